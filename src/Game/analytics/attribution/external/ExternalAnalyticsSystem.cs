/*
 * Hands the module's event fan-out to other code through a readonly field set at construction.
 */
using CorvaneAnalytics;
using CorvaneModules.Foundation;

namespace CorvaneModules.ExternalAnalytics;

/// <summary>What the external analytics module offers.</summary>
public sealed class ExternalAnalyticsSystem(IExternalAnalytics externalAnalytics) : ISystem
{
    public readonly IExternalAnalytics externalAnalytics = externalAnalytics;
}
