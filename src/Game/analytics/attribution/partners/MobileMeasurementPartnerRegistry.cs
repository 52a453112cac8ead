namespace CorvaneModules.MobileMeasurementPartner;

/// <summary>The partners without duplicates; every attribution a partner reports is stored in the cache.</summary>
public sealed class MobileMeasurementPartnerRegistry(IPersistableAttributionCache attributionCache) : IMobileMeasurementPartnerRegistry
{
    private readonly List<IMobileMeasurementPartner> _partners = [];

    public void Register(IMobileMeasurementPartner partner)
    {
        ArgumentNullException.ThrowIfNull(partner);
        if (_partners.Contains(partner)) return;
        _partners.Add(partner);
        partner.AttributionReceived += attributionCache.SetAttribution;
    }

    public IReadOnlyList<IMobileMeasurementPartner> GetMeasurementPartners() => _partners;
}
