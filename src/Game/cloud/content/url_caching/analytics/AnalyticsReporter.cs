/*
 * Turns the steps of caching a URL into analytics events. Each method builds a new event, stamps
 * it with the URL and the domain fixed at construction, and hands it to the shared analytics
 * service.
 */
using CorvaneAnalytics;

namespace CorvaneModules.UrlCaching.Analytics;

public sealed class AnalyticsReporter(IAnalytics analytics, string domain) : IAnalyticsReporter
{
    private readonly IAnalytics _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));

    public void ReportUrlCachingStarted(string url) => _analytics.LogEvent(new UrlCachingStartedEvent { Url = url, Domain = domain });

    public void ReportUrlCachingCompleted(string url, int cachedFileSize) => _analytics.LogEvent(new UrlCachingCompletedEvent { Url = url, Domain = domain, CachedFileSize = cachedFileSize });

    public void ReportUrlCachingWriteAllBytesStarted(string url) => _analytics.LogEvent(new UrlCachingWriteAllBytesStartedEvent { Url = url, Domain = domain });

    public void ReportUrlCachingWriteAllBytesCompleted(string url) => _analytics.LogEvent(new UrlCachingWriteAllBytesCompletedEvent { Url = url, Domain = domain });

    /// <summary>
    /// The name and message are required, while the exception is optional, so failures that threw
    /// nothing can be reported too.
    /// </summary>
    public void ReportUrlCachingError(string url, string errorName, string errorMessage, Exception? exception)
    {
        var error = new UrlCachingErrorEvent { Url = url, Domain = domain, errorName = errorName, errorMessage = errorMessage };
        // ToString keeps the type, message, stack trace and inner exceptions; without an exception
        // the optional parameter stays unset.
        if (exception is not null) error.exception = exception.ToString();
        _analytics.LogEvent(error);
    }
}
