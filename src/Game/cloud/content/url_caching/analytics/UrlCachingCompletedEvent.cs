/*
 * Adds the download's size to the shared URL and domain, as AnalyticsReporter receives it from its
 * caller.
 */
using CorvaneAnalytics;
using CorvaneModules.CorvaneAnalyticsModule;

namespace CorvaneModules.UrlCaching.Analytics;

[Event("urlCachingCompleted")]
[EventDescription("Logged when a URL was downloaded (before it is written).")]
public sealed class UrlCachingCompletedEvent : UrlCachingEventBase
{
    [EventPropertyDescription("Bytes downloaded.")]
    public RequiredParam<int> CachedFileSize { get; set; }
}
