namespace CorvaneModules.Analytics;

/// <summary>The text read from a pool; empty until something was read.</summary>
public sealed class EventsReadResult
{
    public string Data { get; set; } = string.Empty;

    public EventsPool? Pool { get; set; }
}
