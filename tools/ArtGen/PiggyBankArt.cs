using SkiaSharp;

namespace AmberLume.ArtGen;

/// <summary>
/// The piggy bank's pictures in "UI/Atlases/PiggyBank": the pink piggy with its coin slot and a coin peeking out,
/// the same piggy with a padlock, the plum plate under the jar's count, the locked stand-in of the open button and
/// the gold star badge of the capacity a paid opening adds. The house style of <see cref="ArtKit"/>.
/// </summary>
public static class PiggyBankArt
{
    private static readonly SKColor Pink = ArtKit.Hex(0xF49AB4);
    private static readonly SKColor Snout = ArtKit.Hex(0xE8718F);
    private static readonly SKColor Plum = ArtKit.Hex(0x6B1F45);
    private static readonly SKColor Gold = ArtKit.Hex(0xF2C53D);
    private static readonly SKColor Steel = ArtKit.Hex(0x8A8FA0);
    private static readonly SKColor Grey = ArtKit.Hex(0x9A8F86);

    public static List<DrawnSprite> Draw() =>
    [
        ArtKit.Sprite("piggy", 192, canvas => Piggy(canvas, locked: false)),
        ArtKit.Sprite("piggy_locked", 192, canvas => Piggy(canvas, locked: true)),
        ArtKit.Sprite("piggy_plate", 160, 48, Plate),
        ArtKit.Sprite("piggy_button_locked", 220, 84, LockedButton),
        ArtKit.Sprite("piggy_capacity_badge", 128, Badge),
    ];

    /// <summary>The piggy side on: a round body on four stubby legs, an ear, a snout, a curly tail, the slot on its back.</summary>
    private static void Piggy(SKCanvas canvas, bool locked)
    {
        foreach (float x in new[] { 52f, 76f, 116f, 140f })
        {
            using var leg = ArtKit.RoundRect(x - 11f, 136f, x + 11f, 172f, 8f);
            ArtKit.Shaded(canvas, leg, ArtKit.Darken(Pink, 0.12f), outline: 3f, gloss: 0.1f);
        }
        using (var tail = new SKPath())
        {
            tail.MoveTo(28f, 100f);
            tail.CubicTo(8f, 92f, 12f, 70f, 24f, 76f);
            tail.CubicTo(32f, 80f, 22f, 92f, 16f, 84f);
            using var line = ArtKit.Stroke(ArtKit.Darken(Pink, 0.45f), 5f);
            canvas.DrawPath(tail, line);
        }
        using (var body = ArtKit.Oval(24f, 50f, 172f, 158f)) ArtKit.Shaded(canvas, body, Pink, outline: 4f, gloss: 0.6f);
        using (var ear = ArtKit.Polygon(new SKPoint(120f, 60f), new SKPoint(140f, 26f), new SKPoint(152f, 66f))) ArtKit.Shaded(canvas, ear, ArtKit.Darken(Pink, 0.08f), outline: 3.5f, gloss: 0.2f);
        using (var snout = ArtKit.Oval(156f, 88f, 188f, 126f)) ArtKit.Shaded(canvas, snout, Snout, outline: 3.5f, gloss: 0.3f);
        using (var nostril = ArtKit.Fill(ArtKit.Darken(Snout, 0.5f)))
        {
            canvas.DrawOval(new SKRect(166f, 98f, 172f, 108f), nostril);
            canvas.DrawOval(new SKRect(176f, 98f, 182f, 108f), nostril);
        }
        using (var eye = ArtKit.Fill(ArtKit.Hex(0x2A1A10))) canvas.DrawCircle(146f, 84f, 6f, eye);
        using (var shine = ArtKit.Fill(SKColors.White)) canvas.DrawCircle(144f, 82f, 2.2f, shine);
        using (var cheek = ArtKit.Fill(ArtKit.WithAlpha(Snout, 120))) canvas.DrawOval(new SKRect(132f, 100f, 152f, 114f), cheek);
        using (var coin = ArtKit.Circle(92f, 44f, 17f)) ArtKit.Shaded(canvas, coin, Gold, outline: 3f, gloss: 0.6f);
        using (var slot = ArtKit.RoundRect(70f, 56f, 114f, 64f, 4f)) ArtKit.Flat(canvas, slot, ArtKit.Darken(Pink, 0.55f), 0f);
        if (!locked) return;
        using (var shackle = ArtKit.Stroke(Steel, 9f))
        {
            canvas.DrawArc(new SKRect(78f, 84f, 118f, 124f), 180f, 180f, false, shackle);
        }
        using var lockBody = ArtKit.RoundRect(70f, 104f, 126f, 146f, 8f);
        ArtKit.Shaded(canvas, lockBody, Gold, outline: 3.5f, gloss: 0.5f);
        using var keyhole = ArtKit.Fill(ArtKit.Darken(Gold, 0.6f));
        canvas.DrawCircle(98f, 120f, 5f, keyhole);
        canvas.DrawRect(new SKRect(96f, 120f, 100f, 134f), keyhole);
    }

    private static void Plate(SKCanvas canvas)
    {
        using var plate = ArtKit.RoundRect(4f, 4f, 156f, 44f, 18f);
        ArtKit.Shaded(canvas, plate, Plum, outline: 3f, gloss: 0.3f);
    }

    /// <summary>A greyed button with a padlock at its centre: the open button while the jar is locked.</summary>
    private static void LockedButton(SKCanvas canvas)
    {
        using (var button = ArtKit.RoundRect(4f, 4f, 216f, 78f, 26f)) ArtKit.Shaded(canvas, button, Grey, outline: 3.5f, gloss: 0.4f);
        using (var shackle = ArtKit.Stroke(ArtKit.Darken(Steel, 0.2f), 6f)) canvas.DrawArc(new SKRect(98f, 16f, 122f, 40f), 180f, 180f, false, shackle);
        using var lockBody = ArtKit.RoundRect(92f, 30f, 128f, 62f, 6f);
        ArtKit.Shaded(canvas, lockBody, Gold, outline: 3f, gloss: 0.5f);
    }

    private static void Badge(SKCanvas canvas)
    {
        using var star = ArtKit.Rounded(ArtKit.Star(64f, 64f, 10, 60f, 46f), 4f);
        ArtKit.Shaded(canvas, star, Gold, outline: 3.5f, gloss: 0.5f);
    }
}
