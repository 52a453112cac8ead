using SkiaSharp;

namespace AmberLume.ArtGen;

/// <summary>
/// The widget set's drawings, in the default atlas's palette and style (soft gradients, dark rims):
/// a bordered panel whose corners carry studs (so a stretched nine-slice shows whether they kept their
/// size), the left half of a ribbon drawn mirrored by half sprites, a seamless honeycomb tile, a small
/// star for the dizzy-stars ring, and the meadow picture kept as encoded bytes for the bytes quad.
/// </summary>
public static class WidgetArt
{
    /// <summary>Content path (without extension) of the meadow picture's bytes.</summary>
    public const string PicturePath = "UI/Pictures/Meadow";

    public const int BorderedPanelBorder = 20;

    public static List<DrawnSprite> Draw() =>
    [
        BorderedPanel("panel_bordered"),
        HalfRibbon("ribbon_half"),
        HoneycombTile("tile_honeycomb"),
        SmallStar("star_small"),
    ];

    /// <summary>A cream card with a wide amber rim, a dark outline and a brown stud in each corner.</summary>
    private static DrawnSprite BorderedPanel(string name)
    {
        const int size = 64, border = BorderedPanelBorder;
        var (bitmap, canvas) = DefaultArt.Canvas(size, size);
        using (canvas)
        {
            var outer = new SKRect(1.5f, 1.5f, size - 1.5f, size - 1.5f);
            using var rim = DefaultArt.Gradient(0, size, DefaultArt.AmberLight, DefaultArt.AmberDark);
            canvas.DrawRoundRect(outer, 14, 14, rim);
            using var outline = DefaultArt.Stroke(new SKColor(0x5A, 0x30, 0x0C), 3f);
            canvas.DrawRoundRect(outer, 14, 14, outline);
            var inner = new SKRect(12, 12, size - 12, size - 12);
            using var fill = DefaultArt.Gradient(12, size - 12, DefaultArt.Cream, DefaultArt.CreamDark);
            canvas.DrawRoundRect(inner, 6, 6, fill);
            using var innerLine = DefaultArt.Stroke(DefaultArt.AmberDark, 1.5f);
            canvas.DrawRoundRect(inner, 6, 6, innerLine);
            using var stud = DefaultArt.Fill(DefaultArt.Brown);
            using var shine = DefaultArt.Fill(new SKColor(255, 255, 255, 140));
            foreach (var (x, y) in new[] { (7f, 7f), (size - 7f, 7f), (7f, size - 7f), (size - 7f, size - 7f) })
            {
                canvas.DrawCircle(x, y, 3f, stud);
                canvas.DrawCircle(x - 1f, y - 1f, 1f, shine);
            }
        }
        return new DrawnSprite(name, bitmap, border, border, border, border);
    }

    /// <summary>The left half of a green ribbon: a rounded end and a straight body cut at the ribbon's middle.</summary>
    private static DrawnSprite HalfRibbon(string name)
    {
        const int w = 40, h = 48, end = 24;
        var (bitmap, canvas) = DefaultArt.Canvas(w, h);
        using (canvas)
        {
            // Drawn past the right edge, so the cut is opaque up to the last column.
            var body = new SKRect(2, 4, w + 30, h - 6);
            using var lip = DefaultArt.Fill(new SKColor(0x2E, 0x6B, 0x17));
            canvas.DrawRoundRect(new SKRect(2, 8, w + 30, h - 2), 20, 20, lip);
            using var fill = DefaultArt.Gradient(4, h - 6, new SKColor(0x9E, 0xE0, 0x6A), new SKColor(0x4F, 0xA8, 0x2E));
            canvas.DrawRoundRect(body, 19, 19, fill);
            using var rim = DefaultArt.Stroke(new SKColor(0x2E, 0x6B, 0x17), 2.5f);
            canvas.DrawRoundRect(body, 19, 19, rim);
            using var shine = DefaultArt.Fill(new SKColor(255, 255, 255, 90));
            canvas.DrawRoundRect(new SKRect(12, 9, w + 30, 17), 4, 4, shine);
        }
        return new DrawnSprite(name, bitmap, Left: end) { HalfX = true };
    }

    /// <summary>
    /// A honeycomb cell that repeats seamlessly every 32 pixels; it is drawn with 4 more pixels on each
    /// side and cut to its 32 × 32 middle, so filtering at a tile's edge finds the neighbouring tile.
    /// </summary>
    private static DrawnSprite HoneycombTile(string name)
    {
        const int period = 32, margin = 4, size = period + 2 * margin;
        var (bitmap, canvas) = DefaultArt.Canvas(size, size);
        using (canvas)
        {
            using var back = DefaultArt.Fill(DefaultArt.AmberDark);
            canvas.DrawRect(0, 0, size, size, back);
            using var cell = DefaultArt.Gradient(0, size, DefaultArt.AmberLight, DefaultArt.Amber);
            using var wall = DefaultArt.Stroke(new SKColor(0x7A, 0x46, 0x1C), 2f);
            // Pointy-topped cells half a period wide on each side, in rows half a period apart, each row
            // shifted by half a period: the pattern repeats every period in x and in y.
            for (int row = -2; row <= 3; row++)
            {
                for (int column = -1; column <= 2; column++)
                {
                    float cx = margin + column * period + (row % 2 == 0 ? 0f : period / 2f);
                    float cy = margin + row * period / 2f;
                    using var path = Hexagon(cx, cy, period / 2f, period / 3f);
                    canvas.DrawPath(path, cell);
                    canvas.DrawPath(path, wall);
                }
            }
        }
        return new DrawnSprite(name, bitmap, Inset: margin);
    }

    /// <summary>A pointy-topped hexagon of half-width <paramref name="halfWidth"/> whose top and bottom points lie <paramref name="radius"/> from its centre.</summary>
    private static SKPath Hexagon(float cx, float cy, float halfWidth, float radius)
    {
        var path = new SKPath();
        path.MoveTo(cx, cy - radius);
        path.LineTo(cx + halfWidth, cy - radius / 2f);
        path.LineTo(cx + halfWidth, cy + radius / 2f);
        path.LineTo(cx, cy + radius);
        path.LineTo(cx - halfWidth, cy + radius / 2f);
        path.LineTo(cx - halfWidth, cy - radius / 2f);
        path.Close();
        return path;
    }

    /// <summary>A 32-pixel star; it stands for a 36-pixel cell with 2 transparent pixels trimmed from each side.</summary>
    private static DrawnSprite SmallStar(string name)
    {
        var star = DefaultArt.Star(name, 32);
        return star with { PaddingLeft = 2, PaddingRight = 2, PaddingTop = 2, PaddingBottom = 2 };
    }

    /// <summary>
    /// The meadow picture: a sky over green hills with an amber sun, 96 × 64 and opaque, as PNG bytes
    /// (through the one writer every picture of the tool goes through; opaque pixels are the same either way).
    /// </summary>
    public static byte[] Picture()
    {
        const int w = 96, h = 64;
        var (bitmap, canvas) = DefaultArt.Canvas(w, h);
        using (bitmap)
        using (canvas)
        {
            using var sky = DefaultArt.Gradient(0, h * 0.7f, new SKColor(0x8F, 0xD0, 0xF5), new SKColor(0xDD, 0xF1, 0xFB));
            canvas.DrawRect(0, 0, w, h, sky);
            using var sun = DefaultArt.Fill(DefaultArt.AmberLight);
            canvas.DrawCircle(72, 18, 10, sun);
            using var far = DefaultArt.Fill(new SKColor(0x7C, 0xC0, 0x5A));
            canvas.DrawOval(new SKRect(-20, 34, 70, 84), far);
            using var near = DefaultArt.Gradient(40, h, new SKColor(0x5B, 0xA8, 0x3A), new SKColor(0x3E, 0x7F, 0x27));
            canvas.DrawOval(new SKRect(20, 42, 130, 100), near);
            return PremultipliedPng.Encode(bitmap);
        }
    }
}
