using CorvaneAnalytics;

namespace CorvaneModules.Prerequisites.Analytics.Events;

/// <summary>A resolver obtained the asset.</summary>
[Event("prerequisiteResolvingCompleted", true, Category = "Prerequisites")]
public sealed class PrerequisiteResolvingCompletedEvent(string? prerequisiteId, string resolverId) : PrerequisiteEventBase(prerequisiteId, resolverId);
