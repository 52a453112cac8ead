using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of "/team/v1/lives/request".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class RequestLivesInTeamParameters : ICloudDto
{
    [JsonSerializable("amount", NullOmissionOption.AlwaysOmitNull)]
    public int? Amount { get; set; }

    [JsonSerializable("keepInventoryItemRequests", NullOmissionOption.AlwaysOmitNull)]
    public bool? KeepInventoryItemRequests { get; set; }
}
