using System.Collections;
using AmberLume.Engine;
using CorvaneModules.AssetBundles;
using CorvaneModules.AssetBundles.Downloading;
using CorvaneModules.FibersModule;
using Fibers;
using CorvaneModules.RuntimeTools;

#pragma warning disable CA1050 // the streaming classes live in the global namespace, as the authored data names them
/// <summary>
/// Shares texture bundles among <see cref="TextureStreamer"/> components by reference count, lets one
/// bundle request run at a time, and fetches into the cache the bundles the settings assign to
/// completed levels. One per process (<see cref="Instance"/>); its update routine runs on the fiber
/// pool for ever. Main thread only.
/// </summary>
public sealed class TextureStreamerAssetBundleManager
{
    private static readonly GameStateSlot<TextureStreamerAssetBundleManager> InstanceSlot = new("texture streamer");

    private readonly IAssetBundleDownloader _downloader;
    private readonly Func<TextureStreamerSettings?> _settings;
    private readonly Action<IEnumerator> _runOnPool;
    private readonly Dictionary<string, AssetBundleInfo> _cachedAssetBundles = new(StringComparer.Ordinal);
    private bool _requestInProgress;
    private bool _updateAssetBundlesInProgress;

    /// <summary>What the manager asks of the game.</summary>
#pragma warning disable CA1034 // nested as its callers name it
    public interface IDataProvider
    {
        IAvailableAssetBundleHandler GetAssetBundleManager();

        int FarthestCompletedLevelHumanNumber { get; }

        /// <summary>Set when the pre-fetch should run again; the manager clears it when it acts.</summary>
        bool PendingDoUpdateAssetBundles { get; set; }
    }

    /// <summary>A held bundle and how many components use it.</summary>
    public sealed class AssetBundleInfo(AssetBundle assetBundle)
    {
        public AssetBundle assetBundle = assetBundle;

        public int refCount;
    }
#pragma warning restore CA1034

    private TextureStreamerAssetBundleManager(IDataProvider dataProvider, IAssetBundleDownloader downloader, Func<TextureStreamerSettings?> settings, Action<IEnumerator> runOnPool)
    {
        DataProvider = dataProvider ?? throw new ArgumentNullException(nameof(dataProvider));
        _downloader = downloader ?? throw new ArgumentNullException(nameof(downloader));
        _settings = settings;
        _runOnPool = runOnPool;
        runOnPool(UpdateRoutine());
    }

    public static TextureStreamerAssetBundleManager? Instance
    {
        get => InstanceSlot.Value;
        set => InstanceSlot.Value = value;
    }

    public IDataProvider DataProvider { get; set; }

    /// <summary>Names held in memory, with their counts (tests and diagnostics).</summary>
    public IReadOnlyDictionary<string, AssetBundleInfo> HeldBundles => _cachedAssetBundles;

    /// <summary>Makes the manager, stores it as <see cref="Instance"/> and starts its update routine on the fiber pool.</summary>
    public static TextureStreamerAssetBundleManager CreateInstance(IDataProvider dataProvider, IAssetBundleDownloader downloader) =>
        Instance = new TextureStreamerAssetBundleManager(dataProvider, downloader,
            static () => Runtime.Current.Resources.Load<TextureStreamerSettings>(TextureStreamerSettings.ResourceName), static routine => FiberCtrl.Pool.Run(routine));

    /// <summary>With the settings and the pool given (tests).</summary>
    internal static TextureStreamerAssetBundleManager CreateInstance(IDataProvider dataProvider, IAssetBundleDownloader downloader, TextureStreamerSettings settings, Action<IEnumerator> runOnPool) =>
        Instance = new TextureStreamerAssetBundleManager(dataProvider, downloader, () => settings, runOnPool);

    public bool IsAssetbundelsAvailable() => DataProvider.GetAssetBundleManager().AvailableAssetBundles.Count > 0;

    public void AcquireAssetBundle(string name) => AssetBundleElementRefCountChanged(name, 1);

    public void ReleaseAssetBundle(string name) => AssetBundleElementRefCountChanged(name, -1);

    /// <summary>A routine that gives <paramref name="callback"/> the named bundle (held or downloaded) or an error; a terminated routine drops the callback.</summary>
    public IEnumerator DownloadAssetBundle(string name, Action<string?, AssetBundle?>? callback)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!DataProvider.GetAssetBundleManager().AvailableAssetBundles.TryGetValue(name, out var entry))
        {
            callback?.Invoke("Assetbundle not present in available asset bundles", null);
            yield break;
        }
        string url = EscapePath(entry.Url ?? string.Empty);
        yield return new Fiber.OnTerminate(() => callback = null);
        while (_requestInProgress) yield return null;
        if (_cachedAssetBundles.TryGetValue(name, out var held))
        {
            callback?.Invoke(null, held.assetBundle);
            yield break;
        }
        _requestInProgress = true;
        bool done = false;
        // Completion is handled where the request ends, so a request whose caller was terminated still
        // unloads what it brought and frees the next request.
        _runOnPool(Request(url, (error, bundle) =>
        {
            if (callback is not null)
            {
                if (bundle is not null && !_cachedAssetBundles.ContainsKey(name)) _cachedAssetBundles[name] = new AssetBundleInfo(bundle);
                callback(error, bundle);
            }
            else
            {
                bundle?.Unload(true);
            }
            _requestInProgress = false;
            done = true;
        }));
        while (!done) yield return null;
    }

    /// <summary>Fetches into the cache, one after another, the settings' bundles of completed levels that are not cached yet.</summary>
    public IEnumerator DownloadNonCachedAssetBundles(int levelNumber)
    {
        if (_updateAssetBundlesInProgress) yield break;
        _updateAssetBundlesInProgress = true;
        yield return new Fiber.OnExit(() => _updateAssetBundlesInProgress = false);
        var available = DataProvider.GetAssetBundleManager().AvailableAssetBundles;
        foreach (var element in _settings()?.assetBundlesToCacheAtLevelUnlock ?? [])
        {
            if (levelNumber < element.cacheAtLevelNr || !available.TryGetValue(element.assetBundleName, out var entry)) continue;
            if (_downloader.IsAssetBundleCached(entry.Url)) continue;
            yield return DownloadAssetBundle(element.assetBundleName, null);
        }
    }

    /// <summary>
    /// The address with each path segment escaped on its own: the scheme, host and the separators stay
    /// as they are, and characters a segment may not hold are percent-encoded.
    /// </summary>
    public static string EscapePath(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.IsFile) return url;
        var segments = uri.AbsolutePath.Split('/').Select(s => Uri.EscapeDataString(Uri.UnescapeDataString(s)));
        return uri.GetLeftPart(UriPartial.Authority) + string.Join("/", segments) + uri.Query + uri.Fragment;
    }

    private void AssetBundleElementRefCountChanged(string name, int change)
    {
        if (!_cachedAssetBundles.TryGetValue(name, out var held)) return;
        held.refCount += change;
        if (held.refCount != 0) return;
        held.assetBundle.Unload(true);
        _cachedAssetBundles.Remove(name);
    }

    private IEnumerator Request(string url, Action<string?, AssetBundle?> complete)
    {
        var result = new EnumeratorResult<DownloadResult>();
        yield return _downloader.DownloadAssetBundle(url, result, null);
        if (result.value is { Success: true } loaded) complete(null, loaded.assetBundle);
        else complete("TextureStreamerAssetBundleManager/DownloadAssetInternal. " + result.value?.error, null);
    }

    private IEnumerator UpdateRoutine()
    {
        while (true)
        {
            if (DataProvider.PendingDoUpdateAssetBundles)
            {
                DataProvider.PendingDoUpdateAssetBundles = false;
                yield return DownloadNonCachedAssetBundles(DataProvider.FarthestCompletedLevelHumanNumber);
            }
            else
            {
                yield return FiberHelper.Wait(0.5f);
            }
        }
    }
}
#pragma warning restore CA1050
