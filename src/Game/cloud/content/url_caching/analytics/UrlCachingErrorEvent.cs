/*
 * Describes a failed caching attempt by error name and message, on top of the shared URL and
 * domain. AnalyticsReporter sets the exception text only when it was given an exception, hence the
 * optional parameter.
 */
using CorvaneAnalytics;
using CorvaneModules.CorvaneAnalyticsModule;

namespace CorvaneModules.UrlCaching.Analytics;

/// <summary>Member names are data names.</summary>
[Event("urlCachingError")]
[EventDescription("Logged when caching a URL failed.")]
public sealed class UrlCachingErrorEvent : UrlCachingEventBase
{
    [EventPropertyDescription("What failed.")]
#pragma warning disable CA1707, IDE1006 // the collector's parameter names
    public RequiredParam<string> errorName { get; set; }

    [EventPropertyDescription("Why.")]
    public RequiredParam<string> errorMessage { get; set; }

    [EventPropertyDescription("The exception's text, when there was one.")]
    public OptionalParam<string> exception { get; set; }
#pragma warning restore CA1707, IDE1006
}
