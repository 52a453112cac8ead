using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>Who gave an item and when.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class DonorDTO : ICloudDto
{
    [JsonSerializable("sender")]
    public ProfileDTO? Sender { get; set; }

    [JsonSerializable("sendDate")]
    public string? SendDate { get; set; }

    [JsonSerializable("type")]
    public string? Type { get; set; }
}
