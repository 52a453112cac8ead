using SkiaSharp;

namespace AmberLume.ArtGen;

/// <summary>
/// The level rush's pictures in "UI/Atlases/LevelRush": one present per skin (a box under its lid, a ribbon
/// round it and a bow on top: red with gold, silver with blue, gold with red), the countdown's plate under a
/// present on the map and the views' header, a ribbon banner with folded ends. The skeleton's parts are drawn by
/// the same pieces (<see cref="Box"/>, <see cref="Lid"/>, <see cref="Bow"/>). The house style of <see cref="ArtKit"/>.
/// </summary>
public static class LevelRushArt
{
    /// <summary>The colours of one skin of the present.</summary>
    public readonly record struct Wrapping(string Skin, SKColor Paper, SKColor Ribbon);

    public static readonly Wrapping[] Wrappings =
    [
        new("Regular", ArtKit.Hex(0xE0473A), ArtKit.Hex(0xFFD044)),
        new("Silver", ArtKit.Hex(0xC3CEDC), ArtKit.Hex(0x3E7BD6)),
        new("Gold", ArtKit.Hex(0xF2B928), ArtKit.Hex(0xD8302A)),
    ];

    /// <summary>Pixels of a present's box part and lid part, shared with the skeleton.</summary>
    public const int BoxWidth = 96, BoxHeight = 70, LidWidth = 110, LidHeight = 26, BowWidth = 70, BowHeight = 40;

    public static List<DrawnSprite> Draw()
    {
        var sprites = Wrappings.Select(w => ArtKit.Sprite("level_rush_present_" + w.Skin.ToLowerInvariant(), 128, c => Present(c, w))).ToList();
        sprites.Add(ArtKit.Sprite("level_rush_plate", 132, 44, Plate));
        sprites.Add(ArtKit.Sprite("level_rush_header", 440, 96, Header));
        return sprites;
    }

    /// <summary>The whole present on a 128 square: the box, the lid over it and the bow on the lid.</summary>
    private static void Present(SKCanvas canvas, Wrapping w)
    {
        using (var shadow = ArtKit.Fill(ArtKit.WithAlpha(ArtKit.Hex(0x3A1A06), 90)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
            canvas.DrawOval(new SKRect(18, 112, 110, 124), shadow);
        }
        canvas.Save();
        canvas.Translate((128 - BoxWidth) / 2f, 46f);
        Box(canvas, w);
        canvas.Restore();
        canvas.Save();
        canvas.Translate((128 - LidWidth) / 2f, 30f);
        Lid(canvas, w);
        canvas.Restore();
        canvas.Save();
        canvas.Translate((128 - BowWidth) / 2f, 0f);
        Bow(canvas, w);
        canvas.Restore();
    }

    /// <summary>The box on a <see cref="BoxWidth"/> × <see cref="BoxHeight"/> canvas, its ribbon running down the middle.</summary>
    public static void Box(SKCanvas canvas, Wrapping w)
    {
        using (var box = ArtKit.RoundRect(4, 2, BoxWidth - 4, BoxHeight - 3, 8)) ArtKit.Shaded(canvas, box, w.Paper, 4f, 0.45f);
        // A few dots on the paper, a shade lighter, so the box reads as wrapping paper and not a crate.
        using (var dots = ArtKit.Fill(ArtKit.WithAlpha(ArtKit.Lighten(w.Paper, 0.45f), 150)))
        {
            foreach (var (x, y) in new[] { (18f, 20f), (30f, 46f), (70f, 18f), (80f, 44f), (20f, 58f), (74f, 60f) }) canvas.DrawCircle(x, y, 3.5f, dots);
        }
        float c = BoxWidth / 2f;
        using var ribbon = ArtKit.RoundRect(c - 10, 2, c + 10, BoxHeight - 3, 2);
        ArtKit.Shaded(canvas, ribbon, w.Ribbon, 3f, 0.3f);
    }

    /// <summary>The lid on a <see cref="LidWidth"/> × <see cref="LidHeight"/> canvas, wider than the box.</summary>
    public static void Lid(SKCanvas canvas, Wrapping w)
    {
        using (var lid = ArtKit.RoundRect(3, 3, LidWidth - 3, LidHeight - 3, 6)) ArtKit.Shaded(canvas, lid, ArtKit.Lighten(w.Paper, 0.08f), 4f, 0.5f);
        float c = LidWidth / 2f;
        using var ribbon = ArtKit.RoundRect(c - 11, 3, c + 11, LidHeight - 3, 2);
        ArtKit.Shaded(canvas, ribbon, ArtKit.Lighten(w.Ribbon, 0.08f), 3f, 0.3f);
    }

    /// <summary>The bow on a <see cref="BowWidth"/> × <see cref="BowHeight"/> canvas: two loops and a knot, standing on the lid.</summary>
    public static void Bow(SKCanvas canvas, Wrapping w)
    {
        float c = BowWidth / 2f;
        foreach (int side in new[] { -1, 1 })
        {
            using var loop = ArtKit.Petal(c + side * 17, 22, 17, 11, side * 62);
            ArtKit.Shaded(canvas, loop, w.Ribbon, 3.5f, 0.45f);
        }
        using var knot = ArtKit.Circle(c, 30, 8);
        ArtKit.Shaded(canvas, knot, ArtKit.Darken(w.Ribbon, 0.08f), 3f, 0.5f);
    }

    /// <summary>The countdown's plate: a dark honey pill with a golden rim, the label white over it.</summary>
    private static void Plate(SKCanvas canvas)
    {
        using var plate = ArtKit.RoundRect(3, 3, 129, 41, 18);
        using (var paint = DefaultArt.Gradient(3, 41, ArtKit.Hex(0x6B3A12), ArtKit.Hex(0x3A1C06)))
        {
            canvas.DrawPath(plate, paint);
        }
        using (var shine = ArtKit.Fill(ArtKit.WithAlpha(SKColors.White, 40))) canvas.DrawRoundRect(new SKRect(12, 6, 120, 18), 8, 8, shine);
        using var edge = ArtKit.Stroke(ArtKit.Hex(0xF2C53D), 3f);
        canvas.DrawPath(plate, edge);
    }

    /// <summary>The views' header: a red ribbon banner, its ends folded back behind it, for the title over a dialog.</summary>
    private static void Header(SKCanvas canvas)
    {
        var red = ArtKit.Hex(0xD8402F);
        foreach (int side in new[] { -1, 1 })
        {
            float x = side < 0 ? 6 : 434;
            float inner = side < 0 ? 70 : 370;
            using var end = ArtKit.Polygon(new SKPoint(x, 34), new SKPoint(inner, 34), new SKPoint(inner, 90), new SKPoint(x, 90), new SKPoint(x + side * -22, 62));
            ArtKit.Shaded(canvas, end, ArtKit.Darken(red, 0.22f), 3.5f, 0.2f);
        }
        using (var band = ArtKit.RoundRect(44, 8, 396, 74, 10)) ArtKit.Shaded(canvas, band, red, 4f, 0.55f);
        using var stitch = ArtKit.Stroke(ArtKit.WithAlpha(ArtKit.Hex(0xFFE2A8), 190), 2f);
        stitch.PathEffect = SKPathEffect.CreateDash([8f, 6f], 0f);
        canvas.DrawRoundRect(new SKRect(54, 16, 386, 66), 6, 6, stitch);
    }
}
