using CorvaneModules.Configuration;
using CorvaneModules.Features;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.PuzzleGames.OneLifeChallenge;

/// <summary>
/// The live-ops section "OneLifeChallengeConfig", read through a getter each time, never cached. The JSON keys
/// are data names; an absent key reads as 0, false or none. The keys "Period" and "RewardPackage" are no longer read.
/// </summary>
[ConfigProvider("OneLifeChallengeConfig")]
public sealed class OneLifeChallengeConfig
{
    /// <summary>"Enabled": master switch of the popups, the map button and the activation.</summary>
    [JsonSerializable("Enabled")]
    public bool FeatureEnabled { get; set; }

    /// <summary>"LevelRequired": the human number of the farthest unlocked main level before a climb may start.</summary>
    [JsonSerializable("LevelRequired")]
    public int LevelRequired { get; set; }

    /// <summary>"Rewards": given once for the last level, in list order; each entry "{{ self.Type }} x {{ self.Amount }}".</summary>
    [JsonSerializable("Rewards", typeof(AmberLume.ItemAmount))]
    public List<AmberLume.ItemAmount> Rewards { get; set; } = [];

    /// <summary>"FeatureNotificationSettings": the expiry notices, in seconds before the end.</summary>
    [JsonSerializable("FeatureNotificationSettings")]
    public FeatureNotificationSettings? FeatureNotificationSettings { get; set; }
}
