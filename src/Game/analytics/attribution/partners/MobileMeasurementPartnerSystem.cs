/*
 * Exposes the partner registry together with the attribution cache; the builder passes the cache
 * the registry writes to, so readers see reported attributions.
 */
using CorvaneModules.Foundation;

namespace CorvaneModules.MobileMeasurementPartner;

/// <summary>What the measurement partner module offers.</summary>
public sealed class MobileMeasurementPartnerSystem(IMobileMeasurementPartnerRegistry registry, IPersistableAttributionCache attributionCache) : ISystem
{
    public readonly IMobileMeasurementPartnerRegistry registry = registry;
    public readonly IPersistableAttributionCache attributionCache = attributionCache;
}
