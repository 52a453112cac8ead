using CorvaneModules.Android;

namespace CorvaneModules.LocalNotifications;

/// <summary>The native notification plug-in's methods, by the names the bridge calls.</summary>
public interface INotificationsPlugin
{
    void createNotificationChannel();

    /// <returns>The plug-in's id of the new notification.</returns>
    int scheduleNotification(long secondsFromNow, string subtitle, string tickerText);

    void cancelNotification(int id);

    void updateNotification(int id, long secondsFromNow, string subtitle, string tickerText);
}

/// <summary>
/// A small static bridge to the native Android notification plug-in (nothing in the game calls it: the scheduler's
/// platform adapter shows the notifications). On first use, and only on Android, it fetches the plug-in of
/// <see cref="PluginClass"/> and creates its notification channel. Off Android every operation does nothing and
/// <see cref="ScheduleNotification"/> answers -1. Main thread.
/// </summary>
public static class AndroidNotifications
{
    /// <summary>The native plug-in's class, as the build names it.</summary>
    public const string PluginClass = "dk.corvane.notifications.NotificationsPlugin";

    private static INotificationsPlugin? _plugin;
    private static bool _resolved;

    /// <summary>The plug-in on Android (its channel created once); null elsewhere or when the native manager does not know it.</summary>
    private static INotificationsPlugin? Plugin
    {
        get
        {
            if (_resolved) return _plugin;
            _resolved = true;
            if (!AndroidPluginManager.IsAndroid) return null;
            _plugin = AndroidPluginManager.GetPlugin(PluginClass) as INotificationsPlugin;
            _plugin?.createNotificationChannel();
            return _plugin;
        }
    }

    /// <summary>Uses <paramref name="plugin"/> from now on (its channel created), or forgets the plug-in and resolves it again at the next use.</summary>
    internal static void Bind(INotificationsPlugin? plugin)
    {
        _plugin = plugin;
        _resolved = plugin is not null;
        plugin?.createNotificationChannel();
    }

    public static void CreateNotificationChannel() => Plugin?.createNotificationChannel();

    /// <returns>The plug-in's notification id; -1 off Android.</returns>
    public static int ScheduleNotification(long secondsFromNow, string subtitle, string tickerText) =>
        Plugin?.scheduleNotification(secondsFromNow, subtitle ?? string.Empty, tickerText ?? string.Empty) ?? -1;

    public static void CancelNotification(int id) => Plugin?.cancelNotification(id);

    public static void UpdateNotification(int id, long secondsFromNow, string subtitle, string tickerText) =>
        Plugin?.updateNotification(id, secondsFromNow, subtitle ?? string.Empty, tickerText ?? string.Empty);
}

/// <summary>
/// The desktop's stand-in for the native notification plug-in: the desktop has no such plug-in (the scheduler's desktop
/// adapter shows the notifications), so it answers as the plug-in's absence: nothing happens and scheduling gives -1.
/// </summary>
public sealed class DesktopNotificationsPlugin : INotificationsPlugin
{
    public void createNotificationChannel()
    {
    }

    public int scheduleNotification(long secondsFromNow, string subtitle, string tickerText) => -1;

    public void cancelNotification(int id)
    {
    }

    public void updateNotification(int id, long secondsFromNow, string subtitle, string tickerText)
    {
    }
}
