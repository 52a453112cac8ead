using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of "/team/v1/chat/send".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class SendTeamChatMessageParameters : ICloudDto
{
    [JsonSerializable("text")]
    public string? Text { get; set; }
}
