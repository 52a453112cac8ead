/*
 * Drives PlatformAdapterDesktop by hand over fakes: a settable clock, an in-memory slot for the id
 * map, a recording notification service and a window that starts behind. A test schedules, moves
 * the clock and calls Tick, then reads what the service showed or closed and what landed in
 * _received. Nothing runs on a timer, so a due notification appears once Tick is called after the
 * clock has moved. Clicks take a longer path: the service records one, Frame pumps it to the
 * adapter, and the resumed event of the life cycle then delivers it to the listeners.
 */
using AmberLume.Engine;
using CorvaneModules.ApplicationLifeCycle;
using CorvaneModules.LocalNotifications;

namespace AmberLume.Game.Tests.Support.Notifications;

/// <summary>The desktop adapter over a recording notification service: when it shows, how, the id map, updates, cancels and clicks.</summary>
public sealed class DesktopAdapterTests : IDisposable
{
    /// <summary>
    /// Reference instant that At and AdvanceTo count their minutes from; the clock starts here, so
    /// At("a", 0) is due at the first Tick.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);

    private readonly SetClock _clock = new(Now);
    private readonly MemorySlot _ids = new("ids");
    private readonly RecordingDesktopNotifications _service = new();
    /// <summary>
    /// Starts behind, because a notification that falls due in front is also reported as received,
    /// which would add entries to _received.
    /// </summary>
    private readonly TestWindow _window = new() { IsInFront = false };
    private readonly ApplicationLifeCycleEvents _lifeCycle = new(new InMemoryBootSessionStore(), null);
    private readonly List<NotificationReceivedEventArgs> _received = [];
    private readonly PlatformAdapterDesktop _adapter;

    public DesktopAdapterTests()
    {
        // The adapter must exist before boot completion is signalled, so that it is built on a
        // life cycle that has not yet booted.
        _adapter = Make();
        _lifeCycle.BootWasCompleted();
    }

    public void Dispose()
    {
        // The adapter goes first because it was built on the service and may still use it while
        // shutting down.
        _adapter.Dispose();
        _service.Dispose();
    }

    /// <summary>
    /// Builds an adapter over the shared slot, clock and service. A second call therefore acts as a
    /// restart of the game: it reads the id map the first adapter saved, and its arrivals go to the
    /// same _received list.
    /// </summary>
    private PlatformAdapterDesktop Make()
    {
        var adapter = new PlatformAdapterDesktop(_ids, _clock, _service, _window, _lifeCycle, "/content/icon.png", "Amber Lume");
        adapter.NotificationReceived += (_, e) => _received.Add(e);
        return adapter;
    }

    private static Notification At(string id, double minutes, string body = "body", bool important = false, string? title = null) =>
        new(id) { UtcWhen = Now.AddMinutes(minutes), Body = body, IsImportant = important, Title = title };

    /// <summary>
    /// Sets the clock to an absolute offset from Now, not a step from the last one. The second Tick
    /// at the same instant proves that a notification already shown is not shown again.
    /// </summary>
    private void AdvanceTo(double minutes)
    {
        _clock.UtcNow = Now.AddMinutes(minutes);
        _adapter.Tick();
        _adapter.Tick();
    }

    /// <summary>
    /// Runs the service's non-public frame step by reflection, standing in for the engine's loop. A
    /// rename of BeginFrame compiles but fails here with a null reference.
    /// </summary>
    private void Frame() => typeof(DesktopNotifications).GetMethod("BeginFrame", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(_service, null);

    [Fact]
    public void ShowsEachNotificationWhenDueOnly()
    {
        _adapter.Schedule(At("a", 10, "first"));
        _adapter.Schedule(At("b", 20, "second"));

        // Just before the due time nothing shows, and at exactly 10 minutes it does, so the due
        // check includes equality.
        AdvanceTo(9.9);
        Assert.Empty(_service.Shown);
        AdvanceTo(10);
        Assert.Equal(["first"], _service.Shown.Select(s => s.Notification.Body));
        AdvanceTo(30);
        Assert.Equal(["first", "second"], _service.Shown.Select(s => s.Notification.Body));
        AdvanceTo(40);
        Assert.Equal(2, _service.Shown.Count);
    }

    [Theory]
    [InlineData(true, NotificationUrgency.Normal)]
    [InlineData(false, NotificationUrgency.Low)]
    public void ImportanceChoosesTheUrgency(bool important, NotificationUrgency urgency)
    {
        // No title is given, so the summary falls back to the application name passed to the
        // constructor.
        _adapter.Schedule(At("a", 0, important: important));
        _adapter.Tick();

        var shown = Assert.Single(_service.Shown).Notification;
        Assert.Equal(urgency, shown.Urgency);
        Assert.Equal("/content/icon.png", shown.IconPath);
        Assert.Equal("Amber Lume", shown.Summary);
    }

    /// <summary>
    /// The ampersand has to be escaped before the angle brackets. In the other order "&lt;b&gt;"
    /// would first become "&amp;lt;b&amp;gt;" and then "&amp;amp;lt;b&amp;amp;gt;", which the
    /// second case would catch.
    /// </summary>
    [Theory]
    [InlineData("Tom & Jerry", "Tom &amp; Jerry")]
    [InlineData("<b>bold</b>", "&lt;b&gt;bold&lt;/b&gt;")]
    [InlineData("plain", "plain")]
    public void TitleAndBodyAreEscapedForTheServicesMarkup(string text, string expected)
    {
        _adapter.Schedule(At("a", 0, body: text, title: text));
        _adapter.Tick();

        var shown = Assert.Single(_service.Shown).Notification;
        Assert.Equal(expected, shown.Body);
        Assert.Equal(expected, shown.Summary);
    }

    [Fact]
    public void UpdateKeepsTheNumberAndReplacesThePendingOne()
    {
        _adapter.Schedule(At("a", 10, "old"));
        _adapter.Schedule(At("b", 10));
        int number = _adapter.Ids[0].AndroidId;

        _adapter.Update(At("a", 20, "new"));

        var entry = Assert.Single(_adapter.Ids, e => e.Id == "a");
        Assert.Equal(number, entry.AndroidId);
        Assert.Equal(2, _adapter.Ids.Select(e => e.AndroidId).Distinct().Count());
        // At 15 minutes the old time of "a" has passed, so seeing just the body of "b" proves the
        // old entry is gone; the replacement follows at 20.
        AdvanceTo(15);
        Assert.Equal(["body"], _service.Shown.Select(s => s.Notification.Body));
        AdvanceTo(20);
        Assert.Equal(["body", "new"], _service.Shown.Select(s => s.Notification.Body));
    }

    [Fact]
    public void UpdateOfAShownOneTakesItBackAndShowsTheNewOne()
    {
        _adapter.Schedule(At("a", 0, "old"));
        _adapter.Tick();
        // The service's own number is taken before the update, since that is the one that has to
        // be closed.
        uint shown = _service.Shown[0].Id;

        _adapter.Update(At("a", 5, "new"));
        AdvanceTo(5);

        Assert.Equal([shown], _service.Closed);
        Assert.Equal(["old", "new"], _service.Shown.Select(s => s.Notification.Body));
    }

    [Fact]
    public void UpdateOfAnIdWithoutAnEntryIsScheduled()
    {
        _adapter.Update(At("rescheduled", 5));
        AdvanceTo(5);

        Assert.Single(_adapter.Ids, e => e.Id == "rescheduled");
        Assert.Single(_service.Shown);
    }

    [Fact]
    public void CancelDropsAPendingOneAndClosesAShownOne()
    {
        _adapter.Schedule(At("shown", 0));
        _adapter.Schedule(At("pending", 10));
        _adapter.Tick();

        _adapter.Cancel("shown");
        _adapter.Cancel("pending");
        // An id without an entry must neither throw nor close something, which the single closed
        // number below confirms.
        _adapter.Cancel("unknown");
        AdvanceTo(20);

        Assert.Single(_service.Shown);
        Assert.Equal([_service.Shown[0].Id], _service.Closed);
        Assert.Empty(_adapter.Ids);
    }

    [Fact]
    public void CancelAllEmptiesTheMapAndTheScreen()
    {
        _adapter.Schedule(At("a", 0));
        _adapter.Schedule(At("b", 10));
        _adapter.Tick();

        _adapter.CancelAll();
        AdvanceTo(20);

        Assert.Single(_service.Shown);
        Assert.Single(_service.Closed);
        Assert.Empty(_adapter.Ids);
        // The emptied map is also written to the slot, so a restart does not bring the cancelled
        // entries back.
        Assert.Equal("[]", _ids.Text);
    }

    [Fact]
    public void IdMapIsKeptAndItsPassedEntriesDroppedAtTheNextStart()
    {
        _adapter.Schedule(At("past", 5));
        _adapter.Schedule(At("future", 60));
        // At 12:30 "past" (12:05) is over and "future" (13:00) is not. The first adapter is not
        // ticked, so the dropping is done by the new one while starting.
        _clock.UtcNow = Now.AddMinutes(30);

        using var restarted = Make();

        Assert.Equal(["future"], restarted.Ids.Select(e => e.Id));
        Assert.Equal(_adapter.Ids.Single(e => e.Id == "future").AndroidId, restarted.Ids[0].AndroidId);
    }

    [Fact]
    public void DueWithTheGameInFrontIsShownAndReportedAsReceived()
    {
        _window.IsInFront = true;
        _adapter.Schedule(At("a", 0, "hello", title: "Title"));
        _adapter.Tick();

        Assert.Single(_service.Shown);
        var received = Assert.Single(_received);
        Assert.False(received.ReceivedInBackground);
        // The reported notification carries the id "NONE" instead of "a", so listeners cannot
        // match it by the scheduled id.
        Assert.Equal(("NONE", "Title", "", "hello"), (received.Notification.Id, received.Notification.Title, received.Notification.Subtitle, received.Notification.Body));
    }

    [Fact]
    public void ClickRaisesTheWindowAndIsReportedAtTheNextForegroundOnce()
    {
        _adapter.Schedule(At("a", 0, "hello"));
        _adapter.Tick();
        Assert.Empty(_received);

        _service.Click(_service.Shown[0].Id);
        Frame();
        Assert.Equal(1, _window.Raises);
        Assert.Empty(_received);

        typeof(ApplicationLifeCycleEvents).GetMethod("OnResumed", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(_lifeCycle, null);
        // The second resume shows that the click is used up by the first, leaving a single report.
        typeof(ApplicationLifeCycleEvents).GetMethod("OnResumed", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(_lifeCycle, null);

        var received = Assert.Single(_received);
        Assert.True(received.ReceivedInBackground);
        Assert.Equal("hello", received.Notification.Body);
    }

    [Fact]
    public void ClickOnANotificationOfAnotherSenderIsIgnored()
    {
        // Nothing has been shown, so 99 matches no number the adapter knows.
        _service.Click(99);
        Frame();

        Assert.Equal(0, _window.Raises);
    }
}
