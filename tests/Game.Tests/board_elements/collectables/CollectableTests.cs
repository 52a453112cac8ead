/*
 * Checks the rules of collectable pieces on the logical board: when jars leave, how often a bush
 * counts towards its goal, and that a present breaks beside a tapped pair. The level helpers place
 * the pieces and add a goal, the fixture plays the level, and a Tap or Hit runs the turn that the
 * assertions then read. Some tests run with logicOnly false, where the turn is spread over frames
 * and must be settled or stepped before the board is read.
 */
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Game.Tests.Board.Turn;

namespace AmberLume.Game.Tests.BoardElements.Collectables;

public sealed class CollectableTests : IDisposable
{
    private readonly ElementFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private static Level Goal(Level level, string id, int amount)
    {
        level.collectGoals.Add(new Level.CollectGoal { pieceId = PieceId.FromString(id), amount = amount });
        return level;
    }

    // A red pair at 40 and 41 to tap; jars on the bottom cells of columns 0 and 1.
    private static Level Jars(bool dropGoal = true, bool preventCollectOn9 = false)
    {
        var level = ElementFixture.With(ElementFixture.With(TurnLevels.RedOn([40, 41]), 0, "DropToBottomA"), 9, "DropToBottomC");
        // Only cell 9 is affected, so with the flag set the jar on 0 can still be collected.
        level.cells[9].preventDropCollect = preventCollectOn9;
        // The red goal of 10 keeps a goal in the level while leaving out the one for jars.
        return dropGoal ? Goal(level, "DropToBottomA", 1) : Goal(level, "Normal:Red", 10);
    }


    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void JarsOnCollectorCellsAreCollectedInBoardOrderAndTheirCellsRefill(bool logicOnly)
    {
        var session = _fixture.Play(Jars(), logicOnly: logicOnly);
        var cleared = new List<PieceId>();
        _fixture.Turns.Turn.PieceCleared += (piece, _, _, _) => cleared.Add(piece.TypeId);
        _fixture.Tap(40);
        // Animated play needs further frames to finish collecting and refilling; the logic-only
        // result is read straight after the tap.
        if (!logicOnly) _fixture.Turns.Settle();

        // The goal names DropToBottomA alone, yet the C jar must leave too. Filtering by name
        // drops the tapped red pieces from the list.
        Assert.Equal(["DropToBottomA", "DropToBottomC"], cleared.Where(id => id.TypeName!.StartsWith("DropTo", StringComparison.Ordinal)).Select(id => id.ToString()));
        Assert.DoesNotContain(_fixture.Board.ActiveCells, c => c.piece is DropToBottom);
        Assert.StartsWith("Normal:", _fixture.At(0), StringComparison.Ordinal);
        Assert.StartsWith("Normal:", _fixture.At(9), StringComparison.Ordinal);
        Assert.Equal(0, session.TotalGoalAmountLeft);
        Assert.Equal(0, _fixture.Turns.Input.Count);
    }

    /// <summary>
    /// Without a drop goal both jars stay. With the goal and cell 9 preventing collection, A leaves
    /// and C remains.
    /// </summary>
    [Theory]
    [InlineData(false, false, "DropToBottomA+DropToBottomC")]
    [InlineData(true, true, "DropToBottomC")]
    public void AJarIsNotCollectedWithoutADropGoalOrOnACellThatPreventsIt(bool dropGoal, bool preventOn9, string left)
    {
        _fixture.Play(Jars(dropGoal, preventOn9));
        _fixture.Tap(40);
        Assert.Equal(left, string.Join("+", _fixture.Board.ActiveCells.Where(c => c.piece is DropToBottom).Select(c => c.piece!.TypeId.ToString())));
    }

    [Fact]
    public void AJarsInputBlockIsGivenBackWhenTheSessionEndsMidCollection()
    {
        _fixture.Play(Jars(), logicOnly: false);
        _fixture.Tap(40);
        // A result below the limit of 2000 means the condition was met in time. It stops once one
        // of the two jars is gone, while input is still blocked.
        Assert.True(_fixture.Turns.Host.StepUntil(() => _fixture.Board.ActiveCells.Count(c => c.piece is DropToBottom) < 2, 2000) < 2000);
        Assert.True(_fixture.Turns.Input.Count > 0);
        _fixture.Turns.Session!.End();
        Assert.Equal(0, _fixture.Turns.Input.Count);
    }

    [Fact]
    public void JarsShareOneSpawnType()
    {
        _fixture.Play(Jars());
        var a = _fixture.Cell(0).piece!;
        Assert.True(a.IsSameSpawnType(_fixture.Cell(9).piece!));
        Assert.False(a.IsSameSpawnType(_fixture.Cell(40).piece!));
    }

    [Fact]
    public void ABushHitBySplashAndPowerInOneResolveReportsOneGoalPieceAndStays()
    {
        var session = _fixture.Play(Goal(ElementFixture.With(TurnLevels.RedOn([]), 40, "EndlessCollector"), "EndlessCollectorGoal", 5));
        // Both hits go into one resolve and count once, 5 to 4. The later separate hit is a new
        // resolve and counts again, 4 to 3.
        _fixture.Hit((40, HitCause.Splash), (40, HitCause.Power));
        Assert.Equal(4, session.TotalGoalAmountLeft);
        _fixture.Hit((40, HitCause.Splash));
        Assert.Equal(3, session.TotalGoalAmountLeft);
        Assert.Equal("EndlessCollector", _fixture.At(40));
    }

    [Fact]
    public void ATappedPairBesideABushCollectsAndABushInTheAftermathReportsNothing()
    {
        var session = _fixture.Play(Goal(ElementFixture.With(TurnLevels.RedOn([0, 1]), 2, "EndlessCollector"), "EndlessCollectorGoal", 5));
        _fixture.Tap(0);
        Assert.Equal(4, session.TotalGoalAmountLeft);
        // Set only after the tap has counted, so 4 is the baseline that the aftermath hit must
        // leave alone.
        session.InAftermath = true;
        _fixture.Hit((2, HitCause.Power));
        Assert.Equal(4, session.TotalGoalAmountLeft);
    }

    [Fact]
    public void APresentBreaksOnASplash()
    {
        _fixture.Play(ElementFixture.With(TurnLevels.RedOn([0, 1]), 2, "BonusDrop"));
        _fixture.Tap(0);
        Assert.Equal(0, _fixture.Board.NumCellsWithMainPieceType("BonusDrop"));
    }
}
