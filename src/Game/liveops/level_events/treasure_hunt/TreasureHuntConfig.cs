using CorvaneModules.Configuration;
using CorvaneModules.Features;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.PuzzleGames.TreasureHunt;

/// <summary>
/// The live-ops section "TreasureHuntConfig", read through a getter each time so a new document takes effect at
/// once. The JSON keys are data names; an absent key reads as 0, false or none. The keys "TressureHuntPeriod",
/// "StartDate", "EventDuration", "JoinWindowDuration", "MaxPlayTimeDuration" and "RewardPackage" are no longer read.
/// </summary>
[ConfigProvider("TreasureHuntConfig")]
public sealed class TreasureHuntConfig
{
    /// <summary>"Enabled": the feature's kill switch; off, no hunt starts, reminds or shows its button.</summary>
    [JsonSerializable("Enabled")]
    public bool FeatureEnabled { get; set; }

    /// <summary>"LevelRequired": the human number of the farthest unlocked main level a hunt needs to start.</summary>
    [JsonSerializable("LevelRequired")]
    public int LevelRequired { get; set; }

    /// <summary>"Rewards": what the chest gives, in granting order.</summary>
    [JsonSerializable("Rewards", typeof(AmberLume.ItemAmount))]
    public List<AmberLume.ItemAmount> Rewards { get; set; } = [];

    /// <summary>"FeatureNotificationSettings": the expiry notices, in seconds before the end.</summary>
    [JsonSerializable("FeatureNotificationSettings")]
    public FeatureNotificationSettings? FeatureNotificationSettings { get; set; }
}
