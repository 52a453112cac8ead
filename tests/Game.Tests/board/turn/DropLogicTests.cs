/*
 * Exercises DropLogic, which moves pieces down into empty cells and refills columns from the top.
 * Tests start a drop through DropOnce or call Drop.Run with their own callbacks. The moves are
 * computed first and kept in ActiveDropHistories, one history per moving piece, where a first
 * point without a source marks a spawn. On an animated board the pieces then travel as the host
 * steps, and their histories go away on landing, so tests read them before settling. Cells are
 * numbered upwards, nine to a column: column 4 is 36 to 44, and index minus one is the cell below.
 */
using AmberLume.Board;
using Fibers;

namespace AmberLume.Game.Tests.Board.Turn;

public sealed class DropLogicTests : IDisposable
{
    private readonly TurnFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Resolves a turn without hits, so only the drop does any work. The drop is computed before
    /// Start returns, which lets callers read the histories straight away; on an animated board the
    /// pieces are still falling at that point.
    /// </summary>
    private void DropOnce()
    {
        var fiber = new Fiber();
        fiber.Start(_fixture.Turn.ResolveCustom(null, _ => { }));
    }

    [Fact]
    public void TwoStackedEmptyCellsFillOverTwoPasses()
    {
        // Column 4 (cells 36..44): two empty cells at the bottom under a red piece; blockers everywhere else.
        var level = TestLevels.Make(i => i is 36 or 37 ? TestLevels.Empty() : TestLevels.Fixed(i == 38 ? "Normal:Red" : "Blocker"), "Red");
        _fixture.Play(level, 3);
        var red = _fixture.Cell(38).piece!;

        DropOnce();

        var history = _fixture.Session!.Drop.ActiveDropHistories[red];
        // Each pass moves a piece by one cell: pass 0 takes red from 38 to 37, and pass 1 from 37
        // to 36.
        Assert.Equal([(0, 38, 37), (1, 37, 36)], history.points.Select(p => (p.atIteration, p.source!.Index, p.target.Index)));
        // The piece belongs to its final cell as soon as the drop is computed, while IsDropping
        // stays true until the visible fall has ended.
        Assert.Same(_fixture.Cell(36), red.Cell);
        Assert.True(red.IsDropping);
        _fixture.Settle();
        Assert.False(red.IsDropping);
        // Landing leaves a wobble running, so scale and position reach their resting values only
        // some frames after IsDropping turns false.
        _fixture.Host.Step(60);
        Assert.Equal(Piece.DefaultUnitScale, red.Transform.LocalScale);
        Assert.Equal(_fixture.Cell(36).LocalPosition, new System.Numerics.Vector2(red.Transform.LocalPosition.X, red.Transform.LocalPosition.Y));
    }

    [Fact]
    public void AColumnEmptiedFromTheTopIsRefilledBySpawnsThatQueueBehindEachOther()
    {
        var level = TestLevels.AllRandom("Red", "Green");
        var session = _fixture.Play(level, 9);
        _fixture.GameBoard.DespawnPiece(_fixture.Cell(8).piece!);
        _fixture.GameBoard.DespawnPiece(_fixture.Cell(7).piece!);

        DropOnce();

        // A null source on the first point marks a piece that entered from outside the board
        // rather than from another cell.
        var spawned = session.Drop.ActiveDropHistories.Where(h => h.Value.points[0].source is null).ToList();
        Assert.Equal(2, spawned.Count);
        // Both spawns enter at the top cell, 8. The first enters in pass 0 and moves on to 7,
        // which frees 8 for the second in pass 1. The values are sorted because the dictionary's
        // order is not part of the check.
        Assert.Equal([0, 1], spawned.Select(h => h.Value.points[0].atIteration).Order());
        Assert.Equal(["NewPiece0", "NewPiece1"], spawned.Select(h => h.Key.Owner.Name).Order());
        _fixture.Settle();
        Assert.All(_fixture.GameBoard.ActiveCells, c => Assert.NotNull(c.piece));
    }

    private static Level WithSpawns(params Level.SpawnInfo[] spawns)
    {
        var level = TestLevels.AllRandom("Red", "Green");
        level.additionalSpawns.AddRange(spawns);
        return level;
    }

    /// <summary>
    /// Asks for piece ids without putting any piece on the board, and counts how many came from an
    /// additional spawn entry and how many from the default. A null entry means the default piece.
    /// The draws themselves use up an entry's limits, which is how the limit tests see it run dry.
    /// Levels passed here must list only NormalSpawner entries, or the type check fails.
    /// </summary>
    private (int Entries, int Defaults) Draw(LevelSession session, int draws)
    {
        int entries = 0;
        for (int i = 0; i < draws; i++)
        {
            var id = session.Drop.Spawn.GetRandomPieceIdToSpawn(_fixture.Cell(8), session, out var entry);
            if (entry is null)
            {
                Assert.Equal("Normal", id.TypeName);
                continue;
            }
            entries++;
            Assert.Equal("NormalSpawner", id.TypeName);
        }
        return (entries, draws - entries);
    }

    [Fact]
    public void WeightsSummingToAThirdOfOneLeaveTheRestToTheDefaultPiece()
    {
        var session = _fixture.Play(WithSpawns(
            new Level.SpawnInfo { id = PieceId.FromString("NormalSpawner:Red"), chance = 0.2f, perTurn = int.MaxValue },
            new Level.SpawnInfo { id = PieceId.FromString("NormalSpawner:?"), chance = 0.1f, perTurn = int.MaxValue }), 4);
        var (entries, _) = Draw(session, 4000);
        // The chances add up to 0.2 + 0.1 = 0.3, so about 1200 of 4000 draws should come from
        // entries. The band of 0.03 either side is roughly four standard deviations wide.
        Assert.InRange(entries / 4000.0, 0.27, 0.33);
    }

    [Fact]
    public void WeightsOfOneOrMoreLeaveNoRoomForTheDefaultPiece()
    {
        var session = _fixture.Play(WithSpawns(
            new Level.SpawnInfo { id = PieceId.FromString("NormalSpawner:Red"), chance = 0.6f, perTurn = int.MaxValue },
            new Level.SpawnInfo { id = PieceId.FromString("NormalSpawner:Green"), chance = 0.5f, perTurn = int.MaxValue }), 4);
        // 0.6 + 0.5 = 1.1 already covers the whole range of a draw, so all 500 draws come from an
        // entry.
        Assert.Equal((500, 0), Draw(session, 500));
    }

    /// <summary>
    /// A maxObjects of 0 means no limit, so in the first two cases perTurn decides. In the third,
    /// perTurn allows 100 but maxObjects stops the entry at 2. Each case makes 20 draws, more than
    /// any expected count.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(3, 0, 3)]
    [InlineData(100, 2, 2)]
    public void PerTurnAndMaxObjectsLimitTheSpawnsOfAResolve(int perTurn, int maxObjects, int expected)
    {
        var session = _fixture.Play(WithSpawns(new Level.SpawnInfo { id = PieceId.FromString("NormalSpawner:Red"), chance = 1f, perTurn = perTurn, maxObjects = maxObjects }), 4);
        session.Drop.Spawn.UpdatePieceCounters(session);
        Assert.Equal(expected, Draw(session, 20).Entries);
    }

    [Fact]
    public void AGoalSpawnStopsOnceTheBoardCoversTheRemainingGoal()
    {
        var level = WithSpawns(new Level.SpawnInfo { id = PieceId.FromString("NormalSpawner:Red"), chance = 1f, perTurn = 100, maxObjects = 10 });
        level.collectGoals.Add(new Level.CollectGoal { pieceId = PieceId.FromString("NormalSpawner:Red"), amount = 3 });
        var session = _fixture.Play(level, 4);
        session.Drop.Spawn.UpdatePieceCounters(session);
        // Of the three limits the goal is the tightest: perTurn allows 100 and maxObjects 10, but
        // the goal needs only 3 and the board starts with none.
        Assert.Equal(3, Draw(session, 20).Entries);
    }

    [Fact]
    public void AnAttachmentKindAsAdditionalSpawnIsRefusedWhenTheLevelLoads()
    {
        var level = WithSpawns(new Level.SpawnInfo { id = PieceId.FromString("Bubble"), chance = 0.5f });
        // Only the level and the piece database are needed, so nothing is played. The check looks
        // for one message inside the full text and leaves other findings aside.
        Assert.Contains("additionalSpawns[0].id: an attachment kind cannot be spawned by the refill", LevelValidator.Validate(level, _fixture.Board.PieceDb), StringComparison.Ordinal);
    }

    [Fact]
    public void ADropThatNeverSettlesStopsAtThePassLimitAndIsReported()
    {
        // Not validated: an attachment spawn never fills its cell, so every pass would spawn again.
        var level = TestLevels.Make(_ => TestLevels.Empty(), "Red");
        level.additionalSpawns.Add(new Level.SpawnInfo { id = PieceId.FromString("Web"), chance = 1f, perTurn = int.MaxValue });
        var errors = new RecordingAnalytics();
        // The recorder must be in place before the drop runs, or the report would not reach it.
        _fixture.GameBoard.ClientErrors = errors;
        _fixture.Play(level, 4, logicOnly: true);
        int turns = 0;
        _fixture.Turn.PostDropCompleted += () => turns++;

        DropOnce();

        // Reaching the pass limit still completes the turn, exactly once, so play is not left
        // hanging; the error is reported once as well.
        Assert.Equal(1, turns);
        Assert.Equal([DropLogic.PassLimitErrorName], errors.Events.Select(e => e.errorName.Value));
    }

    [Fact]
    public void AModuleAskingForAnotherIterationKeepsTheDropRunning()
    {
        // With logicOnly there is no animation to wait for, so Run has finished when it returns
        // and the results can be checked without stepping the host.
        var session = _fixture.Play(TestLevels.AllRandom("Red", "Green"), 4, logicOnly: true);
        int iterations = 0;
        session.Drop.Run(session, null, null, flag =>
        {
            // The counter rises before the comparison, so calls 1 to 4 ask for another iteration
            // and call 5 does not, which gives 5 in total.
            if (++iterations < 5) flag.NeedUpdate();
            return EmptyRoutine.Instance;
        });
        Assert.Equal(5, iterations);
        Assert.False(session.Drop.IsDropping);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PiecesThatFallAgainInTheNextIterationStartAFreshTravel(bool logicOnly)
    {
        // Column 4 (cells 36..44) loses its bottom piece before the drop and again after its first
        // iteration: the same pieces move in both computations, and each computation must give them a
        // history of its own (one step down from where they stood), never the one of the computation before.
        var session = _fixture.Play(TestLevels.AllRandom("Red", "Green", "Blue"), 7, logicOnly);
        var board = _fixture.GameBoard;
        board.DespawnPieceAt(_fixture.Cell(36));
        var seen = new List<(Piece Piece, int Source, int Target)>();
        // Histories are copied when each drop starts, because they are gone once the pieces land.
        // Spawn points are skipped, as they have no source cell to compare.
        session.Drop.DropStarted += () =>
        {
            foreach (var (piece, history) in session.Drop.ActiveDropHistories)
                seen.AddRange(history.points.Where(p => p.source is not null).Select(p => (piece, p.source!.Index, p.target.Index)));
        };
        int iterations = 0;
        bool done = false;
        session.Drop.Run(session, () => done = true, null, flag =>
        {
            // Only the first iteration empties cell 36 again and asks for more; doing so each time
            // would keep the drop going.
            if (++iterations == 1)
            {
                board.DespawnPieceAt(_fixture.Cell(36));
                flag.NeedUpdate();
            }
            return EmptyRoutine.Instance;
        });
        // The limit of 600 frames turns a drop that never ends into a failed check on done instead
        // of a test that hangs.
        for (int frame = 0; frame < 600 && !done; frame++) _fixture.Host.Step();
        _fixture.Host.Step(60); // the landing wobbles

        Assert.True(done);
        Assert.Equal(2, iterations);
        foreach (var cell in board.BoardCells)
        {
            var piece = cell.piece!;
            Assert.Same(cell, piece.Cell);
            Assert.False(piece.IsDropping);
            Assert.Equal(cell.LocalPosition, new System.Numerics.Vector2(piece.Transform.LocalPosition.X, piece.Transform.LocalPosition.Y));
        }
        if (!logicOnly)
        {
            // Every step of every travel is one cell down the column, and no piece made a step twice.
            Assert.NotEmpty(seen);
            Assert.All(seen, step => Assert.Equal(step.Source - 1, step.Target));
            // The piece from 38 steps to 37 in the first drop and from 37 to 36 in the second. A
            // history carried over would list the step from 38 to 37 again and make the counts
            // differ.
            Assert.Equal(seen.Count, seen.Distinct().Count());
        }
    }

    [Fact]
    public void APieceLeavesTheFallingPiecesInTheFrameItLands()
    {
        // The travel lands the piece (it stops dropping and starts its landing) and the drop animation
        // around it ends in that same frame: the piece leaves the falling pieces then, not a frame later.
        var level = TestLevels.Make(i => i is 36 or 37 ? TestLevels.Empty() : TestLevels.Fixed(i == 38 ? "Normal:Red" : "Blocker"), "Red");
        _fixture.Play(level, 3);
        var red = _fixture.Cell(38).piece!;
        var drop = _fixture.Session!.Drop;

        DropOnce();
        // -1 means not seen yet. Each variable keeps the first frame in which its condition holds,
        // so the two events are timed independently.
        int landed = -1, left = -1;
        for (int frame = 0; frame < 300 && left < 0; frame++)
        {
            _fixture.Host.Step();
            if (landed < 0 && !red.IsDropping) landed = frame;
            if (left < 0 && !drop.ActiveDropHistories.ContainsKey(red)) left = frame;
        }

        // Frame 0 is the first step, so a value above 0 shows that the piece was still falling
        // after it and that a real travel was observed.
        Assert.True(landed > 0);
        Assert.Equal(landed, left);
    }

    [Fact]
    public void AnAnimationHandedToALaterDropWhileTheFirstDropsPiecesStillFallMovesOncePerFrame()
    {
        // One computation moves a green piece one cell (column 2) and a red one three (column 4). Once the
        // green has landed, its animation is handed to the next drop's piece (column 6, also one cell),
        // while the first drop's red is still falling: that piece must take as many frames as the green did.
        var level = TestLevels.Make(i => i switch
        {
            18 or 36 or 37 or 38 => TestLevels.Empty(),
            19 => TestLevels.Fixed("Normal:Green"),
            39 or 55 => TestLevels.Fixed("Normal:Red"),
            54 => TestLevels.Fixed("Normal:Blue"),
            _ => TestLevels.Fixed("Blocker"),
        }, "Red", "Green", "Blue");
        var session = _fixture.Play(level, 3);
        var drop = session.Drop;
        var green = _fixture.Cell(19).piece!;
        var red = _fixture.Cell(39).piece!;
        var late = _fixture.Cell(55).piece!;
        _fixture.Host.Step(); // both drops start with a frame's time on the clock

        drop.Run(session, null, null, null);
        int greenFrames = _fixture.Host.StepUntil(() => !green.IsDropping, 600);
        // Guards the setup: if red had landed too, the two drops would not overlap and the
        // comparison below would prove nothing.
        Assert.True(red.IsDropping);

        // Removing the blue piece at the bottom of column 6 opens one cell under 55, the same
        // distance that green fell.
        _fixture.GameBoard.DespawnPieceAt(_fixture.Cell(54));
        drop.Run(session, null, null, null);
        int lateFrames = _fixture.Host.StepUntil(() => !late.IsDropping, 600);

        // An animation advanced by both running drops would move twice per frame, and the late
        // piece would land in fewer frames than green.
        Assert.Equal(greenFrames, lateFrames);
        _fixture.Host.StepUntil(() => !drop.IsDropping, 600);
        Assert.Empty(drop.ActiveDropHistories);
        Assert.Equal([18, 36, 54], new[] { green, red, late }.Select(p => p.Cell!.Index));
    }

    [Fact]
    public void CleaningUpFromInsideALandingLandsEveryFallingPieceOnceAndTheNextDropPlays()
    {
        // The first landing of a refill (its push on the cell) ends the drop from inside the step that lands
        // the piece; every piece still falling is put on its cell, and the drop machinery serves the next
        // refill whole.
        var session = _fixture.Play(TestLevels.AllRandom("Red", "Green"), 5);
        var board = _fixture.GameBoard;
        var drop = session.Drop;
        // Cells 0, 9 and 18 are the bottoms of columns 0 to 2, so three whole columns shift down
        // and many pieces are in the air at the first landing.
        board.DespawnPieceAt(_fixture.Cell(0));
        board.DespawnPieceAt(_fixture.Cell(9));
        board.DespawnPieceAt(_fixture.Cell(18));
        var failures = new List<Exception>();
        // Collects exceptions that the runtime reports while frames are stepped, so that
        // AssertAllLanded can fail on them.
        _fixture.Host.Runtime.UnhandledException += (e, _) => failures.Add(e);
        bool cleaned = false;
        foreach (var cell in board.BoardCells)
        {
            // Every cell is watched because the test does not fix which one is landed on first.
            cell.ForceApplied += (_, _) =>
            {
                if (cleaned) return;
                // Set before Cleanup is called, because landing the remaining pieces may push on
                // cells and enter this handler again.
                cleaned = true;
                drop.Cleanup();
            };
        }

        drop.Run(session, null, null, null);
        _fixture.Host.StepUntil(() => cleaned, 600);
        _fixture.Host.Step(60); // the landing wobbles

        AssertAllLanded();
        // The second refill uses columns 3 and 4. The handlers are still attached but do nothing
        // now, since cleaned stays true, so this drop plays to its natural end.
        board.DespawnPieceAt(_fixture.Cell(27));
        board.DespawnPieceAt(_fixture.Cell(36));
        drop.Run(session, null, null, null);
        _fixture.Host.StepUntil(() => !drop.IsDropping, 600);
        _fixture.Host.Step(60);
        AssertAllLanded();

        // Checks that no drop state is left and that cell and piece refer to each other, with the
        // piece at rest exactly on its cell. A piece landed twice, or left behind in mid-air,
        // would show up here.
        void AssertAllLanded()
        {
            Assert.Empty(failures);
            Assert.False(drop.IsDropping);
            Assert.Empty(drop.ActiveDropHistories);
            foreach (var cell in board.BoardCells)
            {
                var piece = cell.piece!;
                Assert.Same(cell, piece.Cell);
                Assert.False(piece.IsDropping);
                Assert.Equal(cell.LocalPosition, new System.Numerics.Vector2(piece.Transform.LocalPosition.X, piece.Transform.LocalPosition.Y));
            }
        }
    }
}
