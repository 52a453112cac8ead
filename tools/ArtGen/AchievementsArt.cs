/*
 * Builds the four achievement sprites as in-memory bitmaps and writes nothing to disk. Draw passes
 * the two square pictures to ArtKit.Sprite as drawing callbacks, while Card and Banner open their
 * own canvas because they also set nine-slice borders. Those borders follow from the corner radii,
 * so the two must change together. The canvases are disposed once drawn, but the bitmaps live on
 * inside the returned sprites and belong to the caller.
 */
using SkiaSharp;

namespace AmberLume.ArtGen;

/// <summary>
/// The achievements' pictures in "UI/Atlases/Achievements": the golden trophy of a row, the green stamp of a claimed
/// row, the row's card (sliced), and the banner's ribbon that drops in when one completes. The house style of
/// <see cref="ArtKit"/>.
/// </summary>
public static class AchievementsArt
{
    private static readonly SKColor Gold = ArtKit.Hex(0xF2C53D);
    private static readonly SKColor Cream = ArtKit.Hex(0xFFF4DC);
    private static readonly SKColor Brown = ArtKit.Hex(0x8A5A24);
    private static readonly SKColor Green = ArtKit.Hex(0x5DBB3A);
    private static readonly SKColor Teal = ArtKit.Hex(0x2B8C8C);

    /// <summary>
    /// Names must differ, because AtlasPacker keeps places by name and two sprites sharing one
    /// would land on the same spot.
    /// </summary>
    public static List<DrawnSprite> Draw() =>
    [
        ArtKit.Sprite("achievement_trophy", 128, Trophy),
        ArtKit.Sprite("achievement_stamp", 128, Stamp),
        Card("achievement_row"),
        Banner("achievement_banner"),
    ];

    private static void Trophy(SKCanvas canvas)
    {
        using (var handles = ArtKit.Stroke(ArtKit.Darken(Gold, 0.2f), 9f))
        {
            // Angles run clockwise from the right, so 90 plus 180 traces the left half of its oval
            // and 270 plus 180 the right half.
            canvas.DrawArc(new SKRect(14f, 24f, 50f, 66f), 90f, 180f, false, handles);
            canvas.DrawArc(new SKRect(78f, 24f, 114f, 66f), 270f, 180f, false, handles);
        }
        using (var cup = new SKPath())
        {
            cup.MoveTo(30f, 16f);
            cup.LineTo(98f, 16f);
            cup.CubicTo(98f, 62f, 80f, 78f, 64f, 80f);
            cup.CubicTo(48f, 78f, 30f, 62f, 30f, 16f);
            cup.Close();
            ArtKit.Shaded(canvas, cup, Gold, outline: 3.5f, gloss: 0.6f);
        }
        using (var stem = ArtKit.RoundRect(56f, 78f, 72f, 98f, 3f)) ArtKit.Shaded(canvas, stem, ArtKit.Darken(Gold, 0.1f), outline: 3f, gloss: 0.2f);
        using (var foot = ArtKit.RoundRect(36f, 96f, 92f, 114f, 6f)) ArtKit.Shaded(canvas, foot, Brown, outline: 3f, gloss: 0.3f);
        using var star = ArtKit.Star(64f, 42f, 5, 16f, 7f);
        ArtKit.Flat(canvas, star, ArtKit.Lighten(Gold, 0.6f), 2f);
    }

    /// <summary>A round green stamp with a white tick.</summary>
    private static void Stamp(SKCanvas canvas)
    {
        // Sixteen tips at 60 with notches at 52 give a scalloped edge. ArtKit.Rounded disposes the
        // star it is given, so only the rounded path needs the using.
        using (var ring = ArtKit.Rounded(ArtKit.Star(64f, 64f, 16, 60f, 52f), 3f)) ArtKit.Shaded(canvas, ring, Green, outline: 3.5f, gloss: 0.4f);
        using var tick = new SKPath();
        tick.MoveTo(38f, 66f);
        tick.LineTo(56f, 84f);
        tick.LineTo(92f, 44f);
        using var line = ArtKit.Stroke(SKColors.White, 12f);
        line.StrokeCap = SKStrokeCap.Round;
        line.StrokeJoin = SKStrokeJoin.Round;
        canvas.DrawPath(tick, line);
    }

    private static DrawnSprite Card(string name)
    {
        const int s = 96, radius = 22;
        var (bitmap, canvas) = ArtKit.Canvas(s, s);
        using (canvas)
        {
            using var card = ArtKit.RoundRect(3f, 3f, s - 3f, s - 5f, radius);
            ArtKit.Shaded(canvas, card, Cream, outline: 3f, gloss: 0.15f);
        }
        // Each border must clear its rounded corner: the left one ends at 3 + 22 = 25, within 26,
        // and the bottom one takes 5 + 22 = 27, within 28.
        return new DrawnSprite(name, bitmap, radius + 4, radius + 4, radius + 4, radius + 6);
    }

    private static DrawnSprite Banner(string name)
    {
        const int w = 256, h = 96;
        var (bitmap, canvas) = ArtKit.Canvas(w, h);
        using (canvas)
        {
            using var band = ArtKit.RoundRect(6f, 6f, w - 6f, h - 8f, 30f);
            ArtKit.Shaded(canvas, band, Teal, outline: 4f, gloss: 0.5f);
            using var inner = ArtKit.Stroke(ArtKit.WithAlpha(Gold, 200), 2.5f);
            // The line sits 8 pixels inside the band, and its radius is 30 - 8 = 22, which keeps
            // the two curves parallel.
            canvas.DrawRoundRect(new SKRect(14f, 14f, w - 14f, h - 16f), 22f, 22f, inner);
        }
        // Only the ends are kept unscaled: they curve for 6 + 30 = 36 pixels, within 48. With no
        // top or bottom border, the height is not sliced.
        return new DrawnSprite(name, bitmap, 48, 0, 48, 0);
    }
}
