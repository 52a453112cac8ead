using System.Numerics;

namespace AmberLume.Engine.Text;

/// <summary>
/// Where one character's glyph sits, at one pixel size, in a <see cref="DynamicFont"/>'s atlas.
/// Box coordinates are whole pixels relative to the pen on the baseline, y up, and include the
/// glyph bitmap's 1-pixel padding. UVs are in texture space with v up (v = 0 is the bottom row).
/// </summary>
/// <remarks>UVs are only valid until the next <see cref="DynamicFont.TextureRebuilt"/> for the font.</remarks>
public readonly record struct CharacterInfo
{
    /// <summary>The Unicode code point.</summary>
    public int Character { get; init; }

    /// <summary>The pixel size the glyph was rasterised at.</summary>
    public int Size { get; init; }

    /// <summary>How far the pen moves right after this character, in pixels (fractional).</summary>
    public float Advance { get; init; }

    public int MinX { get; init; }

    public int MaxX { get; init; }

    public int MinY { get; init; }

    public int MaxY { get; init; }

    public int Width => MaxX - MinX;

    public int Height => MaxY - MinY;

    public Vector2 UvBottomLeft { get; init; }

    public Vector2 UvBottomRight { get; init; }

    public Vector2 UvTopLeft { get; init; }

    public Vector2 UvTopRight { get; init; }
}
