namespace CorvaneModules.AssetBundles.Analytics;

/// <summary>Reports downloads and cache loads; an absent or empty id is looked up in the available list ("UnavailableId" when it is not there).</summary>
public interface IAnalyticsReporter
{
    void ReportAssetBundleDownloadCompleted(string? url, string? id, long bytesDownloaded);

    void ReportAssetBundleDownloadStarted(string? url, string? id);

    void ReportAssetBundleDownloadFailed(string? url, string? id, string? error);

    void ReportAssetBundleLoadFromCacheFailed(string? url, string? id, string? message);

    void ReportNullAssetBundle(string? url, string? id);
}
