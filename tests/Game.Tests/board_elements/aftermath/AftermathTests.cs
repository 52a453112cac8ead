/*
 * Plays levels with a set number of moves, runs an aftermath routine on the session, and checks
 * moves spent, pieces cleared, sounds and the engine time scale. A test gets its session from
 * PlayWithMoves and hands the routine to Start, which wraps it in a fiber that the test advances
 * itself. Animated runs go through StepToEnd, where host frames and fiber steps alternate;
 * logic-only runs use StepUntilTerminated with no host frames. The fixture's board, clock and list
 * of cleared pieces are shared by the helpers and the assertions.
 */
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Game.Tests.Board;
using AmberLume.Game.Tests.BoardElements.Powers;
using System.Collections;
using Fibers;

namespace AmberLume.Game.Tests.BoardElements.Aftermath;

public sealed class AftermathTests : IDisposable
{
    private readonly PowerFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private AmberLume.Engine.FrameClock Clock => _fixture.Turn.Host.Runtime.Clock;

    /// <summary>
    /// The move count goes into the level before Play, so the session starts with it. Without a
    /// cells function the board gets pieces chosen by NoMatch for their index, while a test that
    /// needs holes or a power piece passes its own.
    /// </summary>
    private LevelSession PlayWithMoves(int moves, bool logicOnly, Func<int, Level.CellInfo>? cells = null)
    {
        var level = TestLevels.Make(cells ?? (i => TestLevels.Fixed("Normal:" + Board.Turn.TurnLevels.NoMatch(i))), "Green", "Blue", "Yellow");
        level.moves = moves;
        var session = _fixture.Turn.Play(level, 9, logicOnly);
        _fixture.Track();
        return session;
    }

    /// <summary>
    /// The fiber goes into the manual bucket, so the test decides when it runs in relation to the
    /// host's frames.
    /// </summary>
    private Fiber Start(System.Collections.IEnumerator routine)
    {
        var fiber = new Fiber(FiberBucket.Manual);
        fiber.Start(routine);
        return fiber;
    }

    /// <summary>Steps the host and the fiber together until the fiber ends; returns the highest engine time scale seen.</summary>
    private float StepToEnd(Fiber fiber, int maxFrames = 20000)
    {
        // Starts from the current scale, so a fiber that has already ended still gives a real
        // reading.
        float highest = Clock.TimeScale;
        for (int frame = 0; frame < maxFrames && !fiber.IsTerminated; frame++)
        {
            // The host goes first, so the fiber works with the clock of the frame just run; the
            // scale is sampled after both.
            _fixture.Turn.Host.Step();
            fiber.Step();
            highest = Math.Max(highest, Clock.TimeScale);
        }
        // Running out of frames also leaves the loop, so this turns an aftermath that hangs into a
        // failure instead of an endless test.
        Assert.True(fiber.IsTerminated, "the aftermath should end");
        return highest;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EveryRemainingMoveBecomesARocketThatGoesOffAndTheTimeScaleEndsAtOne(bool logicOnly)
    {
        var session = PlayWithMoves(5, logicOnly);
        var aftermath = new AftermathAllAtOnce(Clock);
        bool inAftermathDuring = false;
        // InAftermath is false again once the routine ends, so it has to be caught while moves are
        // being spent.
        session.MovesChanged += (_, _) => inAftermathDuring |= session.InAftermath;

        var fiber = Start(aftermath.Run(session, null));
        // A logic-only run has no frames in which to sample a peak, so highest is just a
        // placeholder there and the peak is checked for the animated case alone.
        float highest = logicOnly ? Clock.TimeScale : StepToEnd(fiber);
        if (logicOnly) fiber.StepUntilTerminated();

        Assert.Equal(0, session.MovesLeft);
        Assert.Equal(5, session.MovesUsed);
        Assert.True(inAftermathDuring);
        Assert.False(session.InAftermath);
        // Five rockets went off: each cleared its column, so far more than five pieces were cleared by power.
        Assert.True(_fixture.Cleared.Count(c => c.Cause == HitCause.Power) >= 5 * 4);
        Assert.Equal(1f, Clock.TimeScale);
        if (!logicOnly) Assert.Equal(_fixture.Board.Settings.aftermathAllAtOnce.aftermathFastBeeTimeScale, highest, 4);
    }

    [Fact]
    public void MovesBeyondTheShuffleableCellsStayUnspent()
    {
        // Three cells hold a piece and the rest are holes, so five moves find three places for a
        // rocket: three are used and two stay.
        int[] kept = [0, 40, 80];
        var session = PlayWithMoves(5, logicOnly: true, i => kept.Contains(i) ? TestLevels.Fixed("Normal:Green") : TestLevels.Hole());

        Start(new AftermathAllAtOnce(Clock).Run(session, null)).StepUntilTerminated();

        Assert.Equal(2, session.MovesLeft);
        Assert.Equal(3, session.MovesUsed);
    }

    [Fact]
    public void WithoutMovesLeftNothingHappens()
    {
        var session = PlayWithMoves(0, logicOnly: true);

        Start(new AftermathAllAtOnce(Clock).Run(session, null)).StepUntilTerminated();

        Assert.Empty(_fixture.Cleared);
        Assert.False(session.InAftermath);
    }

    [Fact]
    public void StoppingTheAftermathMidwayRestoresTheTimeScale()
    {
        var session = PlayWithMoves(10, logicOnly: false);
        var fiber = Start(new AftermathAllAtOnce(Clock).Run(session, null));
        // 150 frames are 2.5 seconds at 60 frames per second, which leaves the aftermath under way
        // with the clock already sped up. The check after the loop makes sure of that, as
        // otherwise the final assertion would prove nothing.
        for (int i = 0; i < 150; i++)
        {
            _fixture.Turn.Host.Step();
            fiber.Step();
        }
        Assert.NotEqual(1f, Clock.TimeScale);

        // Terminating cuts the routine off where it stands, so the time scale must be restored on
        // that path too, not just by the routine's last steps.
        fiber.Terminate();

        Assert.Equal(1f, Clock.TimeScale);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void TheFastForwardRampsFromTheCurrentScaleInUnscaledTime(float startScale)
    {
        // Setting TimeScale on the aftermath sets the clock's scale. With a start of 0 scaled time
        // stands still, so a ramp measured in scaled time would never finish.
        var aftermath = new AftermathAllAtOnce(Clock) { TimeScale = startScale };
        var ramp = Start(aftermath.AnimateTimeScale(10f, 1f));
        ramp.Step();
        Assert.Equal(startScale, Clock.TimeScale);

        _fixture.Turn.Host.Step(30); // half a second at 60 frames per second
        for (int i = 0; i < 30; i++) ramp.Step();
        // Asks only that the ramp is well under way: between 1.1 and 9.9 when it starts at 1,
        // between 0.1 and 9.9 when it starts at 0.
        Assert.InRange(Clock.TimeScale, startScale + 0.1f, 9.9f);

        // The remaining half second needs about 30 frames; 40 leaves some slack.
        for (int i = 0; i < 40 && !ramp.IsTerminated; i++)
        {
            _fixture.Turn.Host.Step();
            ramp.Step();
        }
        Assert.True(ramp.IsTerminated);
        Assert.Equal(10f, Clock.TimeScale);
        // The ramp leaves the clock at 10, so it is put back to normal speed.
        aftermath.TimeScale = 1f;
    }

    [Fact]
    public void TheLeftoverPowerPiecesGoOffWithAnAftermathHit()
    {
        var session = PlayWithMoves(3, logicOnly: true, i => i == 40 ? PowerFixture.Bomb() : TestLevels.Fixed("Normal:" + Board.Turn.TurnLevels.NoMatch(i)));

        Start(AfterMathBase.ActivateRemainingPowerBees(session)).StepUntilTerminated();

        // The bomb itself is cleared with the aftermath cause, while the pieces it takes with it
        // count as power. The moves stay at 3 because this routine spends none.
        Assert.Contains(_fixture.Cleared, c => c.Index == 40 && c.Cause == HitCause.Aftermath);
        Assert.Equal(18, _fixture.Cleared.Count(c => c.Cause == HitCause.Power));
        Assert.Equal(3, session.MovesLeft);
    }

    /// <summary>
    /// The base interval is 0.5 s: 10 moves keep it, 30 moves shorten it to 0.4 s.
    /// </summary>
    [Theory]
    [InlineData(30, 0.4f)]
    [InlineData(10, 0.5f)]
    public void BeesAfterTheFirstStartAnIntervalApartThatShrinksWithManyMoves(int moves, float interval)
    {
        var session = PlayWithMoves(moves, logicOnly: false);
        // A tuning of its own (the shared asset stays untouched): 0.5 s between bees, 1 s after the first.
        _fixture.Board.Settings = new ResolverSettings
        {
            aftermathAllAtOnce = new ResolverSettings.AftermathSettings { aftermathSpawnInterval = 0.5f, aftermathWaitAfterFirstBee = 1f, aftermathFastBeeTimeScale = 1.25f },
        };
        var spentAt = new List<double>();
        session.MovesChanged += (_, _) => spentAt.Add(Clock.Time);

        StepToEnd(Start(new AftermathAllAtOnce(Clock).Run(session, null)));

        Assert.Equal(moves, spentAt.Count);
        var settings = _fixture.Board.Settings.aftermathAllAtOnce;
        // The second bee waits for the first-bee pause plus one interval: 1 + 0.4 = 1.4 s with 30
        // moves, 1 + 0.5 = 1.5 s with 10. The margins absorb rounding to whole frames.
        Assert.InRange(spentAt[1] - spentAt[0], settings.aftermathWaitAfterFirstBee + interval - 0.03, settings.aftermathWaitAfterFirstBee + interval + 0.05);
        // Scaled seconds, so the faster clock after the first bee does not change the spacing.
        for (int i = 2; i < spentAt.Count; i++) Assert.InRange(spentAt[i] - spentAt[i - 1], interval - 0.03, interval + 0.03);
    }

    [Fact]
    public void OneAtATimeSetsEachRocketOffAsItLands()
    {
        var session = PlayWithMoves(4, logicOnly: true);

        Start(new AftermathOneAtATime(Clock).Run(session, null)).StepUntilTerminated();

        Assert.Equal(0, session.MovesLeft);
        // At least four pieces per rocket, 16 in total, a low bound that leaves room for rockets
        // whose columns overlap.
        Assert.True(_fixture.Cleared.Count(c => c.Cause == HitCause.Power) >= 4 * 4);
        Assert.Equal(1f, Clock.TimeScale);
    }

    /// <summary>A score bar whose bees fly for half a second and note what the board showed meanwhile.</summary>
    private sealed class RecordingScoreBar(List<string> sounds) : IAftermathScoreBar
    {
        public bool PlankVisible { get; private set; }

        public int PlanksIn { get; private set; }

        /// <summary>Per bee: first, the rocket hidden and on the aftermath layer at take-off, bee sounds played before it landed.</summary>
        public List<(bool First, bool RocketHidden, int Layer, int SoundsBeforeLanding)> Bees { get; } = [];

        public IEnumerator AnimatePlankIn()
        {
            PlanksIn++;
            yield return null;
            PlankVisible = true;
        }

        public IEnumerator AnimateBee(Hex target, bool first)
        {
            // The rocket must already be in the target cell when its bee takes off, not be created
            // on landing.
            var rocket = Assert.IsType<PowerRocket>(target.piece);
            // Read before the wait, since the rocket is expected to appear once the bee has
            // landed.
            bool hidden = rocket.Transform.LocalScale == System.Numerics.Vector3.Zero;
            yield return CorvaneModules.FibersModule.FiberHelper.Wait(0.5f);
            // The layer and the sound count are read after the half-second flight, just before
            // control returns to the aftermath, so they describe the moment of landing rather than
            // take-off.
            Bees.Add((first, hidden, rocket.DepthSorter.layer, sounds.Count(s => s == "next " + PowerSounds.AftermathMakeBee)));
        }
    }

    [Fact]
    public void EachRocketStaysHiddenOnTheAftermathLayerUntilItsBeeLandsAndThenPlaysTheNextSoundOfTheSequence()
    {
        var session = PlayWithMoves(3, logicOnly: false);
        var sounds = _fixture.Turn.Presentation.Sounds;
        var bar = new RecordingScoreBar(sounds);

        StepToEnd(Start(new AftermathAllAtOnce(Clock).Run(session, () => bar)));

        Assert.Equal(1, bar.PlanksIn);
        Assert.Equal(1, sounds.Count(s => s == PowerSounds.AftermathDeployPlank));
        // Each landing plays one sound before the next bee lands, so the bees find 0, 1 and 2
        // earlier sounds; only the first carries the first flag.
        Assert.Equal([(true, true, 100, 0), (false, true, 100, 1), (false, true, 100, 2)], bar.Bees);
        // The bee sounds are one sequence, started again at the beginning of the aftermath.
        Assert.Equal(["reset " + PowerSounds.AftermathMakeBee, .. Enumerable.Repeat("next " + PowerSounds.AftermathMakeBee, 3)], sounds.Where(s => s.Contains(PowerSounds.AftermathMakeBee, StringComparison.Ordinal)));
    }
}
