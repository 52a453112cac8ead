/*
 * Tests the time tracker through its stored record, its expiry event and restarts, without waiting
 * in real time. The host's manual clock drives both the frames and the wall clock, and an offset
 * on the wall clock imitates a device clock that was changed. Compose builds a tracker over the
 * host's current preferences, so Restart followed by Compose plays a new session. Expiry is
 * reported while the host steps, once BootWasCompleted has been raised on that tracker's life
 * cycle.
 */
using AmberLume.Engine.Hosting;
using CorvaneModules.ApplicationLifeCycle;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.TimeTracking;

// The product namespace has a class named Level (the level asset), so the log level goes by another name here.
using LogLevel = CorvaneModules.CorvaneLogging.Level;

namespace AmberLume.Game.Tests.Core.Persistence;

/// <summary>Life-cycle events a test raises by hand.</summary>
internal sealed class ScriptedLifeCycle : IApplicationLifeCycleEvents
{
    public event Action? ApplicationWillEnterForeground;

    public event Action? BootCompleted;

    /// <summary>
    /// What DidCompleteBootstrappingPreviousSession answers; true unless a test sets it.
    /// </summary>
    public bool PreviousRunCompletedBoot { get; set; } = true;

    public void BootWasCompleted() => BootCompleted?.Invoke();

    public void EnterForeground() => ApplicationWillEnterForeground?.Invoke();

    public bool DidCompleteBootstrappingPreviousSession() => PreviousRunCompletedBoot;
}

public sealed class TimeTrackingTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 3, 1, 8, 0, 0, DateTimeKind.Utc);
    private readonly IDisposable _secret = TestPrefs.UseRepositorySecret();
    /// <summary>
    /// Frames last a quarter second, so four steps make one second. The step counts in the tests
    /// rest on this.
    /// </summary>
    private readonly HeadlessHost _host = new(frameDelta: 0.25);
    private readonly EngineDrivenClock _clock;

    /// <summary>
    /// The clock needs the host's time source, so it is made here, after the field initialisers
    /// have created the host.
    /// </summary>
    public TimeTrackingTests() => _clock = new EngineDrivenClock(Start, _host.Clock);

    public void Dispose()
    {
        _host.Dispose();
        _secret.Dispose();
    }

    /// <summary>
    /// Each call gives a new tracker with its own life cycle, so raising boot on one does not start
    /// the checks of another. Timers already stored are loaded while building.
    /// </summary>
    private (ITimeTracker Tracker, ScriptedLifeCycle LifeCycle) Compose()
    {
        var lifeCycle = new ScriptedLifeCycle();
        var system = (TimeTrackingSystem)new TimeTrackingSystemBuilder(lifeCycle, _clock).Build();
        return (system.TimeTracker, lifeCycle);
    }

    /// <summary>A restart: the engine store as the disk holds it, after the last write.</summary>
    private void Restart()
    {
        // Save comes first because Restart goes back to what was last written, which would drop
        // newer changes.
        _host.Runtime.Preferences.Save();
        _host.Runtime.Preferences.Restart();
    }

    private string StoredTimersJson()
    {
        // A missing record and one that fails its signature both read as empty here, so either
        // fails the assertion.
        string stored = CorvanePlayerPrefs.GetSignedString("TimingTimers", string.Empty);
        Assert.NotEqual(string.Empty, stored);
        return stored;
    }

    [Fact]
    public void TimersAreStoredAsIdStartAndDurationInOneSignedRecord()
    {
        var (tracker, _) = Compose();

        tracker.AddTimer("lives", 1800);

        // The start is kept as whole seconds since the Unix epoch. The record is there right after
        // AddTimer, with no step or save between.
        long start = (long)(Start - DateTime.UnixEpoch).TotalSeconds;
        Assert.Equal("{\"timers\":[{\"id\":\"lives\",\"ts\":" + start + ",\"du\":1800}]}", StoredTimersJson());
    }

    [Fact]
    public void ATimerThatRanOutWhileTheGameWasClosedIsReportedOnceAtTheFirstCheckAfterBoot()
    {
        Compose().Tracker.AddTimer("lives", 100);
        Restart();
        // 150 seconds pass for a timer of 100, so it is already over when the next tracker is
        // composed.
        _host.Clock.Jump(150);

        var (tracker, lifeCycle) = Compose();
        var expired = new List<string>();
        tracker.TimerExpired += t => expired.Add(t.GetIdentifier());
        // Two seconds of frames without boot report nothing, so a handler has time to subscribe
        // before the first report.
        _host.Step(8);
        Assert.Empty(expired);

        lifeCycle.BootWasCompleted();
        // Two more seconds leave room for more than one check, yet the timer is reported once,
        // removed and dropped from the stored record.
        _host.Step(8);

        Assert.Equal(["lives"], expired);
        Assert.False(tracker.HasTimer("lives"));
        Assert.Equal("{\"timers\":[]}", StoredTimersJson());
    }

    [Fact]
    public void ARunningTimerSurvivesARestartWithTheTimeItHasLeft()
    {
        Compose().Tracker.AddTimer("unlimited", 600);
        _host.Clock.Jump(200);
        Restart();

        var (tracker, _) = Compose();

        var timer = tracker.GetTimer("unlimited");
        Assert.NotNull(timer);
        // The stored start does not move over a restart, so 600 seconds less the 200 that passed
        // leaves 400.
        Assert.Equal(400, timer.GetTimeLeftInSeconds());
        Assert.False(timer.HasExpired());
    }

    [Fact]
    public void ATimerExpiresAtTheCheckAfterItsLastSecond()
    {
        var (tracker, lifeCycle) = Compose();
        lifeCycle.BootWasCompleted();
        tracker.AddTimer("cooldown", 3);
        var expired = new List<long>();
        // The cast drops the fraction, so a check at 3.0 or 3.25 seconds is recorded as 3.
        tracker.TimerExpired += t => expired.Add((long)_host.Clock.Now);

        // Eleven frames make 2.75 seconds, just short of the timer's 3. Two more reach 3.25, past
        // its end.
        _host.Step(11);
        Assert.Empty(expired);
        _host.Step(2);

        Assert.Equal([3L], expired);
    }

    [Fact]
    public void AZeroDurationTimerExpiresAtTheNextCheck()
    {
        var (tracker, lifeCycle) = Compose();
        lifeCycle.BootWasCompleted();
        int expired = 0;
        tracker.TimerExpired += _ => expired++;

        // The timer counts as expired at once, but the event waits for the next check, which falls
        // within the five frames (1.25 seconds) below.
        Assert.True(tracker.AddTimer("now", 0).HasExpired());
        _host.Step(5);

        Assert.Equal(1, expired);
    }

    [Fact]
    public void AddingATimerOfAnExistingNameReplacesItAndPutsItLast()
    {
        var (tracker, _) = Compose();
        tracker.AddTimer("a", 10);
        tracker.AddTimer("b", 10);

        tracker.AddTimer("a", 99);

        // The replaced timer loses its old place: b now comes first, and a follows with its new
        // duration of 99.
        Assert.Equal("{\"timers\":[{\"id\":\"b\",\"ts\":" + Unix(Start) + ",\"du\":10},{\"id\":\"a\",\"ts\":" + Unix(Start) + ",\"du\":99}]}", StoredTimersJson());
    }

    [Fact]
    public void StartsInTheFutureAreMovedToNowAtCompositionBootAndForeground()
    {
        Compose().Tracker.AddTimer("set-back", 60);
        Restart();
        _clock.OffsetSeconds = -3600; // the device clock was set back an hour

        var (tracker, lifeCycle) = Compose();
        // The stored start is now an hour ahead of the clock. Counted from there the timer would
        // have 3,660 seconds left; composing moved the start to now, so it has its full 60.
        Assert.Equal(60, tracker.GetTimer("set-back")!.GetTimeLeftInSeconds());

        tracker.AddTimer("later", 60);
        // This timer started at one hour before Start, and the clock now goes back another hour
        // while the tracker lives. Returning to the foreground makes the same correction, so its
        // start becomes two hours before Start.
        _clock.OffsetSeconds = -7200;
        lifeCycle.EnterForeground();
        Assert.Equal(60, tracker.GetTimer("later")!.GetTimeLeftInSeconds());
        Assert.Equal(Unix(Start.AddHours(-2)), tracker.GetTimer("later")!.GetTimeStarted());
    }

    [Theory]
    [InlineData(60)]
    [InlineData(3600)]
    public void ATimerStillEndsWithinItsLengthWhenTheClockIsSetBackWhileTheGameRuns(int setBackSeconds)
    {
        var (tracker, lifeCycle) = Compose();
        lifeCycle.BootWasCompleted();
        _host.Step(4);
        tracker.AddTimer("refill", 10);
        var expiredAt = new List<double>();
        tracker.TimerExpired += _ => expiredAt.Add(_host.Clock.Now);
        _host.Step(12); // three seconds into the timer

        double setBackAt = _host.Clock.Now;
        _clock.OffsetSeconds = -setBackSeconds;
        // Forty-eight frames are 12 seconds, enough for the full 10-second timer to run again
        // after the clock change.
        _host.Step(4 * 12);

        var fired = Assert.Single(expiredAt);
        // Measured in engine time, which the offset does not touch. The limit is the timer's full
        // length plus half a second for the check, so the 3 seconds run before the change may be
        // lost, but the hour or minute set back is not added.
        Assert.InRange(fired - setBackAt, 0, 10.5);
        // Later timers keep working on the new clock.
        tracker.AddTimer("next", 2);
        _host.Step(4 * 3);
        Assert.Equal(2, expiredAt.Count);
    }

    [Fact]
    public void AThrowingExpiryHandlerIsLoggedAndTheOtherHandlersAndTimersStillRun()
    {
        using var log = new ThreadLogCapture();
        var (tracker, lifeCycle) = Compose();
        lifeCycle.BootWasCompleted();
        tracker.AddTimer("first", 0);
        tracker.AddTimer("second", 0);
        var seen = new List<string>();
        // Subscribed before the recording handler, so an exception that escaped would keep the
        // second handler from running.
        tracker.TimerExpired += t => throw new InvalidOperationException("handler broke on " + t.GetIdentifier());
        tracker.TimerExpired += t => seen.Add(t.GetIdentifier());

        _host.Step(5);
        // Added after two failures, to show that later checks still run. With three timers and one
        // throwing handler, three errors are logged.
        tracker.AddTimer("third", 0);
        _host.Step(5);

        Assert.Equal(["first", "second", "third"], seen);
        Assert.Equal(3, log.Entries.Count(e => e.Level == LogLevel.Error && e.Category == "TimeTracking"));
    }

    [Fact]
    public void ARemovedTimerComesBackAfterARestartWithoutAStore()
    {
        var (tracker, _) = Compose();
        tracker.AddTimer("kept", 60);
        // Removing changes the tracker in memory but does not write the record, so the stored copy
        // still lists the timer after a restart. Expiry differs: it does rewrite the record.
        tracker.RemoveTimer(tracker.GetTimer("kept")!);
        Assert.False(tracker.HasTimer("kept"));

        Restart();

        Assert.True(Compose().Tracker.HasTimer("kept"));
    }

    [Fact]
    public void StartTimesAfter2038AreKeptInSixtyFourBits()
    {
        _clock.OffsetSeconds = (new DateTime(2040, 1, 1, 0, 0, 0, DateTimeKind.Utc) - Start).TotalSeconds;
        Compose().Tracker.AddTimer("far", 10);
        Restart();

        long started = Compose().Tracker.GetTimer("far")!.GetTimeStarted();

        // The start of 2040 is 2,208,988,800 seconds after the epoch, above the 32-bit limit of
        // 2,147,483,647.
        Assert.True(started > int.MaxValue);
        Assert.Equal(Unix(new DateTime(2040, 1, 1, 0, 0, 0, DateTimeKind.Utc)), started);
    }

    [Fact]
    public void OlderTimersAreTakenOverOnceUnlessTheirNameExistsOrTheirStartDoesNotRead()
    {
        using var log = new ThreadLogCapture();
        Compose().Tracker.AddTimer("lives", 50);
        // Three older timers, one per outcome: lives already exists with 50 seconds and keeps
        // them, boost is taken over, and broken has a start that is not a date, so it is dropped
        // with a log entry.
        CorvanePlayerPrefs.SetSignedString(LegacyTimerStorage.Name,
            """{"timeStamps":{"lives":{"ts":"2026-03-01 07:00:00","du":10,"do":false,"sp":0},"boost":{"ts":"2026-03-01 07:59:00","du":120,"do":false,"sp":1.5},"broken":{"ts":"yesterday","du":5,"do":false,"sp":0}}}""");

        var (tracker, _) = Compose();

        Assert.Equal(50, tracker.GetTimer("lives")!.GetDuration());
        var boost = tracker.GetTimer("boost")!;
        Assert.Equal(Unix(new DateTime(2026, 3, 1, 7, 59, 0, DateTimeKind.Utc)), boost.GetTimeStarted());
        // The older start is read as UTC. It lies 60 seconds before Start, so 60 of the 120
        // seconds are left.
        Assert.Equal(60, boost.GetTimeLeftInSeconds());
        Assert.False(tracker.HasTimer("broken"));
        Assert.Contains(log.Entries, e => e.Category == "TimeTracking" && e.Message.Contains("broken", StringComparison.Ordinal));
        // The older store is emptied of all three, including the two not taken over, so they are
        // not looked at again.
        Assert.Equal("{\"timeStamps\":{}}", CorvanePlayerPrefs.GetSignedString(LegacyTimerStorage.Name, string.Empty));
        // The taken-over timer is stored with the others before the older store is emptied, so a restart keeps it.
        Assert.Contains("\"id\":\"boost\"", StoredTimersJson(), StringComparison.Ordinal);
        Restart();
        Assert.Equal(120, Compose().Tracker.GetTimer("boost")!.GetDuration());
    }

    [Theory]
    [InlineData("""{"timers":null}""", null)]
    [InlineData("""{"timers":[null,{"id":"kept","ts":0,"du":5}]}""", null)]
    [InlineData(null, """{"timeStamps":null}""")]
    [InlineData(null, """{"timeStamps":{"gone":null,"boost":{"ts":"2026-03-01 07:59:00","du":120}}}""")]
    public void NullTimerListsAndNullOlderDataDoNotStopTheStartUp(string? stored, string? legacy)
    {
        if (stored is not null) CorvanePlayerPrefs.SetSignedString("TimingTimers", stored);
        if (legacy is not null) CorvanePlayerPrefs.SetSignedString(LegacyTimerStorage.Name, legacy);

        var (tracker, _) = Compose();

        // The expected result comes from the row's own text: a timer beside a null entry must
        // survive. The kept timer ended long ago, but no check has run without boot, so it is
        // still present.
        Assert.Equal(stored?.Contains("kept", StringComparison.Ordinal) == true, tracker.HasTimer("kept"));
        Assert.Equal(legacy?.Contains("boost", StringComparison.Ordinal) == true, tracker.HasTimer("boost"));
        // Nothing here adds a timer, so the record being read was written by composing, with the
        // nulls left out.
        Assert.DoesNotContain("null", StoredTimersJson(), StringComparison.Ordinal);
    }

    [Fact]
    public void TimersWhoseRecordFailsItsCheckReadAsNone()
    {
        Compose().Tracker.AddTimer("lives", 50);
        string key = CorvanePlayerPrefs.HashName("TimingTimers");
        string stored = _host.Runtime.Preferences.GetString(key);
        // Written through the raw store, so the tag is not recomputed for the longer duration. The
        // replacement may hit other places holding 50 too, which does no harm, as one changed
        // character fails the check.
        _host.Runtime.Preferences.SetString(key, stored.Replace("50", "5000", StringComparison.Ordinal));

        Assert.False(Compose().Tracker.HasTimer("lives"));
    }

    /// <summary>
    /// Whole seconds since the epoch with the fraction dropped, the form used for ts in the stored
    /// record.
    /// </summary>
    private static long Unix(DateTime utc) => (long)(utc - DateTime.UnixEpoch).TotalSeconds;
}
