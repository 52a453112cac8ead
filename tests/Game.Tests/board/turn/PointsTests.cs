/*
 * Checks the points that clusters, power pieces, the aftermath and chains bring, the drifting
 * numbers shown for them, and the counts of continues and boosters. Boards are played with
 * logicOnly, so points can be read straight after a tap without settling. The cluster multiplier
 * outlives its tap until the goal is reached, which is why a test that needs it afterwards has to
 * keep the goal open.
 */
using AmberLume.Board;
using AmberLume.BoardElements;

namespace AmberLume.Game.Tests.Board.Turn;

public sealed class PointsTests : IDisposable
{
    private readonly TurnFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [InlineData(2, 2 * 50)]
    [InlineData(4, 4 * 50)]
    [InlineData(5, 5 * 2 * 50)]
    [InlineData(7, 7 * 3 * 50)]
    [InlineData(9, 9 * 4 * 50)]
    public void AClusterScoresItsPiecesTimesItsTierMultiplier(int size, int expected)
    {
        // At 50 per piece, clusters of 2 and 4 count once, 5 doubles to 500, 7 triples to 1050 and
        // 9 quadruples to 1800. The cases from 5 up also merge into one power piece.
        var session = _fixture.Play(TurnLevels.RedOn(TurnLevels.Column0(size)), 3, logicOnly: true);
        _fixture.Tap(0);
        Assert.Equal(expected, session.Points);
        Assert.Equal(size >= 5 ? 1 : 0, session.Stats!.PowerPiecesCreatedByMerging);
    }

    [Fact]
    public void AMergedClusterShowsOneTotalAndAPlainOneShowsEachPiece()
    {
        _fixture.Play(TurnLevels.RedOn(TurnLevels.Column0(5)), 3, logicOnly: true);
        _fixture.Tap(0);
        Assert.Equal(["DriftingPoints 500"], _fixture.Presentation.Effects.Where(e => e.StartsWith("DriftingPoints", StringComparison.Ordinal)));

        // The recorded effects carry over from one play to the next, so the first board's 500 must
        // go before the second is checked.
        _fixture.Presentation.Effects.Clear();
        _fixture.Play(TurnLevels.RedOn(TurnLevels.Column0(2)), 3, logicOnly: true);
        _fixture.Tap(0);
        Assert.Equal(["DriftingPoints 50", "DriftingPoints 50"], _fixture.Presentation.Effects.Where(e => e.StartsWith("DriftingPoints", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(5, 500)]
    [InlineData(2, 100)]
    public void WithPointsEffectsOffAMoveScoresTheSameAndShowsNoPoints(int size, int expected)
    {
        var session = _fixture.Play(TurnLevels.RedOn(TurnLevels.Column0(size)), 3, logicOnly: true);
        session.TurnLogic!.DisablePointsEffects = true;
        _fixture.Tap(0);
        Assert.Equal(expected, session.Points);
        Assert.DoesNotContain(_fixture.Presentation.Effects, e => e.StartsWith("DriftingPoints", StringComparison.Ordinal));
    }

    [Fact]
    public void PowerPiecesScoreTheirFactorWithTheLastClustersMultiplier()
    {
        var level = TurnLevels.RedOn(TurnLevels.Column0(9));
        // Without an open goal the first drop would reach the goal and reset the multiplier to 1
        // before it is read.
        level.collectGoals.Add(new Level.CollectGoal { pieceId = PieceId.FromString("Normal:Purple"), amount = 9 });
        var session = _fixture.Play(level, 3, logicOnly: true);
        var points = session.PointSystem!;
        _fixture.Tap(0);
        Assert.Equal(4, points.clusterMultiplier);
        var wizard = _fixture.Cell(0).piece!;
        Assert.IsType<PowerMagic>(wizard);
        int before = session.Points;
        session.TurnLogic!.ClearPiece(wizard);
        // The piece's 2500 is multiplied by the 4 left over from the nine-piece cluster, 10000 in
        // total.
        Assert.Equal(4 * 2500, session.Points - before);
        Assert.Equal([500, 1000, 2500, 50], new Piece?[] { new PowerRocket(), new PowerBomb(), new PowerMagic(), null }.Select(points.GetPieceBasePoints));
    }

    [Fact]
    public void TheGoalResetsTheMultiplierAndTheAftermathMultipliesItsPieces()
    {
        var session = _fixture.Play(TurnLevels.RedOn(TurnLevels.Column0(5)), 3, logicOnly: true);
        // The level has no goals, so this tap reaches the goal and the multiplier falls from 2 to
        // 1. The 250 below therefore comes from the aftermath's factor 5 alone.
        _fixture.Tap(0);
        Assert.Equal(LevelSession.SessionState.GoalReached, session.State);
        Assert.Equal(1, session.PointSystem!.clusterMultiplier);
        session.InAftermath = true;
        int before = session.Points;
        session.TurnLogic!.ClearPiece(_fixture.Cell(40).piece!);
        Assert.Equal(50 * 5, session.Points - before);
    }

    /// <summary>
    /// Groups of 1 and 3 both give 200; the fourth and fifth pieces add 10 each.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 200)]
    [InlineData(3, 200)]
    [InlineData(4, 210)]
    [InlineData(5, 220)]
    public void ChainPointsAverageTheGroupCutToTens(int groupSize, int expected) =>
        Assert.Equal(expected, GameConstants.CalculateBaseChainPointsAML(groupSize));

    [Fact]
    public void StatisticsCountContinuesAndBoostersSpent()
    {
        var session = _fixture.Play(TurnLevels.RedOn([0, 1]), 3, logicOnly: true);
        var stats = session.Stats!;
        stats.ShopManagerItemBought("ShopItemContinue");
        stats.ShopManagerItemBought("ShopItemContinueAfterBombs");
        stats.ShopManagerItemBought("ShopItemContinueSpecial");
        stats.ShopManagerItemBought("ShopItemCoins");
        // An increase of 3 is a gain and is not counted; the change of -2 counts as two uses.
        stats.HandleInventoryChanged("BoosterBomb", 3, isBooster: true);
        stats.HandleInventoryChanged("BoosterBomb", -2, isBooster: true);
        stats.HandleInventoryChanged("Coins", -2, isBooster: false);
        Assert.Equal(2, stats.NormalContinuesBought);
        Assert.Equal(1, stats.SpecialContinuesBought);
        Assert.Equal(2, stats.GetTimesBoosterWasUsed("BoosterBomb"));
        Assert.Equal(0, stats.GetTimesBoosterWasUsed("Coins"));
    }
}
