using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The answer of "/team/v1/inbox/get-new-count".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class TeamInboxGetNewCountResult : ICloudDto
{
    [JsonSerializable("invites")]
    public int Invites { get; set; }

    [JsonSerializable("joinRequests")]
    public int JoinRequests { get; set; }
}
