/*
 * Renders advertising pictures and saves them as PNG files, one for a poster and eight for an
 * animation. Write walks the two tables and calls Frame for each picture; Frame paints the shared
 * backdrop, lets the entry's Draw callback add the product, then covers the bottom with the name
 * and tagline. The only thing that varies between the frames of one entry is the phase, a fraction
 * from 0 up to but not including 1. The product methods share one coordinate space of 300 by 400
 * and keep their shapes above the banner, which starts at y 298.
 */
using SkiaSharp;

namespace AmberLume.ArtGen;

/// <summary>
/// The test ad network's creatives, in the game's warm palette, for made-up products: four interstitial
/// posters (one frame each) and three rewarded animations of eight frames, as "adnet/{id}-{frame}.png"
/// of the server's content (the ids of its manifest). Deterministic: no randomness, fixed sizes.
/// </summary>
public static class AdNetworkArt
{
    public const int Width = 300, Height = 400, Frames = 8;

    private static readonly SKColor Cream = ArtKit.Hex(0xFFF6E3);
    private static readonly SKColor Ink = ArtKit.Hex(0x4A2608);

    /// <summary>
    /// The callback type is shared with Videos so that Frame can treat both alike; posters ignore
    /// the phase. Id becomes the start of the file name, so it must be unique across both tables.
    /// </summary>
    private static readonly (string Id, string Name, string Tagline, SKColor Sky, SKColor Ground, Action<SKCanvas, float> Draw)[] Posters =
    [
        ("poster-lantern-tea", "Lantern Tea", "A warm glow in every cup", ArtKit.Hex(0xF29A38), ArtKit.Hex(0x9C4A12), (c, _) => Cup(c)),
        ("poster-moss-boots", "Moss Boots", "Soft steps, any weather", ArtKit.Hex(0x7FBF6A), ArtKit.Hex(0x3E6B2E), (c, _) => Boot(c)),
        ("poster-comet-cola", "Comet Cola", "Fizz from the far sky", ArtKit.Hex(0x5C7BD9), ArtKit.Hex(0x2B3C7A), (c, _) => Bottle(c)),
        ("poster-pebble-radio", "Pebble Radio", "Round tunes all day long", ArtKit.Hex(0xE66A6A), ArtKit.Hex(0x8A2C3A), (c, _) => Radio(c)),
    ];

    private static readonly (string Id, string Name, string Tagline, SKColor Sky, SKColor Ground, Action<SKCanvas, float> Draw)[] Videos =
    [
        ("video-honey-drops", "Honey Drops", "Sweet as a summer hive", ArtKit.Hex(0xF5B935), ArtKit.Hex(0xA8660E), Honey),
        ("video-kite-bikes", "Kite Bikes", "Ride the wind home", ArtKit.Hex(0x4FB3C9), ArtKit.Hex(0x1F6A7A), Wheel),
        ("video-star-socks", "Star Socks", "Cosy feet, bright nights", ArtKit.Hex(0x8A6AD6), ArtKit.Hex(0x3E2A7A), Stars),
    ];

    /// <summary>Writes every creative's frames into "adnet/" of <paramref name="cloudContent"/>.</summary>
    public static void Write(string cloudContent, SKTypeface typeface)
    {
        string folder = Path.Combine(cloudContent, "adnet");
        // An existing folder is accepted and frames of the same name are overwritten, but files
        // left by an id that has since been removed or renamed stay there.
        Directory.CreateDirectory(folder);
        int files = 0;
        foreach (var poster in Posters)
        {
            File.WriteAllBytes(Path.Combine(folder, poster.Id + "-0.png"), Frame(poster, 0f, typeface));
            files++;
        }
        foreach (var video in Videos)
        {
            for (int i = 0; i < Frames; i++)
            {
                // Phase runs 0, 0.125 and so on to 0.875. Phase 1 is left out because the periodic
                // motions would look there as they do at 0, and a loop would show that picture
                // twice.
                File.WriteAllBytes(Path.Combine(folder, video.Id + "-" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png"), Frame(video, i / (float)Frames, typeface));
                files++;
            }
        }
        Console.WriteLine($"ad network creatives: {files} frames");
    }

    /// <summary>
    /// Paints one complete picture and returns its PNG bytes. The order is the layering: sky, rays,
    /// floor shadow, product, banner, text. The bitmap is disposed here, since only the encoded
    /// copy leaves; the typeface stays the caller's.
    /// </summary>
    private static byte[] Frame((string Id, string Name, string Tagline, SKColor Sky, SKColor Ground, Action<SKCanvas, float> Draw) ad, float phase, SKTypeface typeface)
    {
        var (bitmap, canvas) = ArtKit.Canvas(Width, Height);
        using (bitmap)
        {
            // The canvas is closed before the bitmap is read for encoding, so that drawing is
            // finished by then.
            using (canvas)
            {
                using var sky = DefaultArt.Gradient(0, Height, ArtKit.Lighten(ad.Sky, 0.25f), ad.Ground);
                canvas.DrawRect(new SKRect(0, 0, Width, Height), sky);
                // A sunburst behind the product, turning slowly through the frames.
                using var ray = ArtKit.Fill(ArtKit.WithAlpha(ArtKit.Lighten(ad.Sky, 0.55f), 60));
                for (int r = 0; r < 12; r++)
                {
                    // Over a whole loop the rays turn by one gap, 30 degrees, or 3.75 degrees a
                    // frame. As the twelve are alike, the step from the last frame back to the
                    // first does not show.
                    float a = (r / 12f + phase / 12f) * MathF.Tau;
                    using var beam = ArtKit.Polygon(new SKPoint(150, 185), new SKPoint(150 + 260 * MathF.Cos(a - 0.12f), 185 + 260 * MathF.Sin(a - 0.12f)),
                        new SKPoint(150 + 260 * MathF.Cos(a + 0.12f), 185 + 260 * MathF.Sin(a + 0.12f)));
                    canvas.DrawPath(beam, ray);
                }
                using var floor = ArtKit.Fill(ArtKit.WithAlpha(ArtKit.Darken(ad.Ground, 0.3f), 120));
                canvas.DrawOval(new SKRect(70, 262, 230, 292), floor);
                ad.Draw(canvas, phase);
                using var banner = ArtKit.RoundRect(18, 298, Width - 18, 384, 18);
                ArtKit.Shaded(canvas, banner, Cream, outline: 3f, gloss: 0.3f);
                using var title = new SKFont(typeface, 34f) { Edging = SKFontEdging.Antialias };
                using var ink = ArtKit.Fill(Ink);
                // The y is the baseline. Text is neither wrapped nor shrunk, so a new name or
                // tagline has to fit the banner's 264 pixels at its font size.
                canvas.DrawText(ad.Name, Width / 2f, 338f, SKTextAlign.Center, title, ink);
                using var small = new SKFont(typeface, 17f) { Edging = SKFontEdging.Antialias };
                using var soft = ArtKit.Fill(ArtKit.Lighten(Ink, 0.25f));
                canvas.DrawText(ad.Tagline, Width / 2f, 366f, SKTextAlign.Center, small, soft);
            }
            using var image = SKImage.FromBitmap(bitmap);
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            return data.ToArray();
        }
    }

    private static void Cup(SKCanvas c)
    {
        using var body = ArtKit.RoundRect(95, 160, 195, 270, 26);
        ArtKit.Shaded(c, body, ArtKit.Hex(0xFFE1A8));
        using var handle = ArtKit.Stroke(ArtKit.Hex(0x8A4A10), 12f);
        // Starting at the top and sweeping 180 degrees clockwise leaves just the right half of the
        // oval, from (205, 180) round to (205, 240).
        c.DrawArc(new SKRect(180, 180, 230, 240), -90, 180, false, handle);
        using var glow = ArtKit.Circle(145, 120, 26);
        ArtKit.Shaded(c, glow, ArtKit.Hex(0xFFD25A), gloss: 0.7f);
    }

    private static void Boot(SKCanvas c)
    {
        using var leg = ArtKit.RoundRect(110, 120, 170, 250, 20);
        using var foot = ArtKit.RoundRect(110, 215, 225, 270, 24);
        // Merging first lets the light and the outline follow one shape; shaded apart, the leg and
        // foot would show a seam. Union disposes its inputs, so neither may be used afterwards.
        using var boot = ArtKit.Union(leg, foot);
        ArtKit.Shaded(c, boot, ArtKit.Hex(0x5E8F3A));
        using var cuff = ArtKit.RoundRect(102, 112, 178, 138, 10);
        ArtKit.Shaded(c, cuff, ArtKit.Hex(0xA7D77C));
    }

    private static void Bottle(SKCanvas c)
    {
        using var neck = ArtKit.RoundRect(132, 90, 168, 160, 10);
        using var body = ArtKit.RoundRect(108, 145, 192, 272, 30);
        // The neck reaches down to 160 and the body starts at 145; this overlap is what makes the
        // union a single outline.
        using var bottle = ArtKit.Union(neck, body);
        ArtKit.Shaded(c, bottle, ArtKit.Hex(0xD94A3A));
        using var label = ArtKit.RoundRect(112, 190, 188, 230, 8);
        ArtKit.Flat(c, label, Cream);
        using var comet = ArtKit.Star(150, 210, 5, 14, 6);
        ArtKit.Flat(c, comet, ArtKit.Hex(0xF2B430));
    }

    private static void Radio(SKCanvas c)
    {
        using var body = ArtKit.RoundRect(80, 160, 220, 268, 40);
        ArtKit.Shaded(c, body, ArtKit.Hex(0xF4D9B0));
        using var speaker = ArtKit.Circle(120, 214, 30);
        ArtKit.Shaded(c, speaker, ArtKit.Hex(0x7A3A2A));
        using var dial = ArtKit.Circle(185, 200, 14);
        ArtKit.Shaded(c, dial, ArtKit.Hex(0xE66A6A));
        using var aerial = ArtKit.Stroke(ArtKit.Hex(0x6A4A2A), 5f);
        // Starts on the body's top edge at y 160 and rises to the right.
        c.DrawLine(190, 160, 230, 100, aerial);
    }

    private static void Honey(SKCanvas c, float phase)
    {
        using var jar = ArtKit.RoundRect(100, 170, 200, 272, 30);
        ArtKit.Shaded(c, jar, ArtKit.Hex(0xF7C04A));
        using var lid = ArtKit.RoundRect(94, 156, 206, 180, 10);
        ArtKit.Shaded(c, lid, ArtKit.Hex(0xB5651D));
        // A drop falls from the top and lands on the lid, once round the eight frames.
        float y = 60 + phase * 92;
        // The radius swells from 11 to 14 halfway down and shrinks again. In the last frame y is
        // 60 + 0.875 * 92 = 140.5 and the radius about 12.1, so the drop's outline just meets that
        // of the lid, whose top is at 156. The next loop starts again at the top.
        using var drop = ArtKit.Circle(150, y, 11 + 3 * MathF.Sin(phase * MathF.PI));
        ArtKit.Shaded(c, drop, ArtKit.Hex(0xF2A20C), gloss: 0.8f);
    }

    private static void Wheel(SKCanvas c, float phase)
    {
        using var rim = ArtKit.Stroke(ArtKit.Hex(0x2A3A4A), 10f);
        c.DrawCircle(150, 205, 62, rim);
        using var spoke = ArtKit.Stroke(ArtKit.Hex(0xDDE6EE), 4f);
        for (int s = 0; s < 6; s++)
        {
            // One loop turns the wheel by one spoke gap, 60 degrees or 7.5 a frame, so it repeats
            // without a jump. Changing the spoke count means changing both sixes here and the
            // loop's limit.
            float a = (s / 6f + phase / 6f) * MathF.Tau;
            c.DrawLine(150, 205, 150 + 58 * MathF.Cos(a), 205 + 58 * MathF.Sin(a), spoke);
        }
        using var hub = ArtKit.Circle(150, 205, 12);
        ArtKit.Shaded(c, hub, ArtKit.Hex(0xF29A38));
        // Only the top corner moves, between y 52 and 68, in one full sine wave per loop.
        using var kite = ArtKit.Polygon(new SKPoint(230, 60 + 8 * MathF.Sin(phase * MathF.Tau)), new SKPoint(255, 95), new SKPoint(230, 140), new SKPoint(205, 95));
        ArtKit.Shaded(c, kite, ArtKit.Hex(0xE66A6A));
    }

    private static void Stars(SKCanvas c, float phase)
    {
        using var leg = ArtKit.RoundRect(120, 110, 175, 235, 22);
        using var foot = ArtKit.RoundRect(120, 200, 220, 262, 28);
        using var sock = ArtKit.Union(leg, foot);
        ArtKit.Shaded(c, sock, ArtKit.Hex(0x5A3FA8));
        for (int s = 0; s < 4; s++)
        {
            // Ranges from 0.2 to 1, which makes the outer radius 6.4 to 16. Each star runs a
            // quarter cycle ahead of the one before: at phase 0 the four values are 0.6, 1, 0.6
            // and 0.2.
            float twinkle = 0.6f + 0.4f * MathF.Sin((phase + s / 4f) * MathF.Tau);
            // The first three stars lie on the sock; the fourth takes the default case, 60 + 180 *
            // 3 / 4 = 195, and hangs above it at y 80.
            var (x, y) = s switch { 0 => (140f, 140f), 1 => (158f, 185f), 2 => (190f, 232f), _ => (60f + 180f * s / 4f, 80f) };
            using var star = ArtKit.Star(x, y, 5, 12 * twinkle + 4, 5 * twinkle + 2);
            ArtKit.Flat(c, star, ArtKit.Hex(0xFFD25A));
        }
    }
}
