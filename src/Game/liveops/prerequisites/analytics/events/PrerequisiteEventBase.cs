using CorvaneAnalytics;

namespace CorvaneModules.Prerequisites.Analytics.Events;

/// <summary>The base of the prerequisite events: which asset, obtained by which resolver.</summary>
public abstract class PrerequisiteEventBase : BasicEvent
{
    /// <summary>An empty identifier is sent as empty text.</summary>
    protected PrerequisiteEventBase(string? prerequisiteId, string resolverId)
    {
        PrerequisiteId = prerequisiteId ?? string.Empty;
        PrerequisiteResolverId = resolverId ?? throw new ArgumentNullException(nameof(resolverId));
    }

    public RequiredParam<string> PrerequisiteId { get; set; }

    public RequiredParam<string> PrerequisiteResolverId { get; set; }
}
