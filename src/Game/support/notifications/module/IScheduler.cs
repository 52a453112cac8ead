namespace CorvaneModules.LocalNotifications;

/// <summary>
/// Schedules, replaces and cancels the game's local notifications. A notice of an id already recorded replaces
/// it; an empty or blank id is ignored. The platform is asked only while notifications are enabled, but a notice
/// is recorded either way. No operation reports failure. Main thread.
/// </summary>
public interface IScheduler
{
    /// <summary>A notification arrived while the game ran, or the player came back through one.</summary>
    event EventHandler<NotificationReceivedEventArgs>? NotificationReceived;

    /// <summary>Enables the notifications and sends every recorded one whose time has not passed.</summary>
    void EnableNotifications();

    /// <summary>Disables them and cancels every notification of the game on the platform; the record stays.</summary>
    void DisableNotifications();

    void ScheduleNotification(Notification notification);

    /// <summary>Forgets a recorded notice (and cancels it on the platform while enabled); an unknown id does nothing.</summary>
    void CancelNotification(string id);

    bool AreNotificationsEnabled();

    /// <summary>Whether a notice of the id is recorded and its time has not passed.</summary>
    bool Contains(string id);
}
