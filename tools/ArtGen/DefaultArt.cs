/*
 * Paints a set of interface sprites with Skia, in code alone, apart from one glyph that comes from
 * a font file. The list built at the start calls one small painter per sprite, and each painter
 * follows the same path: take a cleared bitmap with its canvas, paint layers from back to front,
 * dispose the canvas and hand the bitmap on inside a DrawnSprite. Sprites meant to stretch also
 * carry four border widths, which must cover their rounded corners. The palette and the canvas and
 * paint helpers are shared with DecorationArt, so a change to them alters that atlas as well.
 */
using SkiaSharp;

namespace AmberLume.ArtGen;

/// <summary>The drawings of the default atlas: panels, frames, buttons, the progress bar, icons and the text sprites.</summary>
public static class DefaultArt
{
    /// <summary>
    /// DecorationArt fills its butterfly, bee, clouds and sparkle from this palette too, so a new
    /// shade here recolours both atlases.
    /// </summary>
    internal static readonly SKColor Cream = new(0xFF, 0xF4, 0xDC);
    internal static readonly SKColor CreamDark = new(0xF6, 0xE2, 0xB8);
    internal static readonly SKColor Brown = new(0x7A, 0x46, 0x1C);
    internal static readonly SKColor Amber = new(0xF2, 0x9F, 0x24);
    internal static readonly SKColor AmberLight = new(0xFF, 0xD0, 0x66);
    internal static readonly SKColor AmberDark = new(0xA3, 0x5F, 0x12);

    /// <summary>
    /// Paints everything at once and returns the sprites in list order. The bitmaps are not
    /// disposed here: they pass to the caller with the sprites.
    /// </summary>
    public static List<DrawnSprite> Draw(string fontPath)
    {
        // Only the info icon needs the font. It can be closed on return because the list below is
        // filled, and the glyph drawn, before the method ends.
        using var typeface = SKTypeface.FromFile(fontPath);
        // Coin, heart and star appear twice, at 64 and at 40 pixels: the small ones are drawn
        // afresh from the same proportions rather than scaled down, which keeps their edges crisp.
        var sprites = new List<DrawnSprite>
        {
            Solid("white", SKColors.White),
            Panel("panel", 64, 18, Cream, CreamDark, AmberDark, 3f),
            Panel("list_cell", 48, 12, new SKColor(0xFF, 0xFA, 0xEE), new SKColor(0xF8, 0xEC, 0xD2), new SKColor(0xD9, 0xB0, 0x70), 2f),
            Frame("frame", 64, 18, AmberDark, 5f),
            Dialog("dialog"),
            Button("button", AmberLight, Amber, AmberDark),
            Button("button_confirm", new SKColor(0x9E, 0xE0, 0x6A), new SKColor(0x4F, 0xA8, 0x2E), new SKColor(0x2E, 0x6B, 0x17)),
            Button("button_dismiss", new SKColor(0xFF, 0x8F, 0x80), new SKColor(0xD9, 0x47, 0x3A), new SKColor(0x8A, 0x2A, 0x20)),
            Track("progress_bar_bg"),
            Bar("progress_bar_fill"),
            Circle("circle", 64, SKColors.White),
            Coin("icon_coin", 64),
            Heart("icon_heart", 64),
            Star("icon_star", 64),
            Info("icon_info", 64, typeface),
            Close("icon_close", 64),
            Check("icon_check", 64),
            Coin("text_coin", 40),
            Heart("text_heart", 40),
            Star("text_star", 40),
        };
        return sprites;
    }

    /// <summary>
    /// Gives a transparent bitmap and a canvas that draws into it. The caller disposes the canvas
    /// when the drawing is done but keeps the bitmap, which becomes the sprite's picture.
    /// </summary>
    internal static (SKBitmap Bitmap, SKCanvas Canvas) Canvas(int w, int h)
    {
        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        return (bitmap, canvas);
    }

    internal static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };

    /// <summary>
    /// A vertical gradient whose top and bottom are canvas coordinates, not relative to the shape
    /// painted. Beyond them the end colours carry on: with 12 and 80, a pixel at y = 5 gets plain a
    /// and one at y = 90 plain b.
    /// </summary>
    internal static SKPaint Gradient(float top, float bottom, SKColor a, SKColor b) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Fill,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), [a, b], SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// The line is centred on its path, half its width to either side, so shapes near the edge must
    /// be inset by at least half the width or the bitmap cuts them.
    /// </summary>
    internal static SKPaint Stroke(SKColor color, float width) => new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Stroke, StrokeWidth = width };

    /// <summary>An opaque block; the sprite covers only its middle so filtering never reaches the edge.</summary>
    private static DrawnSprite Solid(string name, SKColor color)
    {
        var (bitmap, canvas) = Canvas(8, 8);
        using (canvas)
        using (var paint = Fill(color)) canvas.DrawRect(0, 0, 8, 8, paint);
        return new DrawnSprite(name, bitmap, Inset: 2);
    }

    /// <summary>
    /// A rounded card with a gradient and a border line, stretchable from its middle.
    /// </summary>
    private static DrawnSprite Panel(string name, int size, int radius, SKColor top, SKColor bottom, SKColor border, float borderWidth)
    {
        var (bitmap, canvas) = Canvas(size, size);
        using (canvas)
        {
            // Half the border's width on each side puts the line's outer edge exactly on the
            // bitmap's edge.
            var rect = new SKRect(borderWidth / 2f, borderWidth / 2f, size - borderWidth / 2f, size - borderWidth / 2f);
            using var fill = Gradient(0, size, top, bottom);
            canvas.DrawRoundRect(rect, radius, radius, fill);
            using var line = Stroke(border, borderWidth);
            canvas.DrawRoundRect(rect, radius, radius, line);
        }
        // The borders must reach past the corner's curve. For "panel" the curve ends at 1.5 + 18 =
        // 19.5, inside a border of 20, and 64 - 40 = 24 pixels are left to stretch. A size of
        // twice this border or less would leave no middle.
        int b = radius + 2;
        return new DrawnSprite(name, bitmap, b, b, b, b);
    }

    /// <summary>
    /// Only the outline, with no fill, so whatever lies behind shows through the middle.
    /// </summary>
    private static DrawnSprite Frame(string name, int size, int radius, SKColor color, float width)
    {
        var (bitmap, canvas) = Canvas(size, size);
        using (canvas)
        using (var line = Stroke(color, width))
        {
            var rect = new SKRect(width / 2f, width / 2f, size - width / 2f, size - width / 2f);
            canvas.DrawRoundRect(rect, radius, radius, line);
        }
        int b = radius + 2;
        return new DrawnSprite(name, bitmap, b, b, b, b);
    }

    /// <summary>A cream card with a thick amber rim and a soft shadow under it.</summary>
    private static DrawnSprite Dialog(string name)
    {
        const int size = 96;
        var (bitmap, canvas) = Canvas(size, size);
        using (canvas)
        {
            using var shadow = Fill(new SKColor(0x3D, 0x20, 0x0C, 0x60));
            // The blur spreads past the rectangle, which is why the shadow stops 3 pixels short of
            // the bottom edge; it shows mainly below the card, whose rim ends 5 pixels higher.
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f);
            canvas.DrawRoundRect(new SKRect(6, 9, size - 6, size - 3), 24, 24, shadow);
            using var rim = Gradient(4, size - 8, AmberLight, AmberDark);
            canvas.DrawRoundRect(new SKRect(4, 4, size - 4, size - 8), 24, 24, rim);
            // The fill lies 8 pixels inside the rim on every side, and its radius is 8 smaller (24
            // to 16), so the rim stays equally thick round the corners.
            using var fill = Gradient(12, size - 16, Cream, CreamDark);
            canvas.DrawRoundRect(new SKRect(12, 12, size - 12, size - 16), 16, 16, fill);
        }
        // The rim's curve ends 4 + 24 = 28 pixels in from the top and sides and 8 + 24 = 32 from
        // the bottom, so borders of 32 and more keep it out of the stretched part.
        return new DrawnSprite(name, bitmap, 32, 32, 32, 34);
    }

    /// <summary>A raised pill: a vertical gradient, a darker rim, a lip below and a shine at the top.</summary>
    private static DrawnSprite Button(string name, SKColor light, SKColor mid, SKColor dark)
    {
        const int w = 96, h = 64;
        var (bitmap, canvas) = Canvas(w, h);
        using (canvas)
        {
            // The lip goes first and the body covers it down to y = 56; the lip runs on to 62, and
            // those 6 pixels make the button look raised.
            using var lip = Fill(dark);
            canvas.DrawRoundRect(new SKRect(2, 6, w - 2, h - 2), 22, 22, lip);
            using var body = Gradient(2, h - 8, light, mid);
            canvas.DrawRoundRect(new SKRect(2, 2, w - 2, h - 8), 22, 22, body);
            using var rim = Stroke(dark, 2.5f);
            canvas.DrawRoundRect(new SKRect(2.5f, 2.5f, w - 2.5f, h - 8), 22, 22, rim);
            // The shine's rounded ends lie within the side borders, so only its straight part
            // stretches as the button widens.
            using var shine = Fill(new SKColor(255, 255, 255, 90));
            canvas.DrawRoundRect(new SKRect(12, 6, w - 12, 18), 8, 8, shine);
        }
        return new DrawnSprite(name, bitmap, 26, 24, 26, 26);
    }

    /// <summary>
    /// The trough behind the progress bar. The radius of 15 is half the shape's height of 30,
    /// giving semicircular ends that finish at 1 + 15 = 16, the side border.
    /// </summary>
    private static DrawnSprite Track(string name)
    {
        const int w = 64, h = 32;
        var (bitmap, canvas) = Canvas(w, h);
        using (canvas)
        {
            using var fill = Gradient(0, h, new SKColor(0x4A, 0x2C, 0x12), new SKColor(0x6E, 0x46, 0x22));
            canvas.DrawRoundRect(new SKRect(1, 1, w - 1, h - 1), 15, 15, fill);
            using var rim = Stroke(new SKColor(0x2E, 0x1A, 0x0A), 2f);
            canvas.DrawRoundRect(new SKRect(1, 1, w - 1, h - 1), 15, 15, rim);
        }
        return new DrawnSprite(name, bitmap, 16, 14, 16, 14);
    }

    /// <summary>
    /// Shares the track's canvas size and borders so that the two line up when stretched alike. It
    /// is inset by 3 pixels where the track has 1, which leaves a dark margin round the fill; its
    /// ends also finish at 3 + 13 = 16.
    /// </summary>
    private static DrawnSprite Bar(string name)
    {
        const int w = 64, h = 32;
        var (bitmap, canvas) = Canvas(w, h);
        using (canvas)
        {
            using var fill = Gradient(0, h, new SKColor(0xFF, 0xE0, 0x7A), Amber);
            canvas.DrawRoundRect(new SKRect(3, 3, w - 3, h - 3), 13, 13, fill);
            using var shine = Fill(new SKColor(255, 255, 255, 110));
            canvas.DrawRoundRect(new SKRect(9, 6, w - 9, 12), 3, 3, shine);
        }
        return new DrawnSprite(name, bitmap, 16, 14, 16, 14);
    }

    private static DrawnSprite Circle(string name, int size, SKColor color)
    {
        var (bitmap, canvas) = Canvas(size, size);
        // One pixel is left free all round so the smoothed edge is not cut off.
        using (canvas)
        using (var paint = Fill(color)) canvas.DrawCircle(size / 2f, size / 2f, size / 2f - 1f, paint);
        return new DrawnSprite(name, bitmap);
    }

    internal static DrawnSprite Coin(string name, int size)
    {
        var (bitmap, canvas) = Canvas(size, size);
        using (canvas)
        {
            float c = size / 2f, r = size / 2f - 2f;
            using var edge = Fill(new SKColor(0xB8, 0x73, 0x0F));
            // The edge sits lower and the face higher, so a dark crescent shows below as the
            // coin's thickness. At size 64 the edge reaches 33.92 + 30 = 63.92, barely inside the
            // bitmap: a larger shift would clip it.
            canvas.DrawCircle(c, c + size * 0.03f, r, edge);
            using var face = Gradient(0, size, new SKColor(0xFF, 0xE4, 0x6B), new SKColor(0xF0, 0xA8, 0x1C));
            canvas.DrawCircle(c, c - size * 0.02f, r * 0.92f, face);
            using var ring = Stroke(new SKColor(0xC9, 0x82, 0x14), size * 0.06f);
            canvas.DrawCircle(c, c - size * 0.02f, r * 0.62f, ring);
            using var shine = Fill(new SKColor(255, 255, 255, 120));
            canvas.DrawOval(new SKRect(c - r * 0.5f, c - r * 0.8f, c + r * 0.1f, c - r * 0.45f), shine);
        }
        return new DrawnSprite(name, bitmap);
    }

    internal static DrawnSprite Heart(string name, int size)
    {
        var (bitmap, canvas) = Canvas(size, size);
        using (canvas)
        {
            float s = size;
            using var path = new SKPath();
            // Four curves run from the bottom tip up the left lobe to the notch and back down the
            // right. The right half mirrors the left, with each pair of x factors adding up to 1
            // (0.05 and 0.95), so change both together.
            path.MoveTo(s * 0.5f, s * 0.9f);
            path.CubicTo(s * 0.05f, s * 0.6f, s * 0.02f, s * 0.3f, s * 0.22f, s * 0.16f);
            path.CubicTo(s * 0.36f, s * 0.06f, s * 0.48f, s * 0.16f, s * 0.5f, s * 0.26f);
            path.CubicTo(s * 0.52f, s * 0.16f, s * 0.64f, s * 0.06f, s * 0.78f, s * 0.16f);
            path.CubicTo(s * 0.98f, s * 0.3f, s * 0.95f, s * 0.6f, s * 0.5f, s * 0.9f);
            path.Close();
            using var fill = Gradient(0, s, new SKColor(0xFF, 0x6B, 0x7A), new SKColor(0xD6, 0x1F, 0x3C));
            canvas.DrawPath(path, fill);
            using var rim = Stroke(new SKColor(0x8C, 0x10, 0x24), s * 0.04f);
            canvas.DrawPath(path, rim);
            using var shine = Fill(new SKColor(255, 255, 255, 130));
            canvas.DrawOval(new SKRect(s * 0.2f, s * 0.22f, s * 0.36f, s * 0.34f), shine);
        }
        return new DrawnSprite(name, bitmap);
    }

    internal static DrawnSprite Star(string name, int size)
    {
        var (bitmap, canvas) = Canvas(size, size);
        using (canvas)
        {
            float c = size / 2f, outer = size * 0.47f, inner = size * 0.22f;
            using var path = new SKPath();
            for (int i = 0; i < 10; i++)
            {
                // Ten corners, 36 degrees apart from straight up, alternate between the outer
                // radius (even i) and the inner one (odd i), which makes five points.
                float r = i % 2 == 0 ? outer : inner;
                float a = -MathF.PI / 2f + i * MathF.PI / 5f;
                // The lower points reach only about 0.81 of the radius below the centre, so the
                // star is moved down by 4 % to look centred: at size 64 it spans about 4.5 to
                // 58.9.
                var p = new SKPoint(c + r * MathF.Cos(a), c + size * 0.04f + r * MathF.Sin(a));
                if (i == 0) path.MoveTo(p);
                else path.LineTo(p);
            }
            path.Close();
            using var fill = Gradient(0, size, new SKColor(0xFF, 0xEE, 0x7A), new SKColor(0xF5, 0xB0, 0x1E));
            canvas.DrawPath(path, fill);
            using var rim = Stroke(new SKColor(0xB0, 0x6A, 0x0C), size * 0.045f);
            // Round joins keep the line from running out into spikes at the sharp points.
            rim.StrokeJoin = SKStrokeJoin.Round;
            canvas.DrawPath(path, rim);
        }
        return new DrawnSprite(name, bitmap);
    }

    private static DrawnSprite Info(string name, int size, SKTypeface typeface)
    {
        var (bitmap, canvas) = Canvas(size, size);
        using (canvas)
        {
            float c = size / 2f;
            using var disc = Gradient(0, size, new SKColor(0x6C, 0xB8, 0xFF), new SKColor(0x2A, 0x78, 0xD6));
            canvas.DrawCircle(c, c, c - 2f, disc);
            using var font = new SKFont(typeface, size * 0.62f);
            using var text = Fill(SKColors.White);
            // The y given is the text's baseline, not its middle, so it lies below the centre to
            // bring the letter to mid-disc.
            canvas.DrawText("i", c, c + size * 0.22f, SKTextAlign.Center, font, text);
        }
        return new DrawnSprite(name, bitmap);
    }

    private static DrawnSprite Close(string name, int size)
    {
        var (bitmap, canvas) = Canvas(size, size);
        using (canvas)
        {
            float c = size / 2f;
            using var disc = Gradient(0, size, new SKColor(0xFF, 0x8F, 0x80), new SKColor(0xD9, 0x47, 0x3A));
            canvas.DrawCircle(c, c, c - 2f, disc);
            using var cross = Stroke(SKColors.White, size * 0.12f);
            cross.StrokeCap = SKStrokeCap.Round;
            // Half the extent of each stroke along both axes. At size 64 the arms run from 19.2 to
            // 44.8, and even with their round caps they end about 22 pixels from the centre, well
            // inside the disc's 30.
            float d = size * 0.2f;
            canvas.DrawLine(c - d, c - d, c + d, c + d, cross);
            canvas.DrawLine(c - d, c + d, c + d, c - d, cross);
        }
        return new DrawnSprite(name, bitmap);
    }

    private static DrawnSprite Check(string name, int size)
    {
        var (bitmap, canvas) = Canvas(size, size);
        using (canvas)
        {
            float c = size / 2f;
            using var disc = Gradient(0, size, new SKColor(0x9E, 0xE0, 0x6A), new SKColor(0x4F, 0xA8, 0x2E));
            canvas.DrawCircle(c, c, c - 2f, disc);
            using var tick = Stroke(SKColors.White, size * 0.12f);
            tick.StrokeCap = SKStrokeCap.Round;
            tick.StrokeJoin = SKStrokeJoin.Round;
            using var path = new SKPath();
            // Short arm down to the right, then the long arm up. One path rather than two lines,
            // so the round join applies at the bend.
            path.MoveTo(size * 0.28f, size * 0.52f);
            path.LineTo(size * 0.44f, size * 0.68f);
            path.LineTo(size * 0.72f, size * 0.36f);
            canvas.DrawPath(path, tick);
        }
        return new DrawnSprite(name, bitmap);
    }
}
