/*
 * Checks the dark overlay that GameBoardMasker lays over the board and the holes it cuts for
 * cells, pieces and counters. The overlay is one static instance that outlives each fixture, so
 * every test calls Begin after Play, which also removes holes left by an earlier one. Cell and
 * counter holes appear at once, whereas HighlightPieces is a routine that a fiber has to drive
 * while the host steps.
 */
using System.Numerics;
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Game.Tests.Board;
using Corvane;
using Fibers;

namespace AmberLume.Game.Tests.BoardElements.Masker;

/// <summary>The masker's holes over cells, pieces and counters, and what Clear and End leave.</summary>
public sealed class GameBoardMaskerTests : IDisposable
{
    private readonly ElementFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private static MaskOverlay Overlay => MaskOverlay.Instance;

    [Fact]
    public void BeginDarkensAndTilesGetTheirHoles()
    {
        _fixture.Play(TestLevels.AllRandom());
        GameBoardMasker.Begin(_fixture.Board);
        Assert.True(Overlay.Enabled);
        Assert.Equal(GameBoardMasker.Darkness, Overlay.Alpha);

        // An empty list is valid and simply cuts no holes.
        GameBoardMasker.HighlightTiles([], _fixture.Board);
        Assert.Empty(Overlay.Cutouts);

        GameBoardMasker.HighlightTiles([40, 3], _fixture.Board);
        Assert.Equal([_fixture.Cell(40).WorldPosition, _fixture.Cell(3).WorldPosition], Overlay.Cutouts.Select(c => c.WorldPosition));
        // Tile holes carry no layer name, which is what lets Clear tell them apart from named
        // ones.
        Assert.All(Overlay.Cutouts, c => Assert.Equal((new Vector2(120f), true, (string?)null), (c.WorldSize, c.Oval, c.Layer)));
    }

    [Fact]
    public void ClearKeepsTheOverlayAndOtherLayersAndEndKeepsTheHoles()
    {
        _fixture.Play(TestLevels.AllRandom());
        GameBoardMasker.Begin(_fixture.Board);
        GameBoardMasker.HighlightTiles([1, 2], _fixture.Board);
        GameBoardMasker.HighlightTarget(_fixture.Cell(5), 130f, "Booster");

        // Removes the two unnamed tile holes and keeps the one in the "Booster" layer; the overlay
        // stays on.
        GameBoardMasker.Clear();
        Assert.True(Overlay.Enabled);
        var kept = Assert.Single(Overlay.Cutouts);
        Assert.Equal(("Booster", new Vector2(130f)), (kept.Layer, kept.WorldSize));

        GameBoardMasker.End();
        Assert.False(Overlay.Enabled);
        Assert.Single(Overlay.Cutouts);
        // End only switched the overlay off. It is Begin that discards the remaining hole,
        // whatever its layer.
        GameBoardMasker.Begin(_fixture.Board);
        Assert.Empty(Overlay.Cutouts);
    }

    [Fact]
    public void TheGoalAndMovesHolesSitAboveTheirCounters()
    {
        _fixture.Play(TestLevels.AllRandom());
        GameBoardMasker.Begin(_fixture.Board);
        var centre = GameBoardMasker.HighlightGoal(new Vector3(10f, 400f, 0f), new Vector2(200f, 60f));
        GameBoardMasker.HighlightMoves(new Vector3(-100f, 420f, 0f), new Vector2(40f, 30f));
        // The hole's centre lies 20 above the counter's: 400 becomes 420 here, and 420 becomes 440
        // for the moves.
        Assert.Equal(new Vector3(10f, 420f, 0f), centre);
        Assert.Equal([new Vector2(260f, 182f), new Vector2(120f, 90f)], Overlay.Cutouts.Select(c => c.WorldSize));
        Assert.Equal(new Vector3(-100f, 440f, 0f), Overlay.Cutouts[1].WorldPosition);
    }

    [Fact]
    public void PowerPiecesAreFollowedAndRebuiltEveryHalfSecond()
    {
        var level = TestLevels.AllRandom();
        ElementFixture.With(level, 10, "PowerRocket");
        ElementFixture.With(level, 60, "PowerBomb");
        _fixture.Play(level);
        GameBoardMasker.Begin(_fixture.Board);
        var fiber = new Fiber(GameBoardMasker.HighlightPieces<PowerPiece>(_fixture.Board), FiberBucket.Update);
        _fixture.Turns.Host.Step();
        Assert.Equal(2, Overlay.Cutouts.Count);
        Assert.All(Overlay.Cutouts, c => Assert.Equal(new Vector2(250f), c.WorldSize));

        var rocket = _fixture.Cell(10).piece!;
        // Moves the piece but not its cell, so a hole tied to the cell would stay behind and fail
        // the checks below.
        rocket.Transform.Position += new Vector3(0f, -37f, 0f);
        _fixture.Turns.Host.Step();
        Assert.Contains(Overlay.Cutouts, c => Vector3.Distance(c.WorldPosition, rocket.Transform.Position) < 0.01f);
        Assert.DoesNotContain(Overlay.Cutouts, c => Vector3.Distance(c.WorldPosition, _fixture.Cell(10).WorldPosition) < 1f);

        _fixture.Board.DespawnPieceAt(_fixture.Cell(30));
        _fixture.Board.SpawnPieceAt(_fixture.Cell(30), new PieceId(nameof(PowerMagic), MatchFlag.NotMatchable));
        // A new power piece is picked up only by a rebuild, and 31 steps are enough for one to
        // run, taking the holes from 2 to 3.
        _fixture.Turns.Host.Step(31);
        Assert.Equal(3, Overlay.Cutouts.Count);

        // Stopping the fiber early must still remove its holes, though the routine never reached
        // an end of its own.
        fiber.Terminate();
        Assert.Empty(Overlay.Cutouts);
    }
}
