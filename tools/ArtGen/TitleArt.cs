using SkiaSharp;

namespace AmberLume.ArtGen;

/// <summary>
/// The title screen's atlas, "UI/Atlases/Title": the logo's lettering (honey letters shaded from light
/// to deep amber under a thick dark brown outline, a white gloss on their upper half) and the soft warm
/// glow that fades in behind it.
/// </summary>
public static class TitleArt
{
    public static List<DrawnSprite> Draw(SKTypeface typeface) => [Logo(typeface), Glow()];

    private static DrawnSprite Logo(SKTypeface typeface)
    {
        const int w = 600, h = 160;
        return ArtKit.Sprite("logo", w, h, canvas =>
        {
            using var font = new SKFont(typeface, 92f);
            using var path = font.GetTextPath("Amber Lume", new SKPoint(0, 0));
            var bounds = path.Bounds;
            path.Transform(SKMatrix.CreateTranslation(w / 2f - bounds.MidX, h / 2f - bounds.MidY));
            var b = path.Bounds;
            using var outline = ArtKit.Stroke(new SKColor(0x4A, 0x24, 0x08), 16f);
            canvas.DrawPath(path, outline);
            using var fill = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom),
                    [new SKColor(0xFF, 0xE0, 0x7A), new SKColor(0xF5, 0x9A, 0x1A), new SKColor(0xC8, 0x62, 0x0C)], SKShaderTileMode.Clamp),
            };
            canvas.DrawPath(path, fill);
            canvas.Save();
            canvas.ClipPath(path);
            using var gloss = ArtKit.Fill(new SKColor(255, 255, 255, 90));
            canvas.DrawRect(new SKRect(0, b.Top, w, b.Top + b.Height * 0.42f), gloss);
            canvas.Restore();
        });
    }

    private static DrawnSprite Glow() => ArtKit.Sprite("glow", 256, 128, canvas =>
    {
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(128, 64), 128, [new SKColor(255, 250, 220, 255), new SKColor(255, 240, 190, 0)], SKShaderTileMode.Clamp),
        };
        canvas.Scale(1f, 0.5f, 128, 64);
        canvas.DrawCircle(128, 64, 128, paint);
    });
}
