using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The answer of "/team/v1/lives/request".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class RequestLivesInTeamResult : ICloudDto
{
    [JsonSerializable("livesRequest")]
    public CreatedItemRequestDTO? LivesRequest { get; set; }
}
