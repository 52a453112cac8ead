using CorvaneAnalytics;

namespace CorvaneModules.Features;

/// <summary>An instance became unavailable.</summary>
[Event("featureUnavailable", true, Category = "FeatureManager")]
public sealed class FeatureUnAvailableEvent : FeatureEventBase
{
    /// <summary>"other", "assetsNotAvailable", "metaDataVersionIncompatible" or "assetsNotAvailable,metaDataVersionIncompatible".</summary>
    public RequiredParam<string> Reason { get; set; }
}
