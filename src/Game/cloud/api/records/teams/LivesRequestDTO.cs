using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>A member's request for lives.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class LivesRequestDTO : ICloudDto
{
    [JsonSerializable("_id")]
    public string? Id { get; set; }

    [JsonSerializable("profile")]
    public ProfileDTO? Profile { get; set; }

    [JsonSerializable("amount")]
    public int Amount { get; set; }

    [JsonSerializable("receivedLives")]
    public List<ReceivedItemsDTO>? ReceivedLives { get; set; }

    [JsonSerializable("createdAt")]
    public string? CreatedAt { get; set; }
}
