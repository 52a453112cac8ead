using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The answer of the device registration.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class CreateOrUpdateDeviceResult : ICloudDto
{
    /// <summary>The device as the service stores it.</summary>
    [JsonSerializable("device")]
    public CloudDeviceDTO? Device { get; set; }
}
