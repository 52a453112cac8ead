using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The answer of "/team/v2/helps/claim".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class ClaimTierBoostersInTeamResult : ICloudDto
{
    [JsonSerializable("inventoryItemRequest")]
    public InventoryTierItemDTO? InventoryItemRequest { get; set; }
}
