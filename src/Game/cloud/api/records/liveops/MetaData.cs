using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The A/B tests that shaped an answer.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class MetaData : ICloudDto
{
    [JsonSerializable("abTests")]
    public List<MetaDataAbTests>? AbTests { get; set; }
}
