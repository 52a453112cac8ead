using CorvaneAnalytics;

namespace CorvaneModules.Features;

/// <summary>Declared for the collector; the failure it names is sent as the client error "MergeMultipleFailed". Names are data names.</summary>
[Event("errorReportingMergeMutipleFailed", true, Category = "FeatureManager")]
public sealed class ErrorReportingMergeMutipleFailed
{
#pragma warning disable IDE1006 // data names
    public RequiredParam<string> featureHandlerType { get; set; }

    public RequiredParam<string> currentFeatureData { get; set; }

    public RequiredParam<string> cloudFeatureData { get; set; }

    public RequiredParam<string> exception { get; set; }
#pragma warning restore IDE1006
}
