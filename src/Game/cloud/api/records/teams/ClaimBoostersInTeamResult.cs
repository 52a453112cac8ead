using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The answer of "/team/v1/helps/claim".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class ClaimBoostersInTeamResult : ICloudDto
{
    [JsonSerializable("inventoryItemRequest")]
    public InventoryItemDTO? InventoryItemRequest { get; set; }
}
