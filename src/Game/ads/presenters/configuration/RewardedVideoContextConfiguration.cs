using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Ads.Configuration;

/// <summary>The rules of one rewarded-video placement. The JSON keys are data names, "dailyLimit" with its lower-case d.</summary>
public sealed class RewardedVideoContextConfiguration
{
    /// <summary>"RewardedVideoContext": the placement, one of <see cref="Analytics.AdGroupContext.GetIdentifiers"/>.</summary>
    [JsonSerializable("RewardedVideoContext")]
    public string? RewardedVideoContext { get; set; }

    /// <summary>"IsActive": the placement's kill switch; false turns its videos off.</summary>
    [JsonSerializable("IsActive")]
    public bool IsActive { get; set; }

    /// <summary>"CoolDownInSeconds": seconds after a completed video before the next in this placement.</summary>
    [JsonSerializable("CoolDownInSeconds")]
    public int CoolDownInSeconds { get; set; }

    /// <summary>"LevelRequired": the human number of the farthest unlocked main level the player must have reached.</summary>
    [JsonSerializable("LevelRequired")]
    public int LevelRequired { get; set; }

    /// <summary>"dailyLimit": completed videos allowed per local day in this placement.</summary>
    [JsonSerializable("dailyLimit")]
    public int DailyLimit { get; set; }
}
