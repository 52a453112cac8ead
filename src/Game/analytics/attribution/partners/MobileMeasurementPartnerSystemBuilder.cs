using CorvaneModules.Foundation;

namespace CorvaneModules.MobileMeasurementPartner;

/// <summary>The measurement partner module: the attribution cache and the partner registry over it.</summary>
public sealed class MobileMeasurementPartnerSystemBuilder : ISystemBuilder
{
    public ISystem Build()
    {
        var cache = new PersistableAttributionCache();
        return new MobileMeasurementPartnerSystem(new MobileMeasurementPartnerRegistry(cache), cache);
    }

    public Type GetSystemType() => typeof(MobileMeasurementPartnerSystem);
}
