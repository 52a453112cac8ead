using SkiaSharp;

namespace AmberLume.ArtGen;

/// <summary>
/// The drawing style of the board and the pieces: shapes filled with a soft light from the upper
/// left, a glossy highlight, and a dark outline in a deep shade of their own colour.
/// </summary>
public static class ArtKit
{
    /// <summary>A transparent canvas of the size; dispose the canvas, keep the bitmap.</summary>
    public static (SKBitmap Bitmap, SKCanvas Canvas) Canvas(int width, int height)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        return (bitmap, canvas);
    }

    /// <summary>Draws on a new square canvas and names the result.</summary>
    public static DrawnSprite Sprite(string name, int size, Action<SKCanvas> draw) => Sprite(name, size, size, draw);

    public static DrawnSprite Sprite(string name, int width, int height, Action<SKCanvas> draw)
    {
        var (bitmap, canvas) = Canvas(width, height);
        using (canvas) draw(canvas);
        return new DrawnSprite(name, bitmap);
    }

    public static SKColor Hex(uint rgb, byte alpha = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    /// <summary>The colour moved towards white by <paramref name="t"/> (0..1).</summary>
    public static SKColor Lighten(SKColor c, float t) => Mix(c, SKColors.White, t);

    /// <summary>The colour moved towards black by <paramref name="t"/> (0..1).</summary>
    public static SKColor Darken(SKColor c, float t) => Mix(c, SKColors.Black, t);

    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    public static SKColor WithAlpha(SKColor c, byte alpha) => c.WithAlpha(alpha);

    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        IsAntialias = true,
        Color = color,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round,
        StrokeCap = SKStrokeCap.Round,
    };

    /// <summary>
    /// The house style: <paramref name="path"/> filled with <paramref name="color"/> lit from the upper
    /// left, a soft gloss near the top, and an outline of <paramref name="outline"/> pixels in a deep shade.
    /// </summary>
    public static void Shaded(SKCanvas canvas, SKPath path, SKColor color, float outline = 3.5f, float gloss = 0.5f)
    {
        var b = path.Bounds;
        float size = Math.Max(b.Width, b.Height);
        using (var fill = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Fill,
            Shader = SKShader.CreateRadialGradient(new SKPoint(b.Left + b.Width * 0.36f, b.Top + b.Height * 0.3f), size * 0.85f,
                [Lighten(color, 0.38f), color, Darken(color, 0.28f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp),
        })
        {
            canvas.DrawPath(path, fill);
        }
        if (gloss > 0f)
        {
            canvas.Save();
            canvas.ClipPath(path, antialias: true);
            using var shine = Fill(SKColors.White.WithAlpha((byte)(140 * gloss)));
            shine.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, size * 0.04f);
            canvas.DrawOval(new SKRect(b.Left + b.Width * 0.16f, b.Top + b.Height * 0.08f, b.Left + b.Width * 0.6f, b.Top + b.Height * 0.36f), shine);
            canvas.Restore();
        }
        if (outline > 0f)
        {
            using var line = Stroke(Darken(color, 0.58f), outline);
            canvas.DrawPath(path, line);
        }
    }

    /// <summary>A flat fill with the outline, for small details.</summary>
    public static void Flat(SKCanvas canvas, SKPath path, SKColor color, float outline = 2.5f)
    {
        using (var fill = Fill(color)) canvas.DrawPath(path, fill);
        if (outline <= 0f) return;
        using var line = Stroke(Darken(color, 0.58f), outline);
        canvas.DrawPath(path, line);
    }

    public static SKPath Circle(float x, float y, float r)
    {
        var path = new SKPath();
        path.AddCircle(x, y, r);
        return path;
    }

    public static SKPath Oval(float left, float top, float right, float bottom)
    {
        var path = new SKPath();
        path.AddOval(new SKRect(left, top, right, bottom));
        return path;
    }

    public static SKPath RoundRect(float left, float top, float right, float bottom, float radius)
    {
        var path = new SKPath();
        path.AddRoundRect(new SKRect(left, top, right, bottom), radius, radius);
        return path;
    }

    /// <summary>A closed polygon through the points.</summary>
    public static SKPath Polygon(params SKPoint[] points)
    {
        var path = new SKPath();
        path.AddPoly(points, close: true);
        return path;
    }

    /// <summary>A star of <paramref name="points"/> tips, the first straight up.</summary>
    public static SKPath Star(float x, float y, int points, float outer, float inner, float turnDegrees = 0f)
    {
        var corners = new SKPoint[points * 2];
        for (int i = 0; i < corners.Length; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = (turnDegrees - 90f) * MathF.PI / 180f + i * MathF.PI / points;
            corners[i] = new SKPoint(x + r * MathF.Cos(a), y + r * MathF.Sin(a));
        }
        return Polygon(corners);
    }

    /// <summary>The path with its corners rounded by <paramref name="radius"/>.</summary>
    public static SKPath Rounded(SKPath path, float radius)
    {
        using var effect = SKPathEffect.CreateCorner(radius);
        using var paint = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        var result = new SKPath();
        paint.GetFillPath(path, result);
        path.Dispose();
        return result;
    }

    /// <summary>The union of the paths (the inputs are disposed).</summary>
    public static SKPath Union(params SKPath[] paths)
    {
        var result = new SKPath(paths[0]);
        for (int i = 1; i < paths.Length; i++)
        {
            var next = result.Op(paths[i], SKPathOp.Union) ?? result;
            if (!ReferenceEquals(next, result)) result.Dispose();
            result = next;
        }
        foreach (var p in paths) p.Dispose();
        return result;
    }

    /// <summary>A heart centred on (x, y), <paramref name="size"/> across.</summary>
    public static SKPath Heart(float x, float y, float size)
    {
        float s = size, l = x - s / 2f, t = y - s / 2f;
        var path = new SKPath();
        path.MoveTo(l + s * 0.5f, t + s * 0.94f);
        path.CubicTo(l + s * 0.06f, t + s * 0.64f, l - s * 0.02f, t + s * 0.3f, l + s * 0.2f, t + s * 0.12f);
        path.CubicTo(l + s * 0.34f, t + s * 0.01f, l + s * 0.48f, t + s * 0.08f, l + s * 0.5f, t + s * 0.22f);
        path.CubicTo(l + s * 0.52f, t + s * 0.08f, l + s * 0.66f, t + s * 0.01f, l + s * 0.8f, t + s * 0.12f);
        path.CubicTo(l + s * 1.02f, t + s * 0.3f, l + s * 0.94f, t + s * 0.64f, l + s * 0.5f, t + s * 0.94f);
        path.Close();
        return path;
    }

    /// <summary>An ellipse of the given half-length and half-width centred on (x, y), turned by degrees (0 points up).</summary>
    public static SKPath Petal(float x, float y, float halfLength, float halfWidth, float degrees)
    {
        var path = new SKPath();
        path.AddOval(new SKRect(x - halfWidth, y - halfLength, x + halfWidth, y + halfLength));
        path.Transform(SKMatrix.CreateRotationDegrees(degrees, x, y));
        return path;
    }

    /// <summary>A point at <paramref name="radius"/> from (x, y) at <paramref name="degrees"/> clockwise from up.</summary>
    public static SKPoint Around(float x, float y, float radius, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new SKPoint(x + radius * MathF.Sin(a), y - radius * MathF.Cos(a));
    }

    /// <summary>Two friendly eyes with shine, centred on (x, y), <paramref name="spread"/> apart.</summary>
    public static void Eyes(SKCanvas canvas, float x, float y, float spread, float size)
    {
        foreach (float dx in new[] { -spread / 2f, spread / 2f })
        {
            using (var white = Circle(x + dx, y, size)) Flat(canvas, white, SKColors.White, size * 0.18f);
            using (var pupil = Fill(Hex(0x2A1A10))) canvas.DrawCircle(x + dx + size * 0.15f, y + size * 0.12f, size * 0.55f, pupil);
            using var shine = Fill(SKColors.White);
            canvas.DrawCircle(x + dx - size * 0.05f, y - size * 0.2f, size * 0.2f, shine);
        }
    }
}
