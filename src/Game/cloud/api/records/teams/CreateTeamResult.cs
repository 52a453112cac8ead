using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The answer of "/team/v1/create".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class CreateTeamResult : ICloudDto
{
    [JsonSerializable("team")]
    public TeamIdDTO? Team { get; set; }
}
