/*
 * Checks that fitting a built board into a UI element reparents it, centres it and scales it
 * evenly in X and Y.
 */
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

    /// <summary>
    /// Room is the element's size as a multiple of the cells' bounds; at 4 the scale stops at the
    /// cap of 1.25.
    /// </summary>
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
        // Starts away from zero, so the later check proves that fitting resets the position.
        board.Transform.LocalPosition = new Vector3(5f, 6f, 7f);

        board.FitToEnclosingElement(element);

        Assert.Same(holder.Transform, board.Transform.Parent);
        Assert.Equal(Vector3.Zero, board.Transform.LocalPosition);
        Assert.Equal(expectedScale, board.Transform.LocalScale.X, 4);
        Assert.Equal(expectedScale, board.Transform.LocalScale.Y, 4);
        Assert.Equal(1f, board.Transform.LocalScale.Z);
    }
}
