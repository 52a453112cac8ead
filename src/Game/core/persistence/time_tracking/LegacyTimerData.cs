using CorvaneModules.JsonSerialization;

namespace CorvaneModules.TimeTracking;

/// <summary>One timer of the older storage; only the start and the duration are used.</summary>
public sealed class LegacyTimerData
{
    /// <summary>Start as "yyyy-MM-dd HH:mm:ss".</summary>
    [JsonSerializable("ts")]
    public string? PersistTimeStamp { get; set; }

    [JsonSerializable("du")]
    public int Duration { get; set; }

    [JsonSerializable("do")]
    public bool Done { get; set; }

    [JsonSerializable("sp")]
    public double InGameSecondsPassed { get; set; }
}
