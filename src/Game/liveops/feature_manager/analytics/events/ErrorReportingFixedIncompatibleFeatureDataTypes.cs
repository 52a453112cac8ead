using CorvaneAnalytics;

namespace CorvaneModules.Features;

/// <summary>A stored feature type whose custom data was of a class its handler no longer uses lost its instances and started afresh.</summary>
[Event("errorReportingFixedIncompatibleFeatureDataTypes", true, Category = "FeatureManager")]
public sealed class ErrorReportingFixedIncompatibleFeatureDataTypes
{
    /// <summary>The type's data as it was, as JSON.</summary>
    public RequiredParam<string> FeatureTypeData { get; set; }

    /// <summary>The stored class name.</summary>
    public RequiredParam<string> CurrentData { get; set; }

    /// <summary>The handler's class name.</summary>
    public RequiredParam<string> ExpectedData { get; set; }
}
