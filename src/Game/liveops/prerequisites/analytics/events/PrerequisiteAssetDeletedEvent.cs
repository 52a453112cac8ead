using CorvaneAnalytics;

namespace CorvaneModules.Prerequisites.Analytics.Events;

/// <summary>An asset unused for longer than the expiration time was deleted.</summary>
[Event("prerequisiteAssetDeleted", true, Category = "Prerequisites")]
public sealed class PrerequisiteAssetDeletedEvent(string? prerequisiteId, string resolverId) : PrerequisiteEventBase(prerequisiteId, resolverId);
