using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.CorvaneCloud.Api;

/// <summary>The device as the game sees it; "pushEnabled" is always written.</summary>
[JsonOmitValidatingPolymorphism]
public sealed class LocalDeviceInfoDTO : ICloudDto
{
    /// <summary>The device id given by the system information service.</summary>
    [JsonSerializable("uid")]
    public string? Uid { get; set; }

    /// <summary>The device type given by the same service.</summary>
    [JsonSerializable("type")]
    public string? Type { get; set; }

    /// <summary>The store name given by the same service.</summary>
    [JsonSerializable("store")]
    public string? Store { get; set; }

    /// <summary>The name of the engine's system-language value.</summary>
    [JsonSerializable("systemLanguage")]
    public string? SystemLanguage { get; set; }

    /// <summary>The push flag of the last device record received; true until one has arrived.</summary>
    [JsonSerializable("pushEnabled")]
    public bool PushEnabled { get; set; } = true;

    /// <summary>The player id of the push-notification service.</summary>
    [JsonSerializable("gameThriveId")]
    public string? GameThriveId { get; set; }
}
