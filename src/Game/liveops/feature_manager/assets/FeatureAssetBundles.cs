using System.Collections;
using System.Text;
using CorvaneModules.AssetBundles;
using CorvaneModules.AssetBundles.Downloading;
using Fibers;

namespace CorvaneModules.Features;

/// <summary>
/// The asset bundles feature instances need, downloaded into the engine's bundle cache ahead of need through the
/// available-bundle list and loaded from that cache on demand. Names are queued as asked (twice when asked twice)
/// and fetched one at a time on this object's own fiber; a download only fills the cache, nothing stays in memory.
/// A bundle the list no longer names counts as not downloaded, whatever an older copy in the cache. Main thread only.
/// </summary>
public sealed class FeatureAssetBundles : IFeatureAssetBundles
{
    public const string NotAvailableFormat = "AssetBundle : '{0}' is not available.";
    public const string NoUrlFormat = "Url for AssetBundle : '{0}' is Null or Empty.";
    public const string NotDownloadedFormat = "AssetBundle '{0}' was not downloaded.";

    private readonly IAssetBundleDownloader _downloader;
    private readonly IAvailableAssetBundleHandler _available;
    private readonly Func<string, IFeatureTypeHandler?> _handlerOfType;
    private readonly List<string> _assetBundlesToDownload = [];
    private readonly Fiber _downloadFiber = new();
    private Action? _availableAssetBundlesUpdated;

    /// <param name="assetBundleDownloader">Fills and reads the engine's bundle cache.</param>
    /// <param name="availableAssetBundleHandler">The bundles the service lists, by name.</param>
    /// <param name="handlerOfType">The registered handler of a feature type; null looks in the process's feature manager.</param>
    public FeatureAssetBundles(IAssetBundleDownloader assetBundleDownloader, IAvailableAssetBundleHandler availableAssetBundleHandler,
        Func<string, IFeatureTypeHandler?>? handlerOfType = null)
    {
        _downloader = assetBundleDownloader ?? throw new ArgumentNullException(nameof(assetBundleDownloader));
        _available = availableAssetBundleHandler ?? throw new ArgumentNullException(nameof(availableAssetBundleHandler));
        _handlerOfType = handlerOfType ?? (static type => FeatureManager.Instance?.FindFeatureHandler(type));
        _available.AvailableAssetBundlesUpdated += _ => _availableAssetBundlesUpdated?.Invoke();
    }

    /// <summary>Raised whenever the available-bundle list is taken anew (the list itself is not passed on).</summary>
    public event Action AvailableAssetBundlesUpdated
    {
        add => _availableAssetBundlesUpdated += value;
        remove => _availableAssetBundlesUpdated -= value;
    }

    public event Action OnAssetBundleDownloaded = static () => { };

    /// <summary>The names waiting, the one being fetched first.</summary>
    public IReadOnlyList<string> AssetBundlesToDownload => _assetBundlesToDownload;

    public void DownloadAssetBundle(string bundleName)
    {
        ArgumentNullException.ThrowIfNull(bundleName);
        _assetBundlesToDownload.Add(bundleName);
        if (_downloadFiber.IsTerminated) _downloadFiber.Start(DownloadQueued());
    }

    public bool IsAssetBundleAvailable(string bundleName) => _available.AvailableAssetBundles.ContainsKey(bundleName);

    /// <summary>The listed URL of the bundle, every character outside the URI character set percent-encoded; none when the list lacks the name.</summary>
    public string? GetUrlFromAssetBundleName(string bundleName) =>
        _available.AvailableAssetBundles.TryGetValue(bundleName, out var info) && info.Url is { } url ? EncodeOutsideUriCharacters(url) : null;

    public bool IsAssetBundleDownloaded(string bundleName) => GetUrlFromAssetBundleName(bundleName) is { Length: > 0 } url && _downloader.IsAssetBundleCached(url);

    public IEnumerator GetAssetBundle(string bundleName, EnumeratorResult<DownloadResult> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (!IsAssetBundleAvailable(bundleName))
        {
            result.value = Failure(NotAvailableFormat, bundleName);
            yield break;
        }
        if (GetUrlFromAssetBundleName(bundleName) is not { Length: > 0 } url)
        {
            result.value = Failure(NoUrlFormat, bundleName);
            yield break;
        }
        yield return _downloader.DownloadAssetBundle(url, result, null);
    }

    public void DownloadAssetBundlesForFeatures(List<FeatureData> features)
    {
        ArgumentNullException.ThrowIfNull(features);
        foreach (var feature in features)
        {
            if (_handlerOfType(feature.Type) is not IFeatureAssetBundleHandler bundles) continue;
            foreach (string name in bundles.GetAssetBundles(feature))
            {
                if (!IsAssetBundleDownloaded(name)) DownloadAssetBundle(name);
            }
        }
    }

    public bool AreAssetBundlesForFeatureDownloaded(FeatureData featureData)
    {
        ArgumentNullException.ThrowIfNull(featureData);
        if (_handlerOfType(featureData.Type) is not IFeatureAssetBundleHandler bundles) return true;
        foreach (string name in bundles.GetAssetBundles(featureData))
        {
            if (!IsAssetBundleDownloaded(name)) return false;
        }
        return true;
    }

    public DownloadResult LoadAssetBundleFromCache(string bundleName)
    {
        if (!IsAssetBundleDownloaded(bundleName)) return Failure(NotDownloadedFormat, bundleName);
        if (GetUrlFromAssetBundleName(bundleName) is not { Length: > 0 } url) return Failure(NoUrlFormat, bundleName);
        return _downloader.LoadAssetBundle(url);
    }

    private IEnumerator DownloadQueued()
    {
        while (_assetBundlesToDownload.Count > 0)
        {
            string name = _assetBundlesToDownload[0];
            yield return DownloadOne(name);
            OnAssetBundleDownloaded();
            _assetBundlesToDownload.Remove(name);
        }
    }

    private IEnumerator DownloadOne(string bundleName)
    {
        if (IsAssetBundleDownloaded(bundleName)) yield break;
        var result = new EnumeratorResult<DownloadResult>();
        yield return GetAssetBundle(bundleName, result);
        // The download fills the cache; the bundle and what was loaded from it leave memory at once.
        if (result.value is { Success: true } done) done.assetBundle!.Unload(true);
    }

    private static DownloadResult Failure(string format, string bundleName) => new(null, string.Format(System.Globalization.CultureInfo.InvariantCulture, format, bundleName));

    /// <summary>Percent-encodes (as UTF-8) every character that is neither unreserved nor reserved in RFC 3986; '%' stays, as an escape already made.</summary>
    private static string EncodeOutsideUriCharacters(string url)
    {
        StringBuilder? encoded = null;
        for (int i = 0; i < url.Length; i++)
        {
            char c = url[i];
            if (IsUriCharacter(c))
            {
                encoded?.Append(c);
                continue;
            }
            encoded ??= new StringBuilder(url, 0, i, url.Length + 16);
            int length = char.IsHighSurrogate(c) && i + 1 < url.Length && char.IsLowSurrogate(url[i + 1]) ? 2 : 1;
            foreach (byte b in Encoding.UTF8.GetBytes(url.Substring(i, length))) encoded.Append('%').Append(b.ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
            i += length - 1;
        }
        return encoded?.ToString() ?? url;
    }

    private static bool IsUriCharacter(char c) => c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9')
        or '-' or '.' or '_' or '~' or ':' or '/' or '?' or '#' or '[' or ']' or '@' or '!' or '$' or '&' or '\'' or '(' or ')' or '*' or '+' or ',' or ';' or '=' or '%';
}
