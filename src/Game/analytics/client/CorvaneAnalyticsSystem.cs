/*
 * Carries the built analytics client as an ISystem, exposing it through one read-only field.
 */
using CorvaneAnalytics;
using CorvaneModules.Foundation;

namespace CorvaneModules.Analytics;

public sealed class CorvaneAnalyticsSystem : ISystem
{
    public readonly IAnalytics analytics;

    public CorvaneAnalyticsSystem(IAnalytics analytics) => this.analytics = analytics;
}
