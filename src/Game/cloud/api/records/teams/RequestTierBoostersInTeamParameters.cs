using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of "/team/v2/helps/request".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class RequestTierBoostersInTeamParameters : ICloudDto
{
    [JsonSerializable("tiers")]
    public List<RequestTierBoosterDTO>? Tiers { get; set; }

    [JsonSerializable("type")]
    public string? Type { get; set; }

    [JsonSerializable("keepProfileLivesRequests", NullOmissionOption.AlwaysOmitNull)]
    public bool? KeepProfileLivesRequests { get; set; }
}
