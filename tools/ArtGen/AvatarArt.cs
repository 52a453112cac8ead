using SkiaSharp;

namespace AmberLume.ArtGen;

/// <summary>
/// The pictures of the identity provider's test users ("src/Cloud/content/files/avatars/SUBJECT.png"):
/// a bold initial on a striped ground in the user's colours, unlike any built-in portrait, so a shot
/// tells a downloaded picture from a default one.
/// </summary>
internal static class AvatarArt
{
    /// <summary>The test users by subject, with their initial and colours.</summary>
    public static readonly (string Subject, string Initial, SKColor Ground, SKColor Stripe)[] Users =
    [
        ("ann", "A", new SKColor(0x12, 0xB5, 0xC9), new SKColor(0xF2, 0xE8, 0x3A)),
        ("bob", "B", new SKColor(0x7B, 0x2F, 0xBE), new SKColor(0xFF, 0x9F, 0x1C)),
    ];

    public static void Write(string cloudContent, SKTypeface typeface)
    {
        string folder = Path.Combine(cloudContent, "files", "avatars");
        Directory.CreateDirectory(folder);
        foreach (var (subject, initial, ground, stripe) in Users) File.WriteAllBytes(Path.Combine(folder, subject + ".png"), Picture(initial, ground, stripe, typeface));
        Console.WriteLine($"test users' pictures: {Users.Length}");
    }

    private static byte[] Picture(string initial, SKColor ground, SKColor stripe, SKTypeface typeface)
    {
        var (bitmap, canvas) = ArtKit.Canvas(128, 128);
        using (bitmap)
        {
            using (canvas)
            {
                canvas.Clear(ground);
                using var band = ArtKit.Fill(stripe);
                for (int k = -1; k < 4; k++) canvas.DrawRect(new SKRect(0f, k * 40f + 4f, 128f, k * 40f + 18f), band);
                using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
                using var font = new SKFont(typeface, 92f);
                using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 110) };
                canvas.DrawText(initial, 67f, 101f, SKTextAlign.Center, font, shadow);
                canvas.DrawText(initial, 64f, 98f, SKTextAlign.Center, font, paint);
            }
            using var image = SKImage.FromBitmap(bitmap);
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            return data.ToArray();
        }
    }
}
