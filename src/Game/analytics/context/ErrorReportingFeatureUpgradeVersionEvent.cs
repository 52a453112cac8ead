/*
 * Carries four version numbers of a feature upgrade, copied from the arguments of
 * Analytics.LogFeatureUpgradeVersionError without comparing them.
 */
using CorvaneAnalytics;

namespace AmberLume.Analytics;

[Event("errorReportingFeatureUpgradeVersionEvent", true)]
public sealed class ErrorReportingFeatureUpgradeVersionEvent : BasicEvent
{
    public RequiredParam<int> FromVersion { get; set; }

    public RequiredParam<int> ToVersion { get; set; }

    public RequiredParam<int> ResultVersion { get; set; }

    public RequiredParam<int> TargetVersion { get; set; }
}
