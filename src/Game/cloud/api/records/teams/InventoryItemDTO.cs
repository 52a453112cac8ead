using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>A claimed booster request; its amount, unlike every other, is a decimal number.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class InventoryItemDTO : ICloudDto
{
    [JsonSerializable("_id")]
    public string? Id { get; set; }

    [JsonSerializable("amount")]
    public decimal Amount { get; set; }

    [JsonSerializable("receivedItems")]
    public List<DonorDTO>? ReceivedItems { get; set; }
}
