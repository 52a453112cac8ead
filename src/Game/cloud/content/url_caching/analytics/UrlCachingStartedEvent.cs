/*
 * Marks the start of a download, carrying only the inherited URL and domain.
 */
using CorvaneAnalytics;
using CorvaneModules.CorvaneAnalyticsModule;

namespace CorvaneModules.UrlCaching.Analytics;

[Event("urlCachingStarted")]
[EventDescription("Logged when a URL starts downloading into the cache.")]
public sealed class UrlCachingStartedEvent : UrlCachingEventBase;
