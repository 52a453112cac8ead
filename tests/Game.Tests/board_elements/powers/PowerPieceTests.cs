/*
 * Puts power pieces on small boards and checks which cells they clear, when, and with which cause.
 * Most tests place the pieces with Play, set one off with Tap or Resolve, and then read what the
 * shared fixture recorded; cells and pieces can be read once Play has built the board. Other tests
 * let a tapped cluster merge into a power piece, or question a piece that was never on a board.
 * xUnit makes a new instance of the class for every case, so each starts with its own fixture and
 * Dispose ends it.
 */
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Game.Tests.Board;

namespace AmberLume.Game.Tests.BoardElements.Powers;

public sealed class PowerPieceTests : IDisposable
{
    /// <summary>
    /// Cells are numbered column × 9 + row, so 4 × 9 + 4 = 40. Centre + 1 and Centre - 1 are
    /// therefore the cells above and below it in the same column.
    /// </summary>
    private const int Centre = 40; // column 4, row 4

    private readonly PowerFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [InlineData(Direction.Up)]
    [InlineData(Direction.Down)]
    public void ATappedRocketClearsItsWholeColumnBothWaysTimedByTheFlight(Direction direction)
    {
        var session = _fixture.Play(new Dictionary<int, Level.CellInfo> { [Centre] = PowerFixture.Rocket(direction) });

        _fixture.Tap(Centre);

        // Column 4 runs from 4 × 9 = 36 to 44, and the rocket's own cell is among the nine. Up and
        // Down must give the same set.
        Assert.Equal([.. Enumerable.Range(36, 9)], _fixture.ClearedIndices().Order());
        Assert.Equal(19, session.MovesLeft);
        // ToDictionary throws on a repeated key, so this line also fails the test if a cell is
        // reported cleared twice.
        var times = _fixture.Cleared.Where(c => c.Index != Centre).ToDictionary(c => c.Index, c => c.Time);
        var settings = _fixture.Board.Settings.rocketSettings;
        // Cells as far above as below the rocket are reached at the same moment.
        for (int d = 1; d <= 4; d++) Assert.Equal(times[Centre + d], times[Centre - d], 4);
        // Without this check, a column cleared all in one instant would satisfy the symmetry loop
        // above.
        Assert.NotEqual(times[Centre + 1], times[Centre + 4]);
        Assert.All(_fixture.Cleared.Where(c => c.Index != Centre), c => Assert.Equal(HitCause.Power, c.Cause));
        Assert.True(settings.flyDuration > 0f);
    }

    [Fact]
    public void ATappedBombClearsTwoRingsAtFourTenthsAndFourHundredTwentyFiveThousandths()
    {
        _fixture.Play(new Dictionary<int, Level.CellInfo> { [Centre] = PowerFixture.Bomb() });
        // The cells touching the centre are ring one; any other cell that gets cleared is taken as
        // ring two below.
        var ring1 = _fixture.Cell(Centre).GetNeighboors().Select(c => c.Index).ToHashSet();

        _fixture.Tap(Centre);

        var others = _fixture.Cleared.Where(c => c.Index != Centre).ToList();
        // On a hex board ring one has 6 cells and ring two has 12, which makes 18. The centre is
        // four cells from the edge, so neither ring is cut off.
        Assert.Equal(18, others.Count);
        Assert.Equal(6, others.Count(c => ring1.Contains(c.Index)));
        Assert.All(others, c => Assert.Equal(ring1.Contains(c.Index) ? 0.4f : 0.425f, c.Time, 5));
    }

    [Fact]
    public void ABombReachesAcrossAHoleWithinTwoSteps()
    {
        // The hole at 41 lies between the bomb and 42, on the single two-step path joining them. A
        // reach that walked through enabled cells would need three steps or more to get to 42 and
        // would miss it.
        var placed = new Dictionary<int, Level.CellInfo> { [Centre] = PowerFixture.Bomb(), [Centre + 1] = TestLevels.Hole() };
        _fixture.Play(placed);

        _fixture.Tap(Centre);

        Assert.Contains(Centre + 2, _fixture.ClearedIndices());
        Assert.DoesNotContain(Centre + 1, _fixture.ClearedIndices());
    }

    [Fact]
    public void AWizardClearsEveryPieceOfItsLevelColourAfterOneAndSevenTenthsSeconds()
    {
        int[] red = [0, 10, 80];
        _fixture.Play(new Dictionary<int, Level.CellInfo> { [Centre] = PowerFixture.Wizard(0) }, red: red);
        // The wizard was placed with the number 0, and by now that has become a colour. Checking
        // it before the tap separates a wrong colour from a wrong clear.
        Assert.Equal(MatchFlag.Red, ((PowerMagic)_fixture.Cell(Centre).piece!).ColorToClear);

        _fixture.Tap(Centre);

        Assert.Equal([0, 10, Centre, 80], _fixture.ClearedIndices().Order());
        Assert.All(_fixture.Cleared.Where(c => c.Index != Centre), c => Assert.Equal(1.7f, c.Time, 5));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AMergeNamingTheComboPlaceholderClearsItAtOnceWithoutPoints(bool logicOnly)
    {
        using var elements = new ElementFixture();
        // The cluster tapped below has five reds: the four lowest cells of column 0 and the bottom
        // of column 1. Changing the tier one entry before Play makes that cluster merge into the
        // placeholder.
        elements.Board.Settings.powerPieceClusterTier1!.powerPiece = PieceId.FromString("ComboPowerPiece");
        var session = elements.Play(Game.Tests.Board.Turn.TurnLevels.RedOn([0, 1, 2, 3, 9]), 3, logicOnly);
        var cleared = new List<(string Kind, int Points)>();
        // Subscribed between Play and Tap: the turn logic comes from the session, and a later
        // handler would miss clears made during the tap.
        session.TurnLogic!.PieceCleared += (piece, points, _, _) => cleared.Add((piece.GetType().Name, points));

        elements.Tap(0);
        // Logic-only play has finished its turn when Tap returns; the animated turn needs its
        // frames stepped before the clears can be counted.
        if (!logicOnly) elements.Turns.Settle();

        // The filtered list must equal a list of one, so a second clear of the placeholder fails
        // as surely as a clear that scores points.
        Assert.Equal([("ComboPowerPiece", 0)], cleared.Where(c => c.Kind == "ComboPowerPiece"));
        Assert.Equal(5, cleared.Count(c => c.Kind == "Normal"));
        Assert.DoesNotContain(elements.Board.BoardCells, c => c.piece is ComboPowerPiece);
    }

    [Fact]
    public void AWizardWithoutTargetsIsStillRemoved()
    {
        // No piece on this board has the wizard's colour, so its own cell is the whole expected
        // result. A removal that depended on finding targets would leave the tapped wizard
        // standing.
        _fixture.Play(new Dictionary<int, Level.CellInfo> { [Centre] = PowerFixture.Wizard(4) });

        _fixture.Tap(Centre);

        Assert.Equal([Centre], _fixture.ClearedIndices());
    }

    [Fact]
    public void AWizardMergedFromAGreenClusterClearsGreen()
    {
        // Indices 0 to 8 are the whole of column 0, which makes a cluster of nine greens. The
        // filler elsewhere holds no green, so the cluster cannot spread into column 1.
        var level = TestLevels.Make(i => TestLevels.Fixed(i < 9 ? "Normal:Green" : "Normal:" + (TestLevelsNoGreen(i))), "Green", "Blue", "Yellow");
        _fixture.Turn.Play(level, 3, logicOnly: true);

        _fixture.Turn.Tap(0);

        var wizard = Assert.IsType<PowerMagic>(_fixture.Cell(0).piece);
        Assert.Equal(MatchFlag.Green, wizard.ColorToClear);
    }

    /// <summary>
    /// Trades green for red in the usual filler. Whether two reds end up side by side is not
    /// checked, as the test taps the green column.
    /// </summary>
    private static string TestLevelsNoGreen(int index) => Game.Tests.Board.Turn.TurnLevels.NoMatch(index) == "Green" ? "Red" : Game.Tests.Board.Turn.TurnLevels.NoMatch(index);

    /// <summary>
    /// The counts leave out the piece's own cell: a rocket marks 9 - 1 = 8 cells, a bomb 6 + 12 =
    /// 18, and a wizard marks its three reds once for each of its two marks, 3 × 2 = 6.
    /// </summary>
    public static TheoryData<string, int> TwiceMarked => new()
    {
        // A rocket or a bomb fires once however often it is marked in one wave; a wizard fires per mark.
        { "PowerRocket", 8 },
        { "PowerBomb", 18 },
        { "PowerMagic", 6 },
    };

    [Theory]
    [MemberData(nameof(TwiceMarked))]
    public void APowerPieceMarkedTwiceInOneWaveFiresAsOftenAsItsKindAllows(string kind, int expectedMarksCaused)
    {
        var info = kind switch
        {
            "PowerRocket" => PowerFixture.Rocket(Direction.Up),
            "PowerBomb" => PowerFixture.Bomb(),
            _ => PowerFixture.Wizard(0),
        };
        _fixture.Play(new Dictionary<int, Level.CellInfo> { [Centre] = info }, red: [0, 10, 80]);
        // Held before the wave, because the marks are matched to this very object afterwards, when
        // the cell may no longer contain it.
        var piece = _fixture.Cell(Centre).piece!;

        // Marking the cell by hand puts two hits, 0.1 s apart, into a single wave without needing
        // two other pieces to cause them.
        _fixture.Resolve(state =>
        {
            state.MarkHit(_fixture.Cell(Centre), HitCause.Power, 0f, null, false);
            state.MarkHit(_fixture.Cell(Centre), HitCause.Power, 0.1f, null, false);
        });

        // Power marks the piece caused; the wizard's splash marks on coloured pieces are refused.
        int caused = _fixture.Applied.Count(m => m.causedBy == piece && m.cause == HitCause.Power);
        Assert.Equal(expectedMarksCaused, caused);
    }

    [Fact]
    public void APowerPieceIsNeverSetOffBySplash()
    {
        var bomb = new PowerBomb();
        Assert.False(bomb.CanBeHit(HitCause.Splash));
        Assert.True(bomb.CanBeHit(HitCause.Power));
    }

    [Fact]
    public void PowerPiecesClusterOnlyWithPowerPieces()
    {
        // The bomb gets a rocket above it at 41 and an ordinary piece below it at 39, one
        // neighbour for each answer.
        _fixture.Play(new Dictionary<int, Level.CellInfo> { [Centre] = PowerFixture.Bomb(), [Centre + 1] = PowerFixture.Rocket(Direction.Up) });
        var bomb = (PowerPiece)_fixture.Cell(Centre).piece!;

        Assert.True(bomb.ClusterCompatibleWithPiece(_fixture.Cell(Centre + 1).piece!));
        Assert.False(bomb.ClusterCompatibleWithPiece(_fixture.Cell(Centre - 1).piece!));
        Assert.True(bomb.ComboShimmerVisible);
    }

    [Fact]
    public void ARocketFromThePoolFiresAgainInItsNewLife()
    {
        _fixture.Play(new Dictionary<int, Level.CellInfo> { [Centre] = PowerFixture.Rocket(Direction.Up) });
        _fixture.Tap(Centre);
        Assert.Equal(9, _fixture.Cleared.Count);

        var cell = _fixture.Cell(Centre);
        // Sends the piece now in the centre back and spawns a rocket by id, so that state left
        // over from an earlier shot would show as a rocket that does not fire.
        _fixture.Board.DespawnPieceAt(cell);
        _fixture.Board.SpawnPieceAt(cell, PieceId.FromString("PowerRocket")).Direction = Direction.Up;
        // Called after the respawn and before the second tap, so that the nine indices checked
        // below belong to the second shot.
        _fixture.Track();
        _fixture.Tap(Centre);

        Assert.Equal([.. Enumerable.Range(36, 9)], _fixture.ClearedIndices().Order());
    }

    /// <summary>
    /// The effect skin for purple is spelled in lower case, unlike its main skin, so one name
    /// cannot be derived from the other by a single rule.
    /// </summary>
    [Theory]
    [InlineData("Red", "Red", "Red")]
    [InlineData("Purple", "Purple", "purple")]
    [InlineData("Pink", "Pink", "Pink")]
    public void TheWizardsSkinsFollowItsColour(string colour, string mainSkin, string effectSkin)
    {
        var wizard = new PowerMagic { ColorToClear = new MatchFlag(colour) };

        Assert.Equal(mainSkin, wizard.MainSkin);
        Assert.Equal(effectSkin, wizard.EffectSkin);
        // Losing the colour must not lose the skin: the wizard keeps the look of its last real
        // colour.
        wizard.ColorToClear = MatchFlag.NotMatchable;
        Assert.Equal(mainSkin, wizard.MainSkin);
    }

    [Fact]
    public void AMergedPowerPieceScalesUpAboveThePiecesAndThenReturnsToItsLayer()
    {
        var turn = _fixture.Turn;
        turn.Play(Game.Tests.Board.Turn.TurnLevels.RedOn(Game.Tests.Board.Turn.TurnLevels.Column0(5)), 4, logicOnly: false);

        turn.Tap(0);
        // The rocket is created some frames into the animated merge, so the test steps until it is
        // there, for at most 600 frames.
        turn.Host.StepUntil(() => turn.Cell(0).piece is PowerRocket, 600);
        var rocket = Assert.IsType<PowerRocket>(turn.Cell(0).piece);
        // Two frames are enough for the growth to have begun and too few for it to end, which the
        // scale below 1 confirms.
        turn.Host.Step(2);

        Assert.Equal(PowerPiece.AppearLayer, rocket.DepthSorter.layer);
        Assert.Equal(rocket.DepthSorter.DepthFor(rocket.Transform.Position.Y), rocket.Transform.Position.Z, 4);
        Assert.True(rocket.Transform.LocalScale.X < 1f);

        // The growth may outlast the turn itself, so 120 more frames are stepped before full scale
        // and layer 0 are expected.
        turn.Settle();
        turn.Host.Step(120);
        Assert.Equal(System.Numerics.Vector3.One, rocket.Transform.LocalScale);
        Assert.Equal(0, rocket.DepthSorter.layer);
    }
}
