/*
 * Fires each kind of booster on a board made for the case and compares the cells before and after.
 * The fixture's Play has to come first, because Fire takes the session from it; Fire then runs the
 * booster by item id until it is done and the turn logic is idle. Most checks compare text
 * snapshots from Board or the layers and counters of single pieces. Where Fire does not hand back
 * what a test needs, the painter's FindRepaint, ActivatePainterBee or PaintCell is called
 * directly.
 */
using System.Collections;
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Game.Tests.Board;
using AmberLume.Game.Tests.Board.Turn;
using Fibers;

namespace AmberLume.Game.Tests.BoardElements.Boosters;

/// <summary>Each booster kind's effect on small authored boards.</summary>
public sealed class BoosterKindTests : IDisposable
{
    private readonly BoosterFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private string At(int index) => _fixture.Elements.At(index);

    /// <summary>
    /// A snapshot in index order. It holds texts rather than pieces, so what the booster does later
    /// cannot change it.
    /// </summary>
    private string[] Board() => [.. Enumerable.Range(0, Level.CellCount).Select(At)];

    /// <summary>A level of coloured pieces in the no-move three-colouring of Green, Blue and Yellow.</summary>
    private static Level Coloured(params string[] enabled) => TurnLevels.RedOn([], 20, enabled.Length == 0 ? ["Green", "Blue", "Yellow"] : enabled);

    /// <summary>
    /// The value leftOut names the colour the painter must pass over: one that a collect goal asks
    /// for and refill no longer brings. Painting it away could not be made good by new pieces.
    /// </summary>
    [Theory]
    [InlineData("plain", null)]
    [InlineData("blocker and bomb first", null)]
    [InlineData("goal colour refill cannot bring back", "Green")]
    [InlineData("goal colour that refill brings back", null)]
    public void PainterRepaintsTheFirstColourInBoardOrderIntoTheSecond(string @case, string? leftOut)
    {
        var level = TestLevels.AllRandom("Green", "Blue", "Yellow");
        switch (@case)
        {
            case "blocker and bomb first":
                // These two pieces stand ahead of the plain ones and carry colours, but they must
                // neither decide which colours are picked nor be repainted themselves.
                ElementFixture.With(level, 0, "ColoredBlocker:Green");
                level.cells[1] = new Level.CellInfo { piece = new Level.TileElementInfo(PieceId.FromString("TimeBomb:Yellow"), json: "{\"min\":8,\"max\":8}") };
                break;
            case "goal colour refill cannot bring back":
                // Green pieces stand on the board but refill brings only Blue and Yellow.
                for (int i = 0; i < Level.CellCount; i += 4) ElementFixture.With(level, i, "Normal:Green");
                // Cell 0 is green now, so without the exclusion Green would be the first colour
                // found and become the source.
                level.enabledColors = [new MatchFlag("Blue"), new MatchFlag("Yellow")];
                level.collectGoals.Add(new Level.CollectGoal { pieceId = PieceId.FromString("Normal:Green"), amount = 5 });
                break;
            case "goal colour that refill brings back":
                // The same goal as above, but Green stays enabled and so counts like any other
                // colour.
                level.collectGoals.Add(new Level.CollectGoal { pieceId = PieceId.FromString("Normal:Green"), amount = 5 });
                break;
        }
        _fixture.Play(level);
        var before = Board();
        int step = _fixture.Board.LogicalStepCounter;
        // The colours of the plain coloured pieces in board order, the left-out colour skipped.
        var colours = before.Where(p => p.StartsWith("Normal:", StringComparison.Ordinal) && p != "Normal:" + leftOut).Distinct().ToList();
        // Distinct keeps the order of first appearance. A board that begins Blue, Blue, Yellow
        // gives Blue as the source and Yellow as the paint. With leftOut null the filter compares
        // with a bare "Normal:" and drops no colour.
        string source = colours[0], paint = colours[1];

        _fixture.Fire(InventoryItem.BoosterVerorova);

        var after = Board();
        // Every cell is compared, so a piece painted by mistake fails as surely as one that was
        // missed.
        for (int i = 0; i < before.Length; i++)
        {
            string expected = before[i] == source ? paint : before[i];
            Assert.True(expected == after[i], $"{@case}: cell {i} was {before[i]}, is {after[i]}, expected {expected}");
        }
        Assert.True(_fixture.Board.LogicalStepCounter > step, "a repaint refreshes the clusters, a logical step");
    }

    /// <summary>
    /// Red is the sole plain colour. The blue bomb must not count as a second one, so there is
    /// nothing to paint with.
    /// </summary>
    [Fact]
    public void PainterWithOneColourPaintsNothing()
    {
        var level = TestLevels.Make(i => i == 40 ? TestLevels.Fixed("TimeBomb:Blue") : TestLevels.Fixed("Normal:Red"), "Red", "Blue");
        _fixture.Play(level);
        var before = Board();
        int step = _fixture.Board.LogicalStepCounter;
        var used = new List<bool>();

        // Called directly because Fire does not pass on the used flag. The effect routine given
        // here ends at once, and the flag must come back once, as false.
        _fixture.Run(VerorovaBoosterLogic.ActivatePainterBee(_fixture.Elements.Turns.Session!, static (_, _) => Empty(), used.Add));

        Assert.Equal(before, Board());
        Assert.Equal([false], used);
        Assert.Equal(step, _fixture.Board.LogicalStepCounter);
    }

    [Fact]
    public void PainterChangesAMorphInPlaceEvenRightAfterItSpawned()
    {
        var level = TestLevels.AllRandom("Green", "Blue", "Yellow");
        ElementFixture.With(level, 0, "Morph");
        var session = _fixture.Play(level);
        var morph = (Morph)_fixture.Elements.Cell(0).piece!;
        // Worked out before firing, to know the colour to expect. The morph in cell 0 has to match
        // the first source cell, or the test would not touch it at all.
        var plan = VerorovaBoosterLogic.FindRepaint(_fixture.Board, session.LevelAsset);
        Assert.Equal(morph.MatchFlag, plan.Source[0].piece!.MatchFlag);

        _fixture.Fire(InventoryItem.BoosterVerorova);

        // The same object must still be in the cell: it takes the new colour rather than being
        // replaced by a new piece.
        Assert.Same(morph, _fixture.Elements.Cell(0).piece);
        Assert.Equal(plan.Paint, morph.MatchFlag);
    }

    [Fact]
    public void PainterBrushStaysInsideTheView()
    {
        _fixture.Play(Coloured());
        var painter = _fixture.Create<VerorovaBoosterLogic>(BoosterTemplates.PainterBee);
        // The brush is centred on its position, so half its size is kept free at each edge. A size
        // of 100 in the 540 wide view would allow X from -220 to 220.
        float limit = (_fixture.Width - painter.visualSize) / 2f;
        foreach (int index in new[] { 0, 80 })
        {
            _fixture.Run(painter.PaintCell(_fixture.Elements.Cell(index), MatchFlag.Red));
            Assert.InRange(painter.bee.animatedPosition.X, -limit - 0.01f, limit + 0.01f);
        }
    }

    [Fact]
    public void PowerSpawnerConvertsTheSameCellFromTheSameSeedAndMagicKeepsTheColour()
    {
        var picked = new List<int>();
        // Each run plays a freshly built level with the same seed, so the random choice of the
        // cell has to repeat.
        for (int run = 0; run < 2; run++)
        {
            _fixture.Play(Coloured(), seed: 99);
            var before = Board();
            _fixture.Fire(InventoryItem.BoosterMagic);
            var after = Board();
            var changed = Enumerable.Range(0, before.Length).Where(i => before[i] != after[i]).ToList();
            int cell = Assert.Single(changed);
            picked.Add(cell);
            var magic = Assert.IsType<PowerMagic>(_fixture.Elements.Cell(cell).piece);
            // The text saved before firing is parsed back into a piece id, as the original piece
            // is gone by now. Its colour must live on as the one the magic piece clears.
            Assert.Equal(PieceId.FromString(before[cell]).MatchFlag, magic.ColorToClear);
            Assert.Equal(PowerSpawnerBoosterLogic.SpawnedPieceLayer, magic.DepthSorter.layer);
        }
        Assert.Equal(picked[0], picked[1]);
    }

    [Fact]
    public void PowerSpawnerWithoutAShuffleablePieceChangesNothing()
    {
        // With blockers in every cell the spawner finds nothing to convert. Fire still asserts
        // that the logic ends, so giving up must not leave it hanging.
        var level = TestLevels.Make(_ => TestLevels.Fixed("Blocker"), "Red");
        _fixture.Play(level);
        var before = Board();

        _fixture.Fire(InventoryItem.BoosterBomb);

        Assert.Equal(before, Board());
        // Without an inventory to name the booster, the spawner's own message.
        Assert.Contains(_fixture.Elements.Presentation.SpawnedEffects, e => e.Name == "GameMessage" && (string?)e.Parameters[0] == "Busy bee");
    }

    [Theory]
    [InlineData(40, 7)]  // inside: the cell and its six neighbours
    [InlineData(0, 3)]   // a corner: only the neighbours that exist
    [InlineData(4, 4)]   // on the left edge beside a hole at 13: neither the hole nor a cell off the board is hit
    public void BomberBeeHitsTheCellAndItsActiveNeighbours(int target, int expectedHits)
    {
        // Three layers let a blocker take a hit and stay in its cell, so hits can be counted by
        // comparing layers. The hole at 13 is made just for target 4.
        var level = TestLevels.Make(i => i == 13 && target == 4 ? TestLevels.Hole() : new Level.CellInfo { piece = new Level.TileElementInfo(PieceId.FromString("Blocker"), 3) }, "Red");
        _fixture.Play(level);
        var before = Enumerable.Range(0, Level.CellCount).Select(Layers).ToArray();

        _fixture.Fire(InventoryItem.BoosterClearSingle, target);

        var hit = Enumerable.Range(0, Level.CellCount).Where(i => Layers(i) != before[i]).ToList();
        Assert.Equal(expectedHits, hit.Count);
        Assert.Contains(target, hit);
        // The count alone could hide a wrong cell, so the hit cells are also compared with the
        // target and its active neighbours, both in index order.
        var expected = _fixture.Elements.Cell(target).GetActiveNeighboors().Select(c => c.Index).Append(target).Order();
        Assert.Equal(expected, hit.Order());
        Assert.Equal(20, _fixture.Elements.Turns.Session!.MovesLeft);

        // Anything but a blocker gives -1, so the hole reads -1 before and after and is not
        // counted as hit.
        int Layers(int i) => _fixture.Elements.Cell(i).piece is AmberLume.BoardElements.Blocker b ? b.Layers : -1;
    }

    [Fact]
    public void BomberBeeOnAnEmptyCellStillHitsTheNeighbours()
    {
        var level = TestLevels.Make(i => i == 40 ? TestLevels.Empty() : new Level.CellInfo { piece = new Level.TileElementInfo(PieceId.FromString("Blocker"), 3) }, "Red");
        level.preventSideDrop = true;
        _fixture.Play(level);
        // Fire sets the selected cell itself without asking whether it may be selected, so that
        // rule is checked here.
        Assert.True(BoosterLogic.IsCellValidForSelection(_fixture.Elements.Turns.Session!, _fixture.Elements.Cell(40)));
        var neighbours = _fixture.Elements.Cell(40).GetActiveNeighboors().ToList();
        var before = neighbours.Select(n => ((AmberLume.BoardElements.Blocker)n.piece!).Layers).ToList();

        _fixture.Fire(InventoryItem.BoosterClearSingle, 40);

        // Each neighbour loses exactly one layer, read again from the cells after the hit.
        Assert.Equal(before.Select(l => l - 1), neighbours.Select(n => ((AmberLume.BoardElements.Blocker)n.piece!).Layers));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void ExtraMovesResetsTheBombsThenAddsFiveMovesApart(int bombCount)
    {
        var level = Coloured();
        // Take yields no cell for 0 and both cells for 2, so the same test covers a board without
        // bombs.
        int[] bombCells = [.. new[] { 10, 50 }.Take(bombCount)];
        foreach (int index in bombCells)
            level.cells[index] = new Level.CellInfo { piece = new Level.TileElementInfo(PieceId.FromString("TimeBomb:Green"), json: "{\"min\":6,\"max\":6}") };
        var session = _fixture.Play(level);
        // The bombs are authored with 6 turns; lowering them to 1 makes the reset visible as a
        // return to 6.
        foreach (int index in bombCells) ((TimeBomb)_fixture.Elements.Cell(index).piece!).TurnsLeft = 1;
        // One entry for each change of the move count, with the number of bombs at 6 read at that
        // very moment. This is what proves that the reset comes before the first move is added.
        var changes = new List<(int Delta, double Time, int BombsAt6)>();
        session.MovesChanged += (_, delta) => changes.Add((delta, Engine.Time.TimeSinceLevelLoad, bombCells.Count(i => ((TimeBomb)_fixture.Elements.Cell(i).piece!).TurnsLeft == 6)));

        _fixture.Fire(InventoryItem.BoosterExtraMoves);

        Assert.Equal(25, session.MovesLeft);
        Assert.Equal(5, session.ExtraMovesAdded);
        Assert.Equal(5, changes.Count);
        // Five steps of +1, not one of +5, bring the count from 20 to 25.
        Assert.All(changes, c => Assert.Equal(1, c.Delta));
        Assert.All(changes, c => Assert.Equal(bombCount, c.BombsAt6));
        // The moves come 0.3 s apart. The tolerance is a little over one frame, which lasts about
        // 0.017 s at 60 frames a second.
        for (int i = 1; i < changes.Count; i++) Assert.Equal(0.3, changes[i].Time - changes[i - 1].Time, 0.02);
        Assert.Equal(5, _fixture.Flashes);
        var messages = _fixture.Elements.Presentation.SpawnedEffects.Where(e => e.Name == "GameMessage").Select(e => (string?)e.Parameters[0]).ToList();
        // The order counts here as well: the bomb message comes first, and it is left out when
        // there is no bomb to reset.
        Assert.Equal(bombCount > 0 ? ["Resetting Bombs!", "Extra Moves"] : ["Extra Moves"], messages);
    }

    private static IEnumerator Empty()
    {
        yield break;
    }
}
