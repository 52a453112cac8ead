using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of "/team/v1/change-owner".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class ChangeTeamOwnerParameters : ICloudDto
{
    [JsonSerializable("newOwnerId")]
    public string? NewOwnerId { get; set; }
}
