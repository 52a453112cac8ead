/*
 * Holds the URL and domain common to the URL-caching events, so AnalyticsReporter must set both on
 * each event it logs.
 */
using CorvaneAnalytics;
using CorvaneModules.CorvaneAnalyticsModule;

namespace CorvaneModules.UrlCaching.Analytics;

/// <summary>The parameters every URL-caching event carries.</summary>
public abstract class UrlCachingEventBase : BasicEvent
{
    [EventPropertyDescription("The address cached.")]
    public RequiredParam<string> Url { get; set; }

    [EventPropertyDescription("The cacher's domain (its folder in the cache).")]
    public RequiredParam<string> Domain { get; set; }
}
