using System.Text.Json;
using SkiaSharp;

namespace AmberLume.ArtGen;

/// <summary>
/// Renders a title font from the project font: each glyph filled with a warm gradient and ringed by a
/// dark outline, packed into one PNG, with a glyph table (pixel rectangles from the top, offsets from
/// the pen and the line top, advances) that the bitmap font reads.
/// </summary>
public static class BitmapFontMaker
{
    public sealed record Result(int Width, int Height, int GlyphCount, byte[] Png, string Json);

    /// <summary>Every printable ASCII character, space to tilde.</summary>
    private static readonly string Characters = new([.. Enumerable.Range(0x20, 0x7F - 0x20).Select(c => (char)c)]);

    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true };

    /// <summary>The title font's look: cream to honey under a dark brown outline of 8 % of the size.</summary>
    public static Result Make(string fontPath, int pixelSize) =>
        Make(fontPath, pixelSize, "UI/Fonts/AmberTitle", new SKColor(0xFF, 0xF6, 0xC8), new SKColor(0xFF, 0xB3, 0x2E), new SKColor(0x5A, 0x2A, 0x08), 0.08f);

    /// <summary>
    /// A font whose glyph picture is at content path <paramref name="texture"/>: glyphs filled from
    /// <paramref name="fillTop"/> to <paramref name="fillBottom"/> and ringed by <paramref name="outlineColour"/>
    /// <paramref name="outlineRatio"/> of the size wide.
    /// </summary>
    public static Result Make(string fontPath, int pixelSize, string texture, SKColor fillTop, SKColor fillBottom, SKColor outlineColour, float outlineRatio)
    {
        using var typeface = SKTypeface.FromFile(fontPath);
        using var font = new SKFont(typeface, pixelSize) { Edging = SKFontEdging.Antialias, Subpixel = true };
        var metrics = font.Metrics;
        float outline = pixelSize * outlineRatio;
        int pad = (int)MathF.Ceiling(outline) + 1;
        int baseline = (int)MathF.Ceiling(-metrics.Ascent) + pad;
        int lineHeight = (int)MathF.Ceiling(metrics.Descent - metrics.Ascent) + 2 * pad;

        var glyphs = new List<(char C, SKBitmap? Bitmap, int OffsetX, int OffsetY, int Advance)>();
        foreach (char c in Characters)
        {
            string s = c.ToString();
            float advance = font.MeasureText(s, out var bounds);
            if (bounds.Width <= 0f || bounds.Height <= 0f)
            {
                glyphs.Add((c, null, 0, 0, (int)MathF.Round(advance)));
                continue;
            }
            int left = (int)MathF.Floor(bounds.Left) - pad, top = (int)MathF.Floor(bounds.Top) - pad;
            int w = (int)MathF.Ceiling(bounds.Right) + pad - left, h = (int)MathF.Ceiling(bounds.Bottom) + pad - top;
            var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                using var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = outline * 2f, StrokeJoin = SKStrokeJoin.Round, Color = outlineColour };
                canvas.DrawText(s, -left, -top, font, stroke);
                using var fill = new SKPaint
                {
                    IsAntialias = true,
                    Style = SKPaintStyle.Fill,
                    Shader = SKShader.CreateLinearGradient(new SKPoint(0, -top + metrics.Ascent), new SKPoint(0, -top),
                        [fillTop, fillBottom], SKShaderTileMode.Clamp),
                };
                canvas.DrawText(s, -left, -top, font, fill);
            }
            // Offsets: from the pen to the glyph's left edge, and from the line's top to the glyph's top.
            glyphs.Add((c, bitmap, left, baseline + top, (int)MathF.Round(advance)));
        }

        var placed = AtlasPacker.Pack(
            glyphs.Where(g => g.Bitmap is not null).Select(g => new DrawnSprite(((int)g.C).ToString(System.Globalization.CultureInfo.InvariantCulture), g.Bitmap!)).ToList(),
            padding: 2);
        using var table = JsonDocument.Parse(placed.Json);
        var rects = table.RootElement.GetProperty("sprites").EnumerateArray()
            .ToDictionary(e => e.GetProperty("name").GetString()!, e => e.GetProperty("outer"));

        var records = new List<object>();
        foreach (var (c, bitmap, offsetX, offsetY, advance) in glyphs)
        {
            int x = 0, y = 0, w = 0, h = 0;
            if (bitmap is not null)
            {
                var r = rects[((int)c).ToString(System.Globalization.CultureInfo.InvariantCulture)];
                (x, y, w, h) = (r.GetProperty("x").GetInt32(), r.GetProperty("y").GetInt32(), r.GetProperty("width").GetInt32(), r.GetProperty("height").GetInt32());
            }
            records.Add(new { index = (int)c, x, y, width = w, height = h, offsetX, offsetY, advance });
            bitmap?.Dispose();
        }
        string json = JsonSerializer.Serialize(new
        {
            texture,
            shader = PremultipliedPng.ShaderName,
            size = lineHeight,
            baseOffset = baseline,
            texWidth = placed.Width,
            texHeight = placed.Height,
            glyphs = records,
        }, JsonOptions) + "\n";
        return new Result(placed.Width, placed.Height, glyphs.Count, placed.Png, json);
    }
}
