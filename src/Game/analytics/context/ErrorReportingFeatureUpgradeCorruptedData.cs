/*
 * Carries a feature upgrade's two versions and its settings JSON, passed in unchanged by
 * Analytics.LogFeatureUpgradeDataCorruptionError.
 */
using CorvaneAnalytics;

namespace AmberLume.Analytics;

[Event("errorReportingFeatureUpgradeCorruptedData", true)]
public sealed class ErrorReportingFeatureUpgradeCorruptedData : BasicEvent
{
    public RequiredParam<int> FromVersion { get; set; }

    public RequiredParam<int> ToVersion { get; set; }

    public RequiredParam<string> SettingsJson { get; set; }
}
