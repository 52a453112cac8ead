using System.Collections;

namespace CorvaneModules.Map;

/// <summary>
/// Stand-in for the content downloads' request factory and its download requests until they land:
/// a routine that downloads the bundle of an asset id and fills the result. Main thread only.
/// </summary>
public interface IMapBundleDownloadRequests
{
    /// <summary>A routine that ends when <paramref name="result"/> holds the bundle or an error.</summary>
    IEnumerator Download(string assetId, MapBundleDownloadResult result);
}
