using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>One A/B test with all its groups.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class AbTestInfoDTO : ICloudDto
{
    [JsonSerializable("_id")]
    public string? Id { get; set; }

    [JsonSerializable("publishId")]
    public string? PublishId { get; set; }

    [JsonSerializable("definitionVersion", NullOmissionOption.AlwaysOmitNull)]
    public int? DefinitionVersion { get; set; }

    [JsonSerializable("definitionHash")]
    public string? DefinitionHash { get; set; }

    [JsonSerializable("definitionName")]
    public string? DefinitionName { get; set; }

    [JsonSerializable("groups")]
    public List<AbTestGroupDTO>? Groups { get; set; }
}
