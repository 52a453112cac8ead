using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of "submitLevel".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class SocialChallengeSubmitLevelParameters : SocialChallengeVersionParameters
{
    [JsonSerializable("levelId")]
    public int LevelId { get; set; }
}
