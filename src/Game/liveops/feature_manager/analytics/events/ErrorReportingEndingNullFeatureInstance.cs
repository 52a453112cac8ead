using CorvaneAnalytics;

namespace CorvaneModules.Features;

/// <summary>Declared for the collector; the misuse it names is sent as the client error "EndingNullFeatureInstance".</summary>
[Event("errorReportingEndingNullFeature", true, Category = "FeatureManager")]
public sealed class ErrorReportingEndingNullFeatureInstance
{
    public RequiredParam<string> FeatureHandlerType { get; set; }

    public RequiredParam<string> FeatureTypeData { get; set; }

    public RequiredParam<string> StackTrace { get; set; }
}
