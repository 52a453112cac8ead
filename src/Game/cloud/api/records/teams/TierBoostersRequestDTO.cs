using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>A member's request for boosters in tiers.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class TierBoostersRequestDTO : ICloudDto
{
    [JsonSerializable("_id")]
    public string? Id { get; set; }

    [JsonSerializable("profile")]
    public ProfileDTO? Profile { get; set; }

    [JsonSerializable("amount")]
    public int Amount { get; set; }

    [JsonSerializable("receivedItems")]
    public List<ReceivedItemsDTO>? ReceivedItems { get; set; }

    [JsonSerializable("createdAt")]
    public string? CreatedAt { get; set; }

    [JsonSerializable("type")]
    public string? Type { get; set; }

    [JsonSerializable("tiers")]
    public List<RequestTierBoosterDTO>? Tiers { get; set; }
}
