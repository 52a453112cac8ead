/*
 * Checks how a teleport carries falling pieces from its entrance to its target cell, and how the
 * masks, layers and camera behave meanwhile. Portal builds a board with one teleport whose exit
 * lies above a red pair, so tapping that pair makes the room that draws pieces through. Tests of
 * the outcome run logic only, while those of the mask camera need an animated turn that is settled
 * first.
 */
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Game.Tests.Board;
using AmberLume.Game.Tests.Board.Turn;

namespace AmberLume.Game.Tests.BoardElements.Teleports;

public sealed class TeleportTests : IDisposable
{
    private readonly ElementFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    // Row 0 is the bottom of a column (index = column × 9 + row). The teleport sits under cell 0 (the
    // bottom of column 0) and sends what falls into it out of cell 21 (row 3 of column 2); a red pair at
    // 18 and 19 under the exit is the move that makes room.
    private static Level Portal(int target = 21)
    {
        var level = TurnLevels.RedOn([18, 19]);
        // The teleport is an attachment, so cell 0 still holds an ordinary piece that can fall
        // into it. The target travels as JSON text and is not checked here, which lets tests pass
        // indices off the board.
        level.cells[0].attachments.Add(new Level.TileElementInfo(PieceId.FromString("Teleport"), json: "{\"targetIndex\":" + target + "}"));
        return level;
    }

    /// <summary>
    /// Fails unless the cell holds exactly one teleport, so a doubled or lost one shows up in any
    /// test that uses it.
    /// </summary>
    private Teleport TeleportAt(int index) => Assert.IsType<Teleport>(Assert.Single(_fixture.Cell(index).Pieces, p => p is Teleport));

    [Fact]
    public void PiecesFallingIntoTheEntranceComeOutOfTheExit()
    {
        _fixture.Play(Portal());
        // The pieces are kept from before the tap and compared by reference, since another piece
        // of the same colour would not prove that this one travelled.
        var bottomOfEntrance = _fixture.Cell(0).piece;
        var secondOfEntrance = _fixture.Cell(1).piece;
        var aboveExit = _fixture.Cell(22).piece;

        _fixture.Tap(18);

        // 20 and 21 fall onto 18 and 19; the exit and the cell under it are refilled through the
        // teleport from the bottom of column 0, and the cell above the exit does not fall into it.
        Assert.Same(bottomOfEntrance, _fixture.Cell(20).piece);
        // The order of column 0 is kept: its bottom piece leaves the exit first and drops on to
        // 20, and the second stops in 21.
        Assert.Same(secondOfEntrance, _fixture.Cell(21).piece);
        Assert.Same(aboveExit, _fixture.Cell(22).piece);
        // The teleport must stay in cell 0 while pieces pass through it, and column 0 is filled
        // again from above.
        Assert.Equal("Teleport", TeleportAt(0).TypeId.ToString());
        Assert.NotNull(_fixture.Cell(0).piece);
    }

    [Theory]
    [InlineData(21, true)]
    [InlineData(81, false)]
    [InlineData(-1, false)]
    [InlineData(30, false)] // a disabled cell
    public void ATeleportTargetsOnlyAnEnabledCellOfTheBoard(int target, bool linked)
    {
        // The board's cells are 0 to 80, so 81 is the first index past the end and -1 lies before
        // the start. Cell 30 is on the board but is turned into a hole before Play.
        var level = Portal(target);
        level.cells[30] = TestLevels.Hole();
        _fixture.Play(level);
        var teleport = TeleportAt(0);
        Assert.Equal(linked ? _fixture.Cell(target) : null, teleport.Target);
        Assert.False(teleport.CanBeHit(HitCause.Splash) || teleport.CanBeHit(HitCause.Cluster));
        // An unlinked teleport stays on the board but keeps its exit portal hidden.
        Assert.Equal(linked, teleport.outPortal!.Owner.ActiveSelf);
        if (linked) Assert.True(System.Numerics.Vector3.Distance(_fixture.Cell(target).WorldPosition, teleport.outPortal.Position) < 0.01f);
    }

    [Fact]
    public void EntrancesLowerAndExitsHigherOnTheBoardGetSmallerDepths()
    {
        var level = TurnLevels.RedOn([18, 19]);
        level.cells[0].attachments.Add(new Level.TileElementInfo(PieceId.FromString("Teleport"), json: "{\"targetIndex\":21}"));
        // Cell 47 is row 2 of column 5 and cell 70 is row 7 of column 7, so this teleport has both
        // its entrance and its exit higher than the first one, at rows 0 and 3.
        level.cells[47].attachments.Add(new Level.TileElementInfo(PieceId.FromString("Teleport"), json: "{\"targetIndex\":70}"));
        _fixture.Play(level);
        var low = TeleportAt(0);
        var high = TeleportAt(47);

        // The low entrance gets 10 and the high one 30; for exits it is the reverse, 10 for row 7
        // and 30 for row 3. Each mask lies 10 below its depth, at 0 or 20.
        Assert.Equal((10f, 30f), (low.EntryZPosition, low.ExitZPosition));
        Assert.Equal((30f, 10f), (high.EntryZPosition, high.ExitZPosition));
        // Each mask sits at the bottom of its band, on the mask layer, shown.
        Assert.Equal((0f, 20f), (low.extryMask!.Transform.LocalPosition.Z, low.exitMask!.Transform.LocalPosition.Z));
        Assert.Equal((20f, 0f), (high.extryMask!.Transform.LocalPosition.Z, high.exitMask!.Transform.LocalPosition.Z));
        Assert.All([low.extryMask, low.exitMask, high.extryMask, high.exitMask], m => Assert.Equal((low.MaskLayer, true), (m.Layer, m.ActiveSelf)));
    }

    [Fact]
    public void TheMaskCountIsUpExactlyWhileAPieceIsInsideATeleport()
    {
        _fixture.Play(Portal(), logicOnly: false);
        var module = Assert.Single(_fixture.Turns.Turn.LogicModules.OfType<TeleportMaskModule>());
        var teleport = TeleportAt(0);
        Assert.Equal(_fixture.Board.Owner.Layer + 1, teleport.MaskLayer);
        int highest = 0;
        var passing = _fixture.Cell(0).piece!;
        bool cameraOnWhilePassing = false, sortingOffWhilePassing = false;
        // The values hold for a moment in mid-fall, so they are sampled in the event; once the
        // turn has settled they are back at rest.
        teleport.Activated += () =>
        {
            highest = Math.Max(highest, module.TeleportsActive);
            cameraOnWhilePassing = module.MaskCamera!.Enabled;
            // The event may also come for another piece, so the sorting flag is read just while
            // the watched piece is on the mask layer; otherwise a later event could overwrite the
            // result.
            if (passing.Owner.Layer == teleport.MaskLayer) sortingOffWhilePassing = !passing.DepthSorter.sortingEnabled;
        };
        int layerBefore = passing.Owner.Layer;
        var camera = module.MaskCamera!;
        // The culling mask has the single bit of the mask layer set, so this camera draws nothing
        // else, and it stays off until a piece is inside.
        Assert.Equal((TeleportMaskModule.MaskCameraName, 1 << teleport.MaskLayer, (float)teleport.MaskLayer, false),
            (camera.Owner.Name, camera.CullingMask, camera.Depth, camera.Enabled));

        _fixture.Tap(18);
        _fixture.Turns.Settle();

        Assert.True(highest > 0);
        Assert.True(cameraOnWhilePassing && sortingOffWhilePassing);
        // Everything changed for the passage must be undone: the count, the camera, and the
        // piece's own layer and sorting.
        Assert.Equal(0, module.TeleportsActive);
        Assert.False(camera.Enabled);
        Assert.Same(passing, _fixture.Cell(20).piece);
        Assert.Equal(layerBefore, passing.Owner.Layer);
        Assert.True(passing.DepthSorter.sortingEnabled);
    }

    [Fact]
    public void LogicOnlyPlayMakesNoMaskCameraAndCleanupRemovesTheAnimatedOne()
    {
        _fixture.Play(Portal());
        Assert.Null(Assert.Single(_fixture.Turns.Turn.LogicModules.OfType<TeleportMaskModule>()).MaskCamera);

        _fixture.Play(Portal(), logicOnly: false);
        var module = Assert.Single(_fixture.Turns.Turn.LogicModules.OfType<TeleportMaskModule>());
        // Kept before Cleanup, which clears MaskCamera and with it the way to reach the owner.
        var owner = module.MaskCamera!.Owner;
        module.Cleanup();
        // The owner is checked after one more frame, so that a removal carried out at the frame
        // step has taken place.
        _fixture.Turns.Host.Step();
        Assert.True(owner.IsDestroyed);
        Assert.Null(module.MaskCamera);
    }
}
