using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of the social challenge status.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class SocialChallengeStatusParameters : SocialChallengeVersionParameters
{
    [JsonSerializable("isPlaying")]
    public bool IsPlaying { get; set; }

    [JsonSerializable("expirationDate")]
    public string? ExpirationDate { get; set; }
}
