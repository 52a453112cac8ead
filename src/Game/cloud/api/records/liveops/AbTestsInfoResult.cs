using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The answer of "/game/v1/ab-tests/info".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class AbTestsInfoResult : ICloudDto
{
    [JsonSerializable("tests")]
    public List<AbTestInfoDTO>? Tests { get; set; }
}
