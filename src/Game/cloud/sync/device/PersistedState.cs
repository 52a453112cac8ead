using CorvaneModules.JsonSerialization;

namespace CorvaneModules.DeviceSynchronization;

/// <summary>The record under "DeviceSynchronization" + "CloudDeviceStorage"; null members mean nothing is cached.</summary>
public sealed class PersistedState
{
    [JsonSerializable("cloudDevice")]
    public CloudDevice? CloudDevice { get; set; }

    [JsonSerializable("deviceHash")]
    public string? DeviceHash { get; set; }
}
