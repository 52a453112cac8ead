/*
 * Checks how items such as lives refill over time up to a maximum. The regeneration service keeps
 * one timer per registered item that is below its maximum, and re-evaluates it when the amount,
 * the maximum or the duration changes. Tests set an amount, register the item, complete the boot
 * and then move the fixture's clock, with one frame after each step so that the timers are
 * checked. Registrations do not survive a restart and must be repeated before the boot, whereas a
 * running timer's schedule is kept.
 */
using CorvaneModules.Inventory;
using CorvaneModules.TimeTracking;
using ITimer = CorvaneModules.TimeTracking.ITimer;

namespace AmberLume.Game.Tests.Core.Inventory;

public sealed class RegeneratingItemsTests : IDisposable
{
    /// <summary>
    /// In seconds, so one life every half hour.
    /// </summary>
    private const int Interval = 1800;
    private readonly InventoryFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private IInventoryService Inventory => _fixture.Inventory;

    private IRegenerationItemService Regeneration => _fixture.System.regenerationItemService;

    /// <summary>
    /// Null while no refill is running. It is fetched anew at each use, because a refill or a new
    /// duration can change which timer is current.
    /// </summary>
    private ITimer? LifeTimer => _fixture.Timers.GetTimer("RegeneratingItemService_Life");

    /// <summary>
    /// Sets the amount before registering, with a null cause so that no analytics event arises. The
    /// maximum is 5.
    /// </summary>
    private void RegisterLives(int lives)
    {
        Inventory.Set("Life", lives, null);
        Regeneration.Register("Life", 5, TimeSpan.FromSeconds(Interval));
    }

    [Fact]
    public void LivesRefillOneAtATimeUpToTheMaximum()
    {
        RegisterLives(3);
        // Two lives are missing, but registering alone starts no timer; that waits for the boot.
        Assert.Null(LifeTimer);

        _fixture.Boot();
        Assert.Equal(Interval, LifeTimer!.GetDuration());

        _fixture.Run(Interval);
        Assert.Equal(4, Inventory.GetAmount("Life"));
        // The next life gets a whole interval, as the first one came exactly on time.
        Assert.Equal(Interval, LifeTimer!.GetTimeLeftInSeconds());

        _fixture.Run(Interval);
        Assert.Equal(5, Inventory.GetAmount("Life"));
        Assert.Null(LifeTimer);
    }

    [Fact]
    public void LivesEarnedWhileTheGameWasClosedArriveAtOnceAndTheScheduleIsKept()
    {
        RegisterLives(0);
        _fixture.Boot();
        Assert.Equal(Interval, LifeTimer!.GetDuration());

        // 100 minutes are 6000 seconds: three intervals (5400) give three lives, and the 600 left
        // over shorten the next wait to 1800 - 600 = 1200 seconds.
        _fixture.Restart(secondsClosed: 100 * 60);
        Regeneration.Register("Life", 5, TimeSpan.FromSeconds(Interval));
        _fixture.BootAfterRestart();

        Assert.Equal(3, Inventory.GetAmount("Life"));
        Assert.Equal(20 * 60, LifeTimer!.GetDuration());
    }

    [Fact]
    public void ADayClosedFillsUpToTheMaximumAndStopsTheTimer()
    {
        RegisterLives(1);
        _fixture.Boot();

        // A day holds 48 intervals, but only 4 lives are missing from 5, so the rest is dropped
        // and no timer remains.
        _fixture.Restart(secondsClosed: 86400);
        Regeneration.Register("Life", 5, TimeSpan.FromSeconds(Interval));
        _fixture.BootAfterRestart();

        Assert.Equal(5, Inventory.GetAmount("Life"));
        Assert.Null(LifeTimer);
    }

    [Fact]
    public void ATimerThatRunsOutAfterTheMaximumWasReachedWithoutAChangeRecordGrantsNoLifeAboveIt()
    {
        RegisterLives(4);
        _fixture.Boot();
        Assert.NotNull(LifeTimer);

        // A restore replaces the amounts without a change record, so the running timer is not re-evaluated.
        Assert.True(_fixture.Settings.Restore("{\"publicSettings\": {}, \"privateSettings\": {\"in\": {\"it\": {\"Life\": 5}}}}"));
        // The timer runs out with the amount already at 5. The grant is limited by what is missing
        // at that moment, which is 0, and the timer then ends.
        _fixture.Run(Interval);

        Assert.Equal(5, Inventory.GetAmount("Life"));
        Assert.Null(LifeTimer);
    }

    [Fact]
    public void UsingALifeAtTheMaximumStartsAWholeIntervalAndBuyingUpToItStopsTheTimer()
    {
        RegisterLives(5);
        _fixture.Boot();
        Assert.Null(LifeTimer);

        // Going from 5 to 4 starts the wait at the moment of use, so time spent at the maximum
        // earns nothing.
        Inventory.Consume("Life", 1, "level");
        Assert.Equal(Interval, LifeTimer!.GetTimeLeftInSeconds());

        Inventory.Add("Life", 1, "shop");
        Assert.Null(LifeTimer);
    }

    [Fact]
    public void ANewMaximumIsAppliedAtOnce()
    {
        RegisterLives(5);

        // Five lives are now below the maximum, so a timer starts within this call, even though
        // the boot was not completed here.
        Regeneration.SetMaxItems("Life", 8);
        Assert.NotNull(LifeTimer);
        Assert.Equal(8, Regeneration.GetMaxItems("Life"));

        // An amount above the maximum is kept as it is, and it stops the refill just as reaching
        // the maximum does.
        Inventory.Set("Life", 9, "cheat");
        Assert.Null(LifeTimer);
    }

    [Fact]
    public void OverridingTheDurationRestartsOnlyARunningTimer()
    {
        RegisterLives(5);
        // At the maximum there is no timer to restart, and the override must not create one.
        Regeneration.OverrideDuration("Life", TimeSpan.FromSeconds(60));
        Assert.Null(LifeTimer);

        Inventory.Consume("Life", 1, "level");
        // Now a timer is running, so the override takes effect on it at once with the full 60
        // seconds.
        Regeneration.OverrideDuration("Life", TimeSpan.FromSeconds(60));
        Assert.Equal(60, LifeTimer!.GetDuration());
    }

    [Fact]
    public void ASyncThatChangesLivesStartsOrStopsTheirRefill()
    {
        RegisterLives(2);
        Inventory.Set("TournamentLife", 5, null);
        Regeneration.Register("TournamentLife", 5, TimeSpan.FromSeconds(60));
        _fixture.Boot();
        Assert.NotNull(LifeTimer);
        Assert.False(_fixture.Timers.HasTimer("RegeneratingItemService_TournamentLife"));

        // Lives merge by the larger amount, tournament lives by the cloud's change (5 + 2 - 5).
        _fixture.SyncWithCloud("{\"in\": {\"it\": {\"Life\": 5, \"TournamentLife\": 2}}}");

        Assert.Equal((5, 2), (Inventory.GetAmount("Life"), Inventory.GetAmount("TournamentLife")));
        // The merge records drive both items: Life reached 5 and loses its timer, while
        // TournamentLife fell below 5 and gets one.
        Assert.Null(LifeTimer);
        Assert.Equal(60, _fixture.Timers.GetTimer("RegeneratingItemService_TournamentLife")!.GetDuration());
    }

    [Fact]
    public void AMaximumOfOneAndAnIntervalOfOneSecondAreAllowedAndRefillAsTheRulesSay()
    {
        Inventory.Set("Life", 0, null);
        Regeneration.Register("Life", 1, TimeSpan.FromSeconds(Interval));
        Inventory.Set("TournamentLife", 0, null);
        Regeneration.Register("TournamentLife", 3, TimeSpan.FromSeconds(1));
        _fixture.Boot();

        var tournamentLives = new List<int>();
        for (int second = 0; second < 4; second++)
        {
            // Each second is one full interval, so the amount climbs by one per step and stays at
            // 3 in the fourth.
            _fixture.Run(1);
            tournamentLives.Add(Inventory.GetAmount("TournamentLife"));
        }
        Assert.Equal([1, 2, 3, 3], tournamentLives);
        Assert.False(_fixture.Timers.HasTimer("RegeneratingItemService_TournamentLife"));

        // With the 4 seconds above, 1804 have passed since the boot, which is enough for the
        // single life that a maximum of one allows.
        _fixture.Run(Interval);
        Assert.Equal(1, Inventory.GetAmount("Life"));
        Assert.Null(LifeTimer);
        Inventory.Consume("Life", 1, "level");
        Assert.Equal(Interval, LifeTimer!.GetDuration());
    }

    [Fact]
    public void RegistrationRefusesUnknownItemsShortIntervalsEmptyMaximaAndDuplicates()
    {
        // Makes Life the registered item for the duplicate check; TournamentLife never gets
        // registered, since its attempts below are refused.
        Regeneration.Register("Life", 5, TimeSpan.FromSeconds(Interval));

        Assert.StartsWith("The item Mana doesn't exist", Assert.Throws<ArgumentException>(() => Regeneration.Register("Mana", 5, TimeSpan.FromSeconds(1))).Message, StringComparison.Ordinal);
        // Half a second is positive but still refused: the shortest interval is one second.
        Assert.StartsWith("The generation time should always be positive!", Assert.Throws<ArgumentException>(() => Regeneration.Register("TournamentLife", 5, TimeSpan.FromSeconds(0.5))).Message, StringComparison.Ordinal);
        Assert.StartsWith("The max items should always be positive!", Assert.Throws<ArgumentException>(() => Regeneration.Register("TournamentLife", 0, TimeSpan.FromSeconds(60))).Message, StringComparison.Ordinal);
        Assert.Equal("Item already registered!", Assert.Throws<RegenerationDuplicatedException>(() => Regeneration.Register("Life", 5, TimeSpan.FromSeconds(Interval))).Message);
        Assert.Equal("no generation for the item TournamentLife found !", Assert.Throws<InvalidOperationException>(() => Regeneration.GetMaxItems("TournamentLife")).Message);
        // For an unregistered item the time left is simply zero, whereas asking for its maximum
        // throws.
        Assert.Equal(TimeSpan.Zero, Regeneration.GetTimeLeft("TournamentLife"));
    }

    [Fact]
    public void TheOlderNameIsTheSameServiceAndLeavesTheControllerItIsGivenAlone()
    {
#pragma warning disable CS0618 // The older name is what this test is about.
        // It shares the fixture's timers and inventory but has its own registry, so its
        // registrations do not collide with those of the fixture's service. The null controller
        // shows that the constructor does not use it.
        var older = new RegeneratingItemService(_fixture.Timers, Inventory, new RegenerationItemRegistry(), new RegenerationItemCalculator(), updateController: null!);
#pragma warning restore CS0618
        var completed = new List<string>();
        older.RegenerationCompleted += completed.Add;
        Inventory.Set("TournamentLife", 1, null);
        older.Register("TournamentLife", 3, TimeSpan.FromSeconds(60));
        _fixture.Boot();
        // No controller drives this instance, so the test evaluates the item itself.
        older.Evaluate("TournamentLife");

        _fixture.Run(60);

        // One interval of 60 seconds has passed: 1 + 1 = 2 lives, below the maximum of 3, with one
        // completion raised.
        Assert.Equal((2, 3), (Inventory.GetAmount("TournamentLife"), older.GetMaxItems("TournamentLife")));
        Assert.Equal(["TournamentLife"], completed);
        Assert.Throws<RegenerationDuplicatedException>(() => older.Register("TournamentLife", 3, TimeSpan.FromSeconds(60)));
    }

    /// <summary>
    /// The timer has passed 1800 seconds plus the delay. From 0 lives, 6000 / 1800 gives 3 whole
    /// intervals, and 101800 / 1800 gives 56, cut to the 5 that are missing. At 5 nothing is
    /// granted, and at 6 the result is 0 rather than negative.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 0)]
    [InlineData(6, 0, 0)]
    [InlineData(4, 0, 1)]
    [InlineData(0, 4200, 3)]
    [InlineData(0, 100000, 5)]
    [InlineData(2, 0, 1)]
    public void TheCalculatorNeverGrantsMoreThanReachesTheMaximum(int amount, int secondsLate, int expected)
    {
        var timer = new ScriptedTimer(duration: Interval, passed: Interval + secondsLate);

        Assert.Equal(expected, new RegenerationItemCalculator().GetRegeneratedItems(timer, amount, "Life", 5, Interval));
    }

    /// <summary>
    /// A timer frozen at a given duration and elapsed time, so the calculator can be tested without
    /// a clock. Start does nothing, and the time left never drops below zero, however late the
    /// timer is.
    /// </summary>
    private sealed class ScriptedTimer(int duration, long passed) : ITimer
    {
        public string GetIdentifier() => "scripted";

        public TimerData GetData() => new();

        public void Start(int timerDurationInSeconds)
        {
        }

        public long GetTimeStarted() => 0;

        public long GetTimePassedInSeconds() => passed;

        public long GetTimeLeftInSeconds() => Math.Max(0, duration - passed);

        public int GetDuration() => duration;

        /// <summary>
        /// Less than one whole second left counts as expired.
        /// </summary>
        public bool HasExpired() => GetTimeLeftInSeconds() < 1;
    }
}
