namespace AmberLume.StandIns;

/// <summary>The ICloudSynchronizer of a game whose module is not composed yet: it does nothing.</summary>
public sealed class NullCloudSynchronizer : ICloudSynchronizer;
