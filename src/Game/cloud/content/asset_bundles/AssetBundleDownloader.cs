/*
 * Polls cache requests to their end and turns each outcome into a result plus analytics reports.
 * The download routines yield between polls and are stepped by the caller, while the two kinds of
 * synchronous load build a private routine and pass it to RunBounded, which steps it on the spot.
 * Outcomes travel through EnumeratorResult holders because an iterator cannot return a value, so a
 * holder means something only once its routine has ended. LoadAssetBundle answers failure with a
 * DownloadResult that carries a message; LoadAssetBundleFromCache throws instead.
 */
using System.Collections;
using System.Diagnostics;
using AmberLume.Engine;
using CorvaneModules.AssetBundles.Analytics;
using CorvaneModules.AssetBundles.Downloading;
using Fibers;

namespace CorvaneModules.AssetBundles;

/// <summary>
/// The module's downloader over the bundle cache. The synchronous loads step a fiber of their own
/// within the call; they give up after <see cref="SynchronousLoadBound"/> of real time with a clear
/// error rather than hold the frame for ever when the cache does not answer. Main thread only.
/// </summary>
public sealed class AssetBundleDownloader(IAssetBundleCache cache, IAnalyticsReporter analytics) : IAssetBundleDownloader
{
    private readonly IAssetBundleCache _cache = cache ?? throw new ArgumentNullException(nameof(cache));
    private readonly IAnalyticsReporter _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));

    /// <summary>The longest a synchronous load may hold the frame: 2 s unless a test sets less.</summary>
    public TimeSpan SynchronousLoadBound { get; init; } = TimeSpan.FromSeconds(2);

    public bool IsAssetBundleCached(string? url) => !string.IsNullOrEmpty(url) && _cache.IsCached(url);

    public IEnumerator DownloadAssetBundle(string? url, EnumeratorResult<DownloadResult> result, Action<float>? onProgress) => DownloadAssetBundle(url, null, result, onProgress);

    /// <summary>
    /// Being an iterator, it runs nothing at the call: the null check, the start report and the
    /// fetch all wait for the first step.
    /// </summary>
    public IEnumerator DownloadAssetBundle(string? url, string? id, EnumeratorResult<DownloadResult> result, Action<float>? onProgress)
    {
        ArgumentNullException.ThrowIfNull(result);
        // Sampled before the fetch, because the fetch itself can put the bundle into the cache and
        // the completion report below must agree with the start report.
        bool wasCached = IsAssetBundleCached(url);
        if (!wasCached) _analytics.ReportAssetBundleDownloadStarted(url, id);
        using var download = _cache.Fetch(url ?? string.Empty);
        while (!download.IsDone)
        {
            onProgress?.Invoke(download.Progress);
            yield return null;
        }
        // Sent on failure too, so a progress of 1 means the request ended, not that a bundle
        // arrived.
        onProgress?.Invoke(1f);
        if (!string.IsNullOrEmpty(download.Error))
        {
            _analytics.ReportAssetBundleDownloadFailed(url, id, download.Error);
            result.value = new DownloadResult(null, "Failed to download asset bundle. Url: " + url + ". Error: " + download.Error);
        }
        else if (download.AssetBundle is not { } bundle)
        {
            // No error and yet no bundle counts as a failure, and gets a second report of its own
            // below. Failures are reported even for a bundle that was cached at the start.
            _analytics.ReportAssetBundleDownloadFailed(url, id, "No asset bundle in result");
            result.value = new DownloadResult(null, "Failed to download asset bundle. Url: " + url + ". AssetBundle is null!");
            _analytics.ReportNullAssetBundle(url, id);
        }
        else
        {
            // A load from the cache reported no start, so it reports no completion either.
            if (!wasCached) _analytics.ReportAssetBundleDownloadCompleted(url, id, download.BytesDownloaded);
            result.value = new DownloadResult(bundle, null);
        }
    }

    public DownloadResult LoadAssetBundle(string? url) => LoadAssetBundle(url, null);

    public DownloadResult LoadAssetBundle(string? url, string? id)
    {
        // Refuses at once rather than start a transfer inside a blocking call; this also rules out
        // a null or empty url, which is why the url! below holds.
        if (!IsAssetBundleCached(url))
        {
            string message = string.Format(System.Globalization.CultureInfo.InvariantCulture, "AssetBundle '{0}' failed to load, because it was not cached.", url);
            _analytics.ReportAssetBundleLoadFromCacheFailed(url, id, message);
            return new DownloadResult(null, message);
        }
        var result = new EnumeratorResult<DownloadResult>();
        if (!RunBounded(LoadFromCacheRoutine(url!, id, result)))
        {
            // A timed-out routine has stored no result, so the message is supplied here.
            result.value = new DownloadResult(null, "AssetBundle '" + url + "' did not load within " + SynchronousLoadBound.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s: the cache did not answer.");
        }
        // Guards against a routine that ended without storing a result, so callers get an object
        // in every case.
        var loaded = result.value ?? new DownloadResult(null, "Failed to download asset bundle. AssetBundle was null.");
        if (!loaded.Success) _analytics.ReportAssetBundleLoadFromCacheFailed(url, id, loaded.error);
        return loaded;
    }

    public AssetBundle? LoadAssetBundleFromCache(string? url, string? id)
    {
        var bundle = new EnumeratorResult<AssetBundle>();
        var error = new EnumeratorResult<string>();
        if (!RunBounded(RequestRoutine(url ?? string.Empty, bundle, error)))
            error.value = "the cache did not answer within " + SynchronousLoadBound.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s";
        // Cache errors and the timeout meet here and throw alike. A request that ends with neither
        // error nor bundle passes, so the caller can receive null.
        if (!string.IsNullOrEmpty(error.value))
        {
            _analytics.ReportAssetBundleLoadFromCacheFailed(url, id, error.value);
            throw new InvalidOperationException("Error loading asset bundle from cache. " + error.value);
        }
        return bundle.value;
    }

    public IEnumerator DownloadAssetBundleIntoCache(string? url, string? id, EnumeratorResult<bool> success)
    {
        ArgumentNullException.ThrowIfNull(success);
        // Reported without asking whether the bundle is cached, unlike DownloadAssetBundle.
        _analytics.ReportAssetBundleDownloadStarted(url, id);
        using var request = _cache.Fetch(url ?? string.Empty);
        while (!request.IsDone) yield return null;
        // Judged by the error text alone; whether the request also holds a bundle is not looked
        // at.
        success.value = string.IsNullOrEmpty(request.Error);
        if (success.value) _analytics.ReportAssetBundleDownloadCompleted(url, id, request.BytesDownloaded);
        else _analytics.ReportAssetBundleDownloadFailed(url, id, request.Error);
    }

    private IEnumerator LoadFromCacheRoutine(string url, string? id, EnumeratorResult<DownloadResult> result)
    {
        while (!_cache.IsReady) yield return null;
        using var download = _cache.Fetch(url);
        while (!download.IsDone) yield return null;
        if (!string.IsNullOrEmpty(download.Error))
        {
            result.value = new DownloadResult(null, "Failed to download asset bundle. Url: " + url + ". Error: " + download.Error);
        }
        else if (download.AssetBundle is not { } bundle)
        {
            result.value = new DownloadResult(null, "Failed to download asset bundle. AssetBundle was null.");
            _analytics.ReportAssetBundleLoadFromCacheFailed(url, id, "www.assetbundle is null. Url: " + url + ".");
        }
        else
        {
            result.value = new DownloadResult(bundle, string.Empty);
        }
    }

    private IEnumerator RequestRoutine(string url, EnumeratorResult<AssetBundle> bundle, EnumeratorResult<string> error)
    {
        using var request = _cache.Fetch(url);
        while (!request.IsDone) yield return null;
        // Both values are copied out before the using statement disposes the request at the end of
        // the routine.
        error.value = request.Error;
        bundle.value = request.AssetBundle;
    }

    /// <summary>Steps the routine on a manual fiber within the call; false (and the fiber terminated) when the bound passed first.</summary>
    private bool RunBounded(IEnumerator routine)
    {
        var fiber = new Fiber(FiberBucket.Manual);
        fiber.Start(routine);
        var clock = Stopwatch.StartNew();
        while (fiber.Step())
        {
            // Checked only between steps, so a single long step is not cut short, and a routine
            // that finishes on its first step succeeds even with a bound of zero. With the default
            // 2 s, a routine still unfinished after a step at 2.01 s is terminated.
            if (clock.Elapsed >= SynchronousLoadBound)
            {
                fiber.Terminate();
                return false;
            }
            // The cache reads on a worker; let it have the core.
            Thread.Yield();
        }
        return true;
    }
}
