namespace AmberLume.StandIns;

/// <summary>The IDeviceRegistrator of a game whose module is not composed yet: it does nothing.</summary>
public sealed class NullDeviceRegistrator : IDeviceRegistrator;
