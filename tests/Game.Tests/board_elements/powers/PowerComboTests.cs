/*
 * Checks the rules of power combos on logic-only boards: which combo a cluster makes, which cells
 * it clears or replaces, and at which hit times. Most tests lay a column of power pieces from the
 * centre, tap it and read the combo or the clearings that PowerFixture recorded. Others pass a
 * cluster straight to PowerCombo.CreatePowerComboFromCluster, and one of them runs the combo's
 * logic on a manual fiber to look at the marks it leaves. Play has to come before the tap or the
 * cluster, because it builds the board and starts the recording.
 */
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Game.Tests.Board;

namespace AmberLume.Game.Tests.BoardElements.Powers;

public sealed class PowerComboTests : IDisposable
{
    private const int Centre = 40; // column 4, row 4; 41 and 42 are above it

    private readonly PowerFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Characters other than R and B give the red wizard, so N for a normal piece must be handled
    /// by the caller.
    /// </summary>
    private static Level.CellInfo Kind(char kind) => kind switch
    {
        'R' => PowerFixture.Rocket(Direction.UpRight),
        'B' => PowerFixture.Bomb(),
        _ => PowerFixture.Wizard(0),
    };

    /// <summary>Places the kinds upwards from the centre (R rocket, B bomb, W red wizard), taps the centre and answers the combo made.</summary>
    private PowerCombo? TapColumn(string kinds, int seed = 7, int[]? red = null)
    {
        var placed = new Dictionary<int, Level.CellInfo>();
        for (int i = 0; i < kinds.Length; i++) placed[Centre + i] = Kind(kinds[i]);
        _fixture.Play(placed, seed, red: red);
        // Stays null when the merge carries no combo, as for a lone rocket. Each call's handler
        // writes to its own local, so later calls on the same fixture leave earlier results alone.
        PowerCombo? combo = null;
        _fixture.Turn.Turn.ClusterResolving += (_, merge) => combo = merge?.comboLogic;
        _fixture.Tap(Centre);
        return combo;
    }

    /// <summary>
    /// Size matters as well as strength: RB makes BombToRocketCombo, but a third rocket or bomb
    /// turns it into FatStarCombo. With a wizard the extra pieces change nothing, so WWB is still
    /// WizardToWizardCombo.
    /// </summary>
    [Theory]
    [InlineData("R", null)]
    [InlineData("RR", nameof(RocketToRocketCombo))]
    [InlineData("RRR", nameof(TripleRocketCombo))]
    [InlineData("BR", nameof(BombToRocketCombo))]
    [InlineData("RB", nameof(BombToRocketCombo))]
    [InlineData("BB", nameof(BombToBombCombo))]
    [InlineData("BBR", nameof(FatStarCombo))]
    [InlineData("RBR", nameof(FatStarCombo))]
    [InlineData("WW", nameof(WizardToWizardCombo))]
    [InlineData("WWB", nameof(WizardToWizardCombo))]
    [InlineData("RWB", nameof(WizardToBombCombo))]
    [InlineData("WR", nameof(WizardToRocketCombo))]
    [InlineData("RWRR", nameof(WizardToRocketCombo))]
    public void ATappedPowerClusterMakesTheComboOfItsTwoStrongestPieces(string kinds, string? expected)
    {
        var combo = TapColumn(kinds);

        Assert.Equal(expected, combo?.GetType().Name);
        if (combo is not null)
        {
            // Pieces that did not decide the combo's type are still part of it, such as the bomb
            // in WWB.
            Assert.Equal(kinds.Length, combo.PiecesInCombo.Count);
            Assert.True(PowerCombo.PowerRanking(combo.PieceA) >= PowerCombo.PowerRanking(combo.PieceB));
        }
    }

    [Theory]
    [InlineData("RR")]
    [InlineData("BR")]
    [InlineData("BB")]
    [InlineData("WR")]
    [InlineData("WB")]
    [InlineData("WW")]
    public void AComboReportsEveryPieceClearedOnceAndDespawnsIt(string kinds)
    {
        // The combo's own hits run in a second series of waves on the same resolve state: the first
        // series' pieces must not be finished (and reported) again there.
        var cleared = new List<Piece>();
        var placed = new Dictionary<int, Level.CellInfo>();
        for (int i = 0; i < kinds.Length; i++) placed[Centre + i] = Kind(kinds[i]);
        // The red cells give the combos with a wizard some pieces of their colour to work on.
        _fixture.Play(placed, red: [10, 11, 12, 60, 61]);
        _fixture.Turn.Turn.PieceCleared += (piece, _, _, _) => cleared.Add(piece);

        _fixture.Tap(Centre);

        Assert.NotEmpty(cleared);
        // Grouped by piece instance, so two different rockets do not count as a repeat; the type
        // names are there for the failure message.
        Assert.Empty(cleared.GroupBy(p => p).Where(g => g.Count() > 1).Select(g => g.Key.TypeId.ToString()));
        // Every piece taken from the pool is on the board: none of the cleared ones was left out of it.
        var pool = _fixture.Turn.Host.Runtime.Pools.Get(GameBoard.PiecesPoolName);
        Assert.Equal(_fixture.Board.BoardCells.Sum(c => c.Pieces.Count), pool.Entries.Sum(e => e.SpawnedCount));
    }

    [Fact]
    public void TwoBombsClearThreeRingsAroundTheTappedCellAtTheComboStep()
    {
        TapColumn("BB");

        // The two bombs' own cells are left out, so what remains is the blast.
        var ring = _fixture.Cleared.Where(c => c.Index != Centre && c.Index != Centre + 1).ToList();
        Assert.Equal(35, ring.Count); // 6 + 12 + 18 cells, less the second bomb's own cell
        var ring1 = _fixture.Cell(Centre).GetNeighboors().Select(c => c.Index).ToHashSet();
        // The nearest ring is hit at time 0 and some farther cell at 0.1, so the blast moves
        // outwards in steps.
        Assert.All(ring.Where(c => ring1.Contains(c.Index)), c => Assert.Equal(0f, c.Time));
        Assert.Contains(ring, c => Math.Abs(c.Time - 0.1f) < 1e-5f);
        Assert.All(ring, c => Assert.Equal(HitCause.Power, c.Cause));
    }

    [Fact]
    public void TwoWizardsClearTheWholeBoardInRingsThreeTenthsApart()
    {
        var combo = Assert.IsType<WizardToWizardCombo>(TapColumn("WW"));

        Assert.Equal(81, _fixture.ClearedIndices().Count);
        Assert.Equal(_fixture.Cell(Centre).WorldPosition, combo.OriginWorldPosition);
        // Cells 40 and 41, where the wizards stood, are skipped so that only the blast is timed.
        // Distinct leaves one time per ring, which should read 0, 0.3, 0.6 and so on.
        var times = _fixture.Cleared.Where(c => c.Index > Centre + 1 || c.Index < Centre).Select(c => c.Time).Distinct().Order().ToList();
        Assert.Equal(0f, times[0]);
        for (int i = 1; i < times.Count; i++) Assert.Equal(0.3f, times[i] - times[i - 1], 4);
    }

    [Fact]
    public void AWizardAndABombTurnTheComboCellsAndItsColourIntoBombsInSeededOrder()
    {
        int[] red = [0, 10, 80];
        var combo = Assert.IsType<WizardToBombCombo>(TapColumn("WB", seed: 21, red: red));

        // The targets are the three red cells and the two combo cells, sorted here because their
        // own order is drawn from the seed.
        Assert.Equal([0, 10, Centre, Centre + 1, 80], combo.Targets.Select(c => c.Index).Order());
        // Each red piece is reported cleared (0 points, no hit) before it becomes a bomb.
        Assert.All(red, i => Assert.Contains(_fixture.Cleared, c => c.Index == i && c.Cause == HitCause.None && c.Time == 0f));

        // Copied out before the next TapColumn plays the level again with the same seed, which
        // must give the same order.
        var order = combo.Targets.Select(c => c.Index).ToList();
        var again = Assert.IsType<WizardToBombCombo>(TapColumn("WB", seed: 21, red: red));
        Assert.Equal(order, again.Targets.Select(c => c.Index));
        // Each order is joined into one string because Distinct would compare lists by reference
        // and find them all different.
        var orders = Enumerable.Range(1, 8).Select(s => string.Join(",", ((WizardCloningCombo)TapColumn("WB", seed: s, red: red)!).Targets.Select(c => c.Index))).Distinct();
        Assert.True(orders.Count() > 1, "the order should follow the seed");
    }

    /// <summary>
    /// Normal pieces count towards the size: RNR has two rockets but makes TripleRocketCombo, and
    /// BNNNNR makes FatStarCombo where BR alone makes BombToRocketCombo.
    /// </summary>
    [Theory]
    [InlineData("RNWBWR", nameof(WizardToWizardCombo))]
    [InlineData("NRBNRB", nameof(FatStarCombo))]
    [InlineData("NNRWNN", nameof(WizardToRocketCombo))]
    [InlineData("BNNNNR", nameof(FatStarCombo))]
    [InlineData("RNR", nameof(TripleRocketCombo))]
    public void AComboRanksItsPiecesWizardsFirstAndEqualRanksInClusterOrder(string kinds, string expected)
    {
        // Cells upwards from column 4's foot: N a red normal piece, the others power pieces.
        var placed = new Dictionary<int, Level.CellInfo>();
        for (int i = 0; i < kinds.Length; i++) placed[36 + i] = kinds[i] == 'N' ? TestLevels.Fixed("Normal:Red") : Kind(kinds[i]);
        _fixture.Play(placed);
        var cluster = Enumerable.Range(36, kinds.Length).Select(_fixture.Cell).ToList();

        var combo = PowerCombo.CreatePowerComboFromCluster(cluster);

        Assert.Equal(expected, combo?.GetType().Name);
        // OrderByDescending is stable, so equal ranks keep cluster order. For RNWBWR on cells 36
        // to 41 the wizards come first as 38 then 40, followed by the bomb on 39.
        var ranked = cluster.OrderByDescending(c => PowerCombo.PowerRanking(c.piece)).ToList();
        Assert.Equal(ranked.Select(c => c.Index), combo!.CellsInCombo.Select(c => c.Index));
        Assert.Equal(ranked.Select(c => c.piece), combo.PiecesInCombo);
    }

    [Fact]
    public void AWizardAndARocketPointTheRocketOnTheRocketsCellTheWayItPointed()
    {
        var placed = new Dictionary<int, Level.CellInfo> { [Centre] = PowerFixture.Wizard(0), [Centre + 1] = PowerFixture.Rocket(Direction.DownLeft) };
        _fixture.Play(placed, 5, red: [0, 10]);
        // The combo is made without a tap, so its logic can be run alone and its marks read before
        // anything applies them.
        var combo = Assert.IsType<WizardToRocketCombo>(PowerCombo.CreatePowerComboFromCluster([_fixture.Cell(Centre), _fixture.Cell(Centre + 1)]));
        // As the pipeline leaves them: absorbed pieces are off their cells, still alive.
        foreach (var piece in combo.PiecesInCombo) piece.DetachFromBoard();
        var state = new ResolveState(_fixture.Board);

        var fiber = new Fibers.Fiber(Fibers.FiberBucket.Manual);
        fiber.Start(combo.DoLogic(_fixture.Cell(Centre), state));
        fiber.StepUntilTerminated();

        // The rocket's own cell keeps the direction it had, while the other three cells draw
        // theirs from ClusterDirectionPool.
        Assert.Equal(Direction.DownLeft, Assert.IsType<PowerRocket>(_fixture.Cell(Centre + 1).piece).Direction);
        Assert.All(new[] { 0, 10, Centre }, i => Assert.Contains(Assert.IsType<PowerRocket>(_fixture.Cell(i).piece).Direction, Normal.ClusterDirectionPool));
        // Rockets now stand on 0, 10, 40 and 41, and two marks are expected for each of the four.
        Assert.Equal(2 * 4, state.currentMarkedHits.Count);
        Assert.Equal(0.6f, state.currentMarkedHits.Max(m => m.time), 4);
    }

    [Fact]
    public void ABombAndARocketClearABandThreeColumnsWideAlongTheRocket()
    {
        var placed = new Dictionary<int, Level.CellInfo> { [Centre] = PowerFixture.Bomb(), [Centre + 1] = PowerFixture.Rocket(Direction.Up) };
        _fixture.Play(placed);

        _fixture.Tap(Centre);

        // Columns hold nine cells, so 27 to 53 are columns 3, 4 and 5: the rocket's column and one
        // on each side.
        Assert.Equal([.. Enumerable.Range(27, 27)], _fixture.ClearedIndices().Order());
    }

    [Theory]
    [InlineData("RR", 1)]
    [InlineData("RRR", 2)]
    public void RocketCombosClearTheThreeLinesAndTheTripleAlsoTwoRings(string kinds, int ringsAround)
    {
        TapColumn(kinds);

        var cleared = _fixture.ClearedIndices();
        // Cells 36 to 44 are the whole of column 4, the upright one of the three lines.
        Assert.Superset(Enumerable.Range(36, 9).ToHashSet(), cleared);
        var within = new HashSet<int>();
        var frontier = new List<Hex> { _fixture.Cell(Centre) };
        for (int r = 0; r < ringsAround; r++)
        {
            // Add answers false for a cell already seen, so each round keeps only new cells. The
            // centre is not added beforehand and enters in the second round as a neighbour of the
            // first ring: 6 cells after one round, 19 after two.
            frontier = [.. frontier.SelectMany(c => c.GetNeighboors()).Where(c => within.Add(c.Index))];
        }
        Assert.Superset(within, cleared);
        // This cell lies off the three lines, so two rockets must leave it standing.
        if (ringsAround == 1) Assert.DoesNotContain(_fixture.Cell(Centre + 2).GetNeighboor(Direction.UpRight, true)!.Index, cleared);
    }
}
