using CorvaneAnalytics;

namespace CorvaneModules.Features;

/// <summary>Declared for the collector; the failure it names is sent as the client error "FailedUpgradingMetaData". Member names are data names.</summary>
[Event("errorReportingFailedUpgradingMetaData", true, Category = "FeatureManager")]
public sealed class ErrorReportingFailedUpgradingMetaData
{
#pragma warning disable IDE1006 // data names
    public RequiredParam<string> exception { get; set; }

    public RequiredParam<string> currentHandler { get; set; }

    public RequiredParam<string> currentInstanceData { get; set; }

    public RequiredParam<int> currentMetaVersion { get; set; }
#pragma warning restore IDE1006
}
