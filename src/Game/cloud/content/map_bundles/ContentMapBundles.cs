using System.Collections;
using CorvaneModules.AssetBundles;
using CorvaneModules.AssetBundles.Downloading;
using CorvaneModules.Map;
using Fibers;

namespace CorvaneModules.AutomaticAssetBundles;

/// <summary>
/// The map's bundle services over content downloads: an asset id is an identifier of that name with no
/// tags, looked up in the URL databases and downloaded through a download request; by address, the
/// available list and the downloader. Main thread only.
/// </summary>
public sealed class ContentMapBundles(IExistenceQuerier existence, IDownloadRequestFactory requests, IAssetBundleDownloader downloader, IAvailableAssetBundleHandler available)
    : IMapBundleExistenceQuerier, IMapBundleDownloadRequests, IMapBundleDownloader, IMapAvailableBundles
{
    public IReadOnlyDictionary<string, AssetBundleInfo> AvailableAssetBundles => available.AvailableAssetBundles;

    public bool DoesAssetBundleExist(string assetId) => existence.DoesAssetBundleExist(new AssetIdentifier(assetId));

    bool IMapBundleExistenceQuerier.IsAssetBundleCached(string assetId) => existence.DoesAssetBundleExist(new AssetIdentifier(assetId)) && existence.IsAssetBundleCached(new AssetIdentifier(assetId));

    bool IMapBundleDownloader.IsAssetBundleCached(string url) => downloader.IsAssetBundleCached(url);

    public IEnumerator Download(string assetId, MapBundleDownloadResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var downloaded = new EnumeratorResult<DownloadResult>();
        yield return requests.CreateRequest(new AssetIdentifier(assetId)).Download(downloaded, null);
        Fill(result, downloaded.value);
    }

    public IEnumerator DownloadAssetBundle(string url, MapBundleDownloadResult result, Action<float>? progress)
    {
        ArgumentNullException.ThrowIfNull(result);
        var downloaded = new EnumeratorResult<DownloadResult>();
        yield return downloader.DownloadAssetBundle(url, downloaded, progress);
        Fill(result, downloaded.value);
    }

    private static void Fill(MapBundleDownloadResult result, DownloadResult? downloaded)
    {
        if (downloaded is { Success: true }) result.assetBundle = new LoadedMapAssetBundle(downloaded.assetBundle!);
        else result.error = downloaded?.error ?? "No download result";
    }
}
