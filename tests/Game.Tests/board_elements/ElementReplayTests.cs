using AmberLume.Board;
using AmberLume.Game.Tests.Board;
using CorvaneModules.Random;

namespace AmberLume.Game.Tests.BoardElements;

/// <summary>With every board element present, the same seed and taps replay to the same board and session, animated or not.</summary>
public sealed class ElementReplayTests : IDisposable
{
    private readonly ElementFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private static Level ElementLevel()
    {
        var level = TestLevels.AllRandom("Red", "Green", "Blue");
        level.moves = 30;
        ElementFixture.With(level, 40, "Blocker", 3);
        ElementFixture.With(level, 13, "Blocker", 5);
        ElementFixture.With(level, 22, "ColoredBlocker:Red");
        ElementFixture.With(level, 58, "HardBlocker");
        ElementFixture.With(level, 67, "BlockerWithGravity");
        ElementFixture.With(level, 31, "EndlessCollector");
        ElementFixture.With(level, 8, "DropToBottomA");
        ElementFixture.With(level, 53, "DropToBottomB");
        ElementFixture.Attach(level, 49, "Cage");
        ElementFixture.Attach(level, 35, "Golem");
        ElementFixture.Attach(level, 62, "Golem");
        ElementFixture.With(level, 4, "Morph");
        ElementFixture.With(level, 76, "Morph");
        ElementFixture.With(level, 26, "Merger");
        ElementFixture.With(level, 27, "Merger");
        ElementFixture.With(level, 44, "MultiBlocker");
        ElementFixture.With(level, 64, "Web");
        ElementFixture.Attach(level, 64, "Spider");
        ElementFixture.With(level, 19, "Web");
        ElementFixture.Attach(level, 19, "Spider");
        ElementFixture.With(level, 72, "Web");
        // A teleport from the bottom of column 1 out of row 3 of column 5.
        level.cells[9].attachments.Add(new Level.TileElementInfo(PieceId.FromString("Teleport"), json: "{\"targetIndex\":48}"));
        level.cells[70] = new Level.CellInfo { piece = new Level.TileElementInfo(PieceId.FromString("TimeBomb:Green"), json: "{\"min\":8,\"max\":14}") };
        level.collectGoals.Add(new Level.CollectGoal { pieceId = PieceId.FromString("DropToBottomA"), amount = 1 });
        level.collectGoals.Add(new Level.CollectGoal { pieceId = PieceId.FromString("EndlessCollectorGoal"), amount = 40 });
        return level;
    }

    private string Play(int seed, int[] script, bool logicOnly)
    {
        var session = _fixture.Play(ElementLevel(), seed, logicOnly);
        foreach (int index in script)
        {
            if (session.State != LevelSession.SessionState.Playing) break;
            _fixture.Tap(index);
            if (!logicOnly) _fixture.Turns.Settle();
        }
        return string.Join("|", _fixture.Board.GetBoardStateAsJson(), session.State, session.MovesLeft, session.Points, session.TotalGoalAmountLeft);
    }

    private static int[] Script(int scriptSeed, int taps)
    {
        var random = new SeededRandom(scriptSeed);
        return [.. Enumerable.Range(0, taps).Select(_ => random.Range(0, 81))];
    }

    [Fact]
    public void ReplaysWithElementsEndAlike()
    {
        var scripts = new SeededRandom(4242);
        for (int run = 0; run < 60; run++)
        {
            int seed = scripts.Range(0, int.MaxValue);
            var script = Script(scripts.Range(0, int.MaxValue), 16);
            Assert.True(Play(seed, script, true) == Play(seed, script, true), $"seed {seed} replayed differently");
        }
    }

    // 808 with script 12 once drifted at the fifth tap: a golem's crushed piece stays alive until the jump
    // lands, so the next refill took a new piece where the replay reused a pooled one, and only the reused
    // piece drew a direction from the board's generator.
    [Theory]
    [InlineData(3, 11)]
    [InlineData(808, 12)]
    [InlineData(51, 7)]
    [InlineData(1234, 99)]
    [InlineData(77, 5)]
    public void AnAnimatedPlayWithElementsEndsLikeTheLogicAlone(int seed, int scriptSeed)
    {
        var script = Script(scriptSeed, 10);
        Assert.Equal(Play(seed, script, logicOnly: true), Play(seed, script, logicOnly: false));
    }
}
