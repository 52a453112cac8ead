using CorvaneAnalytics;

namespace CorvaneModules.Features;

/// <summary>An instance reported as received is in none of the service's lists any more.</summary>
[Event("featureDisappeared", true, Category = "FeatureManager")]
public sealed class FeatureDisappearedEvent : BasicEvent
{
    public RequiredParam<string> FeatureInstanceId { get; set; }
}
