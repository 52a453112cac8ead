using CorvaneModules.UserSupport;

namespace AmberLume.StandIns;

/// <summary>The ICloudRequestFactory of a game whose module is not composed yet: it does nothing.</summary>
public sealed class NullCloudRequestFactory : ICloudRequestFactory;
