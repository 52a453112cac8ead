/*
 * Plays flows over scripted boards, stops them at chosen points and reads what the attempt record
 * then holds. LeaveMidLevel produces the open record that the boot tests start from. Those tests
 * call Restart and then Boot as separate steps, which leaves room to register observers or change
 * the lives in between. The last two tests build a second level playing system around the first
 * one's record, to check that its flows reach that record and are counted once.
 */
using CorvaneModules.LevelPlaying;

namespace AmberLume.Game.Tests.LevelPlay;

/// <summary>
/// The record of the running attempt over scripted boards and restarts: it opens at the first move, closes
/// at the end, and an attempt the application stopped during is handed over (and costs its life) at the
/// next boot that did not follow a crash.
/// </summary>
public sealed class UncompletedLevelAttemptsTests : IDisposable
{
    private readonly LevelPlayFixture _f = new();

    public void Dispose() => _f.Dispose();

    private sealed class Observer : IUncompletedLevelAttemptsObserver
    {
        public List<UncompletedLevelAttempt> Seen { get; } = [];

        public void HandleUncompletedLevelAttempt(UncompletedLevelAttempt attempt) => Seen.Add(attempt);
    }

    /// <summary>
    /// Looked up at each access and not kept in a field, so after a Restart it reads the record of
    /// the system the fixture holds then.
    /// </summary>
    private UncompletedLevelAttemptData Data => _f.System.uncompletedLevelAttempts.Data;

    /// <summary>Plays level 1 (human number 1) to its first move and closes the game there.</summary>
    private string LeaveMidLevel(bool consumesLives = true)
    {
        // The board stays open after its moves, so the attempt is neither won nor lost when the
        // fiber is stopped.
        _f.SetUpPlayLevel = level => level.HoldAfterMoves = true;
        var flow = _f.CreateFlow(new TestContext(_f.Order) { ConsumesNormalLives = consumesLives });
        string? session = null;
        flow.LevelSessionStarted += r => session = r.SessionId;
        // The record changes to not ended at the first move, which makes that flag the signal to
        // stop playing.
        var fiber = _f.PlayUntil(flow, () => !Data.LevelAttemptEnded);
        // Stopping the fiber here skips the normal end of the level, so the record stays open as
        // it would when the application closes.
        fiber.Terminate();
        return session!;
    }

    [Fact]
    public void AFreshRecordIsSetUpEndedAndTheFirstMoveOpensItWithTheAttemptsLevelSessionAndTime()
    {
        // The record has to start out as ended, or the stop condition in LeaveMidLevel would hold
        // before a move was made.
        Assert.True(Data.IsInitialized);
        Assert.True(Data.LevelAttemptEnded);

        string session = LeaveMidLevel();

        Assert.False(Data.LevelAttemptEnded);
        Assert.True(Data.ConsumesNormalLives);
        Assert.Equal(session, Data.LevelSessionId);
        Assert.Equal(1, Data.LevelHumanNumber);
        Assert.Equal(LevelPlayFixture.Start, Data.LevelAttemptTimeStamp);
        Assert.Equal(1, Data.LevelAttemptCount);
    }

    [Fact]
    public void ClosingAfterTheFirstMoveCostsTheLifeAtTheNextBootWithoutACrashAndEndsTheRecord()
    {
        string session = LeaveMidLevel();
        _f.Restart();
        var observer = new Observer();
        _f.System.uncompletedLevelAttempts.Register(observer);
        // The second registration of the same observer must have no effect: the single entry
        // expected in Seen would otherwise be two.
        _f.System.uncompletedLevelAttempts.Register(observer);
        var counts = new List<int>();
        _f.System.uncompletedLevelAttempts.LevelAttemptEnded += counts.Add;

        // The hand-over happens during Boot, so the observer and the event handler have to be
        // attached before it.
        _f.Boot();

        var seen = Assert.Single(observer.Seen);
        Assert.Equal(new UncompletedLevelAttempt(true, session, 1, LevelPlayFixture.Start, 1), seen);
        Assert.Equal(4, _f.Life);
        Assert.True(Data.LevelAttemptEnded);
        Assert.Equal([1], counts);

        // The first boot ended the record, so a further restart finds nothing open and the count
        // stays at 4 instead of falling to 3.
        _f.Restart();
        _f.Boot();
        Assert.Equal(4, _f.Life);
    }

    [Fact]
    public void AfterACrashNothingIsHandedOverAndTheRecordWaitsForTheNextBootWithoutOne()
    {
        LeaveMidLevel();
        _f.Crash.DidCrashInLastSession = true;
        _f.Restart();
        _f.Boot();

        Assert.False(Data.LevelAttemptEnded);
        Assert.Equal(5, _f.Life);

        // No new level is played in between: the record left open by the first run is the one that
        // now costs the life, 5 to 4.
        _f.Crash.DidCrashInLastSession = false;
        _f.Restart();
        _f.Boot();
        Assert.True(Data.LevelAttemptEnded);
        Assert.Equal(4, _f.Life);
    }

    /// <summary>
    /// The first row spares the life through the context, the second through running unlimited
    /// lives. In both the record is still ended, so the attempt cannot be charged at a later boot.
    /// </summary>
    [Theory]
    [InlineData(false, false, 5)]
    [InlineData(true, true, 5)]
    public void NoLifeIsTakenAtBootForAContextThatConsumesNoneOrWhileUnlimitedLivesRun(bool consumes, bool unlimited, int lives)
    {
        LeaveMidLevel(consumes);
        _f.Restart();
        // Enabled only after the restart, so what counts is whether unlimited lives run at boot,
        // not whether they ran during the attempt.
        if (unlimited) _f.Lives.EnableUnlimitedLives(600);

        _f.Boot();

        Assert.True(Data.LevelAttemptEnded);
        Assert.Equal(lives, _f.Life);
    }

    [Fact]
    public void ARetryAfterAMovelessAttemptCountsItsFirstMoveOnceAndLeavesNoHandlerBehind()
    {
        // Both failures are queued at once. The first attempt plays no move, then the hook below
        // raises the moves to 2 for the retry.
        _f.SetUpPlayLevel = level =>
        {
            level.MovesPerPlay = 0;
            level.Fail();
            level.Fail();
        };
        var flow = _f.CreateFlow(new TestContext(_f.Order));
        flow.LevelEndedHook.Register(a =>
        {
            _f.PlayLevels.Single().MovesPerPlay = 2;
            return null;
        });
        var counts = new List<int>();
        _f.System.uncompletedLevelAttempts.LevelAttemptEnded += counts.Add;

        _f.Drive(flow, "play", "play", "dismiss");

        // The moveless attempt reports 0. The retry makes two moves but adds only 1, since just
        // the first move of an attempt counts.
        Assert.Equal([0, 1], counts);
        Assert.Equal(1, Data.LevelAttemptCount);
        Assert.Equal(0, _f.PlayLevels.Single().MovesUsedSubscribers);
    }

    [Fact]
    public void ACompletionWithoutAReportedMoveReportsTheCountWithItselfThenResetsIt()
    {
        // The first attempt makes one move and fails; the hook then sets the moves to 0, so the
        // second completes without reporting one.
        _f.SetUpPlayLevel = level =>
        {
            level.Fail();
            level.Complete();
            level.MovesPerPlay = 1;
        };
        var flow = _f.CreateFlow(new TestContext(_f.Order));
        flow.LevelEndedHook.Register(a =>
        {
            _f.PlayLevels.Single().MovesPerPlay = 0;
            return null;
        });
        var counts = new List<int>();
        _f.System.uncompletedLevelAttempts.LevelAttemptEnded += counts.Add;

        _f.Drive(flow, "play", "play");

        // The failed attempt brings the count to 1. The completion had no move to raise it, so it
        // adds itself and reports 2, and only afterwards is the count set to 0.
        Assert.Equal([1, 2], counts);
        Assert.Equal(0, Data.LevelAttemptCount);
    }

    [Fact]
    public void ASecondLevelPlayingSystemSharesTheRecordObjectAndItsFlowsOpenIt()
    {
        var first = (UncompletedLevelAttempts)_f.System.uncompletedLevelAttempts;
        var second = (LevelPlayingSystem)new LevelPlayingSystemBuilder(_f.Lives, _f.Screens, new HoldingFactory(_f), _f.Views.Manager, _f.LifeCycle, _f.Crash,
            NullDeviceTier.Instance, _f.LivesChecker) { SharedUncompletedLevelAttempts = first }.Build();
        Assert.Same(first, second.uncompletedLevelAttempts);
        // Sharing the record alone does not share the events. The second system announces its
        // flows on its own object, so the record must listen there too for the flow below to open
        // it.
        Assert.NotSame(_f.System.playFlowEvents, second.playFlowEvents);

        var flow = second.playFlowFactory.CreateCorePlayFlow(LevelPlayFixture.MainLevel(0), new TestContext(_f.Order));
        _f.PlayUntil(flow, () => !first.Data.LevelAttemptEnded).Terminate();

        Assert.Equal(1, first.Data.LevelAttemptCount);
    }

    [Fact]
    public void ASecondSystemGivenTheFirstsEventsAnnouncesItsFlowsThereAndTheRecordCountsThemOnce()
    {
        var first = (UncompletedLevelAttempts)_f.System.uncompletedLevelAttempts;
        var events = (PlayFlowEvents)_f.System.playFlowEvents;
        // Record and events are both shared here, so a record that subscribed once per system
        // would hear each flow twice and count 2 in place of 1.
        var second = (LevelPlayingSystem)new LevelPlayingSystemBuilder(_f.Lives, _f.Screens, new HoldingFactory(_f), _f.Views.Manager, _f.LifeCycle, _f.Crash,
            NullDeviceTier.Instance, _f.LivesChecker) { SharedUncompletedLevelAttempts = first, SharedPlayFlowEvents = events }.Build();
        Assert.Same(events, second.playFlowEvents);
        var heard = new List<ICorePlayFlow>();
        events.PlayFlowCreated += heard.Add;

        var flow = second.playFlowFactory.CreateCorePlayFlow(LevelPlayFixture.MainLevel(0), new TestContext(_f.Order));
        Assert.Same(flow, Assert.Single(heard));
        _f.PlayUntil(flow, () => !first.Data.LevelAttemptEnded).Terminate();

        Assert.Equal(1, first.Data.LevelAttemptCount);
    }

    /// <summary>
    /// Gives the second system boards that stay open after their moves, without going through the
    /// fixture's own level set-up.
    /// </summary>
    private sealed class HoldingFactory(LevelPlayFixture f) : IPlayLevelImplementationFactory
    {
        public IPlayLevel CreatePlayLevelImplementor(AmberLume.LevelDatabases.LevelProxy levelProxy) => new ScriptedPlayLevel(f.Order) { HoldAfterMoves = true };
    }
}
