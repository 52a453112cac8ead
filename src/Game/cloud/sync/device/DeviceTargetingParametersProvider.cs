/*
 * Supplies the device's country for targeting, for example in the configuration request. The
 * constructor registers the provider with the handler, and each query reads the cache afresh, so a
 * newly registered device counts from the next query on.
 */
using System.Collections;
using CorvaneModules.CorvaneCloud.TargetingParameters;

namespace CorvaneModules.DeviceSynchronization;

/// <summary>Adds "countryCode", the cloud's country of the device, while a device is cached.</summary>
public sealed class DeviceTargetingParametersProvider : ITargetingParametersProvider
{
    private readonly IDeviceCache _cache;

    public DeviceTargetingParametersProvider(IDeviceCache cache, ITargetingParametersHandler handler)
    {
        _cache = cache ?? throw new ArgumentNullException(nameof(cache));
        ArgumentNullException.ThrowIfNull(handler);
        handler.RegisterTargetingParametersProvider(this);
    }

    public Hashtable GetAdditionalTargetingParameters()
    {
        var table = new Hashtable();
        // Without a device the table stays empty rather than null; a device without a country
        // still adds the key, with a null value.
        if (_cache.GetDevice() is { } device) table["countryCode"] = device.CountryCode;
        return table;
    }
}
