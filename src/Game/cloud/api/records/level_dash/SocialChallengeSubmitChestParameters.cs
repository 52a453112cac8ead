using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of "submitChest".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class SocialChallengeSubmitChestParameters : SocialChallengeVersionParameters
{
    [JsonSerializable("chestRank")]
    public int ChestRank { get; set; }
}
