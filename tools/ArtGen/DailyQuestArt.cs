using SkiaSharp;

namespace AmberLume.ArtGen;

/// <summary>
/// The daily quest's pictures in "UI/Atlases/DailyQuest/DailyQuest": the coin purse (tied, and open with its coins
/// showing), the plate under a day, the red cross of a missed day, the green tick of a done one, and the screen's
/// backdrop (an evening sky over honey hills); and the drawings of the booster chest's parts in its five skins of
/// growing splendour (wood, banded, silver, gold, jewelled), which the chest's skeleton wears. The house style of <see cref="ArtKit"/>.
/// </summary>
public static class DailyQuestArt
{
    private static readonly SKColor Leather = ArtKit.Hex(0x9A5B2E);
    private static readonly SKColor Gold = ArtKit.Hex(0xF2C53D);
    private static readonly SKColor Wood = ArtKit.Hex(0xA8652F);
    private static readonly SKColor Iron = ArtKit.Hex(0x6E6A74);
    private static readonly SKColor Silver = ArtKit.Hex(0xC9D2DC);
    private static readonly SKColor Ruby = ArtKit.Hex(0xD8344A);
    private static readonly SKColor Red = ArtKit.Hex(0xD8342C);
    private static readonly SKColor Green = ArtKit.Hex(0x5FB83A);
    private static readonly SKColor Plate = ArtKit.Hex(0xFFF1CC);

    public static List<DrawnSprite> Draw() =>
    [
        ArtKit.Sprite("dq_purse", 128, c => Purse(c, open: false)),
        ArtKit.Sprite("dq_purse_open", 128, c => Purse(c, open: true)),
        ArtKit.Sprite("dq_ticket_plate", 128, DayPlate),
        ArtKit.Sprite("dq_cross", 128, Cross),
        ArtKit.Sprite("dq_check", 64, Check),
        ArtKit.Sprite("dq_backdrop", 160, 240, Backdrop),
    ];

    private static void Purse(SKCanvas canvas, bool open)
    {
        using (var bag = ArtKit.Rounded(ArtKit.Polygon(new SKPoint(34, 50), new SKPoint(94, 50), new SKPoint(112, 100), new SKPoint(98, 118), new SKPoint(30, 118), new SKPoint(16, 100)), 18f))
            ArtKit.Shaded(canvas, bag, Leather, outline: 3.5f, gloss: 0.45f);
        if (open)
        {
            foreach (var (x, y) in new[] { (46f, 40f), (66f, 30f), (84f, 42f), (60f, 48f) })
            {
                using var coin = ArtKit.Circle(x, y, 15f);
                ArtKit.Shaded(canvas, coin, Gold, outline: 3f, gloss: 0.6f);
            }
        }
        else
        {
            using var neck = ArtKit.Rounded(ArtKit.Polygon(new SKPoint(44, 22), new SKPoint(84, 22), new SKPoint(76, 50), new SKPoint(52, 50)), 8f);
            ArtKit.Shaded(canvas, neck, ArtKit.Lighten(Leather, 0.12f), outline: 3f, gloss: 0.3f);
        }
        using var cord = ArtKit.RoundRect(40, 48, 88, 58, 5f);
        ArtKit.Flat(canvas, cord, Gold, outline: 2.5f);
        using var sign = ArtKit.Circle(64, 88, 13f);
        ArtKit.Shaded(canvas, sign, Gold, outline: 2.5f, gloss: 0.5f);
    }

    /// <summary>The looks of the booster chest, by skin: the box's colour, its straps' and whether a jewel crowns the lid.</summary>
    internal static readonly (string Skin, SKColor Body, SKColor Band, bool Jewel)[] Chests =
    [
        ("chest_1", Wood, Wood, false),
        ("chest_2", Wood, Iron, false),
        ("chest_3", Wood, Silver, false),
        ("chest_4", ArtKit.Hex(0x7A3B8F), Gold, false),
        ("chest_05", ArtKit.Hex(0x2E4A8F), Gold, true),
    ];

    /// <summary>The chest's box, 108 × 64 texels: its front with the straps' lower ends.</summary>
    internal static void ChestBox(SKCanvas canvas, SKColor body, SKColor band)
    {
        using (var box = ArtKit.RoundRect(4, 2, 104, 62, 10f)) ArtKit.Shaded(canvas, box, body, outline: 3.5f, gloss: 0.3f);
        foreach (float x in new[] { 20f, 80f })
        {
            using var strap = ArtKit.RoundRect(x - 7, 2, x + 7, 62, 4f);
            ArtKit.Flat(canvas, strap, band, outline: 2f);
        }
    }

    /// <summary>The chest's lid, 112 × 52 texels: the rounded lid, its straps, the gold hasp hanging below it and the jewel.</summary>
    internal static void ChestLid(SKCanvas canvas, SKColor body, SKColor band, bool jewel)
    {
        using (var lid = ArtKit.RoundRect(2, 2, 110, 36, 16f)) ArtKit.Shaded(canvas, lid, ArtKit.Lighten(body, 0.1f), outline: 3.5f, gloss: 0.5f);
        foreach (float x in new[] { 22f, 82f })
        {
            using var strap = ArtKit.RoundRect(x - 7, 2, x + 7, 36, 4f);
            ArtKit.Flat(canvas, strap, band, outline: 2f);
        }
        using (var hasp = ArtKit.RoundRect(44, 24, 68, 50, 6f)) ArtKit.Shaded(canvas, hasp, Gold, outline: 2.5f, gloss: 0.6f);
        if (!jewel) return;
        using var gem = ArtKit.Star(56, 14, 4, 11f, 6f, 45f);
        ArtKit.Shaded(canvas, gem, Ruby, outline: 2f, gloss: 0.8f);
    }

    /// <summary>The dark inside of an opened chest, 96 × 30 texels.</summary>
    internal static void ChestInside(SKCanvas canvas)
    {
        using var inside = ArtKit.RoundRect(2, 2, 94, 28, 6f);
        ArtKit.Flat(canvas, inside, ArtKit.Darken(Wood, 0.55f), outline: 3f);
    }

    /// <summary>The faint light of an empty opened chest, 96 × 48 texels.</summary>
    internal static void ChestGlow(SKCanvas canvas)
    {
        using var glow = ArtKit.Fill(ArtKit.WithAlpha(Gold, 150));
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8f);
        canvas.DrawOval(new SKRect(12, 10, 84, 40), glow);
    }

    private static void DayPlate(SKCanvas canvas)
    {
        using var disc = ArtKit.Circle(64, 64, 58f);
        ArtKit.Shaded(canvas, disc, Plate, outline: 4f, gloss: 0.5f);
    }

    private static void Cross(SKCanvas canvas)
    {
        foreach (float turn in new[] { 45f, -45f })
        {
            canvas.Save();
            canvas.RotateDegrees(turn, 64, 64);
            using var bar = ArtKit.RoundRect(14, 52, 114, 76, 12f);
            ArtKit.Shaded(canvas, bar, Red, outline: 3.5f, gloss: 0.4f);
            canvas.Restore();
        }
    }

    private static void Check(SKCanvas canvas)
    {
        using (var disc = ArtKit.Circle(32, 32, 28f)) ArtKit.Shaded(canvas, disc, Green, outline: 3f, gloss: 0.5f);
        using var tick = ArtKit.Stroke(SKColors.White, 7f);
        tick.StrokeCap = SKStrokeCap.Round;
        tick.StrokeJoin = SKStrokeJoin.Round;
        using var path = new SKPath();
        path.MoveTo(19, 33);
        path.LineTo(28, 42);
        path.LineTo(45, 23);
        canvas.DrawPath(path, tick);
    }

    private static void Backdrop(SKCanvas canvas)
    {
        using (var sky = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 240), [ArtKit.Hex(0x3B5B8C), ArtKit.Hex(0x7FA7C9), ArtKit.Hex(0xF5D7A0)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp),
        })
        {
            canvas.DrawRect(0, 0, 160, 240, sky);
        }
        using (var far = ArtKit.Fill(ArtKit.Hex(0xE0B25A)))
        {
            canvas.DrawOval(new SKRect(-60, 170, 110, 290), far);
        }
        using var near = ArtKit.Fill(ArtKit.Hex(0xC98E3A));
        canvas.DrawOval(new SKRect(40, 185, 240, 300), near);
        using var star = ArtKit.Fill(ArtKit.WithAlpha(SKColors.White, 170));
        foreach (var (x, y) in new[] { (20f, 20f), (60f, 42f), (120f, 16f), (140f, 60f), (94f, 80f), (30f, 90f) }) canvas.DrawCircle(x, y, 1.6f, star);
    }
}
