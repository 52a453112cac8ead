using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of "/team/v1/inbox/get-new-count".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class TeamInboxGetNewCountParameters : ICloudDto
{
    [JsonSerializable("lastReceivedInboxTimestamp")]
    public string? LastReceivedInboxTimestamp { get; set; }
}
