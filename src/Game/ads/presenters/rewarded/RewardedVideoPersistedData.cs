using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Ads;

/// <summary>The stored record of one rewarded-video placement. The JSON keys are data names.</summary>
public sealed class RewardedVideoPersistedData
{
    /// <summary>The text form of <see cref="LastPlayedDateText"/>: UTC, invariant digits.</summary>
    public const string DateFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>"lastPlayedDate": when the last completed video of the placement ended; empty when none did.</summary>
    [JsonSerializable("lastPlayedDate")]
    public string LastPlayedDateText { get; set; } = string.Empty;

    /// <summary>"totalPlayedToday": completed videos of the placement on the local day of the last one.</summary>
    [JsonSerializable("totalPlayedToday")]
    public int TotalPlayedToday { get; set; }
}
