/*
 * Checks the rules by which blockers take hits: how many, from which cause, and what is left on
 * the board. Tests place a blocker either alone on cell 40 and hit it directly, or on cell 2 above
 * a red pair and tap cell 0, so that the splash comes from a real move. Results are read from the
 * fixture's text for a cell, from the piece itself or from counts over the whole board, because
 * falling and refilling can change what a cell holds after a clear.
 */
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Game.Tests.Board.Turn;
using Rock = AmberLume.BoardElements.Blocker;

namespace AmberLume.Game.Tests.BoardElements.Blockers;

public sealed class BlockerTests : IDisposable
{
    private readonly ElementFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    // Cells 0 and 1 (column 0, rows 0 and 1) are a red pair; cell 2 sits right above it.
    private static Level PairBelow(string id, int hitStage = 0) => ElementFixture.With(TurnLevels.RedOn([0, 1]), 2, id, hitStage);

    /// <summary>
    /// Hit stages 0 and 1 both mean a single hit, and anything above 5 is capped, so 9 also takes
    /// five.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    [InlineData(9, 5)]
    public void ARockTakesOneHitPerLayerUpToFive(int hitStage, int hitsToClear)
    {
        _fixture.Play(ElementFixture.With(TurnLevels.RedOn([]), 40, "Blocker", hitStage));
        var rock = Assert.IsType<Rock>(_fixture.Cell(40).piece);
        // Layers counts the hits the rock can still survive. With stage 3 it reads 1 after the
        // first hit and 0 after the second, and the third hit removes the rock.
        for (int i = 1; i < hitsToClear; i++)
        {
            _fixture.Hit((40, HitCause.Power));
            Assert.Same(rock, _fixture.Cell(40).piece);
            Assert.Equal(hitsToClear - 1 - i, rock.Layers);
        }
        _fixture.Hit((40, HitCause.Power));
        // Something else may have taken the cell by now, so the check is only that the rock has
        // left it.
        Assert.NotEqual("Blocker", _fixture.At(40));
    }

    [Fact]
    public void TheStageVisualsFollowTheLayersFromTheFlagDown()
    {
        _fixture.Play(ElementFixture.With(TurnLevels.RedOn([]), 40, "Blocker", 3), logicOnly: false);
        var rock = (Rock)_fixture.Cell(40).piece!;
        // Stage 0 is the flag and the highest index goes last. A rock of hit stage 3 starts with
        // two layers, shown by stages 2 and 3.
        Assert.Equal([false, false, true, true], Enumerable.Range(0, 4).Select(rock.IsStageShown));

        _fixture.Hit((40, HitCause.Power));
        Assert.Equal([false, false, false, true], Enumerable.Range(0, 4).Select(rock.IsStageShown));
        _fixture.Hit((40, HitCause.Power));
        // With no stage left to show, the rock still stands and needs one more hit.
        Assert.Equal(0, rock.VisibleStages);
        _fixture.Hit((40, HitCause.Power));
        Assert.Equal([Rock.HitEffect, Rock.HitEffect, Rock.LastHitEffect], _fixture.Presentation.Effects.Where(e => e.StartsWith("Rock", StringComparison.Ordinal)));
    }

    [Fact]
    public void AFullRockShowsTheFlagHitFirst()
    {
        _fixture.Play(ElementFixture.With(TurnLevels.RedOn([]), 40, "Blocker", 5), logicOnly: false);
        _fixture.Hit((40, HitCause.Power));
        Assert.Equal(Rock.FlagHitEffect, _fixture.Presentation.Effects.Single(e => e.StartsWith("Rock", StringComparison.Ordinal)));
    }

    [Fact]
    public void TwoHitsInOneResolveTakeOneLayer()
    {
        _fixture.Play(ElementFixture.With(TurnLevels.RedOn([]), 40, "Blocker", 3));
        // Both hits go into a single resolve, so the layers drop from 2 to 1, not to 0.
        _fixture.Hit((40, HitCause.Splash), (40, HitCause.Power));
        Assert.Equal(1, ((Rock)_fixture.Cell(40).piece!).Layers);
    }

    [Fact]
    public void ATappedPairSplashesTheRockAboveIt()
    {
        // Hit stage 2 gives one layer, which the splash takes. The rock is still in cell 2
        // although the pair below it is gone, so it does not fall.
        _fixture.Play(PairBelow("Blocker", 2));
        _fixture.Tap(0);
        var rock = Assert.IsType<Rock>(_fixture.Cell(2).piece);
        Assert.Equal(0, rock.Layers);
    }

    [Theory]
    [InlineData("BlockerWithGravity", true)]
    [InlineData("HardBlocker", false)]
    public void ASplashBreaksTheGravityBlockerButNotTheHardOne(string kind, bool broken)
    {
        _fixture.Play(PairBelow(kind));
        _fixture.Tap(0);
        // Both fall with gravity: what stays of the blocker lies at the bottom of the column.
        Assert.Equal(broken ? 0 : 1, _fixture.Board.NumCellsWithMainPieceType(kind));
        if (!broken) Assert.Equal(kind, _fixture.At(0));
    }

    [Fact]
    public void APowerBreaksTheHardBlocker()
    {
        _fixture.Play(ElementFixture.With(TurnLevels.RedOn([]), 40, "HardBlocker"));
        // The splash comes first to show that it leaves the blocker in place; after a power hit
        // there would be nothing left to test.
        _fixture.Hit((40, HitCause.Splash));
        Assert.Equal("HardBlocker", _fixture.At(40));
        _fixture.Hit((40, HitCause.Power));
        Assert.Equal(0, _fixture.Board.NumCellsWithMainPieceType("HardBlocker"));
    }

    [Theory]
    [InlineData("Red", true)]
    [InlineData("Blue", false)]
    public void AMushroomBreaksOnlyBesideAClusterOfItsColour(string colour, bool broken)
    {
        _fixture.Play(PairBelow("ColoredBlocker:" + colour));
        _fixture.Tap(0);
        // A cell's text joins its pieces with '+', as in "Cage+Normal:Blue". Picking the part that
        // starts with "Colored" gives an empty string once the mushroom is gone, whatever else
        // lies in the cell.
        Assert.Equal(broken ? "" : "ColoredBlocker:" + colour, _fixture.At(2).Split('+').FirstOrDefault(p => p.StartsWith("Colored", StringComparison.Ordinal)) ?? "");
    }

    [Fact]
    public void AnyPowerBreaksAMushroomAndItNeitherClustersNorFalls()
    {
        var level = ElementFixture.With(ElementFixture.With(TurnLevels.RedOn([]), 40, "ColoredBlocker:Red"), 41, "ColoredBlocker:Red");
        _fixture.Play(level);
        var mushroom = (ColoredBlocker)_fixture.Cell(40).piece!;
        Assert.False(mushroom.ClusterCompatibleWithPiece(_fixture.Cell(41).piece!));
        Assert.False(mushroom.HasGravity);
        Assert.Equal("blocker_mushroom_red_01", mushroom.CollectFlyingSpriteName);
        // The neighbour has the same colour, so its survival shows that the hit did not spread
        // through a cluster.
        _fixture.Hit((40, HitCause.Power));
        Assert.Equal("ColoredBlocker:Red", _fixture.At(41));
        Assert.NotEqual("ColoredBlocker:Red", _fixture.At(40));
    }

    [Fact]
    public void ACageBreaksBesideItsPiecesColourAndTheCagedPieceStays()
    {
        _fixture.Play(ElementFixture.Attach(ElementFixture.With(TurnLevels.RedOn([0, 1]), 2, "Normal:Red"), 2, "Cage"));
        // The cage keeps the red piece out of the pair's cluster, so the tap clears only 0 and 1.
        _fixture.Tap(0);
        // A cage can be a cell's main piece or one attached to it, so both are counted.
        Assert.Equal(0, _fixture.Board.NumCellsWithMainPieceType("Cage") + _fixture.Board.ActiveCells.Count(c => c.Pieces.Exists(p => p is Cage)));
        // Counted over the whole board because the freed piece may have fallen from cell 2 once
        // the pair below it was cleared.
        Assert.Equal(1, _fixture.Board.ActiveCells.Count(c => c.piece?.TypeId.ToString() == "Normal:Red"));
    }

    /// <summary>
    /// Power breaks the cage but goes no further, leaving the blue piece; a splash changes neither.
    /// </summary>
    [Theory]
    [InlineData(HitCause.Power, "Normal:Blue")]
    [InlineData(HitCause.Splash, "Cage+Normal:Blue")]
    public void AHitOnACagedCellReachesOnlyTheCage(HitCause cause, string expected)
    {
        _fixture.Play(ElementFixture.Attach(ElementFixture.With(TurnLevels.RedOn([]), 40, "Normal:Blue"), 40, "Cage"));
        _fixture.Hit((40, cause));
        Assert.Equal(expected, _fixture.At(40));
    }

    [Fact]
    public void AGroundCrackTakesNoHitAndGoesOnItsSecondDissolve()
    {
        _fixture.Play(ElementFixture.With(TurnLevels.RedOn([]), 40, "GroundCrack"));
        var crack = Assert.IsType<GroundCrack>(_fixture.Cell(40).piece);
        Assert.False(crack.CanBeHit(HitCause.Power));
        // Starts the dissolve count afresh, so the first call returns false and the second, which
        // finishes the crack, returns true.
        crack.Reset();
        Assert.False(crack.Dissolve());
        Assert.True(crack.Dissolve());
    }

    [Fact]
    public void ALevelCrackIsDissolvedAwayAfterTheFirstResolvedMoveNotByItsHit()
    {
        _fixture.Play(ElementFixture.With(TurnLevels.RedOn([]), 40, "GroundCrack"));
        var cleared = new List<string>();
        // Listens before the hit, so a crack removed as a normal clear would appear in the list;
        // dissolving must take it off the board without that event.
        _fixture.Turns.Turn.PieceCleared += (piece, _, _, _) => cleared.Add(piece.TypeId.ToString());
        _fixture.Hit((40, HitCause.Power));
        Assert.Empty(_fixture.Board.ActivePieceTypes<GroundCrack>());
        Assert.DoesNotContain("GroundCrack", cleared);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    public void TheMushroomIdleRunsOnlyWhereMushroomsCanBe(bool onBoard, bool spawned, bool idles)
    {
        var level = TurnLevels.RedOn([]);
        // With changes the level it is given, so its return value can be ignored here.
        if (onBoard) ElementFixture.With(level, 40, "ColoredBlocker:Green");
        // No mushroom is on the board at the start in this case, but one may spawn later, and that
        // is enough for the idle to run.
        if (spawned) level.additionalSpawns.Add(new Level.SpawnInfo { id = PieceId.FromString("ColoredBlocker:Green"), chance = 0.1f, maxObjects = 1, perTurn = 1 });
        _fixture.Play(level, logicOnly: false);
        var module = _fixture.Turns.Turn.LogicModules.OfType<ColoredBlockerModule>().Single();
        Assert.Equal(idles, module.IsIdling);
        // Ending the session must stop the idle as well, whether or not it was running.
        _fixture.Turns.Session!.End();
        Assert.False(module.IsIdling);
    }
}
