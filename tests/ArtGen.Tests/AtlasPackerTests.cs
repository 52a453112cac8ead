/*
 * Packs two blank bitmaps with AtlasPacker and parses the JSON table it returns, to check how
 * optional sprite properties are written.
 */
using System.Text.Json;
using SkiaSharp;

namespace AmberLume.ArtGen.Tests;

public sealed class AtlasPackerTests
{
    [Fact]
    public void HalfFlagsAndPaddingsAreWrittenForTheSpritesThatHaveThem()
    {
        using var half = new SKBitmap(new SKImageInfo(16, 8, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var plain = new SKBitmap(new SKImageInfo(8, 8, SKColorType.Rgba8888, SKAlphaType.Premul));
        var atlas = AtlasPacker.Pack(
        [
            new DrawnSprite("half", half, Left: 6) { HalfX = true, PaddingTop = 3 },
            new DrawnSprite("plain", plain),
        ], padding: 2);

        using var table = JsonDocument.Parse(atlas.Json);
        var sprites = table.RootElement.GetProperty("sprites").EnumerateArray().ToList();
        // The lookups by index rely on the table listing sprites in the order they were passed.
        var first = sprites[0];
        Assert.True(first.GetProperty("halfSpriteX").GetBoolean());
        Assert.Equal(3, first.GetProperty("paddingTop").GetInt32());
        // The left padding of 6 appears as the gap between outer and inner x, which holds wherever
        // the packer places the sprite.
        Assert.Equal(6, first.GetProperty("inner").GetProperty("x").GetInt32() - first.GetProperty("outer").GetProperty("x").GetInt32());
        // Unset properties must be absent, not written as false or 0.
        Assert.False(sprites[1].TryGetProperty("halfSpriteX", out _));
        Assert.False(sprites[1].TryGetProperty("paddingTop", out _));
    }
}
