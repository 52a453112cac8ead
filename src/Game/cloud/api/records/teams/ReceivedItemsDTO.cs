using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>Who sent an item and when.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class ReceivedItemsDTO : ICloudDto
{
    [JsonSerializable("sender")]
    public string? Sender { get; set; }

    [JsonSerializable("sendDate")]
    public string? SendDate { get; set; }
}
