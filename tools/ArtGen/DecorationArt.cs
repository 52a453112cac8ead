using SkiaSharp;
using static AmberLume.ArtGen.DefaultArt;

namespace AmberLume.ArtGen;

/// <summary>
/// The decorations atlas: figures that travel the map's lanes (a bee and a ladybird, both facing left so
/// a lane mirrors them when they travel right), a butterfly that glides along paths, two clouds, a leaf
/// and a sparkle. The default atlas's style: cream and amber under dark outlines with soft highlights.
/// </summary>
public static class DecorationArt
{
    private static readonly SKColor Ink = new(0x3A, 0x1E, 0x0A);

    public static List<DrawnSprite> Draw() =>
    [
        Bee("lane_bee"),
        Ladybird("lane_ladybird"),
        Butterfly("glider_butterfly"),
        Cloud("cloud_big", 192, 112),
        Cloud("cloud_small", 128, 72),
        Leaf("leaf"),
        Sparkle("sparkle"),
    ];

    private static DrawnSprite Sprite(string name, int w, int h, Action<SKCanvas> draw)
    {
        var (bitmap, canvas) = Canvas(w, h);
        using (canvas) draw(canvas);
        return new DrawnSprite(name, bitmap);
    }

    /// <summary>A round striped bee with two wings, its head to the left.</summary>
    private static DrawnSprite Bee(string name) => Sprite(name, 128, 112, c =>
    {
        using var wing = Fill(new SKColor(0xE8, 0xF6, 0xFF, 220));
        using var wingRim = Stroke(Ink, 3f);
        foreach (var oval in new[] { new SKRect(48, 4, 84, 48), new SKRect(70, 10, 110, 50) })
        {
            c.DrawOval(oval, wing);
            c.DrawOval(oval, wingRim);
        }
        using var rim = Fill(Ink);
        c.DrawOval(new SKRect(18, 34, 116, 104), rim);
        using var body = Gradient(36, 104, AmberLight, Amber);
        c.DrawOval(new SKRect(22, 38, 112, 100), body);
        using var stripe = Stroke(Ink, 9f);
        c.DrawLine(62, 40, 58, 98, stripe);
        c.DrawLine(84, 42, 82, 96, stripe);
        using var eye = Fill(Ink);
        c.DrawCircle(38, 62, 6, eye);
        using var eyeShine = Fill(SKColors.White);
        c.DrawCircle(36, 60, 2, eyeShine);
        using var shine = Fill(new SKColor(255, 255, 255, 110));
        c.DrawOval(new SKRect(34, 44, 56, 54), shine);
    });

    /// <summary>A red ladybird with black spots, seen from above, its head to the left.</summary>
    private static DrawnSprite Ladybird(string name) => Sprite(name, 112, 96, c =>
    {
        using var ink = Fill(Ink);
        c.DrawCircle(26, 48, 18, ink);
        c.DrawOval(new SKRect(22, 8, 106, 88), ink);
        using var shell = Gradient(10, 88, new SKColor(0xFF, 0x6A, 0x50), new SKColor(0xC0, 0x22, 0x1A));
        c.DrawOval(new SKRect(27, 13, 101, 83), shell);
        using var seam = Stroke(Ink, 4f);
        c.DrawLine(30, 48, 100, 48, seam);
        foreach (var (x, y, r) in new[] { (52f, 30f, 7f), (78f, 28f, 6f), (56f, 66f, 7f), (82f, 68f, 6f), (92f, 48f, 5f) }) c.DrawCircle(x, y, r, ink);
        using var shine = Fill(new SKColor(255, 255, 255, 120));
        c.DrawOval(new SKRect(40, 18, 64, 26), shine);
    });

    /// <summary>A butterfly with amber upper and cream lower wings.</summary>
    private static DrawnSprite Butterfly(string name) => Sprite(name, 128, 112, c =>
    {
        using var rim = Stroke(Ink, 4f);
        using var upper = Gradient(6, 60, AmberLight, Amber);
        using var lower = Gradient(56, 106, Cream, CreamDark);
        foreach (bool right in new[] { false, true })
        {
            float sx = right ? 1f : -1f;
            using var up = new SKPath();
            up.MoveTo(64, 54);
            up.CubicTo(64 + sx * 20, 0, 64 + sx * 62, 4, 64 + sx * 56, 40);
            up.CubicTo(64 + sx * 52, 58, 64 + sx * 20, 60, 64, 56);
            c.DrawPath(up, upper);
            c.DrawPath(up, rim);
            using var low = new SKPath();
            low.MoveTo(64, 58);
            low.CubicTo(64 + sx * 44, 58, 64 + sx * 48, 100, 64 + sx * 22, 102);
            low.CubicTo(64 + sx * 8, 102, 64, 80, 64, 60);
            c.DrawPath(low, lower);
            c.DrawPath(low, rim);
        }
        using var body = Fill(Ink);
        c.DrawRoundRect(new SKRect(59, 34, 69, 96), 5, 5, body);
        using var feeler = Stroke(Ink, 3f);
        c.DrawLine(62, 36, 52, 18, feeler);
        c.DrawLine(66, 36, 76, 18, feeler);
    });

    /// <summary>A soft cream cloud of overlapping puffs with a shaded base.</summary>
    private static DrawnSprite Cloud(string name, int w, int h) => Sprite(name, w, h, c =>
    {
        (float X, float Y, float R)[] puffs = [(0.26f, 0.62f, 0.22f), (0.46f, 0.42f, 0.3f), (0.68f, 0.5f, 0.26f), (0.82f, 0.68f, 0.16f)];
        using var rim = Fill(new SKColor(0xD9, 0xB0, 0x70));
        foreach (var (x, y, r) in puffs) c.DrawCircle(x * w, y * h, r * h + 3f, rim);
        c.DrawRoundRect(new SKRect(w * 0.1f, h * 0.6f - 3f, w * 0.92f, h * 0.92f + 3f), h * 0.16f, h * 0.16f, rim);
        using var puff = Gradient(0, h, SKColors.White, Cream);
        foreach (var (x, y, r) in puffs) c.DrawCircle(x * w, y * h, r * h, puff);
        c.DrawRoundRect(new SKRect(w * 0.1f, h * 0.6f, w * 0.92f, h * 0.92f), h * 0.16f, h * 0.16f, puff);
    });

    /// <summary>A green leaf with a midrib, pointing up and to the right.</summary>
    private static DrawnSprite Leaf(string name) => Sprite(name, 96, 96, c =>
    {
        using var path = new SKPath();
        path.MoveTo(12, 84);
        path.CubicTo(10, 40, 40, 10, 86, 10);
        path.CubicTo(86, 56, 56, 86, 12, 84);
        path.Close();
        using var fill = Gradient(10, 86, new SKColor(0xA8, 0xE0, 0x6A), new SKColor(0x4A, 0x96, 0x2A));
        c.DrawPath(path, fill);
        using var rim = Stroke(new SKColor(0x24, 0x4A, 0x12), 4f);
        c.DrawPath(path, rim);
        using var rib = Stroke(new SKColor(0x2E, 0x6B, 0x17), 3f);
        c.DrawLine(14, 82, 78, 18, rib);
    });

    /// <summary>A four-pointed white and amber sparkle.</summary>
    private static DrawnSprite Sparkle(string name) => Sprite(name, 64, 64, c =>
    {
        using var glow = Fill(AmberLight.WithAlpha(160));
        RewardArt.DrawStar(c, 32, 32, 30, 9, 4, glow);
        using var core = Fill(SKColors.White);
        RewardArt.DrawStar(c, 32, 32, 22, 5, 4, core);
    });
}
