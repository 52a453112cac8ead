using CorvaneAnalytics;

namespace CorvaneModules.Features;

/// <summary>The service no longer lists an instance the game reported as running.</summary>
[Event("featureRemovedFromDashboard", true, Category = "FeatureManager")]
public sealed class FeatureRemovedFromDashboardEvent : FeatureEventBase;
