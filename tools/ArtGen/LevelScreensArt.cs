/*
 * Paints the level screens' sprites in code and returns them as one list from Draw, the single
 * public entry. Each builder hands ArtKit.Sprite a name, a pixel size and a callback that paints
 * on the canvas in absolute pixel coordinates. Inside a callback the order of calls is the
 * stacking order, so later shapes hide the joints and ends of earlier ones. Builders share only
 * the read-only colours and don't depend on one another's order, while the panels and the score
 * plate also set stretch borders on the sprite they get back.
 */
using SkiaSharp;
using static AmberLume.ArtGen.ArtKit;

namespace AmberLume.ArtGen;

/// <summary>
/// The level screens' atlas, "UI/Atlases/LevelScreens", in the default atlas's cream, amber and brown:
/// the start panel and its level ribbon, earned and empty stars (normal gold, hard ruby, the hard one a
/// six-pointed star so the two differ by shape too), the padlock, the round play and close buttons, the
/// objective panel with its free bee (a bee carrying a present: the free booster it offers), the win banner, the result
/// screen's honey stash, score plate and large stars with their sockets, the pause panel with its sound
/// and music switches, and the fast-forward arrows.
/// </summary>
public static class LevelScreensArt
{
    /// <summary>
    /// The two creams are the top and bottom of the panel gradients, and Cream also colours the
    /// banner's inner line and the switch knobs, so a change here reaches all of those.
    /// </summary>
    private static readonly SKColor Cream = Hex(0xFFF3D6), CreamDark = Hex(0xF4DDAE);
    private static readonly SKColor Amber = Hex(0xF5A623), AmberDark = Hex(0xB86B0C), Brown = Hex(0x5A2E0C);
    private static readonly SKColor Gold = Hex(0xFFC21A), Ruby = Hex(0xD8324B), Green = Hex(0x6DBE45), Grey = Hex(0x9A8C7A);

    /// <summary>
    /// Normal and hard stars go through the same builder with a different colour and point count,
    /// and the small and large ones differ only in size, 120 against 200. Both sockets have five
    /// points.
    /// </summary>
    public static List<DrawnSprite> Draw() =>
    [
        Panel("start_panel", Cream, CreamDark, Amber),
        Panel("objective_panel", Hex(0xFFF8E6), CreamDark, Hex(0x7FB24A)),
        Panel("pause_panel", Cream, CreamDark, Hex(0x8C5A2B)),
        Ribbon(),
        Banner(),
        StarSprite("star", Gold, 5, 120),
        StarSprite("star_hard", Ruby, 6, 120),
        StarSocket("star_empty", 120, 5),
        StarSprite("big_star", Gold, 5, 200),
        StarSprite("big_star_hard", Ruby, 6, 200),
        StarSocket("big_star_socket", 200, 5),
        Padlock(),
        RoundButton("button_play", Green, Play),
        RoundButton("button_close", Hex(0xE0663A), Cross),
        RoundButton("button_fast_forward", Amber, FastForward),
        Stash(),
        ScorePlate(),
        Switch("switch_on", Green, true),
        Switch("switch_off", Grey, false),
        SoundIcon(),
        MusicIcon(),
        HardMarker(),
        FreeBee(),
    ];

    /// <summary>A cream card with a thick coloured rim, nine-sliced.</summary>
    private static DrawnSprite Panel(string name, SKColor top, SKColor bottom, SKColor rim)
    {
        // Side of the square in pixels. The insets below are taken from it, but the borders and
        // corner radii are fixed numbers and have to be checked again if it changes.
        const int size = 120;
        var sprite = Sprite(name, size, canvas =>
        {
            using var shadow = Fill(new SKColor(0x3D, 0x20, 0x0C, 0x60));
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4f);
            canvas.DrawRoundRect(new SKRect(6, 10, size - 6, size - 2), 30, 30, shadow);
            using var rimPaint = Fill(rim);
            // The rim is a full rounded rectangle that the cream fill then covers, leaving 10
            // pixels of it on each side. The fill's corner radius is 20, the rim's 30 less those
            // 10, which keeps the band equally thick round the corners.
            canvas.DrawRoundRect(new SKRect(4, 4, size - 4, size - 8), 30, 30, rimPaint);
            // The gradient runs from y 14 to y 102, exactly the height of the fill, so both end
            // colours are reached at its edges.
            using var fill = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 14), new SKPoint(0, size - 18), [top, bottom], SKShaderTileMode.Clamp) };
            canvas.DrawRoundRect(new SKRect(14, 14, size - 14, size - 18), 20, 20, fill);
        });
        // The borders must hold the whole corner curves or stretching would distort them. The
        // rim's curves end 34 pixels in from the left, right and top, and 38 from the bottom,
        // where the shadow needs extra room, so the bottom border is 42. That leaves a middle of
        // 40 by 38 to stretch.
        return sprite with { Left = 40, Top = 40, Right = 40, Bottom = 42 };
    }

    /// <summary>The level ribbon across the start panel's top: an amber band with folded tails.</summary>
    private static DrawnSprite Ribbon() => Sprite("ribbon", 480, 120, canvas =>
    {
        // The tails come before the band, which covers their inner 30 pixels, and they reach 14
        // pixels below it so they seem to hang behind. The point at x 30 cuts the notch, and the
        // second tail mirrors the first with x taken from 480.
        using var tail = Polygon(new SKPoint(4, 40), new SKPoint(70, 40), new SKPoint(70, 110), new SKPoint(4, 110), new SKPoint(30, 75));
        Shaded(canvas, tail, AmberDark, 3f, 0f);
        using var tail2 = Polygon(new SKPoint(476, 40), new SKPoint(410, 40), new SKPoint(410, 110), new SKPoint(476, 110), new SKPoint(450, 75));
        Shaded(canvas, tail2, AmberDark, 3f, 0f);
        using var band = RoundRect(40, 14, 440, 96, 14);
        Shaded(canvas, band, Amber, 4f, 0.6f);
    });

    private static DrawnSprite Banner() => Sprite("banner", 560, 180, canvas =>
    {
        using var band = RoundRect(20, 30, 540, 150, 40);
        Shaded(canvas, band, Amber, 5f, 0.7f);
        using var edge = Stroke(Cream, 4f);
        canvas.DrawRoundRect(new SKRect(34, 44, 526, 136), 30, 30, edge);
        for (int i = 0; i < 3; i++)
        {
            // The stars stand at x 200, 280 and 360, centred on the 560 wide banner. They reach
            // down to about y 40 while the band starts at y 30, so they are drawn last to overlap
            // its top edge.
            using var star = ArtKit.Star(200 + i * 80, 22, 5, 18, 8, -90);
            Shaded(canvas, star, Gold, 2f, 0.4f);
        }
    });

    /// <summary>
    /// All measures are fractions of the size, so both sizes have the same shape: at 120 the outer
    /// radius is 55.2, at 200 it is 92. Six points take a larger inner radius than five, 0.27 of
    /// the size against 0.22, which makes that star fuller.
    /// </summary>
    private static DrawnSprite StarSprite(string name, SKColor color, int points, int size) => Sprite(name, size, canvas =>
    {
        float c = size / 2f;
        using var star = Rounded(ArtKit.Star(c, c + size * 0.03f, points, size * 0.46f, size * (points == 5 ? 0.22f : 0.27f), -90), size * 0.04f);
        Shaded(canvas, star, color, size * 0.04f, 0.7f);
    });

    /// <summary>
    /// Centre, radii and corner rounding repeat the five-pointed case of StarSprite, so an earned
    /// star of the same size fits over its socket. Change the two together.
    /// </summary>
    private static DrawnSprite StarSocket(string name, int size, int points) => Sprite(name, size, canvas =>
    {
        float c = size / 2f;
        using var star = Rounded(ArtKit.Star(c, c + size * 0.03f, points, size * 0.46f, size * 0.22f, -90), size * 0.04f);
        using var fill = Fill(new SKColor(0x5A, 0x2E, 0x0C, 0x55));
        canvas.DrawPath(star, fill);
        using var line = Stroke(new SKColor(0x5A, 0x2E, 0x0C, 0xAA), size * 0.03f);
        canvas.DrawPath(star, line);
    });

    /// <summary>The padlock of the locked-booster message: a grey shackle over a brass body with a keyhole.</summary>
    private static DrawnSprite Padlock() => Sprite("padlock", 96, canvas =>
    {
        using var shackle = Stroke(Hex(0x6E6457), 11f);
        // The arc is the upper half of the oval, from (26, 34) over the top to (70, 34), where the
        // two straight legs take over. The legs run on to y 48, past the body's top at 42, so the
        // body drawn next hides their ends.
        canvas.DrawArc(new SKRect(26, 10, 70, 58), 180, 180, false, shackle);
        canvas.DrawLine(26, 34, 26, 48, shackle);
        canvas.DrawLine(70, 34, 70, 48, shackle);
        using var body = RoundRect(14, 42, 82, 92, 10);
        Shaded(canvas, body, Hex(0xC9962C), 3.5f, 0.5f);
        using var hole = Fill(Brown);
        canvas.DrawCircle(48, 62, 7, hole);
        canvas.DrawRect(45, 62, 6, 16, hole);
    });

    /// <summary>
    /// The lip and the body are equal circles, the lip 6 pixels lower, so only a dark crescent
    /// shows under the button. The symbol is drawn last and must centre itself on the body at (60,
    /// 58), not on the middle of the canvas.
    /// </summary>
    private static DrawnSprite RoundButton(string name, SKColor color, Action<SKCanvas> symbol) => Sprite(name, 120, canvas =>
    {
        using var lip = Circle(60, 64, 54);
        using var lipPaint = Fill(Darken(color, 0.35f));
        canvas.DrawPath(lip, lipPaint);
        using var body = Circle(60, 58, 54);
        Shaded(canvas, body, color, 4f, 0.7f);
        symbol(canvas);
    });

    /// <summary>
    /// The corners average to (60, 58), so the triangle's centre of mass, not its bounding box,
    /// sits on the button's centre.
    /// </summary>
    private static void Play(SKCanvas canvas)
    {
        using var tri = Rounded(Polygon(new SKPoint(46, 32), new SKPoint(88, 58), new SKPoint(46, 84)), 6);
        Flat(canvas, tri, SKColors.White, 0f);
    }

    private static void Cross(SKCanvas canvas)
    {
        using var line = Stroke(SKColors.White, 13f);
        line.StrokeCap = SKStrokeCap.Round;
        canvas.DrawLine(40, 38, 80, 78, line);
        canvas.DrawLine(80, 38, 40, 78, line);
    }

    /// <summary>
    /// The second arrow starts at x 60, where the first one's tip ends, and the pair spans 30 to
    /// 90, centred on the button.
    /// </summary>
    private static void FastForward(SKCanvas canvas)
    {
        using var a = Rounded(Polygon(new SKPoint(30, 36), new SKPoint(60, 58), new SKPoint(30, 80)), 4);
        using var b = Rounded(Polygon(new SKPoint(60, 36), new SKPoint(90, 58), new SKPoint(60, 80)), 4);
        Flat(canvas, a, SKColors.White, 0f);
        Flat(canvas, b, SKColors.White, 0f);
    }

    /// <summary>A smiling bee flying with a present in its arms: the objective panel's free bee, whichever booster it turns out to be.</summary>
    private static DrawnSprite FreeBee() => Sprite("free_bee", 160, canvas =>
    {
        var yellow = Hex(0xF7C62F);
        var stripe = Hex(0x3A2614);
        foreach (var (x, turn) in new[] { (38f, -58f), (122f, 58f) })
        {
            using var wing = Petal(x, 50, 28, 16, turn);
            Shaded(canvas, wing, Hex(0xDDF1FF, 220), 3f, 0.6f);
        }
        using var body = Oval(34, 50, 126, 124);
        Shaded(canvas, body, yellow, 4f, 0.6f);
        canvas.Save();
        // The stripes are plain rectangles wider than the body, and the clip trims them to its
        // oval. Without the Restore after them the clip would also cut the antennae and the part
        // of the present below the body.
        canvas.ClipPath(body, antialias: true);
        using (var band = Fill(stripe))
        {
            canvas.DrawRect(new SKRect(30, 86, 130, 98), band);
            canvas.DrawRect(new SKRect(30, 108, 130, 118), band);
        }
        canvas.Restore();
        using (var rim = Stroke(Darken(yellow, 0.6f), 4f))
        {
            // The stripes paint over the inner part of the body's outline, so the edge is stroked
            // again once the clip is gone.
            canvas.DrawPath(body, rim);
        }
        using (var antenna = Stroke(stripe, 3.5f))
        {
            canvas.DrawLine(66, 54, 56, 32, antenna);
            canvas.DrawLine(94, 54, 104, 32, antenna);
        }
        using (var tip = Fill(stripe))
        {
            canvas.DrawCircle(56, 31, 5, tip);
            canvas.DrawCircle(104, 31, 5, tip);
        }
        Eyes(canvas, 80, 70, 24, 8);
        using (var smile = Stroke(stripe, 3.5f))
        {
            using var mouth = new SKPath();
            mouth.MoveTo(72, 80);
            // Y grows downward, so a control point below the ends gives a smile. The curve itself
            // only dips to y 83.5, halfway to the control point.
            mouth.QuadTo(80, 87, 88, 80);
            canvas.DrawPath(mouth, smile);
        }
        // The present held in front of the lower body, with its ribbon and bow.
        using var box = RoundRect(58, 104, 102, 146, 6);
        Shaded(canvas, box, Hex(0xE8503E), 3.5f, 0.5f);
        using (var ribbon = Fill(Hex(0x7EC844)))
        {
            canvas.DrawRect(new SKRect(76, 104, 84, 146), ribbon);
            canvas.DrawRect(new SKRect(58, 120, 102, 127), ribbon);
        }
        foreach (float dx in new[] { -9f, 9f })
        {
            using var loop = Petal(80 + dx, 100, 9, 6, dx < 0 ? -50f : 50f);
            Shaded(canvas, loop, Hex(0x9EE06A), 2.5f, 0.3f);
        }
    });

    /// <summary>The honey stash that falls into the hive: a round pot with a dripping lid.</summary>
    private static DrawnSprite Stash() => Sprite("stash", 160, canvas =>
    {
        using var pot = Oval(22, 46, 138, 152);
        Shaded(canvas, pot, Amber, 4f, 0.6f);
        using var lid = RoundRect(32, 30, 128, 58, 12);
        Shaded(canvas, lid, Hex(0xFFD75E), 3.5f, 0.6f);
        using var drip = Oval(60, 50, 76, 80);
        // The drip has the lid's colour and no outline, and is drawn over the lid's lower edge, so
        // the two read as one mass of honey running 22 pixels down the pot.
        Shaded(canvas, drip, Hex(0xFFD75E), 0f, 0.3f);
    });

    private static DrawnSprite ScorePlate()
    {
        var sprite = Sprite("score_plate", 120, 80, canvas =>
        {
            using var plate = RoundRect(4, 4, 116, 76, 30);
            Shaded(canvas, plate, Hex(0x8C5A2B), 4f, 0.4f);
            using var inner = Fill(new SKColor(0x3D, 0x20, 0x0C, 0x70));
            canvas.DrawRoundRect(new SKRect(14, 14, 106, 66), 20, 20, inner);
        });
        // The side borders of 36 take in the rounded ends, whose curves stop at x 34, so the plate
        // can grow wider for a longer score without bending them.
        return sprite with { Left = 36, Top = 30, Right = 36, Bottom = 30 };
    }

    /// <summary>
    /// The knob sits 34 pixels to the right of the track's middle when on and as far to the left
    /// when off, so the state shows by position as well as by the colour passed in.
    /// </summary>
    private static DrawnSprite Switch(string name, SKColor color, bool on) => Sprite(name, 140, 72, canvas =>
    {
        using var track = RoundRect(4, 6, 136, 66, 30);
        Shaded(canvas, track, color, 3.5f, 0.3f);
        using var knob = Circle(on ? 104 : 36, 36, 26);
        Shaded(canvas, knob, Cream, 3f, 0.6f);
    });

    private static DrawnSprite SoundIcon() => Sprite("icon_sound", 96, canvas =>
    {
        using var speaker = Polygon(new SKPoint(14, 36), new SKPoint(32, 36), new SKPoint(54, 16), new SKPoint(54, 80), new SKPoint(32, 60), new SKPoint(14, 60));
        Shaded(canvas, speaker, Hex(0x8C5A2B), 3f, 0.3f);
        using var wave = Stroke(Hex(0x8C5A2B), 6f);
        wave.StrokeCap = SKStrokeCap.Round;
        // Both arcs start at -50 degrees and sweep 100, so they open evenly about the horizontal
        // on the speaker's right. The second uses a larger oval and reaches x 86 instead of 70.
        canvas.DrawArc(new SKRect(46, 30, 70, 66), -50, 100, false, wave);
        canvas.DrawArc(new SKRect(46, 16, 86, 80), -50, 100, false, wave);
    });

    /// <summary>
    /// The stems go first so that the beam covers their tops and the note heads their feet. The
    /// right head sits 8 pixels higher than the left, the same rise as the beam's, which keeps the
    /// pair parallel.
    /// </summary>
    private static DrawnSprite MusicIcon() => Sprite("icon_music", 96, canvas =>
    {
        using var stem = Stroke(Hex(0x8C5A2B), 7f);
        canvas.DrawLine(36, 70, 36, 18, stem);
        canvas.DrawLine(72, 62, 72, 12, stem);
        using var beam = Polygon(new SKPoint(32, 14), new SKPoint(76, 6), new SKPoint(76, 22), new SKPoint(32, 30));
        Shaded(canvas, beam, Hex(0x8C5A2B), 2f, 0f);
        using var a = Oval(14, 60, 40, 82);
        using var b = Oval(50, 52, 76, 74);
        Shaded(canvas, a, Hex(0x8C5A2B), 2.5f, 0.3f);
        Shaded(canvas, b, Hex(0x8C5A2B), 2.5f, 0.3f);
    });

    /// <summary>The hard-level marker: a ruby shield with a golden lightning bolt.</summary>
    private static DrawnSprite HardMarker() => Sprite("hard_marker", 96, canvas =>
    {
        using var shield = Rounded(Polygon(new SKPoint(48, 4), new SKPoint(88, 18), new SKPoint(80, 62), new SKPoint(48, 92), new SKPoint(16, 62), new SKPoint(8, 18)), 6);
        Shaded(canvas, shield, Ruby, 3.5f, 0.5f);
        // The bolt's points stay inside the shield, and it is drawn after the shield so the gloss
        // doesn't dull the gold.
        using var bolt = Polygon(new SKPoint(54, 16), new SKPoint(32, 52), new SKPoint(48, 52), new SKPoint(40, 80), new SKPoint(66, 42), new SKPoint(50, 42));
        Flat(canvas, bolt, Gold, 2f);
    });
}
