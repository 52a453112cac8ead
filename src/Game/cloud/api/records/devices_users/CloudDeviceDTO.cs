using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>A device as the service stores it.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class CloudDeviceDTO : ICloudDto
{
    /// <summary>The device's cloud id.</summary>
    [JsonSerializable("_id")]
    public string? Id { get; set; }

    /// <summary>The install id the service holds for the device (the game does not read it).</summary>
    [JsonSerializable("installId")]
    public string? InstallId { get; set; }

    [JsonSerializable("pushEnabled")]
    public bool PushEnabled { get; set; }

    /// <summary>The country the service assigned to the device.</summary>
    [JsonSerializable("countryCode")]
    public string? CountryCode { get; set; }
}
