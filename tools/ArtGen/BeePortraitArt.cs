/*
 * Draws a bee face from a single number and delivers it two ways. Draw wraps the drawing in
 * callbacks that ArtKit turns into named sprites, while Write paints the same numbers onto bitmaps
 * and saves them as PNG files. Both go through Portrait, so a sprite and a texture with the same
 * number show the same bee. Portrait uses no randomness and keeps no state; it paints from back to
 * front, so the order of its steps decides what covers what.
 */
using SkiaSharp;

namespace AmberLume.ArtGen;

/// <summary>
/// The twelve portraits of opponents without an account: round bee faces, each on its own pastel ground, written
/// as textures "Portraits/portrait-N.png" (which the portraits database lists) and as the sprites "portrait_N"
/// of "UI/Atlases/LiveOps". The number picks the colour of the ground, the head's shape (in threes) and what the
/// bee wears (a bow, glasses, a flower or nothing).
/// </summary>
public static class BeePortraitArt
{
    /// <summary>
    /// Twelve is three head shapes times four values of wear, and matches the length of Grounds.
    /// From 12 upwards the grounds would repeat and wear would match no case, leaving those bees
    /// bare.
    /// </summary>
    public const int Count = 12;
    /// <summary>
    /// Portrait's coordinates are written for 128 pixels, with 64 as the middle, so changing this
    /// alone resizes the canvas but not the bee.
    /// </summary>
    public const int Size = 128;

    private static readonly SKColor Amber = ArtKit.Hex(0xF2A93B);
    private static readonly SKColor Brown = ArtKit.Hex(0x3D200C);

    private static readonly SKColor[] Grounds =
    [
        ArtKit.Hex(0xE8523A), ArtKit.Hex(0x5FA83F), ArtKit.Hex(0x3F7FD0), ArtKit.Hex(0xE0A020), ArtKit.Hex(0x9A5CC8), ArtKit.Hex(0x2FA8A0),
        ArtKit.Hex(0xD85C94), ArtKit.Hex(0x7A8A2A), ArtKit.Hex(0x4C5FB8), ArtKit.Hex(0xC8742E), ArtKit.Hex(0x3E9A5A), ArtKit.Hex(0xB04848),
    ];

    /// <summary>The atlas sprites.</summary>
    public static List<DrawnSprite> Draw()
    {
        var sprites = new List<DrawnSprite>(Count);
        for (int i = 0; i < Count; i++)
        {
            // A for loop's variable is shared by the lambdas made in it; the copy gives each
            // callback its own number, even if it runs after the loop has moved on.
            int index = i;
            sprites.Add(ArtKit.Sprite("portrait_" + i, Size, c => Portrait(c, index)));
        }
        return sprites;
    }

    /// <summary>Writes "Portraits/portrait-N.png" under the content folder.</summary>
    public static void Write(string content)
    {
        string folder = Path.Combine(content, "Portraits");
        Directory.CreateDirectory(folder);
        for (int i = 0; i < Count; i++)
        {
            var (bitmap, canvas) = ArtKit.Canvas(Size, Size);
            using (bitmap)
            {
                // The canvas is disposed before the bitmap is encoded, so drawing is finished by
                // then; the bitmap has to outlive both.
                using (canvas) Portrait(canvas, i);
                using var image = SKImage.FromBitmap(bitmap);
                using var data = image.Encode(SKEncodedImageFormat.Png, 100);
                File.WriteAllBytes(Path.Combine(folder, $"portrait-{i}.png"), data.ToArray());
            }
        }
        Console.WriteLine($"portraits: {Count} bees in Portraits/");
    }

    private static void Portrait(SKCanvas canvas, int index)
    {
        var ground = Grounds[index % Grounds.Length];
        // Number 7, for example, gives shape 1 and wear 2: a head of radius 40 with glasses.
        // Numbers 0 to 2 give wear 0, which the switch leaves bare.
        int shape = index % 3, wear = index / 3;
        canvas.Clear(ArtKit.Lighten(ground, 0.7f));
        using (var ring = ArtKit.Stroke(ArtKit.Lighten(ground, 0.35f), 6f)) canvas.DrawCircle(64f, 64f, 60f, ring);
        float radius = 36f + shape * 4f, cy = 72f;
        // Antennae, then the wings behind the head.
        using (var stalk = ArtKit.Stroke(Brown, 4f))
        {
            foreach (float side in new[] { -1f, 1f })
            {
                canvas.DrawLine(64f + side * 10f, cy - radius + 6f, 64f + side * 22f, cy - radius - 14f, stalk);
                using var knob = ArtKit.Circle(64f + side * 22f, cy - radius - 16f, 5f);
                ArtKit.Shaded(canvas, knob, Brown, outline: 2f, gloss: 0.5f);
            }
        }
        foreach (float side in new[] { -1f, 1f })
        {
            // Painted before the head, which then hides the inner part of each wing. At radius 40
            // the left wing spans x 4 to 36 and the head begins at 24.
            using var wing = ArtKit.Oval(64f + side * (radius + 4f) - 16f, cy - radius + 2f, 64f + side * (radius + 4f) + 16f, cy - radius + 36f);
            ArtKit.Shaded(canvas, wing, ArtKit.WithAlpha(ArtKit.Hex(0xEAF6FF), 230), outline: 2.5f, gloss: 0.6f);
        }
        using (var head = ArtKit.Circle(64f, cy, radius)) ArtKit.Shaded(canvas, head, Amber, outline: 4f, gloss: 0.5f);
        // The bottom stripe of a bee, clipped to the head.
        canvas.Save();
        // Two pixels smaller than the head, so the stripe leaves the rim's outline showing.
        // Restore must follow before the face and accessories, or they would be clipped too.
        using (var clip = ArtKit.Circle(64f, cy, radius - 2f)) canvas.ClipPath(clip, antialias: true);
        using (var stripe = ArtKit.Fill(Brown)) canvas.DrawRect(new SKRect(0f, cy + radius * 0.62f, 128f, cy + radius * 0.9f), stripe);
        canvas.Restore();
        ArtKit.Eyes(canvas, 64f, cy - 4f, 28f, 9f);
        using (var cheek = ArtKit.Fill(new SKColor(255, 130, 140, 140)))
        {
            canvas.DrawCircle(64f - radius * 0.62f, cy + 10f, 6f, cheek);
            canvas.DrawCircle(64f + radius * 0.62f, cy + 10f, 6f, cheek);
        }
        // Angles run clockwise from the right, so 20 to 160 degrees is the lower part of the oval.
        // Each shape step raises the oval's top by 2, which deepens the curve.
        using (var smile = ArtKit.Stroke(Brown, 3.5f)) canvas.DrawArc(new SKRect(52f, cy - 2f - shape * 2f, 76f, cy + 16f), 20f, 140f, false, smile);
        switch (wear)
        {
            case 1:
                // Both triangles meet at the top of the head; joining them first gives the bow one
                // outline.
                using (var bow = ArtKit.Union(ArtKit.Polygon(new SKPoint(64f, cy - radius + 2f), new SKPoint(44f, cy - radius - 10f), new SKPoint(44f, cy - radius + 14f)),
                    ArtKit.Polygon(new SKPoint(64f, cy - radius + 2f), new SKPoint(84f, cy - radius - 10f), new SKPoint(84f, cy - radius + 14f))))
                {
                    ArtKit.Shaded(canvas, bow, ground, outline: 2.5f, gloss: 0.5f);
                }
                break;
            case 2:
                using (var frame = ArtKit.Stroke(Brown, 3f))
                {
                    canvas.DrawCircle(50f, cy - 4f, 12f, frame);
                    canvas.DrawCircle(78f, cy - 4f, 12f, frame);
                    canvas.DrawLine(62f, cy - 4f, 66f, cy - 4f, frame);
                }
                break;
            case 3:
                for (int k = 0; k < 5; k++)
                {
                    var at = ArtKit.Around(88f, cy - radius + 6f, 7f, k * 72f);
                    using var petal = ArtKit.Petal(at.X, at.Y, 7f, 5f, k * 72f);
                    ArtKit.Shaded(canvas, petal, ArtKit.Lighten(ground, 0.2f), outline: 1.5f, gloss: 0.3f);
                }
                // Drawn after the five petals, which stand 72 degrees apart, to cover their inner
                // ends.
                using (var heart = ArtKit.Circle(88f, cy - radius + 6f, 4f)) ArtKit.Flat(canvas, heart, ArtKit.Hex(0xFFE070), 1.5f);
                break;
        }
    }
}
