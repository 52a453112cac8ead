using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The filters of a team search.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class TeamSearchFilterDTO : ICloudDto
{
    [JsonSerializable("country")]
    public string? Country { get; set; }

    [JsonSerializable("name")]
    public string? Name { get; set; }

    [JsonSerializable("maxRequiredLevel", NullOmissionOption.AlwaysOmitNull)]
    public int? MaxRequiredLevel { get; set; }

    [JsonSerializable("full", NullOmissionOption.AlwaysOmitNull)]
    public bool? Full { get; set; }

    [JsonSerializable("type")]
    public string? Type { get; set; }
}
