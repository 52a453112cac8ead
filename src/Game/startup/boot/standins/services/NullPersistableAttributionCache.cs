using CorvaneModules.Attribution;

namespace AmberLume.StandIns;

/// <summary>The IPersistableAttributionCache of a game whose module is not composed yet: it holds no attribution.</summary>
public sealed class NullPersistableAttributionCache : IPersistableAttributionCache
{
    public PersistableAttribution? GetAttribution() => null;
}
