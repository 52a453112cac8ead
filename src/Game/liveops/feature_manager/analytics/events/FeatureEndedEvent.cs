using CorvaneAnalytics;

namespace CorvaneModules.Features;

/// <summary>An instance ended.</summary>
[Event("featureEnded", true, Category = "FeatureManager")]
public class FeatureEndedEvent : FeatureEventBase;
