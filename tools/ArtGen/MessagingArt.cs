using SkiaSharp;
using static AmberLume.ArtGen.ArtKit;

namespace AmberLume.ArtGen;

/// <summary>
/// The messaging atlas ("UI/Atlases/Messaging") of the prompts, the surveys and the follow view, in the default
/// atlas's cream, honey and brown: the card, the pills (green confirm, honey neutral, grey for a button that waits),
/// the round close button, the bell of the notifications prompt, the update arrow, the survey's answer chips (a
/// cream chip and its honey chosen look) and page dots, the follow button's heart plate, and the follow view's network
/// badges of our own (a letter in each network's tint; no company's logo). The two notification icons are written as
/// files as well: the desktop's notification service reads a file. The survey present's box, lid and sparkle are drawn
/// here too, into the creatures atlas, by the survey's skeleton.
/// </summary>
public static class MessagingArt
{
    public const string Folder = "UI/Atlases/Messaging";
    public const string AppIconFile = Folder + "/app_icon_corvane.png";
    public const string SmallIconFile = Folder + "/notification_icon_small.png";

    private static readonly SKColor Honey = Hex(0xF2B33D), HoneyDark = Hex(0x8A5418), Cream = Hex(0xFFF3D6), Brown = Hex(0x6B3F1C),
        Green = Hex(0x5DBB3F), Red = Hex(0xD9483B), Grey = Hex(0xA9A29A), Plum = Hex(0x8E4FB8), Blue = Hex(0x3D7BD9), Pink = Hex(0xD9487E),
        Sky = Hex(0x3FA9D9), Crimson = Hex(0xC8372D);

    public static List<DrawnSprite> Draw() =>
    [
        Sprite("card", 200, 200, Card) with { Left = 56, Right = 56, Top = 56, Bottom = 56 },
        Sprite("button_confirm", 160, 88, c => Pill(c, Green)) with { Left = 44, Right = 44 },
        Sprite("button_neutral", 160, 88, c => Pill(c, Honey)) with { Left = 44, Right = 44 },
        Sprite("button_waiting", 160, 88, c => Pill(c, Grey)) with { Left = 44, Right = 44 },
        Sprite("button_close", 88, Close),
        Sprite("icon_bell", 160, Bell),
        Sprite("icon_update", 160, Update),
        Sprite("answer_off", 120, 72, c => Chip(c, Hex(0xFFFBEF), Honey)) with { Left = 30, Right = 30 },
        Sprite("answer_on", 120, 72, c => Chip(c, Honey, HoneyDark)) with { Left = 30, Right = 30 },
        Sprite("dot_off", 40, c => Dot(c, Hex(0xE8D6B0))),
        Sprite("dot_on", 40, c => Dot(c, Honey)),
        Sprite("badge_facebook", 120, c => Badge(c, Blue, "f")),
        Sprite("badge_instagram", 120, c => Badge(c, Pink, "i")),
        Sprite("badge_twitter", 120, c => Badge(c, Sky, "t")),
        Sprite("badge_youtube", 120, c => Badge(c, Crimson, "y")),
        Sprite("notification_icon", 128, AppIcon),
        Sprite("button_follow", 112, FollowPlate),
    ];

    /// <summary>The application's icon beside each notification: the honey hexagon with a bell.</summary>
    public static byte[] AppIconPng() => Png(Sprite("app_icon_corvane", 128, AppIcon));

    /// <summary>The small monochrome mark of a notification: a white bell.</summary>
    public static byte[] SmallIconPng() => Png(Sprite("notification_icon_small", 48, SmallIcon));

    private static byte[] Png(DrawnSprite sprite)
    {
        using var image = SKImage.FromBitmap(sprite.Bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    private static void Card(SKCanvas c)
    {
        using var frame = Fill(HoneyDark);
        c.DrawRoundRect(new SKRect(1, 1, 199, 199), 42, 42, frame);
        using var rim = Fill(Honey);
        c.DrawRoundRect(new SKRect(7, 7, 193, 193), 37, 37, rim);
        using var card = Fill(Cream);
        c.DrawRoundRect(new SKRect(18, 18, 182, 182), 30, 30, card);
        using var shine = Fill(SKColors.White.WithAlpha(70));
        c.DrawRoundRect(new SKRect(32, 24, 168, 42), 9, 9, shine);
    }

    private static void Pill(SKCanvas c, SKColor colour) => Shaded(c, RoundRect(3, 3, 157, 85, 41), colour, 4f, 0.5f);

    private static void Close(SKCanvas c)
    {
        Shaded(c, Circle(44, 44, 40), Red, 4f, 0.5f);
        using var cross = Stroke(SKColors.White, 10f);
        cross.StrokeCap = SKStrokeCap.Round;
        c.DrawLine(29, 29, 59, 59, cross);
        c.DrawLine(59, 29, 29, 59, cross);
    }

    private static SKPath BellPath(float cx, float top, float width, float height)
    {
        var path = new SKPath();
        float half = width / 2f;
        path.MoveTo(cx - half, top + height);
        path.CubicTo(cx - half * 0.55f, top + height * 0.75f, cx - half * 0.7f, top + height * 0.12f, cx, top);
        path.CubicTo(cx + half * 0.7f, top + height * 0.12f, cx + half * 0.55f, top + height * 0.75f, cx + half, top + height);
        path.Close();
        return path;
    }

    private static void Bell(SKCanvas c)
    {
        Shaded(c, Circle(80, 80, 74), Hex(0xFFFBEF), 4f, 0.3f);
        Shaded(c, BellPath(80, 34, 92, 78), Honey, 4f, 0.55f);
        Shaded(c, RoundRect(30, 108, 130, 122, 7), HoneyDark, 3f, 0.3f);
        Shaded(c, Circle(80, 132, 11), Brown, 3f, 0.4f);
        Shaded(c, Circle(80, 30, 8), HoneyDark, 2.5f, 0.3f);
        using var wave = Stroke(Brown, 5f);
        wave.StrokeCap = SKStrokeCap.Round;
        c.DrawArc(new SKRect(18, 40, 58, 100), 150, 60, false, wave);
        c.DrawArc(new SKRect(102, 40, 142, 100), -30, 60, false, wave);
    }

    private static void Update(SKCanvas c)
    {
        Shaded(c, Circle(80, 80, 74), Green, 4f, 0.45f);
        using var arrow = Fill(SKColors.White);
        using var path = Polygon(new SKPoint(80, 128), new SKPoint(38, 84), new SKPoint(64, 84), new SKPoint(64, 34), new SKPoint(96, 34), new SKPoint(96, 84), new SKPoint(122, 84));
        using var rounded = Rounded(path, 5f);
        c.DrawPath(rounded, arrow);
    }

    private static void Chip(SKCanvas c, SKColor face, SKColor rim)
    {
        using var outline = Fill(rim);
        c.DrawRoundRect(new SKRect(2, 2, 118, 70), 28, 28, outline);
        using var fill = Fill(face);
        c.DrawRoundRect(new SKRect(7, 7, 113, 65), 24, 24, fill);
        using var shine = Fill(SKColors.White.WithAlpha(80));
        c.DrawRoundRect(new SKRect(18, 11, 102, 24), 6, 6, shine);
    }

    private static void Dot(SKCanvas c, SKColor colour) => Shaded(c, Circle(20, 20, 15), colour, 3f, 0.5f);

    /// <summary>The survey present's parts, drawn into the creatures atlas by its skeleton.</summary>
    public const int PresentBoxWidth = 200, PresentBoxHeight = 150, PresentLidWidth = 220, PresentLidHeight = 110, SparkleSize = 96;

    internal static void PresentBox(SKCanvas c)
    {
        Shaded(c, RoundRect(12, 10, 188, 144, 14), Plum, 4f, 0.4f);
        Shaded(c, RoundRect(86, 10, 114, 144, 4), Honey, 3f, 0.5f);
        using var shade = Fill(SKColors.Black.WithAlpha(40));
        c.DrawRect(new SKRect(16, 12, 184, 26), shade);
    }

    internal static void PresentLid(SKCanvas c)
    {
        Shaded(c, RoundRect(8, 60, 212, 106, 12), Lighten(Plum, 0.12f), 4f, 0.5f);
        Shaded(c, RoundRect(96, 60, 124, 106, 4), Honey, 3f, 0.5f);
        using var left = Petal(86, 42, 26, 13, 200);
        Shaded(c, left, Honey, 3f, 0.5f);
        using var right = Petal(134, 42, 26, 13, -20);
        Shaded(c, right, Honey, 3f, 0.5f);
        Shaded(c, Circle(110, 52, 12), HoneyDark, 3f, 0.4f);
    }

    internal static void Sparkle(SKCanvas c)
    {
        using var star = Star(48, 48, 4, 44, 10);
        Shaded(c, star, Hex(0xFFF1A8), 2f, 0.6f);
    }

    /// <summary>The follow button on the map's side: a honey plate with a white heart.</summary>
    private static void FollowPlate(SKCanvas c)
    {
        Shaded(c, Circle(56, 56, 52), Honey, 4f, 0.5f);
        using var heart = new SKPath();
        heart.MoveTo(56, 86);
        heart.CubicTo(22, 62, 24, 32, 42, 31);
        heart.CubicTo(50, 30, 55, 36, 56, 42);
        heart.CubicTo(57, 36, 62, 30, 70, 31);
        heart.CubicTo(88, 32, 90, 62, 56, 86);
        heart.Close();
        Shaded(c, heart, SKColors.White, 3f, 0.25f);
    }

    /// <summary>A round badge in the network's tint with its letter drawn in white strokes (no font, so every machine draws the same).</summary>
    private static void Badge(SKCanvas c, SKColor colour, string letter)
    {
        Shaded(c, Circle(60, 60, 54), colour, 4f, 0.45f);
        using var ink = Stroke(SKColors.White, 13f);
        ink.StrokeCap = SKStrokeCap.Round;
        using var dot = Fill(SKColors.White);
        switch (letter)
        {
            case "f":
                using (var hook = new SKPath())
                {
                    hook.MoveTo(56, 92);
                    hook.LineTo(56, 46);
                    hook.CubicTo(56, 32, 66, 28, 78, 30);
                    c.DrawPath(hook, ink);
                }
                c.DrawLine(42, 56, 74, 56, ink);
                break;
            case "i":
                c.DrawCircle(60, 34, 8, dot);
                c.DrawLine(60, 54, 60, 90, ink);
                break;
            case "t":
                using (var stem = new SKPath())
                {
                    stem.MoveTo(56, 30);
                    stem.LineTo(56, 80);
                    stem.CubicTo(56, 90, 64, 92, 76, 88);
                    c.DrawPath(stem, ink);
                }
                c.DrawLine(42, 50, 74, 50, ink);
                break;
            default:
                c.DrawLine(40, 36, 60, 66, ink);
                c.DrawLine(80, 36, 52, 90, ink);
                break;
        }
    }

    private static void AppIcon(SKCanvas c)
    {
        float w = c.DeviceClipBounds.Width;
        float s = w / 128f;
        c.Save();
        c.Scale(s);
        var hex = new SKPoint[6];
        for (int i = 0; i < 6; i++) hex[i] = Around(64, 64, 60, 60 * i + 30);
        using var hexagon = Polygon(hex);
        using var rounded = Rounded(hexagon, 10f);
        Shaded(c, rounded, Honey, 4f, 0.5f);
        Shaded(c, BellPath(64, 26, 62, 56), Cream, 3.5f, 0.4f);
        Shaded(c, RoundRect(30, 80, 98, 91, 5), HoneyDark, 2.5f, 0.3f);
        Shaded(c, Circle(64, 98, 8), Brown, 2.5f, 0.3f);
        c.Restore();
    }

    private static void SmallIcon(SKCanvas c)
    {
        using var ink = Fill(SKColors.White);
        using var bell = BellPath(24, 6, 30, 28);
        c.DrawPath(bell, ink);
        c.DrawRoundRect(new SKRect(7, 33, 41, 38), 2.5f, 2.5f, ink);
        c.DrawCircle(24, 42, 4, ink);
    }
}
