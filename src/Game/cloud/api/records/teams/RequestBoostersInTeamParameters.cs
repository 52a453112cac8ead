using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of "/team/v1/helps/request".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class RequestBoostersInTeamParameters : ICloudDto
{
    [JsonSerializable("amount", NullOmissionOption.AlwaysOmitNull)]
    public int? Amount { get; set; }
}
