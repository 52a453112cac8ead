using CorvaneModules.ConfigSchema;
using CorvaneModules.JsonSerialization;

namespace CorvaneModules.Features;

/// <summary>The expiry notices a feature carries in its own configuration section. The member names are data names.</summary>
[RequireAll]
public sealed class FeatureNotificationSettings
{
    /// <summary>Whether expiry notices are shown for the feature.</summary>
    [JsonSerializable("NotificationsEnabled")]
    public bool NotificationsEnabled { get; set; }

    /// <summary>Seconds before the end of an activated instance at which a notice shows.</summary>
    [JsonSerializable("NotificationTimes", typeof(int))]
    public List<int> NotificationTimes { get; set; } = [];

    /// <summary><see cref="NotificationTimes"/> while notices are enabled, otherwise a new empty list.</summary>
    public List<int> GetNotificationTimes() => NotificationsEnabled ? NotificationTimes ?? [] : [];
}
