using SkiaSharp;

namespace AmberLume.ArtGen;

/// <summary>
/// The level screen's own art: the game background "GameBackgrounds/back00" (a soft meadow behind a
/// faint honeycomb, low in contrast and colour so the pieces read on it) and, for the LevelPlay atlas,
/// the pause button and the continue dialogs' pictures (five moves, time bombs about to go off, and the
/// moves for the special offer). The house style: lit from the upper left, a gloss, a deep outline.
/// </summary>
public static class LevelPlayArt
{
    public const string BackgroundPath = "GameBackgrounds/back00";

    public const int BackgroundSize = 1024;

    private static readonly SKColor Amber = new(0xF2, 0xA6, 0x2B);
    private static readonly SKColor BombBody = new(0x3B, 0x34, 0x4A);

    /// <summary>The pause button and the continue pictures, for the LevelPlay atlas.</summary>
    public static List<DrawnSprite> Draw(SKTypeface typeface) =>
    [
        PauseButton("pause_button", 96),
        Moves("continue_moves", typeface),
        Moves("continue_booster", typeface, small: true),
        Bombs("continue_bombs", typeface),
    ];

    /// <summary>
    /// The background, square so that it covers a portrait and a landscape screen alike once cropped:
    /// a pale sky over two soft hills, the grass darkening downward, a honeycomb laid over it at low
    /// alpha and a few blurred flowers along the bottom. Opaque PNG bytes.
    /// </summary>
    public static byte[] Background()
    {
        const int s = BackgroundSize;
        var (bitmap, canvas) = ArtKit.Canvas(s, s);
        using (bitmap)
        using (canvas)
        {
            using (var sky = DefaultArt.Gradient(0, s * 0.45f, new SKColor(0xCF, 0xE6, 0xE2), new SKColor(0xE9, 0xF0, 0xD8)))
                canvas.DrawRect(0, 0, s, s, sky);
            using (var sun = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xE6, 0xA8, 150), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 40f) })
                canvas.DrawCircle(s * 0.78f, s * 0.14f, s * 0.09f, sun);
            Hill(canvas, s, s * 0.36f, new SKColor(0xB7, 0xCF, 0x9C), new SKColor(0x9C, 0xBF, 0x80), 0.05f, 1.2f);
            Hill(canvas, s, s * 0.42f, new SKColor(0xA8, 0xC8, 0x8A), new SKColor(0x8A, 0xB0, 0x6C), 0.95f, 1.3f);
            Hill(canvas, s, s * 0.52f, new SKColor(0x96, 0xBA, 0x78), new SKColor(0x76, 0x9C, 0x5C), 0.45f, 1.9f);
            Honeycomb(canvas, s);
            Flowers(canvas, s);
            return PremultipliedPng.Encode(bitmap);
        }
    }

    private static void Hill(SKCanvas canvas, int s, float top, SKColor light, SKColor dark, float centre, float width)
    {
        using var path = new SKPath();
        // Tall ovals, so every hill reaches below the picture and no flat horizon shows.
        path.AddOval(new SKRect(s * (centre - width / 2f), top, s * (centre + width / 2f), top + s * 1.6f));
        using var paint = DefaultArt.Gradient(top, s, light, dark);
        canvas.DrawPath(path, paint);
    }

    /// <summary>A honeycomb of thin pale lines over everything, strongest in the middle where the board stands.</summary>
    private static void Honeycomb(SKCanvas canvas, int s)
    {
        const float r = 46f;
        float w = MathF.Sqrt(3f) * r;
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3f };
        for (int row = -1; row * r * 1.5f < s + r; row++)
        {
            for (int col = -1; col * w < s + w; col++)
            {
                float x = col * w + (row % 2 == 0 ? 0f : w / 2f), y = row * r * 1.5f;
                float d = Vector(x - s / 2f, y - s / 2f) / (s * 0.7f);
                byte alpha = (byte)Math.Clamp(46f * (1f - d), 8f, 46f);
                line.Color = new SKColor(0xFF, 0xF4, 0xD6, alpha);
                using var hex = new SKPath();
                for (int k = 0; k < 6; k++)
                {
                    // Pointy-topped cells, as the rows' spacing wants: a corner straight up.
                    var p = ArtKit.Around(x, y, r - 3f, 60f * k);
                    if (k == 0) hex.MoveTo(p);
                    else hex.LineTo(p);
                }
                hex.Close();
                canvas.DrawPath(hex, line);
            }
        }
    }

    private static float Vector(float x, float y) => MathF.Sqrt(x * x + y * y);

    /// <summary>Soft dots of white and butter flowers in the grass, blurred so they stay behind.</summary>
    private static void Flowers(SKCanvas canvas, int s)
    {
        var random = new Random(29);
        using var petal = new SKPaint { IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f) };
        for (int i = 0; i < 90; i++)
        {
            float x = (float)random.NextDouble() * s, y = s * (0.62f + 0.38f * (float)random.NextDouble());
            float size = 5f + 7f * (y / s - 0.6f) * 2f;
            petal.Color = i % 3 == 0 ? new SKColor(0xFF, 0xE8, 0x9A, 170) : new SKColor(0xFF, 0xFF, 0xF4, 150);
            for (int k = 0; k < 5; k++)
            {
                var p = ArtKit.Around(x, y, size * 0.7f, 72f * k);
                canvas.DrawCircle(p.X, p.Y, size * 0.55f, petal);
            }
        }
    }

    /// <summary>An amber disc with two rounded white bars: the pause sign.</summary>
    private static DrawnSprite PauseButton(string name, int size) => ArtKit.Sprite(name, size, canvas =>
    {
        float c = size / 2f;
        using (var disc = ArtKit.Circle(c, c, c - 4f)) ArtKit.Shaded(canvas, disc, Amber, outline: 4f);
        using var bar = ArtKit.Fill(SKColors.White);
        using var shadow = ArtKit.Fill(new SKColor(0x6A, 0x3A, 0x08, 150));
        float h = size * 0.36f, w = size * 0.12f, gap = size * 0.09f;
        foreach (float x in new[] { c - gap - w, c + gap })
        {
            canvas.DrawRoundRect(new SKRect(x, c - h / 2f + 3f, x + w, c + h / 2f + 3f), w / 2f, w / 2f, shadow);
            canvas.DrawRoundRect(new SKRect(x, c - h / 2f, x + w, c + h / 2f), w / 2f, w / 2f, bar);
        }
    });

    /// <summary>A honey hexagon with "+5" on it: the moves a continue gives.</summary>
    private static DrawnSprite Moves(string name, SKTypeface typeface, bool small = false)
    {
        int size = small ? 220 : 300;
        return ArtKit.Sprite(name, size, canvas =>
        {
            float c = size / 2f;
            using var hex = new SKPath();
            for (int k = 0; k < 6; k++)
            {
                var p = ArtKit.Around(c, c, c - 10f, 30f + 60f * k);
                if (k == 0) hex.MoveTo(p);
                else hex.LineTo(p);
            }
            hex.Close();
            using (var rounded = ArtKit.Rounded(hex, size * 0.08f)) ArtKit.Shaded(canvas, rounded, Amber, outline: 6f);
            PlusFive(canvas, typeface, c, c + size * 0.13f, size * 0.4f);
        });
    }

    /// <summary>Three time bombs, the middle one larger, each with a lit fuse and a counter at 0.</summary>
    private static DrawnSprite Bombs(string name, SKTypeface typeface) => ArtKit.Sprite(name, 300, canvas =>
    {
        Bomb(canvas, typeface, 78f, 190f, 56f);
        Bomb(canvas, typeface, 222f, 190f, 56f);
        Bomb(canvas, typeface, 150f, 160f, 78f);
    });

    private static void Bomb(SKCanvas canvas, SKTypeface typeface, float x, float y, float r)
    {
        using (var fuse = ArtKit.Stroke(new SKColor(0x8A, 0x5A, 0x2A), r * 0.12f))
        {
            fuse.StrokeCap = SKStrokeCap.Round;
            using var path = new SKPath();
            path.MoveTo(x + r * 0.45f, y - r * 0.8f);
            path.QuadTo(x + r * 0.9f, y - r * 1.3f, x + r * 0.55f, y - r * 1.45f);
            canvas.DrawPath(path, fuse);
        }
        using (var spark = ArtKit.Star(x + r * 0.55f, y - r * 1.45f, 8, r * 0.34f, r * 0.14f)) ArtKit.Shaded(canvas, spark, new SKColor(0xFF, 0xC4, 0x3A), outline: 2f, gloss: 0f);
        using (var cap = ArtKit.RoundRect(x + r * 0.2f, y - r * 0.95f, x + r * 0.7f, y - r * 0.6f, r * 0.08f)) ArtKit.Shaded(canvas, cap, new SKColor(0x8C, 0x8A, 0x96), outline: 2.5f);
        using (var body = ArtKit.Circle(x, y, r)) ArtKit.Shaded(canvas, body, BombBody, outline: 4f);
        using var font = new SKFont(typeface, r * 0.95f);
        using var face = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0x5A, 0x4A) };
        canvas.DrawText("0", x, y + r * 0.34f, SKTextAlign.Center, font, face);
    }

    private static void PlusFive(SKCanvas canvas, SKTypeface typeface, float x, float y, float height)
    {
        using var font = new SKFont(typeface, height);
        using var outline = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = height * 0.14f, StrokeJoin = SKStrokeJoin.Round, Color = new SKColor(0x6A, 0x3A, 0x08) };
        using var fill = new SKPaint { IsAntialias = true, Color = SKColors.White };
        canvas.DrawText("+5", x, y, SKTextAlign.Center, font, outline);
        canvas.DrawText("+5", x, y, SKTextAlign.Center, font, fill);
    }
}
