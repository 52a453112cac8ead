using System.Numerics;
using AmberLume.Board;
using AmberLume.Engine;
using CorvaneModules.RuntimeTools;

namespace AmberLume.Presentation;

/// <summary>
/// The field's floor: a textured hexagon under every usable cell, its corners averaged with the
/// neighbours' so the tiles meet, in one of three tile variants chosen so no two neighbours match.
/// The texture holds the three tiles side by side: 354 × 106 pixels, tile i centred at
/// (59 + 118 i, 53), <see cref="textureDiameter"/> pixels from corner to corner.
/// </summary>
/// <remarks>Places its hexagons at the cells' own local positions; the outline is not read.</remarks>
public sealed class BoardBackgroundRenderer : BoardEdgeRenderer
{
    public const float TextureWidth = 354f;
    public const float TextureHeight = 106f;

    /// <summary>Corner-to-corner size of a tile in texture pixels.</summary>
    public float textureDiameter = 90f;

    /// <summary>Texture coordinates of the three variants: [v, 0] the centre, [v, 1..6] the corners; recomputed at every build.</summary>
    public readonly Vector2[,] textureCoords = new Vector2[3, 7];

    /// <summary>The tile variant of a cell: (y + 2 (x mod 2)) mod 3, which differs between any two neighbours.</summary>
    public static int VariantOf(Coord coord) => (coord.y + (coord.x & 1) * 2) % 3;

    public override void CalculateMesh(MeshBuilder meshBuilder, BoardEdges? edges)
    {
        ArgumentNullException.ThrowIfNull(meshBuilder);
        FillTextureCoords();
        if (board is null) return;
        var cells = board.BoardCells;
        for (int i = 0; i < cells.Count; i++)
        {
            if (!cells[i].Disabled) CreateCellMesh(cells[i], meshBuilder);
        }
    }

    public void CreateCellMesh(Hex cell, MeshBuilder meshBuilder)
    {
        ArgumentNullException.ThrowIfNull(cell);
        ArgumentNullException.ThrowIfNull(meshBuilder);
        int v = VariantOf(cell.Coord);
        int first = meshBuilder.AddVertex(new Vector3(cell.LocalPosition, 0f), textureCoords[v, 0], Color.White);
        for (int k = 0; k < 6; k++)
        {
            meshBuilder.AddVertex(new Vector3(cell.GetInterpolatedVertex((Direction)k), 0f), textureCoords[v, k + 1], Color.White);
            meshBuilder.AddTriangle(first, first + k + 1, k == 5 ? first + 1 : first + k + 2);
        }
    }

    private void FillTextureCoords()
    {
        float half = textureDiameter / 2f;
        for (int i = 0; i < 3; i++)
        {
            float cx = 59f + 118f * i;
            textureCoords[i, 0] = new Vector2(cx / TextureWidth, 0.5f);
            for (int j = 1; j <= 6; j++)
            {
                float a = (60f * (j - 1) - 30f) * MathUtil.Deg2Rad;
                textureCoords[i, j] = new Vector2((cx + half * MathF.Sin(a)) / TextureWidth, (half * MathF.Cos(a) + 53f) / TextureHeight);
            }
        }
    }
}
