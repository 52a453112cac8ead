using CorvaneModules.ConfigSchema;
using CorvaneModules.Configuration;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Rewards;

/// <summary>The section "AchievementsConfig"; the class sets no defaults. The JSON keys are data names.</summary>
[ConfigProvider("AchievementsConfig")]
public sealed class AchievementsConfig
{
    /// <summary>"LevelRequiredForNotification": returned as it is; nothing in the game gates on it.</summary>
    [JsonSerializable("LevelRequiredForNotification")]
    public int LevelRequiredForNotification { get; set; }

    /// <summary>"Rewards": the rewards per achievement (known items, 1 to 100,000 each, are granted).</summary>
    [JsonSerializable("Rewards", typeof(AchievementReward))]
    public List<AchievementReward> Rewards { get; set; } = [];
}

/// <summary>One achievement's reward: its asset's name and the items it grants. The JSON keys are data names.</summary>
public sealed class AchievementReward
{
    [JsonSerializable("ID")]
    public string ID { get; set; } = string.Empty;

    [JsonSerializable("Rewards", typeof(AmberLume.ItemAmount))]
    public List<AmberLume.ItemAmount> Rewards { get; set; } = [];
}
