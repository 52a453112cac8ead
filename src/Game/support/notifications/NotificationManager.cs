using CorvaneModules.CorvanePrefs;
using CorvaneModules.Foundation;

namespace CorvaneModules.LocalNotifications;

/// <summary>
/// The player's choice to block local notifications: the plain preference "LocalNotificationsBlocked"
/// (false until set). Blocking cancels every notice the scheduler knows. Main thread only.
/// </summary>
public static class NotificationManager
{
    public const string BlockedKey = "LocalNotificationsBlocked";

    public static bool LocalNotificationsBlocked
    {
        get => CorvanePlayerPrefs.GetBool(BlockedKey);
        set
        {
            CorvanePlayerPrefs.SetBool(BlockedKey, value);
            if (value && ManagerRepository.Has<IScheduler>() && ManagerRepository.Get<IScheduler>() is AmberLume.StandIns.NullScheduler scheduler)
            {
                foreach (var notice in scheduler.Notifications.ToList()) scheduler.CancelNotification(notice.Id);
            }
        }
    }
}
