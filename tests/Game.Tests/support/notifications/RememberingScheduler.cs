using CorvaneModules.LocalNotifications;

namespace AmberLume.Game.Tests.Support.Notifications;

/// <summary>
/// A remembering IScheduler for tests that look at what a module schedules: it keeps every notice
/// by id, in the order first scheduled, and asks no platform.
/// </summary>
public sealed class RememberingScheduler : IScheduler
{
    private readonly List<Notification> _notifications = [];

    /// <summary>The remembered notices, in the order their ids were first scheduled.</summary>
    public IReadOnlyList<Notification> Notifications => _notifications;

    /// <summary>The remembered notice of the id; null when none.</summary>
    public Notification? Find(string id) => _notifications.Find(n => n.Id == id);

    public void ScheduleNotification(Notification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (string.IsNullOrWhiteSpace(notification.Id)) return;
        int known = _notifications.FindIndex(n => n.Id == notification.Id);
        if (known >= 0) _notifications[known] = notification;
        else _notifications.Add(notification);
    }

    public void CancelNotification(string id) => _notifications.RemoveAll(n => n.Id == id);

    public event EventHandler<NotificationReceivedEventArgs>? NotificationReceived
    {
        add { }
        remove { }
    }

    public void EnableNotifications()
    {
    }

    public void DisableNotifications()
    {
    }

    public bool AreNotificationsEnabled() => true;

    public bool Contains(string id) => Find(id) is not null;
}
