/*
 * Checks how a font lays text out and writes it into a mesh, mostly with FixedFont, whose advance
 * of half the size lets each expected position be worked out by hand. Print takes the text, a size
 * and the area options, fills the mesh if there is one and returns the measured size. Each glyph
 * adds four vertices and six indices, so the tests find a character by its quad number times four.
 * Fitting and wrapping return changed text that can then be printed. The last test runs the same
 * printing on a real dynamic font.
 */
using System.Numerics;
using System.Text;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Ui.Fonts;

public sealed class FontPrintingTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly FixedFont _font = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The area's height is used downwards from y = 0: the first line starts at the top there, and
    /// later lines have negative y.
    /// </summary>
    private static PrintOptions Area(float width, float height) => new() { rect = new Rect(0f, 0f, width, height) };

    /// <summary>
    /// Reads the alpha of the first vertex in each quad, and rounds it so that two thirds can be
    /// compared with 0.6667.
    /// </summary>
    private static float[] QuadAlphas(MeshData data) =>
        [.. Enumerable.Range(0, data.verts.Count / 4).Select(q => MathF.Round(data.colors[q * 4].A, 4))];

    [Fact]
    public void TheTypewriterFadesGlyphsInOverItsLookahead()
    {
        var data = new MeshData();
        var options = Area(1000f, 100f);
        // Six quads come out at half progress: four opaque, then "e" and "f" at two thirds and one
        // third. The characters after them add no vertices at all.
        options.typeWriterLookahead = 2;
        options.typeWriterProgress = 0.5f;

        _font.Print(new StringBuilder("abcdefghij"), 10f, options, data);

        Assert.Equal([1f, 1f, 1f, 1f, 0.6667f, 0.3333f], QuadAlphas(data));
        // A glyph being revealed is drawn larger: (2 - v) times its size.
        Assert.Equal(5f * (2f - 2f / 3f), data.verts[4 * 4 + 2].X - data.verts[4 * 4].X, 3);
    }

    [Fact]
    public void AHardCutTypewriterShowsOnlyTheGlyphsBeforeTheStopIndex()
    {
        var data = new MeshData();
        var options = Area(1000f, 100f);
        // A negative lookahead turns the fading off, so half of ten characters gives five opaque
        // glyphs and nothing of the sixth.
        options.typeWriterLookahead = -1;
        options.typeWriterProgress = 0.5f;

        _font.Print(new StringBuilder("abcdefghij"), 10f, options, data);

        Assert.Equal(5, data.verts.Count / 4);
        Assert.All(QuadAlphas(data), a => Assert.Equal(1f, a));
    }

    [Fact]
    public void ALineFeedAloneDrawsNothingAndMeasuresTwoLines()
    {
        _font.lineSpacingModifier = 0.5f;
        var data = new MeshData();
        // The line feed ends one line and opens another, so two lines are measured even though
        // both are empty. The first is 20 high and the second, with the spacing modifier, 20 x 1.5
        // = 30.
        var size = _font.Print(new StringBuilder("\n"), 20f, Area(100f, 100f), data);
        Assert.Empty(data.verts);
        Assert.Equal(new Vector2(0f, 20f + 20f * 1.5f), size);
    }

    [Fact]
    public void RightAlignedLinesEndAtTheAreaEdgeIgnoringTrailingSpaces()
    {
        var data = new MeshData();
        var options = Area(100f, 100f);
        options.alignment = Alignment.Right;

        // Each character advances by 5, so counting the two trailing spaces would put the right
        // edge of "b" at 90. The line feed adds no quad, which is why "c" is found at vertex 24.
        _font.Print(new StringBuilder("ab  \nabc"), 10f, options, data);

        // Spaces are empty quads; "c" is the seventh quad.
        Assert.Equal(100f, data.verts[4 + 2].X, 4); // the right edge of "b"
        Assert.Equal(100f, data.verts[24 + 2].X, 4); // the right edge of "c" on the second line
        Assert.Equal(-10f, data.verts[24].Y - data.verts[0].Y, 3); // one line height lower
    }

    [Theory]
    [InlineData(VAlignment.Top, 0f)]
    [InlineData(VAlignment.Center, -40f)]
    [InlineData(VAlignment.Bottom, -80f)]
    public void VerticalAlignmentMovesTheWholeText(VAlignment alignment, float top)
    {
        // Two lines of 10 take up 20 of the 100 units, leaving 80: centred text moves down by half
        // of that, bottom aligned text by all of it.
        var data = new MeshData();
        var options = Area(100f, 100f);
        options.vAlignment = alignment;
        _font.Print(new StringBuilder("a\nb"), 10f, options, data);
        Assert.Equal(top, data.verts.Max(v => v.Y), 3);
    }

    [Fact]
    public void AColourGradientPaintsTopAndBottomCorners()
    {
        var data = new MeshData();
        var options = Area(100f, 100f);
        options.colorTop = Color.Red;
        options.colorBottom = Color.Blue;
        _font.Print(new StringBuilder("a"), 10f, options, data);
        // The corners run lower left, upper left, upper right, lower right, so the bottom colour
        // comes first and last. The indices form two triangles that share the diagonal from corner
        // 0 to corner 2.
        Assert.Equal([Color.Blue, Color.Red, Color.Red, Color.Blue], data.colors);
        Assert.Equal([0, 1, 2, 2, 3, 0], data.indices);
    }

    [Fact]
    public void TextsLongerThanTheOldBufferArePrintedWhole()
    {
        var data = new MeshData();
        // At size 2 each character advances by 1, so the width equals the number of characters and
        // a text cut short would show in both results.
        var size = _font.Print(new StringBuilder(new string('a', 3000)), 2f, Area(100000f, 100f), data);
        Assert.Equal(3000 * 4, data.verts.Count);
        Assert.Equal(3000f, size.X, 2);
    }

    [Fact]
    public void APrivateUseCharacterBeyondTheEmbeddedSpritesPrintsAQuestionMark()
    {
        // This font has no embedded sprites, so the character matches none of them and is replaced
        // by the question mark, 0.25 x 20 = 5 wide.
        var data = new MeshData();
        var size = _font.Print(new StringBuilder("\uE005"), 20f, Area(100f, 100f), data);
        Assert.Equal(5f, size.X); // the question mark's advance
        Assert.Equal(4, data.verts.Count);
    }

    [Fact]
    public void EmbeddedSpritesPrintFromTheDefaultAtlasInWhiteOnTheSecondSubMesh()
    {
        _font.embeddedSprites.Add(new EmbeddedSprite { spriteName = "text_coin", encoding = "[coin]" });
        var text = new StringBuilder("a[coin]");
        // The first sprite in the list gets the first private use character. Print works on that
        // single character, so the code has to be converted beforehand.
        _font.ConvertSpriteEncodingToUnicode(text);
        Assert.Equal("a\uE000", text.ToString());

        var data = new MeshData();
        var options = Area(100f, 100f);
        options.colorTop = options.colorBottom = Color.Red;
        _font.Print(text, 20f, options, data);

        Assert.Equal(2, data.numSubmeshes);
        Assert.Equal(6, data.GetIndices(1).Count);
        // Vertex 4 is the first corner of the sprite's quad. It stays white although the text is
        // red, so the sprite keeps its own colours.
        Assert.Equal(Color.White, data.colors[4]);
        Assert.True(_font.GetMaterials(1, out var material));
        Assert.Same(UIProjectSettings.Get()!.defaultAtlas!.spriteMaterial, material);
    }

    [Fact]
    public void FittingWithoutWrappingHalvesTheSizeOfATextTwiceTooWide()
    {
        // "abcd" at 50 is 100 wide; the area is 50 wide and 50 high.
        _font.FitText("abcd", Area(50f, 50f), 0f, false, out float size, out var text);
        Assert.Equal(25f, size, 3);
        Assert.Equal("abcd", text.ToString());
    }

    [Fact]
    public void FittingWithWrappingFindsASizeAtWhichTheWrappedTextFits()
    {
        var options = Area(100f, 100f);
        _font.FitText("aaaa bbbb cccc", options, 60f, true, out float size, out var text);

        // Without a mesh, Print only measures.
        var printed = _font.Print(new StringBuilder(text.ToString()), size, options, null);
        // Fitting compares whole units (the printed size rounded down), so it may reach into the last one.
        Assert.InRange(printed.X, 0f, 101f);
        Assert.InRange(printed.Y, 0f, 101f);
        Assert.Contains('\n', text.ToString());
        // Guards against a result that fits only because it is needlessly small. One word per line
        // would allow about 33, where three lines fill the height of 100.
        Assert.True(size > 15f, $"size {size}");
    }

    /// <summary>
    /// A space at a break is dropped, but a dash stays at the end of its line. "a b" is exactly 15
    /// wide and still fits, so a line may fill the whole width. A word with no break in it is cut
    /// where the width runs out, here after four characters of 5.
    /// </summary>
    [Theory]
    [InlineData("hello world", 40f, "hello\nworld")]
    [InlineData("hello world", 1000f, "hello world")]
    [InlineData("abcdefgh", 20f, "abcd\nefgh")]
    [InlineData("well-known", 30f, "well-\nknown")]
    [InlineData("one\r\ntwo", 100f, "one\ntwo")]
    [InlineData("a b c", 15f, "a b\nc")]
    public void WordWrapBreaksAtSpacesThenDashesThenInsideWords(string text, float width, string expected)
    {
        // Every character is 5 wide at size 10.
        Assert.Equal(expected, _font.WordWrapText(text, width, 10f).ToString());
    }

    [Fact]
    public void TheDynamicFontPrintsTheProjectFont()
    {
        var font = (UIDynamicFont)UIFont.Load("UI/Fonts/Comfortaa")!;
        Assert.True(font.IsValid);
        // Glyphs are rendered at stepped sizes: 40 is a step of its own, 41 goes up to 48, and
        // very large requests stop at 192.
        Assert.Equal(40, font.RenderSizeFor(40f));
        Assert.Equal(48, font.RenderSizeFor(41f));
        Assert.Equal(192, font.RenderSizeFor(500f));
        var data = new MeshData();

        var size = font.Print(new StringBuilder("Amber"), 40f, Area(400f, 100f), data);

        Assert.Equal(20, data.verts.Count);
        Assert.InRange(size.X, 80f, 200f);
        Assert.Equal(40f, size.Y);
        Assert.InRange(data.verts.Max(v => v.Y), -8f, 2f); // the tallest glyphs reach the top of the area
        // The material must sample the very texture the engine font draws its glyphs into, since
        // the printed texture coordinates refer to it.
        Assert.Same(font.engineFont!.Texture, font.Material!.MainTexture);
        Assert.Equal(Shader.FontName, font.Material.Shader.Name);
    }
}
