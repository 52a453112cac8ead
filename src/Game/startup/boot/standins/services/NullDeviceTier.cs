namespace AmberLume.StandIns;

/// <summary>The IDeviceTier of a game whose module is not composed yet: it does nothing.</summary>
public sealed class NullDeviceTier : IDeviceTier;
