using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>An invitation to a team.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class TeamInviteDTO : ICloudDto
{
    [JsonSerializable("_id")]
    public string? Id { get; set; }

    [JsonSerializable("createdAt")]
    public string? CreatedAt { get; set; }

    [JsonSerializable("inviter")]
    public ProfileDTO? Inviter { get; set; }

    [JsonSerializable("team")]
    public TeamDTO? Team { get; set; }
}
