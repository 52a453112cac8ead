/*
 * Marks the end of the file write, carrying only the inherited URL and domain.
 */
using CorvaneAnalytics;
using CorvaneModules.CorvaneAnalyticsModule;

namespace CorvaneModules.UrlCaching.Analytics;

[Event("urlCachingWriteAllBytesCompleted")]
[EventDescription("Logged when a downloaded file was written.")]
public sealed class UrlCachingWriteAllBytesCompletedEvent : UrlCachingEventBase;
