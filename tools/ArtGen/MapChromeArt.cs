using SkiaSharp;
using static AmberLume.ArtGen.ArtKit;

namespace AmberLume.ArtGen;

/// <summary>
/// The main map's chrome ("UI/Atlases/MapChrome"), in the default atlas's honey, cream and brown: the
/// round plate of the buttons above the map with five icons told apart by shape (a crown for VIP, a cup
/// for achievements, a flag for events, a gear for settings, crossed swords on a shield for the
/// tournament), the red badge, the doodad's question-mark
/// slab and speech bubble, the gate's keyholes locked (a dark keyhole) and opened (a key in it), and the
/// cross-promotion button's frame. The cloud strip that repeats from top to bottom and the tournament
/// map's three backgrounds are whole pictures of their own.
/// </summary>
public static class MapChromeArt
{
    private static readonly SKColor Honey = Hex(0xF2B33D), HoneyDark = Hex(0x8A5418), Wood = Hex(0x6B3F1C), Cream = Hex(0xFFF3D6),
        Berry = Hex(0xE0433A), Slate = Hex(0x8C8A86), Leaf = Hex(0x6FB54A), Sky = Hex(0x7CC4E8);

    /// <summary>The tournament ranks the backgrounds are drawn for, with the rank's colour.</summary>
    public static readonly (string Rank, uint Colour)[] Ranks = [("Bronze", 0xC9804A), ("Silver", 0xB8C2CC), ("Gold", 0xF2C53D)];

    public static List<DrawnSprite> Draw() =>
    [
        Sprite("map_button", 128, Plate),
        Sprite("icon_vip", 96, Crown),
        Sprite("icon_achievements", 96, Cup),
        Sprite("icon_events", 96, Flag),
        Sprite("icon_settings", 96, Gear),
        Sprite("icon_tournament", 96, Swords),
        Sprite("badge", 56, Badge),
        Sprite("question_slab", 112, QuestionSlab),
        Sprite("speech_bubble", 160, 120, SpeechBubble) with { Left = 40, Right = 40, Top = 36, Bottom = 44 },
        Sprite("keyhole_locked", 64, KeyholeLocked),
        Sprite("keyhole_opened", 64, KeyholeOpened),
        Sprite("cross_promo_frame", 128, CrossPromotionFrame),
    ];

    private static void Plate(SKCanvas c)
    {
        Shaded(c, Circle(64, 64, 58), Honey, 4f, 0.55f);
        using var ring = Stroke(Lighten(Honey, 0.5f), 3f);
        c.DrawCircle(64, 64, 49, ring);
    }

    private static void Crown(SKCanvas c)
    {
        var crown = Polygon(new SKPoint(14, 72), new SKPoint(10, 28), new SKPoint(32, 48), new SKPoint(48, 16), new SKPoint(64, 48),
            new SKPoint(86, 28), new SKPoint(82, 72));
        Shaded(c, Rounded(crown, 4f), Hex(0xFFD45A), 3.5f, 0.6f);
        Flat(c, RoundRect(14, 70, 82, 84, 4), Darken(Honey, 0.1f), 3f);
        using var gem = Fill(Berry);
        c.DrawCircle(48, 56, 7, gem);
    }

    private static void Cup(SKCanvas c)
    {
        var bowl = new SKPath();
        bowl.MoveTo(22, 14);
        bowl.LineTo(74, 14);
        bowl.CubicTo(74, 50, 62, 60, 48, 60);
        bowl.CubicTo(34, 60, 22, 50, 22, 14);
        bowl.Close();
        using var handles = Stroke(Darken(Honey, 0.35f), 6f);
        c.DrawOval(new SKRect(8, 20, 30, 44), handles);
        c.DrawOval(new SKRect(66, 20, 88, 44), handles);
        Shaded(c, bowl, Hex(0xFFD45A), 3.5f, 0.6f);
        Flat(c, RoundRect(42, 58, 54, 72, 2), Darken(Honey, 0.2f), 2.5f);
        Flat(c, RoundRect(28, 72, 68, 84, 4), Wood, 3f);
    }

    private static void Flag(SKCanvas c)
    {
        Flat(c, RoundRect(18, 10, 26, 88, 3), Wood, 2.5f);
        var cloth = new SKPath();
        cloth.MoveTo(26, 14);
        cloth.CubicTo(46, 6, 58, 24, 84, 16);
        cloth.LineTo(84, 54);
        cloth.CubicTo(58, 62, 46, 44, 26, 52);
        cloth.Close();
        Shaded(c, cloth, Berry, 3.5f, 0.5f);
        Flat(c, Star(54, 34, 5, 10, 4.5f), Cream, 1.5f);
    }

    private static void Gear(SKCanvas c)
    {
        var teeth = new List<SKPath> { Circle(48, 48, 30) };
        for (int i = 0; i < 8; i++)
        {
            var p = Around(48, 48, 34, i * 45f);
            teeth.Add(Circle(p.X, p.Y, 9));
        }
        var gear = Union([.. teeth]);
        gear.AddCircle(48, 48, 12, SKPathDirection.CounterClockwise);
        gear.FillType = SKPathFillType.EvenOdd;
        Shaded(c, gear, Slate, 3.5f, 0.5f);
    }

    private static void Swords(SKCanvas c)
    {
        var shield = new SKPath();
        shield.MoveTo(48, 8);
        shield.LineTo(82, 20);
        shield.CubicTo(82, 56, 68, 78, 48, 90);
        shield.CubicTo(28, 78, 14, 56, 14, 20);
        shield.Close();
        Shaded(c, shield, Hex(0x4F8FD6), 3.5f, 0.5f);
        foreach (float turn in new[] { -40f, 40f })
        {
            c.Save();
            c.RotateDegrees(turn, 48, 48);
            Flat(c, RoundRect(44, 18, 52, 70, 3), Cream, 2.5f);
            Flat(c, RoundRect(36, 64, 60, 70, 3), HoneyDark, 2f);
            c.Restore();
        }
    }

    private static void Badge(SKCanvas c)
    {
        using var rim = Fill(SKColors.White);
        c.DrawCircle(28, 28, 27, rim);
        Shaded(c, Circle(28, 28, 23), Berry, 2.5f, 0.5f);
    }

    /// <summary>The cloud strip as a picture of its own, so a quad can repeat it ("Map/Chrome/CloudStrip").</summary>
    public static byte[] CloudStripPicture()
    {
        var (bitmap, c) = Canvas(128, 256);
        using (bitmap)
        using (c)
        {
            CloudStrip(c);
            return PremultipliedPng.Encode(bitmap);
        }
    }

    /// <summary>
    /// A bank of cloud along the strip's outer (left) edge whose inner side is a row of round puffs, soft
    /// towards the map; each puff is drawn again a strip's height up and down so the strip repeats
    /// seamlessly from top to bottom.
    /// </summary>
    private static void CloudStrip(SKCanvas c)
    {
        (float Y, float R, float X)[] puffs = [(0, 30, 58), (52, 22, 70), (98, 28, 62), (150, 20, 74), (196, 26, 60)];
        using var shadow = Fill(Hex(0xC9DCEA, 200));
        shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
        using var white = Fill(Hex(0xFFFFFF, 240));
        foreach (var paint in new[] { shadow, white })
        {
            float dx = ReferenceEquals(paint, shadow) ? 5f : 0f, dy = ReferenceEquals(paint, shadow) ? 6f : 0f;
            c.DrawRect(0, 0, 44 + dx, 256, paint);
            foreach (float shift in new[] { -256f, 0f, 256f })
            {
                foreach (var (y, r, x) in puffs) c.DrawCircle(x + dx - 10, y + shift + dy, r, paint);
            }
        }
        using var gloss = Fill(Hex(0xFFFFFF, 255));
        foreach (float shift in new[] { -256f, 0f, 256f })
        {
            foreach (var (y, r, x) in puffs) c.DrawCircle(x - 16, y + shift - r * 0.25f, r * 0.55f, gloss);
        }
    }

    private static void QuestionSlab(SKCanvas c)
    {
        Shaded(c, RoundRect(6, 6, 106, 106, 18), Hex(0xB9B4AC), 4f, 0.45f);
        using var mark = Fill(Cream);
        var q = new SKPath();
        q.MoveTo(38, 42);
        q.CubicTo(38, 18, 76, 18, 76, 40);
        q.CubicTo(76, 56, 58, 56, 58, 70);
        using var line = Stroke(Cream, 13f);
        line.StrokeCap = SKStrokeCap.Round;
        c.DrawPath(q, line);
        c.DrawCircle(58, 88, 8, mark);
    }

    private static void SpeechBubble(SKCanvas c)
    {
        var bubble = Union(RoundRect(4, 4, 156, 100, 30), Polygon(new SKPoint(64, 96), new SKPoint(96, 96), new SKPoint(80, 118)));
        Flat(c, bubble, Cream, 3.5f);
    }

    private static void KeyholeLocked(SKCanvas c)
    {
        Shaded(c, Circle(32, 32, 28), Darken(Wood, 0.1f), 3f, 0.2f);
        using var socket = Fill(Darken(Wood, 0.6f));
        c.DrawCircle(32, 26, 8, socket);
        c.DrawPath(Polygon(new SKPoint(28, 28), new SKPoint(36, 28), new SKPoint(39, 46), new SKPoint(25, 46)), socket);
    }

    private static void KeyholeOpened(SKCanvas c)
    {
        Shaded(c, Circle(32, 32, 28), Honey, 3f, 0.5f);
        c.Save();
        c.Translate(32, 32);
        c.RotateDegrees(-35f);
        var key = Union(Circle(-12, 0, 9), RoundRect(-5, -3, 20, 3, 2), RoundRect(12, 2, 16, 9, 1), RoundRect(17, 2, 20, 7, 1));
        Shaded(c, key, Hex(0xFFD45A), 2f, 0.6f);
        using var hole = Fill(HoneyDark);
        c.DrawCircle(-12, 0, 3.5f, hole);
        c.Restore();
    }

    private static void CrossPromotionFrame(SKCanvas c)
    {
        using var frame = Fill(HoneyDark);
        c.DrawRoundRect(new SKRect(2, 2, 126, 126), 24, 24, frame);
        using var rim = Fill(Honey);
        c.DrawRoundRect(new SKRect(7, 7, 121, 121), 20, 20, rim);
        using var window = Fill(Hex(0x000000, 0));
        window.BlendMode = SKBlendMode.Clear;
        c.DrawRoundRect(new SKRect(16, 16, 112, 112), 14, 14, window);
        Flat(c, Star(112, 16, 5, 14, 6), Berry, 2f);
    }

    /// <summary>
    /// A tournament map's background for one rank: a sky over rolling meadows in bands tinted by the
    /// rank's colour, with the rank's medal shapes (one, two or three stars) scattered in the sky.
    /// </summary>
    public static byte[] TournamentBackground(int rankIndex)
    {
        var (_, colour) = Ranks[rankIndex];
        var tint = Hex(colour);
        var (bitmap, c) = Canvas(320, 640);
        using (bitmap)
        using (c)
        {
            using var sky = new SKPaint
            {
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 640), [Lighten(Sky, 0.35f), Mix(Sky, tint, 0.35f)], SKShaderTileMode.Clamp),
            };
            c.DrawRect(0, 0, 320, 640, sky);
            for (int band = 0; band < 4; band++)
            {
                float top = 300 + band * 90;
                var hill = new SKPath();
                hill.MoveTo(0, top + 30);
                hill.CubicTo(80, top - 20, 220, top + 60, 320, top);
                hill.LineTo(320, 640);
                hill.LineTo(0, 640);
                hill.Close();
                using var fill = Fill(Mix(Darken(Leaf, band * 0.08f), tint, 0.25f + band * 0.05f));
                c.DrawPath(hill, fill);
            }
            var random = new Random(7 + rankIndex);
            for (int i = 0; i < 9; i++)
            {
                float x = 20 + (float)random.NextDouble() * 280, y = 30 + (float)random.NextDouble() * 230;
                Flat(c, Star(x, y, 5, 9 + rankIndex * 2, 4 + rankIndex), Lighten(tint, 0.3f), 1.5f);
            }
            return PremultipliedPng.Encode(bitmap);
        }
    }
}
