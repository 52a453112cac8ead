using SkiaSharp;

namespace AmberLume.ArtGen;

/// <summary>
/// The drawings of the shared bars over the screens, in the default atlas: the coin plate and the heart
/// plate that the counters sit on, and the round plus button beside them. Soft vertical shading under
/// a dark outline, as the rest of the atlas.
/// </summary>
public static class OverlayArt
{
    private static readonly SKColor Outline = new(0x3A, 0x1E, 0x0A);

    public static List<DrawnSprite> Draw() =>
    [
        Plate("coin_plate", new SKColor(0x8A, 0x55, 0x22), new SKColor(0x5C, 0x34, 0x12), new SKColor(0xFF, 0xD0, 0x66)),
        Plate("heart_plate", new SKColor(0x9C, 0x3A, 0x4E), new SKColor(0x6A, 0x1C, 0x2E), new SKColor(0xFF, 0x9A, 0xA8)),
        PlusButton("button_plus", 64),
    ];

    /// <summary>A sunken pill to hold a counter: a dark inner shade, a light rim along its lower edge and a dark outline; sliced at its round ends.</summary>
    private static DrawnSprite Plate(string name, SKColor top, SKColor bottom, SKColor rim)
    {
        const int w = 96, h = 56;
        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            var body = new SKRect(3, 3, w - 3, h - 3);
            float radius = (h - 6) / 2f;
            using var outline = Paint(Outline);
            canvas.DrawRoundRect(new SKRect(1, 1, w - 1, h - 1), radius + 2, radius + 2, outline);
            using var fill = Shade(body.Top, body.Bottom, top, bottom);
            canvas.DrawRoundRect(body, radius, radius, fill);
            // The pill is sunken: light catches its lower lip, a shadow lies under its upper edge.
            using var lip = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, Color = rim.WithAlpha(150) };
            canvas.DrawArc(new SKRect(6, 6, w - 6, h - 6), 20, 140, false, lip);
            using var shadow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3f, Color = new SKColor(0, 0, 0, 70) };
            canvas.DrawArc(new SKRect(7, 6, w - 7, h - 4), 200, 140, false, shadow);
        }
        int cap = h / 2;
        return new DrawnSprite(name, bitmap, cap, cap - 4, cap, cap - 4);
    }

    /// <summary>A green round button with a white plus, a darker rim and a shine on top.</summary>
    private static DrawnSprite PlusButton(string name, int size)
    {
        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            float c = size / 2f;
            using var outline = Paint(new SKColor(0x1F, 0x4A, 0x0E));
            canvas.DrawCircle(c, c, c - 1f, outline);
            using var disc = Shade(3, size - 3, new SKColor(0xA8, 0xE8, 0x72), new SKColor(0x43, 0x96, 0x26));
            canvas.DrawCircle(c, c, c - 4f, disc);
            using var shine = Paint(new SKColor(255, 255, 255, 95));
            canvas.DrawOval(new SKRect(c - size * 0.26f, size * 0.12f, c + size * 0.26f, size * 0.3f), shine);
            float arm = size * 0.22f, width = size * 0.15f;
            using var plusShadow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width + 3f, StrokeCap = SKStrokeCap.Round, Color = new SKColor(0x1F, 0x4A, 0x0E, 200) };
            canvas.DrawLine(c - arm, c + 1, c + arm, c + 1, plusShadow);
            canvas.DrawLine(c, c - arm + 1, c, c + arm + 1, plusShadow);
            using var plus = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, Color = SKColors.White };
            canvas.DrawLine(c - arm, c, c + arm, c, plus);
            canvas.DrawLine(c, c - arm, c, c + arm, plus);
        }
        return new DrawnSprite(name, bitmap);
    }

    private static SKPaint Paint(SKColor color) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = color };

    private static SKPaint Shade(float top, float bottom, SKColor a, SKColor b) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Fill,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), [a, b], SKShaderTileMode.Clamp),
    };
}
