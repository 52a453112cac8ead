using CorvaneAnalytics;

namespace CorvaneModules.Features;

/// <summary>An instance became available.</summary>
[Event("featureAvailable", true, Category = "FeatureManager")]
public sealed class FeatureAvailableEvent : FeatureEventBase;
