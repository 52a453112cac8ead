namespace AmberLume.StandIns;

/// <summary>The ICloudSynchronizableDataDistributor of a game whose module is not composed yet: it does nothing.</summary>
public sealed class NullCloudSynchronizableDataDistributor : ICloudSynchronizableDataDistributor;
