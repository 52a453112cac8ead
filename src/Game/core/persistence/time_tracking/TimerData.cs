using CorvaneModules.JsonSerialization;

namespace CorvaneModules.TimeTracking;

/// <summary>The persisted form of one timer.</summary>
public sealed class TimerData
{
    [JsonSerializable("id")]
    public string Identifier { get; set; } = string.Empty;

    /// <summary>Start in unix seconds (UTC), 64-bit.</summary>
    [JsonSerializable("ts")]
    public long StartTimeStamp { get; set; }

    /// <summary>Length in seconds.</summary>
    [JsonSerializable("du")]
    public int Duration { get; set; }
}
