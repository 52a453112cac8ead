/*
 * Checks that art keeps premultiplied alpha from the drawing tool to the game. One test draws four
 * known pixels, encodes them and reads them back through the engine's decoder; the other packs a
 * sprite and checks that the atlas table names a shader whose blend mode is premultiplied. Pixels
 * and shader have to agree, or half-covered edges blend wrongly.
 */
using AmberLume.Engine;
using SkiaSharp;

namespace AmberLume.ArtGen.Tests;

public sealed class PremultipliedPngTests
{
    [Fact]
    public void WhatTheToolWritesTheGameReadsBackPremultiplied()
    {
        using var bitmap = new SKBitmap(new SKImageInfo(4, 1, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            // Src overwrites the pixel instead of blending over it, so each point stores its own
            // colour and alpha.
            using var paint = new SKPaint { BlendMode = SKBlendMode.Src };
            paint.Color = new SKColor(255, 128, 0, 255);
            canvas.DrawPoint(0, 0, paint);
            paint.Color = new SKColor(255, 128, 0, 128); // half-covered orange
            canvas.DrawPoint(1, 0, paint);
            paint.Color = new SKColor(40, 200, 90, 64);
            canvas.DrawPoint(2, 0, paint);
            // pixel 3 stays fully transparent
        }

        var (width, height, pixels) = ImageCodec.Decode(PremultipliedPng.Encode(bitmap));

        Assert.Equal((4, 1), (width, height));
        Assert.Equal(new Color32(255, 128, 0, 255), pixels[0]);
        // SKColor is not premultiplied, so each channel is scaled by alpha / 255: 128 * 128 / 255
        // = 64.25, stored as 64.
        AssertNear(new Color32(128, 64, 0, 128), pixels[1]);
        // 40, 200 and 90 times 64 / 255 give 10.04, 50.2 and 22.6.
        AssertNear(new Color32(10, 50, 23, 64), pixels[2]);
        Assert.Equal(new Color32(0, 0, 0, 0), pixels[3]);
    }

    [Fact]
    public void TheAtlasTableNamesThePremultipliedShader()
    {
        using var bitmap = new SKBitmap(new SKImageInfo(8, 8, SKColorType.Rgba8888, SKAlphaType.Premul));
        var atlas = AtlasPacker.Pack([new DrawnSprite("dot", bitmap)], padding: 2);
        Assert.Contains($"\"shader\": \"{PremultipliedPng.ShaderName}\"", atlas.Json, StringComparison.Ordinal);
        Assert.Equal(BlendMode.Premultiplied, Shader.Find(PremultipliedPng.ShaderName)!.Blend);
    }

    /// <summary>
    /// One step either way allows for rounding in the scaling; alpha is not scaled and must match
    /// exactly.
    /// </summary>
    private static void AssertNear(Color32 expected, Color32 actual)
    {
        Assert.True(Math.Abs(expected.R - actual.R) <= 1 && Math.Abs(expected.G - actual.G) <= 1 && Math.Abs(expected.B - actual.B) <= 1
            && expected.A == actual.A, $"expected {expected}, got {actual}");
    }
}
