using SkiaSharp;

namespace AmberLume.ArtGen;

/// <summary>
/// The level dash's pictures in "UI/Atlases/LevelDash": the three trophies of the prize places (gold, silver and
/// bronze cups with their place on the cup), the runner button of the map's left column (a bee sprinting on a sky
/// disc), the countdown plate, the two leaderboard cell cards (the player's warm, others' cream, sliced), the view's
/// header ribbon and the small medals beside the places. The trophies are also pictures of their own for the reward
/// view ("LevelDash/LevelDashTrophy1" to 3). The house style of <see cref="ArtKit"/>.
/// </summary>
public static class LevelDashArt
{
    private static readonly SKColor Gold = ArtKit.Hex(0xF2C53D);
    private static readonly SKColor Silver = ArtKit.Hex(0xC9D3DE);
    private static readonly SKColor Bronze = ArtKit.Hex(0xD08A4E);
    private static readonly SKColor Sky = ArtKit.Hex(0x4FB3E8);
    private static readonly SKColor Amber = ArtKit.Hex(0xF2A93B);
    private static readonly SKColor Brown = ArtKit.Hex(0x3D200C);
    private static readonly SKColor Cream = ArtKit.Hex(0xFFF3D6);
    private static readonly SKColor Honey = ArtKit.Hex(0xFFD36B);
    private static readonly SKColor Teal = ArtKit.Hex(0x2E8C8A);

    /// <summary>The cup colours of places 1 to 3.</summary>
    public static readonly SKColor[] PlaceColors = [Gold, Silver, Bronze];

    public static List<DrawnSprite> Draw() =>
    [
        ArtKit.Sprite("level_dash_trophy_1", 96, c => Trophy(c, 0, 96f)),
        ArtKit.Sprite("level_dash_trophy_2", 96, c => Trophy(c, 1, 96f)),
        ArtKit.Sprite("level_dash_trophy_3", 96, c => Trophy(c, 2, 96f)),
        ArtKit.Sprite("level_dash_medal_1", 56, c => Medal(c, 0)),
        ArtKit.Sprite("level_dash_medal_2", 56, c => Medal(c, 1)),
        ArtKit.Sprite("level_dash_medal_3", 56, c => Medal(c, 2)),
        ArtKit.Sprite("level_dash_button", 112, Runner),
        Plate("level_dash_timer"),
        Card("level_dash_cell_own", Honey, ArtKit.Hex(0xC07A10)),
        Card("level_dash_cell_other", Cream, ArtKit.Hex(0xC9A36B)),
        Ribbon("level_dash_header"),
    ];

    /// <summary>Writes the trophies of places 1 to 3 as "LevelDash/LevelDashTrophy1.png" to 3 under the content folder.</summary>
    public static void WritePictures(string content)
    {
        string folder = Path.Combine(content, "LevelDash");
        Directory.CreateDirectory(folder);
        for (int place = 0; place < PlaceColors.Length; place++)
            File.WriteAllBytes(Path.Combine(folder, "LevelDashTrophy" + (place + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png"), TrophyPicture(place));
    }

    /// <summary>The trophy of a place as a picture of its own, for the reward view.</summary>
    public static byte[] TrophyPicture(int place)
    {
        var (bitmap, canvas) = ArtKit.Canvas(160, 160);
        using (bitmap)
        using (canvas)
        {
            Trophy(canvas, place, 160f);
            return PremultipliedPng.Encode(bitmap);
        }
    }

    /// <summary>A cup in the place's colour on a dark foot, its place number on the cup; drawn in a square of <paramref name="size"/>.</summary>
    private static void Trophy(SKCanvas canvas, int place, float size)
    {
        canvas.Save();
        canvas.Scale(size / 160f);
        const float c = 80f;
        var color = PlaceColors[place];
        using (var handles = ArtKit.Stroke(ArtKit.Darken(color, 0.3f), 10f))
        {
            canvas.DrawOval(new SKRect(c - 64f, 30f, c - 22f, 84f), handles);
            canvas.DrawOval(new SKRect(c + 22f, 30f, c + 64f, 84f), handles);
        }
        using (var cup = ArtKit.Polygon(new SKPoint(c - 46f, 20f), new SKPoint(c + 46f, 20f), new SKPoint(c + 30f, 96f), new SKPoint(c - 30f, 96f)))
        {
            using var round = ArtKit.Rounded(cup, 12f);
            ArtKit.Shaded(canvas, round, color, outline: 4.5f, gloss: 0.6f);
        }
        using (var stem = ArtKit.RoundRect(c - 10f, 94f, c + 10f, 122f, 4f)) ArtKit.Shaded(canvas, stem, ArtKit.Darken(color, 0.15f), outline: 3.5f, gloss: 0.4f);
        using (var foot = ArtKit.RoundRect(c - 38f, 118f, c + 38f, 144f, 8f)) ArtKit.Shaded(canvas, foot, ArtKit.Hex(0x7A4424), outline: 4f, gloss: 0.4f);
        Digit(canvas, place + 1, c, 56f, 26f);
        canvas.Restore();
    }

    /// <summary>A round medal in the place's colour on a teal ribbon, its place number on it.</summary>
    private static void Medal(SKCanvas canvas, int place)
    {
        const float c = 28f;
        using (var ribbon = ArtKit.Polygon(new SKPoint(c - 14f, 2f), new SKPoint(c + 14f, 2f), new SKPoint(c + 8f, 26f), new SKPoint(c - 8f, 26f)))
            ArtKit.Shaded(canvas, ribbon, Teal, outline: 2.5f, gloss: 0.3f);
        using (var disc = ArtKit.Circle(c, 34f, 19f)) ArtKit.Shaded(canvas, disc, PlaceColors[place], outline: 3f, gloss: 0.6f);
        Digit(canvas, place + 1, c, 34f, 12f);
    }

    /// <summary>A bee sprinting across a sky disc with speed lines behind it: the level dash.</summary>
    private static void Runner(SKCanvas canvas)
    {
        const float c = 56f;
        using (var disc = ArtKit.Circle(c, c, 50f)) ArtKit.Shaded(canvas, disc, Sky, outline: 4f, gloss: 0.5f);
        using (var lines = ArtKit.Stroke(ArtKit.WithAlpha(SKColors.White, 210), 5f))
        {
            lines.StrokeCap = SKStrokeCap.Round;
            canvas.DrawLine(16f, 46f, 36f, 46f, lines);
            canvas.DrawLine(12f, 60f, 34f, 60f, lines);
            canvas.DrawLine(18f, 74f, 36f, 74f, lines);
        }
        using (var wing = ArtKit.Oval(52f, 24f, 78f, 50f)) ArtKit.Shaded(canvas, wing, ArtKit.WithAlpha(ArtKit.Hex(0xE8F4FF), 230), outline: 2.5f, gloss: 0.6f);
        using (var body = ArtKit.Oval(38f, 44f, 88f, 82f)) ArtKit.Shaded(canvas, body, Amber, outline: 3.5f, gloss: 0.5f);
        using (var stripe = ArtKit.Stroke(Brown, 7f))
        {
            canvas.Save();
            using (var clip = ArtKit.Oval(38f, 44f, 88f, 82f)) canvas.ClipPath(clip, antialias: true);
            canvas.DrawLine(58f, 40f, 54f, 86f, stripe);
            canvas.DrawLine(72f, 40f, 68f, 86f, stripe);
            canvas.Restore();
        }
        ArtKit.Eyes(canvas, 80f, 58f, 8f, 5f);
        using var legs = ArtKit.Stroke(Brown, 4f);
        legs.StrokeCap = SKStrokeCap.Round;
        canvas.DrawLine(56f, 82f, 46f, 94f, legs);
        canvas.DrawLine(68f, 82f, 76f, 94f, legs);
    }

    /// <summary>The countdown's plate: a dark teal pill, sliced in its middle.</summary>
    private static DrawnSprite Plate(string name)
    {
        const int w = 112, h = 36;
        var (bitmap, canvas) = ArtKit.Canvas(w, h);
        using (canvas)
        {
            using var pill = ArtKit.RoundRect(2, 2, w - 2, h - 2, 16f);
            ArtKit.Shaded(canvas, pill, ArtKit.Darken(Teal, 0.25f), outline: 2.5f, gloss: 0.3f);
        }
        return new DrawnSprite(name, bitmap, 18, 0, 18, 0);
    }

    /// <summary>A leaderboard cell's card: a rounded card of <paramref name="color"/> with a darker rim; sliced beyond its corners.</summary>
    internal static DrawnSprite Card(string name, SKColor color, SKColor rim)
    {
        const int s = 64, radius = 16;
        var (bitmap, canvas) = ArtKit.Canvas(s, s);
        using (canvas)
        {
            using var card = ArtKit.RoundRect(2, 2, s - 2, s - 3, radius);
            using var fill = DefaultArt.Gradient(2, s - 3, ArtKit.Lighten(color, 0.2f), color);
            canvas.DrawPath(card, fill);
            using var edge = ArtKit.Stroke(rim, 2.5f);
            canvas.DrawPath(card, edge);
        }
        return new DrawnSprite(name, bitmap, radius + 2, radius + 2, radius + 2, radius + 2);
    }

    /// <summary>The header ribbon: a band (sky unless given) with teal folded ends, sliced in its middle.</summary>
    internal static DrawnSprite Ribbon(string name, SKColor? band = null)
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
                ArtKit.Shaded(canvas, tail, Teal, outline: 3f, gloss: 0f);
            }
            using var plate = ArtKit.RoundRect(30, 8, w - 30, 64, 12f);
            ArtKit.Shaded(canvas, plate, band ?? Sky, outline: 3.5f, gloss: 0.6f);
        }
        return new DrawnSprite(name, bitmap, 64, 0, 64, 0);
    }

    /// <summary>A place number drawn as bold strokes (no font needed), centred on (<paramref name="x"/>, <paramref name="y"/>), <paramref name="height"/> tall.</summary>
    private static void Digit(SKCanvas canvas, int digit, float x, float y, float height)
    {
        float h = height / 2f, w = height * 0.32f;
        using var path = new SKPath();
        switch (digit)
        {
            case 1:
                path.MoveTo(x - w * 0.6f, y - h * 0.6f);
                path.LineTo(x, y - h);
                path.LineTo(x, y + h);
                break;
            case 2:
                path.MoveTo(x - w, y - h * 0.5f);
                path.QuadTo(x, y - h * 1.5f, x + w, y - h * 0.4f);
                path.LineTo(x - w, y + h);
                path.LineTo(x + w, y + h);
                break;
            default:
                path.MoveTo(x - w, y - h);
                path.LineTo(x + w, y - h);
                path.LineTo(x, y - h * 0.1f);
                path.QuadTo(x + w * 1.6f, y + h * 0.2f, x + w * 0.2f, y + h);
                path.LineTo(x - w, y + h * 0.8f);
                break;
        }
        using var outline = ArtKit.Stroke(Brown, height * 0.32f);
        outline.StrokeCap = SKStrokeCap.Round;
        outline.StrokeJoin = SKStrokeJoin.Round;
        canvas.DrawPath(path, outline);
        using var stroke = ArtKit.Stroke(SKColors.White, height * 0.16f);
        stroke.StrokeCap = SKStrokeCap.Round;
        stroke.StrokeJoin = SKStrokeJoin.Round;
        canvas.DrawPath(path, stroke);
    }
}
