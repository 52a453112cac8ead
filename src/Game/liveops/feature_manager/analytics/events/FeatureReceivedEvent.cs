using CorvaneAnalytics;

namespace CorvaneModules.Features;

/// <summary>An instance appeared in the service's available list for the first time.</summary>
[Event("featureReceived", true, Category = "FeatureManager")]
public sealed class FeatureReceivedEvent : FeatureEventBase
{
    /// <summary>The feature's start (UTC) as "MM/dd/yyyy HH:mm:ss", the invariant culture's general form.</summary>
    public OptionalParam<string> StartDate { get; set; }
}
