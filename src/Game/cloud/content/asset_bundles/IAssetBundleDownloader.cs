using System.Collections;
using AmberLume.Engine;
using CorvaneModules.AssetBundles.Downloading;
using Fibers;

namespace CorvaneModules.AssetBundles;

/// <summary>
/// Every download or cache load of a bundle goes through here, reported to analytics. Main thread
/// only; several downloads may run on different fibers (nothing is queued here). A url or id may be
/// null; an absent id is looked up by the reporter.
/// </summary>
public interface IAssetBundleDownloader
{
    /// <summary>False for an empty URL, else whether the cache holds the URL's bundle.</summary>
    bool IsAssetBundleCached(string? url);

    /// <summary>A routine that fills <paramref name="result"/>; <paramref name="onProgress"/> gets 0..1 once per frame and 1 at the end.</summary>
    IEnumerator DownloadAssetBundle(string? url, string? id, EnumeratorResult<DownloadResult> result, Action<float>? onProgress);

    IEnumerator DownloadAssetBundle(string? url, EnumeratorResult<DownloadResult> result, Action<float>? onProgress);

    /// <summary>Loads a cached bundle within the call (at most <see cref="AssetBundleDownloader.SynchronousLoadBound"/>); never throws.</summary>
    DownloadResult LoadAssetBundle(string? url, string? id);

    DownloadResult LoadAssetBundle(string? url);

    /// <summary>Loads a cached bundle within the call.</summary>
    /// <exception cref="InvalidOperationException">"Error loading asset bundle from cache. " and the error.</exception>
    AssetBundle? LoadAssetBundleFromCache(string? url, string? id);

    /// <summary>A routine that downloads into the cache without keeping the bundle; <paramref name="success"/> says whether it worked.</summary>
    IEnumerator DownloadAssetBundleIntoCache(string? url, string? id, EnumeratorResult<bool> success);
}
