/*
 * Checks how a line of text becomes positioned glyphs: pixel snapping, the choice of a font from a
 * fallback chain, right-to-left and joined scripts, and glyph eviction from a full atlas. Most
 * tests call SetLine through the Set helper and read the glyphs in display order, where Source is
 * the index in the string a glyph came from and Face is the position in the chain, 0 being the
 * primary font. The others go through TextLayout or ask the font directly.
 */
using System.Numerics;
using AmberLume.Engine.Text;

namespace AmberLume.Engine.Tests.Text;

public sealed class TextSetterTests
{
    /// <summary>
    /// Collects the glyphs of one line and drops the width SetLine returns. With rasterize left
    /// false the tests look at positions and glyph choice only.
    /// </summary>
    private static List<SetGlyph> Set(DynamicFont font, string line, int size = 32, bool rasterize = false)
    {
        var glyphs = new List<SetGlyph>();
        TextSetter.SetLine(font, line, size, rasterize, glyphs);
        return glyphs;
    }

    [Fact]
    public void OriginsSnapToWholePixelsWhileThePenKeepsItsFraction()
    {
        var font = ChainFonts.Load("Comfortaa-Bold");
        const string Text = "pieces in line";
        foreach (int size in new[] { 12, 13, 14, 15, 16 })
        {
            var glyphs = Set(font, Text, size);
            float pen = 0f;
            for (int i = 0; i < Text.Length; i++)
            {
                if (i > 0) pen += font.GetKerning(Text[i - 1], Text[i], size);
                // Only the stored origin is rounded. The pen goes on with its fraction, so
                // rounding errors do not add up along the line; rounding the pen itself would
                // drift at these small sizes.
                Assert.Equal(MathF.Round(pen), glyphs[i].X);
                pen += font.GetAdvance(Text[i], size);
            }
            // The returned width is the unrounded pen after the last advance.
            Assert.Equal(pen, TextSetter.SetLine(font, Text, size, false, []), 3);
        }
    }

    [Fact]
    public void ACharacterBeyondTheBasicPlaneIsOneGlyph()
    {
        var font = DynamicFont.FromBytes(TestFonts.Tiny(), "tiny");
        var quads = new List<GlyphQuad>();

        TextLayout.Layout(font, "A\U0001F600C", 100, quads);

        // The string holds four UTF-16 units because the emoji is a surrogate pair, yet it must
        // give three quads, the middle one carrying the whole code point.
        Assert.Equal([(int)'A', 0x1F600, (int)'C'], quads.Select(q => q.Character));
        Assert.Equal(new GlyphRef(0, TestFonts.Square), font.Resolve(0x1F600));
        Assert.Equal(quads[0].Max - quads[0].Min, quads[1].Max - quads[1].Min); // both draw the square
        Assert.True(quads[1].Min.X > quads[0].Min.X && quads[2].Min.X > quads[1].Min.X);
    }

    [Fact]
    public void ACjkCharacterBeyondTheBasicPlaneComesFromTheCjkFallback()
    {
        var font = ChainFonts.GameChain();
        var glyphs = Set(font, "\U00020BB7", 32);
        Assert.Single(glyphs);
        // Faces count from the primary font at 0, so 4 is the fourth fallback.
        Assert.Equal(4, glyphs[0].Glyph.Face);
        Assert.Equal(0x20BB7, glyphs[0].CodePoint);
    }

    [Theory]
    [InlineData('A', 0)]
    [InlineData('\u0E01', 1)] // Thai ko kai
    [InlineData('\u0628', 2)] // Arabic beh
    [InlineData('\u05D0', 3)] // Hebrew alef
    [InlineData('\u4E2D', 4)] // CJK
    [InlineData('\u3042', 4)] // hiragana
    [InlineData('\uD55C', 4)] // Hangul
    public void EachScriptComesFromTheFirstFontOfTheChainThatHasIt(char c, int face)
    {
        Assert.Equal(face, ChainFonts.GameChain().Resolve(c).Face);
    }

    [Fact]
    public void TheChainIsAskedInOrder()
    {
        var hebrew = ChainFonts.Load("NotoSansHebrew-Regular");
        var arabic = ChainFonts.Load("NotoSansArabic-Regular");
        var primary = ChainFonts.Load("Comfortaa-Bold");
        // A character both fallbacks have and the game's font lacks.
        int shared = Enumerable.Range(0x2000, 0x70).First(c => !primary.HasCharacter(c) && hebrew.HasCharacter(c) && arabic.HasCharacter(c));

        var first = ChainFonts.Load("Comfortaa-Bold");
        first.AddFallback(hebrew);
        first.AddFallback(arabic);
        var second = ChainFonts.Load("Comfortaa-Bold");
        second.AddFallback(arabic);
        second.AddFallback(hebrew);

        // Face is only a place in the chain and would be 1 in both orders. The glyph index,
        // compared with each fallback's own, tells which font really answered.
        Assert.Equal(1, first.Resolve(shared).Face);
        Assert.Equal(hebrew.Face.GetGlyphIndex(shared), first.Resolve(shared).Glyph);
        Assert.Equal(arabic.Face.GetGlyphIndex(shared), second.Resolve(shared).Glyph);
    }

    [Fact]
    public void ACharacterNoFontHasIsAVisibleBoxLoggedOnce()
    {
        var font = ChainFonts.GameChain();
        var quads = new List<GlyphQuad>();
        // Capturing has to start before the first layout, because the missing character is logged
        // only the first time it is met.
        using var log = EngineLog.CaptureThisThread();

        TextLayout.Layout(font, "A\U0001F600B\U0001F600", 32, quads);
        TextLayout.Layout(font, "\U0001F600", 32, quads);

        // Layout appends without clearing the list: four quads from the first call and one from
        // the second make five.
        Assert.Equal(5, quads.Count);
        Assert.Equal(0x1F600, quads[1].Character);
        Assert.True(quads[1].Max.X - quads[1].Min.X >= 10 && quads[1].Max.Y - quads[1].Min.Y >= 15);
        Assert.True(font.GetGlyphInfo(GlyphRef.Missing, 32, out var box));
        var texture = font.Texture;
        // UVs run from 0 to 1, so multiplying by the texture size gives the texel of the box's
        // corner; one texel further in lands on its outline.
        var corner = box.UvBottomLeft * new Vector2(texture.Width, texture.Height);
        Assert.Equal(255, texture.GetPixel32((int)corner.X + 1, (int)corner.Y + 1).A); // the box's outline is ink
        // The character was laid out three times over two calls, yet a single entry may name it.
        Assert.Single(log.Entries, e => e.Message.Contains("U+1F600", StringComparison.Ordinal));
    }

    [Fact]
    public void HebrewIsShownRightToLeft()
    {
        var font = ChainFonts.GameChain();
        var glyphs = Set(font, "שלום");
        // Glyphs come in display order from left to right, so the last letter, index 3, is first
        // while X still rises.
        Assert.Equal([3, 2, 1, 0], glyphs.Select(g => g.Source));
        Assert.All(glyphs, g => Assert.Equal(3, g.Glyph.Face));
        Assert.True(glyphs.Zip(glyphs.Skip(1)).All(p => p.Second.X > p.First.X));
    }

    [Fact]
    public void AFaceShapesAfterTheCollectorCompactsTheHeapUnderIt()
    {
        // A small font file lives on the heap the collector compacts; the shaper reads its tables
        // lazily, long after the face is made, and must find them where they were.
        var font = ChainFonts.Load("NotoSansHebrew-Regular");
        // The expected result comes from a separate font instance, so the font under test has
        // shaped nothing before the heap is disturbed.
        var reference = Set(ChainFonts.Load("NotoSansHebrew-Regular"), "שלום").Select(g => (g.Source, g.Glyph.Glyph, g.X)).ToList();
        // Reading Shaping creates the shaper now, before the collections; made afterwards, it
        // would never see its data moved.
        _ = font.Shaping;

        var keep = new List<byte[]>();
        for (int round = 0; round < 6; round++)
        {
            for (int i = 0; i < 20000; i++)
            {
                var junk = new byte[256];
                Array.Fill(junk, (byte)0xFF);
                // Keeping every second array leaves holes between live objects, which gives the
                // compacting collector a reason to move things. The 0xFF filling makes a read from
                // a stale address unlikely to look like valid table data.
                if (i % 2 == 0) keep.Add(junk);
            }
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
        }

        Assert.Equal(reference, Set(font, "שלום").Select(g => (g.Source, g.Glyph.Glyph, g.X)));
        // Keeps the surviving arrays reachable through the last collection; the JIT could
        // otherwise treat the list as dead earlier.
        GC.KeepAlive(keep);
    }

    [Fact]
    public void ArabicIsShownRightToLeftWithItsLettersJoined()
    {
        var font = ChainFonts.GameChain();
        const string Salam = "سلام";
        var glyphs = Set(font, Salam);

        // Lam and alef join into one ligature: three glyphs, read from the right.
        Assert.Equal([3, 1, 0], glyphs.Select(g => g.Source));
        Assert.All(glyphs, g => Assert.Equal(2, g.Glyph.Face));
        // Joined: the first letter takes its initial form, not the isolated one the character map gives.
        var seen = glyphs.Single(g => g.Source == 0);
        Assert.NotEqual(font.Resolve(Salam[0]).Glyph, seen.Glyph.Glyph);
        // The counter-check: alone on a line the same letter has nothing to join, so it keeps the
        // glyph of the character map.
        var isolated = Set(font, Salam[..1]);
        Assert.Equal(font.Resolve(Salam[0]).Glyph, isolated[0].Glyph.Glyph);
    }

    [Fact]
    public void MixedLinesKeepEachRunInItsReadingOrder()
    {
        var font = ChainFonts.GameChain();
        // Left-to-right paragraph: "ab" and a space, then the Hebrew word with the number after it,
        // shown right to left as one stretch (digits left of the word, in their own order).
        var ltr = Set(font, "ab שלום 42");
        // The Hebrew letters are 3 to 6, the space after them 7 and the digits 8 and 9. The
        // stretch from 3 to 9 is reversed as a whole, but 8 still comes before 9.
        Assert.Equal([0, 1, 2, 8, 9, 7, 6, 5, 4, 3], ltr.Select(g => g.Source));
        // Right-to-left paragraph: the digits stay left to right inside it.
        var rtl = Set(font, "שלום 42");
        Assert.Equal([5, 6, 4, 3, 2, 1, 0], rtl.Select(g => g.Source));
    }

    [Fact]
    public void LatinTextNeverTakesTheShapingPath()
    {
        // Accented Latin, Cyrillic, Greek, Chinese, Japanese and Korean stay on the simple path.
        // Thai needs the complex one although it is written left to right.
        Assert.False(TextSetter.NeedsComplexPath("Grüße, Привет, Γειά σου, 你好, こんにちは, 안녕"));
        Assert.True(TextSetter.NeedsComplexPath("Hi سلام"));
        Assert.True(TextSetter.NeedsComplexPath("สวัสดี"));
    }

    [Fact]
    public void AFullAtlasEvictsTheGlyphsUsedLeastRecently()
    {
        var font = ChainFonts.Load("Comfortaa-Bold", maxAtlasSize: 128);
        int rebuilds = 0;
        // TextureRebuilt is static and reports any font, so the handler counts only the one under
        // test. It is removed in the finally block, or it would outlive the test.
        void OnRebuilt(DynamicFont f)
        {
            if (f == font) rebuilds++;
        }
        DynamicFont.TextureRebuilt += OnRebuilt;
        try
        {
            font.RequestCharacters("ABCDEFGH", 32);
            font.RequestCharacters("IJKLMNOP", 32);
            font.RequestCharacters("ABCD", 32); // used again: now newer than E..P
            // Growing the atlas may already have raised the event, so the count is taken once the
            // atlas has reached its limit of 128; the next request must add exactly one.
            int grown = rebuilds;
            Assert.Equal((128, 128), (font.Texture.Width, font.Texture.Height));

            font.RequestCharacters("QRSTUVWX", 32);

            Assert.Equal(grown + 1, rebuilds);
            foreach (char c in "QRSTUVWXABCD") Assert.True(font.GetCharacterInfo(c, 32, out _), $"{c} was used recently");
            // Only the oldest went (E..H, used once and long ago), as few as were needed.
            string evicted = string.Concat("ABCDEFGHIJKLMNOP".Where(c => !font.GetCharacterInfo(c, 32, out _)));
            Assert.NotEmpty(evicted);
            Assert.All(evicted, c => Assert.Contains(c, "EFGH"));
        }
        finally
        {
            DynamicFont.TextureRebuilt -= OnRebuilt;
        }
    }
}
