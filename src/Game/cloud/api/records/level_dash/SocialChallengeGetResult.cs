using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The answer of the social challenge get.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class SocialChallengeGetResult : ICloudDto
{
    [JsonSerializable("users")]
    public List<CloudUserDTO>? Users { get; set; }

    [JsonSerializable("entries")]
    public List<SocialChallengePlayerDTO>? Entries { get; set; }
}
