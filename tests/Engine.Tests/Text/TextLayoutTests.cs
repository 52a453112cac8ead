/*
 * Checks how text is measured and laid out, using a real bold font for general behaviour and a
 * tiny built font where exact numbers matter. Measure gives the size of a text and Layout appends
 * one quad per visible glyph to a list that the caller owns. The tests compare the two with each
 * other and with the font's own glyph metrics. Positions grow rightwards, and lines below the
 * first have negative Y.
 */
using System.Numerics;
using AmberLume.Engine.Text;

namespace AmberLume.Engine.Tests.Text;

public sealed class TextLayoutTests
{
    /// <summary>
    /// The font bytes are loaded once for the class, while each test builds its own DynamicFont
    /// from them, since xUnit creates a new instance per test.
    /// </summary>
    private static readonly Lazy<byte[]> BoldData = new(TestFonts.Bold);

    private readonly DynamicFont _font = DynamicFont.FromBytes(BoldData.Value, "bold");

    [Fact]
    public void LongerWordMeasuresWiderOnOneLine()
    {
        var hello = TextLayout.Measure(_font, "Hello", 32);
        var hi = TextLayout.Measure(_font, "Hi", 32);
        Assert.True(hello.X > hi.X);
        Assert.Equal(_font.GetLineHeight(32), hello.Y, 3);
        Assert.Equal(Vector2.Zero, TextLayout.Measure(_font, "", 32));
    }

    [Fact]
    public void LineBreaksStackLinesAndTheWidestLineSetsTheWidth()
    {
        var two = TextLayout.Measure(_font, "Hi\nHello", 32);
        Assert.Equal(2 * _font.GetLineHeight(32), two.Y, 3);
        Assert.Equal(TextLayout.Measure(_font, "Hello", 32).X, two.X, 3);
    }

    [Fact]
    public void QuadsRunLeftToRightWithTheGlyphsUvs()
    {
        var quads = new List<GlyphQuad>();
        TextLayout.Layout(_font, "Hello world", 32, quads);

        Assert.Equal("Helloworld", string.Concat(quads.Select(q => char.ConvertFromUtf32(q.Character))));
        for (int i = 1; i < quads.Count; i++) Assert.True(quads[i].Min.X > quads[i - 1].Min.X);
        // Spaces yield no quad, so quads[4] is the "o" of "Hello" and quads[5] the "w"; only their
        // distance shows the space.
        Assert.True(quads[5].Min.X - quads[4].Max.X > 4, "the space leaves a gap");

        Assert.True(_font.GetCharacterInfo('H', 32, out var h));
        Assert.Equal(new Vector2(h.MinX, h.MinY), quads[0].Min);
        Assert.Equal(new Vector2(h.MaxX, h.MaxY), quads[0].Max);
        Assert.Equal((h.UvBottomLeft, h.UvTopRight), (quads[0].UvBottomLeft, quads[0].UvTopRight));
        Assert.True(quads[^1].Max.X <= TextLayout.Measure(_font, "Hello world", 32).X + 2);
    }

    [Fact]
    public void SecondLineStartsAtTheLeftOneLineHeightDown()
    {
        var quads = new List<GlyphQuad>();
        TextLayout.Layout(_font, "ab\nab", 32, quads);
        Assert.Equal(4, quads.Count);
        Assert.Equal(quads[0].Min.X, quads[2].Min.X);
        // The line step is rounded to whole pixels, so the expected distance must be rounded too.
        Assert.Equal(MathF.Round(-_font.GetLineHeight(32)), quads[2].Min.Y - quads[0].Min.Y);
    }

    [Fact]
    public void KerningPairsMoveTheSecondGlyph()
    {
        var font = DynamicFont.FromBytes(TestFonts.Tiny(), "tiny");
        // Advances 500 and 600 units, kern -50, at 100 px per 1000 units.
        Assert.Equal(105f, TextLayout.Measure(font, "AB", 100).X, 3);
        // Kerning depends on order: "AB" is 50 + 60 - 5 = 105, but "BA" has no pair and stays at
        // 110.
        Assert.Equal(110f, TextLayout.Measure(font, "BA", 100).X, 3);

        var quads = new List<GlyphQuad>();
        TextLayout.Layout(font, "AB", 100, quads);
        Assert.True(font.GetCharacterInfo('B', 100, out var b));
        // The pen stands at 50 - 5 = 45 when B is placed, and B's own left edge is added to that.
        Assert.Equal(45f + b.MinX, quads[1].Min.X);
    }
}
