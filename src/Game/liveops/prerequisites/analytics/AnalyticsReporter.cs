/*
 * Wraps each report in a new event and hands it to the analytics, keeping no state between calls,
 * so pairing a start with its completion or failure is left to the caller.
 */
using CorvaneAnalytics;
using CorvaneModules.Prerequisites.Analytics.Events;

namespace CorvaneModules.Prerequisites.Analytics;

/// <summary>Logs the four prerequisite events, now and in the current session.</summary>
public sealed class AnalyticsReporter(IAnalytics analytics) : IAnalyticsReporter
{
    private readonly IAnalytics _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));

    /// <summary>
    /// The event's base constructor turns a null identifier into empty text and throws on a null
    /// resolver id, before anything is logged.
    /// </summary>
    public void ReportResolvingStarted(string? prerequisiteId, string resolverId) => _analytics.LogEvent(new PrerequisiteResolvingStartedEvent(prerequisiteId, resolverId));

    public void ReportResolvingFailed(string? prerequisiteId, string resolverId) => _analytics.LogEvent(new PrerequisiteResolvingFailedEvent(prerequisiteId, resolverId));

    public void ReportResolvingCompleted(string? prerequisiteId, string resolverId) => _analytics.LogEvent(new PrerequisiteResolvingCompletedEvent(prerequisiteId, resolverId));

    /// <summary>
    /// The clean-up calls this once the resolver's delete has returned; an entry dropped for want
    /// of a resolver gets no event.
    /// </summary>
    public void ReportAssetDeleted(string? prerequisiteId, string resolverId) => _analytics.LogEvent(new PrerequisiteAssetDeletedEvent(prerequisiteId, resolverId));
}
