using SkiaSharp;

namespace AmberLume.ArtGen;

/// <summary>
/// The special offers' pictures. The atlas "UI/Atlases/Offers": the two views' backdrops (a berry-red card with a
/// golden rim and a sunburst for the picture-left layout, a teal card with a soft glow for the picture-on-top one,
/// both sliced), the price tag and the crossed-out former price's tag, the discount burst, the green buy button, the
/// timer plate with its clock, and the side button's ribbon frame. The offers' own pictures, fetched by the game
/// from the server's files ("src/Cloud/content/files/offers/"): the starter pack (a gift with boosters and coins),
/// the booster bundle (a crate of boosters) and the free gift (a present on a pile of coins), each with a small
/// version for its side button. The house style of <see cref="ArtKit"/>.
/// </summary>
public static class OffersArt
{
    private static readonly SKColor Berry = ArtKit.Hex(0xB4284A);
    private static readonly SKColor Teal = ArtKit.Hex(0x1F8A8A);
    private static readonly SKColor Gold = ArtKit.Hex(0xF2C53D);
    private static readonly SKColor GoldDark = ArtKit.Hex(0xA87410);
    private static readonly SKColor Cream = ArtKit.Hex(0xFFF1C8);
    private static readonly SKColor Green = ArtKit.Hex(0x4FB52E);
    private static readonly SKColor Red = ArtKit.Hex(0xE0403A);
    private static readonly SKColor Plum = ArtKit.Hex(0x4A2066);
    private static readonly SKColor Wood = ArtKit.Hex(0x9A5A2C);

    /// <summary>The offers' pictures by file name, drawn at the size given.</summary>
    public static readonly (string File, int Size, Action<SKCanvas, float> Draw)[] Pictures =
    [
        ("starter_pack.png", 256, StarterPack),
        ("starter_pack_button.png", 96, StarterPack),
        ("booster_bundle.png", 256, BoosterBundle),
        ("booster_bundle_button.png", 96, BoosterBundle),
        ("free_gift.png", 256, FreeGift),
        ("free_gift_button.png", 96, FreeGift),
    ];

    public static List<DrawnSprite> Draw() =>
    [
        Panel("offer_panel_right", Berry, sunburst: true),
        Panel("offer_panel_button", Teal, sunburst: false),
        Tag("price_tag", Cream, crossed: false),
        Tag("price_tag_old", ArtKit.Hex(0xE8DCC8), crossed: true),
        ArtKit.Sprite("discount_burst", 150, Burst),
        Button("buy_button"),
        Plate("timer_plate"),
        ArtKit.Sprite("side_button_frame", 124, SideFrame),
    ];

    /// <summary>Writes the offers' pictures into the server's files.</summary>
    public static void WritePictures(string cloudContent)
    {
        string folder = Path.Combine(cloudContent, "files", "offers");
        Directory.CreateDirectory(folder);
        foreach (var (file, size, draw) in Pictures)
        {
            var (bitmap, canvas) = ArtKit.Canvas(size, size);
            using (bitmap)
            {
                using (canvas)
                {
                    canvas.Scale(size / 256f);
                    draw(canvas, 256f);
                }
                using var image = SKImage.FromBitmap(bitmap);
                using var data = image.Encode(SKEncodedImageFormat.Png, 100);
                File.WriteAllBytes(Path.Combine(folder, file), data.ToArray());
            }
        }
        Console.WriteLine($"offer pictures: {Pictures.Length}");
    }

    /// <summary>A card of <paramref name="color"/> under a golden rim, a sunburst in its upper half when asked; sliced beyond its corners.</summary>
    private static DrawnSprite Panel(string name, SKColor color, bool sunburst)
    {
        const int s = 160, radius = 34;
        var (bitmap, canvas) = ArtKit.Canvas(s, s);
        using (canvas)
        {
            using var shadow = ArtKit.Fill(ArtKit.WithAlpha(ArtKit.Hex(0x1A0A10), 110));
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
            canvas.DrawRoundRect(new SKRect(4, 7, s - 4, s - 1), radius, radius, shadow);
            using var rim = DefaultArt.Gradient(3, s - 5, ArtKit.Lighten(Gold, 0.25f), GoldDark);
            canvas.DrawRoundRect(new SKRect(3, 3, s - 3, s - 5), radius, radius, rim);
            using var body = DefaultArt.Gradient(11, s - 13, ArtKit.Lighten(color, 0.15f), ArtKit.Darken(color, 0.3f));
            canvas.DrawRoundRect(new SKRect(11, 11, s - 11, s - 13), radius - 8, radius - 8, body);
            if (sunburst)
            {
                canvas.Save();
                canvas.ClipRect(new SKRect(40, 40, s - 40, s - 40));
                using var ray = ArtKit.Fill(ArtKit.WithAlpha(ArtKit.Lighten(color, 0.4f), 70));
                for (int i = 0; i < 12; i++)
                {
                    using var wedge = ArtKit.Polygon(new SKPoint(s / 2f, s / 2f), ArtKit.Around(s / 2f, s / 2f, 90f, i * 30f), ArtKit.Around(s / 2f, s / 2f, 90f, i * 30f + 14f));
                    canvas.DrawPath(wedge, ray);
                }
                canvas.Restore();
            }
            else
            {
                using var glow = ArtKit.Fill(ArtKit.WithAlpha(ArtKit.Lighten(color, 0.5f), 60));
                glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 14f);
                canvas.DrawOval(new SKRect(44, 40, s - 44, s - 40), glow);
            }
            using var line = ArtKit.Stroke(ArtKit.WithAlpha(Gold, 160), 1.5f);
            canvas.DrawRoundRect(new SKRect(17, 17, s - 17, s - 19), radius - 12, radius - 12, line);
            using var edge = ArtKit.Stroke(ArtKit.Darken(GoldDark, 0.35f), 2f);
            canvas.DrawRoundRect(new SKRect(3, 3, s - 3, s - 5), radius, radius, edge);
        }
        return new DrawnSprite(name, bitmap, radius + 8, radius + 8, radius + 8, radius + 10);
    }

    /// <summary>A luggage tag with its eyelet; the former price's is paler and struck through in red. Sliced in its middle.</summary>
    private static DrawnSprite Tag(string name, SKColor color, bool crossed)
    {
        const int w = 200, h = 96;
        var (bitmap, canvas) = ArtKit.Canvas(w, h);
        using (canvas)
        {
            using var tag = ArtKit.Rounded(ArtKit.Polygon(new SKPoint(6, h / 2f), new SKPoint(34, 8), new SKPoint(w - 8, 8), new SKPoint(w - 8, h - 10),
                new SKPoint(34, h - 10)), 10f);
            ArtKit.Shaded(canvas, tag, color, outline: 3.5f, gloss: 0.45f);
            using (var eyelet = ArtKit.Circle(30, h / 2f - 1, 7f)) ArtKit.Flat(canvas, eyelet, ArtKit.Darken(color, 0.35f), 2f);
            if (crossed)
            {
                using var strike = ArtKit.Stroke(ArtKit.WithAlpha(Red, 230), 7f);
                strike.StrokeCap = SKStrokeCap.Round;
                canvas.DrawLine(48, h - 22, w - 22, 20, strike);
            }
        }
        return new DrawnSprite(name, bitmap, 48, 0, 48, 0);
    }

    /// <summary>The discount burst: a red star with a golden ring.</summary>
    private static void Burst(SKCanvas canvas)
    {
        using (var halo = ArtKit.Star(75f, 75f, 18, 72f, 60f, 10f)) ArtKit.Shaded(canvas, halo, Gold, outline: 3f, gloss: 0.3f);
        using var star = ArtKit.Star(75f, 75f, 18, 64f, 52f);
        ArtKit.Shaded(canvas, star, Red, outline: 3.5f, gloss: 0.55f);
    }

    /// <summary>The buy button: a glossy green pill with a darker lip; sliced in its middle.</summary>
    private static DrawnSprite Button(string name)
    {
        const int w = 220, h = 104;
        var (bitmap, canvas) = ArtKit.Canvas(w, h);
        using (canvas)
        {
            using (var lip = ArtKit.RoundRect(6, 12, w - 6, h - 4, 40f)) ArtKit.Flat(canvas, lip, ArtKit.Darken(Green, 0.35f), 3f);
            using var face = ArtKit.RoundRect(6, 6, w - 6, h - 14, 38f);
            ArtKit.Shaded(canvas, face, Green, outline: 3.5f, gloss: 0.7f);
        }
        return new DrawnSprite(name, bitmap, 56, 0, 56, 0);
    }

    /// <summary>The timer plate: a dark plum bar with a small clock at its left end; sliced in its middle.</summary>
    private static DrawnSprite Plate(string name)
    {
        const int w = 200, h = 64;
        var (bitmap, canvas) = ArtKit.Canvas(w, h);
        using (canvas)
        {
            using (var bar = ArtKit.RoundRect(4, 6, w - 4, h - 6, 24f)) ArtKit.Shaded(canvas, bar, Plum, outline: 3f, gloss: 0.35f);
            using (var clock = ArtKit.Circle(32, h / 2f, 20f)) ArtKit.Shaded(canvas, clock, Cream, outline: 3f, gloss: 0.4f);
            using var hand = ArtKit.Stroke(ArtKit.Darken(Plum, 0.2f), 3.5f);
            hand.StrokeCap = SKStrokeCap.Round;
            canvas.DrawLine(32, h / 2f, 32, h / 2f - 13, hand);
            canvas.DrawLine(32, h / 2f, 42, h / 2f + 4, hand);
        }
        return new DrawnSprite(name, bitmap, 60, 0, 40, 0);
    }

    /// <summary>The side button's frame: a golden ring with a red ribbon along its foot, open in the middle for the offer's picture.</summary>
    private static void SideFrame(SKCanvas canvas)
    {
        using (var ring = new SKPath())
        {
            ring.AddCircle(62f, 62f, 58f);
            ring.AddCircle(62f, 62f, 46f, SKPathDirection.CounterClockwise);
            ArtKit.Shaded(canvas, ring, Gold, outline: 3.5f, gloss: 0.5f);
        }
        using var ribbon = ArtKit.Rounded(ArtKit.Polygon(new SKPoint(4, 92), new SKPoint(120, 92), new SKPoint(112, 106), new SKPoint(120, 120),
            new SKPoint(4, 120), new SKPoint(12, 106)), 3f);
        ArtKit.Shaded(canvas, ribbon, Red, outline: 3f, gloss: 0.4f);
    }

    private static void StarterPack(SKCanvas canvas, float s)
    {
        Glow(canvas, s, ArtKit.Hex(0xFFE6A0));
        Present(canvas, s * 0.2f, s * 0.34f, s * 0.6f, Red, Gold);
        Bomb(canvas, s * 0.2f, s * 0.74f, s * 0.12f);
        Coin(canvas, s * 0.8f, s * 0.78f, s * 0.11f);
        Coin(canvas, s * 0.7f, s * 0.84f, s * 0.1f);
        Sparkle(canvas, s * 0.84f, s * 0.2f, s * 0.05f);
    }

    private static void BoosterBundle(SKCanvas canvas, float s)
    {
        Glow(canvas, s, ArtKit.Hex(0xB8F0FF));
        Bomb(canvas, s * 0.32f, s * 0.36f, s * 0.13f);
        Bomb(canvas, s * 0.62f, s * 0.32f, s * 0.12f);
        using (var crate = ArtKit.RoundRect(s * 0.12f, s * 0.46f, s * 0.88f, s * 0.9f, s * 0.05f)) ArtKit.Shaded(canvas, crate, Wood, outline: s * 0.018f, gloss: 0.35f);
        using var slat = ArtKit.Stroke(ArtKit.Darken(Wood, 0.35f), s * 0.014f);
        canvas.DrawLine(s * 0.14f, s * 0.62f, s * 0.86f, s * 0.62f, slat);
        canvas.DrawLine(s * 0.14f, s * 0.76f, s * 0.86f, s * 0.76f, slat);
        using (var band = ArtKit.RoundRect(s * 0.44f, s * 0.46f, s * 0.56f, s * 0.9f, s * 0.015f)) ArtKit.Flat(canvas, band, Gold, s * 0.01f);
        Sparkle(canvas, s * 0.82f, s * 0.22f, s * 0.05f);
    }

    private static void FreeGift(SKCanvas canvas, float s)
    {
        Glow(canvas, s, ArtKit.Hex(0xD8FFB0));
        for (int i = 0; i < 5; i++) Coin(canvas, s * (0.24f + i * 0.13f), s * (0.84f - (i % 2) * 0.04f), s * 0.1f);
        Present(canvas, s * 0.24f, s * 0.26f, s * 0.52f, Green, Red);
        Sparkle(canvas, s * 0.18f, s * 0.22f, s * 0.045f);
    }

    private static void Glow(SKCanvas canvas, float s, SKColor color)
    {
        using var glow = ArtKit.Fill(ArtKit.WithAlpha(color, 150));
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, s * 0.08f);
        canvas.DrawOval(new SKRect(s * 0.08f, s * 0.1f, s * 0.92f, s * 0.92f), glow);
    }

    /// <summary>A present <paramref name="size"/> across with its top left at (x, y): box, lid, band and bow.</summary>
    private static void Present(SKCanvas canvas, float x, float y, float size, SKColor box, SKColor ribbon)
    {
        float outline = Math.Max(2f, size * 0.025f);
        using (var body = ArtKit.RoundRect(x + size * 0.06f, y + size * 0.3f, x + size * 0.94f, y + size * 0.92f, size * 0.05f)) ArtKit.Shaded(canvas, body, box, outline, 0.4f);
        using (var lid = ArtKit.RoundRect(x, y + size * 0.16f, x + size, y + size * 0.36f, size * 0.05f)) ArtKit.Shaded(canvas, lid, ArtKit.Lighten(box, 0.1f), outline, 0.5f);
        using (var band = ArtKit.RoundRect(x + size * 0.42f, y + size * 0.16f, x + size * 0.58f, y + size * 0.92f, size * 0.02f)) ArtKit.Flat(canvas, band, ribbon, outline * 0.7f);
        foreach (float side in new[] { -1f, 1f })
        {
            using var loop = ArtKit.Petal(x + size * (0.5f + side * 0.17f), y + size * 0.08f, size * 0.17f, size * 0.1f, side * 55f);
            ArtKit.Shaded(canvas, loop, ribbon, outline * 0.8f, 0.3f);
        }
    }

    private static void Bomb(SKCanvas canvas, float x, float y, float r)
    {
        using (var body = ArtKit.Circle(x, y, r)) ArtKit.Shaded(canvas, body, ArtKit.Hex(0x3A3A46), outline: Math.Max(1.5f, r * 0.08f), gloss: 0.6f);
        using var fuse = ArtKit.Stroke(ArtKit.Hex(0x8A5A2A), Math.Max(1.5f, r * 0.12f));
        canvas.DrawLine(x + r * 0.5f, y - r * 0.75f, x + r * 0.9f, y - r * 1.2f, fuse);
        Sparkle(canvas, x + r, y - r * 1.35f, r * 0.3f);
    }

    private static void Coin(SKCanvas canvas, float x, float y, float r)
    {
        using (var edge = ArtKit.Fill(ArtKit.Hex(0xB8730F))) canvas.DrawOval(new SKRect(x - r, y - r * 0.62f, x + r, y + r * 0.78f), edge);
        using var face = ArtKit.Oval(x - r * 0.94f, y - r * 0.72f, x + r * 0.94f, y + r * 0.52f);
        ArtKit.Shaded(canvas, face, ArtKit.Hex(0xF8C43A), outline: Math.Max(1.2f, r * 0.06f), gloss: 0.45f);
        using var ring = ArtKit.Stroke(ArtKit.Hex(0xC9821A), Math.Max(1.2f, r * 0.09f));
        canvas.DrawOval(new SKRect(x - r * 0.55f, y - r * 0.45f, x + r * 0.55f, y + r * 0.25f), ring);
    }

    private static void Sparkle(SKCanvas canvas, float x, float y, float r)
    {
        using var star = ArtKit.Star(x, y, 4, r, r * 0.35f);
        ArtKit.Flat(canvas, star, ArtKit.Hex(0xFFF6C8), Math.Max(1f, r * 0.12f));
    }
}
