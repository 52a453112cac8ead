using System.Collections;
using System.Globalization;
using CorvaneModules.AssetBundles;
using CorvaneModules.AssetBundles.Downloading;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.FibersModule;
using Fibers;

namespace CorvaneModules.ManagedAssetBundles;

/// <summary>
/// Loads registered bundle names of the available list one at a time, hands each to every
/// registration of its name (the last registered first), and reloads a name whose URL changed.
/// Loading passes start on the fiber pool at every registration, every new available list and every
/// forced reload; several may run, one queue processor drains the queue. The pause check holds the
/// queue between downloads, never in the middle of one. Main thread only.
/// </summary>
public sealed class ManagedAssetBundleManager : IManagedAssetBundleManager
{
    /// <summary>True while loading must wait (the boot answers it while it registers the managers).</summary>
    public delegate bool PauseLoadingCheck();

    private readonly PauseLoadingCheck _pauseLoadingCheck;
    private readonly IAssetBundleDownloader _downloader;
    private readonly IAvailableAssetBundleHandler _available;
    private readonly Action<IEnumerator> _runOnPool;
    private readonly Dictionary<string, List<ManagedAssetbundle>> _managedAssetBundles = new(StringComparer.Ordinal);
    private readonly List<string> _assetBundleLoadingQueue = [];
    private readonly Dictionary<string, string> _loadedManagedAssetBundles = new(StringComparer.Ordinal);
    private bool _isLoadingBundlesInQueue;

    public ManagedAssetBundleManager(PauseLoadingCheck pauseLoadingCheck, IAssetBundleDownloader assetBundleDownloader, IAvailableAssetBundleHandler availableAssetBundleHandler)
        : this(pauseLoadingCheck, assetBundleDownloader, availableAssetBundleHandler, static routine => FiberCtrl.Pool.Run(routine))
    {
    }

    /// <summary>With <paramref name="runOnPool"/> starting the loading passes (tests step their own).</summary>
    internal ManagedAssetBundleManager(PauseLoadingCheck pauseLoadingCheck, IAssetBundleDownloader assetBundleDownloader, IAvailableAssetBundleHandler availableAssetBundleHandler, Action<IEnumerator> runOnPool)
    {
        _pauseLoadingCheck = pauseLoadingCheck ?? throw new ArgumentNullException(nameof(pauseLoadingCheck));
        _downloader = assetBundleDownloader ?? throw new ArgumentNullException(nameof(assetBundleDownloader));
        _available = availableAssetBundleHandler ?? throw new ArgumentNullException(nameof(availableAssetBundleHandler));
        _runOnPool = runOnPool;
        _available.AvailableAssetBundlesUpdated += _ => _runOnPool(LoadManagedAssetBundles());
    }

    public event Action<ManagedAssetbundle> ManagedAssetBundleIsUpdated = static _ => { };

    /// <summary>Names waiting to load, in order (for tests and diagnostics).</summary>
    public IReadOnlyList<string> Queue => _assetBundleLoadingQueue;

    public ManagedAssetbundle RegisterManagedAssetBundleHandler(string assetBundleName, IManagedAssetBundleHandler handler)
    {
        ArgumentNullException.ThrowIfNull(assetBundleName);
        var registration = new ManagedAssetbundle(assetBundleName, handler, this);
        if (!_managedAssetBundles.TryGetValue(assetBundleName, out var list)) _managedAssetBundles[assetBundleName] = list = [];
        list.Add(registration);
        _runOnPool(LoadManagedAssetBundles());
        return registration;
    }

    public void UnregisterAssetBundleHandler(string assetBundleName, IManagedAssetBundleHandler handler)
    {
        if (!_managedAssetBundles.TryGetValue(assetBundleName, out var list)) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(list[i].Handler, handler)) continue;
            var removed = list[i];
            list.RemoveAt(i);
            if (list.Count == 0)
            {
                removed.UnloadBundle();
                removed.MarkDisposed();
                // Nothing holds the bundle any more: a later registration must load it again.
                _loadedManagedAssetBundles.Remove(assetBundleName);
            }
        }
    }

    public void FoceReloadAllManagedAssetBundles()
    {
        _loadedManagedAssetBundles.Clear();
        _runOnPool(LoadManagedAssetBundles());
    }

    public void TryAndUnloadManagedAssetBundle(ManagedAssetbundle managedAssetbundle, bool force)
    {
        ArgumentNullException.ThrowIfNull(managedAssetbundle);
        var list = _managedAssetBundles.GetValueOrDefault(managedAssetbundle.AssetBundleName) ?? [];
        if (!force && !list.TrueForAll(static r => r.CurrentState == ManagedAssetbundle.State.UNLOAD)) return;
        managedAssetbundle.AssetBundle?.Unload(false);
        foreach (var registration in list.ToArray()) registration.CleanupAfterUnload();
    }

    public IEnumerator LoadManagedAssetBundles()
    {
        foreach (var (name, registrations) in _managedAssetBundles.ToArray())
        {
            // A name whose registrations were all removed has nobody to hand a bundle to.
            if (registrations.Count == 0) continue;
            if (!_available.AvailableAssetBundles.TryGetValue(name, out var info))
            {
                foreach (var registration in registrations.ToArray()) registration.MarkUnavailable();
                continue;
            }
            // A bundle republished under its address has another hash: it is not current.
            if (_loadedManagedAssetBundles.TryGetValue(name, out var loaded) && string.Equals(loaded, Identity(info), StringComparison.Ordinal)) continue;
            foreach (var registration in registrations.ToArray()) registration.MarkAvailable();
            if (_assetBundleLoadingQueue.Contains(name)) continue;
            // Bundles that need no download are loaded first.
            if (_downloader.IsAssetBundleCached(info.Url)) _assetBundleLoadingQueue.Insert(0, name);
            else _assetBundleLoadingQueue.Add(name);
        }
        yield return ProcessAssetbundleQueue();
    }

    /// <summary>What makes a loaded bundle current: its address and the hash of its content.</summary>
    private static string Identity(AssetBundleInfo info) => info.Url + "#" + info.Sha256;

    private IEnumerator ProcessAssetbundleQueue()
    {
        if (_isLoadingBundlesInQueue)
        {
            while (_isLoadingBundlesInQueue) yield return null;
            yield break;
        }
        _isLoadingBundlesInQueue = true;
        yield return new Fiber.OnExit(() => _isLoadingBundlesInQueue = false);
        Log.Info(ManagedAssetBundlesLog.Instance, () => "[AssetBundleManager](ProcessAssetbundleQueue) " + _assetBundleLoadingQueue.Count.ToString(CultureInfo.InvariantCulture) + " in queue");
        while (_assetBundleLoadingQueue.Count > 0)
        {
            while (_pauseLoadingCheck()) yield return null;
            if (_assetBundleLoadingQueue.Count == 0) break;
            string name = _assetBundleLoadingQueue[0];
            _assetBundleLoadingQueue.RemoveAt(0);
            if (!_available.AvailableAssetBundles.TryGetValue(name, out var info))
            {
                Log.Error(ManagedAssetBundlesLog.Instance, () => "AssetBundleManager/ProcessAssetbundleQueue - asset bundle did not exist in available asset bundles - should never happen. assetBundleToLoad=" + name);
                continue;
            }
            var registrations = _managedAssetBundles.GetValueOrDefault(name) ?? [];
            if (registrations.Count > 0) TryAndUnloadManagedAssetBundle(registrations[0], true);
            foreach (var registration in registrations.ToArray()) registration.MarkLoading();
            string? url = info.Url;
            var result = new EnumeratorResult<DownloadResult>();
            yield return _downloader.DownloadAssetBundle(url, result, null);
            if (result.value is not { Success: true } loaded)
            {
                string? error = result.value?.error;
                Log.Info(ManagedAssetBundlesLog.Instance, () => "AssetBundleManager/LoadAssetBundles - failed to load asset bundle - AssetBundle=" + error);
                continue;
            }
            while (_pauseLoadingCheck()) yield return null;
            var bundle = loaded.assetBundle!;
            if (bundle.IsAlive)
            {
                Log.Info(ManagedAssetBundlesLog.Instance, () => "AssetBundleManager/LoadAssetBundles - asset bundle loaded - AssetBundle= " + name + ", URL=" + url);
                _loadedManagedAssetBundles[name] = Identity(info);
                var now = _managedAssetBundles.GetValueOrDefault(name) ?? [];
                for (int i = now.Count - 1; i >= 0; i--)
                {
                    var registration = now[i];
                    registration.UpdateAssetBundle(bundle, info);
                    ManagedAssetBundleIsUpdated(registration);
                }
            }
            else
            {
                Log.Error(ManagedAssetBundlesLog.Instance, () => "AssetBundleManager/LoadAssetBundles -  WWW completed without error, but no asset bundle returned - AssetBundle=" + name + ", URL=" + url);
            }
        }
    }
}
