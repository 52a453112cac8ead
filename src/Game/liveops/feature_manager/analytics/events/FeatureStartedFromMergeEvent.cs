using CorvaneAnalytics;

namespace CorvaneModules.Features;

/// <summary>An instance came in from the cloud copy of the player's state.</summary>
[Event("featureStartedFromMerge", true, Category = "FeatureManager")]
public sealed class FeatureStartedFromMergeEvent : FeatureStartedEvent;
