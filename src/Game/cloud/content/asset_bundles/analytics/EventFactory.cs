/*
 * Builds the module's analytics events by copying already resolved values into them; it keeps no
 * state and looks nothing up.
 */
namespace CorvaneModules.AssetBundles.Analytics;

public sealed class EventFactory : IEventFactory
{
    /// <summary>
    /// The event's count is an int, so larger values are capped before the cast: 3,000,000,000
    /// bytes is reported as 2,147,483,647 instead of wrapping to a negative number.
    /// </summary>
    public AssetBundleDownloadCompletedEvent CreateAssetBundleDownloadCompletedEvent(string url, string id, long bytesDownloaded) =>
        new() { AssetBundleUrl = url, AssetBundleId = id, BytesDownloaded = (int)Math.Min(int.MaxValue, bytesDownloaded) };

    public AssetBundleDownloadStartedEvent CreateAssetBundleDownloadStartedEvent(string url, string id) => new() { AssetBundleUrl = url, AssetBundleId = id };

    public AssetBundleDownloadFailedEvent CreateAssetBundleDownloadFailedEvent(string url, string id, string error) =>
        new() { AssetBundleUrl = url, AssetBundleId = id, DownloadError = error };

    public AssetBundleLoadFromCacheFailedEvent CreateAssetBundleLoadFromCacheFailedEvent(string url, string id, string message) =>
        new() { AssetBundleUrl = url, AssetBundleId = id, DownloadError = message };

    public ClientErrorEvent CreateClientErrorEvent(string errorName, string stackTrace, string url, string id) => new(errorName, stackTrace, null, url, id);
}
