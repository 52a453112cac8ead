using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of "/team/v1/remove-member".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class RemoveTeamMemberParameters : ICloudDto
{
    [JsonSerializable("profileId")]
    public string? ProfileId { get; set; }
}
