using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of the social challenge get and reseat.</summary>
[JsonOmitValidatingPolymorphism]
public class SocialChallengeVersionParameters : ICloudDto
{
    [JsonSerializable("challengeVersion")]
    public int ChallengeVersion { get; set; }
}
