using CorvaneModules.Configuration;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.PushNotifications;

/// <summary>Section "PushNotificationConfig". The game reads nothing of it yet. The key is a data name.</summary>
[ConfigProvider("PushNotificationConfig")]
public sealed class PushNotificationConfig
{
    [JsonSerializable("LevelRequiredForRegistration")]
    public int LevelRequiredForRegistration { get; set; }
}
