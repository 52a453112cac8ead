/*
 * Drives desktop notifications against a real D-Bus session and against the recording twin a
 * headless host supplies. The bus tests start a private bus, optionally a test service on it, and
 * then DBusDesktopNotifications on the same address, so requests make a full round trip. Clicks
 * travel the other way and wait until a frame begins, which the tests bring about with BeginFrame
 * or Step.
 */
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.Testing;

namespace AmberLume.Engine.Tests.Platform;

/// <summary>The desktop's notification service over a private session bus, and its recording twin without one.</summary>
public sealed class DesktopNotificationsTests
{
    [Fact]
    public async Task TheSessionBusServiceIsAskedShownClosedAndItsClicksComeBackOnTheMainThread()
    {
        Assert.True(PrivateSessionBus.Available, "Debian's dbus-daemon is needed (apt-get install dbus-daemon).");
        using var bus = new PrivateSessionBus();
        using var service = await TestNotificationService.StartAsync(bus.Address);
        using var notifications = new DBusDesktopNotifications(bus.Address, "Amber Lume");
        var invoked = new List<(uint, string, bool)>();
        bool framing = false;
        // The handler copies framing at the moment it is raised, so the record tells whether the
        // click came from inside BeginFrame.
        notifications.ActionInvoked += (id, action) => invoked.Add((id, action, framing));

        var information = await notifications.GetServerInformationAsync();
        Assert.Equal(("test-notifications", "1.2"), (information!.Name, information.SpecificationVersion));
        uint shown = await notifications.NotifyAsync(new DesktopNotification("Hello", "A new message", "/tmp/icon.png", NotificationUrgency.Critical));
        var notified = Assert.Single(service.Notifications);
        // The id that NotifyAsync returned must be the one the service assigned, and Critical
        // urgency arrives as the byte 2.
        Assert.Equal((shown, "Amber Lume", "/tmp/icon.png", "Hello", "A new message", (byte?)2), (notified.Id, notified.Application, notified.Icon, notified.Summary, notified.Body, notified.Urgency));
        Assert.Equal(["default", "Open"], notified.Actions);

        service.InvokeAction(shown);
        // The signal crosses the bus on its own thread and waits there: only a frame's start raises it.
        for (int frame = 0; frame < 1000 && invoked.Count == 0; frame++)
        {
            // The flag is up only around BeginFrame, so an event raised during the delay would be
            // recorded with false and fail the final comparison. The loop ends at the first click,
            // or after 1000 tries of about 5 ms.
            framing = true;
            notifications.BeginFrame();
            framing = false;
            if (invoked.Count == 0) await Task.Delay(5);
        }
        Assert.Equal([(shown, "default", true)], invoked);

        await notifications.CloseNotificationAsync(shown);
        Assert.Equal([shown], service.Closed);
    }

    [Fact]
    public async Task WithoutAServiceOnTheBusEveryCallAnswersAsNoServiceWould()
    {
        Assert.True(PrivateSessionBus.Available, "Debian's dbus-daemon is needed (apt-get install dbus-daemon).");
        using var bus = new PrivateSessionBus();
        using var notifications = new DBusDesktopNotifications(bus.Address, "Amber Lume");
        Assert.Null(await notifications.GetServerInformationAsync());
        // With nobody to assign an id, the answer is 0 rather than an exception.
        Assert.Equal(0u, await notifications.NotifyAsync(new DesktopNotification("t", "b")));
    }

    [Fact]
    public async Task TheRecordingTwinKeepsWhatWasShownAndReportsClicksAtTheNextFrame()
    {
        using var host = new HeadlessHost();
        var twin = (RecordingDesktopNotifications)host.Runtime.Notifications;
        var invoked = new List<(uint, string)>();
        twin.ActionInvoked += (id, action) => invoked.Add((id, action));
        uint id = await twin.NotifyAsync(new DesktopNotification("Hello", "there"));
        Assert.Equal("Hello", Assert.Single(twin.Shown).Notification.Summary);

        twin.Click(id);
        // Click alone raises nothing; the event waits for the frame that Step runs.
        Assert.Empty(invoked);
        host.Step();
        Assert.Equal([(id, "default")], invoked);

        twin.Answers = false;
        Assert.Null(await twin.GetServerInformationAsync());
    }
}
