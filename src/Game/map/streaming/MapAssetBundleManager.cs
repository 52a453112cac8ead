using System.Collections;
using CorvaneAnalytics;
using CorvaneModules.FibersModule;
using Fibers;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.Map;

/// <summary>
/// The map's bundle service over the content host's list of available bundles: a bundle exists when the
/// list names it and is downloaded from that entry's address. The boot does not build one; when one
/// exists it is the service elements and segments use (<see cref="Instance"/>). An element download adds
/// the table entry whenever a bundle came back and passes the answer on as received. Main thread only.
/// </summary>
public sealed class MapAssetBundleManager : MapAssetBundles
{
    private static readonly GameStateSlot<MapAssetBundleManager> InstanceSlot = new("map asset bundle manager");

    public const string ElementNotPresent = "MapViewElement Assetbundle not present in available asset bundles";
    public const string BigSegmentNotPresent = "Big map segment not present in available asset bundles";

    private readonly IMapAvailableBundles _availableBundles;
    private readonly IMapBundleDownloader _downloader;
    private bool _mapViewElementRequestInProgress;
    private bool _bigMapSegmentRequestInProgress;

    public MapAssetBundleManager(IMapAvailableBundles availableBundles, IMapBundleDownloader downloader, IAnalytics analytics)
        : base(analytics)
    {
        _availableBundles = availableBundles ?? throw new ArgumentNullException(nameof(availableBundles));
        _downloader = downloader ?? throw new ArgumentNullException(nameof(downloader));
        Instance = this;
    }

    /// <summary>The last one made; null when none was.</summary>
    public static MapAssetBundleManager? Instance
    {
        get => InstanceSlot.Value;
        private set => InstanceSlot.Value = value;
    }

    /// <summary>Does nothing: the available list is read when asked.</summary>
    public void UpdateData()
    {
    }

    public override bool IsAssetBundleElementCached(string name) =>
        _availableBundles.AvailableAssetBundles.TryGetValue(name, out var info) && _downloader.IsAssetBundleCached(info.Url ?? string.Empty);

    public override IEnumerator DownloadAssetBundleElement(string name, Action<string?, IMapAssetBundle?>? callback) =>
        Download(name, callback, isElement: true);

    public override IEnumerator DownloadBigMapSegment(string imageName, Action<string?, IMapAssetBundle?>? callback) =>
        Download(imageName, callback, isElement: false);

    private IEnumerator Download(string name, Action<string?, IMapAssetBundle?>? callback, bool isElement)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_availableBundles.AvailableAssetBundles.TryGetValue(name, out var info))
        {
            callback?.Invoke(isElement ? ElementNotPresent : BigSegmentNotPresent, null);
            yield break;
        }
        Action<string?, IMapAssetBundle?>? live = callback;
        bool completed = false;
        yield return new Fiber.OnTerminate(() => live = null);
        while (isElement ? _mapViewElementRequestInProgress : _bigMapSegmentRequestInProgress) yield return null;

        if (isElement && AssetBundles.TryGetValue(name, out var loaded))
        {
            live?.Invoke(null, loaded.assetBundle);
            yield break;
        }
        SetInProgress(isElement, true);
        FiberCtrl.Pool.Run(DownloadInternal(info.Url ?? string.Empty, (error, bundle) =>
        {
            completed = true;
            SetInProgress(isElement, false);
            if (live is null)
            {
                bundle?.Unload(true);
                return;
            }
            if (isElement && bundle is not null) AssetBundles.TryAdd(name, new AssetBundleInfo { assetBundle = bundle });
            if (isElement) live(error, bundle);
            else if (error is null && bundle is not null) live(null, bundle);
            else live(error ?? "The download gave no bundle.", null);
        }), true);
        while (!completed) yield return null;
    }

    private void SetInProgress(bool isElement, bool value)
    {
        if (isElement) _mapViewElementRequestInProgress = value;
        else _bigMapSegmentRequestInProgress = value;
    }

    private IEnumerator DownloadInternal(string url, Action<string?, IMapAssetBundle?> callback)
    {
        var result = new MapBundleDownloadResult();
        yield return _downloader.DownloadAssetBundle(url, result, null);
        callback(string.IsNullOrEmpty(result.error) ? null : result.error, result.assetBundle);
    }
}
