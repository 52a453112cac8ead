using SkiaSharp;

namespace AmberLume.ArtGen;

/// <summary>
/// Writes atlas pictures with premultiplied alpha: each pixel's colour already multiplied by its
/// alpha, so fully transparent pixels are (0, 0, 0, 0) and filtering across a sprite's edge blends
/// towards transparent instead of towards black (no dark rim when a sprite is magnified, shrunk or
/// mipmapped). Every atlas the tool writes goes through <see cref="Encode"/>, and its table names
/// <see cref="ShaderName"/>, whose blending expects such pixels.
/// </summary>
/// <remarks>
/// A PNG file has no flag for premultiplied pixels, and Skia would divide them out again when it
/// encodes a premultiplied bitmap; so the premultiplied bytes are handed to the encoder as if they
/// were straight, and stored as they are. The game reads them back unchanged.
/// </remarks>
public static class PremultipliedPng
{
    /// <summary>The engine shader that blends premultiplied colours (source + destination × (1 − alpha)).</summary>
    public const string ShaderName = "Unlit/Premultiplied Colored";

    /// <summary>The bitmap's pixels, premultiplied, as PNG file bytes.</summary>
    public static byte[] Encode(SKBitmap bitmap)
    {
        ArgumentNullException.ThrowIfNull(bitmap);
        var premultiplied = new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var source = new SKBitmap(premultiplied);
        using (var canvas = new SKCanvas(source))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.DrawBitmap(bitmap, 0, 0);
        }
        // The same bytes, declared straight, so the encoder stores them without dividing by alpha.
        using var asStraight = new SKBitmap(new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        source.GetPixelSpan().CopyTo(asStraight.GetPixelSpan());
        using var image = SKImage.FromBitmap(asStraight);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
