using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The answer of "/team/v1/helps/request", "/team/v2/helps/request" and "/team/v2/helps/send".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class RequestBoostersInTeamResult : ICloudDto
{
    [JsonSerializable("inventoryItemRequest")]
    public CreatedItemRequestDTO? InventoryItemRequest { get; set; }
}
