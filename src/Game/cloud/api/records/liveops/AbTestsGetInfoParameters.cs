using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of "/game/v1/ab-tests/info".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class AbTestsGetInfoParameters : ICloudDto
{
    [JsonSerializable("ids")]
    public List<string>? Ids { get; set; }

    [JsonSerializable("fields")]
    public List<string>? Fields { get; set; }
}
