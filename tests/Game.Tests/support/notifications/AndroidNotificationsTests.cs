/*
 * Tests the static AndroidNotifications bridge, first with the desktop plug-in and then with a
 * plug-in that records its calls. The desktop test registers its plug-in by class name and lets
 * the bridge find it, while the other passes one to Bind. Dispose undoes the binding after each
 * test.
 */
using AmberLume.Engine.Hosting;
using CorvaneModules.LocalNotifications;

namespace AmberLume.Game.Tests.Support.Notifications;

/// <summary>
/// The bridge to the native notification plug-in: on the desktop (which runs as the Android build) it finds the
/// desktop's stand-in, which answers as the plug-in's absence; bound to a plug-in, it calls its methods in order.
/// </summary>
public sealed class AndroidNotificationsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        // The binding is static and would otherwise carry a test's plug-in over into the next
        // test.
        AndroidNotifications.Bind(null);
        _host.Dispose();
    }

    private sealed class Plugin : INotificationsPlugin
    {
        public List<string> Calls { get; } = [];

        public void createNotificationChannel() => Calls.Add("channel");

        public int scheduleNotification(long secondsFromNow, string subtitle, string tickerText)
        {
            Calls.Add($"schedule {secondsFromNow} {subtitle} {tickerText}");
            // A fixed id, so the test can see it come back from scheduling and go on to update and
            // cancel.
            return 7;
        }

        public void cancelNotification(int id) => Calls.Add($"cancel {id}");

        public void updateNotification(int id, long secondsFromNow, string subtitle, string tickerText) => Calls.Add($"update {id} {secondsFromNow} {subtitle} {tickerText}");
    }

    [Fact]
    public void OnTheDesktopNothingHappensAndSchedulingAnswersMinusOne()
    {
        CorvaneModules.Android.DesktopPluginManager.RegisterStandIn(AndroidNotifications.PluginClass, static () => new DesktopNotificationsPlugin());
        Assert.IsType<DesktopNotificationsPlugin>(CorvaneModules.Android.AndroidPluginManager.GetPlugin(AndroidNotifications.PluginClass));

        AndroidNotifications.CreateNotificationChannel();
        Assert.Equal(-1, AndroidNotifications.ScheduleNotification(60, "sub", "ticker"));
        // Id 3 was never scheduled; update and cancel have to accept it without throwing.
        AndroidNotifications.UpdateNotification(3, 60, "sub", "ticker");
        AndroidNotifications.CancelNotification(3);
    }

    [Fact]
    public void ABoundPluginGetsItsChannelOnceAndEachCallWithItsArguments()
    {
        var plugin = new Plugin();
        AndroidNotifications.Bind(plugin);

        int id = AndroidNotifications.ScheduleNotification(3600, "Reduver", "Come back");
        AndroidNotifications.UpdateNotification(id, 7200, "Reduver", "Later");
        AndroidNotifications.CancelNotification(id);

        // The test never asks for a channel itself, so the bridge has to create it, before the
        // schedule call and only once.
        Assert.Equal(["channel", "schedule 3600 Reduver Come back", "update 7 7200 Reduver Later", "cancel 7"], plugin.Calls);
    }
}
