using CorvaneAnalytics;

namespace CorvaneModules.Prerequisites.Analytics.Events;

/// <summary>A resolver started on a prerequisite.</summary>
[Event("prerequisiteResolvingStarted", true, Category = "Prerequisites")]
public sealed class PrerequisiteResolvingStartedEvent(string? prerequisiteId, string resolverId) : PrerequisiteEventBase(prerequisiteId, resolverId);
