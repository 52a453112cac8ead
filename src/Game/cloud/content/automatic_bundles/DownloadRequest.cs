/*
 * Downloads one bundle as a routine that first waits for the cache and then hands over to the
 * downloader, which receives the caller's result object and progress callback.
 */
using System.Collections;
using CorvaneModules.AssetBundles;
using CorvaneModules.AssetBundles.Downloading;
using Fibers;

namespace CorvaneModules.AutomaticAssetBundles;

/// <summary>One identifier's download, its address fixed when the request was made.</summary>
public sealed class DownloadRequest(IAssetBundleDownloader downloader, IAssetIdentifier identifier, string url, Func<bool> cacheReady) : IDownloadRequest
{
    public string Url { get; } = url;

    public IEnumerator Download(EnumeratorResult<DownloadResult> result, Action<float>? onProgress)
    {
        onProgress?.Invoke(0f);
        while (!cacheReady()) yield return null;
        // The downloader gets the identifier's file-name-friendly id, not the bundle's file name.
        yield return downloader.DownloadAssetBundle(Url, identifier.GetFilenameId(), result, onProgress);
    }
}
