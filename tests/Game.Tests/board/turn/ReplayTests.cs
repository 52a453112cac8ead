/*
 * Plays scripted taps on seeded levels and compares where they ended. Play turns a run into one
 * string holding the board, the session's numbers, the recent clicks and the logical step of each
 * started move, so a difference in any of them shows. Script supplies the taps from a seed of its
 * own. Logic-only runs are compared with their repeat, animated runs with their repeat and with
 * the logic alone, and two different seeds must not match.
 */
using AmberLume.Board;
using CorvaneModules.Random;

namespace AmberLume.Game.Tests.Board.Turn;

/// <summary>The same seed and the same taps at the same logical steps replay a level to the same board and session.</summary>
public sealed class ReplayTests : IDisposable
{
    private readonly TurnFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>With <paramref name="starving"/>, rocks in row 5 of columns 2, 4 and 6 leave the cells under them to the sideways fill.</summary>
    private static Level ReplayLevel(bool starving = false)
    {
        // The pattern groups as 23 or 41 or 59, so starving governs all three cells.
        var level = TestLevels.Make(i => starving && i is 23 or 41 or 59 ? TestLevels.Fixed("Blocker") : TestLevels.Random(), "Red", "Green", "Blue");
        // 40 moves outlast the longest script of 12 taps, and 400 blues are a distant goal, so
        // neither should cut a run short.
        level.moves = 40;
        level.collectGoals.Add(new Level.CollectGoal { pieceId = PieceId.FromString("Normal:Blue"), amount = 400 });
        level.additionalSpawns.Add(new Level.SpawnInfo { id = PieceId.FromString("NormalSpawner:Green"), chance = 0.05f, maxObjects = 2, perTurn = 1 });
        return level;
    }

    /// <summary>Plays the script (cell indices; a tap waits for the board to be stable) and describes where it ended.</summary>
    private string Play(int seed, int[] script, bool logicOnly, bool starving = false)
    {
        var session = _fixture.Play(ReplayLevel(starving), seed, logicOnly);
        var steps = new List<int>();
        session.TurnLogic!.MoveStarted += _ => steps.Add(_fixture.GameBoard.LogicalStepCounter);
        foreach (int index in script)
        {
            if (session.State != LevelSession.SessionState.Playing) break;
            _fixture.Tap(index);
            if (logicOnly) continue;
            // Drop histories can be counted only while they are active, so stepping stops once
            // there are some; a tap that starts no drop gets out through IsResolving.
            _fixture.Host.StepUntil(() => session.Drop.ActiveDropHistories.Count > 0 || !_fixture.Turn.IsResolving);
            _slides += session.Drop.ActiveDropHistories.Values.Sum(h => h.points.Count(IsSlide));
            _fixture.Settle();
        }
        return string.Join("|",
            _fixture.GameBoard.GetBoardStateAsJson(),
            session.State, session.MovesLeft, session.MovesUsed, session.Points, session.TotalGoalAmountLeft,
            string.Join(",", session.TurnLogic.RecentClicks.Select(c => c.TileIndex + ":" + c.PieceId)),
            string.Join(",", steps));
    }

    // Steps of animated plays that went sideways.
    private int _slides;

    /// <summary>
    /// Points without a source cell and teleports are left out; any other point is a slide when its
    /// target is not the cell straight below its source.
    /// </summary>
    private static bool IsSlide(DropLogic.TravelPoint point) =>
        point.source is { } source && !point.wasTeleported && source.GetNeighboorFromDirection(Direction.Down) != point.target;

    private static int[] Script(int scriptSeed, int taps)
    {
        var random = new SeededRandom(scriptSeed);
        // The spread fills an array once; a lazy sequence would draw new taps each time it was
        // enumerated, and the compared runs would differ.
        return [.. Enumerable.Range(0, taps).Select(_ => random.Range(0, 81))];
    }

    [Theory]
    [InlineData(false, 150)]
    [InlineData(true, 60)]
    public void ReplaysOfManySeedsAndScriptsEndAlike(bool starving, int runs)
    {
        // The fixed seed gives the same runs every time, and the failure message names the seed
        // and script to replay.
        var scripts = new SeededRandom(20240611);
        for (int run = 0; run < runs; run++)
        {
            int seed = scripts.Range(0, int.MaxValue);
            var script = Script(scripts.Range(0, int.MaxValue), 12);
            string first = Play(seed, script, logicOnly: true, starving);
            string second = Play(seed, script, logicOnly: true, starving);
            Assert.True(first == second, $"seed {seed}, script [{string.Join(",", script)}] replayed differently");
        }
    }

    [Theory]
    [InlineData(1, 101, false)]
    [InlineData(77, 202, false)]
    [InlineData(90210, 303, false)]
    [InlineData(5, 404, true)]
    [InlineData(31, 505, true)]
    [InlineData(4711, 606, true)]
    public void AnAnimatedPlayEndsLikeItsReplayAndLikeTheLogicAlone(int seed, int scriptSeed, bool starving)
    {
        var script = Script(scriptSeed, 8);
        string animated = Play(seed, script, logicOnly: false, starving);
        string again = Play(seed, script, logicOnly: false, starving);
        string logic = Play(seed, script, logicOnly: true, starving);
        Assert.Equal(animated, again);
        Assert.Equal(animated, logic);
        // Without a slide the starving levels would test nothing beyond the plain ones.
        if (starving) Assert.True(_slides > 0, "the rocks made no cell starve");
    }

    [Fact]
    public void DifferentSeedsPlayDifferentBoards()
    {
        var script = Script(5, 6);
        Assert.NotEqual(Play(1, script, true), Play(2, script, true));
    }
}
