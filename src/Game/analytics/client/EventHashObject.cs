namespace CorvaneModules.Analytics;

/// <summary>One entry of the <see cref="AnalyticsDatabase"/>. Field names are data names.</summary>
public sealed class EventHashObject
{
    /// <summary>The event class's full name.</summary>
    public string? type;

    /// <summary>Its schema hash, 32 lower-case hex digits.</summary>
    public string? hash;
}
