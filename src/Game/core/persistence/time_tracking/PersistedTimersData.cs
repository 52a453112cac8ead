using CorvaneModules.JsonSerialization;

namespace CorvaneModules.TimeTracking;

/// <summary>Every timer: {"timers": [{"id", "ts", "du"}, ...]}.</summary>
public sealed class PersistedTimersData
{
    [JsonSerializable("timers")]
    public List<TimerData> TimerData { get; set; } = [];
}
