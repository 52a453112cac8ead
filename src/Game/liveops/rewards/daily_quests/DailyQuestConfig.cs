using CorvaneModules.Configuration;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.DailyQuests;

/// <summary>The daily quest configuration, section "DailyQuestConfig"; an absent key reads as 0. Only what the map reads so far.</summary>
[ConfigProvider("DailyQuestConfig")]
public sealed class DailyQuestConfig
{
    /// <summary>Human level number the farthest unlocked main level must reach for the daily quests.</summary>
    [JsonSerializable("LevelRequiredForDailyQuests")]
    public int LevelRequiredForDailyQuests { get; set; }
}
