/*
 * Stands between the downloader and the real reporter, asking NotLocalFileSpecification about the
 * URL before it forwards a download report. Arguments pass on unchanged, and a dropped report
 * leaves no trace.
 */
namespace CorvaneModules.AssetBundles.Analytics;

/// <summary>Drops the start, completion and failure of downloads of local files; the rest goes through.</summary>
public sealed class AnalyticsReporterLocalFileInterceptor(IAnalyticsReporter inner) : IAnalyticsReporter
{
    private readonly IAnalyticsReporter _inner = inner ?? throw new ArgumentNullException(nameof(inner));

    public void ReportAssetBundleDownloadCompleted(string? url, string? id, long bytesDownloaded)
    {
        if (NotLocalFileSpecification.IsSatisfiedBy(url)) _inner.ReportAssetBundleDownloadCompleted(url, id, bytesDownloaded);
    }

    public void ReportAssetBundleDownloadStarted(string? url, string? id)
    {
        if (NotLocalFileSpecification.IsSatisfiedBy(url)) _inner.ReportAssetBundleDownloadStarted(url, id);
    }

    public void ReportAssetBundleDownloadFailed(string? url, string? id, string? error)
    {
        if (NotLocalFileSpecification.IsSatisfiedBy(url)) _inner.ReportAssetBundleDownloadFailed(url, id, error);
    }

    /// <summary>
    /// Forwarded whatever the URL, so a failed cache load of a local file still reaches analytics.
    /// </summary>
    public void ReportAssetBundleLoadFromCacheFailed(string? url, string? id, string? message) => _inner.ReportAssetBundleLoadFromCacheFailed(url, id, message);

    /// <summary>
    /// Also unfiltered: a local download without a bundle loses its failure report but keeps this
    /// one.
    /// </summary>
    public void ReportNullAssetBundle(string? url, string? id) => _inner.ReportNullAssetBundle(url, id);
}
