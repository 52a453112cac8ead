using CorvaneModules.Analytics;
using CorvaneModules.Configuration;
using CorvaneModules.SystemInfoHelperModule;

namespace CorvaneModules.CorvaneRequestDiagnostics;

/// <summary>A 32-bit hash of the device id that is the same in every run and every version.</summary>
public interface IDeviceHashRetriever
{
    int GetDeviceIdHash();
}

/// <summary>The device id's <see cref="TextHash"/>, the hash that also picks the device's analytics collector.</summary>
public sealed class DeviceHashRetriever : IDeviceHashRetriever
{
    private readonly Func<string> _deviceId;
    private int? _hash;

    public DeviceHashRetriever()
        : this(static () => SystemInfoHelper.DeviceID)
    {
    }

    /// <param name="deviceId">Where the device id comes from (the device's own by default).</param>
    public DeviceHashRetriever(Func<string> deviceId) => _deviceId = deviceId ?? throw new ArgumentNullException(nameof(deviceId));

    /// <summary>Reads the id once; later calls answer the same number.</summary>
    public int GetDeviceIdHash() => _hash ??= TextHash.Compute(_deviceId() ?? string.Empty);
}

/// <summary>Whether this device reports a finished request.</summary>
public interface ILoggingPolicy
{
    bool ShouldLogEvent();
}

/// <summary>
/// Every N-th device reports: the absolute device hash divisible by N. The configuration is read at
/// each request, so a change counts from the next one.
/// </summary>
public sealed class LoggingPolicy(IConfigGetter<Configuration> configuration, IDeviceHashRetriever deviceHash) : ILoggingPolicy
{
    private readonly IConfigGetter<Configuration> _configuration = configuration ?? throw new ArgumentNullException(nameof(configuration));
    private readonly IDeviceHashRetriever _deviceHash = deviceHash ?? throw new ArgumentNullException(nameof(deviceHash));

    public bool ShouldLogEvent()
    {
        int n = _configuration.Get()?.LogEventsForEveryNthDevice ?? 0;
        if (n < 1) return false;
        // |int.MinValue| does not fit an int; its remainder is the same as that of the long.
        return Math.Abs((long)_deviceHash.GetDeviceIdHash()) % n == 0;
    }
}

/// <summary>The endpoint a request is reported under.</summary>
public interface IRequestFilter
{
    string GetFormattedUrl(string url);
}

/// <summary>The URL without its query: everything before the first question mark.</summary>
public sealed class RequestFilter : IRequestFilter
{
    public string GetFormattedUrl(string url)
    {
        if (string.IsNullOrEmpty(url)) return string.Empty;
        int query = url.IndexOf('?', StringComparison.Ordinal);
        return query < 0 ? url : url[..query];
    }
}
