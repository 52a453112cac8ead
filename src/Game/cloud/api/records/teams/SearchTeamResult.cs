using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The answer of "/team/v1/search".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class SearchTeamResult : ICloudDto
{
    [JsonSerializable("teams")]
    public List<TeamDTO>? Teams { get; set; }
}
