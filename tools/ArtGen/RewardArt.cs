/*
 * Paints the item icons as vector shapes on square canvases and returns them as named sprites,
 * which Program packs into the default atlas. Draw calls one method per icon; most of them give
 * Icon a name and a painting routine, and Icon supplies the canvas and wraps the bitmap. Positions
 * are fractions of the side length s, with y growing downwards, and shapes are painted back to
 * front, so the order of the calls decides what covers what. Dark outlines come either from a
 * larger shape painted underneath or from a stroke added on top. StarPath, DrawStar, HeartPath and
 * Shine are the shapes the icons share.
 */
using SkiaSharp;
using static AmberLume.ArtGen.DefaultArt;

namespace AmberLume.ArtGen;

/// <summary>
/// The item icons of the default atlas, one per icon sprite name of the inventory definitions, drawn at
/// 128 pixels so that they read at 64: each booster looks like what it does (a bomb, a magic wand, a
/// paintbrush between two colours, a hammer, a moves badge), beside the coin, the heart, unlimited lives, the bonus drop, the
/// gift of the default reward target, the three tickets and the tournament heart. Soft gradients under
/// a dark outline and a shine, as the rest of the atlas; every icon has its own silhouette.
/// </summary>
public static class RewardArt
{
    /// <summary>
    /// Side of the icons in pixels: a fraction of 0.5 is pixel 64. Corner radii such as 8 or 10 and
    /// the ends of the ticket's tear line are plain pixels, so they would not grow with a larger
    /// size.
    /// </summary>
    private const int Size = 128;
    /// <summary>
    /// The common outline colour. The two hearts painted here use a darker tone of their own colour
    /// instead.
    /// </summary>
    private static readonly SKColor Ink = new(0x3A, 0x1E, 0x0A);

    /// <summary>
    /// The strings become the sprite names in the atlas table, so renaming one breaks whatever
    /// looks the icon up by that name.
    /// </summary>
    public static List<DrawnSprite> Draw() =>
    [
        Bomb("booster_bomb"),
        Wand("booster_magic"),
        Paintbrush("booster_verorova"),
        Hammer("booster_clear_single"),
        ExtraMoves("booster_extra_moves"),
        Coin("coin", Size),
        Heart("life", Size),
        UnlimitedLives("unlimited_lives"),
        Drop("bonus_drop"),
        Present("present"),
        Ticket("ticket_bronze", new SKColor(0xF0, 0xA8, 0x70), new SKColor(0xA8, 0x5A, 0x2A)),
        Ticket("ticket_silver", new SKColor(0xF2, 0xF4, 0xF8), new SKColor(0x8C, 0x96, 0xA8)),
        Ticket("ticket_gold", new SKColor(0xFF, 0xE4, 0x6B), new SKColor(0xD8, 0x92, 0x14)),
        TournamentLife("tournament_life"),
    ];

    /// <summary>
    /// Gives the painting routine a fresh canvas and its side as a float, so that divisions and
    /// fractions in the routines are not rounded to whole pixels.
    /// </summary>
    private static DrawnSprite Icon(string name, Action<SKCanvas, float> draw)
    {
        var (bitmap, canvas) = Canvas(Size, Size);
        // The canvas is released once the painting is done, but the bitmap lives on: it belongs to
        // the returned sprite and must not be disposed here.
        using (canvas) draw(canvas, Size);
        return new DrawnSprite(name, bitmap);
    }

    /// <summary>
    /// A translucent white oval. The default alpha of 120 out of 255 covers a little under half, so
    /// the colour below still shows. Call it after the fill it should brighten, and before Restore
    /// if that fill was rotated.
    /// </summary>
    private static void Shine(SKCanvas canvas, SKRect oval, byte alpha = 120)
    {
        using var shine = Fill(new SKColor(255, 255, 255, alpha));
        canvas.DrawOval(oval, shine);
    }

    /// <summary>A round dark bomb with a fuse and a spark.</summary>
    private static DrawnSprite Bomb(string name) => Icon(name, (c, s) =>
    {
        // The fuse goes first so that its lower end, at (0.62, 0.30), disappears under the cap
        // painted next, which spans 0.50 to 0.68 across and 0.24 to 0.38 down.
        using var fuse = Stroke(new SKColor(0x8A, 0x5A, 0x2A), s * 0.06f);
        fuse.StrokeCap = SKStrokeCap.Round;
        using var fusePath = new SKPath();
        fusePath.MoveTo(s * 0.62f, s * 0.3f);
        fusePath.QuadTo(s * 0.7f, s * 0.12f, s * 0.84f, s * 0.14f);
        c.DrawPath(fusePath, fuse);
        using var cap = Fill(new SKColor(0x5A, 0x5A, 0x66));
        c.DrawRoundRect(new SKRect(s * 0.5f, s * 0.24f, s * 0.68f, s * 0.38f), 4, 4, cap);
        // The outline is a full disc under a smaller one: radii of 0.33 and 0.30 leave a ring of
        // 0.03 × 128, about 3.8 pixels. The disc also hides the bottom of the cap.
        using var outline = Fill(Ink);
        c.DrawCircle(s * 0.46f, s * 0.6f, s * 0.33f, outline);
        using var body = Gradient(s * 0.28f, s * 0.92f, new SKColor(0x6A, 0x6A, 0x7E), new SKColor(0x24, 0x22, 0x30));
        c.DrawCircle(s * 0.46f, s * 0.6f, s * 0.3f, body);
        Shine(c, new SKRect(s * 0.28f, s * 0.4f, s * 0.44f, s * 0.52f), 110);
        using var spark = Fill(AmberLight);
        // Centred close to the end of the fuse at (0.84, 0.14), so the two read as joined. Move
        // one and the other has to follow.
        DrawStar(c, s * 0.86f, s * 0.13f, s * 0.11f, s * 0.045f, 8, spark);
        using var core = Fill(SKColors.White);
        c.DrawCircle(s * 0.86f, s * 0.13f, s * 0.03f, core);
    });

    /// <summary>A wand laid across the icon with a star at its tip and small sparkles.</summary>
    private static DrawnSprite Wand(string name) => Icon(name, (c, s) =>
    {
        // The same line is stroked twice, wide in ink and then narrower in purple. Widths of 0.13
        // and 0.08 leave 0.025 on either side, about 3 pixels of outline.
        using var rimStick = Stroke(Ink, s * 0.13f);
        rimStick.StrokeCap = SKStrokeCap.Round;
        c.DrawLine(s * 0.18f, s * 0.86f, s * 0.6f, s * 0.42f, rimStick);
        using var stick = Stroke(new SKColor(0x6E, 0x3C, 0x9A), s * 0.08f);
        stick.StrokeCap = SKStrokeCap.Round;
        c.DrawLine(s * 0.18f, s * 0.86f, s * 0.6f, s * 0.42f, stick);
        using var band = Stroke(new SKColor(0xF4, 0xE6, 0xFF), s * 0.08f);
        // Lies along the stick with the same width as its purple stroke, so it recolours a short
        // piece and leaves the dark edge visible.
        c.DrawLine(s * 0.26f, s * 0.78f, s * 0.3f, s * 0.74f, band);
        using var starRim = Fill(Ink);
        // The stick ends at (0.60, 0.42), 0.1 from the star's centre. That is less than the inner
        // radius of 0.13, so the end stays hidden whichever way the star's points face.
        DrawStar(c, s * 0.66f, s * 0.34f, s * 0.3f, s * 0.13f, 5, starRim);
        using var star = Gradient(s * 0.06f, s * 0.6f, AmberLight, Amber);
        DrawStar(c, s * 0.66f, s * 0.34f, s * 0.25f, s * 0.105f, 5, star);
        using var sparkle = Fill(SKColors.White);
        DrawStar(c, s * 0.2f, s * 0.28f, s * 0.08f, s * 0.025f, 4, sparkle);
        DrawStar(c, s * 0.9f, s * 0.72f, s * 0.07f, s * 0.022f, 4, sparkle);
    });

    /// <summary>
    /// The painter: a red blob half painted over in blue by a broad stroke, and the paintbrush that made
    /// it, laid across from the upper right with its blue bristles at the stroke's end: one colour
    /// repainted into another.
    /// </summary>
    private static DrawnSprite Paintbrush(string name) => Icon(name, (c, s) =>
    {
        var red = new SKColor(0xE8, 0x3E, 0x4A);
        var blue = new SKColor(0x3C, 0x8E, 0xE8);
        using var blobRim = Fill(Ink);
        c.DrawCircle(s * 0.34f, s * 0.68f, s * 0.27f, blobRim);
        // The gradient runs from 0.41 to 0.95, the top and bottom of the blob with its rim. The
        // blue half uses the same range, so both colours darken in step.
        using var blob = Gradient(s * 0.41f, s * 0.95f, new SKColor(0xFF, 0x7A, 0x80), red);
        c.DrawCircle(s * 0.34f, s * 0.68f, s * 0.24f, blob);
        // Saved so that the clip to the blob can be undone. Without the matching Restore, the
        // brush painted afterwards would be cut to the circle as well.
        c.Save();
        using (var inside = new SKPath())
        {
            inside.AddCircle(s * 0.34f, s * 0.68f, s * 0.24f);
            c.ClipPath(inside, antialias: true);
        }
        using var painted = Gradient(s * 0.41f, s * 0.95f, new SKColor(0x8C, 0xC4, 0xFF), blue);
        // Starts at 0.34, the blob's centre, and runs past its right edge at 0.58. The clip trims
        // the rest, which leaves the right half blue with a curved outer edge.
        c.DrawRect(new SKRect(s * 0.34f, s * 0.4f, s * 0.62f, s * 0.96f), painted);
        c.Restore();
        Shine(c, new SKRect(s * 0.18f, s * 0.52f, s * 0.3f, s * 0.62f), 130);
        c.Save();
        // The brush is described upright, handle above and bristles below, and turned 40 degrees
        // clockwise about the centre. The bristle tip at (0.62, 0.90) lands near (0.34, 0.88), on
        // the border between red and blue at the foot of the blob.
        c.RotateDegrees(40f, s * 0.5f, s * 0.5f);
        using var rim = Fill(Ink);
        // The negative top is intended for the turned canvas: the middle of the handle's upper
        // end, (0.62, -0.06), comes out near (0.95, 0.15), inside the picture.
        c.DrawRoundRect(new SKRect(s * 0.53f, -s * 0.06f, s * 0.71f, s * 0.5f), 9, 9, rim);
        using var handle = Gradient(-s * 0.06f, s * 0.5f, new SKColor(0xE0, 0xA0, 0x58), new SKColor(0x9A, 0x5A, 0x22));
        c.DrawRoundRect(new SKRect(s * 0.56f, -s * 0.03f, s * 0.68f, s * 0.47f), 6, 6, handle);
        // Painted over the lower end of the handle with the same ink, so the metal collar appears
        // to grip it.
        c.DrawRoundRect(new SKRect(s * 0.5f, s * 0.44f, s * 0.74f, s * 0.6f), 5, 5, rim);
        using var ferrule = Gradient(s * 0.44f, s * 0.6f, new SKColor(0xE8, 0xEC, 0xF2), new SKColor(0x86, 0x8E, 0x9E));
        c.DrawRoundRect(new SKRect(s * 0.53f, s * 0.47f, s * 0.71f, s * 0.57f), 3, 3, ferrule);
        using var bristles = new SKPath();
        // Begins at 0.58, just above the collar's outline, which ends at 0.60. The small overlap
        // prevents a gap between metal and bristles.
        bristles.MoveTo(s * 0.5f, s * 0.58f);
        bristles.LineTo(s * 0.74f, s * 0.58f);
        bristles.QuadTo(s * 0.76f, s * 0.8f, s * 0.62f, s * 0.9f);
        bristles.QuadTo(s * 0.48f, s * 0.8f, s * 0.5f, s * 0.58f);
        bristles.Close();
        using var bristleFill = Gradient(s * 0.58f, s * 0.9f, new SKColor(0x8C, 0xC4, 0xFF), blue);
        c.DrawPath(bristles, bristleFill);
        using var bristleRim = Stroke(Ink, s * 0.035f);
        c.DrawPath(bristles, bristleRim);
        // Still in the brush's turned coordinates, so the narrow highlight follows the handle.
        Shine(c, new SKRect(s * 0.58f, s * 0.02f, s * 0.62f, s * 0.38f), 110);
        c.Restore();
    });

    /// <summary>A wooden-handled hammer with a grey head, tilted.</summary>
    private static DrawnSprite Hammer(string name) => Icon(name, (c, s) =>
    {
        c.Save();
        // A negative angle turns anticlockwise: the head, described level at the top, moves to the
        // upper left, and the foot of the handle moves to the lower right.
        c.RotateDegrees(-35f, s * 0.5f, s * 0.5f);
        using var handleRim = Fill(Ink);
        c.DrawRoundRect(new SKRect(s * 0.43f, s * 0.32f, s * 0.57f, s * 0.98f), 6, 6, handleRim);
        using var handle = Gradient(0, s, new SKColor(0xE0, 0xA0, 0x58), new SKColor(0x9A, 0x5A, 0x22));
        c.DrawRoundRect(new SKRect(s * 0.46f, s * 0.34f, s * 0.54f, s * 0.95f), 4, 4, handle);
        using var headRim = Fill(Ink);
        // The handle reaches up to 0.32 while the head's outline comes down to 0.40, so painting
        // the head second hides the joint.
        c.DrawRoundRect(new SKRect(s * 0.14f, s * 0.1f, s * 0.86f, s * 0.4f), 10, 10, headRim);
        using var head = Gradient(s * 0.1f, s * 0.4f, new SKColor(0xD8, 0xDC, 0xE4), new SKColor(0x76, 0x7E, 0x8E));
        c.DrawRoundRect(new SKRect(s * 0.17f, s * 0.13f, s * 0.83f, s * 0.37f), 8, 8, head);
        Shine(c, new SKRect(s * 0.22f, s * 0.15f, s * 0.6f, s * 0.22f), 130);
        c.Restore();
    });

    /// <summary>A green round badge with a bold plus and a curved arrow round it: more moves.</summary>
    private static DrawnSprite ExtraMoves(string name) => Icon(name, (c, s) =>
    {
        using var rim = Fill(Ink);
        c.DrawCircle(s / 2f, s / 2f, s * 0.46f, rim);
        using var disc = Gradient(s * 0.06f, s * 0.94f, new SKColor(0xA8, 0xE8, 0x72), new SKColor(0x3E, 0x8E, 0x22));
        c.DrawCircle(s / 2f, s / 2f, s * 0.42f, disc);
        using var arrow = Stroke(new SKColor(0xE8, 0xFF, 0xD0), s * 0.06f);
        arrow.StrokeCap = SKStrokeCap.Round;
        // Angles start at three o'clock and run clockwise. From 200 degrees, a sweep of 250 goes
        // over the top and round to 90, the bottom. The start lies near (0.22, 0.40), which is
        // where the triangle below is placed, so changing the start angle means moving the
        // arrowhead too.
        c.DrawArc(new SKRect(s * 0.2f, s * 0.2f, s * 0.8f, s * 0.8f), 200, 250, false, arrow);
        using var head = new SKPath();
        head.MoveTo(s * 0.18f, s * 0.36f);
        head.LineTo(s * 0.3f, s * 0.46f);
        head.LineTo(s * 0.12f, s * 0.5f);
        head.Close();
        using var headFill = Fill(new SKColor(0xE8, 0xFF, 0xD0));
        c.DrawPath(head, headFill);
        using var plusRim = Stroke(Ink, s * 0.17f);
        using var plus = Stroke(SKColors.White, s * 0.11f);
        // The whole plus is painted in ink before any white. Finishing one bar at a time would lay
        // the second bar's outline across the white of the first.
        foreach (var p in new[] { plusRim, plus })
        {
            p.StrokeCap = SKStrokeCap.Round;
            c.DrawLine(s * 0.5f, s * 0.36f, s * 0.5f, s * 0.64f, p);
            c.DrawLine(s * 0.36f, s * 0.5f, s * 0.64f, s * 0.5f, p);
        }
        Shine(c, new SKRect(s * 0.3f, s * 0.12f, s * 0.7f, s * 0.24f), 90);
    });

    /// <summary>
    /// Builds a closed heart in a square of side s; the caller disposes the path. A larger inset
    /// pulls the outline inwards: 0.05 lifts the bottom tip from 0.90 to 0.85 and lowers the dip
    /// between the lobes from 0.26 to 0.31.
    /// </summary>
    private static SKPath HeartPath(float s, float inset)
    {
        var path = new SKPath();
        // Runs from the bottom tip up the left side, through the dip and down the right. The right
        // half mirrors the left, each pair of x values adding up to 1 (0.22 and 0.78, 0.05 and
        // 0.95), so an edit to one side needs its twin.
        path.MoveTo(s * 0.5f, s * (0.9f - inset));
        path.CubicTo(s * (0.05f + inset), s * 0.6f, s * (0.02f + inset), s * 0.3f, s * (0.22f + inset * 0.5f), s * (0.16f + inset));
        path.CubicTo(s * 0.36f, s * (0.06f + inset), s * 0.48f, s * (0.16f + inset), s * 0.5f, s * (0.26f + inset));
        path.CubicTo(s * 0.52f, s * (0.16f + inset), s * 0.64f, s * (0.06f + inset), s * (0.78f - inset * 0.5f), s * (0.16f + inset));
        path.CubicTo(s * (0.98f - inset), s * 0.3f, s * (0.95f - inset), s * 0.6f, s * 0.5f, s * (0.9f - inset));
        path.Close();
        return path;
    }

    /// <summary>A heart with a white infinity sign across it.</summary>
    private static DrawnSprite UnlimitedLives(string name) => Icon(name, (c, s) =>
    {
        using var path = HeartPath(s, 0f);
        using var fill = Gradient(0, s, new SKColor(0xFF, 0x6B, 0x7A), new SKColor(0xD6, 0x1F, 0x3C));
        c.DrawPath(path, fill);
        using var rim = Stroke(new SKColor(0x8C, 0x10, 0x24), s * 0.04f);
        c.DrawPath(path, rim);
        // The sign is two ovals that touch at x = 0.5. Both are stroked in dark red first and then
        // in white, so the dark edge of one loop does not cut across the white of the other where
        // they meet.
        using var infinityRim = Stroke(new SKColor(0x8C, 0x10, 0x24), s * 0.12f);
        using var infinity = Stroke(SKColors.White, s * 0.07f);
        foreach (var p in new[] { infinityRim, infinity })
        {
            c.DrawOval(new SKRect(s * 0.24f, s * 0.38f, s * 0.5f, s * 0.6f), p);
            c.DrawOval(new SKRect(s * 0.5f, s * 0.38f, s * 0.76f, s * 0.6f), p);
        }
    });

    /// <summary>A honey drop with a star in it.</summary>
    private static DrawnSprite Drop(string name) => Icon(name, (c, s) =>
    {
        using var path = new SKPath();
        // Starts at the pointed top and is symmetric about 0.5. The sides are widest at y = 0.64,
        // where the tangents are vertical, so the curves above and below join without a corner.
        path.MoveTo(s * 0.5f, s * 0.06f);
        path.CubicTo(s * 0.62f, s * 0.3f, s * 0.86f, s * 0.46f, s * 0.86f, s * 0.64f);
        path.CubicTo(s * 0.86f, s * 0.84f, s * 0.7f, s * 0.95f, s * 0.5f, s * 0.95f);
        path.CubicTo(s * 0.3f, s * 0.95f, s * 0.14f, s * 0.84f, s * 0.14f, s * 0.64f);
        path.CubicTo(s * 0.14f, s * 0.46f, s * 0.38f, s * 0.3f, s * 0.5f, s * 0.06f);
        path.Close();
        using var fill = Gradient(0, s, AmberLight, AmberDark);
        c.DrawPath(path, fill);
        using var rim = Stroke(Ink, s * 0.045f);
        c.DrawPath(path, rim);
        using var star = Fill(new SKColor(0xFF, 0xF8, 0xE0));
        DrawStar(c, s * 0.5f, s * 0.66f, s * 0.18f, s * 0.08f, 5, star);
        Shine(c, new SKRect(s * 0.26f, s * 0.48f, s * 0.38f, s * 0.64f), 130);
    });

    /// <summary>A gift box: a red box under a lid with a green ribbon and a bow.</summary>
    private static DrawnSprite Present(string name) => Icon(name, (c, s) =>
    {
        using var outline = Fill(Ink);
        c.DrawRoundRect(new SKRect(s * 0.12f, s * 0.42f, s * 0.88f, s * 0.94f), 8, 8, outline);
        using var box = Gradient(s * 0.42f, s * 0.94f, new SKColor(0xF0, 0x5A, 0x4A), new SKColor(0xB0, 0x2A, 0x24));
        c.DrawRoundRect(new SKRect(s * 0.16f, s * 0.46f, s * 0.84f, s * 0.9f), 6, 6, box);
        // The lid's outline reaches down to 0.48 and covers the top of the box, which makes the
        // lid sit over it. Painting the box later would reverse that.
        c.DrawRoundRect(new SKRect(s * 0.06f, s * 0.3f, s * 0.94f, s * 0.48f), 8, 8, outline);
        using var lid = Gradient(s * 0.3f, s * 0.48f, new SKColor(0xFF, 0x7A, 0x66), new SKColor(0xD0, 0x3A, 0x2E));
        c.DrawRoundRect(new SKRect(s * 0.1f, s * 0.33f, s * 0.9f, s * 0.45f), 6, 6, lid);
        using var ribbon = Fill(new SKColor(0x7E, 0xC8, 0x44));
        // One strip runs from the top of the lid at 0.33 to the bottom of the box at 0.90, so it
        // has to follow both and crosses the dark line between them.
        c.DrawRect(new SKRect(s * 0.44f, s * 0.33f, s * 0.56f, s * 0.9f), ribbon);
        using var bowRim = Stroke(Ink, s * 0.05f);
        using var bow = Fill(new SKColor(0x9E, 0xE0, 0x6A));
        // The two loops meet at the middle, x = 0.5, and hang down to 0.32, where their outline
        // overlaps the lid, so the bow appears tied to it.
        foreach (var oval in new[] { new SKRect(s * 0.22f, s * 0.12f, s * 0.5f, s * 0.32f), new SKRect(s * 0.5f, s * 0.12f, s * 0.78f, s * 0.32f) })
        {
            c.DrawOval(oval, bow);
            c.DrawOval(oval, bowRim);
        }
        Shine(c, new SKRect(s * 0.2f, s * 0.35f, s * 0.4f, s * 0.4f), 110);
    });

    /// <summary>A ticket with notched ends, a dashed tear line and a star, in its metal's colours.</summary>
    private static DrawnSprite Ticket(string name, SKColor light, SKColor dark) => Icon(name, (c, s) =>
    {
        c.Save();
        c.RotateDegrees(-15f, s / 2f, s / 2f);
        var body = new SKRect(s * 0.06f, s * 0.26f, s * 0.94f, s * 0.74f);
        using var path = new SKPath();
        path.AddRoundRect(body, 10, 10);
        // Circles centred on the two short edges are subtracted from the ticket, each biting out a
        // half circle of about 10 pixels radius. As the shape itself is cut, the bites stay
        // transparent and the outline follows them.
        using var notch = new SKPath();
        notch.AddCircle(body.Left, s * 0.5f, s * 0.08f);
        notch.AddCircle(body.Right, s * 0.5f, s * 0.08f);
        using var ticket = path.Op(notch, SKPathOp.Difference);
        using var fill = Gradient(body.Top, body.Bottom, light, dark);
        c.DrawPath(ticket, fill);
        using var rim = Stroke(Ink, s * 0.04f);
        c.DrawPath(ticket, rim);
        using var dash = Stroke(Ink.WithAlpha(150), s * 0.025f);
        // Dashes of about 5 pixels with gaps of nearly 4, starting at the beginning of the
        // pattern.
        dash.PathEffect = SKPathEffect.CreateDash([s * 0.04f, s * 0.03f], 0);
        // Stops 6 pixels short of the top and bottom edges so that the dashes do not run into the
        // outline.
        c.DrawLine(s * 0.3f, body.Top + 6, s * 0.3f, body.Bottom - 6, dash);
        using var star = Fill(dark.WithAlpha(255));
        DrawStar(c, s * 0.62f, s * 0.5f, s * 0.15f, s * 0.065f, 5, star);
        using var starRim = Stroke(Ink, s * 0.02f);
        // DrawStar only fills and disposes its own path, so the outline needs a second one. Its
        // centre, radii and point count must equal those of the fill above, or the two drift
        // apart.
        using var starPath = StarPath(s * 0.62f, s * 0.5f, s * 0.15f, s * 0.065f, 5);
        c.DrawPath(starPath, starRim);
        Shine(c, new SKRect(s * 0.36f, s * 0.3f, s * 0.8f, s * 0.37f), 100);
        c.Restore();
    });

    /// <summary>A purple heart under a small gold crown: the tournaments' own lives.</summary>
    private static DrawnSprite TournamentLife(string name) => Icon(name, (c, s) =>
    {
        c.Save();
        // Shrinks the heart to 92 percent about the centre and then moves it down by 0.08 to make
        // room for the crown. The dip goes from 0.26 to about 0.36, and the bottom tip from 0.90
        // to about 0.95, still inside the picture.
        c.Translate(0f, s * 0.08f);
        c.Scale(0.92f, 0.92f, s / 2f, s / 2f);
        using var path = HeartPath(s, 0f);
        using var fill = Gradient(0, s, new SKColor(0xC8, 0x8C, 0xFF), new SKColor(0x6E, 0x2C, 0xB8));
        c.DrawPath(path, fill);
        using var rim = Stroke(new SKColor(0x3A, 0x12, 0x6A), s * 0.04f);
        c.DrawPath(path, rim);
        Shine(c, new SKRect(s * 0.2f, s * 0.24f, s * 0.36f, s * 0.36f), 130);
        // The crown is placed in plain icon coordinates, so the shift and the scaling have to end
        // here.
        c.Restore();
        using var crown = new SKPath();
        // Three points, the middle one highest at 0.02, over a base at 0.24 that lies above the
        // lowered dip of the heart.
        crown.MoveTo(s * 0.32f, s * 0.24f);
        crown.LineTo(s * 0.3f, s * 0.06f);
        crown.LineTo(s * 0.41f, s * 0.15f);
        crown.LineTo(s * 0.5f, s * 0.02f);
        crown.LineTo(s * 0.59f, s * 0.15f);
        crown.LineTo(s * 0.7f, s * 0.06f);
        crown.LineTo(s * 0.68f, s * 0.24f);
        crown.Close();
        using var gold = Gradient(0, s * 0.24f, AmberLight, Amber);
        c.DrawPath(crown, gold);
        using var crownRim = Stroke(Ink, s * 0.03f);
        c.DrawPath(crown, crownRim);
    });

    /// <summary>
    /// Alternates between the outer and inner radius for twice as many corners as there are points:
    /// five points give ten corners, 36 degrees apart. With zero points the loop does not run and
    /// the path stays empty. The caller disposes the result.
    /// </summary>
    internal static SKPath StarPath(float cx, float cy, float outer, float inner, int points)
    {
        var path = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            // Starting at minus 90 degrees puts the first tip straight up, because y grows
            // downwards.
            float a = -MathF.PI / 2f + i * MathF.PI / points;
            float x = cx + r * MathF.Cos(a), y = cy + r * MathF.Sin(a);
            if (i == 0) path.MoveTo(x, y);
            else path.LineTo(x, y);
        }
        path.Close();
        return path;
    }

    /// <summary>
    /// Builds and releases the path itself but leaves the paint to the caller, who can use it for
    /// several stars, as the wand's sparkles do.
    /// </summary>
    internal static void DrawStar(SKCanvas canvas, float cx, float cy, float outer, float inner, int points, SKPaint paint)
    {
        using var path = StarPath(cx, cy, outer, inner, points);
        canvas.DrawPath(path, paint);
    }
}
