/*
 * Takes ids and addresses as non-null strings, unlike IAnalyticsReporter, whose arguments may be
 * null; a caller must therefore settle missing values before asking for an event.
 */
namespace CorvaneModules.AssetBundles.Analytics;

/// <summary>Makes the module's events from resolved ids.</summary>
public interface IEventFactory
{
    /// <summary>
    /// The size arrives as a long but the event stores an int, so an implementation has to narrow
    /// it.
    /// </summary>
    AssetBundleDownloadCompletedEvent CreateAssetBundleDownloadCompletedEvent(string url, string id, long bytesDownloaded);

    AssetBundleDownloadStartedEvent CreateAssetBundleDownloadStartedEvent(string url, string id);

    AssetBundleDownloadFailedEvent CreateAssetBundleDownloadFailedEvent(string url, string id, string error);

    AssetBundleLoadFromCacheFailedEvent CreateAssetBundleLoadFromCacheFailedEvent(string url, string id, string message);

    ClientErrorEvent CreateClientErrorEvent(string errorName, string stackTrace, string url, string id);
}
