using System.Numerics;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// A sprite whose inner rectangle is repeated as tiles from the widget's top-left corner; the tiles cut
/// at the right and bottom edges show the matching part of the tile. A tile is at least 1 % of the widget
/// in each direction (at most 100 × 100 tiles). Without a texture nothing is drawn.
/// </summary>
public sealed class UITiledSprite : UISprite
{
    /// <summary>The smallest tile, as a fraction of the widget.</summary>
    public const float MinimumTileFraction = 0.01f;

    protected override void OnFill(MeshData data)
    {
        if (MainTexture is not { } texture || Sprite is not { } sprite) return;
        UpdateUVs(false);
        var tile = Atlas!.coordinates == UIAtlas.Coordinates.TexCoords
            ? UIMath.ConvertToPixels(sprite.inner, texture.Width, texture.Height, true)
            : sprite.inner;
        var size = Size;
        float unit = Atlas.pixelSize * PixelSizeFactor;
        float tw = unit * MathF.Abs(tile.Width / size.X), th = unit * MathF.Abs(tile.Height / size.Y);
        if (tw < MinimumTileFraction || th < MinimumTileFraction) tw = th = MinimumTileFraction;

        float uMin = tile.XMin / texture.Width, uMax = tile.XMax / texture.Width;
        float vMin = tile.YMin / texture.Height, vMax = tile.YMax / texture.Height;
        var color = Color;
        for (int row = 0; row * th < 1f; row++)
        {
            var (y, yEnd, vEnd) = Cut(row, th, vMin, vMax);
            for (int column = 0; column * tw < 1f; column++)
            {
                var (x, xEnd, uEnd) = Cut(column, tw, uMin, uMax);
                data.AddQuadTopRightFirst(x * size.X, -y * size.Y, xEnd * size.X, -yEnd * size.Y, uMin, 1f - vMin, uEnd, 1f - vEnd, color);
            }
        }
    }

    /// <summary>Tile <paramref name="n"/> along one axis: its start and end as fractions of the widget, cut at 1 with its texture coordinate shortened in proportion.</summary>
    private static (float Start, float End, float TexEnd) Cut(int n, float step, float texMin, float texMax)
    {
        float start = n * step, end = start + step;
        if (end <= 1f) return (start, end, texMax);
        return (start, 1f, texMin + (texMax - texMin) * (1f - start) / step);
    }
}
