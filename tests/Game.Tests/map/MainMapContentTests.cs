/*
 * Loads four map segment textures and the dot number font through the engine's own resource calls,
 * so a missing, resized or see-through asset fails here and not on the map.
 */
using AmberLume.Engine;
using AmberLume.Game.Tests.Ui;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Map;

/// <summary>The main map's committed textures and number font, read the way the game reads them.</summary>
public sealed class MainMapContentTests
{
    [Theory]
    [InlineData("Map/Segments/big/worldmap_000", 640)]
    [InlineData("Map/Segments/small/worldmap_000_small", 160)]
    [InlineData("Map/Segments/big/worldmap_025_R1", 320)]
    [InlineData("Map/Segments/small/worldmap_025_L0_small", 80)]
    public void SegmentTexturesLoadAsOpaqueSquaresOfTheirSize(string path, int size)
    {
        using var ui = new UiFixture();
        var texture = ui.Runtime.Resources.Load<Texture2D>(path);
        Assert.NotNull(texture);
        Assert.Equal((size, size), (texture.Width, texture.Height));
        // Painted ground everywhere: no transparent texel at the corners or the middle.
        foreach (var (x, y) in new[] { (0, 0), (size - 1, size - 1), (size / 2, size / 2) }) Assert.Equal(255, texture.GetPixel32(x, y).A);
    }

    [Fact]
    public void TheNumberFontHasEveryCharacterADotShows()
    {
        // UIFont.Load is static and takes no runtime, so the fixture is held here for its set-up
        // and its disposal.
        using var ui = new UiFixture();
        var font = UIFont.Load("Map/Fonts/MapNumbers");
        Assert.IsType<UIBitmapFont>(font);
        foreach (char c in "0123456789?")
        {
            Assert.True(font.TryGetGlyphInfo(c, out var glyph, 40f, measureOnly: true), $"no glyph for '{c}'");
            // A lookup can succeed with a zero-size glyph, so being found is not enough.
            Assert.True(glyph.width > 0f && glyph.advance > 0f, $"the glyph for '{c}' is empty");
        }
    }
}
