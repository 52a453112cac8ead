using CorvaneModules.Attribution;

namespace AmberLume.StandIns;

/// <summary>The IPersistableAttributionCache of a game whose module is not composed yet: it does nothing.</summary>
public sealed class NullPersistableAttributionCache : IPersistableAttributionCache;
