using CorvaneModules.Configuration;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.DailyQuests;

/// <summary>
/// The daily quest configuration, section "DailyQuestConfig", read through a getter at every use so a new document
/// takes effect at once. The class sets no defaults: an absent key reads as false, 0 or no list.
/// </summary>
[ConfigProvider("DailyQuestConfig")]
public sealed class DailyQuestConfig
{
    /// <summary>"InUse": the feature's switch; off, no challenge is available (a running one is kept).</summary>
    [JsonSerializable("InUse")]
    public bool InUse { get; set; }

    /// <summary>"LevelRequiredForDailyQuests": the human level number the farthest unlocked main level must reach.</summary>
    [JsonSerializable("LevelRequiredForDailyQuests")]
    public int LevelRequiredForDailyQuests { get; set; }

    /// <summary>"DailyQuestSkipPrice": kept in the document and read by nothing; the skips cost what their shop items cost.</summary>
    [JsonSerializable("DailyQuestSkipPrice")]
    public int DailyQuestSkipPrice { get; set; }

    /// <summary>"DailyQuests": one entry per day, in day order; its length is the challenge's length. None makes the feature unavailable.</summary>
    [JsonSerializable("DailyQuests", typeof(DailyQuestInfo))]
    public List<DailyQuestInfo>? Quests { get; set; }

    /// <summary>"DaysToEndNotification": the reminder's window in days before a challenge's end (read by the notifications).</summary>
    [JsonSerializable("DaysToEndNotification")]
    public int DaysToEndNotification { get; set; }

    /// <summary>"HeadStartAmountInDays": the first days given free when the feature unlocks.</summary>
    [JsonSerializable("HeadStartAmountInDays")]
    public int HeadStartAmountInDays { get; set; }
}

/// <summary>One configured day of a challenge.</summary>
public sealed class DailyQuestInfo
{
    /// <summary>"Title": the day's title, also the analytics tag of the items granted for it.</summary>
    [JsonSerializable("Title")]
    public string? Title { get; set; }

    /// <summary>"Reward": the package the day's node shows and takes its look from (coins, a chest or a ticket).</summary>
    [JsonSerializable("Reward")]
    public AmberLume.ItemPackage? Reward { get; set; }

    /// <summary>"Rewards": the items granted for the day, in granting order.</summary>
    [JsonSerializable("Rewards", typeof(AmberLume.ItemAmount))]
    public List<AmberLume.ItemAmount>? Rewards { get; set; }

    /// <summary>The items of <see cref="Reward"/>; empty when it has none.</summary>
    public IReadOnlyList<AmberLume.ItemAmount> RewardItems => Reward?.Items ?? [];
}
