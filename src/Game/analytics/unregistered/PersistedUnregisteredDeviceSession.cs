using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Analytics;

/// <summary>The summary of the current session of a device without an install id ("corvane-analytics", "unregistered-device-session").</summary>
public sealed class PersistedUnregisteredDeviceSession
{
    [JsonSerializable("sessionId")]
    public string? LastSessionId { get; set; }

    [JsonSerializable("summedCount")]
    public int LastSessionSummedCount { get; set; }

    /// <summary>Events logged, by name.</summary>
    [JsonSerializable("events", typeof(int))]
    public Dictionary<string, int> Events { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Seconds from the session's start to its last event.</summary>
    [JsonSerializable("sessionDuration")]
    public double SessionDuration { get; set; }
}
