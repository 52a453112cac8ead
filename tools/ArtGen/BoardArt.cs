using SkiaSharp;
using static AmberLume.ArtGen.ArtKit;

namespace AmberLume.ArtGen;

/// <summary>
/// The board's art: the honeycomb floor (three wax tiles side by side) and the board atlas with the
/// rim strip, the tileable ground of the band round the field, the leaves, grass and flowers scattered
/// along the outline, the drop basket and the glow of the stand-in effects.
/// </summary>
public static class BoardArt
{
    public const int BackgroundWidth = 354;
    public const int BackgroundHeight = 106;

    /// <summary>Corner-to-corner size of a floor tile in pixels.</summary>
    public const float TileDiameter = 90f;

    public static readonly SKColor Wax = Hex(0xF6E3B4);
    public static readonly SKColor WaxEdge = Hex(0xD99A3C);
    public static readonly SKColor RimDark = Hex(0x5B3213);
    public static readonly SKColor RimAmber = Hex(0xD98A2B);
    public static readonly SKColor RimLight = Hex(0xFFD27A);

    /// <summary>
    /// Three honeycomb cells, tile i centred at (59 + 118 i, 53): pale wax lit from the upper left, a
    /// honey-coloured wall round the edge. Each tile is painted beyond its hexagon in its wall colour,
    /// so filtering at the edges never picks up a neighbour.
    /// </summary>
    public static byte[] Background()
    {
        var (bitmap, canvas) = Canvas(BackgroundWidth, BackgroundHeight);
        using (bitmap)
        {
            using (canvas)
            {
                SKColor[] tones = [Wax, Lighten(Wax, 0.25f), Mix(Wax, Hex(0xF2CC82), 0.35f)];
                for (int i = 0; i < 3; i++)
                {
                    float cx = 59f + 118f * i, cy = 53f;
                    using (var bleed = Fill(Mix(tones[i], WaxEdge, 0.55f))) canvas.DrawRect(cx - 59f, 0, 118f, BackgroundHeight, bleed);
                    using var outer = Hexagon(cx, cy, TileDiameter / 2f + 6f);
                    using (var wall = Fill(Mix(tones[i], WaxEdge, 0.55f))) canvas.DrawPath(outer, wall);
                    using var inner = Hexagon(cx, cy, TileDiameter / 2f - 6f);
                    using var fill = new SKPaint
                    {
                        IsAntialias = true,
                        Shader = SKShader.CreateRadialGradient(new SKPoint(cx - 12f, cy - 14f), 52f,
                            [Lighten(tones[i], 0.5f), tones[i], Mix(tones[i], WaxEdge, 0.25f)], [0f, 0.6f, 1f], SKShaderTileMode.Clamp),
                    };
                    using (var soft = Fill(Mix(tones[i], WaxEdge, 0.3f)))
                    {
                        soft.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
                        canvas.DrawPath(inner, soft);
                    }
                    canvas.DrawPath(inner, fill);
                    using var shine = Stroke(Lighten(tones[i], 0.7f).WithAlpha(170), 2.5f);
                    using var top = new SKPath();
                    top.MoveTo(Corner(cx, cy, TileDiameter / 2f - 8f, 4));
                    top.LineTo(Corner(cx, cy, TileDiameter / 2f - 8f, 5));
                    top.LineTo(Corner(cx, cy, TileDiameter / 2f - 8f, 0));
                    canvas.DrawPath(top, shine);
                }
            }
            return Encode(bitmap);
        }
    }

    /// <summary>Corner k of a flat-topped hexagon: at 60 k − 30 degrees clockwise from up.</summary>
    private static SKPoint Corner(float cx, float cy, float r, int k) => Around(cx, cy, r, 60f * k - 30f);

    private static SKPath Hexagon(float cx, float cy, float r) =>
        Polygon(Corner(cx, cy, r, 0), Corner(cx, cy, r, 1), Corner(cx, cy, r, 2), Corner(cx, cy, r, 3), Corner(cx, cy, r, 4), Corner(cx, cy, r, 5));

    public static List<DrawnSprite> Atlas() =>
    [
        RimStrip(),
        Ground(),
        Sprite("leaf", 56, 56, Leaf),
        Sprite("grass", 56, 56, Grass),
        Sprite("flower", 40, 40, SmallFlower),
        Sprite("drop_basket", 96, 56, Basket),
        Sprite("effect_flash", 96, 96, Glow),
    ];

    /// <summary>
    /// The rim across its width, top row inside the field to bottom row outside: a pale wax lip, the
    /// amber body darkening outwards and a deep brown edge. The same along its length, so the rim can
    /// take one column of it.
    /// </summary>
    private static DrawnSprite RimStrip()
    {
        // Wide enough that the halved copies the renderer samples from at small sizes still hold it.
        const int w = 32, h = 64;
        var (bitmap, canvas) = Canvas(w, h);
        using (canvas)
        {
            using var body = new SKPaint
            {
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                    [RimLight, Lighten(RimAmber, 0.2f), RimAmber, Darken(RimAmber, 0.25f), RimDark, RimDark],
                    [0f, 0.22f, 0.5f, 0.74f, 0.86f, 1f], SKShaderTileMode.Clamp),
            };
            canvas.DrawRect(0, 0, w, h, body);
            using var shine = Fill(Lighten(RimLight, 0.6f));
            canvas.DrawRect(0, 9, w, 3, shine);
        }
        return new DrawnSprite("rim_strip", bitmap);
    }

    /// <summary>
    /// Mossy earth that tiles: soft blotches and pebbles drawn on a torus (each mark is drawn again
    /// across the edges it crosses), so copies side by side meet without a seam.
    /// </summary>
    private static DrawnSprite Ground()
    {
        const int s = 128;
        var (bitmap, canvas) = Canvas(s, s);
        using (canvas)
        {
            using (var soil = Fill(Hex(0x7A5A33))) canvas.DrawRect(0, 0, s, s, soil);
            var random = new Random(1701);
            void Wrapped(Action<float, float> draw, float x, float y)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    for (int dy = -1; dy <= 1; dy++) draw(x + dx * s, y + dy * s);
                }
            }
            for (int i = 0; i < 34; i++)
            {
                float x = random.NextSingle() * s, y = random.NextSingle() * s, r = 8f + random.NextSingle() * 16f;
                var tone = i % 3 == 0 ? Hex(0x5E8A35, 150) : i % 3 == 1 ? Hex(0x8E6A3E, 150) : Hex(0x65472A, 150);
                using var blotch = Fill(tone);
                blotch.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5f);
                Wrapped((px, py) => canvas.DrawCircle(px, py, r, blotch), x, y);
            }
            for (int i = 0; i < 26; i++)
            {
                float x = random.NextSingle() * s, y = random.NextSingle() * s, r = 1.5f + random.NextSingle() * 3f;
                using var pebble = Fill(Hex(0xB99B72, 200));
                Wrapped((px, py) => canvas.DrawCircle(px, py, r, pebble), x, y);
            }
        }
        return new DrawnSprite("ground", bitmap);
    }

    private static void Leaf(SKCanvas canvas)
    {
        var path = new SKPath();
        path.MoveTo(28, 54);
        path.CubicTo(10, 40, 12, 14, 28, 2);
        path.CubicTo(44, 14, 46, 40, 28, 54);
        path.Close();
        Shaded(canvas, path, Hex(0x5DAE3C), 3f, 0.5f);
        path.Dispose();
        using var vein = Stroke(Darken(Hex(0x5DAE3C), 0.4f), 2f);
        canvas.DrawLine(28, 52, 28, 10, vein);
    }

    private static void Grass(SKCanvas canvas)
    {
        var green = Hex(0x74BF47);
        foreach (var (x, lean, height) in new[] { (16f, -10f, 34f), (28f, 2f, 44f), (40f, 12f, 32f), (22f, -2f, 26f), (34f, 6f, 28f) })
        {
            var blade = new SKPath();
            blade.MoveTo(x - 4, 55);
            blade.QuadTo(x - 2 + lean * 0.3f, 55 - height * 0.6f, x + lean, 55 - height);
            blade.QuadTo(x + 2 + lean * 0.3f, 55 - height * 0.6f, x + 4, 55);
            blade.Close();
            Shaded(canvas, blade, green, 2f, 0.2f);
            blade.Dispose();
        }
    }

    private static void SmallFlower(SKCanvas canvas)
    {
        for (int i = 0; i < 5; i++)
        {
            var at = Around(20, 20, 9, i * 72);
            using var petal = Petal(at.X, at.Y, 8, 6, i * 72);
            Flat(canvas, petal, Hex(0xFFF4F8), 2f);
        }
        using var centre = Circle(20, 20, 5);
        Flat(canvas, centre, Hex(0xFFC53A), 1.5f);
    }

    private static void Basket(SKCanvas canvas)
    {
        var straw = Hex(0xC9914A);
        var path = new SKPath();
        path.MoveTo(6, 14);
        path.LineTo(90, 14);
        path.LineTo(80, 52);
        path.LineTo(16, 52);
        path.Close();
        Shaded(canvas, path, straw, 3.5f, 0.3f);
        path.Dispose();
        using var weave = Stroke(Darken(straw, 0.35f), 2f);
        for (int i = 0; i < 6; i++) canvas.DrawLine(16 + i * 13, 16, 22 + i * 11, 50, weave);
        canvas.DrawLine(10, 30, 86, 30, weave);
        using var rim = RoundRect(2, 8, 94, 20, 5);
        Shaded(canvas, rim, Lighten(straw, 0.15f), 3f, 0.3f);
    }

    private static void Glow(SKCanvas canvas)
    {
        using var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(48, 48), 47, [SKColors.White, SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(0)], [0f, 0.35f, 1f], SKShaderTileMode.Clamp),
        };
        canvas.DrawCircle(48, 48, 47, glow);
    }

    private static byte[] Encode(SKBitmap bitmap)
    {
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
