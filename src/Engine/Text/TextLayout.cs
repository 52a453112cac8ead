using System.Numerics;

namespace AmberLume.Engine.Text;

/// <summary>
/// One glyph to draw: a screen-aligned box in pixels relative to the pen start on the first
/// baseline (y up), and the atlas UVs of its four corners (v up).
/// </summary>
public readonly record struct GlyphQuad(
    char Character,
    Vector2 Min,
    Vector2 Max,
    Vector2 UvBottomLeft,
    Vector2 UvBottomRight,
    Vector2 UvTopLeft,
    Vector2 UvTopRight);

/// <summary>
/// Plain left-aligned text layout for the engine's own texts: one line, or several split at '\n',
/// each <see cref="DynamicFont.GetLineHeight"/> below the previous one. Kerning pairs are applied
/// when the font has them; characters the font lacks are skipped and take no space; '\r' is ignored.
/// </summary>
public static class TextLayout
{
    /// <summary>
    /// The size of <paramref name="text"/> in pixels: the widest line's pen advance, and one line
    /// height per line. Empty text measures zero. Nothing is rasterised.
    /// </summary>
    public static Vector2 Measure(DynamicFont font, string text, int pixelSize)
    {
        ArgumentNullException.ThrowIfNull(font);
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0) return Vector2.Zero;

        float widest = 0f, pen = 0f;
        int lines = 1;
        char previous = '\0';
        foreach (char c in text)
        {
            if (c == '\n')
            {
                widest = MathF.Max(widest, pen);
                pen = 0f;
                lines++;
                previous = '\0';
                continue;
            }
            if (c == '\r' || !font.HasCharacter(c)) continue;
            if (previous != '\0') pen += font.GetKerning(previous, c, pixelSize);
            pen += font.GetAdvance(c, pixelSize);
            previous = c;
        }
        return new Vector2(MathF.Max(widest, pen), lines * font.GetLineHeight(pixelSize));
    }

    /// <summary>
    /// Requests the characters of <paramref name="text"/> (which may rebuild the atlas) and appends
    /// one quad per visible glyph to <paramref name="into"/>, left to right and line by line. Quads
    /// snap to whole pixels so glyph texels land on screen pixels at scale 1; the pen itself keeps
    /// its fractional position. Allocates nothing once the glyphs are cached and the list has room.
    /// </summary>
    public static void Layout(DynamicFont font, string text, int pixelSize, List<GlyphQuad> into)
    {
        ArgumentNullException.ThrowIfNull(font);
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(into);
        font.RequestCharacters(text, pixelSize);

        float lineHeight = font.GetLineHeight(pixelSize);
        float penX = 0f, baseline = 0f;
        char previous = '\0';
        foreach (char c in text)
        {
            if (c == '\n')
            {
                penX = 0f;
                baseline -= lineHeight;
                previous = '\0';
                continue;
            }
            if (c == '\r' || !font.GetCharacterInfo(c, pixelSize, out var info)) continue;
            if (previous != '\0') penX += font.GetKerning(previous, c, pixelSize);
            if (info.Width > 0 && info.Height > 0)
            {
                var origin = new Vector2(MathF.Round(penX), MathF.Round(baseline));
                into.Add(new GlyphQuad(
                    c,
                    origin + new Vector2(info.MinX, info.MinY),
                    origin + new Vector2(info.MaxX, info.MaxY),
                    info.UvBottomLeft,
                    info.UvBottomRight,
                    info.UvTopLeft,
                    info.UvTopRight));
            }
            penX += info.Advance;
            previous = c;
        }
    }
}
