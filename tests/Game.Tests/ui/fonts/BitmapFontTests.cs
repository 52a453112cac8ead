/*
 * Checks bitmap fonts from their glyph tables up to printed quads, and then the text codes and
 * small readers used with them. The table tests build glyphs by hand, so that trimming, kerning,
 * lookup and scaling can be followed in numbers. Two tests load the title font and check that its
 * glyphs have a visible extent. TextCodeTests covers the colour and sprite codes inside brackets,
 * which are either stripped, applied to a stack of colours or cut into typed blocks, as well as
 * the dictionary reader and the character list copy.
 */
using System.Numerics;
using System.Text;
using AmberLume.Engine;
using CorvaneModules.PloverUi;

namespace AmberLume.Game.Tests.Ui.Fonts;

public sealed class BitmapFontTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The size must be larger than the count, so 255 still fits in 256 while 256 moves on to
    /// 65536. Above the last step the answer is 0, not a bigger array.
    /// </summary>
    [Theory]
    [InlineData(255, 256)]
    [InlineData(256, 65536)]
    [InlineData(65535, 65536)]
    [InlineData(262143, 262144)]
    [InlineData(262144, 0)]
    public void ArraySizesStepUpByCharacterCount(int count, int size) => Assert.Equal(size, BMFont.GetArraySize(count));

    [Fact]
    public void TrimmingCutsTheLeftOfAGlyphAndMovesItsOffset()
    {
        var glyph = new BMGlyph { x = 2, y = 3, width = 10, height = 10 };
        // The glyph covers x from 2 to 12. Cutting at 4 moves x and the offset by 2 and leaves a
        // width of 8; the right limit of 8 then takes off 4 more. Its y range, 3 to 13, lies
        // within 0 to 20 and stays as it is.
        glyph.Trim(4, 0, 8, 20);
        Assert.Equal((4, 4, 2, 3, 10), (glyph.x, glyph.width, glyph.offsetX, glyph.y, glyph.height));
    }

    [Fact]
    public void KerningPairsAreReplacedOrAdded()
    {
        var glyph = new BMGlyph();
        glyph.SetKerning('A', -2);
        glyph.SetKerning('A', -3);
        glyph.SetKerning('V', 1);
        Assert.Equal(-3, glyph.GetKerning('A'));
        Assert.Equal(0, glyph.GetKerning('X'));
    }

    [Fact]
    public void GlyphsAreFoundByCodeAndTheOlderArrayMovesIntoTheList()
    {
        // In the older array the position is the character code. The empty slot 0 is not counted,
        // which leaves two glyphs, with codes 1 and 2.
        var table = new BMFont { legacyGlyphs = [null!, new BMGlyph(), new BMGlyph()] };
        Assert.True(table.isValid);
        Assert.Equal(2, table.glyphCount);
        Assert.NotNull(table.GetGlyph(2));
        Assert.Null(table.GetGlyph(7));
        Assert.Equal(7, table.GetGlyph(7, createIfMissing: true)!.index);
    }

    [Fact]
    public void AFontThatReplacesItselfHasNoReplacementAndTwoFontsNeverLoop()
    {
        var a = new UIBitmapFont();
        var b = new UIBitmapFont();
        a.replacement = a;
        Assert.Null(a.replacement);
        a.replacement = b;
        // Closing the circle clears the replacement on the other font, so following replacements
        // from either one comes to an end.
        b.replacement = a;
        Assert.Null(a.replacement);
    }

    [Fact]
    public void GlyphBoxesArePlacedFromTheOffsetsAndTheBaseline()
    {
        var font = new UIBitmapFont();
        font.SetMaterial(new Material(Shader.TransparentColored));
        font.bmFont.charSize = 16;
        font.bmFont.baseOffset = 12;
        font.bmFont.texWidth = 64;
        font.bmFont.texHeight = 64;
        font.bmFont.glyphs.Add(new BMGlyph { index = 'A', x = 16, y = 32, width = 8, height = 10, offsetX = 2, offsetY = 3, advance = 11 });

        // Size 32 over a character size of 16 gives a scale of 2, so the advance of 11 becomes 22.
        // Texture rows count from the top but v counts from the bottom: the top is 1 - 32 / 64 =
        // 0.5 and the bottom 1 - 42 / 64 = 0.34375.
        Assert.True(font.GetGlyphInfo('A', out var info, 32f, false));

        Assert.Equal(22f, info.advance);
        Assert.Equal(new Vector2(4f, -2f), info.min); // (offsetX, base - offsetY - height) x 2
        Assert.Equal(new Vector2(20f, 18f), info.max); // (offsetX + width, base - offsetY) x 2
        Assert.Equal(new Vector2(0.25f, 0.5f), info.uvTopLeft);
        Assert.Equal(new Vector2(0.375f, 0.34375f), info.uvBottomRight);
        Assert.Equal(24f, font.GetAscentFromFontSize(32f));
        Assert.False(font.GetGlyphInfo('B', out _, 32f, false));
    }

    [Fact]
    public void TheTitleBitmapFontPrintsVisibleGlyphs()
    {
        var font = Assert.IsType<UIBitmapFont>(UIFont.Load("UI/Fonts/AmberTitle"));
        Assert.True(font.IsValid);
        var data = new MeshData();

        font.Print(new StringBuilder("Win!"), 60f, new PrintOptions { rect = new Rect(0f, 0f, 400f, 100f) }, data);

        // Four characters with four corners each. The limits below only rule out collapsed quads;
        // they are not the font's real metrics.
        Assert.Equal(16, data.verts.Count);
        for (int q = 0; q < 4; q++)
        {
            var quad = data.verts.Skip(q * 4).Take(4).ToArray();
            Assert.True(quad.Max(v => v.X) - quad.Min(v => v.X) > 5f, $"glyph {q} has no width");
            Assert.True(quad.Max(v => v.Y) - quad.Min(v => v.Y) > 10f, $"glyph {q} has no height");
        }
    }

    [Fact]
    public void TheTitleBitmapFontHasEveryPrintableAsciiCharacter()
    {
        var font = Assert.IsType<UIBitmapFont>(UIFont.Load("UI/Fonts/AmberTitle"));
        // The range runs from the space to the tilde. The space may have no width, but it must
        // still be found. Gathering the failures in a string makes the assertion name all of them
        // at once.
        string missing = string.Concat(Enumerable.Range(0x20, 0x7F - 0x20).Select(c => (char)c)
            .Where(c => !font.GetGlyphInfo(c, out var info, 60f, false) || (c != ' ' && info.width <= 0f)));
        Assert.Equal("", missing);
    }
}

public sealed class TextCodeTests
{
    [Fact]
    public void StrippingRemovesColourAndPopCodesAndMakesLineFeeds()
    {
        // The text holds a backslash followed by an n, and these two characters become one line
        // feed. "[-x]" is not a complete code and stays as text.
        Assert.Equal("a red word\nhere", UITextEncoding.StripSymbols("a [FF0000]red[-] word\\nhere"));
        Assert.Null(UITextEncoding.StripSymbols(null));
        Assert.Equal("[-x]", UITextEncoding.StripSymbols("[-x]"));
    }

    [Fact]
    public void ParsingPushesAndPopsColoursButNeverTheFirst()
    {
        var colours = new List<Color> { new(1f, 1f, 1f, 0.5f) };
        // The result is the number of characters the code takes up, so the caller can skip them; 0
        // means the bracket is plain text. A colour without alpha takes over the 0.5 already in
        // the list.
        Assert.Equal(8, UITextEncoding.ParseSymbol("[00FF00]", 0, colours));
        Assert.Equal(new Color(0f, 1f, 0f, 0.5f), colours[^1]);
        Assert.Equal(3, UITextEncoding.ParseSymbol("[-]", 0, colours));
        // The second pop is still consumed as a code, but the base colour stays, so there is
        // always a colour to draw with.
        Assert.Equal(3, UITextEncoding.ParseSymbol("[-]", 0, colours));
        Assert.Single(colours);
        Assert.Equal(0, UITextEncoding.ParseSymbol("[abc]", 0, colours));
        Assert.Equal("FF8000", UITextEncoding.EncodeColor(new Color(1f, 0.502f, 0f, 1f)));
    }

    [Fact]
    public void TheSymbolListCutsTextAndTypedCodes()
    {
        // Start and length cover the content without brackets or marker: "FF0000" starts at 4,
        // after "[#", and "coin" at 15, after "[@".
        var blocks = UITextEncoding.CreateSymbolList("ab[#FF0000]cd[@coin]");
        Assert.Equal(
            [(UITextEncoding.SymbolType.Text, 0, 2), (UITextEncoding.SymbolType.SetColor, 4, 6), (UITextEncoding.SymbolType.Text, 11, 2), (UITextEncoding.SymbolType.Sprite, 15, 4)],
            blocks.Select(b => (b.type, b.startIndex, b.length)));
    }

    [Fact]
    public void ReadDictionaryTrimsSkipsAndKeepsLaterEqualsSigns()
    {
        // Each line is split at its first equals sign and both halves are trimmed. Lines without
        // one are skipped, and the later size of 14 replaces the 12.
        var reader = new ByteReader(Encoding.UTF8.GetBytes("  size = 12 \n\nno equals here\nname = a=b\nsize=14\r\n"));
        var map = reader.ReadDictionary();
        Assert.Equal(new Dictionary<string, string> { ["size"] = "14", ["name"] = "a=b" }, map);
    }

    [Fact]
    public void ABuilderCopiesIntoACharacterList()
    {
        var list = new List<char> { 'x' };
        // The earlier 'x' is gone afterwards: the list is overwritten, not appended to.
        list.SetFromStringBuilder(new StringBuilder("abc"));
        Assert.Equal("abc", new string([.. list]));
    }
}
