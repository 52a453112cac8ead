using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.Testing;
using CorvaneAnalytics;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.OneSignal;
using CorvaneModules.Privacy;
using CorvaneModules.PushNotifications;

namespace AmberLume.Game.Tests.Support.Push;

/// <summary>
/// A push from the test control of our push service on 127.0.0.1 to the desktop: through a notification
/// service of the test's own on a private session bus, and through the recording twin without a bus.
/// Frames are stepped until each answer has crossed the loopback (bounded, never timed).
/// </summary>
// Its transfers run on real sockets and a private session bus: it runs apart from the parallel tests' load.
[Collection(ProcessWideState.Name)]
public sealed class PushRoadTests : IDisposable
{
    private const string AppId = "00000000-0000-0000-0000-000000000000";

    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-push-road-").FullName;
    private readonly IDisposable _secret = AmberLume.Game.Tests.Core.Persistence.TestPrefs.UseRepositorySecret();
    private readonly global::AmberLume.Cloud.Push.PushModule _push = new(AppId) { PollWait = TimeSpan.FromSeconds(20) };
    private readonly global::AmberLume.Cloud.CloudHost _server;

    public PushRoadTests()
    {
        OneSignalManager.ResetForTests();
        _server = global::AmberLume.Cloud.CloudHost.Start(new global::AmberLume.Cloud.CloudHostOptions { DataFolder = Path.Combine(_folder, "cloud"), Modules = [_push] });
    }

    public void Dispose()
    {
        OneSignalManager.ResetForTests();
        _server.Dispose();
        _secret.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public async Task APushReachesTheSessionBusServiceAndItsClickIsHandledAsOpened()
    {
        Assert.True(PrivateSessionBus.Available, "Debian's dbus-daemon is needed (apt-get install dbus-daemon).");
        using var bus = new PrivateSessionBus();
        using var service = await TestNotificationService.StartAsync(bus.Address);
        using var host = new HeadlessHost(dataFolder: Path.Combine(_folder, "bus-data"), notifications: new DBusDesktopNotifications(bus.Address, "Amber Lume"));
        var (sdk, received) = Register(host);

        Assert.NotNull(_push.Send(sdk.PushSubscriptionState!.UserId, "Hello", "A new message", null, new System.Text.Json.Nodes.JsonObject { ["type"] = "support" }));
        StepUntil(host, () => service.Notifications.Count > 0);
        var shown = Assert.Single(service.Notifications);
        Assert.Equal(("Hello", "A new message", "support"), (shown.Summary, shown.Body, Convert.ToString(Assert.Single(received).payload.additionalData["type"], System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(["default", "Open"], shown.Actions);

        var opened = new List<string>();
        sdk.NotificationOpened += (n, action) => opened.Add(n.Title + " " + action);
        service.InvokeAction(shown.Id);
        StepUntil(host, () => opened.Count > 0);
        Assert.Equal(["Hello default"], opened);
        Assert.Equal(1, host.Backend.Window.RaiseCount);
    }

    [Fact]
    public void APushReachesTheTwinWithoutABusAndTheNextPollAcknowledgesIt()
    {
        using var host = new HeadlessHost(dataFolder: Path.Combine(_folder, "twin-data"));
        var twin = (RecordingDesktopNotifications)host.Runtime.Notifications;
        var (sdk, received) = Register(host);
        string player = sdk.PushSubscriptionState!.UserId;

        _push.Send(player, "Hi", "there");
        StepUntil(host, () => twin.Shown.Count > 0);
        Assert.Equal("Hi", Assert.Single(twin.Shown).Notification.Summary);
        Assert.Single(received);

        // The next push comes in a poll that acknowledges the first, which therefore never comes again.
        _push.Send(player, "Again", "soon");
        StepUntil(host, () => twin.Shown.Count > 1);
        Assert.Equal(["Hi", "Again"], twin.Shown.Select(s => s.Notification.Summary));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithoutThePromptADeviceIsAuthorisedOnlyWhereTheDesktopHasANotificationService(bool serviceAnswers)
    {
        using var host = new HeadlessHost(dataFolder: Path.Combine(_folder, "unasked-data"));
        var twin = (RecordingDesktopNotifications)host.Runtime.Notifications;
        twin.Answers = serviceAnswers;
        var (sdk, manager, analytics, received) = Build(host);
        StepUntil(host, () => sdk.PushSubscriptionState is not null && (sdk.IsPolling || !serviceAnswers));
        for (int frame = 0; frame < 10; frame++) host.Step();

        // The player was not asked: the manager waits for the prompt and reports no registration.
        Assert.Equal((serviceAnswers ? NotificationPermission.Authorized : NotificationPermission.NotDetermined, serviceAnswers, true, false, 0),
            (sdk.Permission, sdk.IsPolling, manager.ShouldAskForPermission(), manager.IsRegisteredForNotifications(), analytics.Events.Count));
        if (!serviceAnswers) return;
        _push.Send(sdk.PushSubscriptionState!.UserId, "Welcome", "back");
        StepUntil(host, () => twin.Shown.Count > 0);
        Assert.Equal(["Welcome"], received.Select(r => r.payload.title));
    }

    [Fact]
    public void TheRegistrationWaitsWhileTheServiceIsStillStarting()
    {
        using var host = new HeadlessHost(dataFolder: Path.Combine(_folder, "held-data"));
        bool hold = true;
        var (sdk, manager, _, _) = Build(host, () => hold);
        manager.RegisterForPush();
        for (int frame = 0; frame < 120; frame++)
        {
            host.Step();
            Thread.Sleep(1);
        }
        Assert.Null(sdk.PushSubscriptionState);

        hold = false;
        StepUntil(host, () => manager.IsRegisteredForNotifications());
        Assert.NotNull(sdk.PushSubscriptionState);
    }

    /// <summary>The push module on <paramref name="host"/> over our service, consent given, the player asked and authorised, registered and polling.</summary>
    private (OneSignalSdk Sdk, List<PushNotificationData> Received) Register(HeadlessHost host)
    {
        var (sdk, manager, analytics, received) = Build(host);
        manager.RegisterForPush();
        StepUntil(host, () => manager.IsRegisteredForNotifications() && sdk.IsPolling);
        Assert.Equal("registeredForPush", Assert.Single(analytics.Events).Name);
        Assert.Equal(sdk.PushSubscriptionState!.UserId, manager.GetPlayerId());
        return (sdk, received);
    }

    /// <summary>The push module on <paramref name="host"/> over our service on a fresh device, consent given (the gate holds nothing), the player not asked.</summary>
    private (OneSignalSdk Sdk, OneSignalManager Manager, RecordingAnalytics Analytics, List<PushNotificationData> Received) Build(HeadlessHost host, Func<bool>? holdRequests = null)
    {
        host.Step();
        foreach (string key in (string[])[OneSignalSdk.PlayerIdKey, OneSignalSdk.TokenKey, OneSignalSdk.SecretKey, OneSignalSdk.PermissionKey, OneSignalManager.HasAskedKey])
            CorvanePlayerPrefs.DeleteKey(key);
        var sdk = new OneSignalSdk(host.Runtime, _server.Address, static routine => CorvaneModules.FibersModule.FiberCtrl.Pool.Run(routine, stepOneTime: true), null, holdRequests);
        var lifeCycle = new CorvaneModules.ApplicationLifeCycle.ApplicationLifeCycleEvents(new CorvaneModules.ApplicationLifeCycle.InMemoryBootSessionStore(), null);
        var analytics = new RecordingAnalytics();
        var manager = new OneSignalManager(AppId, sdk, lifeCycle, analytics, new PrivacyGate(() => null, () => "US"));
        var received = new List<PushNotificationData>();
        manager.PushNotificationReceived += received.Add;
        return (sdk, manager, analytics, received);
    }

    private static void StepUntil(HeadlessHost host, Func<bool> condition)
    {
        for (int frame = 0; frame < 3000 && !condition(); frame++)
        {
            host.Step();
            if (!condition()) Thread.Sleep(2);
        }
        Assert.True(condition(), "the push did not arrive within 3000 frames");
    }
}
