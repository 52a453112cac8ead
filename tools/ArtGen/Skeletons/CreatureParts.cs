/*
 * Paints bee bodies, heads, faces and limbs, along with glows, crowns, capes and leaves, for
 * skeletons to hang on their bones. The drawing methods share one path: settle a name and a canvas
 * size, pass them to PartBook.Part with a callback that paints, and return what Part returns.
 * Coordinates inside a callback are pixels of that part alone, with y growing downwards. Outlined
 * shapes are inset a few pixels, because half of a stroke falls outside its path and would be cut
 * at the canvas edge; a thicker outline needs a wider margin. The class holds no state beyond its
 * fixed colours.
 */
using SkiaSharp;
using static AmberLume.ArtGen.ArtKit;

namespace AmberLume.ArtGen.Skeletons;

/// <summary>
/// Parts shared by the creatures, drawn in the board's style (soft light from the upper left, a gloss,
/// dark outlines in a deep shade of their own colour). Each call draws its part once into the book and
/// returns its name; sizes are in atlas pixels (1.2 to a board unit).
/// </summary>
public static class CreatureParts
{
    public static readonly SKColor BeeYellow = Hex(0xF7C62F);
    public static readonly SKColor BeeBrown = Hex(0x3A2614);
    /// <summary>
    /// Default head colour and also the base of the eyelids in Eyes, so a change here moves both.
    /// </summary>
    public static readonly SKColor HeadBrown = Hex(0x4A3220);
    public static readonly SKColor Ink = Hex(0x2B1A12);
    public static readonly SKColor Gold = Hex(0xFFD44A);
    /// <summary>
    /// The alpha of 210 out of 255 lets what lies behind the wing show through.
    /// </summary>
    public static readonly SKColor WingBlue = Hex(0xDDF1FF, 210);

    /// <summary>The six piece colours by name.</summary>
    public static SKColor Tone(string colour) => PieceArt.Tone(colour);

    /// <summary>A striped bee body, <paramref name="w"/> × <paramref name="h"/> pixels of oval.</summary>
    public static string BeeBody(PartBook book, string name, int w, int h, SKColor? colour = null) =>
        book.Part(name, w + 8, h + 8, canvas =>
        {
            var tone = colour ?? BeeYellow;
            using var body = Oval(4, 4, 4 + w, 4 + h);
            Shaded(canvas, body, tone, 3.5f, 0.7f);
            canvas.Save();
            // The stripes are plain rectangles as wide as the canvas; the clip trims them to the
            // oval.
            canvas.ClipPath(body, antialias: true);
            using var stripe = Fill(BeeBrown);
            // Both stripes scale with the body: for h = 58 the first starts at 4 + 24.4 = 28.4 and
            // is 8.7 high, the second starts at 45.8 and is 8.1 high.
            canvas.DrawRect(0, 4 + h * 0.42f, w + 8, h * 0.15f, stripe);
            canvas.DrawRect(0, 4 + h * 0.72f, w + 8, h * 0.14f, stripe);
            canvas.Restore();
            // Stroked after the stripes, which run over the oval's edge, and after Restore,
            // because the clip would cut away the outer half of the line.
            using var line = Stroke(Darken(tone, 0.6f), 3.5f);
            canvas.DrawPath(body, line);
        });

    /// <summary>A round head with two antennae, <paramref name="r"/> pixels of radius; the centre sits at the part's (r + 6, h - r - 6).</summary>
    public static string BeeHead(PartBook book, string name, int r, SKColor? colour = null) =>
        book.Part(name, r * 2 + 20, r * 2 + 28, canvas =>
        {
            // For r = 20 the part is 60 × 68 and the centre (30, 42): 10 pixels stay free at each
            // side, 6 below, and 22 above for the antennae, whose tips reach up to y = 3.
            float cx = r + 10, cy = r + 22;
            using (var antenna = Stroke(BeeBrown, 3f))
            {
                // The antennae start about 0.85 r from the centre, inside the head, so the head
                // must be painted after them to hide their roots.
                canvas.DrawLine(cx - r * 0.3f, cy - r * 0.8f, cx - r * 0.6f, cy - r - 14, antenna);
                canvas.DrawLine(cx + r * 0.3f, cy - r * 0.8f, cx + r * 0.6f, cy - r - 14, antenna);
            }
            using (var tips = Fill(BeeBrown))
            {
                canvas.DrawCircle(cx - r * 0.6f, cy - r - 15, 4, tips);
                canvas.DrawCircle(cx + r * 0.6f, cy - r - 15, 4, tips);
            }
            using var head = Circle(cx, cy, r);
            Shaded(canvas, head, colour ?? HeadBrown, 3.5f, 0.5f);
        });

    /// <summary>A see-through wing pointing up, <paramref name="w"/> × <paramref name="h"/> pixels.</summary>
    public static string Wing(PartBook book, int w = 28, int h = 44) =>
        book.Part("bee/wing", w + 6, h + 6, canvas =>
        {
            using var wing = Oval(3, 3, 3 + w, 3 + h);
            Shaded(canvas, wing, WingBlue, 3f, 0.6f);
            using var vein = Stroke(Hex(0x9CC8E8, 200), 2f);
            canvas.DrawLine(3 + w / 2f, 3 + h * 0.85f, 3 + w / 2f, 3 + h * 0.2f, vein);
        });

    /// <summary>Eyes of a look: "open", "closed", "cross", "wide", "half", "happy", "sad", "up".</summary>
    public static string Eyes(PartBook book, string look, int spread = 22, int size = 8)
    {
        // With the defaults this is 46 × 26: the eyes sit at x = 12 and 34, which leaves 4 pixels
        // beside an eye of radius 8 and still holds the larger "wide" eye of radius 9.2.
        int w = spread + size * 2 + 8, h = size * 2 + 10;
        // Look, spread and size are all in the name, so variants that differ in one of them do not
        // share a part.
        return book.Part($"eyes/{look}_{spread}_{size}", w, h, canvas =>
        {
            float cy = h / 2f;
            foreach (int side in new[] { -1, 1 })
            {
                // side is -1 for the left eye and 1 for the right; "cross" uses it again below to
                // mirror the pupils.
                float cx = w / 2f + side * spread / 2f;
                switch (look)
                {
                    case "closed":
                    case "happy":
                    {
                        using var lid = Stroke(Ink, 3f);
                        using var arc = new SKPath();
                        var rect = new SKRect(cx - size, cy - size * 0.6f, cx + size, cy + size * 0.9f);
                        // Angles run clockwise from the right, so 20 to 160 passes the bottom and
                        // gives a hanging lid, while 200 to 340 passes the top and gives the arch
                        // of a happy eye.
                        if (look == "closed") arc.AddArc(rect, 20, 140);
                        else arc.AddArc(rect, 200, 140);
                        canvas.DrawPath(arc, lid);
                        break;
                    }
                    // Takes the looks drawn with a pupil; a name that is not known here comes out
                    // the same as "open".
                    default:
                    {
                        float r = look == "wide" ? size * 1.15f : size;
                        using (var white = Circle(cx, cy, r)) Flat(canvas, white, SKColors.White, 2f);
                        // "cross" pulls both pupils inwards, "up" centres them, and the other
                        // looks shift both a little to the right.
                        float px = look == "cross" ? -side * r * 0.35f : look == "up" ? 0f : r * 0.12f;
                        // The furthest shift, 0.4 r for "up", plus the pupil's 0.55 r gives 0.95
                        // r, so the pupil stays inside the white.
                        float py = look == "up" ? -r * 0.4f : look == "sad" ? r * 0.3f : r * 0.12f;
                        // A "wide" eye grows but its pupil shrinks: at size 8 it is 3.2 pixels
                        // against the usual 4.4, which gives the startled look.
                        float pr = look == "wide" ? r * 0.35f : r * 0.55f;
                        using (var pupil = Fill(Ink)) canvas.DrawCircle(cx + px, cy + py, pr, pupil);
                        using (var shine = Fill(SKColors.White)) canvas.DrawCircle(cx + px - pr * 0.3f, cy + py - pr * 0.4f, pr * 0.35f, shine);
                        if (look is "half" or "sad")
                        {
                            using var lid = Fill(Darken(HeadBrown, 0.05f));
                            canvas.Save();
                            using var eye = Circle(cx, cy, r + 1);
                            // One pixel more than the eye's radius, so that the lid also covers
                            // the outer half of the 2-pixel outline.
                            canvas.ClipPath(eye, antialias: true);
                            // The lid starts 2 pixels above the eye: for "half" it ends exactly at
                            // the centre line, for "sad" with r = 8 it is 5.6 high and ends 4.4
                            // above it.
                            canvas.DrawRect(cx - r - 2, cy - r - 2, r * 2 + 4, look == "half" ? r + 2 : r * 0.7f, lid);
                            canvas.Restore();
                        }
                        break;
                    }
                }
            }
        });
    }

    /// <summary>A mouth: "smile", "open", "o", "grin", "flat", "frown".</summary>
    public static string Mouth(PartBook book, string shape, int width = 18) =>
        book.Part($"mouth/{shape}_{width}", width + 10, width + 6, canvas =>
        {
            float cx = (width + 10) / 2f, cy = (width + 6) / 2f, half = width / 2f;
            switch (shape)
            {
                case "open":
                case "grin":
                {
                    using var m = new SKPath();
                    m.MoveTo(cx - half, cy - half * 0.3f);
                    // The curve gets only part of the way to its control point: the lower lip ends
                    // 0.55 half below the centre for "open" and 0.3 half for "grin".
                    m.QuadTo(cx, cy + half * (shape == "grin" ? 0.9f : 1.4f), cx + half, cy - half * 0.3f);
                    m.Close();
                    Flat(canvas, m, Hex(0x8E2A2A), 2.5f);
                    using var tongue = Oval(cx - half * 0.45f, cy + half * 0.1f, cx + half * 0.45f, cy + half * 0.6f);
                    // Only the open mouth is deep enough for a tongue, which reaches down to 0.6
                    // half.
                    if (shape == "open") Flat(canvas, tongue, Hex(0xF07A8A), 0f);
                    break;
                }
                case "o":
                {
                    using var m = Oval(cx - half * 0.45f, cy - half * 0.5f, cx + half * 0.45f, cy + half * 0.6f);
                    Flat(canvas, m, Hex(0x8E2A2A), 2.5f);
                    break;
                }
                // "flat" and "frown" have branches of their own; any other name ends up as a
                // smile.
                default:
                {
                    using var line = Stroke(Ink, 3f);
                    using var arc = new SKPath();
                    if (shape == "flat")
                    {
                        canvas.DrawLine(cx - half * 0.7f, cy, cx + half * 0.7f, cy, line);
                        break;
                    }
                    var rect = new SKRect(cx - half, cy - half, cx + half, cy + half * 0.6f);
                    // The frown sweeps over the top of its oval, so that oval is set lower,
                    // starting at the centre line, to keep the mouth near the middle of the part.
                    if (shape == "frown") arc.AddArc(new SKRect(cx - half, cy, cx + half, cy + half * 1.4f), 200, 140);
                    else arc.AddArc(rect, 20, 140);
                    canvas.DrawPath(arc, line);
                    break;
                }
            }
        });

    /// <summary>A small round limb (arm, hand, foot) of the colour.</summary>
    public static string Limb(PartBook book, string name, int w, int h, SKColor colour) =>
        book.Part(name, w + 6, h + 6, canvas =>
        {
            using var limb = Oval(3, 3, 3 + w, 3 + h);
            Shaded(canvas, limb, colour, 2.5f, 0.4f);
        });

    /// <summary>A soft additive glow of the colour, <paramref name="size"/> pixels across.</summary>
    public static string Glow(PartBook book, string name, int size, SKColor colour) =>
        book.Part(name, size, size, canvas =>
        {
            // Alpha falls from full to a third at half the radius and to zero at the rim, so the
            // circle shows no edge. The paint itself is ordinary; adding light is up to the slot
            // that shows it.
            using var glow = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(size / 2f, size / 2f), size / 2f,
                    [colour, colour.WithAlpha((byte)(colour.Alpha / 3)), colour.WithAlpha(0)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp),
            };
            canvas.DrawCircle(size / 2f, size / 2f, size / 2f, glow);
        });

    /// <summary>A four-pointed sparkle.</summary>
    public static string Sparkle(PartBook book, int size = 28) =>
        book.Part("fx/sparkle", size, size, canvas =>
        {
            using var star = Star(size / 2f, size / 2f, 4, size / 2f - 1, size / 7f);
            Flat(canvas, star, Hex(0xFFF6C8), 0f);
        });

    /// <summary>A crown with a jewel of the colour.</summary>
    public static string Crown(PartBook book, string colour) =>
        book.Part("queen/crown_" + colour.ToLowerInvariant(), 46, 34, canvas =>
        {
            using (var crown = Rounded(Polygon(new(6, 30), new(4, 8), new(14, 18), new(23, 3), new(32, 18), new(42, 8), new(40, 30)), 2f))
                Shaded(canvas, crown, Gold, 3f, 0.5f);
            // The part's name takes the colour in lower case, while Tone gets it as the caller
            // wrote it.
            using var jewel = Circle(23, 21, 5f);
            Flat(canvas, jewel, Tone(colour), 1.5f);
        });

    /// <summary>A cape of the colour, falling behind a body.</summary>
    public static string Cape(PartBook book, string colour) =>
        book.Part("queen/cape_" + colour.ToLowerInvariant(), 84, 90, canvas =>
        {
            var cape = new SKPath();
            cape.MoveTo(28, 6);
            cape.LineTo(56, 6);
            cape.CubicTo(70, 30, 82, 60, 78, 84);
            // The control point at y = 74 lifts the middle of the hem to 79, while its corners
            // hang at 84.
            cape.QuadTo(42, 74, 6, 84);
            cape.CubicTo(2, 60, 14, 30, 28, 6);
            cape.Close();
            Shaded(canvas, cape, Tone(colour), 3.5f, 0.35f);
            cape.Dispose();
            using var trim = Stroke(Lighten(Tone(colour), 0.7f), 3f);
            canvas.DrawLine(10, 80, 74, 80, trim);
        });

    /// <summary>A leaf, pointing up.</summary>
    public static string Leaf(PartBook book, string name, int w, int h, SKColor colour) =>
        book.Part(name, w + 8, h + 8, canvas =>
        {
            var leaf = new SKPath();
            leaf.MoveTo(4 + w / 2f, 4);
            // The control points lie outside the w-wide box, but the curve bulges only to about
            // 0.86 w; the second curve mirrors it on the left back to the tip.
            leaf.CubicTo(4 + w * 1.05f, 4 + h * 0.3f, 4 + w * 0.9f, 4 + h * 0.85f, 4 + w / 2f, 4 + h);
            leaf.CubicTo(4 + w * 0.1f, 4 + h * 0.85f, 4 - w * 0.05f, 4 + h * 0.3f, 4 + w / 2f, 4);
            leaf.Close();
            Shaded(canvas, leaf, colour, 3f, 0.45f);
            leaf.Dispose();
            using var vein = Stroke(Darken(colour, 0.35f), 2f);
            canvas.DrawLine(4 + w / 2f, 4 + h * 0.15f, 4 + w / 2f, 4 + h * 0.92f, vein);
        });
}
