using SkiaSharp;
using static AmberLume.ArtGen.ArtKit;

namespace AmberLume.ArtGen.Map;

/// <summary>
/// The map atlas ("Map/Atlases/Map"), in the default atlas's honey, cream and brown with the house
/// style's light, gloss and deep outline. Dots are told apart by shape as well as colour: a level is a
/// round honey dot, a hard level a crimson hexagon (and its banner), a locked level the same shape in
/// grey with a padlock; a gate is an arched wooden gate, shut with a padlock or open with light behind
/// it. Also the two stars (a rounded gold one, a spiky crimson one for hard), the avatar's frame
/// pointing right, left or down, the default portrait (a bee), the flashing progress marker, the end
/// piece's cloud bank and the props of <see cref="MapPropArt"/>.
/// </summary>
public static class MapAtlasArt
{
    internal static readonly SKColor Honey = Hex(0xF2B33D), HoneyLight = Hex(0xFFD467), HoneyDark = Hex(0x8A5418);
    internal static readonly SKColor Wood = Hex(0x8B5529), Cream = Hex(0xFFF4DC), Brown = Hex(0x6B3F1C);
    internal static readonly SKColor Crimson = Hex(0xC8385C), Stone = Hex(0xA9A59E), StoneDark = Hex(0x77736C);

    /// <summary>Size of a dot's sprite; the dot is drawn 84 across inside it.</summary>
    public const int DotSize = 96;

    /// <summary>Height of the end piece above its lowest fully opaque row: its lower 176 rows are the clouds' soft edge.</summary>
    public const int EndPieceHeight = 512, EndPieceSoftEdge = 176;

    public static List<DrawnSprite> Draw() =>
    [
        Sprite("dot_normal", DotSize, c => LevelDot(c, Honey, hard: false, locked: false)),
        Sprite("dot_hard", DotSize, c => LevelDot(c, Crimson, hard: true, locked: false)),
        Sprite("dot_locked", DotSize, c => LevelDot(c, Stone, hard: false, locked: true)),
        Sprite("dot_hard_locked", DotSize, c => LevelDot(c, Stone, hard: true, locked: true)),
        Sprite("dot_hard_banner", 104, 44, HardBanner),
        Sprite("gate_shut", 128, c => Gate(c, open: false)),
        Sprite("gate_open", 128, c => Gate(c, open: true)),
        Sprite("star_normal", 40, c => NormalStar(c, 20, 21, 18)),
        Sprite("star_hard", 40, c => HardStar(c, 20, 21, 19)),
        Sprite("avatar_frame_left", 136, 104, c => AvatarFrame(c, 52, 52, pointX: 132, pointY: 52)),
        Sprite("avatar_frame_right", 136, 104, c => AvatarFrame(c, 84, 52, pointX: 4, pointY: 52)),
        Sprite("avatar_frame_none", 104, 136, c => AvatarFrame(c, 52, 52, pointX: 52, pointY: 132)),
        Sprite("portrait_default", 96, DefaultPortrait),
        Sprite("progress_marker", 128, ProgressMarker),
        Sprite("end_piece", (int)MapLayout.Width, EndPieceHeight, EndPiece),
        .. MapPropArt.Draw(),
    ];

    /// <summary>A pointy-topped hexagon with rounded corners.</summary>
    internal static SKPath Hexagon(float x, float y, float r, float corner)
    {
        var points = new SKPoint[6];
        for (int k = 0; k < 6; k++) points[k] = Around(x, y, r, 60f * k);
        return Rounded(Polygon(points), corner);
    }

    private static void LevelDot(SKCanvas c, SKColor colour, bool hard, bool locked)
    {
        const float x = 48f, y = 48f;
        using (var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0x2A, 0x1A, 0x08, 90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f) })
            c.DrawOval(new SKPoint(x, y + 40f), new SKSize(34f, 7f), shadow);
        using var body = hard ? Hexagon(x, y, 45f, 8f) : Circle(x, y, 42f);
        Shaded(c, body, colour, 4f, locked ? 0.25f : 0.55f);
        // A darker well in the middle, where the number stands out in white.
        using var well = hard ? Hexagon(x, y + 1f, 31f, 6f) : Circle(x, y + 1f, 29f);
        using (var fill = Fill(Darken(colour, 0.18f).WithAlpha(150))) c.DrawPath(well, fill);
        using (var rim = Stroke(Lighten(colour, 0.45f).WithAlpha(200), 2.5f)) c.DrawPath(well, rim);
        if (locked) Padlock(c, x + 28f, y + 28f, 0.8f);
    }

    /// <summary>A small padlock badge: the game's grey for locked things, with a dark keyhole.</summary>
    internal static void Padlock(SKCanvas c, float x, float y, float scale)
    {
        c.Save();
        c.Translate(x, y);
        c.Scale(scale);
        using (var shackle = Stroke(Darken(StoneDark, 0.35f), 8f)) c.DrawArc(new SKRect(-10, -22, 10, -2), 180, 180, false, shackle);
        using (var shackleLight = Stroke(Lighten(StoneDark, 0.3f), 3.5f)) c.DrawArc(new SKRect(-10, -22, 10, -2), 180, 180, false, shackleLight);
        using var body = RoundRect(-15, -12, 15, 14, 5);
        Shaded(c, body, Hex(0x8E8A84), 3f, 0.4f);
        using var hole = Fill(Darken(StoneDark, 0.55f));
        c.DrawCircle(0, -1, 4f, hole);
        c.DrawRect(-1.8f, 0, 3.6f, 8, hole);
        c.Restore();
    }

    /// <summary>The hard level's crimson ribbon with forked tails and a white flame on it.</summary>
    private static void HardBanner(SKCanvas c)
    {
        using var tails = new SKPath();
        foreach (float side in new[] { -1f, 1f })
        {
            float edge = 52f + side * 50f, inner = 52f + side * 34f;
            tails.MoveTo(inner, 10);
            tails.LineTo(edge, 10);
            tails.LineTo(edge - side * 8f, 22);
            tails.LineTo(edge, 34);
            tails.LineTo(inner, 34);
            tails.Close();
        }
        Flat(c, tails, Darken(Crimson, 0.25f), 2.5f);
        using var band = RoundRect(16, 4, 88, 38, 8);
        Shaded(c, band, Crimson, 3f, 0.5f);
        using var flame = new SKPath();
        flame.MoveTo(52, 9);
        flame.CubicTo(62, 17, 64, 24, 60, 30);
        flame.CubicTo(57, 35, 47, 35, 44, 30);
        flame.CubicTo(41, 25, 44, 19, 48, 16);
        flame.CubicTo(48, 21, 50, 23, 52, 23);
        flame.CubicTo(54, 19, 54, 14, 52, 9);
        flame.Close();
        Flat(c, flame, Hex(0xFFF4DC), 0f);
        using var core = Fill(Hex(0xFFC94A));
        c.DrawOval(new SKPoint(52, 29), new SKSize(4.5f, 4f), core);
    }

    /// <summary>An arched wooden gate in a honey frame: shut with a padlock, or swung open on a warm light.</summary>
    private static void Gate(SKCanvas c, bool open)
    {
        using (var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0x2A, 0x1A, 0x08, 90), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4f) })
            c.DrawOval(new SKPoint(64, 118), new SKSize(52f, 8f), shadow);
        using var frame = new SKPath();
        frame.MoveTo(10, 120);
        frame.LineTo(10, 56);
        frame.ArcTo(new SKRect(10, 6, 118, 106), 180, 180, false);
        frame.LineTo(118, 120);
        frame.Close();
        Shaded(c, frame, Honey, 4f, 0.5f);
        using var opening = new SKPath();
        opening.MoveTo(24, 116);
        opening.LineTo(24, 58);
        opening.ArcTo(new SKRect(24, 20, 104, 100), 180, 180, false);
        opening.LineTo(104, 116);
        opening.Close();
        if (open)
        {
            using (var light = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(64, 74), 56, [Hex(0xFFFBE6), Hex(0xFFE08A), Hex(0xF7B945)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp),
            })
            {
                c.DrawPath(opening, light);
            }
            // The doors stand open, seen edge-on against the frame.
            foreach (float side in new[] { -1f, 1f })
            {
                float hinge = 64f + side * 40f;
                using var door = Polygon(new SKPoint(hinge, 46), new SKPoint(hinge - side * 14f, 56), new SKPoint(hinge - side * 14f, 112), new SKPoint(hinge, 116));
                Shaded(c, door, Wood, 3f, 0.3f);
            }
            using var sparkle = Fill(SKColors.White);
            RewardArt.DrawStar(c, 64, 70, 13, 4, 4, sparkle);
            return;
        }
        c.Save();
        c.ClipPath(opening, antialias: true);
        using (var planks = Fill(Wood)) c.DrawRect(24, 18, 80, 100, planks);
        using (var seam = Stroke(Darken(Wood, 0.45f), 2.5f))
        {
            for (float x = 37f; x < 104f; x += 13.5f) c.DrawLine(x, 18, x, 118, seam);
        }
        using (var shine = Fill(SKColors.White.WithAlpha(40))) c.DrawRect(24, 18, 80, 30, shine);
        c.Restore();
        using (var edge = Stroke(Darken(Wood, 0.5f), 3f)) c.DrawPath(opening, edge);
        using (var bar = RoundRect(22, 76, 106, 88, 4)) Shaded(c, bar, Darken(Wood, 0.2f), 2.5f, 0.3f);
        // The padlock in the gate's honey, so a shut gate reads at a glance.
        using (var shackle = Stroke(HoneyDark, 7f)) c.DrawArc(new SKRect(54, 56, 74, 76), 180, 180, false, shackle);
        using var body = RoundRect(49, 66, 79, 94, 6);
        Shaded(c, body, HoneyLight, 3f, 0.6f);
        using var hole = Fill(HoneyDark);
        c.DrawCircle(64, 77, 4f, hole);
        c.DrawRect(62.2f, 78, 3.6f, 9, hole);
    }

    /// <summary>The level's star: five rounded gold tips.</summary>
    internal static void NormalStar(SKCanvas c, float x, float y, float r)
    {
        using var star = Rounded(Star(x, y, 5, r, r * 0.5f), r * 0.16f);
        Shaded(c, star, Hex(0xFFC83A), r * 0.14f, 0.6f);
    }

    /// <summary>The hard level's star: five sharp crimson tips in a thin gold rim, with a white spark at its heart.</summary>
    internal static void HardStar(SKCanvas c, float x, float y, float r)
    {
        using var rim = Star(x, y, 5, r, r * 0.38f);
        Flat(c, rim, Hex(0xFFC83A), r * 0.12f);
        using var star = Star(x, y, 5, r * 0.78f, r * 0.3f);
        Shaded(c, star, Crimson, 0f, 0.5f);
        using var spark = Fill(SKColors.White);
        RewardArt.DrawStar(c, x, y, r * 0.28f, r * 0.09f, 4, spark);
    }

    /// <summary>The avatar's frame: a honey ring on a cream plate around the portrait, with a pointer to the avatar's dot.</summary>
    private static void AvatarFrame(SKCanvas c, float x, float y, float pointX, float pointY)
    {
        const float r = 46f;
        float dx = pointX - x, dy = pointY - y, d = MathF.Sqrt(dx * dx + dy * dy);
        float ux = dx / d, uy = dy / d;
        // The pointer's base sits inside the ring, its tip on the sprite's edge.
        using var pointer = Polygon(
            new SKPoint(x + ux * (r - 4f) - uy * 20f, y + uy * (r - 4f) + ux * 20f),
            new SKPoint(pointX - ux * 2f, pointY - uy * 2f),
            new SKPoint(x + ux * (r - 4f) + uy * 20f, y + uy * (r - 4f) - ux * 20f));
        using var shape = Union(Circle(x, y, r), Rounded(new SKPath(pointer), 4f));
        Shaded(c, shape, Honey, 4f, 0.45f);
        using var plate = Circle(x, y, r - 8f);
        using (var fill = Fill(Cream)) c.DrawPath(plate, fill);
        using var inner = Stroke(HoneyDark, 2.5f);
        c.DrawPath(plate, inner);
    }

    /// <summary>A friendly bee's face on a round honey plate: the portrait of a player without one.</summary>
    private static void DefaultPortrait(SKCanvas c)
    {
        using var plate = Circle(48, 48, 44);
        c.Save();
        c.ClipPath(plate, antialias: true);
        using (var sky = Fill(Hex(0xBFE3F0))) c.DrawRect(0, 0, 96, 96, sky);
        using (var antenna = Stroke(Hex(0x3A1E0A), 3.5f))
        {
            c.DrawLine(38, 30, 30, 12, antenna);
            c.DrawLine(58, 30, 66, 12, antenna);
        }
        using (var tip = Fill(Hex(0x3A1E0A)))
        {
            c.DrawCircle(30, 12, 5, tip);
            c.DrawCircle(66, 12, 5, tip);
        }
        using var head = Circle(48, 58, 34);
        Shaded(c, head, HoneyLight, 3.5f, 0.5f);
        using (var stripe = Fill(Hex(0x3A1E0A).WithAlpha(230))) c.DrawRoundRect(new SKRect(24, 26, 72, 34), 4, 4, stripe);
        Eyes(c, 48, 56, 26, 7.5f);
        using (var smile = Stroke(Hex(0x3A1E0A), 3f)) c.DrawArc(new SKRect(38, 62, 58, 78), 20, 140, false, smile);
        using (var cheek = Fill(Hex(0xFF8A7A).WithAlpha(140)))
        {
            c.DrawCircle(28, 68, 5, cheek);
            c.DrawCircle(68, 68, 5, cheek);
        }
        c.Restore();
        using var rim = Stroke(HoneyDark, 3f);
        c.DrawPath(plate, rim);
    }

    /// <summary>A soft golden ring that grows and fades at the player's dot.</summary>
    private static void ProgressMarker(SKCanvas c)
    {
        using var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(64, 64), 62,
                [Hex(0xFFE38A, 0), Hex(0xFFE38A, 0), Hex(0xFFD24A, 230), Hex(0xFFF4C0, 255), Hex(0xFFD24A, 120), Hex(0xFFD24A, 0)],
                [0f, 0.58f, 0.74f, 0.8f, 0.88f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawCircle(64, 64, 62, glow);
    }

    /// <summary>
    /// A bank of cream clouds covering what lies beyond the last dot: puffs along its lower edge, and from
    /// <see cref="EndPieceSoftEdge"/> rows above its bottom fully opaque, a faint honeycomb drifting in it.
    /// </summary>
    private static void EndPiece(SKCanvas c)
    {
        const int w = (int)MapLayout.Width, h = EndPieceHeight;
        const float opaque = h - EndPieceSoftEdge;
        var random = new Random(MapLayout.Seed + 3);
        List<(float X, float Y, float R)> Row(float centreY, float minR, float spread)
        {
            var puffs = new List<(float X, float Y, float R)>();
            for (float x = -30f; x < w + 60f; x += minR * 1.55f + (float)random.NextDouble() * spread)
                puffs.Add((x, centreY + (float)random.NextDouble() * 14f, minR + (float)random.NextDouble() * spread));
            return puffs;
        }
        var back = Row(opaque + 70f, 34f, 16f);
        var front = Row(opaque + 30f, 50f, 20f);
        // Behind: a row of shaded puffs that peeks out between the front ones.
        using (var rim = Fill(Hex(0xE2C898)))
        {
            foreach (var (x, y, r) in back) c.DrawCircle(x, y, r + 3f, rim);
        }
        using (var shaded = Fill(Hex(0xF3E4C4)))
        {
            foreach (var (x, y, r) in back) c.DrawCircle(x, y, r, shaded);
        }
        // In front: one gradient over the whole piece, so the body and its puffs are one cloud.
        using (var rim = Fill(Hex(0xE6CFA0)))
        {
            foreach (var (x, y, r) in front) c.DrawCircle(x, y, r + 3f, rim);
        }
        using var cloud = DefaultArt.Gradient(0, opaque + 110f, Hex(0xFFFDF6), Cream);
        c.DrawRect(0, 0, w, opaque + 36f, cloud);
        foreach (var (x, y, r) in front) c.DrawCircle(x, y, r, cloud);
        using var comb = Stroke(Hex(0xF2B33D, 26), 3f);
        for (int row = 0; row * 52f < opaque - 60f; row++)
        {
            for (int col = 0; col * 90f < w + 90f; col++)
            {
                float x = col * 90f + (row % 2 == 0 ? 0f : 45f), y = 30f + row * 52f;
                using var hex = Hexagon(x, y, 30f, 0f);
                c.DrawPath(hex, comb);
            }
        }
    }
}
