using CorvaneAnalytics;

namespace CorvaneModules.Features;

/// <summary>Declared for the collector; the failure it names is sent as the client error "MergeSingleFailed". Member names are data names.</summary>
[Event("errorReportingMergeSingleFailed", true, Category = "FeatureManager")]
public sealed class ErrorReportingMergeSingleFailed
{
#pragma warning disable IDE1006 // data names
    public RequiredParam<string> featureHandlerType { get; set; }

    public RequiredParam<string> currentInstanceData { get; set; }

    public RequiredParam<string> cloudInstanceData { get; set; }

    public RequiredParam<string> exception { get; set; }
#pragma warning restore IDE1006
}
