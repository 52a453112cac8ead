namespace CorvaneModules.AutomaticAssetBundles;

public interface IDownloadRequestFactory
{
    /// <exception cref="KeyNotFoundException">No database knows the identifier.</exception>
    IDownloadRequest CreateRequest(IAssetIdentifier identifier);
}
