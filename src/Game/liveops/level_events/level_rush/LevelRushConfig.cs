using CorvaneModules.Configuration;
using CorvaneModules.ConfigSchema;
using CorvaneModules.Features;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.PuzzleGames.LevelRush;

/// <summary>
/// The level rush configuration, section "LevelRushConfig", read through a getter every time it is needed so a
/// new document takes effect at once. The JSON member names are data names; an absent key reads as 0, false or
/// none. The keys "StartDate", "JoinWindowDuration" and "EventDuration" are no longer read.
/// </summary>
[ConfigProvider("LevelRushConfig")]
public sealed class LevelRushConfig
{
    /// <summary>Kill switch of the whole feature.</summary>
    [JsonSerializable("Enabled")]
    [Required]
    public bool FeatureEnabled { get; set; }

    /// <summary>Human number of the farthest unlocked main level a scheduled rush needs; local rushes ignore it.</summary>
    [JsonSerializable("LevelRequired")]
    public int LevelRequired { get; set; }

    /// <summary>Seconds a local rush lasts; a scheduled rush lasts as its schedule says.</summary>
    [JsonSerializable("MaxPlayTimeDuration")]
    public int MaxPlayTimeDurationLocal { get; set; }

    /// <summary>Whether unlocking one of <see cref="TriggerLevels"/> starts a local rush.</summary>
    [JsonSerializable("UseTriggerLevels")]
    public bool UseTriggerLevels { get; set; }

    /// <summary>Human level numbers whose unlocking starts a local rush.</summary>
    [JsonSerializable("TriggerLevels", typeof(int))]
    public List<int> TriggerLevels { get; set; } = [];

    /// <summary>The rewards of every rush, local or scheduled, in claiming order; their positions are the reward indices.</summary>
    [JsonSerializable("Rewards", typeof(Reward))]
    [Required]
    public List<Reward> LevelRushRewards { get; set; } = [];

    /// <summary>The expiry notices of a rush (enabled flag and seconds before the end).</summary>
    [JsonSerializable("FeatureNotificationSettings")]
    [Required]
    public FeatureNotificationSettings? FeatureNotificationSettings { get; set; }

    /// <summary>One reward of a rush. The JSON member names are data names (the key "Package" is no longer read).</summary>
    [RequireAll]
    public sealed class Reward
    {
        /// <summary>Offset of the reward's level from the rush's start level, in main level indices.</summary>
        [JsonSerializable("LevelIndex")]
        public int LevelIndex { get; set; }

        /// <summary>What the reward gives.</summary>
        [JsonSerializable("Items", typeof(AmberLume.ItemAmount))]
        public List<AmberLume.ItemAmount> Items { get; set; } = [];
    }
}
