using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of "/team/v1/chat/get".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class GetTeamChatParameters : ICloudDto
{
    [JsonSerializable("lastReceivedMessageId")]
    public string? LastReceivedMessageId { get; set; }

    [JsonSerializable("lastReceivedMessageTimestamp")]
    public string? LastReceivedMessageTimestamp { get; set; }

    [JsonSerializable("limit", NullOmissionOption.AlwaysOmitNull)]
    public int? Limit { get; set; }
}
