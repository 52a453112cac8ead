namespace CorvaneModules.Attribution;

/// <summary>The attribution partner's stored answers. A stand-in until its module is composed: the boot publishes it and passes it on.</summary>
public interface IPersistableAttributionCache
{
    /// <summary>The install's attribution; null when the player did not come through a tracked campaign.</summary>
    PersistableAttribution? GetAttribution();
}
