using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The answer of all four level dash endpoints.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class LevelDashResult : ICloudDto
{
    /// <summary>The state of a level dash reward. Travels as its integer.</summary>
    public enum RewardStatusEnum
    {
        Default = -100,
        Unknown = -2,
        NoValidEntry = -1,
        TournamentActive = 0,
        Presented = 1,
        PreviouslyPresented = 2,
    }

    /// <summary>The state of the player's reward; 0 (TournamentActive) when the answer has none.</summary>
    [JsonSerializable("rewardStatus")]
    public RewardStatusEnum RewardStatus { get; set; }

    /// <summary>The player's own entry.</summary>
    [JsonSerializable("entry")]
    public LevelDashEntryDTO? Entry { get; set; }

    /// <summary>The level dash instance the answer is about.</summary>
    [JsonSerializable("featureId")]
    public string? FeatureId { get; set; }

    [JsonSerializable("endAt")]
    public long EndAt { get; set; }

    [JsonSerializable("competitors")]
    public LevelDashCompetitorsDTO? Competitors { get; set; }
}
