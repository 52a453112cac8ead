using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The answer of "/game/v1/ab-tests/get".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class AbTestsGetResult : ICloudDto
{
    [JsonSerializable("tests")]
    public List<AbTestDTO>? Tests { get; set; }
}
