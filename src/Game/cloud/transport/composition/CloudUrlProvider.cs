using CorvaneModules.CorvaneLogging;
using VskLog = CorvaneModules.CorvaneCloud.GameWebServiceRequest.Logging.LogCategory;

namespace CorvaneModules.CorvaneCloud.CloudUrlProviding;

/// <summary>
/// The address requests go to: the stored override when overrides are allowed (developer builds and
/// the developer option) and it is an https address or one on loopback; the built-in one otherwise.
/// </summary>
public sealed class CloudUrlProvider
{
    private readonly string _builtIn;
    private readonly IPersistableCloudUrlCache _cache;
    private readonly bool _allowOverride;

    public CloudUrlProvider(string builtIn, IPersistableCloudUrlCache cache, bool allowOverride)
    {
        _builtIn = builtIn ?? throw new ArgumentNullException(nameof(builtIn));
        _cache = cache ?? throw new ArgumentNullException(nameof(cache));
        _allowOverride = allowOverride;
    }

    public string GetCloudUrl()
    {
        string stored = _cache.GetCloudUrl();
        if (stored.Length == 0) return _builtIn;
        if (!_allowOverride)
        {
            Log.Warning(VskLog.Instance, () => "A stored cloud address override is ignored: overrides act only in developer builds or with the developer option.");
            return _builtIn;
        }
        if (!IsSafe(stored))
        {
            Log.Warning(VskLog.Instance, () => "A stored cloud address override is ignored: it is neither https nor on loopback.");
            return _builtIn;
        }
        return stored;
    }

    /// <summary>An absolute https address, or http to a loopback host.</summary>
    public static bool IsSafe(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback));
}
