/*
 * Resolves the address while creating the request, so an unknown identifier throws here and not
 * later inside the download routine.
 */
using CorvaneModules.AssetBundles;

namespace CorvaneModules.AutomaticAssetBundles;

public sealed class DownloadRequestFactory(IAssetBundleDownloader downloader, IAssetIdentifierUrlGetter urls, Func<bool> cacheReady) : IDownloadRequestFactory
{
    public IDownloadRequest CreateRequest(IAssetIdentifier identifier) => new DownloadRequest(downloader, identifier, urls.GetUrl(identifier), cacheReady);
}
