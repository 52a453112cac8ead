using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The answer of the social challenge status.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class SocialChallengeStatusResult : ICloudDto
{
    [JsonSerializable("secondsLeft")]
    public int SecondsLeft { get; set; }

    [JsonSerializable("userEntry")]
    public SocialChallengeUserEntryDTO? UserEntry { get; set; }
}
