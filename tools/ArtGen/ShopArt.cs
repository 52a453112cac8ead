using SkiaSharp;

namespace AmberLume.ArtGen;

/// <summary>
/// The shop items' pictures the default atlas lacks, "UI/Atlases/Shop": the five coin piles of the coin
/// packs, growing from a few coins to a chest-high heap, and one icon per item bought with coins or
/// through the store (the continues, the refill of lives, the gate key, the daily quest's two skips, the
/// freebie, the welcome pack, the end of ads, the VIP pass and the piggy bank's two), and the coin shop's
/// own: its panels, the pack entry's plate, the stickers, the unlimited-lives ribbon, the video button's two
/// faces, the continue's coin panel and the stand-in ad screens' frame and play mark. Icons are 128 pixels,
/// in the house style of <see cref="ArtKit"/>: lit from the upper left, glossy, under dark rims.
/// </summary>
public static class ShopArt
{
    public const int Size = 128;

    private static readonly SKColor Green = ArtKit.Hex(0x4FA82E);
    private static readonly SKColor Red = ArtKit.Hex(0xD9473A);
    private static readonly SKColor Blue = ArtKit.Hex(0x3B8FD9);
    private static readonly SKColor Purple = ArtKit.Hex(0x7B3FC4);
    private static readonly SKColor Pink = ArtKit.Hex(0xF28DA6);
    private static readonly SKColor Gold = ArtKit.Hex(0xF2C53D);

    public static List<DrawnSprite> Draw() =>
    [
        .. Enumerable.Range(1, 5).Select(CoinPile),
        Icon("shop_continue", Continue),
        Icon("shop_continue_special", ContinueSpecial),
        Icon("shop_continue_bombs", ContinueAfterBombs),
        Icon("shop_lives_refill", LivesRefill),
        Icon("shop_gate_key", GateKey),
        Icon("shop_skip_wait", SkipWait),
        Icon("shop_skip_play", SkipPlay),
        Icon("shop_freebie", Freebie),
        Icon("shop_welcome_pack", WelcomePack),
        Icon("shop_no_ads", NoAds),
        Icon("shop_vip", Vip),
        Icon("shop_piggy_open", c => Piggy(c, open: true)),
        Icon("shop_piggy_offer", c => Piggy(c, open: false)),
        Panel("shop_panel", ArtKit.Hex(0xFFF1CF), ArtKit.Hex(0xF2C98A), Gold, ArtKit.Hex(0xB8730F)),
        Panel("shop_entry", ArtKit.Hex(0xFFFBEF), ArtKit.Hex(0xFBE7BE), ArtKit.Hex(0xF6D27A), ArtKit.Hex(0xC98A2E)),
        Panel("no_ads_panel", ArtKit.Hex(0xE8F6FF), ArtKit.Hex(0xB8DDF4), ArtKit.Hex(0x7CC0EA), ArtKit.Hex(0x2E6A9A)),
        Panel("editor_ad_frame", ArtKit.Hex(0x3A3F4A), ArtKit.Hex(0x1E2128), ArtKit.Hex(0x8A93A6), ArtKit.Hex(0x0E1014)),
        ArtKit.Sprite("sticker_best_offer", 128, BestOfferSticker),
        Banner("sticker_most_popular", 240, 72, Blue),
        Banner("ribbon_unlimited_lives", 220, 56, ArtKit.Hex(0xE23A50), heart: true),
        ArtKit.Sprite("video_button_ready", 180, 100, c => VideoButton(c, ready: true)),
        ArtKit.Sprite("video_button_loading", 180, 100, c => VideoButton(c, ready: false)),
        ArtKit.Sprite("continue_coin_panel", 220, 76, CoinPanel),
        ArtKit.Sprite("editor_play", 128, EditorPlay),
    ];

    /// <summary>A rounded panel sliced around its rim: a <paramref name="light"/> to <paramref name="dark"/> body inside a two-tone rim.</summary>
    private static DrawnSprite Panel(string name, SKColor light, SKColor dark, SKColor rimLight, SKColor rimDark)
    {
        const int s = 128, radius = 28;
        var (bitmap, canvas) = ArtKit.Canvas(s, s);
        using (canvas)
        {
            using var shadow = ArtKit.Fill(ArtKit.WithAlpha(ArtKit.Hex(0x2A1A0A), 100));
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
            canvas.DrawRoundRect(new SKRect(4, 7, s - 4, s - 1), radius, radius, shadow);
            using var rim = DefaultArt.Gradient(3, s - 5, ArtKit.Lighten(rimLight, 0.25f), rimDark);
            canvas.DrawRoundRect(new SKRect(3, 3, s - 3, s - 5), radius, radius, rim);
            using var body = DefaultArt.Gradient(10, s - 12, light, dark);
            canvas.DrawRoundRect(new SKRect(10, 10, s - 10, s - 12), radius - 7, radius - 7, body);
            using var line = ArtKit.Stroke(ArtKit.WithAlpha(SKColors.White, 140), 1.5f);
            canvas.DrawRoundRect(new SKRect(14, 14, s - 14, s - 16), radius - 11, radius - 11, line);
            using var edge = ArtKit.Stroke(ArtKit.Darken(rimDark, 0.35f), 2f);
            canvas.DrawRoundRect(new SKRect(3, 3, s - 3, s - 5), radius, radius, edge);
        }
        return new DrawnSprite(name, bitmap, radius + 6, radius + 6, radius + 6, radius + 8);
    }

    /// <summary>A red burst with a golden ring: the "Best offer" sticker (its words are a label on top).</summary>
    private static void BestOfferSticker(SKCanvas canvas)
    {
        using (var burst = ArtKit.Star(64f, 64f, 16, 60f, 50f)) ArtKit.Shaded(canvas, burst, Red, outline: 3.5f, gloss: 0.35f);
        using var ring = ArtKit.Stroke(ArtKit.WithAlpha(Gold, 230), 3f);
        canvas.DrawCircle(64f, 64f, 40f, ring);
    }

    /// <summary>A band of <paramref name="color"/> with folded ends for a caption; with a heart at its left end for the unlimited lives.</summary>
    private static DrawnSprite Banner(string name, int width, int height, SKColor color, bool heart = false)
    {
        return ArtKit.Sprite(name, width, height, canvas =>
        {
            float w = width, h = height, fold = h * 0.42f;
            foreach (float side in new[] { 0f, 1f })
            {
                float x = side == 0f ? 2f : w - 2f;
                float inner = side == 0f ? fold + 6f : w - fold - 6f;
                using var tail = ArtKit.Polygon(new SKPoint(x, h * 0.3f), new SKPoint(inner, h * 0.3f), new SKPoint(inner, h - 4f), new SKPoint(x, h - 4f), new SKPoint(side == 0f ? x + fold * 0.6f : x - fold * 0.6f, h * 0.64f));
                ArtKit.Shaded(canvas, tail, ArtKit.Darken(color, 0.25f), outline: 2.5f, gloss: 0f);
            }
            using (var band = ArtKit.RoundRect(fold, 4f, w - fold, h * 0.82f, 6f)) ArtKit.Shaded(canvas, band, color, outline: 3f, gloss: 0.45f);
            if (heart)
            {
                using var shape = ArtKit.Heart(fold + h * 0.36f, h * 0.45f, h * 0.62f);
                ArtKit.Shaded(canvas, shape, ArtKit.Hex(0xFF7A8A), outline: 2.5f, gloss: 0.6f);
            }
        });
    }

    /// <summary>The watch-video button: green with a play mark when a video is ready, grey with three dots while one loads.</summary>
    private static void VideoButton(SKCanvas canvas, bool ready)
    {
        using (var body = ArtKit.RoundRect(4f, 4f, 176f, 92f, 22f)) ArtKit.Shaded(canvas, body, ready ? Green : ArtKit.Hex(0x9AA3AE), outline: 4f, gloss: 0.5f);
        using (var screen = ArtKit.RoundRect(22f, 22f, 82f, 74f, 8f)) ArtKit.Flat(canvas, screen, ready ? ArtKit.Hex(0x2A5A1A) : ArtKit.Hex(0x5A626C), 2f);
        if (ready)
        {
            using var play = ArtKit.Polygon(new SKPoint(42f, 34f), new SKPoint(66f, 48f), new SKPoint(42f, 62f));
            ArtKit.Flat(canvas, play, SKColors.White, 2f);
        }
        else
        {
            using var dot = ArtKit.Fill(ArtKit.Hex(0xE6EAEE));
            for (int i = 0; i < 3; i++) canvas.DrawCircle(36f + i * 16f, 48f, 5f, dot);
        }
        Coin(canvas, 128f, 48f, 24f, 0);
    }

    /// <summary>The continue dialog's coin counter: a dark pill with a coin at its left.</summary>
    private static void CoinPanel(SKCanvas canvas)
    {
        using (var pill = ArtKit.RoundRect(22f, 12f, 216f, 68f, 28f)) ArtKit.Shaded(canvas, pill, ArtKit.Hex(0x5A3A1E), outline: 3f, gloss: 0.25f);
        Coin(canvas, 36f, 40f, 32f, 2);
    }

    /// <summary>A big play mark in a ring: the stand-in video's picture.</summary>
    private static void EditorPlay(SKCanvas canvas)
    {
        using (var ring = ArtKit.Stroke(ArtKit.Hex(0xEAEFF6), 7f)) canvas.DrawCircle(64f, 64f, 52f, ring);
        using var play = ArtKit.Polygon(new SKPoint(50f, 36f), new SKPoint(92f, 64f), new SKPoint(50f, 92f));
        ArtKit.Flat(canvas, play, ArtKit.Hex(0xEAEFF6), 2f);
    }

    private static DrawnSprite Icon(string name, Action<SKCanvas> draw) => ArtKit.Sprite(name, Size, draw);

    /// <summary>Pile <paramref name="size"/> of five: 3, 6, 10, 15 and 21 coins in rows, the bigger piles on a wider base.</summary>
    private static DrawnSprite CoinPile(int size)
    {
        return ArtKit.Sprite("coins_pile_" + size, Size, canvas =>
        {
            int rows = size + 1;
            // The bottom row spans the picture; a small pile's coins stay large.
            float coin = Math.Min(46f, (Size - 8f) / rows);
            float bottom = Size - 10f;
            // Back rows first, so the front coins overlap them; each row one coin narrower and half a coin higher.
            for (int row = 0; row < rows; row++)
            {
                int count = rows - row;
                float y = bottom - coin * 0.5f - row * coin * 0.62f;
                float x0 = Size / 2f - (count - 1) * coin * 0.5f;
                for (int i = 0; i < count; i++) Coin(canvas, x0 + i * coin, y, coin * 0.5f, (row + i) % 3);
            }
            if (size >= 4) Sparkle(canvas, Size * 0.82f, Size * 0.2f, 9f);
            if (size == 5) Sparkle(canvas, Size * 0.18f, Size * 0.3f, 7f);
        });
    }

    /// <summary>One coin seen a little from above: a rim under a bright face with a ring; <paramref name="tint"/> varies the shine.</summary>
    private static void Coin(SKCanvas canvas, float x, float y, float r, int tint)
    {
        using (var edge = ArtKit.Fill(ArtKit.Hex(0xB8730F))) canvas.DrawOval(new SKRect(x - r, y - r * 0.62f, x + r, y + r * 0.78f), edge);
        using var face = ArtKit.Oval(x - r * 0.94f, y - r * 0.72f, x + r * 0.94f, y + r * 0.52f);
        ArtKit.Shaded(canvas, face, tint == 0 ? ArtKit.Hex(0xF8C43A) : tint == 1 ? ArtKit.Hex(0xF3B52C) : ArtKit.Hex(0xFBCD4A), outline: 1.6f, gloss: 0.45f);
        using var ring = ArtKit.Stroke(ArtKit.Hex(0xC9821A), Math.Max(1.2f, r * 0.09f));
        canvas.DrawOval(new SKRect(x - r * 0.55f, y - r * 0.45f, x + r * 0.55f, y + r * 0.25f), ring);
    }

    private static void Sparkle(SKCanvas canvas, float x, float y, float r)
    {
        using var star = ArtKit.Star(x, y, 4, r, r * 0.28f);
        using var fill = ArtKit.Fill(SKColors.White);
        canvas.DrawPath(star, fill);
    }

    /// <summary>A round badge of <paramref name="color"/>: the common ground of most item icons.</summary>
    private static void Disc(SKCanvas canvas, SKColor color)
    {
        using var disc = ArtKit.Circle(Size / 2f, Size / 2f, Size / 2f - 6f);
        ArtKit.Shaded(canvas, disc, color, outline: 4f, gloss: 0.55f);
    }

    /// <summary>A thick white "+5" of moves: the out-of-moves continue.</summary>
    private static void Continue(SKCanvas canvas)
    {
        Disc(canvas, Green);
        Plus(canvas, Size * 0.36f, Size * 0.5f, 20f);
        Digit5(canvas, Size * 0.66f, Size * 0.5f, 1f);
    }

    /// <summary>The special continue: "+5" with a bomb bee's bomb at its side.</summary>
    private static void ContinueSpecial(SKCanvas canvas)
    {
        Disc(canvas, Purple);
        Plus(canvas, Size * 0.32f, Size * 0.56f, 16f);
        Digit5(canvas, Size * 0.56f, Size * 0.56f, 0.82f);
        Bomb(canvas, Size * 0.74f, Size * 0.32f, 17f);
    }

    /// <summary>The continue after the board's bombs went off: "+5" under a burst.</summary>
    private static void ContinueAfterBombs(SKCanvas canvas)
    {
        Disc(canvas, Red);
        using (var burst = ArtKit.Star(Size * 0.5f, Size * 0.32f, 9, 26f, 13f))
        {
            ArtKit.Shaded(canvas, burst, ArtKit.Hex(0xFFB23A), outline: 2.5f, gloss: 0.3f);
        }
        Plus(canvas, Size * 0.36f, Size * 0.66f, 15f);
        Digit5(canvas, Size * 0.62f, Size * 0.66f, 0.75f);
    }

    private static void Plus(SKCanvas canvas, float x, float y, float arm)
    {
        using var plus = ArtKit.Union(ArtKit.RoundRect(x - arm, y - arm * 0.34f, x + arm, y + arm * 0.34f, arm * 0.2f),
            ArtKit.RoundRect(x - arm * 0.34f, y - arm, x + arm * 0.34f, y + arm, arm * 0.2f));
        ArtKit.Flat(canvas, plus, SKColors.White, 3f);
    }

    /// <summary>A rounded "5" drawn as a stroke, white under a dark edge.</summary>
    private static void Digit5(SKCanvas canvas, float x, float y, float scale)
    {
        using var path = new SKPath();
        float s = 22f * scale;
        path.MoveTo(x + s * 0.7f, y - s);
        path.LineTo(x - s * 0.55f, y - s);
        path.LineTo(x - s * 0.65f, y - s * 0.1f);
        path.CubicTo(x + s * 0.1f, y - s * 0.45f, x + s * 0.85f, y - s * 0.1f, x + s * 0.75f, y + s * 0.45f);
        path.CubicTo(x + s * 0.6f, y + s * 1.1f, x - s * 0.4f, y + s * 1.1f, x - s * 0.75f, y + s * 0.6f);
        using (var edge = ArtKit.Stroke(ArtKit.Hex(0x2A3A10), 13f * scale)) canvas.DrawPath(path, edge);
        using var white = ArtKit.Stroke(SKColors.White, 8f * scale);
        canvas.DrawPath(path, white);
    }

    private static void Bomb(SKCanvas canvas, float x, float y, float r)
    {
        using (var body = ArtKit.Circle(x, y, r)) ArtKit.Shaded(canvas, body, ArtKit.Hex(0x3A3A46), outline: 2.5f, gloss: 0.6f);
        using var fuse = ArtKit.Stroke(ArtKit.Hex(0x8A5A2A), 3f);
        canvas.DrawLine(x + r * 0.5f, y - r * 0.75f, x + r * 0.9f, y - r * 1.2f, fuse);
        Sparkle(canvas, x + r * 1f, y - r * 1.35f, 6f);
    }

    /// <summary>A heart brimming over a full cup of lives: the refill.</summary>
    private static void LivesRefill(SKCanvas canvas)
    {
        using (var heart = ArtKit.Heart(Size * 0.5f, Size * 0.54f, Size * 0.84f))
        {
            ArtKit.Shaded(canvas, heart, ArtKit.Hex(0xE23A50), outline: 4f, gloss: 0.6f);
        }
        using var arrow = new SKPath();
        arrow.MoveTo(Size * 0.5f, Size * 0.3f);
        arrow.LineTo(Size * 0.66f, Size * 0.5f);
        arrow.LineTo(Size * 0.56f, Size * 0.5f);
        arrow.LineTo(Size * 0.56f, Size * 0.68f);
        arrow.LineTo(Size * 0.44f, Size * 0.68f);
        arrow.LineTo(Size * 0.44f, Size * 0.5f);
        arrow.LineTo(Size * 0.34f, Size * 0.5f);
        arrow.Close();
        using var round = ArtKit.Rounded(new SKPath(arrow), 3f);
        ArtKit.Flat(canvas, round, SKColors.White, 3f);
    }

    /// <summary>The gate's golden key on a honey disc.</summary>
    private static void GateKey(SKCanvas canvas)
    {
        Disc(canvas, ArtKit.Hex(0xC98A2E));
        canvas.Save();
        canvas.RotateDegrees(-40f, Size / 2f, Size / 2f);
        float cx = Size * 0.34f, cy = Size * 0.5f;
        using (var bow = ArtKit.Circle(cx, cy, 18f)) ArtKit.Shaded(canvas, bow, Gold, outline: 3f, gloss: 0.5f);
        using (var hole = ArtKit.Fill(ArtKit.Hex(0xC98A2E))) canvas.DrawCircle(cx, cy, 7f, hole);
        using var shaft = ArtKit.Union(ArtKit.RoundRect(cx + 14f, cy - 5f, Size * 0.84f, cy + 5f, 3f),
            ArtKit.RoundRect(Size * 0.68f, cy, Size * 0.74f, cy + 16f, 2f), ArtKit.RoundRect(Size * 0.78f, cy, Size * 0.84f, cy + 12f, 2f));
        ArtKit.Shaded(canvas, shaft, Gold, outline: 3f, gloss: 0.3f);
        canvas.Restore();
    }

    /// <summary>An hourglass with a fast-forward mark: skipping the daily quest's wait.</summary>
    private static void SkipWait(SKCanvas canvas)
    {
        Disc(canvas, Blue);
        using var glass = new SKPath();
        glass.MoveTo(Size * 0.32f, Size * 0.24f);
        glass.LineTo(Size * 0.68f, Size * 0.24f);
        glass.LineTo(Size * 0.53f, Size * 0.5f);
        glass.LineTo(Size * 0.68f, Size * 0.76f);
        glass.LineTo(Size * 0.32f, Size * 0.76f);
        glass.LineTo(Size * 0.47f, Size * 0.5f);
        glass.Close();
        using var rounded = ArtKit.Rounded(new SKPath(glass), 4f);
        ArtKit.Flat(canvas, rounded, ArtKit.Hex(0xEAF6FF), 3f);
        using (var sand = ArtKit.Polygon(new SKPoint(Size * 0.38f, Size * 0.72f), new SKPoint(Size * 0.62f, Size * 0.72f), new SKPoint(Size * 0.5f, Size * 0.58f)))
        {
            ArtKit.Flat(canvas, sand, Gold, 1.5f);
        }
        using (var bars = ArtKit.Fill(ArtKit.Hex(0x8A5A2A)))
        {
            canvas.DrawRoundRect(new SKRect(Size * 0.28f, Size * 0.19f, Size * 0.72f, Size * 0.26f), 3f, 3f, bars);
            canvas.DrawRoundRect(new SKRect(Size * 0.28f, Size * 0.74f, Size * 0.72f, Size * 0.81f), 3f, 3f, bars);
        }
        FastForward(canvas, Size * 0.8f, Size * 0.78f, 9f);
    }

    /// <summary>A flag of the daily quest with a fast-forward mark: skipping a level to play.</summary>
    private static void SkipPlay(SKCanvas canvas)
    {
        Disc(canvas, ArtKit.Hex(0x58B8A0));
        using (var pole = ArtKit.Fill(ArtKit.Hex(0x6A4A2A))) canvas.DrawRoundRect(new SKRect(Size * 0.3f, Size * 0.2f, Size * 0.36f, Size * 0.8f), 3f, 3f, pole);
        using (var flag = ArtKit.Polygon(new SKPoint(Size * 0.36f, Size * 0.22f), new SKPoint(Size * 0.72f, Size * 0.32f), new SKPoint(Size * 0.36f, Size * 0.46f)))
        {
            ArtKit.Shaded(canvas, flag, Red, outline: 2.5f, gloss: 0.3f);
        }
        FastForward(canvas, Size * 0.66f, Size * 0.66f, 13f);
    }

    private static void FastForward(SKCanvas canvas, float x, float y, float r)
    {
        foreach (float dx in new[] { -r * 0.8f, r * 0.5f })
        {
            using var tip = ArtKit.Polygon(new SKPoint(x + dx - r * 0.6f, y - r), new SKPoint(x + dx + r * 0.8f, y), new SKPoint(x + dx - r * 0.6f, y + r));
            ArtKit.Flat(canvas, tip, SKColors.White, 2.5f);
        }
    }

    /// <summary>A present with a bee's stripes: the free bee of the level's objective.</summary>
    private static void Freebie(SKCanvas canvas) => Present(canvas, ArtKit.Hex(0xF2A81E), ArtKit.Hex(0x3A2A1A), stripes: true);

    /// <summary>A big gift in red with a green bow: the welcome pack.</summary>
    private static void WelcomePack(SKCanvas canvas) => Present(canvas, Red, Green, stripes: false);

    private static void Present(SKCanvas canvas, SKColor box, SKColor ribbon, bool stripes)
    {
        using (var body = ArtKit.RoundRect(Size * 0.18f, Size * 0.42f, Size * 0.82f, Size * 0.88f, 8f)) ArtKit.Shaded(canvas, body, box, outline: 4f, gloss: 0.4f);
        using (var top = ArtKit.RoundRect(Size * 0.12f, Size * 0.3f, Size * 0.88f, Size * 0.46f, 7f)) ArtKit.Shaded(canvas, top, ArtKit.Lighten(box, 0.1f), outline: 4f, gloss: 0.5f);
        if (stripes)
        {
            using var stripe = ArtKit.Fill(ArtKit.WithAlpha(ArtKit.Hex(0x3A2A1A), 200));
            canvas.DrawRect(new SKRect(Size * 0.2f, Size * 0.56f, Size * 0.8f, Size * 0.62f), stripe);
            canvas.DrawRect(new SKRect(Size * 0.2f, Size * 0.72f, Size * 0.8f, Size * 0.78f), stripe);
        }
        using (var band = ArtKit.RoundRect(Size * 0.44f, Size * 0.3f, Size * 0.56f, Size * 0.88f, 2f)) ArtKit.Flat(canvas, band, ribbon, 2.5f);
        foreach (float side in new[] { -1f, 1f })
        {
            using var loop = ArtKit.Petal(Size * (0.5f + side * 0.14f), Size * 0.22f, Size * 0.12f, Size * 0.08f, side * 55f);
            ArtKit.Shaded(canvas, loop, ribbon, outline: 3f, gloss: 0.3f);
        }
    }

    /// <summary>A screen with "AD" struck through: the end of ads.</summary>
    private static void NoAds(SKCanvas canvas)
    {
        using (var screen = ArtKit.RoundRect(Size * 0.14f, Size * 0.24f, Size * 0.86f, Size * 0.72f, 10f)) ArtKit.Shaded(canvas, screen, ArtKit.Hex(0x9FB4C8), outline: 4f, gloss: 0.4f);
        using (var stand = ArtKit.RoundRect(Size * 0.4f, Size * 0.72f, Size * 0.6f, Size * 0.84f, 3f)) ArtKit.Flat(canvas, stand, ArtKit.Hex(0x7A8A9A), 2.5f);
        using (var letters = ArtKit.Stroke(SKColors.White, 7f))
        {
            canvas.DrawLine(Size * 0.26f, Size * 0.6f, Size * 0.34f, Size * 0.36f, letters);
            canvas.DrawLine(Size * 0.34f, Size * 0.36f, Size * 0.42f, Size * 0.6f, letters);
            canvas.DrawLine(Size * 0.29f, Size * 0.52f, Size * 0.39f, Size * 0.52f, letters);
            using var d = new SKPath();
            d.MoveTo(Size * 0.54f, Size * 0.36f);
            d.LineTo(Size * 0.54f, Size * 0.6f);
            d.CubicTo(Size * 0.74f, Size * 0.6f, Size * 0.74f, Size * 0.36f, Size * 0.54f, Size * 0.36f);
            canvas.DrawPath(d, letters);
        }
        using (var ring = ArtKit.Stroke(Red, 9f)) canvas.DrawCircle(Size / 2f, Size * 0.48f, Size * 0.36f, ring);
        using var slash = ArtKit.Stroke(Red, 9f);
        canvas.DrawLine(Size * 0.25f, Size * 0.23f, Size * 0.75f, Size * 0.73f, slash);
    }

    /// <summary>The VIP pass: a golden crown over a purple ticket.</summary>
    private static void Vip(SKCanvas canvas)
    {
        using (var ticket = ArtKit.RoundRect(Size * 0.12f, Size * 0.42f, Size * 0.88f, Size * 0.86f, 10f)) ArtKit.Shaded(canvas, ticket, Purple, outline: 4f, gloss: 0.45f);
        using (var perforation = ArtKit.Stroke(ArtKit.WithAlpha(SKColors.White, 150), 2.5f))
        {
            perforation.PathEffect = SKPathEffect.CreateDash([5f, 5f], 0f);
            canvas.DrawLine(Size * 0.3f, Size * 0.46f, Size * 0.3f, Size * 0.82f, perforation);
        }
        VipArt.Crown(canvas, Size * 0.5f, Size * 0.36f, Size * 0.62f);
        using var star = ArtKit.Star(Size * 0.6f, Size * 0.66f, 5, 14f, 6f);
        ArtKit.Flat(canvas, star, Gold, 2f);
    }

    /// <summary>A pink piggy bank: open (its cork out, coins jumping out) or closed with a coin going into its slot.</summary>
    private static void Piggy(SKCanvas canvas, bool open)
    {
        using (var body = ArtKit.Oval(Size * 0.14f, Size * 0.32f, Size * 0.86f, Size * 0.84f)) ArtKit.Shaded(canvas, body, Pink, outline: 4f, gloss: 0.5f);
        using (var snout = ArtKit.Oval(Size * 0.74f, Size * 0.5f, Size * 0.94f, Size * 0.68f)) ArtKit.Shaded(canvas, snout, ArtKit.Darken(Pink, 0.08f), outline: 3f, gloss: 0.2f);
        using (var nostrils = ArtKit.Fill(ArtKit.Hex(0x9A3A5A)))
        {
            canvas.DrawCircle(Size * 0.81f, Size * 0.59f, 2.5f, nostrils);
            canvas.DrawCircle(Size * 0.87f, Size * 0.59f, 2.5f, nostrils);
        }
        using (var ear = ArtKit.Polygon(new SKPoint(Size * 0.58f, Size * 0.36f), new SKPoint(Size * 0.68f, Size * 0.2f), new SKPoint(Size * 0.72f, Size * 0.4f)))
        {
            ArtKit.Shaded(canvas, ear, Pink, outline: 3f, gloss: 0.2f);
        }
        foreach (float x in new[] { 0.3f, 0.64f })
        {
            using var leg = ArtKit.RoundRect(Size * x, Size * 0.78f, Size * (x + 0.1f), Size * 0.92f, 4f);
            ArtKit.Shaded(canvas, leg, ArtKit.Darken(Pink, 0.1f), outline: 3f, gloss: 0f);
        }
        using (var eye = ArtKit.Fill(ArtKit.Hex(0x3A1A2A))) canvas.DrawCircle(Size * 0.66f, Size * 0.48f, 4f, eye);
        using (var slot = ArtKit.Fill(ArtKit.Hex(0x9A3A5A))) canvas.DrawRoundRect(new SKRect(Size * 0.36f, Size * 0.34f, Size * 0.56f, Size * 0.39f), 2f, 2f, slot);
        if (open)
        {
            Coin(canvas, Size * 0.32f, Size * 0.16f, 13f, 0);
            Coin(canvas, Size * 0.5f, Size * 0.1f, 12f, 2);
            Sparkle(canvas, Size * 0.18f, Size * 0.24f, 7f);
        }
        else
        {
            Coin(canvas, Size * 0.46f, Size * 0.22f, 14f, 1);
        }
    }
}
