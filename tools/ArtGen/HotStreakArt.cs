/*
 * Paints seven sprites from vector shapes. Draw gives ArtKit.Sprite a name, a pixel size and a
 * painter for each, and collects the results in a list. The painters share only the fixed colours
 * and the Flame outline, so their order doesn't matter. Inside a painter it does: shapes go down
 * back to front, and later ones cover earlier ones. Coordinates are written for the sizes in Draw,
 * so the two must change together.
 */
using SkiaSharp;

namespace AmberLume.ArtGen;

/// <summary>
/// The hot streak's pictures in "UI/Atlases/LiveOps": the map button's plate (a round ember plate under a golden
/// rim with a flame on it), the gauge's dial (a half disc with a yellow, orange and red band and ticks), the arrow
/// (a tapered needle pointing up from its hub at the bottom), one flame per tier (one, two and three tongues, hotter
/// each time) and the countdown's plate. The house style of <see cref="ArtKit"/>.
/// </summary>
public static class HotStreakArt
{
    private static readonly SKColor Ember = ArtKit.Hex(0xD8431E);
    private static readonly SKColor EmberDark = ArtKit.Hex(0x7A1C08);
    private static readonly SKColor Gold = ArtKit.Hex(0xF2C53D);
    private static readonly SKColor GoldDark = ArtKit.Hex(0xA87410);
    /// <summary>
    /// Gauge uses these three from left to right and Flames uses them for one, two and three
    /// tongues, so a new shade changes the dial and the tiers together.
    /// </summary>
    private static readonly SKColor Yellow = ArtKit.Hex(0xFFD94A);
    private static readonly SKColor Orange = ArtKit.Hex(0xFF9227);
    private static readonly SKColor Red = ArtKit.Hex(0xE8362A);

    public static List<DrawnSprite> Draw() =>
    [
        ArtKit.Sprite("hot_streak_button", 128, Button),
        ArtKit.Sprite("hot_streak_gauge", 220, 130, Gauge),
        ArtKit.Sprite("hot_streak_arrow", 26, 96, Arrow),
        ArtKit.Sprite("hot_streak_flame_1", 60, 72, c => Flames(c, 1)),
        ArtKit.Sprite("hot_streak_flame_2", 60, 72, c => Flames(c, 2)),
        ArtKit.Sprite("hot_streak_flame_3", 60, 72, c => Flames(c, 3)),
        ArtKit.Sprite("hot_streak_timer", 200, 52, TimerPlate),
    ];

    /// <summary>A flame centred on <paramref name="x"/>, its base at <paramref name="bottom"/>.</summary>
    internal static SKPath Flame(float x, float bottom, float width, float height)
    {
        // The caller owns the returned path and must dispose it.
        var path = new SKPath();
        float top = bottom - height, half = width / 2f;
        path.MoveTo(x, top);
        // A cubic curve doesn't reach its control points: the sides bulge to about 0.88 of half,
        // so a width of 40 draws roughly 35 across. The curve meets the base almost flat, giving a
        // round foot under a pointed tip.
        path.CubicTo(x + half * 1.25f, top + height * 0.38f, x + half * 1.1f, bottom - height * 0.05f, x, bottom);
        path.CubicTo(x - half * 1.1f, bottom - height * 0.05f, x - half * 1.25f, top + height * 0.38f, x, top);
        path.Close();
        return path;
    }

    private static void Button(SKCanvas canvas)
    {
        using (var shadow = ArtKit.Fill(ArtKit.WithAlpha(ArtKit.Hex(0x2A0A02), 110)))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
            // Same radius as the rim but 6 px lower, so only a soft crescent shows beneath it.
            canvas.DrawCircle(64, 68, 58, shadow);
        }
        using (var rim = ArtKit.Circle(64, 62, 58)) ArtKit.Shaded(canvas, rim, Gold, outline: 3.5f, gloss: 0.5f);
        // Radius 49 inside the rim's 58 leaves a 9 px golden ring. The path is filled and then
        // outlined, so it has to outlive both paints.
        using var body = ArtKit.Circle(64, 62, 49);
        using (var paint = DefaultArt.Gradient(14, 110, ArtKit.Lighten(Ember, 0.15f), EmberDark))
        {
            canvas.DrawPath(body, paint);
        }
        using (var edge = ArtKit.Stroke(ArtKit.Darken(GoldDark, 0.3f), 2.5f)) canvas.DrawPath(body, edge);
        using (var outer = Flame(64, 100, 58, 74)) ArtKit.Shaded(canvas, outer, Orange, outline: 3f, gloss: 0.55f);
        using var inner = Flame(64, 98, 30, 42);
        ArtKit.Flat(canvas, inner, Yellow, 0f);
    }

    private static void Gauge(SKCanvas canvas)
    {
        const float cx = 110, cy = 120, r = 104;
        using (var back = new SKPath())
        {
            // Skia's angles run clockwise from the right, so 180 plus 180 is the upper half; Close
            // adds the flat bottom edge.
            back.AddArc(new SKRect(cx - r, cy - r, cx + r, cy + r), 180, 180);
            back.Close();
            ArtKit.Shaded(canvas, back, ArtKit.Hex(0x3B1A10), outline: 3.5f, gloss: 0.25f);
        }
        // The band from the arrow's rest (60° left of up) to its top tier (60° right): yellow, orange, red.
        var bands = new[] { Yellow, Orange, Red };
        for (int i = 0; i < bands.Length; i++)
        {
            using var band = ArtKit.Stroke(bands[i], 20f);
            // Butt ends stop each arc at its 40°; round ones would spill 10 px into the next
            // colour.
            band.StrokeCap = SKStrokeCap.Butt;
            float start = 210f + i * 40f;
            canvas.DrawArc(new SKRect(cx - r + 22, cy - r + 22, cx + r - 22, cy + r - 22), start, 40f, false, band);
        }
        using (var ticks = ArtKit.Stroke(ArtKit.Hex(0xFFF3D6), 3f))
        {
            for (int i = 0; i <= 3; i++)
            {
                // Four ticks mark the ends of the three bands. For i = 1 the angle is 250°, a line
                // from about (90, 65) to (87, 56), just inside the band's inner edge at radius 72.
                double a = (210 + i * 40) * Math.PI / 180;
                float c = (float)Math.Cos(a), s = (float)Math.Sin(a);
                canvas.DrawLine(cx + c * (r - 46), cy + s * (r - 46), cx + c * (r - 36), cy + s * (r - 36), ticks);
            }
        }
        // Raised 10 px so that it ends at y = 124; centred on cy it would pass the picture's
        // height of 130.
        using var hub = ArtKit.Circle(cx, cy - 10, 14);
        ArtKit.Shaded(canvas, hub, Gold, outline: 2.5f, gloss: 0.6f);
    }

    private static void Arrow(SKCanvas canvas)
    {
        using var needle = ArtKit.Polygon(new SKPoint(13, 2), new SKPoint(22, 78), new SKPoint(13, 90), new SKPoint(4, 78));
        ArtKit.Shaded(canvas, needle, Red, outline: 2f, gloss: 0.5f);
        // Drawn after the needle to cover its tail.
        using var hub = ArtKit.Circle(13, 84, 10);
        ArtKit.Shaded(canvas, hub, ArtKit.Hex(0x4A2A18), outline: 2f, gloss: 0.5f);
    }

    private static void Flames(SKCanvas canvas, int tongues)
    {
        var colour = tongues switch { 1 => Yellow, 2 => Orange, _ => Red };
        float[] xs = tongues switch { 1 => [30f], 2 => [22f, 38f], _ => [16f, 30f, 44f] };
        for (int i = 0; i < xs.Length; i++)
        {
            // Only the centre tongue of three is taller: its tip is at y = 4, its neighbours' at
            // 18. Tongues overlap, and each is finished with its core before the next covers its
            // edge.
            bool middle = xs.Length == 3 && i == 1;
            float height = middle ? 66f : tongues == 1 ? 58f : 52f;
            float width = tongues == 1 ? 40f : 26f;
            using var outer = Flame(xs[i], 70f, width, height);
            ArtKit.Shaded(canvas, outer, colour, outline: 2.5f, gloss: 0.55f);
            using var inner = Flame(xs[i], 68f, width * 0.5f, height * 0.5f);
            ArtKit.Flat(canvas, inner, ArtKit.Lighten(Yellow, 0.35f), 0f);
        }
    }

    private static void TimerPlate(SKCanvas canvas)
    {
        using var plate = ArtKit.RoundRect(3, 3, 197, 49, 22);
        using (var paint = DefaultArt.Gradient(3, 49, ArtKit.Hex(0x5A2414), ArtKit.Hex(0x2E0F06)))
        {
            canvas.DrawPath(plate, paint);
        }
        // Half of the 3 px line falls outside the path, which the plate's 3 px margin leaves room
        // for.
        using var edge = ArtKit.Stroke(Gold, 3f);
        canvas.DrawPath(plate, edge);
    }
}
