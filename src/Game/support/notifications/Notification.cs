namespace CorvaneModules.LocalNotifications;

/// <summary>One local notification, known by its id.</summary>
public sealed class Notification
{
    public Notification(string id) => Id = id ?? throw new ArgumentNullException(nameof(id));

    public string Id { get; }

    /// <summary>When the notice shows, in UTC.</summary>
    public DateTime UtcWhen { get; set; }

    public string Body { get; set; } = string.Empty;

    /// <summary>The number on the application's icon while the notice shows.</summary>
    public int BadgeCount { get; set; }
}
