/*
 * Runs the real Scheduler, wrapped in its analytics decorator, over in-memory slots, a settable
 * clock and an adapter that writes down its calls. A schedule passes through the decorator to the
 * scheduler, which keeps a record in the repository and, while enabled, tells the adapter. Tests
 * compare three results: the adapter's call list, the stored record and the logged events. These
 * can differ on purpose, for instance when a notice is recorded but not sent.
 */
using CorvaneAnalytics;
using CorvaneModules.LocalNotifications;

namespace AmberLume.Game.Tests.Support.Notifications;

/// <summary>The scheduler, its record and enabled setting, and the analytics wrapper, on a set clock.</summary>
public sealed class SchedulerTests
{
    private static readonly DateTime Now = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);

    private readonly SetClock _clock = new(Now);
    private readonly MemorySlot _repositorySlot = new("repository");
    private readonly MemorySlot _settingsSlot = new("settings");
    private readonly RecordingAdapter _adapter = new();
    private readonly RecordingAnalytics _analytics = new();
    private readonly SchedulerAnalyticsDecorator _scheduler;

    public SchedulerTests() => _scheduler = Make();

    /// <summary>
    /// Builds a new stack over the same slots, so a second call reads saved state as a restart
    /// would.
    /// </summary>
    private SchedulerAnalyticsDecorator Make() =>
        new(new Scheduler(_adapter, new NotificationRepository(_repositorySlot, _clock), new Settings(_settingsSlot)), _analytics);

    private static Notification At(string id, double hoursFromNow, string body = "b") => new(id) { UtcWhen = Now.AddHours(hoursFromNow), Body = body };

    /// <summary>
    /// Ids from the scheduled events in logging order, with repeats kept, so an update shows up as
    /// a second entry.
    /// </summary>
    private string[] Scheduled => [.. _analytics.Events.Where(e => e.Name == "localNotificationScheduled").Select(e => (string)e["notificationId"]!)];

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("\t")]
    public void BlankIdRecordsSendsAndLogsNothing(string id)
    {
        _scheduler.ScheduleNotification(At(id, 1));

        Assert.Empty(_adapter.Calls);
        Assert.Empty(_analytics.Events);
        Assert.False(_scheduler.Contains(id));
    }

    [Fact]
    public void SecondScheduleOfAnIdUpdatesTheOneEntry()
    {
        _scheduler.ScheduleNotification(At("a", 1, "first"));
        _scheduler.ScheduleNotification(At("a", 2, "second"));

        // The second call reaches the adapter as an update, not as another schedule, and the
        // record is read back through a new repository to prove that one entry was saved.
        Assert.Equal(["schedule a", "update a"], _adapter.Calls);
        var reloaded = new NotificationRepository(_repositorySlot, _clock).GetAll();
        Assert.Equal("second", Assert.Single(reloaded).Body);
        Assert.Equal(["a", "a"], Scheduled);
    }

    [Fact]
    public void ScheduledWhileDisabledIsRecordedAndSentOnEnablingUnlessPast()
    {
        _scheduler.DisableNotifications();
        _scheduler.ScheduleNotification(At("soon", 1));
        _scheduler.ScheduleNotification(At("later", 5));
        Assert.Equal(["cancel all"], _adapter.Calls);
        Assert.True(_scheduler.Contains("soon"));

        // At 14:00 "soon" (13:00) has passed and "later" (17:00) has not, so enabling sends a
        // batch of one and forgets the other. The second enabling finds the state unchanged and
        // sends nothing.
        _clock.UtcNow = Now.AddHours(2);
        _scheduler.EnableNotifications();
        _scheduler.EnableNotifications();

        Assert.Equal(["cancel all", "schedule [later]"], _adapter.Calls);
        Assert.False(_scheduler.Contains("soon"));
    }

    [Fact]
    public void PastTimeIsSentAndRecordedButNotContainedNorLogged()
    {
        _scheduler.ScheduleNotification(At("past", -1));

        // The adapter still gets the notice, but the record drops passed entries, and the event is
        // not logged for an id the record no longer holds.
        Assert.Equal(["schedule past"], _adapter.Calls);
        Assert.False(_scheduler.Contains("past"));
        Assert.Empty(Scheduled);
        Assert.DoesNotContain("\"past\"", _repositorySlot.Text);
    }

    /// <summary>
    /// Dropping needs a due time strictly before the clock, so equality keeps the entry.
    /// </summary>
    [Fact]
    public void NotificationDueExactlyNowStaysRecorded()
    {
        _scheduler.ScheduleNotification(At("now", 0));

        Assert.True(_scheduler.Contains("now"));
    }

    [Fact]
    public void DisablingCancelsAllButKeepsTheRecord()
    {
        _scheduler.ScheduleNotification(At("a", 1));
        _scheduler.DisableNotifications();
        _scheduler.DisableNotifications();

        Assert.Equal(["schedule a", "cancel all"], _adapter.Calls);
        Assert.True(_scheduler.Contains("a"));
        Assert.False(_scheduler.AreNotificationsEnabled());
        // The new stack reads the setting from the slot, which proves the choice was saved and not
        // just held in memory.
        Assert.False(Make().AreNotificationsEnabled());
    }

    [Fact]
    public void CancelAsksThePlatformOnlyForRecordedIdsWhileEnabled()
    {
        _scheduler.ScheduleNotification(At("a", 1));
        _scheduler.ScheduleNotification(At("b", 1));
        _scheduler.CancelNotification("unknown");
        _scheduler.CancelNotification("a");
        _scheduler.DisableNotifications();
        // While disabled, the cancel changes the record alone; the platform was already emptied by
        // "cancel all".
        _scheduler.CancelNotification("b");

        Assert.Equal(["schedule a", "schedule b", "cancel a", "cancel all"], _adapter.Calls);
        Assert.False(_scheduler.Contains("b"));
    }

    [Fact]
    public void ScheduledEventCarriesBodyUnixTimeAndId()
    {
        _scheduler.ScheduleNotification(At("a", 1, "Come back"));

        var logged = Assert.Single(_analytics.Events);
        Assert.Equal("Come back", logged["notification"]);
        // The time is logged as a string of whole seconds since the Unix epoch: 13:00 UTC on the
        // day of Now gives "1773147600".
        Assert.Equal(((long)(Now.AddHours(1) - DateTime.UnixEpoch).TotalSeconds).ToString(System.Globalization.CultureInfo.InvariantCulture), logged["time"]);
    }

    /// <summary>
    /// The background flag picks the event name, true meaning a click, and the arrival is also
    /// passed on to the decorator's own subscribers.
    /// </summary>
    [Theory]
    [InlineData(false, "localNotificationReceived")]
    [InlineData(true, "localNotificationClicked")]
    public void ArrivalsAreLoggedAndPassedOn(bool background, string expected)
    {
        NotificationReceivedEventArgs? passed = null;
        _scheduler.NotificationReceived += (_, e) => passed = e;

        _adapter.Raise(new Notification { Id = "NONE", Title = "t", Body = "b" }, background);

        var logged = Assert.Single(_analytics.Events);
        Assert.Equal(expected, logged.Name);
        Assert.Equal("NONE", logged["notificationId"]);
        Assert.Equal(background, passed!.ReceivedInBackground);
    }

    [Fact]
    public void SettingsStoreStartsEnabledAndReadsDisabledWhenItFailsItsSignature()
    {
        Assert.True(new Settings(_settingsSlot).GetNotificationsAreEnabled());

        // A rejecting slot differs from an empty one just when it holds text, so this step relies
        // on the first read having stored the default.
        _settingsSlot.Reject = true;

        Assert.False(new Settings(_settingsSlot).GetNotificationsAreEnabled());
    }

    /// <summary>
    /// Broken JSON yields an empty record instead of an exception, so a damaged slot does not stop
    /// the scheduler from starting.
    /// </summary>
    [Fact]
    public void UnreadableRecordLoadsEmpty()
    {
        _repositorySlot.Text = "{not json";

        Assert.Empty(new NotificationRepository(_repositorySlot, _clock).GetAll());
    }
}
