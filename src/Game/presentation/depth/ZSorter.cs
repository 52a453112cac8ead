using System.Numerics;
using AmberLume.Engine;

namespace AmberLume.Presentation;

/// <summary>The depth layers board objects are sorted into; a higher layer is drawn nearer.</summary>
public enum ZLayer
{
    BehindWall = -1500,
    AboveWall = -500,
    Default = 0,
    BoardTile = Default,
    BackgroundAttachment = -50,
    BelowBoardPiece = 75,
    BoardPiece = 100,
    Aftermath = BoardPiece,
    BoardPieceEffect = 125,
    ForegroundAttachment = 350,
    BoardMask = 200,
    BoardEdge = 300,
    AboveTilesAndPieces = 500,
    AboveTilesAndPieces2 = 550,
    AboveTilesAndPieces3 = 560,
    EffectOverlay = 600,
}

/// <summary>
/// Keeps its object's world depth at y × 0.0001 − layer / 100 after every frame's updates, so objects of
/// one layer lower on the screen are drawn in front and a higher layer is drawn above all of a lower one.
/// Switched off, it leaves the depth alone (a teleport sets it while a piece passes through).
/// </summary>
public sealed class ZSorter : Component
{
    /// <summary>The depth layer, usually a <see cref="ZLayer"/> value.</summary>
    public int layer;

    /// <summary>False leaves the object's depth as others set it.</summary>
    public bool sortingEnabled = true;

    /// <summary>The depth this sorter keeps for a world y.</summary>
    public float DepthFor(float worldY) => worldY * 0.0001f + ZLayerExtension.Z(layer);

    /// <summary>Applies the depth now instead of after this frame's updates.</summary>
    public void Apply()
    {
        if (!sortingEnabled) return;
        var p = Transform.Position;
        float z = DepthFor(p.Y);
        if (MathF.Abs(p.Z - z) > 0.0001f) Transform.Position = new Vector3(p.X, p.Y, z);
    }

    protected override void OnLateUpdate() => Apply();
}

public static class ZLayerExtension
{
    /// <summary>The object's depth sorter; null when it has none.</summary>
    public static ZSorter? ZSorter(this Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.GetComponent<ZSorter>();
    }

    /// <summary>The depth of a layer: −layer / 100.</summary>
    public static float Z(int layer) => -layer / 100f;

    public static float Z(this ZLayer layer) => Z((int)layer);
}
