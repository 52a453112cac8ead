using System.Collections;
using CorvaneModules.AssetBundles.Downloading;
using Fibers;

namespace CorvaneModules.AutomaticAssetBundles;

public interface IDownloadRequest
{
    /// <summary>A routine: progress 0 first, waits for the cache, then downloads into <paramref name="result"/>.</summary>
    IEnumerator Download(EnumeratorResult<DownloadResult> result, Action<float>? onProgress);
}
