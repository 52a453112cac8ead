using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.Testing;
using CorvaneAnalytics;
using CorvaneModules.Accounts;
using CorvaneModules.ApplicationLifeCycle;
using CorvaneModules.LocalNotifications;
using CorvaneModules.Vip;

namespace AmberLume.Game.Tests.Support.Notifications;

/// <summary>
/// The whole road on a private session bus with our test notification service: the VIP reminder planned at boot
/// completion falls due while the game is minimised, reaches the service's Notify with its body at low urgency, and a
/// click on it raises the window and is logged as "localNotificationClicked" at the next return to the foreground.
/// </summary>
// Its messages cross a real session bus against wall-clock waits: it runs apart from the parallel tests' load.
[Collection(ProcessWideState.Name)]
public sealed class DesktopNotificationRoadTests : IDisposable
{
    private static readonly TimeZoneInfo Zone = TimeZoneInfo.CreateCustomTimeZone("road+0", TimeSpan.Zero, "road+0", "road+0");

    public void Dispose() => NotificationManager.Reset();

    [Fact]
    public async Task TheVipReminderDueWhileMinimisedIsShownAndItsClickIsLoggedAtTheNextForeground()
    {
        Assert.True(PrivateSessionBus.Available, "Debian's dbus-daemon is needed (apt-get install dbus-daemon).");
        using var bus = new PrivateSessionBus();
        using var service = await TestNotificationService.StartAsync(bus.Address);
        // From here on the waits are synchronous: the engine's runtime (and the preferences) belong to the thread that made it.
        using var host = new HeadlessHost();
        using var desktop = new DBusDesktopNotifications(bus.Address, "Amber Lume");
        var clock = new SetClock(new DateTime(2026, 3, 10, 21, 30, 0, DateTimeKind.Utc));
        var window = new TestWindow { IsInFront = false };
        var lifeCycle = new ApplicationLifeCycleEvents(new InMemoryBootSessionStore(), null);
        using var adapter = new PlatformAdapterDesktop(new MemorySlot(), clock, desktop, window, lifeCycle, "/content/app_icon_corvane.png", "Amber Lume");
        var analytics = new RecordingAnalytics();
        var scheduler = new SchedulerAnalyticsDecorator(new Scheduler(adapter, new NotificationRepository(new MemorySlot(), clock), new Settings(new MemorySlot())), analytics);
        var (vip, vipFake) = InterfaceFake.Make<IVipManager>();
        vipFake.Answers["UserIsVip"] = true;
        vipFake.Answers["IsBonusPending"] = true;
        NotificationManager.LocalNotificationsBlocked = false;
        NotificationManager.CreateInstance(InterfaceFake.Make<IAccount>().Face, scheduler, lifeCycle, vip, null, null, () => new DateTime(2026, 3, 10, 21, 30, 0), Zone);

        lifeCycle.BootWasCompleted();
        // The session bus answers on its own threads: on a busy machine that takes seconds, so the waits are the clock's.
        var due = System.Diagnostics.Stopwatch.StartNew();
        while (due.Elapsed < TimeSpan.FromSeconds(30) && service.Notifications.Count == 0)
        {
            adapter.Tick();
            if (service.Notifications.Count == 0) Thread.Sleep(5);
        }

        var shown = Assert.Single(service.Notifications);
        Assert.Equal(("Amber Lume", "Your daily VIB gift is ready!", (byte?)0), (shown.Summary, shown.Body, shown.Urgency));
        for (int frame = 0; frame < 200; frame++) adapter.Tick();

        service.InvokeAction(shown.Id);
        var beginFrame = typeof(DesktopNotifications).GetMethod("BeginFrame", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        var click = System.Diagnostics.Stopwatch.StartNew();
        while (click.Elapsed < TimeSpan.FromSeconds(30) && window.Raises == 0)
        {
            beginFrame.Invoke(desktop, null);
            if (window.Raises == 0) Thread.Sleep(5);
        }
        Assert.Equal(1, window.Raises);
        Assert.DoesNotContain(analytics.Events, e => e.Name == "localNotificationClicked");

        typeof(CorvaneModules.ApplicationLifeCycle.ApplicationLifeCycleEvents).GetMethod("OnResumed", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .Invoke(lifeCycle, null);

        var clicked = Assert.Single(analytics.Events, e => e.Name == "localNotificationClicked");
        Assert.Equal(("NONE", "Your daily VIB gift is ready!"), (clicked["notificationId"], clicked["body"]));
    }
}
