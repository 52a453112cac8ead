/*
 * Exercises DynamicFont from font data to atlas pixels: metrics, glyph boxes, lookups, atlas
 * growth and rejection of bad data. Tests follow the order that callers need, which is
 * RequestCharacters for a text and size first, then GetCharacterInfo for the box and UVs.
 * AssertAtlasHoldsGlyph closes the loop by turning the UVs back into pixels and comparing them
 * with a separate rasterisation of the same outline. Growth can move glyphs, so UVs read before a
 * rebuild have to be fetched again.
 */
using System.Numerics;
using AmberLume.Engine.Text;

namespace AmberLume.Engine.Tests.Text;

public sealed class DynamicFontTests
{
    /// <summary>
    /// Codes 32 to 126, the printable ASCII range; the space comes first, which lets Trim drop it
    /// later.
    /// </summary>
    private static readonly string Ascii = new([.. Enumerable.Range(32, 95).Select(i => (char)i)]);

    [Fact]
    public void MetricsAreGivenInPixelsAtTheNativeSize()
    {
        var font = DynamicFont.FromFile(TestFonts.BoldPath, nativeSize: 40);
        Assert.Equal("Comfortaa-Bold", font.Name);
        Assert.Equal(40, font.NativeSize);
        // Comfortaa: ascender 881, descender -234, no line gap, 1000 units per em.
        Assert.Equal(881 * 40 / 1000f, font.Ascent, 3);
        // 1115 units × 40 / 1000 gives 44.6 pixels; line height scales linearly, so size 20 gives
        // 22.3.
        Assert.Equal((881 + 234) * 40 / 1000f, font.LineHeight, 3);
        Assert.Equal(font.LineHeight / 2, font.GetLineHeight(20), 3);
    }

    [Fact]
    public void RequestedGlyphsLieInTheAtlasUnderTheirUvs()
    {
        var font = DynamicFont.FromBytes(TestFonts.Bold(), "bold");
        font.RequestCharacters(Ascii, 32);

        foreach (char c in Ascii)
        {
            Assert.True(font.GetCharacterInfo(c, 32, out var info), $"'{c}' missing");
            Assert.Equal(c, info.Character);
            Assert.Equal(32, info.Size);
            Assert.True(info.Advance > 0, $"'{c}' has no advance");
            // A space has an advance but an empty box, so there are no pixels to compare.
            if (c == ' ') continue;
            AssertAtlasHoldsGlyph(font, info);
        }
    }

    [Fact]
    public void GlyphBoxSitsOnTheBaselineWhereTheOutlineDoes()
    {
        var font = DynamicFont.FromBytes(TestFonts.Bold(), "bold");
        font.RequestCharacters("xgÉ", 32);
        font.GetCharacterInfo('x', 32, out var x);
        font.GetCharacterInfo('g', 32, out var g);
        font.GetCharacterInfo('É', 32, out var accented);

        Assert.Equal(-1, x.MinY); // ink from the baseline, plus one pixel of padding
        // One row of the box is padding, so going below -4 means at least four rows of ink under
        // the baseline.
        Assert.True(g.MinY < -4, "a descender reaches below the baseline");
        // Ascent is in pixels at the native size, not at 32, so this threshold moves with the
        // native size FromBytes uses by default.
        Assert.True(accented.MaxY > font.Ascent * 0.8f, "the accent rises near the ascent");
        Assert.Equal(x.MaxX - x.MinX, x.Width);
        Assert.Equal(g.MaxY - g.MinY, g.Height);
    }

    [Fact]
    public void SpaceHasAnAdvanceButNoBox()
    {
        var font = DynamicFont.FromBytes(TestFonts.Bold(), "bold");
        font.RequestCharacters(" ", 32);
        Assert.True(font.GetCharacterInfo(' ', 32, out var info));
        Assert.True(info.Advance > 4f);
        Assert.Equal((0, 0), (info.Width, info.Height));
        Assert.Equal(Vector2.Zero, info.UvTopRight);
    }

    [Fact]
    public void UnrequestedCharactersReportFalseAndMissingOnesTheBox()
    {
        var font = DynamicFont.FromBytes(TestFonts.Bold(), "bold");
        const char Missing = '\u4E00';
        Assert.False(font.HasCharacter(Missing));
        Assert.True(font.HasCharacter('A'));
        // Having the character is not enough: a lookup does not rasterise, so it fails until the
        // character is requested.
        Assert.False(font.GetCharacterInfo('A', 32, out _));

        font.RequestCharacters("A" + Missing, 32);
        Assert.True(font.GetCharacterInfo('A', 32, out _));
        // Glyphs are held per exact size, so a request at 32 does not serve 31.
        Assert.False(font.GetCharacterInfo('A', 31, out _));
        // A character the chain lacks is the visible box, not nothing.
        Assert.True(font.GetCharacterInfo(Missing, 32, out var info));
        Assert.True(info.Width > 0 && info.Height > 0 && info.Advance > 0);
    }

    [Fact]
    public void GrowingTheAtlasRaisesTextureRebuiltOnceAndReissuesUvs()
    {
        var font = DynamicFont.FromBytes(TestFonts.Bold(), "bold");
        var texture = font.Texture;
        int rebuilds = 0;
        void OnRebuilt(DynamicFont f)
        {
            // The event is static and other fonts can raise it too, so rebuilds are counted for
            // this font alone.
            if (f == font) rebuilds++;
        }

        DynamicFont.TextureRebuilt += OnRebuilt;
        try
        {
            font.RequestCharacters("Hello", 24);
            Assert.Equal(0, rebuilds);
            Assert.Equal((256, 256), (texture.Width, texture.Height));

            // These 95 glyphs at 64 pixels outgrow the 256×256 atlas. One request must raise one
            // event however far the atlas grows, and the texture object stays the same so that
            // references to it remain valid.
            font.RequestCharacters(Ascii, 64);
            Assert.Equal(1, rebuilds);
            Assert.Same(texture, font.Texture);
            Assert.True(texture.Width * texture.Height > 256 * 256);
            Assert.True(texture.Width <= 4096 && texture.Height <= 4096);

            // Both the glyphs held before and the new ones are where their fresh UVs say.
            foreach (char c in "Helo")
            {
                Assert.True(font.GetCharacterInfo(c, 24, out var small));
                AssertAtlasHoldsGlyph(font, small);
            }
            foreach (char c in Ascii.Trim())
            {
                Assert.True(font.GetCharacterInfo(c, 64, out var large));
                AssertAtlasHoldsGlyph(font, large);
            }

            // Asking again for glyphs already held must leave the texture untouched, which an
            // unchanged Revision shows.
            int revision = texture.Revision;
            font.RequestCharacters(Ascii, 64);
            font.RequestCharacters("Hello", 24);
            Assert.Equal(1, rebuilds);
            Assert.Equal(revision, texture.Revision);
        }
        finally
        {
            // A static event would otherwise keep this handler, and the font it captures, alive
            // after the test.
            DynamicFont.TextureRebuilt -= OnRebuilt;
        }
    }

    [Fact]
    public void BrokenFontDataThrowsInvalidData()
    {
        Assert.Throws<InvalidDataException>(() => DynamicFont.FromBytes(new byte[100], "zeros"));
    }

    // The atlas pixels under the UVs are exactly the glyph's own rasterisation: white, coverage in alpha.
    private static void AssertAtlasHoldsGlyph(DynamicFont font, CharacterInfo info)
    {
        var texture = font.Texture;
        foreach (var uv in new[] { info.UvBottomLeft, info.UvBottomRight, info.UvTopLeft, info.UvTopRight })
        {
            Assert.InRange(uv.X, 0f, 1f);
            Assert.InRange(uv.Y, 0f, 1f);
        }
        // Equal coordinates along each side mean the box is upright, so the two opposite corners
        // used below describe it fully.
        Assert.Equal(info.UvBottomLeft.X, info.UvTopLeft.X);
        Assert.Equal(info.UvBottomRight.X, info.UvTopRight.X);
        Assert.Equal(info.UvBottomLeft.Y, info.UvBottomRight.Y);
        Assert.Equal(info.UvTopLeft.Y, info.UvTopRight.Y);

        // Rounding absorbs float error in the UVs; a cast alone could turn 36.9999 into 36 and
        // shift the comparison by a pixel.
        int x0 = (int)MathF.Round(info.UvBottomLeft.X * texture.Width);
        int y0 = (int)MathF.Round(info.UvBottomLeft.Y * texture.Height);
        int x1 = (int)MathF.Round(info.UvTopRight.X * texture.Width);
        int y1 = (int)MathF.Round(info.UvTopRight.Y * texture.Height);
        Assert.Equal((info.Width, info.Height), (x1 - x0, y1 - y0));

        var face = font.Face;
        // The glyph is looked up in the font's own Face, so pass characters that this face holds,
        // not ones served by a fallback.
        var expected = new GlyphRasterizer().Rasterize(face.GetGlyphOutline(face.GetGlyphIndex(info.Character)), font.GetScale(info.Size));
        Assert.Equal((expected.Left, expected.Bottom), (info.MinX, info.MinY));
        for (int y = 0; y < info.Height; y++)
        {
            for (int x = 0; x < info.Width; x++)
            {
                // Row 0 is the bottom row in both the texture and the bitmap, so no flip is
                // needed.
                var pixel = texture.GetPixel32(x0 + x, y0 + y);
                Assert.Equal(new Color32(255, 255, 255, expected.GetCoverage(x, y)), pixel);
            }
        }
    }
}
