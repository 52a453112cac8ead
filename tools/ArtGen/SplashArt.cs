using SkiaSharp;

namespace AmberLume.ArtGen;

/// <summary>
/// The start-up splash, one image per screen density class. The splash is the boot's amber with a honeycomb of seven cells in the middle, one amber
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

    /// <summary>Writes "res/mipmap-BUCKET-v4/engine_static_splash.png" for every class.</summary>
    public static void Write(string content, string font)
    {
        using var typeface = SKTypeface.FromFile(font);
        foreach (var (bucket, width, height) in Buckets)
        {
            string folder = Path.Combine(content, "res", "mipmap-" + bucket + "-v4");
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, "engine_static_splash.png"), Splash(width, height, typeface));
        }
        Console.WriteLine($"splash: {Buckets.Length} densities");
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
