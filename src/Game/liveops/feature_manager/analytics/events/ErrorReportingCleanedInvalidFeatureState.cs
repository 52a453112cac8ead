using CorvaneAnalytics;

namespace CorvaneModules.Features;

/// <summary>Declared for the collector; the repair it names is sent as the client error "CleanedInvalidFeatureState".</summary>
[Event("errorReportingCleanedInvalidFeatureState", true, Category = "FeatureManager")]
public sealed class ErrorReportingCleanedInvalidFeatureState
{
    public RequiredParam<string> FeatureHandlerType { get; set; }

    public RequiredParam<string> Instance0 { get; set; }

    public RequiredParam<string> Instance1 { get; set; }

    public RequiredParam<string> InstanceMerged { get; set; }
}
