using System.Collections;

namespace CorvaneModules.Map;

/// <summary>Stand-in for the content downloads' bundle downloader until it lands: the engine cache by address, and downloads into it.</summary>
public interface IMapBundleDownloader
{
    /// <summary>Whether the engine's download cache holds version 0 of the address; false for an empty one.</summary>
    bool IsAssetBundleCached(string url);

    /// <summary>A routine that downloads the address into the cache and fills <paramref name="result"/>; progress 0..1 when given.</summary>
    IEnumerator DownloadAssetBundle(string url, MapBundleDownloadResult result, Action<float>? progress);
}
