/*
 * Checks the depth a ZSorter gives its object, the fixed depth of each layer, and the scale a
 * ScalePulsator writes. The tests change a component and step a headless host whose frames last
 * 0.1 s, so the expected values can be worked out by hand.
 */
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.Presentation;

namespace AmberLume.Game.Tests.Presentation;

public sealed class DepthTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameDelta: 0.1);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The rows fit z = y / 10000 - layer / 100: layer 350 at height 100 gives -3.5 + 0.01 = -3.49.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f)]
    [InlineData(350, 100f, -3.49f)]
    [InlineData(500, -200f, -5.02f)]
    [InlineData((int)ZLayer.BoardPiece, 2f, -0.9998f)]
    public void ASorterKeepsTheDepthOfItsLayerAndHeightAfterTheUpdates(int layer, float y, float expectedZ)
    {
        var sorter = new SceneObject(_host.Runtime, "Piece").AddComponent<ZSorter>();
        sorter.layer = layer;
        sorter.Transform.Position = new Vector3(3f, y, 42f);

        _host.Step();

        Assert.Equal(expectedZ, sorter.Transform.Position.Z, 4);
        sorter.sortingEnabled = false;
        // With sorting off, a depth written by hand has to survive the update.
        sorter.Transform.Position = new Vector3(3f, y, 7f);
        _host.Step();
        Assert.Equal(7f, sorter.Transform.Position.Z);
    }

    [Theory]
    [InlineData(ZLayer.BehindWall, 15f)]
    [InlineData(ZLayer.BoardTile, 0f)]
    [InlineData(ZLayer.BelowBoardPiece, -0.75f)]
    [InlineData(ZLayer.BoardPiece, -1f)]
    [InlineData(ZLayer.BoardPieceEffect, -1.25f)]
    [InlineData(ZLayer.BoardEdge, -3f)]
    [InlineData(ZLayer.EffectOverlay, -6f)]
    public void EachBandHasItsDepthAndAPiecesEffectIsDrawnBetweenThePieceAndWhatIsAbove(ZLayer layer, float z)
    {
        Assert.Equal(z, layer.Z(), 4);
        Assert.True(ZLayer.BelowBoardPiece.Z() > ZLayer.BoardPiece.Z() && ZLayer.BoardPiece.Z() > ZLayer.BoardPieceEffect.Z() && ZLayer.BoardPieceEffect.Z() > ZLayer.BoardMask.Z());
    }

    [Fact]
    public void APulseSwellsFromTheScaleItWasEnabledWithAndSpeedZeroOrDisablingHoldsThatScale()
    {
        var obj = new SceneObject(_host.Runtime, "Bomb");
        // Inactive while it is set up, so the pulsator is first enabled with the scale of 2
        // already there to take as its base.
        obj.SetActive(false);
        obj.Transform.LocalScale = new Vector3(2f);
        var pulsator = obj.AddComponent<ScalePulsator>();
        pulsator.scaleInfluence = new Vector3(0.1f, 0.2f, 0f);
        pulsator.speed = 2.5f; // a quarter pulse per 0.1 s frame
        obj.SetActive(true);

        _host.Step();
        // Halfway up, x is 2 × (1 + 0.1 / 2) = 2.1 and y is 2 × (1 + 0.2 / 2) = 2.2; z has no
        // influence and stays 2.
        Assert.Equal(new Vector3(2.1f, 2.2f, 2f), pulsator.Transform.LocalScale); // t = 0: halfway up
        _host.Step();
        Assert.Equal(new Vector3(2.2f, 2.4f, 2f), pulsator.Transform.LocalScale); // t = 0.1: the top

        pulsator.speed = 0f;
        _host.Step();
        Assert.Equal(new Vector3(2f), pulsator.Transform.LocalScale);

        pulsator.speed = 2.5f;
        _host.Step();
        Assert.NotEqual(new Vector3(2f), pulsator.Transform.LocalScale);
        pulsator.Enabled = false;
        // No frame runs after the switch, so disabling itself must put the scale back.
        Assert.Equal(new Vector3(2f), pulsator.Transform.LocalScale);
    }
}
