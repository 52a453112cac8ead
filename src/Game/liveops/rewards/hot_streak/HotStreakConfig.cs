using CorvaneModules.ConfigSchema;
using CorvaneModules.Configuration;
using CorvaneModules.Features;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.HotStreak;

/// <summary>The live-ops section "HotStreakConfig"; every key is required. The JSON keys are data names.</summary>
[ConfigProvider("HotStreakConfig")]
[RequireAll]
public sealed class HotStreakConfig
{
    /// <summary>"Enabled": the feature's kill switch; false keeps every hot streak from starting or counting.</summary>
    [JsonSerializable("Enabled")]
    public bool FeatureEnabled { get; set; }

    /// <summary>"LevelRequiredGlobal": the farthest unlocked human level number from which a scheduled hot streak activates.</summary>
    [JsonSerializable("LevelRequiredGlobal")]
    public int LevelRequiredGlobal { get; set; }

    /// <summary>"LevelRequiredLocal": the farthest unlocked human level number from which the player's one local hot streak starts.</summary>
    [JsonSerializable("LevelRequiredLocal")]
    public int LevelRequiredLocal { get; set; }

    /// <summary>"MaxPlayTimeDuration": seconds the local hot streak runs; scheduled ones run as long as their schedule says.</summary>
    [JsonSerializable("MaxPlayTimeDuration")]
    public int MaxPlayTimeDurationLocal { get; set; }

    /// <summary>"Tiers": the tiers of the local hot streak, by ascending required wins.</summary>
    [JsonSerializable("Tiers", typeof(HotStreakTier))]
    public List<HotStreakTier> Tiers { get; set; } = [];

    /// <summary>"FeatureNotificationSettings": the expiry notices, in seconds before the end.</summary>
    [JsonSerializable("FeatureNotificationSettings")]
    public FeatureNotificationSettings FeatureNotificationSettings { get; set; } = new();
}
