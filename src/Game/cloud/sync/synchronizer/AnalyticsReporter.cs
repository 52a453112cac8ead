/*
 * Sends the completed-synchronization event to analytics, building it through the factory at each
 * call, so its flag reflects the state at that moment.
 */
using CorvaneAnalytics;

namespace CorvaneModules.CloudSynchronization;

public sealed class AnalyticsReporter(IAnalyticsEventsFactory factory, IAnalytics analytics) : IAnalyticsReporter
{
    private readonly IAnalyticsEventsFactory _factory = factory ?? throw new ArgumentNullException(nameof(factory));
    private readonly IAnalytics _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));

    public void LogSynchronizationCompletedEvent() => _analytics.LogEvent(_factory.CreateSynchronizationCompletedEvent());
}
