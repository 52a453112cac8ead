using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of "/team/v1/update".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class UpdateTeamParameters : ICloudDto
{
    [JsonSerializable("team")]
    public CreateTeamParametersTeam? Team { get; set; }
}
