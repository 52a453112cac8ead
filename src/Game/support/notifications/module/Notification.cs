using System.Text.Json.Serialization;

namespace CorvaneModules.LocalNotifications;

/// <summary>One local notification, known by its caller's id (an opaque key).</summary>
public sealed class Notification
{
    /// <exception cref="ArgumentNullException">No id; an empty or blank one is taken here and refused by the scheduler.</exception>
    public Notification(string id) => Id = id ?? throw new ArgumentNullException(nameof(id));

    /// <summary>Only the defaults: for a notification read back from the platform or from storage.</summary>
    public Notification() => Id = string.Empty;

    [JsonPropertyName("id")]
    public string Id { get; set; }

    /// <summary>When the notice shows, in UTC.</summary>
    [JsonPropertyName("utcWhen")]
    public DateTime UtcWhen { get; set; }

    /// <summary>The title; null shows the game's name.</summary>
    [JsonPropertyName("title")]
    public string? Title { get; set; }

    /// <summary>Kept and reported; the desktop does not show it.</summary>
    [JsonPropertyName("subtitle")]
    public string Subtitle { get; set; } = string.Empty;

    [JsonPropertyName("body")]
    public string? Body { get; set; }

    /// <summary>Picks the channel: true "default" (normal urgency), false "unintrusive" (low urgency).</summary>
    [JsonPropertyName("isImportant")]
    public bool IsImportant { get; set; }

    /// <summary>The number on the application's icon while the notice shows; kept, the desktop does not show it.</summary>
    [JsonPropertyName("badgeCount")]
    public int BadgeCount { get; set; } = 1;
}

/// <summary>A notification that arrived while the game ran (false) or through which the player came back to it (true).</summary>
public sealed class NotificationReceivedEventArgs(Notification notification, bool receivedInBackground) : EventArgs
{
    public Notification Notification { get; } = notification;

    public bool ReceivedInBackground { get; } = receivedInBackground;
}
