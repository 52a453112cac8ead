using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The answer of "submitChest" and "submitLevel".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class SocialChallengeSubmitResult : ICloudDto
{
    [JsonSerializable("submitted")]
    public bool Submitted { get; set; }
}
