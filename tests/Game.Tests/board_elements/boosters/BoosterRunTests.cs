/*
 * Runs booster logics on a test board and checks what they leave behind. The fixture is the host
 * passed to the boosters and also the source of presses: a test queues presses first, runs the
 * selection phase, and reads the remaining count to see where the phase stopped. Input blocks, the
 * mask overlay, the message and the screen-change listeners are shared state that must be given
 * back both when a run ends and when its fiber is terminated. The last test plays random scripts
 * twice with one seed and compares the final states.
 */
using System.Collections;
using System.Numerics;
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Game.Tests.Board;
using Corvane;
using CorvaneModules.Random;
using Fibers;

namespace AmberLume.Game.Tests.BoardElements.Boosters;

/// <summary>How a booster runs itself: input, its end, its destruction, its notice, and replays with boosters.</summary>
public sealed class BoosterRunTests : IDisposable
{
    private readonly BoosterFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Extra moves raises the level's 20 moves to 25 at a normal end. A run terminated after five
    /// steps leaves 20, never calls back and does not destroy the logic, yet its input block is
    /// released all the same.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARunHoldsInputUntilItEndsOrIsCutShort(bool terminate)
    {
        var session = _fixture.Play(TestLevels.AllRandom());
        var logic = BoosterLogic.Create(BoosterTemplates.ExtraMoves, _fixture);
        bool done = false;
        logic.RunAndDestroy(session, () => done = true);
        _fixture.Host.Step(5);
        Assert.True(_fixture.Elements.Turns.Input.InputDisabled);

        if (terminate) logic.logicFiber.Terminate();
        else _fixture.Host.StepUntil(() => done, 5000);
        _fixture.Host.Step();

        Assert.Equal(0, _fixture.Elements.Turns.Input.Count);
        Assert.Equal(!terminate, done);
        Assert.Equal(!terminate, logic.IsDestroyed);
        Assert.Equal(terminate ? 20 : 25, session.MovesLeft);
    }

    [Fact]
    public void ALogicIsMadeUnderTheViewOnItsLayer()
    {
        _fixture.Play(TestLevels.AllRandom());
        // Parent, layer and width are taken from the host given to Create, so each is compared
        // with the fixture's own value.
        var logic = BoosterLogic.Create(BoosterTemplates.PainterBee, _fixture);
        Assert.Same(_fixture.View.Transform, logic.Transform.Parent);
        Assert.Equal(_fixture.Layer, logic.Owner.Layer);
        Assert.Equal(-50f, logic.Transform.Position.Z);
        Assert.Equal(_fixture.Width, logic.ViewWidth);
    }

    [Fact]
    public void ResolvingByIdNotifiesOnceWithNoCellAndUsesNoMove()
    {
        var session = _fixture.Play(TestLevels.AllRandom());
        var heard = new List<(string?, int)>();
        void Listen(InventoryItem id, int cell) => heard.Add((id.Value, cell));
        // The event is static and would keep this listener after the test, so it is removed in a
        // finally block even when the run throws.
        BoosterLogic.BoosterWillFire += Listen;
        try
        {
            _fixture.Run(BoosterLogic.ResolveBooster(InventoryItem.BoosterMagic, session, _fixture));
        }
        finally
        {
            BoosterLogic.BoosterWillFire -= Listen;
        }
        // A cell of -1 tells listeners that no cell was targeted.
        Assert.Equal([(InventoryItem.BoosterMagic, -1)], heard);
        Assert.Equal(0, session.MovesUsed);
    }

    /// <summary>
    /// A cell without a piece is still a valid target; a hole and a missing cell are not.
    /// </summary>
    [Fact]
    public void ValidTargetsAreEnabledCells()
    {
        var level = TestLevels.AllRandom();
        level.cells[3] = TestLevels.Hole();
        level.cells[4] = TestLevels.Empty();
        var session = _fixture.Play(level);
        Assert.False(BoosterLogic.IsCellValidForSelection(session, null));
        Assert.False(BoosterLogic.IsCellValidForSelection(session, _fixture.Elements.Cell(3)));
        Assert.True(BoosterLogic.IsCellValidForSelection(session, _fixture.Elements.Cell(4)));
        Assert.True(BoosterLogic.IsCellValidForSelection(session, _fixture.Elements.Cell(5)));
    }

    [Fact]
    public void BomberBeePicksOnlyAValidCellPressedOn()
    {
        var level = TestLevels.AllRandom();
        level.cells[3] = TestLevels.Hole();
        var session = _fixture.Play(level);
        var bomber = _fixture.Create<ClearSingleBoosterLogic>(BoosterTemplates.BomberBee);
        var hole = _fixture.Elements.Cell(3).WorldPosition;
        var target = _fixture.Elements.Cell(40).WorldPosition;
        // The unusable presses are queued before the good one. Had the phase accepted any of them,
        // the later presses would still be pending at the end and the selected cell would differ.
        _fixture.Press(new(hole.X, hole.Y));
        _fixture.Press(new(10_000f, 10_000f));
        _fixture.Press(null);
        _fixture.Press(new(target.X, target.Y));

        _fixture.Run(bomber.SelectionPhase(session, _fixture));

        // Presses on the hole and off the board were ignored: the phase ended with the last press.
        Assert.Same(_fixture.Elements.Cell(40), bomber.SelectedCell);
        Assert.Equal(0, _fixture.PendingPresses);
    }

    /// <summary>
    /// Without tutorial cells, each active cell but the hole is a target. With 41, 3 and 40, the
    /// hole at 3 is dropped even though the tutorial names it, which leaves 40 and 41.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(new[] { 41, 3, 40 })]
    public void TheSelectionMasksAllButTheValidTargetsUntilItEnds(int[]? tutorialCells)
    {
        var level = TestLevels.AllRandom();
        level.cells[3] = TestLevels.Hole();
        var session = _fixture.Play(level);
        session.TutorialActiveCells = tutorialCells;
        var bomber = _fixture.Create<ClearSingleBoosterLogic>(BoosterTemplates.BomberBee);
        // Starts at a value that is not the message layer, so the later comparison fails if the
        // callback is never called.
        int layer = -1;
        var fiber = new Fiber(bomber.DoSelectionPhase(session, _fixture, l => layer = l), FiberBucket.Update);
        _fixture.Host.Step();

        var expected = (tutorialCells is null ? _fixture.Board.ActiveCells.Select(c => c.Index) : [40, 41])
            .Where(i => i != 3).Order().ToArray();
        // Each hole names its cell by position; every hole is an oval of the selection's size on its layer.
        void AssertTargets()
        {
            Assert.All(Overlay.Cutouts, c => Assert.Equal((BoosterLogic.SelectionLayer, new Vector2(130f), true), (c.Layer, c.WorldSize, c.Oval)));
            // Single throws unless exactly one cell lies at the cutout's position, so a misplaced
            // hole fails the test, and a doubled one makes the index list too long.
            Assert.Equal(expected, Overlay.Cutouts.Select(c => _fixture.Board.BoardCells.Single(h => h.WorldPosition == c.WorldPosition).Index).Order());
        }
        Assert.True(Overlay.Enabled);
        Assert.Equal(GameBoardMasker.Darkness, Overlay.Alpha);
        AssertTargets();
        Assert.Equal((FixtureMessage, BoosterFixture.MessageLayer), (_fixture.Message, layer));

        _fixture.ChangeScreen();  // rebuilt from scratch, no duplicates
        AssertTargets();

        var outside = _fixture.Elements.Cell(5).WorldPosition;
        var target = _fixture.Elements.Cell(41).WorldPosition;
        // Cell 5 is valid without a tutorial, so the phase ends on this first press. With the
        // tutorial cells it is ignored, and the second press picks 41.
        _fixture.Press(new(outside.X, outside.Y));
        _fixture.Press(new(target.X, target.Y));
        _fixture.Host.StepUntil(() => fiber.IsTerminated, 20);

        Assert.Same(_fixture.Elements.Cell(tutorialCells is null ? 5 : 41), bomber.SelectedCell);
        Assert.False(Overlay.Enabled);
        Assert.Null(_fixture.Message);
        // A listener left behind would go on rebuilding the mask after the selection is over.
        Assert.Equal(0, _fixture.ScreenChangeListeners);
    }

    [Fact]
    public void CancellingTheSelectionEndsTheMaskAndTheMessage()
    {
        var session = _fixture.Play(TestLevels.AllRandom());
        var bomber = _fixture.Create<ClearSingleBoosterLogic>(BoosterTemplates.BomberBee);
        var fiber = new Fiber(bomber.DoSelectionPhase(session, _fixture, _ => { }), FiberBucket.Update);
        _fixture.Host.Step(3);
        Assert.True(Overlay.Enabled);

        // No press was queued, so the phase is still waiting here, and only the termination of the
        // fiber can trigger the clean-up checked below.
        fiber.Terminate();

        Assert.False(Overlay.Enabled);
        Assert.Null(_fixture.Message);
        Assert.Equal(0, _fixture.ScreenChangeListeners);
        Assert.Null(bomber.SelectedCell);
    }

    [Fact]
    public void AKindWithoutAMessageRunsItsPhaseWithoutMask()
    {
        var session = _fixture.Play(TestLevels.AllRandom());
        var logic = new SilentPicker();
        bool displayed = false;
        // The callback and the mask both depend on a message. Without one the phase still runs to
        // its end, but the layer callback is not called and no cutouts are made.
        _fixture.Run(logic.DoSelectionPhase(session, _fixture, _ => displayed = true));
        Assert.True(logic.Picked);
        Assert.False(displayed);
        Assert.False(Overlay.Enabled);
        Assert.Empty(Overlay.Cutouts);
        Assert.Null(_fixture.Message);
    }

    private static MaskOverlay Overlay => MaskOverlay.Instance;

    /// <summary>
    /// Read from the logic itself, so the tests follow a change of wording.
    /// </summary>
    private static string FixtureMessage => new ClearSingleBoosterLogic().SelectionMessage()!;

    /// <summary>A kind with a selection phase of its own and no message.</summary>
    private sealed class SilentPicker : BoosterLogic
    {
        public bool Picked { get; private set; }

        public override IEnumerator Logic(LevelSession session) => EmptyRoutine.Instance;

        public override IEnumerator SelectionPhase(LevelSession session, IBoosterHost host)
        {
            // The pause makes the phase last more than one step, so Picked shows that it was run
            // to its end and not merely started.
            yield return null;
            Picked = true;
        }
    }

    [Fact]
    public void ExtraMovesConfirmsOnlyOutsideTheBar()
    {
        var session = _fixture.Play(TestLevels.AllRandom());
        var logic = _fixture.Create<ExtraMovesBoosterLogic>(BoosterTemplates.ExtraMoves);
        // The first two presses lie inside the bar and the third confirms. The fourth is there to
        // stay unread, which shows that the phase stops at the first press outside.
        _fixture.Press(new(0f, -430f));
        _fixture.Press(new(100f, -400f));
        _fixture.Press(new(0f, 0f));
        _fixture.Press(new(0f, 100f));
        _fixture.Run(logic.SelectionPhase(session, _fixture));
        // Two presses inside the bar did not confirm; the first outside did.
        Assert.Equal(1, _fixture.PendingPresses);
    }

    // A replay records each tap and each booster with its moment; the same seed and script must end alike,
    // since the boosters draw only from the board's seeded generator.
    private string Play(int seed, (int Cell, string? Booster)[] script)
    {
        // The level is built anew for each call, so nothing a first game did to it can reach the
        // replay.
        var level = TestLevels.AllRandom("Red", "Green", "Blue");
        level.moves = 40;
        level.cells[30] = new Level.CellInfo { piece = new Level.TileElementInfo(PieceId.FromString("TimeBomb:Red"), json: "{\"min\":9,\"max\":14}") };
        ElementFixture.With(level, 50, "Morph");
        var session = _fixture.Play(level, seed);
        foreach (var (cell, booster) in script)
        {
            // A game can end before its script does. The remaining entries are then skipped, and
            // an equal replay stops at the same entry.
            if (session.State != LevelSession.SessionState.Playing) break;
            if (booster is null) _fixture.Elements.Tap(cell);
            else _fixture.Fire(booster, cell);
        }
        // Board, state, moves left and points are joined, so a difference in any one of them makes
        // the strings unequal.
        return string.Join("|", _fixture.Board.GetBoardStateAsJson(), session.State, session.MovesLeft, session.Points);
    }

    [Fact]
    public void ReplaysWithBoostersEndAlike()
    {
        string?[] boosters = [InventoryItem.BoosterVerorova, InventoryItem.BoosterBomb, InventoryItem.BoosterMagic, InventoryItem.BoosterClearSingle, InventoryItem.BoosterExtraMoves];
        // The fixed seed makes the same six scripts on every test run. This generator only writes
        // scripts; each board gets its own seed drawn from it.
        var scripts = new SeededRandom(2626);
        for (int run = 0; run < 6; run++)
        {
            int seed = scripts.Range(0, int.MaxValue);
            // Every third entry is a booster (2, 5, 8 and 11), which gives eight taps and four
            // boosters. ToArray is essential: a lazy query would draw fresh numbers each time it
            // is enumerated, and the two plays would get different scripts.
            var script = Enumerable.Range(0, 12)
                .Select(i => (scripts.Range(0, 81), i % 3 == 2 ? boosters[scripts.Range(0, boosters.Length)] : null))
                .ToArray();
            string first = Play(seed, script);
            // The seed in the message lets a failing game be played again alone.
            Assert.True(first == Play(seed, script), $"seed {seed} replayed differently");
        }
    }
}
