using CorvaneAnalytics;

namespace CorvaneModules.Features;

/// <summary>An instance ended on another device was dropped by a merge.</summary>
[Event("featureEndedFromMerge", true, Category = "FeatureManager")]
public sealed class FeatureEndedFromMergeEvent : FeatureEndedEvent;
