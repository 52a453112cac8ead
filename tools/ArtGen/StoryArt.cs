using SkiaSharp;
using static AmberLume.ArtGen.ArtKit;

namespace AmberLume.ArtGen;

/// <summary>
/// The first-run story's atlas, "UI/Atlases/Story": the queen's hall and the hive's inside (honeycomb
/// walls lit warm, the inside dimmed and emptied of amber), the hive outside on its branch, the
/// straw's shadow, the queen's speech bubble and the idea bulb. The creatures are skeletons.
/// </summary>
public static class StoryArt
{
    public const string AtlasPath = "UI/Atlases/Story";

    public static List<DrawnSprite> Draw() => [Hall(), Inside(), HiveOutside(), StrawShadow(), Bubble(), Bulb(), Sky()];

    private static readonly SKColor Amber = Hex(0xF2A825), DeepAmber = Hex(0xB8640E), Wax = Hex(0x7A3F10);

    /// <summary>Honeycomb cells over the whole canvas, each filled by <paramref name="fill"/> (row, column).</summary>
    private static void Honeycomb(SKCanvas canvas, int w, int h, float r, Func<int, int, SKColor> fill)
    {
        float dx = r * 1.7320508f, dy = r * 1.5f;
        for (int row = -1; row * dy < h + r; row++)
        {
            for (int col = -1; col * dx < w + r; col++)
            {
                float cx = col * dx + (row % 2 == 0 ? 0f : dx / 2f), cy = row * dy;
                var points = new SKPoint[6];
                for (int k = 0; k < 6; k++) points[k] = Around(cx, cy, r - 2f, 30f + k * 60f);
                using var cell = Polygon(points);
                Shaded(canvas, cell, fill(row, col), 2.5f, 0.25f);
            }
        }
    }

    private static void Vignette(SKCanvas canvas, int w, int h, byte alpha)
    {
        using var shade = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(w / 2f, h * 0.45f), Math.Max(w, h) * 0.72f,
                [SKColors.Transparent, new SKColor(40, 16, 2, alpha)], [0.45f, 1f], SKShaderTileMode.Clamp),
        };
        canvas.DrawRect(0, 0, w, h, shade);
    }

    /// <summary>The queen's hall: glowing amber cells behind a throne on a dais, drapes at both sides.</summary>
    private static DrawnSprite Hall() => Sprite("hall", 480, 720, canvas =>
    {
        canvas.Clear(Wax);
        Honeycomb(canvas, 480, 720, 34f, (row, col) => (row * 7 + col * 3) % 5 == 0 ? Hex(0xFFD766) : Mix(Amber, DeepAmber, ((row + col) % 3) * 0.18f));
        using var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(240, 330), 260, [new SKColor(255, 236, 170, 170), new SKColor(255, 220, 140, 0)], SKShaderTileMode.Clamp),
        };
        canvas.DrawRect(0, 0, 480, 720, glow);
        using (var floor = RoundRect(-20, 520, 500, 760, 40)) Shaded(canvas, floor, Hex(0x8A4A16), 4f, 0.2f);
        using (var dais = RoundRect(120, 470, 360, 540, 24)) Shaded(canvas, dais, Hex(0xD98A2A), 4f, 0.4f);
        using (var back = RoundRect(170, 250, 310, 480, 60)) Shaded(canvas, back, Hex(0xC0392B), 5f, 0.45f);
        using (var seat = RoundRect(150, 420, 330, 480, 20)) Shaded(canvas, seat, Hex(0xE9B949), 4f, 0.5f);
        using (var top = Star(240, 250, 5, 26, 12)) Shaded(canvas, top, CreaturePartsGold, 3f, 0.6f);
        foreach (float x in new[] { 0f, 420f })
        {
            var drape = new SKPath();
            drape.MoveTo(x, 0);
            drape.LineTo(x + 60, 0);
            drape.QuadTo(x == 0f ? x + 90 : x - 30, 300, x == 0f ? x + 20 : x + 40, 620);
            drape.LineTo(x == 0f ? x : x + 60, 620);
            drape.Close();
            Shaded(canvas, drape, Hex(0xA8322A), 4f, 0.35f);
            drape.Dispose();
        }
        Vignette(canvas, 480, 720, 150);
    });

    private static readonly SKColor CreaturePartsGold = Hex(0xFFD44A);

    /// <summary>The hive's inside after the theft: dim cells, most of them empty wax.</summary>
    private static DrawnSprite Inside() => Sprite("inside", 480, 720, canvas =>
    {
        canvas.Clear(Darken(Wax, 0.3f));
        Honeycomb(canvas, 480, 720, 40f, (row, col) => (row * 5 + col * 7) % 9 == 0 ? Mix(Amber, Wax, 0.35f) : Mix(Hex(0x9C6A3A), Wax, ((row + col) % 3) * 0.2f));
        using (var floor = RoundRect(-20, 560, 500, 760, 40)) Shaded(canvas, floor, Hex(0x6A3A14), 4f, 0.15f);
        Vignette(canvas, 480, 720, 200);
    });

    /// <summary>The hive hanging from its branch, bigger than the title's, its door open and dark.</summary>
    private static DrawnSprite HiveOutside() => Sprite("hive_outside", 320, 400, canvas =>
    {
        using (var branch = RoundRect(0, 8, 320, 36, 14)) Shaded(canvas, branch, Hex(0x7A4A22), 4f, 0.3f);
        using (var leaf = Petal(270, 44, 26, 12, 30f)) Shaded(canvas, leaf, Hex(0x5DAE47), 3f, 0.4f);
        using (var leaf2 = Petal(48, 46, 24, 11, -35f)) Shaded(canvas, leaf2, Hex(0x6CBF52), 3f, 0.4f);
        for (int i = 0; i < 6; i++)
        {
            float w = 250 - Math.Abs(i - 2.6f) * 42, y = 34 + i * 58;
            using var band = RoundRect(160 - w / 2, y, 160 + w / 2, y + 66, 30);
            Shaded(canvas, band, Darken(Amber, i * 0.04f), 4.5f, 0.5f);
        }
        using var door = Oval(122, 250, 198, 304);
        Flat(canvas, door, Hex(0x2A180A), 4f);
    });

    private static DrawnSprite StrawShadow() => Sprite("straw_shadow", 220, 80, canvas =>
    {
        using var shade = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(110, 40), 110, [new SKColor(20, 10, 30, 150), new SKColor(20, 10, 30, 0)], SKShaderTileMode.Clamp),
        };
        canvas.Scale(1f, 0.36f, 110, 40);
        canvas.DrawCircle(110, 40, 110, shade);
    });

    /// <summary>A round speech bubble with its tail at the lower left.</summary>
    private static DrawnSprite Bubble() => Sprite("bubble", 360, 200, canvas =>
    {
        using var body = RoundRect(8, 8, 352, 160, 48);
        using var tail = Polygon(new SKPoint(70, 140), new SKPoint(120, 150), new SKPoint(52, 194));
        using var bubble = Union(body, tail);
        Shaded(canvas, bubble, Hex(0xFFF8E6), 5f, 0.3f);
    });

    /// <summary>The bulb that lights over a bee with an idea.</summary>
    private static DrawnSprite Bulb() => Sprite("bulb", 90, 130, canvas =>
    {
        using var glow = Fill(Hex(0xFFF2A0, 120));
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8f);
        canvas.DrawCircle(45, 48, 40, glow);
        using (var glass = Circle(45, 48, 30)) Shaded(canvas, glass, Hex(0xFFE45C), 4f, 0.7f);
        using (var socket = RoundRect(30, 80, 60, 112, 6)) Shaded(canvas, socket, Hex(0x9AA3AD), 3.5f, 0.4f);
        using var line = Stroke(Hex(0x8A6A10), 3f);
        canvas.DrawLine(38, 60, 45, 44, line);
        canvas.DrawLine(45, 44, 52, 60, line);
    });

    /// <summary>The morning sky behind the outside scenes, light at the horizon.</summary>
    private static DrawnSprite Sky() => Sprite("sky", 64, 256, canvas =>
    {
        using var sky = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 256), [Hex(0x8FD3F4), Hex(0xCDEBF5), Hex(0xFCE2A0)], [0f, 0.6f, 1f], SKShaderTileMode.Clamp),
        };
        canvas.DrawRect(0, 0, 64, 256, sky);
    });
}
