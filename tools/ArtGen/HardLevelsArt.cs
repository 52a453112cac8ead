using SkiaSharp;

namespace AmberLume.ArtGen;

/// <summary>
/// The hard levels views' pictures in "UI/Atlases/LiveOps": the stormy panel (a deep wine card under a smoky
/// rim, sliced), the red title ribbon, the spiked frame behind the badge, the badges (a fierce bee with a flame
/// on its head, a golden trophy with a star, an hourglass run out) and the countdown's plate with its little
/// clock. The house style of <see cref="ArtKit"/>.
/// </summary>
public static class HardLevelsArt
{
    private static readonly SKColor Wine = ArtKit.Hex(0x6A1F2E);
    private static readonly SKColor WineDark = ArtKit.Hex(0x3A0E18);
    private static readonly SKColor Smoke = ArtKit.Hex(0x4A4A58);
    private static readonly SKColor Red = ArtKit.Hex(0xD8342C);
    private static readonly SKColor Flame = ArtKit.Hex(0xFF8A1E);
    private static readonly SKColor Amber = ArtKit.Hex(0xF2A93B);
    private static readonly SKColor Brown = ArtKit.Hex(0x3D200C);
    private static readonly SKColor Gold = ArtKit.Hex(0xF2C53D);

    public static List<DrawnSprite> Draw() =>
    [
        Panel("hard_panel"),
        Ribbon("hard_ribbon"),
        ArtKit.Sprite("hard_frame", 192, Frame),
        ArtKit.Sprite("hard_badge", 160, FierceBee),
        ArtKit.Sprite("hard_trophy", 160, Trophy),
        ArtKit.Sprite("hard_hourglass", 160, Hourglass),
        TimerPlate("hard_timer_plate"),
    ];

    /// <summary>The panel: a wine card with a smoky rim and a thin red inner line; sliced beyond its corners.</summary>
    private static DrawnSprite Panel(string name)
    {
        const int s = 128, radius = 30;
        var (bitmap, canvas) = ArtKit.Canvas(s, s);
        using (canvas)
        {
            using var shadow = ArtKit.Fill(ArtKit.WithAlpha(ArtKit.Hex(0x120408), 120));
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
            canvas.DrawRoundRect(new SKRect(4, 7, s - 4, s - 1), radius, radius, shadow);
            using var rim = DefaultArt.Gradient(3, s - 5, ArtKit.Lighten(Smoke, 0.3f), ArtKit.Darken(Smoke, 0.3f));
            canvas.DrawRoundRect(new SKRect(3, 3, s - 3, s - 5), radius, radius, rim);
            using var body = DefaultArt.Gradient(10, s - 12, ArtKit.Lighten(Wine, 0.1f), WineDark);
            canvas.DrawRoundRect(new SKRect(10, 10, s - 10, s - 12), radius - 7, radius - 7, body);
            using var line = ArtKit.Stroke(ArtKit.WithAlpha(Red, 170), 1.5f);
            canvas.DrawRoundRect(new SKRect(15, 15, s - 15, s - 17), radius - 11, radius - 11, line);
            using var edge = ArtKit.Stroke(ArtKit.Darken(Smoke, 0.55f), 2f);
            canvas.DrawRoundRect(new SKRect(3, 3, s - 3, s - 5), radius, radius, edge);
        }
        return new DrawnSprite(name, bitmap, radius + 6, radius + 6, radius + 6, radius + 8);
    }

    /// <summary>The title ribbon: a red band with dark folded ends, sliced in its middle.</summary>
    private static DrawnSprite Ribbon(string name)
    {
        const int w = 256, h = 84;
        var (bitmap, canvas) = ArtKit.Canvas(w, h);
        using (canvas)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                float x = side < 0 ? 4f : w - 4f;
                using var tail = ArtKit.Polygon(new SKPoint(x, 24), new SKPoint(x + side * -46f, 20), new SKPoint(x + side * -46f, 72),
                    new SKPoint(x, 76), new SKPoint(x + side * -16f, 50));
                ArtKit.Shaded(canvas, tail, ArtKit.Darken(Red, 0.35f), outline: 3f, gloss: 0f);
            }
            using var band = ArtKit.RoundRect(30, 8, w - 30, 64, 12f);
            ArtKit.Shaded(canvas, band, Red, outline: 3.5f, gloss: 0.6f);
        }
        return new DrawnSprite(name, bitmap, 64, 0, 64, 0);
    }

    /// <summary>The frame behind a badge: a dark ring with twelve red spikes round it.</summary>
    private static void Frame(SKCanvas canvas)
    {
        const float c = 96f;
        using (var spikes = ArtKit.Star(c, c, 12, 92f, 68f)) ArtKit.Shaded(canvas, spikes, Red, outline: 3.5f, gloss: 0.35f);
        using (var ring = ArtKit.Circle(c, c, 70f)) ArtKit.Shaded(canvas, ring, Smoke, outline: 3.5f, gloss: 0.4f);
        using (var face = ArtKit.Circle(c, c, 58f)) ArtKit.Shaded(canvas, face, WineDark, outline: 3f, gloss: 0.2f);
    }

    /// <summary>A bee frowning with determination, a flame burning on its head: the level is hard.</summary>
    private static void FierceBee(SKCanvas canvas)
    {
        const float c = 80f;
        using (var fire = FlamePath(c, 36f, 30f)) ArtKit.Shaded(canvas, fire, Flame, outline: 3f, gloss: 0.5f);
        using (var inner = FlamePath(c, 46f, 16f)) ArtKit.Flat(canvas, inner, ArtKit.Hex(0xFFE070), 0f);
        foreach (float side in new[] { -1f, 1f })
        {
            using var wing = ArtKit.Oval(c + side * 34f - 22f, 52f, c + side * 34f + 22f, 92f);
            ArtKit.Shaded(canvas, wing, ArtKit.WithAlpha(ArtKit.Hex(0xE8F4FF), 220), outline: 2.5f, gloss: 0.6f);
        }
        using (var head = ArtKit.Circle(c, 96f, 46f)) ArtKit.Shaded(canvas, head, Amber, outline: 4f, gloss: 0.5f);
        using (var stripe = ArtKit.Stroke(Brown, 9f))
        {
            canvas.Save();
            using (var clip = ArtKit.Circle(c, 96f, 44f)) canvas.ClipPath(clip, antialias: true);
            canvas.DrawLine(c - 50f, 126f, c + 50f, 126f, stripe);
            canvas.Restore();
        }
        ArtKit.Eyes(canvas, c, 94f, 30f, 10f);
        using var brow = ArtKit.Stroke(Brown, 5f);
        foreach (float side in new[] { -1f, 1f }) canvas.DrawLine(c + side * 26f, 76f, c + side * 6f, 84f, brow);
        using var mouth = ArtKit.Stroke(Brown, 4f);
        canvas.DrawLine(c - 12f, 116f, c + 12f, 116f, mouth);
    }

    /// <summary>A golden trophy with a star on its cup: the hard levels are beaten.</summary>
    private static void Trophy(SKCanvas canvas)
    {
        const float c = 80f;
        using (var handles = ArtKit.Stroke(ArtKit.Darken(Gold, 0.25f), 9f))
        {
            canvas.DrawOval(new SKRect(c - 62f, 34f, c - 22f, 86f), handles);
            canvas.DrawOval(new SKRect(c + 22f, 34f, c + 62f, 86f), handles);
        }
        using (var cup = ArtKit.Polygon(new SKPoint(c - 44f, 26f), new SKPoint(c + 44f, 26f), new SKPoint(c + 30f, 96f), new SKPoint(c - 30f, 96f)))
        {
            using var round = ArtKit.Rounded(cup, 12f);
            ArtKit.Shaded(canvas, round, Gold, outline: 4f, gloss: 0.6f);
        }
        using (var stem = ArtKit.RoundRect(c - 9f, 94f, c + 9f, 122f, 4f)) ArtKit.Shaded(canvas, stem, ArtKit.Darken(Gold, 0.1f), outline: 3f, gloss: 0.4f);
        using (var foot = ArtKit.RoundRect(c - 34f, 118f, c + 34f, 140f, 8f)) ArtKit.Shaded(canvas, foot, ArtKit.Hex(0x9A5A2C), outline: 3.5f, gloss: 0.4f);
        using var star = ArtKit.Star(c, 58f, 5, 22f, 10f);
        ArtKit.Shaded(canvas, star, ArtKit.Lighten(Gold, 0.45f), outline: 2.5f, gloss: 0.5f);
    }

    /// <summary>An hourglass whose sand has all run down: the time is up.</summary>
    private static void Hourglass(SKCanvas canvas)
    {
        const float c = 80f;
        using (var glass = ArtKit.Polygon(new SKPoint(c - 40f, 30f), new SKPoint(c + 40f, 30f), new SKPoint(c + 6f, 80f), new SKPoint(c + 40f, 130f),
            new SKPoint(c - 40f, 130f), new SKPoint(c - 6f, 80f)))
        {
            using var round = ArtKit.Rounded(glass, 6f);
            ArtKit.Shaded(canvas, round, ArtKit.WithAlpha(ArtKit.Hex(0xDDEEFF), 230), outline: 3.5f, gloss: 0.7f);
        }
        using (var sand = ArtKit.Polygon(new SKPoint(c - 30f, 126f), new SKPoint(c + 30f, 126f), new SKPoint(c, 100f)))
        {
            ArtKit.Flat(canvas, sand, Amber, 2f);
        }
        foreach (float y in new[] { 20f, 130f })
        {
            using var cap = ArtKit.RoundRect(c - 50f, y, c + 50f, y + 14f, 6f);
            ArtKit.Shaded(canvas, cap, ArtKit.Hex(0x9A5A2C), outline: 3f, gloss: 0.4f);
        }
    }

    /// <summary>The countdown's plate: a dark pill with a small clock at its left end; sliced in its middle.</summary>
    private static DrawnSprite TimerPlate(string name)
    {
        const int w = 200, h = 64;
        var (bitmap, canvas) = ArtKit.Canvas(w, h);
        using (canvas)
        {
            using (var plate = ArtKit.RoundRect(4, 4, w - 4, h - 4, 26f)) ArtKit.Shaded(canvas, plate, WineDark, outline: 3f, gloss: 0.25f);
            using (var face = ArtKit.Circle(32f, h / 2f, 20f)) ArtKit.Shaded(canvas, face, ArtKit.Hex(0xFFF6E2), outline: 3f, gloss: 0.3f);
            using var hands = ArtKit.Stroke(Brown, 3f);
            canvas.DrawLine(32f, h / 2f, 32f, h / 2f - 12f, hands);
            canvas.DrawLine(32f, h / 2f, 41f, h / 2f, hands);
        }
        return new DrawnSprite(name, bitmap, 64, 0, 40, 0);
    }

    /// <summary>A flame rising from (x, bottom) to a point <paramref name="height"/> above its base, <paramref name="height"/> tall.</summary>
    private static SKPath FlamePath(float x, float bottom, float height)
    {
        var path = new SKPath();
        float baseY = bottom + height * 0.4f;
        path.MoveTo(x, bottom - height);
        path.CubicTo(x + height * 0.2f, bottom - height * 0.5f, x + height * 0.75f, bottom - height * 0.25f, x + height * 0.55f, baseY);
        path.QuadTo(x, baseY + height * 0.45f, x - height * 0.55f, baseY);
        path.CubicTo(x - height * 0.75f, bottom - height * 0.25f, x - height * 0.1f, bottom - height * 0.45f, x, bottom - height);
        path.Close();
        return path;
    }
}
