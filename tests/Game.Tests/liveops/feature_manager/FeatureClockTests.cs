/*
 * Exercises the feature manager's two clocks by moving the service's time, the device clock and
 * the monotonic clock independently. The live clock jumps to a newly heard server time at once,
 * while the stabilised clock runs on from its old anchor until a sync, a fade to black or a return
 * to the foreground. Restart tests save the settings, move the device clock and build the manager
 * again. The remaining tests check the countdowns derived from these clocks, including their
 * limits and their 64-bit range.
 */
using CorvaneModules.Features;
using static AmberLume.Game.Tests.LiveOps.Features.FeatureManagerFixture;

namespace AmberLume.Game.Tests.LiveOps.Features;

/// <summary>
/// The live clock and the stabilised clock with the service's time, the device clock and the monotonic clock moved
/// apart: setting the device clock forward or back changes neither while the game runs; after a restart the device
/// seconds since the stored anchor carry the live clock on, never backwards.
/// </summary>
public sealed class FeatureClockTests : IDisposable
{
    private readonly FeatureManagerFixture _f = new();
    private readonly FixtureHandler _handler = new();

    public FeatureClockTests() => _f.Manager.RegisterFeatureHandlers([_handler]);

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Reads both clocks together, so one assertion shows whether they agree or have drifted apart.
    /// </summary>
    private (long Live, long Stabilized) Clocks => (_f.Manager.ServerTime, _f.Manager.Stabilized.ServerTime);

    [Fact]
    public void TheFirstServerTimeSetsBothClocksAndALaterOneMovesTheStabilisedClockOnlyAtTheNextSync()
    {
        // Time passing before the first server time must not start the clock, so both values stay
        // at 0.
        _f.Advance(50);
        Assert.Equal((0L, 0L), (_f.Manager.ServerTime, _f.Manager.ServerTimeStamp));

        _f.ServerSays(1000);
        Assert.Equal((1000L, 1000L), Clocks);

        _f.Advance(10);
        _f.ServerSays(2000);
        // The live clock takes the new 2000, while the stabilised one continues from its anchor:
        // 1000 + 10.
        Assert.Equal((2000L, 1010L), Clocks);
        _f.Advance(5);
        Assert.Equal((2005L, 1015L), Clocks);

        _f.Manager.Stabilized.SyncTime();
        Assert.Equal((2005L, 2005L), Clocks);
        // The stored value is the last one the service gave; the 5 seconds since are not added to
        // it.
        Assert.Equal(2000L, _f.State.ServerTimestamp);
    }

    [Fact]
    public void ASyncPointAndTheReturnToTheForegroundReanchorTheStabilisedClock()
    {
        _f.ServerSays(1000);
        _f.ServerSays(5000);
        // The second server time left the stabilised clock at 1000, so reaching 5000 here is the
        // work of the fade.
        _f.Manager.FadedToBlack();
        Assert.Equal((5000L, 5000L), Clocks);

        _f.ServerSays(9000);
        _f.Manager.ApplicationWillEnterForeground();
        Assert.Equal((9000L, 9000L), Clocks);
    }

    /// <summary>(device seconds added, monotonic seconds added) while running → seconds the live clock moved.</summary>
    [Theory]
    [InlineData(86_400, 0, 0)]
    [InlineData(-3600, 0, 0)]
    [InlineData(-3600, 30, 30)]
    [InlineData(0, 90.9, 90)]
    public void WhileTheGameRunsOnlyTheMonotonicClockMovesTheClocks(double device, double monotonic, long moved)
    {
        _f.ServerSays(1000);

        // The two clocks are moved separately, unlike with Advance, to show which one counts.
        // Fractions are cut off, not rounded: 90.9 monotonic seconds move the clocks by 90.
        _f.Device.Advance(device);
        _f.Monotonic += monotonic;

        Assert.Equal((1000 + moved, 1000 + moved), Clocks);
    }

    /// <summary>(device seconds between the two runs) → the live clock after the restart, before any server time.</summary>
    [Theory]
    [InlineData(300, 1300)]
    [InlineData(-3600, 1000)]
    [InlineData(0, 1000)]
    public void AfterARestartOfflineTheDeviceSecondsSinceTheStoredAnchorCarryTheClockOnNeverBack(double device, long live)
    {
        _f.ServerSays(1000);
        // The anchor must be saved before the restart, since the new run has nothing else to
        // continue from.
        _f.Store.SaveLocalSettings();
        _f.Device.Advance(device);

        _f.Restart();
        // The restart brings a new manager, so a handler has to be registered again before the
        // clocks are read.
        _f.Manager.RegisterFeatureHandlers([new FixtureHandler()]);

        Assert.Equal((live, live), Clocks);
        // Once running, the device clock is ignored again: a day forward on it adds nothing, and
        // the 20 monotonic seconds add 20.
        _f.Device.Advance(86_400);
        _f.Monotonic += 20;
        Assert.Equal((live + 20, live + 20), Clocks);
        _f.ServerSays(5000);
        Assert.Equal(5000L, _f.Manager.ServerTime);
    }

    /// <summary>(maximum duration, end, seconds since the activation) → seconds left to the duration end on both clocks.</summary>
    [Theory]
    [InlineData(600, 0, 700, 0)]
    [InlineData(600, 0, 100, 500)]
    [InlineData(0, 0, 100, 2147483547)]
    [InlineData(-5, 0, 100, 2147483547)]
    [InlineData(600, 1_000_300, 100, 200)]
    [InlineData(600, 1_000_050, 100, 0)]
    public void TheTimeLeftToTheDurationEndIsTheSmallerOfTheEndAndTheDurationLeftOnBothClocks(int max, long end, int since, long left)
    {
        _f.ServerSays(1_000_000);
        var feature = Feature("a", start: 999_000, end: end, max: max);
        _f.Schedule(available: [feature]);
        var instance = _f.Manager.ActivateFeature(_handler, feature)!;

        // With a maximum of 600, 700 seconds would leave -100, which is held at 0. An end 300
        // seconds ahead beats the 500 left of the duration and gives 200. A maximum of 0 or below
        // counts as int.MaxValue, so 100 seconds leave 2147483547.
        _f.Advance(since);

        Assert.Equal(left, _f.Manager.GetTimeLeftToFeatureDurationEnd(_handler, instance));
        Assert.Equal(left, _f.Manager.GetStabilizedTimeLeftToFeatureDurationEnd(instance));
        Assert.Equal(left, _f.Manager.GetStabilizedTimeLeftToFeatureDurationEnd(_handler));
        Assert.Equal(since, _f.Manager.GetTimePassedSinceFeatureActivation(instance));
    }

    [Fact]
    public void TheStabilisedCountdownOfASingleHandlerWithoutAnInstanceIsMinusOne()
    {
        _f.ServerSays(1000);

        // -1 marks the missing instance and stays distinct from 0, which means that the time has
        // run out.
        Assert.Equal(-1, _f.Manager.GetStabilizedTimeLeftToFeatureDurationEnd(_handler));
        Assert.Equal(-1, _f.Manager.GetStabilizedTimePassedSinceFeatureActivation(_handler));
    }

    [Fact]
    public void TheFeatureTimeQueriesCountFromTheClocksIn64Bits()
    {
        _f.ServerSays(1_000_000);
        // These times exceed 32 bits. The window closes at 5,000,086,400 - 3600, which is
        // 4,999,082,800 seconds after 1,000,000.
        var late = Feature("late", start: 5_000_000_000, end: 5_000_086_400, min: 3600);
        var endless = Feature("endless", start: 999_000, end: 0);

        Assert.Equal(4_999_000_000, _f.Manager.GetTimeLeftToFeatureStart(late));
        Assert.Equal(4_999_082_800, _f.Manager.GetTimeLeftToFeatureActivationWindowClose(late));
        Assert.Equal(4_999_082_800, _f.Manager.GetStabilizedTimeLeftToFeatureActivationWindowClose(late));
        // Without an end the live query counts down from long.MaxValue, while the stabilised one
        // is capped at int.MaxValue.
        Assert.Equal(long.MaxValue - 1_000_000, _f.Manager.GetTimeLeftToFeatureEnd(endless));
        Assert.Equal(int.MaxValue, _f.Manager.GetStabilizedTimeLeftToFeatureEnd(endless));
        Assert.True(_f.Manager.GetTimeLeftToFeatureActivationWindowClose(endless) > 0);
    }

    [Fact]
    public void TheAnchorsAreTheTwoNamedTimers()
    {
        _f.ServerSays(1000);

        // The timer names are stored keys, so renaming one would lose the anchor of an existing
        // save.
        Assert.True(_f.Timers.HasTimer("FeatureManagerTimeStampKey"));
        Assert.True(_f.Timers.HasTimer("FeatureManagerStabilizedTimeKey"));
        Assert.Equal(int.MaxValue, _f.Timers.GetTimer("FeatureManagerTimeStampKey")!.GetDuration());
    }
}
