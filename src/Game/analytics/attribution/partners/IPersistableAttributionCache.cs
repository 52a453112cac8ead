namespace CorvaneModules.MobileMeasurementPartner;

/// <summary>The install's attribution, kept on the device. Main thread only.</summary>
public interface IPersistableAttributionCache
{
    /// <summary>Raised after every <see cref="SetAttribution"/>, also when the record is unchanged.</summary>
    event Action AttributionChanged;

    /// <summary>The cached record; never null.</summary>
    PersistableAttribution GetAttribution();

    /// <summary>Replaces the record and saves it at once.</summary>
    void SetAttribution(PersistableAttribution attribution);
}
