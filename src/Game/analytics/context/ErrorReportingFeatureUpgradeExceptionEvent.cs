/*
 * Carries a feature upgrade's exception as text with two version numbers, built by
 * Analytics.LogFeatureUpgradeException.
 */
using CorvaneAnalytics;

namespace AmberLume.Analytics;

[Event("errorReportingFeatureUpgradeException", true)]
public sealed class ErrorReportingFeatureUpgradeExceptionEvent : BasicEvent
{
    /// <summary>The exception's full text.</summary>
    public RequiredParam<string> Exception { get; set; }

    /// <summary>
    /// Empty for an exception that was never thrown, whose StackTrace is null.
    /// </summary>
    public RequiredParam<string> Stacktrace { get; set; }

    public RequiredParam<int> FromVersion { get; set; }

    public RequiredParam<int> ToVersion { get; set; }
}
