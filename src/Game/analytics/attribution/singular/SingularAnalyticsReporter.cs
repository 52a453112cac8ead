/*
 * Wraps a conversion value and the module's fixed provider name in one event and logs it through
 * the injected analytics.
 */
using CorvaneAnalytics;

namespace CorvaneModules.Singular;

/// <summary>The module's analytics.</summary>
public sealed class SingularAnalyticsReporter(IAnalytics analytics)
{
    public const string Provider = "Singular";

    public void ConversionValueUpdated(int conversionValue) => analytics.LogEvent(new SKAdNetworkConversionValueUpdatedEvent(conversionValue, Provider));
}
