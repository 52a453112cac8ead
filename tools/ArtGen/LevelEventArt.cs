using SkiaSharp;
using static AmberLume.ArtGen.ArtKit;

namespace AmberLume.ArtGen;

/// <summary>
/// The pictures of the two level events, each in its own atlas. "UI/Atlases/TreasureHunt": the chest shut and open
/// (planks under gold bands, a keyhole on the front, light and coins in the open one), the island's dots (a sand
/// coin on a sea-blue rim, and its grey locked copy), the completed check, the side button's round sea plate and the
/// map's top bar, a deep-sea board with a rope edge. "UI/Atlases/OneLifeChallenge": the climb's present (honey paper,
/// a brown ribbon), its hexagonal dots (a honey cell, and the empty grey wax of a locked one), the check and fail
/// marks, the side button's hexagon and the waxen top bar. The skeletons' parts are drawn by the same pieces
/// (<see cref="ChestBase"/>, <see cref="ChestLid"/>, <see cref="LevelRushArt.Box"/> with <see cref="HoneyWrapping"/>).
/// The house style of <see cref="ArtKit"/>.
/// </summary>
public static class LevelEventArt
{
    public static readonly SKColor Wood = Hex(0xA8642E), Gold = Hex(0xF5C242), Sea = Hex(0x1F7FA8), DeepSea = Hex(0x0F4F6E), Sand = Hex(0xF2D798);
    public static readonly SKColor Honey = Hex(0xF2B33D), Wax = Hex(0xE59A1E), Comb = Hex(0x8A5216);

    /// <summary>The climb's present: honey paper under a chocolate ribbon.</summary>
    public static readonly LevelRushArt.Wrapping HoneyWrapping = new("Honey", Hex(0xF4B22F), Hex(0x7A3E12));

    /// <summary>Pixels of the chest's parts, shared with its skeleton.</summary>
    public const int ChestWidth = 112, BaseHeight = 64, LidHeight = 46;

    public static List<DrawnSprite> DrawTreasureHunt() =>
    [
        Sprite("treasure_hunt_chest", 128, c => Chest(c, open: false)),
        Sprite("treasure_hunt_chest_open", 128, c => Chest(c, open: true)),
        Sprite("treasure_hunt_dot", 96, c => HuntDot(c, locked: false)),
        Sprite("treasure_hunt_dot_locked", 96, c => HuntDot(c, locked: true)),
        Sprite("treasure_hunt_check", 48, c => Badge(c, 48, Hex(0x4CB848), tick: true)),
        Sprite("treasure_hunt_button", 112, HuntButton),
        Sprite("treasure_hunt_bar", 600, 92, HuntBar),
    ];

    public static List<DrawnSprite> DrawOneLifeChallenge() =>
    [
        Sprite("hive_climb_present", 128, Present),
        Sprite("hive_climb_dot", 96, c => HiveCell(c, 96, Honey, locked: false)),
        Sprite("hive_climb_dot_locked", 96, c => HiveCell(c, 96, Hex(0xB9B2A4), locked: true)),
        Sprite("hive_climb_check", 56, c => Badge(c, 56, Hex(0x4CB848), tick: true)),
        Sprite("hive_climb_fail", 56, c => Badge(c, 56, Hex(0xD8423A), tick: false)),
        Sprite("hive_climb_button", 112, ClimbButton),
        Sprite("hive_climb_bar", 600, 92, ClimbBar),
    ];

    /// <summary>The whole chest on a 128 square; the open one shows its light and its coins under the lid tipped back.</summary>
    private static void Chest(SKCanvas canvas, bool open)
    {
        using (var shadow = Fill(Hex(0x3A1A06, 90)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
            canvas.DrawOval(new SKRect(14, 112, 114, 124), shadow);
        }
        float left = (128 - ChestWidth) / 2f;
        if (open)
        {
            using (var glow = Fill(Hex(0xFFF3B0, 200)))
            {
                glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10f);
                canvas.DrawOval(new SKRect(24, 30, 104, 70), glow);
            }
            canvas.Save();
            canvas.Translate(left, 10f);
            canvas.Scale(1f, 0.7f);
            ChestLid(canvas);
            canvas.Restore();
            using var coin = Fill(Gold);
            foreach (var (x, y) in new[] { (44f, 56f), (60f, 50f), (76f, 55f), (88f, 60f), (52f, 62f), (70f, 60f) })
            {
                using var c = Circle(x, y, 9f);
                Shaded(canvas, c, Gold, 2f, 0.6f);
            }
        }
        canvas.Save();
        canvas.Translate(left, 118f - BaseHeight);
        ChestBase(canvas);
        canvas.Restore();
        if (!open)
        {
            canvas.Save();
            canvas.Translate(left, 118f - BaseHeight - LidHeight + 8f);
            ChestLid(canvas);
            canvas.Restore();
        }
    }

    /// <summary>The chest's box on a <see cref="ChestWidth"/> × <see cref="BaseHeight"/> canvas: planks, two gold bands and the lock's plate.</summary>
    public static void ChestBase(SKCanvas canvas)
    {
        using (var box = RoundRect(4, 2, ChestWidth - 4, BaseHeight - 3, 6)) Shaded(canvas, box, Wood, 3.5f, 0.3f);
        using (var grain = Stroke(Darken(Wood, 0.3f), 2f))
        {
            canvas.DrawLine(8, 22, ChestWidth - 8, 22, grain);
            canvas.DrawLine(8, 40, ChestWidth - 8, 40, grain);
        }
        foreach (float x in new[] { 16f, ChestWidth - 26f })
        {
            using var band = RoundRect(x, 2, x + 10, BaseHeight - 3, 2);
            Shaded(canvas, band, Gold, 2f, 0.5f);
        }
        using (var plate = RoundRect(ChestWidth / 2f - 11, 2, ChestWidth / 2f + 11, 28, 4)) Shaded(canvas, plate, Gold, 2.5f, 0.6f);
        using var hole = Fill(Hex(0x3A2008));
        canvas.DrawCircle(ChestWidth / 2f, 12f, 4f, hole);
        canvas.DrawRect(ChestWidth / 2f - 1.8f, 12f, 3.6f, 9f, hole);
    }

    /// <summary>The chest's rounded lid on a <see cref="ChestWidth"/> × <see cref="LidHeight"/> canvas, its bands running over the top.</summary>
    public static void ChestLid(SKCanvas canvas)
    {
        using var lid = new SKPath();
        lid.MoveTo(4, LidHeight - 3);
        lid.LineTo(4, 22);
        lid.CubicTo(4, 2, ChestWidth - 4, 2, ChestWidth - 4, 22);
        lid.LineTo(ChestWidth - 4, LidHeight - 3);
        lid.Close();
        Shaded(canvas, lid, Lighten(Wood, 0.08f), 3.5f, 0.45f);
        canvas.Save();
        canvas.ClipPath(lid, antialias: true);
        foreach (float x in new[] { 16f, ChestWidth - 26f })
        {
            using var band = RoundRect(x, 0, x + 10, LidHeight, 2);
            Shaded(canvas, band, Gold, 2f, 0.5f);
        }
        canvas.Restore();
        using var rim = RoundRect(2, LidHeight - 10, ChestWidth - 2, LidHeight - 1, 3);
        Shaded(canvas, rim, Gold, 2f, 0.5f);
    }

    /// <summary>The light that bursts from the opened chest, for its skeleton.</summary>
    public static void ChestLight(SKCanvas canvas, int width, int height)
    {
        var centre = new SKPoint(width / 2f, height * 0.85f);
        using var rays = new SKPath();
        for (int k = 0; k < 9; k++)
        {
            float a = -70f + k * 17.5f;
            rays.MoveTo(centre);
            rays.LineTo(Around(centre.X, centre.Y, height * 0.78f, a - 4f));
            rays.LineTo(Around(centre.X, centre.Y, height * 0.78f, a + 4f));
            rays.Close();
        }
        using (var paint = Fill(Hex(0xFFF1A6, 170)))
        {
            paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
            canvas.DrawPath(rays, paint);
        }
        using var core = Fill(Hex(0xFFFBE0, 220));
        core.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8f);
        canvas.DrawOval(centre, new SKSize(width * 0.3f, height * 0.12f), core);
    }

    /// <summary>A coin for the chest's skeleton.</summary>
    public static void Coin(SKCanvas canvas, int size)
    {
        using var c = Circle(size / 2f, size / 2f, size / 2f - 2f);
        Shaded(canvas, c, Gold, 2f, 0.7f);
        using var mark = Stroke(Darken(Gold, 0.25f), 2f);
        canvas.DrawCircle(size / 2f, size / 2f, size / 2f - 6f, mark);
    }

    /// <summary>The island's level dot: a sand coin on a sea-blue rim, its middle a little darker for the number.</summary>
    private static void HuntDot(SKCanvas canvas, bool locked)
    {
        var rim = locked ? Hex(0x8C9398) : Sea;
        var face = locked ? Hex(0xC9C9C4) : Sand;
        using (var shadow = Fill(Hex(0x0A2030, 80)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
            canvas.DrawOval(new SKRect(12, 74, 84, 92), shadow);
        }
        using (var outer = Circle(48, 46, 40)) Shaded(canvas, outer, rim, 3.5f, 0.4f);
        using (var inner = Circle(48, 46, 30)) Shaded(canvas, inner, face, 2.5f, 0.5f);
        using (var well = Fill(Darken(face, 0.12f).WithAlpha(150))) canvas.DrawCircle(48, 48, 22, well);
        if (!locked) return;
        Padlock(canvas, 72, 72);
    }

    private static void Padlock(SKCanvas canvas, float x, float y)
    {
        using (var shackle = Stroke(Hex(0x5A5F66), 4f)) canvas.DrawArc(new SKRect(x - 9, y - 18, x + 9, y), 180, 180, false, shackle);
        using var body = RoundRect(x - 13, y - 8, x + 13, y + 14, 4);
        Shaded(canvas, body, Hex(0x9AA1AA), 2.5f, 0.5f);
    }

    /// <summary>A round badge with a white tick or cross.</summary>
    private static void Badge(SKCanvas canvas, int size, SKColor colour, bool tick)
    {
        float h = size / 2f;
        using (var disc = Circle(h, h, h - 3f)) Shaded(canvas, disc, colour, 3f, 0.5f);
        using var mark = Stroke(SKColors.White, size * 0.13f);
        if (tick)
        {
            using var path = new SKPath();
            path.MoveTo(size * 0.28f, size * 0.52f);
            path.LineTo(size * 0.44f, size * 0.68f);
            path.LineTo(size * 0.72f, size * 0.36f);
            canvas.DrawPath(path, mark);
        }
        else
        {
            canvas.DrawLine(size * 0.33f, size * 0.33f, size * 0.67f, size * 0.67f, mark);
            canvas.DrawLine(size * 0.67f, size * 0.33f, size * 0.33f, size * 0.67f, mark);
        }
    }

    /// <summary>The hunt's side button: a round plate of sea with two waves and a gold rim.</summary>
    private static void HuntButton(SKCanvas canvas)
    {
        using (var rim = Circle(56, 56, 52)) Shaded(canvas, rim, Gold, 3.5f, 0.5f);
        using var sea = Circle(56, 56, 44);
        Shaded(canvas, sea, Sea, 2.5f, 0.35f);
        canvas.Save();
        canvas.ClipPath(sea, antialias: true);
        using var wave = Stroke(Lighten(Sea, 0.45f).WithAlpha(200), 3f);
        foreach (float y in new[] { 74f, 88f }) Wave(canvas, 10f, 102f, y, 8f, 4f, wave);
        canvas.Restore();
    }

    private static void Wave(SKCanvas canvas, float from, float to, float y, float step, float height, SKPaint paint)
    {
        using var path = new SKPath();
        path.MoveTo(from, y);
        for (float x = from; x < to; x += step * 2f)
        {
            path.QuadTo(x + step / 2f, y - height, x + step, y);
            path.QuadTo(x + step * 1.5f, y + height, x + step * 2f, y);
        }
        canvas.DrawPath(path, paint);
    }

    /// <summary>The hunt's top bar: a deep-sea board, a rope along its edge and a little gold at the corners.</summary>
    private static void HuntBar(SKCanvas canvas)
    {
        using (var board = RoundRect(4, 4, 596, 88, 22)) Shaded(canvas, board, DeepSea, 3.5f, 0.25f);
        using (var rope = Stroke(Hex(0xD9B778), 3f))
        {
            rope.PathEffect = SKPathEffect.CreateDash([7f, 5f], 0f);
            using var edge = RoundRect(12, 12, 588, 80, 16);
            canvas.DrawPath(edge, rope);
        }
        using var wave = Stroke(Lighten(DeepSea, 0.25f).WithAlpha(140), 2.5f);
        Wave(canvas, 380f, 570f, 60f, 9f, 4f, wave);
        foreach (float x in new[] { 20f, 580f })
        {
            using var stud = Circle(x, 46, 6);
            Shaded(canvas, stud, Gold, 2f, 0.6f);
        }
    }

    /// <summary>The climb's present on a 128 square, as the level rush draws its presents, in honey paper.</summary>
    private static void Present(SKCanvas canvas)
    {
        using (var shadow = Fill(Hex(0x3A1A06, 90)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
            canvas.DrawOval(new SKRect(18, 112, 110, 124), shadow);
        }
        canvas.Save();
        canvas.Translate((128 - LevelRushArt.BoxWidth) / 2f, 46f);
        LevelRushArt.Box(canvas, HoneyWrapping);
        canvas.Restore();
        canvas.Save();
        canvas.Translate((128 - LevelRushArt.LidWidth) / 2f, 30f);
        LevelRushArt.Lid(canvas, HoneyWrapping);
        canvas.Restore();
        canvas.Save();
        canvas.Translate((128 - LevelRushArt.BowWidth) / 2f, 0f);
        LevelRushArt.Bow(canvas, HoneyWrapping);
        canvas.Restore();
    }

    /// <summary>A hexagon (pointy top) of radius <paramref name="r"/>.</summary>
    public static SKPath Hexagon(float x, float y, float r) =>
        Polygon([.. Enumerable.Range(0, 6).Select(k => Around(x, y, r, 60f * k))]);

    /// <summary>The climb's dot: a honey cell with a rim of wax, or a locked cell of empty grey wax with its padlock.</summary>
    private static void HiveCell(SKCanvas canvas, int size, SKColor colour, bool locked)
    {
        float h = size / 2f;
        using (var shadow = Fill(Hex(0x3A2008, 80)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
            canvas.DrawOval(new SKRect(14, size - 22, size - 14, size - 6), shadow);
        }
        using (var rim = Rounded(Hexagon(h, h - 2f, h - 4f), 8f)) Shaded(canvas, rim, locked ? Hex(0x9A948A) : Hex(0xFFE7A0), 3.5f, 0.4f);
        using (var cell = Rounded(Hexagon(h, h - 2f, h - 14f), 6f)) Shaded(canvas, cell, colour, 2.5f, 0.6f);
        if (locked) Padlock(canvas, size - 24, size - 24);
    }

    /// <summary>The climb's side button: a honey hexagon with a small skep in it.</summary>
    private static void ClimbButton(SKCanvas canvas)
    {
        using (var plate = Rounded(Hexagon(56, 56, 52), 10f)) Shaded(canvas, plate, Wax, 3.5f, 0.45f);
        using (var inner = Rounded(Hexagon(56, 56, 42), 8f)) Shaded(canvas, inner, Honey, 2.5f, 0.4f);
        // A skep: four stacked bands narrowing upward, a dark door at the foot.
        for (int i = 0; i < 4; i++)
        {
            float w = 46f - i * 9f, top = 74f - i * 11f;
            using var band = RoundRect(56 - w / 2f, top, 56 + w / 2f, top + 13f, 6f);
            Shaded(canvas, band, Hex(0xD9A45A), 2f, 0.35f);
        }
        using var door = Fill(Hex(0x4A2A0C));
        canvas.DrawOval(new SKRect(50, 76, 62, 87), door);
    }

    /// <summary>The climb's top bar: a bar of amber wax with faint cells in it.</summary>
    private static void ClimbBar(SKCanvas canvas)
    {
        using var bar = RoundRect(4, 4, 596, 88, 22);
        Shaded(canvas, bar, Hex(0xC9781A), 3.5f, 0.25f);
        canvas.Save();
        canvas.ClipPath(bar, antialias: true);
        using var line = Stroke(Lighten(Honey, 0.3f).WithAlpha(60), 2f);
        const float r = 16f;
        float w = MathF.Sqrt(3f) * r;
        for (int row = 0; row < 5; row++)
        {
            for (int col = 0; col * w < 620f; col++)
            {
                using var cell = Hexagon(col * w + (row % 2 == 0 ? 0f : w / 2f), row * r * 1.5f, r - 2f);
                canvas.DrawPath(cell, line);
            }
        }
        canvas.Restore();
        using var drip = Fill(Honey);
        foreach (float x in new[] { 70f, 240f, 470f })
        {
            using var d = new SKPath();
            d.AddRoundRect(new SKRect(x, 80, x + 12, 90), 6, 6);
            canvas.DrawPath(d, drip);
        }
    }
}
