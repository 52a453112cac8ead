using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The body of the device registration.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class CreateOrUpdateDeviceParameters : ICloudDto
{
    /// <summary>The device as the game sees it.</summary>
    [JsonSerializable("device")]
    public LocalDeviceInfoDTO? Device { get; set; }
}
