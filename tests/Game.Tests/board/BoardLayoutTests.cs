using System.Numerics;
using AmberLume.Board;
using AmberLume.Engine;
using AmberLume.LevelDatabases;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Board;

public sealed class BoardLayoutTests : IDisposable
{
    private readonly BoardFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private static Level Only(params int[] enabled) =>
        TestLevels.Make(i => enabled.Contains(i) ? TestLevels.Empty() : TestLevels.Hole(), "Red", "Green", "Blue");

    [Fact]
    public void ALoneCellIsOutlinedOnAllSixSides()
    {
        var board = _fixture.Build(Only(40), seed: 1);
        var edges = board.Edges!.Edges;
        Assert.Equal(6, edges.Count);
        Assert.All(edges, e => Assert.Equal(40, e.CellIndex));
        Assert.Equal(Enum.GetValues<Direction>(), edges.Select(e => e.Side));
        Assert.All(edges, e => Assert.True(Vector2.Distance(e.From, e.To) > 0f));
    }

    [Fact]
    public void TwoStackedCellsShareNoOutlineBetweenThem()
    {
        // 41 is the cell above 40 (same column, next row up).
        var edges = _fixture.Build(Only(40, 41), seed: 1).Edges!.Edges;
        Assert.Equal(10, edges.Count);
        Assert.DoesNotContain(edges, e => e.CellIndex == 40 && e.Side == Direction.Up);
        Assert.DoesNotContain(edges, e => e.CellIndex == 41 && e.Side == Direction.Down);
    }

    [Fact]
    public void AHoleInTheMiddleAddsTheSixSidesFacingIt()
    {
        int full = _fixture.Build(TestLevels.AllRandom(), seed: 3).Edges!.Edges.Count;
        var withHole = _fixture.BuildFresh(TestLevels.Make(i => i == 40 ? TestLevels.Hole() : TestLevels.Random(), "Red", "Green", "Blue"), seed: 3);
        var edges = withHole.Edges!.Edges;
        Assert.Equal(full + 6, edges.Count);
        var neighbours = withHole.BoardCells[40].GetActiveNeighboors().Select(c => c.Index).ToHashSet();
        Assert.Equal(6, edges.Count(e => neighbours.Contains(e.CellIndex) && withHole.BoardCells[e.CellIndex].GetNeighboor(e.Side, includeDisabled: true)?.Index == 40));
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(4f, 1.25f)]
    public void FittingScalesTheCellsIntoTheElementUpToTheCap(float room, float expectedScale)
    {
        var board = _fixture.Build(TestLevels.AllRandom(), seed: 2);
        var holder = new SceneObject("GameView");
        var element = holder.AddComponent<UIElement>();
        element.SetSizeAndDoLayout(board.CellBounds.Size * room);
        board.Transform.LocalPosition = new Vector3(5f, 6f, 7f);

        board.FitToEnclosingElement(element);

        Assert.Same(holder.Transform, board.Transform.Parent);
        Assert.Equal(Vector3.Zero, board.Transform.LocalPosition);
        Assert.Equal(expectedScale, board.Transform.LocalScale.X, 4);
        Assert.Equal(expectedScale, board.Transform.LocalScale.Y, 4);
        Assert.Equal(1f, board.Transform.LocalScale.Z);
    }
}
