using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of "/team/v1/helps/send".</summary>
[JsonOmitValidatingPolymorphism]
public sealed class SendBoosterInTeamParameters : ICloudDto
{
    [JsonSerializable("inventoryItemRequestId")]
    public string? InventoryItemRequestId { get; set; }

    [JsonSerializable("type")]
    public string? Type { get; set; }
}
