using SkiaSharp;

namespace AmberLume.ArtGen;

/// <summary>
/// The VIP program's pictures, "UI/Atlases/Vip": the views' royal panel (deep purple under a golden rim,
/// sliced) and their title ribbon, the VIP badge (a golden medallion with a crown), the treasure box shut,
/// open (gold and gems glowing inside) and its lid alone, the calendar page the days left are written
/// on, and a golden stanchion with its velvet rope. The house style of <see cref="ArtKit"/>.
/// </summary>
public static class VipArt
{
    internal static readonly SKColor Plum = ArtKit.Hex(0x5B2A8C);
    internal static readonly SKColor PlumDark = ArtKit.Hex(0x3A1860);
    internal static readonly SKColor Gold = ArtKit.Hex(0xF2C53D);
    internal static readonly SKColor GoldDark = ArtKit.Hex(0xA87410);
    private static readonly SKColor Wood = ArtKit.Hex(0x9A5A2C);
    private static readonly SKColor Velvet = ArtKit.Hex(0xC2304A);

    public static List<DrawnSprite> Draw() =>
    [
        Panel("vip_panel"),
        Ribbon("vip_ribbon"),
        ArtKit.Sprite("badge", 140, Badge),
        ArtKit.Sprite("box_closed", 200, 170, c => Box(c, open: false)),
        ArtKit.Sprite("box_open", 200, 170, c => Box(c, open: true)),
        ArtKit.Sprite("box_lid", 200, 90, Lid),
        ArtKit.Sprite("calendar", 128, 136, Calendar),
        ArtKit.Sprite("stanchion", 96, 180, Stanchion),
    ];

    /// <summary>A golden crown with three points and a red gem, centred on (x, y), <paramref name="width"/> across.</summary>
    internal static void Crown(SKCanvas canvas, float x, float y, float width)
    {
        float w = width, h = width * 0.62f, l = x - w / 2f, t = y - h / 2f;
        using var crown = ArtKit.Rounded(ArtKit.Polygon(
            new SKPoint(l, t + h * 0.25f), new SKPoint(l + w * 0.27f, t + h * 0.55f), new SKPoint(l + w * 0.5f, t),
            new SKPoint(l + w * 0.73f, t + h * 0.55f), new SKPoint(l + w, t + h * 0.25f), new SKPoint(l + w * 0.88f, t + h),
            new SKPoint(l + w * 0.12f, t + h)), w * 0.05f);
        ArtKit.Shaded(canvas, crown, Gold, outline: Math.Max(2f, w * 0.04f), gloss: 0.55f);
        using (var band = ArtKit.RoundRect(l + w * 0.1f, t + h * 0.78f, l + w * 0.9f, t + h * 1.02f, w * 0.04f))
        {
            ArtKit.Shaded(canvas, band, ArtKit.Darken(Gold, 0.08f), outline: Math.Max(2f, w * 0.035f), gloss: 0.2f);
        }
        using var gem = ArtKit.Circle(x, t + h * 0.62f, w * 0.075f);
        ArtKit.Shaded(canvas, gem, ArtKit.Hex(0xE0304A), outline: Math.Max(1.5f, w * 0.025f), gloss: 0.8f);
        foreach (float px in new[] { 0f, 0.5f, 1f })
        {
            using var ball = ArtKit.Circle(l + w * px, t + (px == 0.5f ? 0f : h * 0.25f), w * 0.055f);
            ArtKit.Shaded(canvas, ball, ArtKit.Lighten(Gold, 0.2f), outline: Math.Max(1.5f, w * 0.025f), gloss: 0.6f);
        }
    }

    /// <summary>The views' panel: a plum card with a soft sheen, a golden rim and a thin inner line; sliced beyond its corners.</summary>
    private static DrawnSprite Panel(string name)
    {
        const int s = 128, radius = 30;
        var (bitmap, canvas) = ArtKit.Canvas(s, s);
        using (canvas)
        {
            using var shadow = ArtKit.Fill(ArtKit.WithAlpha(ArtKit.Hex(0x1A0A2A), 110));
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
            canvas.DrawRoundRect(new SKRect(4, 7, s - 4, s - 1), radius, radius, shadow);
            using var rim = DefaultArt.Gradient(3, s - 5, ArtKit.Lighten(Gold, 0.25f), GoldDark);
            canvas.DrawRoundRect(new SKRect(3, 3, s - 3, s - 5), radius, radius, rim);
            using var body = DefaultArt.Gradient(10, s - 12, ArtKit.Lighten(Plum, 0.12f), PlumDark);
            canvas.DrawRoundRect(new SKRect(10, 10, s - 10, s - 12), radius - 7, radius - 7, body);
            using var line = ArtKit.Stroke(ArtKit.WithAlpha(Gold, 150), 1.5f);
            canvas.DrawRoundRect(new SKRect(15, 15, s - 15, s - 17), radius - 11, radius - 11, line);
            using var edge = ArtKit.Stroke(ArtKit.Darken(GoldDark, 0.35f), 2f);
            canvas.DrawRoundRect(new SKRect(3, 3, s - 3, s - 5), radius, radius, edge);
        }
        return new DrawnSprite(name, bitmap, radius + 6, radius + 6, radius + 6, radius + 8);
    }

    /// <summary>The title ribbon: a golden band with folded ends, sliced in its middle.</summary>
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
                ArtKit.Shaded(canvas, tail, GoldDark, outline: 3f, gloss: 0f);
            }
            using var band = ArtKit.RoundRect(30, 8, w - 30, 64, 12f);
            ArtKit.Shaded(canvas, band, Gold, outline: 3.5f, gloss: 0.6f);
        }
        return new DrawnSprite(name, bitmap, 64, 0, 64, 0);
    }

    /// <summary>The badge: a golden medallion with a ribbon's two tails and the crown on a plum face.</summary>
    private static void Badge(SKCanvas canvas)
    {
        const float c = 70f;
        foreach (float side in new[] { -1f, 1f })
        {
            using var tail = ArtKit.Polygon(new SKPoint(c + side * 14f, 96), new SKPoint(c + side * 40f, 96), new SKPoint(c + side * 46f, 136),
                new SKPoint(c + side * 30f, 126), new SKPoint(c + side * 22f, 138));
            ArtKit.Shaded(canvas, tail, Velvet, outline: 3f, gloss: 0.2f);
        }
        using (var rim = ArtKit.Star(c, 60f, 16, 58f, 50f)) ArtKit.Shaded(canvas, rim, Gold, outline: 3.5f, gloss: 0.5f);
        using (var face = ArtKit.Circle(c, 60f, 42f)) ArtKit.Shaded(canvas, face, Plum, outline: 3f, gloss: 0.5f);
        Crown(canvas, c, 58f, 56f);
    }

    /// <summary>The treasure box: a wooden chest with golden bands and a gem lock, shut, or open with its treasure glowing.</summary>
    private static void Box(SKCanvas canvas, bool open)
    {
        if (open)
        {
            using var glow = ArtKit.Fill(ArtKit.WithAlpha(ArtKit.Hex(0xFFF0A0), 170));
            glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 16f);
            canvas.DrawOval(new SKRect(30, 30, 170, 110), glow);
            using (var inside = ArtKit.RoundRect(22, 58, 178, 96, 10f)) ArtKit.Shaded(canvas, inside, ArtKit.Darken(Wood, 0.45f), outline: 3f, gloss: 0f);
            for (int i = 0; i < 7; i++)
            {
                float x = 44f + i * 19f, y = 66f - (i % 3) * 7f;
                using var coin = ArtKit.Circle(x, y, 12f);
                ArtKit.Shaded(canvas, coin, Gold, outline: 2f, gloss: 0.6f);
            }
            using (var gem = ArtKit.Polygon(new SKPoint(100, 36), new SKPoint(114, 50), new SKPoint(100, 66), new SKPoint(86, 50))) ArtKit.Shaded(canvas, gem, ArtKit.Hex(0x4FC3E0), outline: 2.5f, gloss: 0.8f);
        }
        using (var body = ArtKit.RoundRect(14, 76, 186, 164, 14f)) ArtKit.Shaded(canvas, body, Wood, outline: 4f, gloss: 0.35f);
        using (var planks = ArtKit.Stroke(ArtKit.Darken(Wood, 0.3f), 2f))
        {
            canvas.DrawLine(20, 120, 180, 120, planks);
        }
        foreach (float x in new[] { 46f, 154f })
        {
            using var band = ArtKit.RoundRect(x - 9f, 76, x + 9f, 164, 4f);
            ArtKit.Shaded(canvas, band, Gold, outline: 2.5f, gloss: 0.4f);
        }
        if (!open)
        {
            using (var lid = ArtKit.RoundRect(8, 26, 192, 86, 30f)) ArtKit.Shaded(canvas, lid, ArtKit.Lighten(Wood, 0.08f), outline: 4f, gloss: 0.5f);
            foreach (float x in new[] { 46f, 154f })
            {
                using var band = ArtKit.RoundRect(x - 9f, 27, x + 9f, 86, 4f);
                ArtKit.Shaded(canvas, band, Gold, outline: 2.5f, gloss: 0.4f);
            }
            using (var trim = ArtKit.RoundRect(10, 76, 190, 90, 6f)) ArtKit.Shaded(canvas, trim, Gold, outline: 3f, gloss: 0.3f);
        }
        using (var plate = ArtKit.RoundRect(82, open ? 84 : 72, 118, open ? 120 : 110, 8f)) ArtKit.Shaded(canvas, plate, Gold, outline: 3f, gloss: 0.5f);
        using var jewel = ArtKit.Circle(100, open ? 100 : 90, 8f);
        ArtKit.Shaded(canvas, jewel, ArtKit.Hex(0x8A3FD4), outline: 2f, gloss: 0.8f);
    }

    /// <summary>The lid alone, as it flies off the open box.</summary>
    private static void Lid(SKCanvas canvas)
    {
        using (var lid = ArtKit.RoundRect(8, 6, 192, 70, 30f)) ArtKit.Shaded(canvas, lid, ArtKit.Lighten(Wood, 0.08f), outline: 4f, gloss: 0.5f);
        foreach (float x in new[] { 46f, 154f })
        {
            using var band = ArtKit.RoundRect(x - 9f, 7, x + 9f, 70, 4f);
            ArtKit.Shaded(canvas, band, Gold, outline: 2.5f, gloss: 0.4f);
        }
        using var trim = ArtKit.RoundRect(10, 62, 190, 80, 6f);
        ArtKit.Shaded(canvas, trim, Gold, outline: 3f, gloss: 0.3f);
    }

    /// <summary>A calendar page: a plum header with two rings and a cream sheet where the count is written.</summary>
    private static void Calendar(SKCanvas canvas)
    {
        using (var sheet = ArtKit.RoundRect(8, 24, 120, 130, 14f)) ArtKit.Shaded(canvas, sheet, ArtKit.Hex(0xFFF6E2), outline: 3.5f, gloss: 0.2f);
        using (var header = ArtKit.RoundRect(8, 24, 120, 56, 14f)) ArtKit.Shaded(canvas, header, Velvet, outline: 3.5f, gloss: 0.4f);
        using (var fold = ArtKit.Polygon(new SKPoint(96, 130), new SKPoint(120, 106), new SKPoint(120, 130)))
        {
            ArtKit.Flat(canvas, fold, ArtKit.Hex(0xE8D8B8), 2.5f);
        }
        foreach (float x in new[] { 38f, 90f })
        {
            using var ring = ArtKit.RoundRect(x - 6f, 10, x + 6f, 40, 6f);
            ArtKit.Shaded(canvas, ring, ArtKit.Hex(0xB8BCC4), outline: 2.5f, gloss: 0.6f);
        }
    }

    /// <summary>A golden stanchion with a velvet rope hanging from its top to the left.</summary>
    private static void Stanchion(SKCanvas canvas)
    {
        using (var rope = ArtKit.Stroke(Velvet, 10f))
        {
            using var sag = new SKPath();
            sag.MoveTo(64, 34);
            sag.CubicTo(40, 80, 14, 84, 0, 70);
            canvas.DrawPath(sag, rope);
            using var shade = ArtKit.Stroke(ArtKit.Darken(Velvet, 0.5f), 2f);
            canvas.DrawPath(sag, shade);
        }
        using (var post = ArtKit.RoundRect(56, 34, 72, 160, 6f)) ArtKit.Shaded(canvas, post, Gold, outline: 3f, gloss: 0.5f);
        using (var foot = ArtKit.Oval(30, 152, 98, 176)) ArtKit.Shaded(canvas, foot, ArtKit.Darken(Gold, 0.1f), outline: 3f, gloss: 0.4f);
        using var knob = ArtKit.Circle(64, 26, 15f);
        ArtKit.Shaded(canvas, knob, ArtKit.Lighten(Gold, 0.15f), outline: 3f, gloss: 0.7f);
    }
}
