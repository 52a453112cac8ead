using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Game.Tests.BoardElements;
using Fibers;

namespace AmberLume.Game.Tests.Board.Turn;

/// <summary>
/// Gravity and refill where a player would see a fault: repeated drop iterations, drops that join a
/// running one, holes, teleports and the extra-spawn limits. Boards are the shipped pieces and elements
/// on a colouring without moves (Green, Blue, Yellow), with red cells to tap.
/// </summary>
public sealed class GravityAndRefillTests : IDisposable
{
    private readonly ElementFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private GameBoard Board => _fixture.Board;

    /// <summary>Starts a resolve without hits: its drop is computed at once, and on an animated board its pieces are falling afterwards.</summary>
    private void DropNow() => new Fiber().Start(_fixture.Turns.Turn.ResolveCustom(null, _ => { }));

    private int Count<T>() where T : Piece => Board.ActiveCells.Sum(c => c.Pieces.Count(p => p is T));

    // ---- repeated drop iterations -----------------------------------------------------------

    [Fact]
    public void EveryIterationOfADropRunGetsItsOwnIndexStartingAtZero()
    {
        var session = _fixture.Play(TurnLevels.RedOn([20, 21]));
        var indices = new List<int>();
        int posts = 0;
        session.Drop.Run(session, null, indices.Add, flag =>
        {
            if (++posts < 3) flag.NeedUpdate();
            return EmptyRoutine.Instance;
        });
        Assert.Equal([0, 1, 2], indices);
    }

    /// <summary>
    /// A red pair in column 2 to tap, a jar on the bottom of column 1 (collected after the first drop
    /// iteration, so every tap drops twice), a golem at 40, a spider on its web at 60 and a morph at 44.
    /// </summary>
    private static Level RepeatedDropLevel()
    {
        var level = TurnLevels.RedOn([20, 21]);
        ElementFixture.With(level, 9, "DropToBottomA");
        ElementFixture.Attach(level, 40, "Golem");
        ElementFixture.With(level, 60, "Web");
        ElementFixture.Attach(level, 60, "Spider");
        ElementFixture.With(level, 44, "Morph");
        level.collectGoals.Add(new Level.CollectGoal { pieceId = PieceId.FromString("DropToBottomA"), amount = 2 });
        return level;
    }

    [Fact]
    public void GolemsSpidersAndMorphsActOncePerTurnThoughTheDropRepeats()
    {
        var session = _fixture.Play(RepeatedDropLevel());
        var iterations = new List<int>();
        session.Drop.DropStarted += () => iterations.Add(iterations.Count);
        int webs = Count<AmberLume.BoardElements.Web>();

        _fixture.Tap(20);

        Assert.Equal(2, iterations.Count);
        Assert.Equal(1, session.TotalGoalAmountLeft);
        Assert.Equal(1, Count<GroundCrack>());
        Assert.Equal(webs + 1, Count<AmberLume.BoardElements.Web>());
        Assert.Single(_fixture.Presentation.Effects, e => e == Morph.MorphEffect);
    }

    [Theory]
    [InlineData("Golem")]
    [InlineData("Spider")]
    [InlineData("NormalSpawner")]
    public void AnElementIgnoresEveryIterationButTheFirst(string element)
    {
        var level = TurnLevels.RedOn([20, 21]);
        switch (element)
        {
            case "Golem":
                ElementFixture.Attach(level, 40, "Golem");
                break;
            case "Spider":
                ElementFixture.With(level, 60, "Web");
                ElementFixture.Attach(level, 60, "Spider");
                break;
            default:
                level.cells[40] = new Level.CellInfo { piece = new Level.TileElementInfo(PieceId.FromString("NormalSpawner:Red"), hitStage: 3) };
                break;
        }
        _fixture.Play(level);
        string Board() => string.Join(",", this.Board.ActiveCells.Select(c => _fixture.At(c.Index)));
        string before = Board();
        var spawner = this.Board.BoardCells[40].piece as NormalSpawner;

        _fixture.Turns.Turn.PreDropIteration(1);
        Assert.Equal(before, Board());
        if (spawner is not null) Assert.True(spawner.ShouldSpawn);

        _fixture.Turns.Turn.PreDropIteration(0);
        Assert.NotEqual(before, Board());
        if (spawner is not null) Assert.False(spawner.ShouldSpawn);
    }

    // ---- drops joining a running one --------------------------------------------------------

    [Fact]
    public void SpawnsQueueOnlyBehindSpawnsStillFallingIntoTheirCell()
    {
        // The queue of a spawning cell follows its falling spawns as they land: once they have, a refill
        // of the cell starts at the same slots as on a board where nothing was ever spawned.
        List<int> SpawnSlots(DropLogic drop)
        {
            _fixture.Turns.Host.StepUntil(() => drop.ActiveDropHistories.Count > 0);
            return drop.ActiveDropHistories.Values.Where(h => h.points[0].source is null).Select(h => h.points[0].atIteration).Order().ToList();
        }

        var fresh = _fixture.Play(TurnLevels.RedOn([5, 6]), seed: 5, logicOnly: false);
        _fixture.Tap(5);
        var expected = SpawnSlots(fresh.Drop);
        _fixture.Turns.Settle();

        var session = _fixture.Play(TurnLevels.RedOn([0, 1, 7, 8]), seed: 5, logicOnly: false);
        _fixture.Tap(0);
        var first = SpawnSlots(session.Drop);
        _fixture.Turns.Settle();
        Assert.Empty(session.Drop.ActiveDropHistories);
        // The top pair fell onto 5 and 6.
        Assert.Equal(2, Board.BoardCells[5].piece!.CurrentClusterSize);
        _fixture.Tap(5);

        Assert.Equal(2, first.Count);
        Assert.Equal(expected, SpawnSlots(session.Drop));
    }

    [Fact]
    public void ADropJoiningARunningOneContinuesItsPiecesAndQueuesItsSpawnsBehindTheFallingOnes()
    {
        // Column 0 holds red pairs at the top (7, 8) and at the bottom (0, 1).
        var level = TurnLevels.RedOn([0, 1, 7, 8]);
        var session = _fixture.Play(level, seed: 5, logicOnly: false);
        var drop = session.Drop;

        _fixture.Tap(7);
        _fixture.Turns.Host.StepUntil(() => drop.ActiveDropHistories.Count > 0);
        // Both refills of the top pair enter at cell 8; the first goes on to 7.
        var firstSpawns = drop.ActiveDropHistories.Where(h => h.Value.points[0].source is null).Select(h => h.Key).ToList();
        Assert.Equal(2, firstSpawns.Count);
        var top = firstSpawns.Single(p => p.Cell!.Index == 8);
        int topEnd = drop.ActiveDropHistories[top].points[^1].atIteration;
        int latestFirstSpawn = firstSpawns.Max(p => drop.ActiveDropHistories[p].points[0].atIteration);

        // The bottom pair is at rest: tapping it pulls the column down under the spawns still falling.
        _fixture.Tap(0);
        _fixture.Turns.Host.StepUntil(() => drop.ActiveDropHistories.Count > firstSpawns.Count);

        var joined = drop.ActiveDropHistories[top].points;
        Assert.Equal(6, joined[^1].target.Index);
        Assert.Equal((null, 8), (joined[0].source?.Index, joined[0].target.Index));
        Assert.True(joined[1].atIteration > topEnd, "the joined steps start after the step that is still playing");
        var secondSpawns = drop.ActiveDropHistories.Where(h => h.Value.points[0].source is null && !firstSpawns.Contains(h.Key)).ToList();
        Assert.Equal(2, secondSpawns.Count);
        Assert.All(secondSpawns, s => Assert.True(s.Value.points[0].atIteration > latestFirstSpawn, "a new spawn into 8 queues behind the ones still falling into it"));

        // Every piece lands on its cell: none is left between cells or on top of another.
        _fixture.Turns.Settle();
        _fixture.Turns.Host.Step(60);
        Assert.All(Board.ActiveCells, c => Assert.Equal(c.LocalPosition, new System.Numerics.Vector2(c.piece!.Transform.LocalPosition.X, c.piece.Transform.LocalPosition.Y)));
    }

    // ---- holes ----------------------------------------------------------------------------------

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void APieceFallsThroughAHoleOnlyIntoACellThatLetsPiecesThrough(bool dontSpawn, bool filled)
    {
        // Column 4: an empty cell at the bottom (36), a hole above it (37) and a red piece at 38; rocks
        // everywhere else, so nothing else can reach 36.
        var level = TestLevels.Make(i => i switch
        {
            36 => new Level.CellInfo { dontSpawn = dontSpawn },
            37 => TestLevels.Hole(),
            38 => TestLevels.Fixed("Normal:Red"),
            _ => TestLevels.Fixed("Blocker"),
        }, "Red");
        _fixture.Play(level, logicOnly: false);
        var red = _fixture.Cell(38).piece!;

        DropNow();

        var drop = _fixture.Turns.Session!.Drop;
        if (filled)
        {
            Assert.Equal([(38, 37), (37, 36)], drop.ActiveDropHistories[red].points.Select(p => (p.source!.Index, p.target.Index)));
            _fixture.Turns.Settle();
            Assert.Same(red, _fixture.Cell(36).piece);
        }
        else
        {
            _fixture.Turns.Settle();
            Assert.Same(red, _fixture.Cell(38).piece);
            Assert.Null(_fixture.Cell(36).piece);
        }
    }

    // ---- teleports ----------------------------------------------------------------------------

    /// <summary>A teleport under cell 0 (bottom of column 0) whose exit is cell 21; the red pair 18, 19 under the exit makes room.</summary>
    private static Level Portal()
    {
        var level = TurnLevels.RedOn([18, 19]);
        level.cells[0].attachments.Add(new Level.TileElementInfo(PieceId.FromString("Teleport"), json: "{\"targetIndex\":21}"));
        return level;
    }

    [Fact]
    public void APieceThatCannotFallStaysOnTheEntrance()
    {
        var level = Portal();
        ElementFixture.Attach(level, 0, "Cage");
        _fixture.Play(level, logicOnly: false);
        var caged = _fixture.Cell(0).piece!;
        var teleport = _fixture.Cell(0).FindPieceType<Teleport>()!;
        int entered = 0;
        teleport.Activated += () => entered++;

        _fixture.Tap(18);
        _fixture.Turns.Host.StepUntil(() => _fixture.Turns.Session!.Drop.ActiveDropHistories.Count > 0);

        Assert.DoesNotContain(_fixture.Turns.Session!.Drop.ActiveDropHistories.Values, h => h.points.Any(p => p.wasTeleported));
        _fixture.Turns.Settle();
        Assert.Same(caged, _fixture.Cell(0).piece);
        Assert.Equal(0, entered);
    }

    [Fact]
    public void OnlyTheStepThroughTheTeleportIsTreatedAsOne()
    {
        _fixture.Play(Portal(), logicOnly: false);
        var teleport = _fixture.Cell(0).FindPieceType<Teleport>()!;
        var throughTeleport = _fixture.Cell(0).piece!;
        int entered = 0;
        teleport.Activated += () => entered++;

        _fixture.Tap(18);
        _fixture.Turns.Host.StepUntil(() => _fixture.Turns.Session!.Drop.ActiveDropHistories.Count > 0);

        var histories = _fixture.Turns.Session!.Drop.ActiveDropHistories;
        foreach (var (piece, history) in histories)
        {
            foreach (var point in history.points)
            {
                bool expected = point.source == _fixture.Cell(0) && point.target == _fixture.Cell(21);
                Assert.Equal(expected, point.wasTeleported);
                Assert.Equal(expected ? teleport : null, point.teleport);
            }
        }
        // The bottom of column 0 went out of the exit; the column above it fell in normally (1 into 0).
        Assert.Contains(histories[throughTeleport].points, p => p.wasTeleported);
        Assert.Contains(histories.Values, h => h.points.Any(p => p.source?.Index == 1 && p.target.Index == 0 && !p.wasTeleported));
        _fixture.Turns.Settle();
        Assert.Equal(2, entered);
    }

    // ---- extra spawns -----------------------------------------------------------------------

    private (int Entries, List<PieceId> Ids) Draw(LevelSession session, int draws)
    {
        session.Drop.Spawn.UpdatePieceCounters(session);
        var ids = new List<PieceId>();
        for (int i = 0; i < draws; i++)
        {
            var id = session.Drop.Spawn.GetRandomPieceIdToSpawn(_fixture.Cell(8), session, out var entry);
            if (entry is not null) ids.Add(id);
        }
        return (ids.Count, ids);
    }

    private static Level WithPots(int onBoard, Level.SpawnInfo spawn)
    {
        var level = TestLevels.AllRandom("Red", "Green");
        for (int i = 0; i < onBoard; i++) ElementFixture.With(level, 40 + i, "NormalSpawner:Red");
        level.additionalSpawns.Add(spawn);
        return level;
    }

    [Theory]
    [InlineData(0, 2, 2)]
    [InlineData(1, 2, 1)]
    [InlineData(2, 2, 0)]
    public void MaxObjectsCountsThePiecesAlreadyOnTheBoard(int onBoard, int maxObjects, int expected)
    {
        var session = _fixture.Play(WithPots(onBoard, new Level.SpawnInfo { id = PieceId.FromString("NormalSpawner:Red"), chance = 1f, perTurn = 100, maxObjects = maxObjects }));
        Assert.Equal(expected, Draw(session, 20).Entries);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(2, 1)]
    [InlineData(3, 0)]
    public void AGoalSpawnCountsTheGoalPiecesAlreadyOnTheBoard(int onBoard, int expected)
    {
        var level = WithPots(onBoard, new Level.SpawnInfo { id = PieceId.FromString("NormalSpawner:Red"), chance = 1f, perTurn = 100, maxObjects = 10 });
        level.collectGoals.Add(new Level.CollectGoal { pieceId = PieceId.FromString("NormalSpawner:Red"), amount = 3 });
        var session = _fixture.Play(level);
        Assert.Equal(expected, Draw(session, 20).Entries);
    }

    [Fact]
    public void ARandomColourExtraSpawnComesInAColourOfTheLevel()
    {
        var session = _fixture.Play(WithPots(0, new Level.SpawnInfo { id = PieceId.FromString("NormalSpawner:?"), chance = 1f, perTurn = 100 }));
        var (entries, ids) = Draw(session, 50);
        Assert.Equal(50, entries);
        Assert.All(ids, id => Assert.Contains(id.MatchFlag, new[] { MatchFlag.Red, MatchFlag.Green }));
        Assert.Contains(ids, id => id.MatchFlag == MatchFlag.Red);
        Assert.Contains(ids, id => id.MatchFlag == MatchFlag.Green);

        // Spawned by the refill, the pot is a real piece of that colour.
        _fixture.Board.DespawnPieceAt(_fixture.Cell(8));
        session.AdditionallySpawnedThisTurn.Clear();
        _fixture.Hit();
        var pot = Assert.IsType<NormalSpawner>(_fixture.Cell(8).piece);
        Assert.Contains(pot.MatchFlag, new[] { MatchFlag.Red, MatchFlag.Green });
    }
}
