using System.Collections;
using CorvaneAnalytics;
using CorvaneModules.FibersModule;
using Fibers;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.Map;

/// <summary>
/// The map's bundle service the boot builds: bundles are found by asset id in the bundle address database
/// and downloaded through download requests. At most one element bundle and one big segment download run
/// at a time; further requests wait frame by frame. The newest instance is <see cref="Instance"/>.
/// Main thread only.
/// </summary>
public sealed class MapAutomaticAssetBundleManager : MapAssetBundles
{
    private static readonly GameStateSlot<MapAutomaticAssetBundleManager> InstanceSlot = new("map automatic asset bundle manager");

    public const string ElementNotPresent = "Map Element not present in available asset bundles.";
    public const string BigSegmentNotPresent = "Big map segment not present in available asset bundles.";

    private readonly IMapBundleExistenceQuerier _existenceQuerier;
    private readonly IMapBundleDownloadRequests _downloadRequests;
    private bool _mapViewElementRequestInProgress;
    private bool _bigMapSegmentRequestInProgress;

    public MapAutomaticAssetBundleManager(IMapBundleExistenceQuerier existenceQuerier, IMapBundleDownloadRequests downloadRequests, IAnalytics analytics)
        : base(analytics)
    {
        _existenceQuerier = existenceQuerier ?? throw new ArgumentNullException(nameof(existenceQuerier));
        _downloadRequests = downloadRequests ?? throw new ArgumentNullException(nameof(downloadRequests));
        Instance = this;
    }

    /// <summary>The last one made; null before the boot made one.</summary>
    public static MapAutomaticAssetBundleManager? Instance
    {
        get => InstanceSlot.Value;
        private set => InstanceSlot.Value = value;
    }

    public override bool IsAssetBundleElementCached(string name) => _existenceQuerier.IsAssetBundleCached(name);

    public override IEnumerator DownloadAssetBundleElement(string name, Action<string?, IMapAssetBundle?>? callback) =>
        Download(name, callback, isElement: true);

    public override IEnumerator DownloadBigMapSegment(string imageName, Action<string?, IMapAssetBundle?>? callback) =>
        Download(imageName, callback, isElement: false);

    private IEnumerator Download(string name, Action<string?, IMapAssetBundle?>? callback, bool isElement)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_existenceQuerier.DoesAssetBundleExist(name))
        {
            callback?.Invoke(isElement ? ElementNotPresent : BigSegmentNotPresent, null);
            yield break;
        }
        var request = new Request(callback);
        // A caller whose fiber is terminated is never called back; what it asked for is unloaded on arrival.
        yield return new Fiber.OnTerminate(request.Drop);
        while (isElement ? _mapViewElementRequestInProgress : _bigMapSegmentRequestInProgress) yield return null;

        if (isElement && AssetBundles.TryGetValue(name, out var loaded))
        {
            request.Callback?.Invoke(null, loaded.assetBundle);
            yield break;
        }
        SetInProgress(isElement, true);
        FiberCtrl.Pool.Run(DownloadAssetInternal(name, (error, bundle) => Complete(request, name, isElement, error, bundle)), true);
        while (!request.Completed) yield return null;
    }

    private void Complete(Request request, string name, bool isElement, string? error, IMapAssetBundle? bundle)
    {
        request.Completed = true;
        SetInProgress(isElement, false);
        if (error is not null || bundle is null)
        {
            request.Callback?.Invoke(error ?? "The download gave no bundle.", null);
            return;
        }
        if (request.Callback is not { } callback)
        {
            bundle.Unload(true);
            return;
        }
        if (isElement) AssetBundles.TryAdd(name, new AssetBundleInfo { assetBundle = bundle });
        callback(null, bundle);
    }

    private void SetInProgress(bool isElement, bool value)
    {
        if (isElement) _mapViewElementRequestInProgress = value;
        else _bigMapSegmentRequestInProgress = value;
    }

    /// <summary>Runs one download request for the id and calls back (null, bundle) on success or (error, null).</summary>
    private IEnumerator DownloadAssetInternal(string assetId, Action<string?, IMapAssetBundle?> callback)
    {
        var result = new MapBundleDownloadResult();
        yield return _downloadRequests.Download(assetId, result);
        if (result.Success) callback(null, result.assetBundle);
        else callback(string.IsNullOrEmpty(result.error) ? "The download gave no bundle." : result.error, null);
    }

    /// <summary>One caller's request: its callback until its fiber is terminated, and whether the download has answered.</summary>
    private sealed class Request(Action<string?, IMapAssetBundle?>? callback)
    {
        public Action<string?, IMapAssetBundle?>? Callback { get; private set; } = callback;

        public bool Completed { get; set; }

        public void Drop() => Callback = null;
    }
}
