/*
 * Checks how ResolverSettings maps a cluster size to a power piece, and which values the shipped
 * settings and a newly constructed instance hold. The shipped settings sit in one static field
 * that the tests only read, so expected tier sizes come from the tuning itself rather than from
 * literals. The nested Session stands in for a board session, and its one configurable answer is
 * whether a given power piece may be made.
 */
using AmberLume.Board;

namespace AmberLume.Game.Tests.Board;

public sealed class ResolverSettingsTests
{
    private static readonly ResolverSettings Shipped = BoardFixture.ShippedSettings();

    private sealed class Session(params string[] disabled) : IBoardSession
    {
        public int Seed => 0;
        public AmberLume.LevelDatabases.LevelAssetBase? LevelAsset => null;
        public GameBoard? Board { get; set; }
        public bool HasDropsInGoals => false;
        public int MovesLeft => 1;
        public IReadOnlyList<int>? TutorialActiveCells => null;
        /// <summary>
        /// Matches on the id's text, so a name given to the constructor must equal
        /// PieceId.ToString() exactly. With no names given, each power piece is allowed.
        /// </summary>
        public bool IsAbleToMakePowerPiece(PieceId powerPiece) => !disabled.Contains(powerPiece.ToString());
        public void BoardSetUpCompleted() { }
    }

    [Fact]
    public void TiersAreTestedFromTheLargestDown()
    {
        int tier1 = Shipped.powerPieceClusterTier1!.minAmount;
        int tier3 = Shipped.powerPieceClusterTier3!.minAmount;
        // One piece short of tier 1 gives the empty id, while exactly the tier 1 minimum already
        // earns its piece, so the minimum is inclusive.
        Assert.True(Shipped.GetPowerPieceTypeFromCluster(new Session(), tier1 - 1).IsEmpty);
        Assert.Equal(Shipped.powerPieceClusterTier1.powerPiece, Shipped.GetPowerPieceTypeFromCluster(new Session(), tier1));
        Assert.Equal(Shipped.powerPieceClusterTier3.powerPiece, Shipped.GetPowerPieceTypeFromCluster(new Session(), tier3 + 10));
    }

    [Fact]
    public void ADisabledPowerFallsThroughToTheNextSmallerTier()
    {
        int tier3 = Shipped.powerPieceClusterTier3!.minAmount;
        var session = new Session(Shipped.powerPieceClusterTier3.powerPiece.ToString());
        // The size is exactly tier 3's minimum, so only the session's refusal can lead to tier 2.
        // This relies on tier 2 having the smaller minimum.
        Assert.Equal(Shipped.powerPieceClusterTier2!.powerPiece, Shipped.GetPowerPieceTypeFromCluster(session, tier3));
    }

    [Fact]
    public void TheShippedTuningKeepsItsTiersOrderedAndAboveTheSetUpLimit()
    {
        // A fresh board never holds a cluster of the set-up limit, so it never offers a free power piece.
        Assert.True(Shipped.powerPieceClusterTier1!.minAmount >= Shipped.setupClusterSizeLimit);
        // Strictly greater: with equal minimums the smaller tier could be reached only while the
        // larger one is disabled.
        Assert.True(Shipped.powerPieceClusterTier2!.minAmount > Shipped.powerPieceClusterTier1.minAmount);
        Assert.True(Shipped.powerPieceClusterTier3!.minAmount > Shipped.powerPieceClusterTier2.minAmount);
        Assert.Equal(["PowerRocket", "PowerBomb", "PowerMagic"],
            new[] { Shipped.powerPieceClusterTier1, Shipped.powerPieceClusterTier2, Shipped.powerPieceClusterTier3 }.Select(t => t.powerPiece.ToString()));
        Assert.True(Shipped.minimumClusterSizeForMatch >= 2);
        Assert.NotNull(Shipped.GetAwesomeMessage(0));
        Assert.Equal(0.25f, Shipped.mergeIntoPowerMove!.Duration);
        // Evaluates the curve at its own duration, 0.25, where it must have arrived at 1 to three
        // decimals.
        Assert.Equal(1f, Shipped.mergeIntoPowerMove.ToCurve().Evaluate(0.25f), 3);
    }

    [Fact]
    public void AFreshAssetHasTheDocumentedDefaults()
    {
        var fresh = new ResolverSettings();
        Assert.Equal((50, 5, 2, 5, 15), (fresh.pieceBasePoints, fresh.aftermathMultiplier, fresh.minimumClusterSizeForMatch, fresh.setupClusterSizeLimit, fresh.awesomeMessageThreshold));
        Assert.Equal((50f, 40f, 0.1f), (fresh.dropAcceleration, fresh.dropMaxSpeed, fresh.dropGapDelay));
        Assert.Equal(1000f, fresh.rocketSettings.flyDistance);
        Assert.Null(fresh.GetAwesomeMessage(3));
        Assert.True(fresh.GetPowerPieceTypeFromCluster(null, 50).IsEmpty);
    }
}
