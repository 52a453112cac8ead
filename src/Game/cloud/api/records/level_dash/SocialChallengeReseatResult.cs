using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The answer of the social challenge reseat.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class SocialChallengeReseatResult : ICloudDto
{
    [JsonSerializable("userEntry")]
    public SocialChallengeUserEntryDTO? UserEntry { get; set; }
}
