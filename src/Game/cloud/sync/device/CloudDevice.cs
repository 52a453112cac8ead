using CorvaneModules.JsonSerialization;

namespace CorvaneModules.DeviceSynchronization;

/// <summary>The device as the cloud knows it; the JSON names are data names.</summary>
public sealed class CloudDevice
{
    [JsonSerializable("_id")]
    public string? CloudId { get; set; }

    [JsonSerializable("pushEnabled")]
    public bool PushEnabled { get; set; }

    [JsonSerializable("countryCode")]
    public string? CountryCode { get; set; }
}
