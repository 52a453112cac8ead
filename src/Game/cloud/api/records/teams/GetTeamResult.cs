using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The answer of "/team/v1/get".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class GetTeamResult : ICloudDto
{
    [JsonSerializable("team")]
    public TeamDTO? Team { get; set; }
}
