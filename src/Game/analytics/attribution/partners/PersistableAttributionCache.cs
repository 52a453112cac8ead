using CorvaneModules.CorvanePrefs;

namespace CorvaneModules.MobileMeasurementPartner;

/// <summary>The record in the signed preference "MobileMeasurementPartner" + "Attribution", loaded at construction; a missing or unverified one reads as the empty record.</summary>
public sealed class PersistableAttributionCache : IPersistableAttributionCache
{
    public const string Domain = "MobileMeasurementPartner", Key = "Attribution";

    private readonly LocalStorageJSONObject<PersistableAttribution> _storage = new(new PlayerPrefsSignedString(Domain, Key));
    private PersistableAttribution _attribution;

    public PersistableAttributionCache() => _attribution = _storage.Load();

    public event Action AttributionChanged = static () => { };

    public PersistableAttribution GetAttribution() => _attribution;

    public void SetAttribution(PersistableAttribution attribution)
    {
        _attribution = attribution ?? throw new ArgumentNullException(nameof(attribution));
        _storage.Save(attribution);
        AttributionChanged();
    }
}
