using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The player's entry in a social challenge.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class SocialChallengeUserEntryDTO : ICloudDto
{
    [JsonSerializable("challengeId")]
    public int ChallengeId { get; set; }

    [JsonSerializable("challengeEntryId")]
    public int ChallengeEntryId { get; set; }

    [JsonSerializable("highestLevelCompleted")]
    public int HighestLevelCompleted { get; set; }

    [JsonSerializable("highestChestOpened")]
    public int HighestChestOpened { get; set; }
}
