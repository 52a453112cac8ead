using SkiaSharp;
using static AmberLume.ArtGen.ArtKit;

namespace AmberLume.ArtGen;

/// <summary>
/// The board effects' atlas ("Effects/Atlases/Effects"): soft white shapes the particles and effects
/// tint — a four-pointed sparkle, a round glow, a puff of smoke, a leaf, the queen's ray strip (bright
/// along its middle, fading to both sides; its texture runs across the ray), a rocket flame, and a
/// confetti flake. White so one sprite serves every colour.
/// </summary>
public static class EffectsAtlasArt
{
    public static List<DrawnSprite> Draw() =>
    [
        Sprite("sparkle", 64, Sparkle),
        Sprite("glow", 64, c => Radial(c, 32, 32, 31, [SKColors.White, SKColors.White.WithAlpha(110), SKColors.White.WithAlpha(0)], [0f, 0.35f, 1f])),
        Sprite("smoke", 64, Smoke),
        Sprite("leaf", 48, Leaf),
        Sprite("ray", 64, 32, Ray),
        Sprite("flame", 48, 80, Flame),
        Sprite("confetti", 24, c => { using var p = Fill(SKColors.White); c.DrawRoundRect(new SKRect(3, 7, 21, 17), 3, 3, p); }),
    ];

    /// <summary>The ray strip as a texture of its own, so a ribbon can repeat it along its length.</summary>
    public static byte[] RayTexture()
    {
        var sprite = Sprite("ray", 64, 32, Ray);
        using var bitmap = sprite.Bitmap;
        return PremultipliedPng.Encode(bitmap);
    }

    private static void Radial(SKCanvas c, float x, float y, float r, SKColor[] colours, float[] stops)
    {
        using var paint = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), r, colours, stops, SKShaderTileMode.Clamp) };
        c.DrawCircle(x, y, r, paint);
    }

    private static void Sparkle(SKCanvas c)
    {
        Radial(c, 32, 32, 20, [SKColors.White.WithAlpha(200), SKColors.White.WithAlpha(0)], [0f, 1f]);
        using var path = new SKPath();
        path.MoveTo(32, 2);
        path.QuadTo(35, 29, 62, 32);
        path.QuadTo(35, 35, 32, 62);
        path.QuadTo(29, 35, 2, 32);
        path.QuadTo(29, 29, 32, 2);
        using var fill = Fill(SKColors.White);
        c.DrawPath(path, fill);
    }

    private static void Smoke(SKCanvas c)
    {
        foreach (var (x, y, r) in new[] { (24f, 36f, 17f), (40f, 34f, 18f), (32f, 24f, 16f) })
            Radial(c, x, y, r, [SKColors.White.WithAlpha(190), SKColors.White.WithAlpha(0)], [0.2f, 1f]);
    }

    private static void Leaf(SKCanvas c)
    {
        var leaf = Petal(24, 24, 21, 10, 35);
        using var fill = Fill(SKColors.White);
        c.DrawPath(leaf, fill);
        using var vein = Stroke(new SKColor(200, 200, 200), 1.5f);
        c.DrawLine(Around(24, 24, 18, 35 + 180), Around(24, 24, 18, 35), vein);
    }

    /// <summary>Across the ray (u): clear at both sides, white in the middle; along it (v) the same everywhere.</summary>
    private static void Ray(SKCanvas c)
    {
        using var paint = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(64, 0),
                [SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(160), SKColors.White, SKColors.White.WithAlpha(160), SKColors.White.WithAlpha(0)],
                [0f, 0.3f, 0.5f, 0.7f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawRect(new SKRect(0, 0, 64, 32), paint);
    }

    private static void Flame(SKCanvas c)
    {
        using var path = new SKPath();
        path.MoveTo(24, 78);
        path.CubicTo(4, 56, 10, 30, 24, 2);
        path.CubicTo(38, 30, 44, 56, 24, 78);
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 78), new SKPoint(0, 2), [SKColors.White, SKColors.White.WithAlpha(200), SKColors.White.WithAlpha(0)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawPath(path, paint);
    }
}
