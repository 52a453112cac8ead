/*
 * Checks coloured pieces, charge-collecting spawners and bubbles on small boards, and the frog's
 * animation in a class of its own. Levels are built from red cells plus single elements placed by
 * index, then played with a fixed seed. The rule tests run logic-only, so they read the board
 * straight after Tap, while the frog test plays animated and steps the host to move its skeleton
 * along. Spawners gain charges from neighbouring clusters, fire when they reach three and start
 * again from zero.
 */
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Game.Tests.Board;
using AmberLume.Game.Tests.Board.Turn;
using AmberLume.Presentation;

namespace AmberLume.Game.Tests.BoardElements;

public sealed class ColouredPiecesAndSpawnersTests : IDisposable
{
    private readonly TurnFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Replaces the whole cell entry, so attachments added to that cell earlier are lost; add them
    /// afterwards. The level is changed in place and returned for nesting.
    /// </summary>
    private static Level With(Level level, int index, string id, int hitStage = 0)
    {
        level.cells[index] = new Level.CellInfo { piece = new Level.TileElementInfo(PieceId.FromString(id), hitStage) };
        return level;
    }

    private int CountOf(string id) => _fixture.GameBoard.ActiveCells.Count(c => c.piece?.TypeId.ToString() == id);

    /// <summary>
    /// Despite its name, unanimous means that one direction has more votes than any other: the
    /// first row has two Up against one UpLeft and one UpRight. The last row is a 2:2 tie, where
    /// the expected value is not used.
    /// </summary>
    [Theory]
    [InlineData(new[] { Direction.Up, Direction.Up, Direction.UpLeft, Direction.UpRight }, true, Direction.Up)]
    [InlineData(new[] { Direction.UpLeft, Direction.UpRight, Direction.UpRight, Direction.Up }, true, Direction.UpRight)]
    [InlineData(new[] { Direction.Up, Direction.Up, Direction.UpLeft, Direction.UpLeft }, false, Direction.Up)]
    public void AClusterTakesTheDirectionMostOfItsPiecesPointTo(Direction[] directions, bool unanimous, Direction expected)
    {
        _fixture.Play(TurnLevels.RedOn([0, 1, 2, 3]), 5, logicOnly: true);
        var cluster = Clusters.Gather(_fixture.GameBoard, _fixture.Cell(0));
        for (int i = 0; i < 4; i++) ((Normal)cluster[i].piece!).clusterDirection = directions[i];
        var first = (Normal)cluster[0].piece!;

        var direction = first.GetDirectionFromCluster(cluster);

        // A tie has no fixed winner, so any direction from the pool is accepted.
        if (unanimous) Assert.Equal(expected, direction);
        else Assert.Contains(direction, Normal.ClusterDirectionPool);
        // The refresh must leave one shared direction on the cluster. The pieces are compared with
        // the first one and not with the earlier result, since a tie need not be decided the same
        // way twice.
        first.RefreshCluster(cluster);
        Assert.All(cluster, c => Assert.Equal(((Normal)cluster[0].piece!).clusterDirection, ((Normal)c.piece!).clusterDirection));
    }

    [Fact]
    public void APieceThePoolHandsOutAgainDrawsFromTheBoardsGeneratorLikeANewOne()
    {
        // Two boards on one seed: on the first, a piece goes back to the pool and is handed out again;
        // on the second, the first piece stays out, so the second is a new object.
        float NextDrawAfterTwoSpawns(bool despawnFirst)
        {
            using var fixture = new TurnFixture();
            fixture.Play(TurnLevels.RedOn([0, 1]), 5, logicOnly: true);
            var board = fixture.GameBoard;
            var id = PieceId.FromString("Normal:Red");
            var first = board.SpawnPiece(id);
            if (despawnFirst) board.DespawnPiece(first);
            var second = board.SpawnPiece(id);
            // Confirms the setup: the pool returned the same object after the despawn, and a
            // different one without it.
            Assert.Equal(despawnFirst, ReferenceEquals(first, second));
            // Both boards start from one seed, so their next floats agree when the spawns before
            // them took the same number of draws. A reused piece that skipped its draw would shift
            // the sequence.
            return board.Random.GetNextFloat();
        }

        Assert.Equal(NextDrawAfterTwoSpawns(despawnFirst: false), NextDrawAfterTwoSpawns(despawnFirst: true));
    }

    [Fact]
    public void TheIconShowsTheFlowerBelowTheFirstTierAndThePowerAbove()
    {
        // Cells 0 to 4 make a cluster of five, enough for a rocket, while cell 20 stands apart
        // from them.
        _fixture.Play(TurnLevels.RedOn([0, 1, 2, 3, 4, 20]), 5, logicOnly: true);
        var inCluster = (Normal)_fixture.Cell(0).piece!;
        var alone = (Normal)_fixture.Cell(20).piece!;
        Assert.Equal("powerCluster_rocket_red_01", inCluster.IconSpriteName);
        Assert.Equal(1f, inCluster.IconAlpha);
        Assert.Equal("boardPieces_redFlower_01", alone.IconSpriteName);
        Assert.Equal(_fixture.GameBoard.Settings.flowerAlpha, alone.IconAlpha);

        // The flag is set before the refresh so that the refresh works with it; the same five
        // pieces then go back to the flower icon.
        _fixture.Session!.InAftermath = true;
        _fixture.GameBoard.RefreshPieceClusters();
        Assert.Equal("boardPieces_redFlower_01", inCluster.IconSpriteName);
    }

    [Fact]
    public void AChargedHoneyPotFiresAtTheNextDropAndSpendsItsCharge()
    {
        // The pot at 40 holds two charges; the red pair beside it splashes the third.
        var level = With(TurnLevels.RedOn([41, 42]), 40, "NormalSpawner:Red", hitStage: 2);
        _fixture.Play(level, 5, logicOnly: true);
        var pot = (NormalSpawner)_fixture.Cell(40).piece!;
        Assert.Equal(2, pot.Hits);
        // The board starts with exactly the two authored reds, so the count after the tap can be
        // put down to the turn.
        Assert.Equal(0, CountOf("Normal:Red") - 2);

        _fixture.Tap(42);

        // Two charges from the level and one from the splash make three. The pot fires within the
        // same turn, drops to zero and stays on its cell.
        Assert.Equal(0, pot.Hits);
        Assert.Same(pot, _fixture.Cell(40).piece);
        // The tapped pair is gone by now, so these three reds are new pieces.
        Assert.Equal(3, CountOf("Normal:Red"));
    }

    [Fact]
    public void ASpawnerSplashedByManyPiecesOfOneClusterGainsOneCharge()
    {
        // Three consecutive neighbours of the frog form one cluster; each of them splashes it.
        int[] ring = [.. new[] { Direction.Up, Direction.UpRight, Direction.DownRight }.Select(d => HexGridUtils.GetNeighboor(9, 9, 40, d))];
        var level = With(TurnLevels.RedOn(ring), 40, "BubbleSpawner");
        _fixture.Play(level, 5, logicOnly: true);
        var frog = (BubbleSpawner)_fixture.Cell(40).piece!;
        // Confirms that the three neighbours really form one cluster with nothing else attached,
        // or the count below would prove little.
        Assert.Equal(ring.Order(), Clusters.Gather(_fixture.GameBoard, _fixture.Cell(41)).Select(c => c.Index).Order());

        _fixture.Tap(41);

        // Three pieces splash the frog, but they belong to one cluster, so the charge goes up by
        // one and not by three.
        Assert.Equal(1, frog.Hits);
    }

    [Fact]
    public void ABubblePopsWithTheClusterUnderItButNotWithASplash()
    {
        // 41 and 42 are red; 43 (above 42) is of another colour and only splashed.
        var level = TurnLevels.RedOn([41, 42]);
        level.cells[41].attachments.Add(new Level.TileElementInfo(PieceId.FromString("Bubble")));
        level.cells[43].attachments.Add(new Level.TileElementInfo(PieceId.FromString("Bubble")));
        _fixture.Play(level, 5, logicOnly: true);
        // Taken before the tap, so the checks below can tell this very bubble from another one on
        // the board.
        var splashed = _fixture.Cell(43).FindPieceType<Bubble>()!;

        _fixture.Tap(42);

        // Two bubbles were placed and one is left: the one over the cleared cell 41 popped.
        Assert.Equal(1, _fixture.GameBoard.ActiveCells.Count(c => c.ContainsPieceType<Bubble>()));
        Assert.Contains(splashed, _fixture.GameBoard.ActiveCells.SelectMany(c => c.Pieces));
        // The bubble also keeps its cell, although the cells below it were emptied and refilled.
        Assert.Same(_fixture.Cell(43), splashed.Cell);
    }
}

/// <summary>The frog's skeleton by charge, played animated.</summary>
public sealed class FrogPresentationTests : IDisposable
{
    private readonly TurnFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void TheFrogIdlesByChargeSwellsInItsLoopAndSpitsWhenFull()
    {
        int[] ring = [.. new[] { Direction.Up, Direction.UpRight, Direction.DownRight }.Select(d => HexGridUtils.GetNeighboor(9, 9, 40, d))];
        var level = TurnLevels.RedOn(ring);
        level.cells[40] = new Level.CellInfo { piece = new Level.TileElementInfo(PieceId.FromString("BubbleSpawner"), 1) };
        // The skeleton's timing is under test, so this session has to be animated.
        _fixture.Play(level, 5, logicOnly: false);
        var frog = (BubbleSpawner)_fixture.Cell(40).piece!;
        var skeleton = frog.frog!;
        Assert.True(skeleton.IsValid);

        // One charge from the level: "Idle02" up to its loop start, then round its loop.
        _fixture.Host.Step(120);
        var entry = skeleton.GetCurrent(0)!;
        Assert.Equal("Idle02", entry.Animation.Name);
        // By now the intro part is over, so the time must stay within the loop, from 0.4 to 1.4,
        // on each of 90 steps. A loop that restarted at zero would fail here.
        for (int i = 0; i < 90; i++)
        {
            _fixture.Host.Step();
            Assert.InRange(entry.Time, 0.4f - 1e-4f, 1.4f + 1e-4f);
        }

        frog.Hits = 3;
        Assert.Equal("Idle02", skeleton.AnimationName); // full: no new idle
        frog.ResetHits();
        Assert.Equal(("Idle01", true), (skeleton.AnimationName, skeleton.GetCurrent(0)!.Loop));
        // The first Idle02 is the run-up and the second its loop. Idle01 follows directly, which
        // shows that reaching three charges set no animation in between.
        Assert.Equal(["set 0 Idle02", "set 0 Idle02 loop", "set 0 Idle01 loop"], skeleton.History.Where(h => h.StartsWith("set", StringComparison.Ordinal)).TakeLast(3));

        // Full and fired: the spit once, then back to the calm idle after it.
        frog.Hits = 3;
        var cells = new Dictionary<PieceId, TopologyHelper>();
        // Fills the dictionary that TryDoSpawn picks its targets from, so it has to come first.
        frog.FindAvaliableCells(_fixture.GameBoard, cells);
        Assert.True(frog.TryDoSpawn(_fixture.GameBoard, cells));
        Assert.Equal(["set 0 Idle04", "add 0 Idle01 loop 0.9"], skeleton.History.TakeLast(2));
        // While it spits, the frog is drawn above tiles and pieces.
        Assert.Equal((int)ZLayer.AboveTilesAndPieces, frog.DepthSorter.layer);
        _fixture.Host.Step(70);
        Assert.Equal("Idle01", skeleton.AnimationName);
    }
}
