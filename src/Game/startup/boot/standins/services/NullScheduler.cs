using CorvaneModules.LocalNotifications;

namespace AmberLume.StandIns;

/// <summary>
/// The IScheduler of a game whose notifications module is not composed yet: it remembers every notice by id, in
/// the order first scheduled, and asks no platform (the desktop has none before that module).
/// </summary>
public sealed class NullScheduler : IScheduler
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
}
