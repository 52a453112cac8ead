/*
 * Marks the start of the file write, carrying only the inherited URL and domain.
 */
using CorvaneAnalytics;
using CorvaneModules.CorvaneAnalyticsModule;

namespace CorvaneModules.UrlCaching.Analytics;

[Event("urlCachingWriteAllBytesStarted")]
[EventDescription("Logged when a downloaded file starts being written.")]
public sealed class UrlCachingWriteAllBytesStartedEvent : UrlCachingEventBase;
