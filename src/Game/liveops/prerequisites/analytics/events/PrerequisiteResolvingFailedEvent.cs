using CorvaneAnalytics;

namespace CorvaneModules.Prerequisites.Analytics.Events;

/// <summary>A resolver finished without obtaining the asset.</summary>
[Event("prerequisiteResolvingFailed", true, Category = "Prerequisites")]
public sealed class PrerequisiteResolvingFailedEvent(string? prerequisiteId, string resolverId) : PrerequisiteEventBase(prerequisiteId, resolverId);
