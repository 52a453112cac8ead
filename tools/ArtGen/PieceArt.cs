/*
 * Paints the board's sprites with Skia and hands them back as a list. Draw is the way in: for each
 * sprite name it gives Sprite a callback that paints one square canvas of Size pixels.
 * Colour-dependent callbacks start from a colour name, which Tone turns into a hue and BodyShape
 * into an outline, while the blockers and effects mostly carry their own fixed colours. The
 * painters work in absolute canvas pixels and from back to front, so the order of calls inside a
 * painter is the order of depth. They share only constants and read-only colours, so no painter
 * depends on another having run first.
 */
using SkiaSharp;
using static AmberLume.ArtGen.ArtKit;

namespace AmberLume.ArtGen;

/// <summary>
/// The pieces atlas: every kind of the piece registry in each of its colours. A coloured piece is told
/// apart by its outline as well as its hue (red heart, green clover, blue drop, yellow star, pink
/// bubble, purple gem), and its flower icon by petal count and centre mark, so the six read in grey too.
/// </summary>
public static class PieceArt
{
    /// <summary>Canvas size of a piece; the atlas's pixels per unit make it one cell (100 board units) wide.</summary>
    public const int Size = 120;

    /// <summary>
    /// Tied to Size: 120 pixels / 1.2 = 100 board units. Changing one without the other changes how
    /// wide a piece comes out on the board.
    /// </summary>
    public const float PixelsPerUnit = 1.2f;

    /// <summary>
    /// The canvas centre, 60, for both x and y. Many painters mix offsets from C with plain pixel
    /// numbers (the crown's corners, the crate's box), so a new Size would move the first kind and
    /// leave the second behind.
    /// </summary>
    private const float C = Size / 2f;

    /// <summary>
    /// These names are the keys of the switches below, matched with their exact capitals, and in
    /// lower case they become part of the sprite names. A seventh name without cases of its own
    /// would still draw, but with the off-white tone, the purple gem's outline, seven petals and a
    /// diamond.
    /// </summary>
    public static readonly string[] Colours = ["Red", "Green", "Blue", "Yellow", "Pink", "Purple"];

    /// <summary>
    /// An unknown name does not fail: it gives the off-white of the last arm. A lower-case "red"
    /// ends there too, so pass the name as Colours spells it, not as Lower returns it.
    /// </summary>
    public static SKColor Tone(string colour) => colour switch
    {
        "Red" => Hex(0xE53D36),
        "Green" => Hex(0x53B83A),
        "Blue" => Hex(0x3A86DC),
        "Yellow" => Hex(0xF5C52E),
        "Pink" => Hex(0xF07AB4),
        "Purple" => Hex(0x9A5BD0),
        _ => Hex(0xF2EEE6),
    };

    /// <summary>
    /// Uses the invariant culture so that sprite names come out the same whatever the language of
    /// the machine that builds the atlas.
    /// </summary>
    private static string Lower(string colour) => colour.ToLowerInvariant();

    private static readonly SKColor Honey = Hex(0xF2A825);
    private static readonly SKColor Wood = Hex(0xA86A34);
    private static readonly SKColor Stone = Hex(0x9A9AA4);
    private static readonly SKColor Ink = Hex(0x2B1A12);

    /// <summary>
    /// Gives nine sprites for each of the six colours, then the ones that exist once or come in
    /// numbered or lettered variants. The typeface is needed only for the letters on the jars.
    /// </summary>
    public static List<DrawnSprite> Draw(SKTypeface typeface)
    {
        var sprites = new List<DrawnSprite>();
        foreach (string c in Colours)
        {
            // The foreach variable is new in each round, so every lambda keeps its own colour
            // name. Lower(c) goes only into the sprite name; the painter gets the name as it
            // stands.
            sprites.Add(Sprite("boardPieces_" + Lower(c) + "_01", Size, canvas => Body(canvas, c)));
            sprites.Add(Sprite("boardPieces_" + Lower(c) + "Flower_01", Size, canvas => FlowerIcon(canvas, c)));
            sprites.Add(Sprite("powerCluster_crown_" + Lower(c) + "_01", Size, canvas => CrownIcon(canvas, c)));
            sprites.Add(Sprite("powerCluster_bomb_" + Lower(c) + "_01", Size, canvas => BombIcon(canvas, c)));
            sprites.Add(Sprite("powerCluster_rocket_" + Lower(c) + "_01", Size, canvas => RocketIcon(canvas, c)));
            sprites.Add(Sprite("blocker_mushroom_" + Lower(c) + "_01", Size, canvas => Mushroom(canvas, c)));
            // Butterfly takes a finished tone rather than a colour name, which lets the sprite
            // "white" below reuse it with a shade that belongs to no piece colour.
            sprites.Add(Sprite("boardPieces_" + Lower(c) + "Morph_01", Size, canvas => Butterfly(canvas, Tone(c))));
            sprites.Add(Sprite("spawner_honeyPot_" + Lower(c) + "_01", Size, canvas => HoneyPot(canvas, c)));
            sprites.Add(Sprite("timeBomb_" + Lower(c) + "_01", Size, canvas => TimeBomb(canvas, c)));
        }
        sprites.Add(Sprite("white", Size, canvas => Butterfly(canvas, Hex(0xF4F1EA))));
        sprites.Add(Sprite("power_combo_01", Size, ComboOrb));
        sprites.Add(Sprite("power_shimmer_01", Size, Shimmer));
        sprites.Add(Sprite("timeBomb_glow_01", Size, BombGlow));
        for (int stage = 1; stage <= 5; stage++)
        {
            // A for loop has a single variable for all its rounds, and a lambda captures the
            // variable, not its value. The copy ties each callback to its own stage; without it,
            // one that ran after the loop would see 6.
            int s = stage;
            sprites.Add(Sprite("blocker_rock_0" + s, Size, canvas => Rock(canvas, s)));
        }
        sprites.Add(Sprite("blocker_gravity_01", Size, Crate));
        sprites.Add(Sprite("blocker_hard_01", Size, HardBlock));
        sprites.Add(Sprite("blocker_cage_01", Size, Cage));
        sprites.Add(Sprite("blocker_crack_01", Size, Crack));
        sprites.Add(Sprite("blocker_web_01", Size, Web));
        foreach (char jar in "ABCD")
        {
            char j = jar;
            sprites.Add(Sprite("drop_jar_" + j + "_01", Size, canvas => Jar(canvas, j, typeface)));
        }
        sprites.Add(Sprite("bubble_01", Size, Bubble));
        sprites.Add(Sprite("bonusDrop_present_01", Size, Present));
        sprites.Add(Sprite("teleport_in_01", Size, canvas => Portal(canvas, Hex(0x8A55D6), inward: true)));
        sprites.Add(Sprite("teleport_out_01", Size, canvas => Portal(canvas, Hex(0x2FB3A8), inward: false)));
        sprites.Add(Sprite("collector_goal_01", Size, Berries));
        // The same painter as power_shimmer_01 under a second name, so a change to Shimmer alters
        // both sprites.
        sprites.Add(Sprite("multiBlocker_shimmer_01", Size, Shimmer));
        sprites.Add(Sprite("spider_stars_01", Size, DizzyStars));
        return sprites;
    }

    // ---- coloured pieces ------------------------------------------------------------------------

    /// <summary>How much of the cell a coloured piece covers, so the honeycomb shows between pieces.</summary>
    private const float BodyScale = 0.9f;

    /// <summary>The outline that tells a colour apart without its hue.</summary>
    public static SKPath BodyShape(string colour)
    {
        // Each call builds a new path, which the caller has to dispose, as Body does. The scaling
        // is about the canvas centre, so the shape shrinks in place: the pink circle's radius of
        // 43 becomes 38.7, and the gem's corner at x = 14 moves to 18.6.
        var path = FullBodyShape(colour);
        path.Transform(SKMatrix.CreateScale(BodyScale, BodyScale, C, C));
        return path;
    }

    /// <summary>
    /// Outlines before BodyScale is applied. The last arm is the purple gem and also catches any
    /// name not listed. The clover's outer circles have their centres 21 from the middle and a
    /// radius of 24, so they overlap the middle circle and each other's neighbours, and reach 45
    /// pixels out.
    /// </summary>
    private static SKPath FullBodyShape(string colour) => colour switch
    {
        "Red" => Heart(C, C + 2f, 96f),
        "Green" => Union(Circle(C - 21f, C, 24f), Circle(C + 21f, C, 24f), Circle(C, C - 21f, 24f), Circle(C, C + 21f, 24f), Circle(C, C, 22f)),
        "Blue" => Drop(),
        "Yellow" => Rounded(Star(C, C + 3f, 5, 52f, 27f), 7f),
        "Pink" => Circle(C, C, 43f),
        _ => Rounded(Polygon(new(C - 26f, 14f), new(C + 26f, 14f), new(C + 46f, 42f), new(C, 108f), new(C - 46f, 42f)), 7f),
    };

    private static SKPath Drop()
    {
        // Runs clockwise from the tip at y = 8 to the bottom at y = 108 and back, the left half
        // mirroring the right. The control points on both sides of each joint lie on one line, for
        // example (C + 42, 52) and (C + 38, 96) about (C + 40, 74), so the sides and bottom join
        // smoothly and only the tip is sharp. Move a joint together with its two neighbours.
        var path = new SKPath();
        path.MoveTo(C, 8f);
        path.CubicTo(C + 22f, 36f, C + 42f, 52f, C + 40f, 74f);
        path.CubicTo(C + 38f, 96f, C + 20f, 108f, C, 108f);
        path.CubicTo(C - 20f, 108f, C - 38f, 96f, C - 40f, 74f);
        path.CubicTo(C - 42f, 52f, C - 22f, 36f, C, 8f);
        path.Close();
        return path;
    }

    private static void Body(SKCanvas canvas, string colour)
    {
        using var shape = BodyShape(colour);
        Shaded(canvas, shape, Tone(colour), 4f, 0.7f);
        if (colour == "Purple")
        {
            // The facets are given in the coordinates of the unscaled gem, so they need the same
            // scale about the same centre as BodyShape, or they would miss its corners. Save and
            // Restore keep that scale from anything drawn on the canvas later.
            canvas.Save();
            canvas.Scale(BodyScale, BodyScale, C, C);
            // Gem facets.
            using var facet = Stroke(Lighten(Tone(colour), 0.45f).WithAlpha(150), 2f);
            // Lies at the height of the gem's side corners, y = 42, but stops 4 pixels short of
            // each, since the outline runs there.
            canvas.DrawLine(C - 42f, 42f, C + 42f, 42f, facet);
            canvas.DrawLine(C - 12f, 16f, C - 20f, 42f, facet);
            canvas.DrawLine(C + 12f, 16f, C + 20f, 42f, facet);
            canvas.DrawLine(C - 20f, 42f, C, 104f, facet);
            canvas.DrawLine(C + 20f, 42f, C, 104f, facet);
            canvas.Restore();
        }
    }

    /// <summary>Petal counts and centre marks by colour: 5 and a dot, 4 and a ring, 6 and a cross, 8 and a star, 3 and a heart, 7 and a diamond.</summary>
    private static void FlowerIcon(SKCanvas canvas, string colour)
    {
        var tone = Tone(colour);
        int petals = colour switch { "Red" => 5, "Green" => 4, "Blue" => 6, "Yellow" => 8, "Pink" => 3, _ => 7 };
        // Few petals are made long and wide, many are made narrow, so that they neither leave gaps
        // nor merge: 3 petals get 16 by 11, 5 get 14 by 9 and 8 get 14 by 7.
        float half = petals <= 4 ? 16f : 14f, width = petals >= 7 ? 7f : petals <= 3 ? 11f : 9f;
        for (int i = 0; i < petals; i++)
        {
            // Spreads the petals evenly round the centre: 4 stand 90 degrees apart, 8 stand 45.
            // The float in the product keeps the division from rounding, which matters for 7
            // petals at about 51.4 degrees. The same angle both places the petal and turns it
            // outward.
            float angle = i * 360f / petals;
            var at = Around(C, C, 17f, angle);
            using var petal = Petal(at.X, at.Y, half, width, angle);
            Flat(canvas, petal, Lighten(tone, 0.7f), 2.5f);
        }
        // The mark is painted after the petals because it covers their inner ends. Purple has no
        // case of its own and takes the diamond of the default.
        var centre = Darken(tone, 0.2f);
        switch (colour)
        {
            case "Red":
                using (var dot = Circle(C, C, 9f)) Flat(canvas, dot, centre, 2.5f);
                break;
            case "Green":
                // Only a stroke, from radius 5.5 to 10.5, so the petals stay visible through the
                // middle and the ring cannot be taken for red's solid dot.
                using (var ring = Stroke(centre, 5f)) canvas.DrawCircle(C, C, 8f, ring);
                break;
            case "Blue":
                using (var cross = Stroke(centre, 6f))
                {
                    canvas.DrawLine(C - 9f, C, C + 9f, C, cross);
                    canvas.DrawLine(C, C - 9f, C, C + 9f, cross);
                }
                break;
            case "Yellow":
                using (var star = Star(C, C + 1f, 5, 12f, 5.5f)) Flat(canvas, star, Darken(tone, 0.35f), 2f);
                break;
            case "Pink":
                using (var heart = Heart(C, C, 20f)) Flat(canvas, heart, centre, 2f);
                break;
            default:
                using (var diamond = Polygon(new(C, C - 11f), new(C + 8f, C), new(C, C + 11f), new(C - 8f, C))) Flat(canvas, diamond, centre, 2f);
                break;
        }
    }

    /// <summary>
    /// The pale body shared by the crown, bomb and rocket icons. The full tone is kept for small
    /// parts such as the crown's gems and the rocket's fins, which then stand out against it.
    /// </summary>
    private static SKColor IconFill(string colour) => Lighten(Tone(colour), 0.78f);

    private static void CrownIcon(SKCanvas canvas, string colour)
    {
        var fill = IconFill(colour);
        using var crown = Rounded(Polygon(new(22, 86), new(18, 38), new(40, 58), new(C, 26), new(80, 58), new(102, 38), new(98, 86)), 4f);
        Shaded(canvas, crown, fill, 4.5f, 0.6f);
        // Laid over the foot of the crown: the band spans y = 78 to 92 and hides the crown's lower
        // edge at 86. The gems sit on its middle line, y = 85, and so must come after it.
        using var band = RoundRect(24, 78, 96, 92, 4);
        Shaded(canvas, band, Lighten(fill, 0.2f), 3.5f, 0f);
        foreach (float x in new[] { 40f, C, 80f })
        {
            using var gem = Circle(x, 85f, 5f);
            Flat(canvas, gem, Tone(colour), 2f);
        }
    }

    private static void BombIcon(SKCanvas canvas, string colour)
    {
        var fill = IconFill(colour);
        using (var fuse = Stroke(Darken(Tone(colour), 0.5f), 5f)) canvas.DrawLine(C + 14f, 34f, C + 24f, 20f, fuse);
        using (var cap = RoundRect(C + 4f, 30f, C + 24f, 44f, 3f))
        {
            // Turned about its own centre, (C + 14, 37), so it tilts towards the fuse without
            // leaving its place.
            cap.Transform(SKMatrix.CreateRotationDegrees(35f, C + 14f, 37f));
            Shaded(canvas, cap, Darken(fill, 0.25f), 3f, 0f);
        }
        // Painted after the cap, so the ball, whose top is at y = 36, covers the cap's lower end.
        // The spark comes last and hides the end of the fuse.
        using (var ball = Circle(C - 2f, 70f, 34f)) Shaded(canvas, ball, fill, 4.5f, 0.8f);
        using var spark = Star(C + 26f, 16f, 6, 11f, 4f);
        Flat(canvas, spark, Hex(0xFFD54A), 2f);
    }

    private static void RocketIcon(SKCanvas canvas, string colour)
    {
        var fill = IconFill(colour);
        // The fins go in first, so that the hull covers their inner part and only the tips show at
        // the sides.
        using (var fins = Polygon(new(C - 26, 96), new(C - 14, 64), new(C + 14, 64), new(C + 26, 96), new(C, 84)))
            Shaded(canvas, fins, Tone(colour), 4f, 0f);
        var body = new SKPath();
        body.MoveTo(C, 10);
        body.CubicTo(C + 24, 30, C + 22, 62, C + 14, 88);
        body.LineTo(C - 14, 88);
        body.CubicTo(C - 22, 62, C - 24, 30, C, 10);
        body.Close();
        Shaded(canvas, body, fill, 4.5f, 0.7f);
        body.Dispose();
        using var window = Circle(C, 46, 9);
        Flat(canvas, window, Lighten(Tone(colour), 0.25f), 3f);
        using var flame = Polygon(new(C - 9, 90), new(C, 112), new(C + 9, 90));
        Flat(canvas, flame, Hex(0xFF9F2A), 2f);
    }

    private static void Mushroom(SKCanvas canvas, string colour)
    {
        var tone = Tone(colour);
        // The stem starts at y = 56, well above the cap's lower edge, which sags to y = 72 in the
        // middle. The cap is painted later and hides the stem's top, so no gap can show between
        // them.
        using (var stem = RoundRect(C - 20, 56, C + 20, 106, 14)) Shaded(canvas, stem, Hex(0xF6E9D2), 4f, 0.3f);
        Eyes(canvas, C, 78, 18, 6);
        var cap = new SKPath();
        cap.MoveTo(12, 66);
        cap.CubicTo(10, 20, 110, 20, 108, 66);
        cap.CubicTo(80, 74, 40, 74, 12, 66);
        cap.Close();
        Shaded(canvas, cap, tone, 4.5f, 0.7f);
        cap.Dispose();
        foreach (var (x, y, r) in new[] { (36f, 44f, 8f), (70f, 34f, 7f), (88f, 54f, 6f), (54f, 58f, 5f) })
        {
            using var spot = Circle(x, y, r);
            Flat(canvas, spot, Lighten(tone, 0.85f), 0f);
        }
    }

    private static void Butterfly(SKCanvas canvas, SKColor tone)
    {
        // One set of numbers serves both wings: side flips the offset from the centre line and the
        // angle together. Flipping only one of them would turn a wing the wrong way.
        foreach (int side in new[] { -1, 1 })
        {
            using var upper = Petal(C + side * 26f, 42f, 26f, 20f, side * 50f);
            Shaded(canvas, upper, tone, 4f, 0.6f);
            using var lower = Petal(C + side * 20f, 80f, 18f, 15f, side * 140f);
            Shaded(canvas, lower, Darken(tone, 0.1f), 4f, 0.3f);
            using var dot = Circle(C + side * 28f, 40f, 6f);
            Flat(canvas, dot, Lighten(tone, 0.7f), 0f);
        }
        // Comes after the wings to cover the place where they meet.
        using (var body = RoundRect(C - 6, 30, C + 6, 96, 6)) Shaded(canvas, body, Hex(0x4A3426), 3f, 0.4f);
        using var antenna = Stroke(Hex(0x4A3426), 3f);
        canvas.DrawLine(C - 2, 32, C - 12, 16, antenna);
        canvas.DrawLine(C + 2, 32, C + 12, 16, antenna);
    }

    private static void HoneyPot(SKCanvas canvas, string colour)
    {
        var clay = Hex(0xC98A4B);
        var pot = new SKPath();
        pot.MoveTo(C - 22, 30);
        pot.LineTo(C + 22, 30);
        pot.CubicTo(C + 48, 44, C + 48, 100, C + 26, 106);
        pot.LineTo(C - 26, 106);
        pot.CubicTo(C - 48, 100, C - 48, 44, C - 22, 30);
        pot.Close();
        Shaded(canvas, pot, clay, 4.5f, 0.5f);
        pot.Dispose();
        using (var band = RoundRect(C - 40, 62, C + 40, 80, 6)) Shaded(canvas, band, Tone(colour), 3.5f, 0.3f);
        // The rim hides the straight top edge of the pot, and the honey is painted after it so
        // that it seems to run over the rim.
        using (var rim = RoundRect(C - 28, 22, C + 28, 36, 7)) Shaded(canvas, rim, Lighten(clay, 0.15f), 4f, 0f);
        var drip = new SKPath();
        drip.MoveTo(C - 24, 30);
        drip.LineTo(C + 20, 30);
        drip.CubicTo(C + 20, 40, C + 8, 40, C + 6, 48);
        // The lowest part of the drip, reaching about y = 54. The coloured band starts at 62, so
        // the honey leaves clear the part that shows the pot's colour.
        drip.CubicTo(C + 4, 56, C - 4, 56, C - 5, 46);
        drip.CubicTo(C - 8, 38, C - 24, 42, C - 24, 30);
        drip.Close();
        Shaded(canvas, drip, Honey, 2.5f, 0.8f);
        drip.Dispose();
    }

    private static void TimeBomb(SKCanvas canvas, string colour)
    {
        var tone = Tone(colour);
        using (var fuse = Stroke(Hex(0x5A3A22), 5f)) canvas.DrawLine(C + 18, 26, C + 30, 12, fuse);
        using (var ball = Circle(C, 66, 42)) Shaded(canvas, ball, tone, 4.5f, 0.7f);
        // The face is left blank: this painter puts no number on it.
        using (var face = Circle(C, 68, 24)) Shaded(canvas, face, Hex(0xFBF6EA), 3f, 0f);
        using var spark = Star(C + 31, 11, 6, 10, 4);
        Flat(canvas, spark, Hex(0xFFD54A), 2f);
    }









    private static void ComboOrb(SKCanvas canvas)
    {
        using var glow = Fill(Hex(0xFFF2B0, 120));
        // The blur spreads beyond the circle. Its radius of 44 leaves 16 pixels to the canvas edge
        // for the fading; a larger circle or a stronger blur would be cut off in a visible
        // straight line.
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10f);
        canvas.DrawCircle(C, C, 44, glow);
        using (var orb = Circle(C, C, 32)) Shaded(canvas, orb, Hex(0xFFB238), 4f, 0.9f);
        using var star = Star(C, C + 2, 4, 20, 7);
        Flat(canvas, star, Hex(0xFFF7D6), 2f);
    }

    /// <summary>A soft warm halo round a time bomb, drawn additively and tinted by its pulse.</summary>
    private static void BombGlow(SKCanvas canvas)
    {
        // Centred on the bomb's ball, which TimeBomb also draws at (C, C + 6), so the two sprites
        // line up when laid over each other; move them together. The stops are fractions of the
        // radius 52: clear up to about 29 pixels, strongest near 41, just inside the ball's edge
        // at 42, and clear again at 52, which still fits the canvas at the bottom (66 + 52 = 118).
        using var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(C, C + 6), 52, [Hex(0xFFD070, 0), Hex(0xFFB040, 120), Hex(0xFF9020, 0)], [0.55f, 0.78f, 1f], SKShaderTileMode.Clamp),
        };
        canvas.DrawCircle(C, C + 6, 52, glow);
    }

    private static void Shimmer(SKCanvas canvas)
    {
        // The stroke covers radius 39 to 49 before the blur, which leaves room for the soft edge
        // and keeps the middle of the ring open.
        using var ring = Stroke(SKColors.White.WithAlpha(200), 10f);
        ring.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6f);
        canvas.DrawCircle(C, C, 44, ring);
    }

    // ---- blockers and elements --------------------------------------------------------------------

    /// <summary>The rock (stage 1) and the stones piled on it for each further layer, the top one under the flag.</summary>
    private static void Rock(SKCanvas canvas, int stage)
    {
        // Stage 1 is the wide base rock, 50 to each side of the centre. Later stages are flat
        // stones that narrow by 3 a side with each layer: 32 at stage 2, down to 23 at stage 5.
        // Each is drawn in the middle of its own canvas; the pile is not put together here.
        float w = stage == 1 ? 50f : 38f - stage * 3f, h = stage == 1 ? 40f : 16f;
        float y = stage == 1 ? 68f : 64f;
        // The stone turns warmer by 0.12 a layer: none at stage 1, 0.48 at stage 5, so
        // neighbouring layers can be told apart.
        var tone = Mix(Stone, Hex(0xB59C80), (stage - 1) * 0.12f);
        using (var rock = Rounded(Polygon(new(C - w, y + h * 0.7f), new(C - w * 0.8f, y - h * 0.6f), new(C - w * 0.1f, y - h), new(C + w * 0.75f, y - h * 0.7f), new(C + w, y + h * 0.5f), new(C + w * 0.5f, y + h), new(C - w * 0.6f, y + h)), 10f))
            Shaded(canvas, rock, tone, 4.5f, 0.5f);
        // The cracks have fixed positions that fit only the large rock; on the smaller stones they
        // would run over the edge.
        if (stage != 1) return;
        using var crack = Stroke(Darken(Stone, 0.45f), 3f);
        canvas.DrawLine(C - 14, 50, C - 4, 66, crack);
        canvas.DrawLine(C - 4, 66, C - 12, 80, crack);
        canvas.DrawLine(C + 18, 56, C + 26, 70, crack);
    }


    private static void Crate(SKCanvas canvas)
    {
        using (var box = RoundRect(16, 18, 104, 104, 8)) Shaded(canvas, box, Wood, 4.5f, 0.4f);
        using var plank = Stroke(Darken(Wood, 0.35f), 3f);
        canvas.DrawLine(20, 46, 100, 46, plank);
        canvas.DrawLine(20, 76, 100, 76, plank);
        using var brace = Stroke(Darken(Wood, 0.45f), 7f);
        canvas.DrawLine(26, 28, 94, 94, brace);
        // Points down, with its tip at y = 102, and is painted last so that the planks and the
        // brace do not cross it.
        using var arrow = Polygon(new(C - 12, 88), new(C + 12, 88), new(C, 102));
        Flat(canvas, arrow, Hex(0xFFE08A), 2.5f);
    }

    private static void HardBlock(SKCanvas canvas)
    {
        var slate = Hex(0x5E6674);
        using (var block = RoundRect(14, 16, 106, 106, 12)) Shaded(canvas, block, slate, 4.5f, 0.5f);
        var iron = Hex(0x9AA3AE);
        foreach (float y in new[] { 36f, 86f })
        {
            // Two pixels wider than the block on each side, so the iron seems to wrap round it.
            using var band = RoundRect(12, y - 6, 108, y + 6, 3);
            Shaded(canvas, band, iron, 3f, 0.3f);
            foreach (float x in new[] { 24f, C, 96f })
            {
                using var rivet = Circle(x, y, 3.5f);
                Flat(canvas, rivet, Lighten(iron, 0.4f), 1.5f);
            }
        }
    }

    private static void Cage(SKCanvas canvas)
    {
        var gold = Hex(0xE8B33C);
        // The frame is stroked twice along the same line, dark at 11 and gold at 6, which leaves a
        // dark edge of 2.5 pixels on both sides. The bars below do the same with 8 and 4. Nothing
        // fills the spaces between, so whatever lies under the cage shows through.
        using var frame = Stroke(Darken(gold, 0.55f), 11f);
        canvas.DrawRoundRect(new SKRect(14, 14, 106, 106), 14, 14, frame);
        using var frameFill = Stroke(gold, 6f);
        canvas.DrawRoundRect(new SKRect(14, 14, 106, 106), 14, 14, frameFill);
        foreach (float x in new[] { 37f, C, 83f })
        {
            using var dark = Stroke(Darken(gold, 0.55f), 8f);
            canvas.DrawLine(x, 16, x, 104, dark);
            using var bar = Stroke(Lighten(gold, 0.15f), 4f);
            canvas.DrawLine(x, 16, x, 104, bar);
        }
        using var lockBody = RoundRect(C - 10, 52, C + 10, 70, 4);
        Shaded(canvas, lockBody, gold, 3f, 0.4f);
    }

    private static void Crack(SKCanvas canvas)
    {
        using var shade = Stroke(Hex(0x5A3C24, 200), 6f);
        using var light = Stroke(Hex(0xC9A57A, 160), 2f);
        // Read in pairs, each a segment from start to end: three leave the centre, and two carry
        // on from the ends of the first two. A joint therefore has to be written twice, and the
        // count must stay even, or the loop reads past the end.
        SKPoint[] lines = [new(C, C), new(C - 30, C - 20), new(C, C), new(C + 34, C - 12), new(C, C), new(C + 8, C + 38), new(C - 30, C - 20), new(C - 44, C - 10), new(C + 34, C - 12), new(C + 40, C + 10)];
        for (int i = 0; i < lines.Length; i += 2)
        {
            canvas.DrawLine(lines[i], lines[i + 1], shade);
            // The same segment 2 pixels higher in a light tone, which makes the dark line look
            // like a groove with a lit edge.
            canvas.DrawLine(lines[i].X, lines[i].Y - 2, lines[i + 1].X, lines[i + 1].Y - 2, light);
        }
    }

    private static void Web(SKCanvas canvas)
    {
        using var thread = Stroke(SKColors.White.WithAlpha(225), 2.5f);
        using var dark = Stroke(Hex(0x3A3A4A, 120), 4.5f);
        for (int i = 0; i < 8; i++)
        {
            // Eight spokes, 45 degrees apart and turned by half a step. The rings below use the
            // same angles, so their corners fall on the spokes; change both together. The dark,
            // wider line goes under the white one to keep it readable on a light ground.
            var end = Around(C, C, 54, i * 45 + 22.5f);
            canvas.DrawLine(C, C, end.X, end.Y, dark);
            canvas.DrawLine(C, C, end.X, end.Y, thread);
        }
        foreach (float r in new[] { 16f, 32f, 48f })
        {
            var ring = new SKPath();
            // Runs to 8 inclusive: the ninth point falls on the first again (360 degrees further)
            // and closes the ring.
            for (int i = 0; i <= 8; i++)
            {
                var p = Around(C, C, r, i * 45 + 22.5f);
                if (i == 0) ring.MoveTo(p);
                else ring.QuadTo(Around(C, C, r * 0.82f, i * 45), p);
            }
            canvas.DrawPath(ring, dark);
            canvas.DrawPath(ring, thread);
            ring.Dispose();
        }
    }

    private static void Jar(SKCanvas canvas, char kind, SKTypeface typeface)
    {
        var glass = Hex(0xF2B63C);
        var lid = kind switch { 'A' => Hex(0xE0473A), 'B' => Hex(0x3A86DC), 'C' => Hex(0x53B83A), _ => Hex(0x9A5BD0) };
        // The four jars differ in outline, lid colour and letter, so none depends on colour alone.
        // Any letter other than A, B or C takes the shape and lid of D.
        SKPath body = kind switch
        {
            'A' => Circle(C, 70, 38),
            'B' => RoundRect(C - 28, 30, C + 28, 108, 16),
            'C' => Oval(C - 44, 42, C + 44, 106),
            _ => Rounded(Polygon(new(C - 16, 32), new(C + 16, 32), new(C + 40, 70), new(C + 20, 108), new(C - 20, 108), new(C - 40, 70)), 12f),
        };
        Shaded(canvas, body, glass, 4.5f, 0.9f);
        body.Dispose();
        using (var cap = RoundRect(C - 24, 18, C + 24, 36, 6)) Shaded(canvas, cap, lid, 4f, 0.4f);
        using var label = new SKFont(typeface, 30);
        using var ink = Fill(Darken(glass, 0.55f));
        canvas.DrawText(kind.ToString(), C, 84, SKTextAlign.Center, label, ink);
    }

    private static void Bubble(SKCanvas canvas)
    {
        // The fill grows denser towards the rim, from 40 through 110 to 200 in opacity, so what is
        // inside the bubble stays visible in the middle. Gradient and circle share the radius 44,
        // so the last stop falls exactly on the edge.
        using var fill = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(C, C), 44, [Hex(0xBFE8FF, 40), Hex(0x8ED4FF, 110), Hex(0xE4F6FF, 200)], [0f, 0.75f, 1f], SKShaderTileMode.Clamp),
        };
        canvas.DrawCircle(C, C, 44, fill);
        using var rim = Stroke(Hex(0x4C9CCC), 3.5f);
        canvas.DrawCircle(C, C, 44, rim);
        using var shine = Fill(SKColors.White.WithAlpha(220));
        canvas.DrawOval(new SKRect(C - 28, C - 32, C - 6, C - 18), shine);
    }


    private static void Present(SKCanvas canvas)
    {
        var red = Hex(0xE0473A);
        var gold = Hex(0xFFD044);
        using (var box = RoundRect(18, 44, 102, 106, 8)) Shaded(canvas, box, red, 4.5f, 0.5f);
        using (var lid = RoundRect(12, 34, 108, 54, 6)) Shaded(canvas, lid, Lighten(red, 0.08f), 4.5f, 0.4f);
        // Spans y = 34 to 106, the lid and the box together, and so must follow both. The bows
        // come after it and cover its top end.
        using (var ribbon = RoundRect(C - 9, 34, C + 9, 106, 2)) Shaded(canvas, ribbon, gold, 3f, 0.3f);
        foreach (int side in new[] { -1, 1 })
        {
            using var bow = Petal(C + side * 16, 26, 14, 9, side * 60);
            Shaded(canvas, bow, gold, 3.5f, 0.4f);
        }
    }

    private static void Portal(SKCanvas canvas, SKColor tone, bool inward)
    {
        using (var disc = Circle(C, C, 46)) Shaded(canvas, disc, Darken(tone, 0.35f), 4.5f, 0f);
        using var swirl = Stroke(Lighten(tone, 0.45f), 6f);
        for (int i = 0; i < 3; i++)
        {
            using var arm = new SKPath();
            // Three arcs of 200 degrees, one inside the other, with radii 34, 25 and 16. Each
            // starts 120 degrees after the one before; the outward portal shifts all the starts by
            // 60, giving 60, 180 and 300 instead of 0, 120 and 240.
            arm.AddArc(new SKRect(C - 34 + i * 9, C - 34 + i * 9, C + 34 - i * 9, C + 34 - i * 9), i * 120 + (inward ? 0 : 60), 200);
            canvas.DrawPath(arm, swirl);
        }
        using var core = Fill(Lighten(tone, inward ? 0.8f : 0.6f));
        canvas.DrawCircle(C, C, 8, core);
    }


    private static void Berries(SKCanvas canvas)
    {
        // The berries overlap, their centres being closer than two radii (32 against 40 for the
        // upper pair), so the order of the list decides which lies in front: the lowest berry is
        // last and on top.
        foreach (var (x, y) in new[] { (C - 16f, 68f), (C + 16f, 68f), (C, 44f), (C, 84f) })
        {
            using var berry = Circle(x, y, 20);
            Shaded(canvas, berry, Hex(0xD83A4E), 4f, 0.8f);
        }
        using var leaf = Petal(C + 10, 22, 14, 7, 40);
        Shaded(canvas, leaf, Hex(0x53B83A), 3f, 0.3f);
    }




    private static void DizzyStars(SKCanvas canvas)
    {
        foreach (var (x, y, r) in new[] { (C - 30f, C, 12f), (C, C - 12, 14f), (C + 30f, C, 12f) })
        {
            // The inner radius follows the outer one, 5.4 for 12 and 6.3 for 14, so the larger
            // middle star keeps the same proportions as its neighbours.
            using var star = Star(x, y, 5, r, r * 0.45f);
            Shaded(canvas, star, Hex(0xFFD54A), 2.5f, 0.4f);
        }
    }
}
