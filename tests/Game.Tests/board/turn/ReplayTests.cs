using AmberLume.Board;
using CorvaneModules.Random;

namespace AmberLume.Game.Tests.Board.Turn;

/// <summary>The same seed and the same taps at the same logical steps replay a level to the same board and session.</summary>
public sealed class ReplayTests : IDisposable
{
    private readonly TurnFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private static Level ReplayLevel()
    {
        var level = TestLevels.AllRandom("Red", "Green", "Blue");
        level.moves = 40;
        level.collectGoals.Add(new Level.CollectGoal { pieceId = PieceId.FromString("Normal:Blue"), amount = 400 });
        level.additionalSpawns.Add(new Level.SpawnInfo { id = PieceId.FromString("NormalSpawner:Green"), chance = 0.05f, maxObjects = 2, perTurn = 1 });
        return level;
    }

    /// <summary>Plays the script (cell indices; a tap waits for the board to be stable) and describes where it ended.</summary>
    private string Play(int seed, int[] script, bool logicOnly)
    {
        var session = _fixture.Play(ReplayLevel(), seed, logicOnly);
        var steps = new List<int>();
        session.TurnLogic!.MoveStarted += _ => steps.Add(_fixture.GameBoard.LogicalStepCounter);
        foreach (int index in script)
        {
            if (session.State != LevelSession.SessionState.Playing) break;
            _fixture.Tap(index);
            if (!logicOnly) _fixture.Settle();
        }
        return string.Join("|",
            _fixture.GameBoard.GetBoardStateAsJson(),
            session.State, session.MovesLeft, session.MovesUsed, session.Points, session.TotalGoalAmountLeft,
            string.Join(",", session.TurnLogic.RecentClicks.Select(c => c.TileIndex + ":" + c.PieceId)),
            string.Join(",", steps));
    }

    private static int[] Script(int scriptSeed, int taps)
    {
        var random = new SeededRandom(scriptSeed);
        return [.. Enumerable.Range(0, taps).Select(_ => random.Range(0, 81))];
    }

    [Fact]
    public void ReplaysOfManySeedsAndScriptsEndAlike()
    {
        var scripts = new SeededRandom(20240611);
        for (int run = 0; run < 150; run++)
        {
            int seed = scripts.Range(0, int.MaxValue);
            var script = Script(scripts.Range(0, int.MaxValue), 12);
            string first = Play(seed, script, logicOnly: true);
            string second = Play(seed, script, logicOnly: true);
            Assert.True(first == second, $"seed {seed}, script [{string.Join(",", script)}] replayed differently");
        }
    }

    [Theory]
    [InlineData(1, 101)]
    [InlineData(77, 202)]
    [InlineData(90210, 303)]
    public void AnAnimatedPlayEndsLikeItsReplayAndLikeTheLogicAlone(int seed, int scriptSeed)
    {
        var script = Script(scriptSeed, 8);
        string animated = Play(seed, script, logicOnly: false);
        string again = Play(seed, script, logicOnly: false);
        string logic = Play(seed, script, logicOnly: true);
        Assert.Equal(animated, again);
        Assert.Equal(animated, logic);
    }

    [Fact]
    public void DifferentSeedsPlayDifferentBoards()
    {
        var script = Script(5, 6);
        Assert.NotEqual(Play(1, script, true), Play(2, script, true));
    }
}
