namespace CorvaneModules.LocalNotifications;

/// <summary>
/// Schedules the local notifications. A notice of an id already known is updated in place of a second one; an
/// empty or blank id is ignored. The platform is asked only while notifications are enabled, but a notice is
/// remembered either way. A stand-in until its module is composed: the boot publishes it and passes it on.
/// </summary>
public interface IScheduler
{
    void ScheduleNotification(Notification notification);

    /// <summary>Forgets a known notice (and cancels it on the platform while enabled); an unknown id does nothing.</summary>
    void CancelNotification(string id);
}
