/*
 * Turns each report into an event from the factory and logs it at once, keeping no record of its
 * own. Each method passes its url and id through Resolve, which reads the bundle list that
 * AvailableAssetBundleHandler maintains in the shared state, so the id logged depends on the list
 * held at that moment. Null texts become empty strings before they reach the factory.
 */
using CorvaneAnalytics;
using CorvaneModules.AssetBundles.Persistance;

namespace CorvaneModules.AssetBundles.Analytics;

/// <summary>Resolves each report's bundle id and logs its event. Main thread only.</summary>
public sealed class AnalyticsReporter(IAnalytics analytics, IPersistableStateHandler state, IEventFactory events) : IAnalyticsReporter
{
    /// <summary>The id of a URL that is neither given an id nor in the available list.</summary>
    public const string UnavailableId = "UnavailableId";

    /// <summary>The client error of a download that reported no error and no bundle.</summary>
    public const string NullAssetBundleErrorName = "NullAssetBundleDownloaded";

    private readonly IAnalytics _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
    private readonly IPersistableStateHandler _state = state ?? throw new ArgumentNullException(nameof(state));
    private readonly IEventFactory _events = events ?? throw new ArgumentNullException(nameof(events));

    public void ReportAssetBundleDownloadCompleted(string? url, string? id, long bytesDownloaded) =>
        _analytics.LogEvent(_events.CreateAssetBundleDownloadCompletedEvent(url ?? string.Empty, Resolve(url, id), bytesDownloaded));

    public void ReportAssetBundleDownloadStarted(string? url, string? id) =>
        _analytics.LogEvent(_events.CreateAssetBundleDownloadStartedEvent(url ?? string.Empty, Resolve(url, id)));

    public void ReportAssetBundleDownloadFailed(string? url, string? id, string? error) =>
        _analytics.LogEvent(_events.CreateAssetBundleDownloadFailedEvent(url ?? string.Empty, Resolve(url, id), error ?? string.Empty));

    public void ReportAssetBundleLoadFromCacheFailed(string? url, string? id, string? message) =>
        _analytics.LogEvent(_events.CreateAssetBundleLoadFromCacheFailedEvent(url ?? string.Empty, Resolve(url, id), message ?? string.Empty));

    /// <summary>
    /// The stack trace stands in for an exception's, as none was thrown; it skips this method's own
    /// frame and carries no file information.
    /// </summary>
    public void ReportNullAssetBundle(string? url, string? id) =>
        _analytics.LogEvent(_events.CreateClientErrorEvent(NullAssetBundleErrorName, new System.Diagnostics.StackTrace(1, false).ToString(), url ?? string.Empty, Resolve(url, id)));

    /// <summary>
    /// A given id wins over the list. Otherwise the first entry whose URL matches exactly, case
    /// included, settles it.
    /// </summary>
    private string Resolve(string? url, string? id)
    {
        if (!string.IsNullOrEmpty(id)) return id;
        foreach (var info in _state.Get().AvailableAssetBundles.Values)
        {
            // A match without an ExternalId ends the search as well: if the first of two entries
            // with this URL lacks one, the answer is UnavailableId even when the second has it.
            if (string.Equals(info.Url, url, StringComparison.Ordinal)) return string.IsNullOrEmpty(info.ExternalId) ? UnavailableId : info.ExternalId;
        }
        return UnavailableId;
    }
}
