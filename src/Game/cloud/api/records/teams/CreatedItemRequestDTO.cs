using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The id of a created request.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class CreatedItemRequestDTO : ICloudDto
{
    [JsonSerializable("_id")]
    public string? Id { get; set; }
}
