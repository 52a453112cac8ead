using System.Numerics;

namespace AmberLume.Engine.Text;

/// <summary>
/// One glyph to draw: a screen-aligned box in pixels relative to the pen start on the first
/// baseline (y up), and the atlas UVs of its four corners (v up).
/// </summary>
public readonly record struct GlyphQuad(
    int Character,
    Vector2 Min,
    Vector2 Max,
    Vector2 UvBottomLeft,
    Vector2 UvBottomRight,
    Vector2 UvTopLeft,
    Vector2 UvTopRight);

/// <summary>
/// Plain left-aligned text layout for the engine's own texts: one line, or several split at '\n',
/// each <see cref="DynamicFont.GetLineHeight"/> below the previous one. Lines are set by
/// <see cref="TextSetter"/> (kerning, sub-pixel advances, the fallback chain, right-to-left runs);
/// '\r' is ignored.
/// </summary>
public static class TextLayout
{
    [ThreadStatic] private static List<SetGlyph>? _line;

    /// <summary>
    /// The size of <paramref name="text"/> in pixels: the widest line's pen advance, and one line
    /// height per line. Empty text measures zero. Nothing is rasterised.
    /// </summary>
    public static Vector2 Measure(DynamicFont font, string text, int pixelSize)
    {
        ArgumentNullException.ThrowIfNull(font);
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0) return Vector2.Zero;

        var glyphs = _line ??= [];
        float widest = 0f;
        int lines = 0;
        foreach (var line in text.AsSpan().EnumerateLines())
        {
            glyphs.Clear();
            widest = MathF.Max(widest, TextSetter.SetLine(font, line, pixelSize, false, glyphs));
            lines++;
        }
        return new Vector2(widest, lines * font.GetLineHeight(pixelSize));
    }

    /// <summary>
    /// Requests the glyphs of <paramref name="text"/> (which may rebuild the atlas) and appends one
    /// quad per visible glyph to <paramref name="into"/>, left to right and line by line. Glyph
    /// origins sit on whole pixels so texels land on screen pixels at scale 1; the pen itself keeps
    /// its fractional position. Allocates nothing once the glyphs are cached and the list has room.
    /// </summary>
    public static void Layout(DynamicFont font, string text, int pixelSize, List<GlyphQuad> into)
    {
        ArgumentNullException.ThrowIfNull(font);
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(into);

        var glyphs = _line ??= [];
        float lineHeight = font.GetLineHeight(pixelSize);
        float baseline = 0f;
        foreach (var line in text.AsSpan().EnumerateLines())
        {
            glyphs.Clear();
            TextSetter.SetLine(font, line, pixelSize, true, glyphs);
            foreach (var g in glyphs)
            {
                if (!font.GetGlyphInfo(g.Glyph, pixelSize, out var info) || info.Width <= 0 || info.Height <= 0) continue;
                var origin = new Vector2(g.X, MathF.Round(baseline) + g.Y);
                into.Add(new GlyphQuad(
                    g.CodePoint,
                    origin + new Vector2(info.MinX, info.MinY),
                    origin + new Vector2(info.MaxX, info.MaxY),
                    info.UvBottomLeft,
                    info.UvBottomRight,
                    info.UvTopLeft,
                    info.UvTopRight));
            }
            baseline -= lineHeight;
        }
    }
}
