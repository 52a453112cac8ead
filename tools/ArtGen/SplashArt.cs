using SkiaSharp;

namespace AmberLume.ArtGen;

/// <summary>
/// The start-up splash, one image per screen density class, and the three random opponents'
/// portraits. The splash is the boot's amber with a honeycomb of seven cells in the middle, one amber
/// piece on it, and the game's name below: the same amber as the splash camera's colour, so the image
/// may be cropped to any screen. Opaque, so they are written as plain PNGs.
/// </summary>
public static class SplashArt
{
    /// <summary>The density classes and their portrait screens, in pixels.</summary>
    public static readonly (string Bucket, int Width, int Height)[] Buckets =
    [
        ("ldpi", 240, 320), ("mdpi", 320, 480), ("hdpi", 480, 800), ("xhdpi", 720, 1280), ("xxhdpi", 1080, 1920), ("xxxhdpi", 1440, 2560),
    ];

    /// <summary>The boot's splash colour, (0.949, 0.663, 0.231).</summary>
    public static readonly SKColor Amber = new(242, 169, 59);

    private static readonly SKColor Brown = new(61, 32, 12);

    /// <summary>Writes "res/mipmap-BUCKET-v4/engine_static_splash.png" for every class and "Tournament/portrait-N.png".</summary>
    public static void Write(string content, string font)
    {
        using var typeface = SKTypeface.FromFile(font);
        foreach (var (bucket, width, height) in Buckets)
        {
            string folder = Path.Combine(content, "res", "mipmap-" + bucket + "-v4");
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, "engine_static_splash.png"), Splash(width, height, typeface));
        }
        string portraits = Path.Combine(content, "Tournament");
        Directory.CreateDirectory(portraits);
        SKColor[] colours =
        [
            ArtKit.Hex(0xE8523A), ArtKit.Hex(0x5FA83F), ArtKit.Hex(0x3F7FD0), ArtKit.Hex(0xE0A020), ArtKit.Hex(0x9A5CC8), ArtKit.Hex(0x2FA8A0),
            ArtKit.Hex(0xD85C94), ArtKit.Hex(0x7A8A2A), ArtKit.Hex(0x4C5FB8), ArtKit.Hex(0xC8742E), ArtKit.Hex(0x3E9A5A), ArtKit.Hex(0xB04848),
        ];
        for (int i = 0; i < colours.Length; i++) File.WriteAllBytes(Path.Combine(portraits, $"portrait-{i}.png"), Portrait(colours[i], i));
        Console.WriteLine($"splash: {Buckets.Length} densities; portraits: {colours.Length}");
        AvatarArt.Write(Path.Combine(content, "..", "src", "Cloud", "content"), typeface);
    }

    public static byte[] Splash(int width, int height, SKTypeface typeface)
    {
        var (bitmap, canvas) = ArtKit.Canvas(width, height);
        using (bitmap)
        {
            using (canvas)
            {
                canvas.Clear(Amber);
                float unit = width / 9f, cx = width / 2f, cy = height * 0.44f;
                // The honeycomb: a centre cell and its six neighbours, pointy side up.
                var cells = new List<SKPoint> { new(cx, cy) };
                for (int k = 0; k < 6; k++)
                {
                    double a = Math.PI / 6 + k * Math.PI / 3;
                    cells.Add(new SKPoint(cx + (float)Math.Cos(a) * unit * 1.74f, cy + (float)Math.Sin(a) * unit * 1.74f));
                }
                foreach (var c in cells) ArtKit.Shaded(canvas, Hexagon(c, unit), ArtKit.Hex(0xFFD27A), outline: unit * 0.08f, gloss: 0.3f);
                ArtKit.Shaded(canvas, ArtKit.Circle(cx, cy, unit * 0.62f), ArtKit.Hex(0xE07B12), outline: unit * 0.07f);
                using var paint = new SKPaint { IsAntialias = true, Color = Brown };
                using var textFont = new SKFont(typeface, unit * 0.95f);
                canvas.DrawText("Amber Lume", cx, cy + unit * 4.2f, SKTextAlign.Center, textFont, paint);
            }
            return Encode(bitmap);
        }
    }

    /// <summary>
    /// A round portrait of a larva's face in one colour; the number turns the smile a little and sizes the
    /// head (in threes), and each further three wear something of their own: antennae, rosy cheeks, a leaf.
    /// </summary>
    public static byte[] Portrait(SKColor colour, int index)
    {
        var (bitmap, canvas) = ArtKit.Canvas(128, 128);
        int shape = index % 3, wear = index / 3;
        using (bitmap)
        {
            using (canvas)
            {
                canvas.Clear(ArtKit.Lighten(colour, 0.75f));
                float radius = 42f + shape * 4f;
                if (wear == 1)
                {
                    using var stalk = ArtKit.Stroke(Brown, 4f);
                    foreach (float side in new[] { -1f, 1f })
                    {
                        canvas.DrawLine(64f + side * 12f, 70f - radius + 6f, 64f + side * 24f, 70f - radius - 14f, stalk);
                        ArtKit.Shaded(canvas, ArtKit.Circle(64f + side * 24f, 70f - radius - 16f, 6f), colour, outline: 3f);
                    }
                }
                ArtKit.Shaded(canvas, ArtKit.Circle(64f, 70f, radius), colour, outline: 4f);
                if (wear == 2)
                {
                    using var cheek = ArtKit.Fill(new SKColor(255, 140, 150, 150));
                    canvas.DrawCircle(38f, 80f, 8f, cheek);
                    canvas.DrawCircle(90f, 80f, 8f, cheek);
                }
                if (wear == 3)
                {
                    using var leaf = new SKPath();
                    leaf.MoveTo(64f, 70f - radius + 4f);
                    leaf.QuadTo(86f, 70f - radius - 22f, 98f, 70f - radius - 4f);
                    leaf.QuadTo(80f, 70f - radius + 2f, 64f, 70f - radius + 4f);
                    ArtKit.Shaded(canvas, leaf, ArtKit.Hex(0x6FBF4A), outline: 3f);
                }
                using var eye = ArtKit.Fill(SKColors.White);
                using var pupil = ArtKit.Fill(Brown);
                foreach (float x in new[] { 48f, 80f })
                {
                    canvas.DrawCircle(x, 62f, 10f, eye);
                    canvas.DrawCircle(x + 2f, 64f, 5f, pupil);
                }
                using var smile = ArtKit.Stroke(Brown, 4f);
                canvas.DrawArc(new SKRect(46f, 66f - shape * 3f, 82f, 96f), 20f, 140f, false, smile);
            }
            return Encode(bitmap);
        }
    }

    private static SKPath Hexagon(SKPoint centre, float radius)
    {
        var points = new SKPoint[6];
        for (int k = 0; k < 6; k++)
        {
            double a = -Math.PI / 2 + k * Math.PI / 3;
            points[k] = new SKPoint(centre.X + (float)Math.Cos(a) * radius, centre.Y + (float)Math.Sin(a) * radius);
        }
        return ArtKit.Polygon(points);
    }

    private static byte[] Encode(SKBitmap bitmap)
    {
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
