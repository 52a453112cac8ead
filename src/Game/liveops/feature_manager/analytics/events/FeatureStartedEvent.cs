using CorvaneAnalytics;

namespace CorvaneModules.Features;

/// <summary>An instance was activated.</summary>
[Event("featureStarted", true, Category = "FeatureManager")]
public class FeatureStartedEvent : FeatureEventBase;
