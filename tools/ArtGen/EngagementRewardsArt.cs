/*
 * Draws three gift sprites with vector shapes: a closed box, an opened box and a round glow. Draw
 * hands each drawing callback to ArtKit.Sprite with a canvas size, and the coordinates in Box and
 * Glow are absolute, fitted to 192 and 256 pixels. Box serves both states, so the body and its
 * band match in the two pictures. Shapes are painted back to front, which makes the order of calls
 * part of the result.
 */
using SkiaSharp;

namespace AmberLume.ArtGen;

/// <summary>
/// A link's gift in "UI/Atlases/EngagementRewards": the wrapped box with its ribbon and bow, the same box opened with
/// coins and a heart peeking out, and the soft rays behind the box. The house style of <see cref="ArtKit"/>.
/// </summary>
public static class EngagementRewardsArt
{
    private static readonly SKColor Wrap = ArtKit.Hex(0x4FA3E0);
    private static readonly SKColor Ribbon = ArtKit.Hex(0xF2C53D);
    private static readonly SKColor Heart = ArtKit.Hex(0xE8496A);

    public static List<DrawnSprite> Draw() =>
    [
        ArtKit.Sprite("gift_box", 192, canvas => Box(canvas, open: false)),
        ArtKit.Sprite("gift_box_open", 192, canvas => Box(canvas, open: true)),
        ArtKit.Sprite("gift_glow", 256, Glow),
    ];

    private static void Box(SKCanvas canvas, bool open)
    {
        // Drawn before the body so that it hides their lower ends: the coin spans y 50 to 94, and
        // the body starts at 88.
        if (open)
        {
            using (var coin = ArtKit.Circle(78f, 72f, 22f)) ArtKit.Shaded(canvas, coin, Ribbon, outline: 3f, gloss: 0.6f);
            using (var heart = ArtKit.Heart(118f, 66f, 46f)) ArtKit.Shaded(canvas, heart, Heart, outline: 3f, gloss: 0.5f);
        }
        using (var body = ArtKit.RoundRect(30f, 88f, 162f, 180f, 10f)) ArtKit.Shaded(canvas, body, Wrap, outline: 4f, gloss: 0.4f);
        using (var band = ArtKit.RoundRect(84f, 88f, 108f, 180f, 3f)) ArtKit.Shaded(canvas, band, Ribbon, outline: 3f, gloss: 0.3f);
        if (open)
        {
            using var lid = ArtKit.RoundRect(14f, 40f, 118f, 72f, 8f);
            canvas.Save();
            // Turns the lid about its lower left region, lifting the right end: the corner (118,
            // 72) lands near (110, 32). Save and Restore keep the turn to the lid alone.
            canvas.RotateDegrees(-24f, 20f, 72f);
            ArtKit.Shaded(canvas, lid, ArtKit.Lighten(Wrap, 0.1f), outline: 4f, gloss: 0.5f);
            canvas.Restore();
            return;
        }
        // Overlaps the body by 8 pixels and overhangs it by 10 on each side, hiding the seam.
        using (var lid = ArtKit.RoundRect(20f, 62f, 172f, 96f, 8f)) ArtKit.Shaded(canvas, lid, ArtKit.Lighten(Wrap, 0.1f), outline: 4f, gloss: 0.5f);
        using (var lidBand = ArtKit.RoundRect(82f, 62f, 110f, 96f, 3f)) ArtKit.Shaded(canvas, lidBand, Ribbon, outline: 3f, gloss: 0.3f);
        using (var left = ArtKit.Petal(72f, 46f, 26f, 14f, -30f)) ArtKit.Shaded(canvas, left, Ribbon, outline: 3f, gloss: 0.4f);
        using (var right = ArtKit.Petal(120f, 46f, 26f, 14f, 30f)) ArtKit.Shaded(canvas, right, Ribbon, outline: 3f, gloss: 0.4f);
        using (var knot = ArtKit.Circle(96f, 58f, 11f)) ArtKit.Shaded(canvas, knot, ArtKit.Darken(Ribbon, 0.1f), outline: 3f, gloss: 0.4f);
    }

    /// <summary>Twelve soft rays around a warm centre.</summary>
    private static void Glow(SKCanvas canvas)
    {
        using (var centre = new SKPaint { IsAntialias = true })
        {
            centre.Shader = SKShader.CreateRadialGradient(new SKPoint(128f, 128f), 124f, [ArtKit.WithAlpha(ArtKit.Hex(0xFFF1B8), 220), ArtKit.WithAlpha(ArtKit.Hex(0xFFF1B8), 0)], SKShaderTileMode.Clamp);
            canvas.DrawCircle(128f, 128f, 124f, centre);
        }
        using var ray = ArtKit.Fill(ArtKit.WithAlpha(ArtKit.Hex(0xFFE27A), 90));
        // Steps of 30 degrees close the circle; each wedge is 12 degrees wide, so ray 1 covers 24
        // to 36 and gaps of 18 remain.
        for (int i = 0; i < 12; i++)
        {
            using var path = ArtKit.Polygon(new SKPoint(128f, 128f), ArtKit.Around(128f, 128f, 124f, i * 30f - 6f), ArtKit.Around(128f, 128f, 124f, i * 30f + 6f));
            canvas.DrawPath(path, ray);
        }
    }
}
