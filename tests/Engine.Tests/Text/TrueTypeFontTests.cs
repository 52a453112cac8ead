/*
 * Checks the TrueType parser with the shipped font, a tiny built font whose values are known
 * exactly, and damaged data. Parse reads the tables and rejects broken files, while outlines are
 * decoded only when a glyph is asked for, so damage can surface at either point. In both cases
 * InvalidDataException is the one accepted failure. Coordinates are font units with Y upwards, and
 * glyph 0 means that a character is not mapped.
 */
using System.Numerics;
using AmberLume.Engine.Text;

namespace AmberLume.Engine.Tests.Text;

public sealed class TrueTypeFontTests
{
    /// <summary>
    /// Parsed once and shared by the tests that only read from it; tests that damage data parse
    /// their own.
    /// </summary>
    private static readonly Lazy<TrueTypeFont> Comfortaa = new(() => TrueTypeFont.Parse(TestFonts.Bold()));

    [Fact]
    public void ShippedFontReadsItsMetricsAndMapsLatinLetters()
    {
        var font = Comfortaa.Value;
        Assert.Equal(1000, font.UnitsPerEm);
        Assert.True(font.GlyphCount > 100);
        Assert.True(font.Ascent > 0);
        Assert.True(font.Descent < 0);
        // Descent is negative, so subtracting it adds the depth below the baseline.
        Assert.Equal(font.Ascent - font.Descent + font.LineGap, font.LineSpacing);

        foreach (char c in "AZaz09!~")
        {
            int glyph = font.GetGlyphIndex(c);
            // The range starts at 1 because glyph 0 would mean the letter is not mapped.
            Assert.InRange(glyph, 1, font.GlyphCount - 1);
            Assert.True(font.GetAdvanceWidth(glyph) > 0, $"'{c}' has no advance");
        }
        Assert.NotEqual(font.GetGlyphIndex('A'), font.GetGlyphIndex('B'));
        Assert.Equal(0, font.GetGlyphIndex(0x10FFFF));
        Assert.False(font.HasKerning);
    }

    [Fact]
    public void ShippedFontBothWeightsParse()
    {
        var regular = TrueTypeFont.Parse(File.ReadAllBytes(TestFonts.RegularPath));
        Assert.NotEqual(0, regular.GetGlyphIndex('A'));
    }

    [Fact]
    public void ShippedLetterOutlinesSitOnTheBaselineWithinTheAscent()
    {
        var font = Comfortaa.Value;
        var outline = font.GetGlyphOutline(font.GetGlyphIndex('H'));
        Assert.False(outline.IsEmpty);
        // Flat-bottomed H should stand at 0; a few units out of 1000 per em are tolerated.
        Assert.InRange(outline.YMin, -5f, 5f);
        Assert.InRange(outline.YMax, 500f, font.Ascent);
        Assert.True(font.GetGlyphOutline(font.GetGlyphIndex(' ')).IsEmpty);
        // The same instance must come back, so an outline is decoded once and then kept.
        Assert.Same(outline, font.GetGlyphOutline(font.GetGlyphIndex('H')));
        AssertContoursClosed(outline);
    }

    [Fact]
    public void ShippedAccentedLetterIsComposedOfItsBaseLetterAndAnAccentAbove()
    {
        var font = Comfortaa.Value;
        var plain = font.GetGlyphOutline(font.GetGlyphIndex('E'));
        var accented = font.GetGlyphOutline(font.GetGlyphIndex('É'));
        Assert.True(accented.ContourCount > plain.ContourCount);
        Assert.True(accented.YMax > plain.YMax + 50f);
        // The bottom edge must match the plain E, which shows that the accent was added above and
        // the base letter was not moved.
        Assert.InRange(accented.YMin, plain.YMin - 1f, plain.YMin + 1f);
        AssertContoursClosed(accented);
    }

    [Fact]
    public void CompositeComponentIsScaledThenOffset()
    {
        var font = TrueTypeFont.Parse(TestFonts.Tiny());
        var half = font.GetGlyphOutline(TestFonts.HalfSquare);
        // The component's corner lands on the full offset (100, 200) and the box is 250 units
        // wide. An offset halved along with the shape would have put the corner at (50, 100).
        Assert.Equal((100f, 200f, 350f, 450f), (half.XMin, half.YMin, half.XMax, half.YMax));
        Assert.Equal(
            [new Vector2(100, 200), new Vector2(350, 200), new Vector2(350, 450), new Vector2(100, 450)],
            half.Segments.ToArray().Select(s => s.Start));
        Assert.All(half.Segments.ToArray(), s => Assert.False(s.IsCurve));
    }

    [Fact]
    public void ConsecutiveOffCurvePointsImplyOnCurveMidpoints()
    {
        var font = TrueTypeFont.Parse(TestFonts.Tiny());
        var rounded = font.GetGlyphOutline(TestFonts.Rounded);
        var segments = rounded.Segments.ToArray();
        Assert.Equal(4, segments.Length);
        Assert.All(segments, s => Assert.True(s.IsCurve));
        // Starts halfway between the last and first point, and each corner becomes a control point.
        Assert.Equal(new Vector2(0, 250), segments[0].Start);
        // The four stored points are all off the curve, so each becomes the control point of one
        // quadratic segment.
        Assert.Equal(
            [new Vector2(0, 0), new Vector2(500, 0), new Vector2(500, 500), new Vector2(0, 500)],
            segments.Select(s => s.Control));
        // Each end is the midpoint of two neighbouring control points: (0, 0) and (500, 0) give
        // (250, 0). The last end, (0, 250), is also the first start, which closes the contour.
        Assert.Equal(
            [new Vector2(250, 0), new Vector2(500, 250), new Vector2(250, 500), new Vector2(0, 250)],
            segments.Select(s => s.End));
    }

    [Fact]
    public void Format12MapReachesBeyondTheBasicPlaneAndRejectsGlyphsPastTheEnd()
    {
        var font = TrueTypeFont.Parse(TestFonts.Tiny());
        Assert.Equal(TestFonts.Square, font.GetGlyphIndex('A'));
        Assert.Equal(TestFonts.Rounded, font.GetGlyphIndex('C'));
        Assert.Equal(TestFonts.Square, font.GetGlyphIndex(0x1F600));
        // Characters without a usable glyph give 0 and do not throw; this one directly follows a
        // mapped character.
        Assert.Equal(0, font.GetGlyphIndex(0x1F601));
        Assert.Equal(0, font.GetGlyphIndex('D'));
    }

    [Fact]
    public void KernPairsAreLookedUpByGlyphOrder()
    {
        var font = TrueTypeFont.Parse(TestFonts.Tiny());
        Assert.True(font.HasKerning);
        Assert.Equal(-50, font.GetKerning(TestFonts.Square, TestFonts.HalfSquare));
        // The pair is ordered, so swapping left and right finds no entry and gives 0.
        Assert.Equal(0, font.GetKerning(TestFonts.HalfSquare, TestFonts.Square));
    }

    /// <summary>
    /// Each row is a label, used as the failure message, and bytes that Parse must reject: too
    /// short, cut off, random, or with a signature it does not accept.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFonts()
    {
        var real = TestFonts.Bold();
        var tiny = TestFonts.Tiny();
        var random = new byte[4096];
        // A fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(1234).NextBytes(random);
        var badMagic = (byte[])tiny.Clone();
        badMagic[0] = 0x12;
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "12 bytes", real[..12] },
            { "cut at 50%", real[..(real.Length / 2)] },
            { "cut at 99%", real[..(real.Length * 99 / 100)] },
            { "random bytes", random },
            { "random after a valid signature", [0, 1, 0, 0, .. random] },
            { "unknown signature", badMagic },
            { "CFF font", [(byte)'O', (byte)'T', (byte)'T', (byte)'O', .. real[4..]] },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenFonts))]
    public void BrokenDataThrowsInvalidData(string name, byte[] data)
    {
        var error = Assert.Throws<InvalidDataException>(() => TrueTypeFont.Parse(data));
        Assert.False(string.IsNullOrWhiteSpace(error.Message), name);
    }

    [Fact]
    public void DamagingAnyByteOfATinyFontFailsOnlyWithInvalidData()
    {
        var tiny = TestFonts.Tiny();
        for (int position = 0; position < tiny.Length; position++)
        {
            // Tries the extremes of a byte and both sides of its sign bit, where lengths, offsets
            // and signed values tip over.
            foreach (byte value in new byte[] { 0x00, 0x7F, 0x80, 0xFF })
            {
                // Starts from a fresh copy, so exactly one byte differs from the good font at a
                // time.
                var damaged = (byte[])tiny.Clone();
                damaged[position] = value;
                try
                {
                    // Damage may go unnoticed or raise InvalidDataException; any other exception
                    // escapes the catch and fails the test. The glyphs are read as well because
                    // Parse alone does not decode the outlines.
                    var font = TrueTypeFont.Parse(damaged);
                    for (int g = 0; g < font.GlyphCount; g++)
                    {
                        font.GetGlyphOutline(g);
                        font.GetAdvanceWidth(g);
                    }
                    font.GetGlyphIndex('A');
                    font.GetGlyphIndex(0x1F600);
                    font.GetKerning(TestFonts.Square, TestFonts.HalfSquare);
                }
                catch (InvalidDataException)
                {
                }
            }
        }
    }

    [Fact]
    public void CorruptedGlyphDataThrowsInvalidDataWhenTheGlyphIsRead()
    {
        var real = TestFonts.Bold();
        var random = new Random(99);
        var (glyfOffset, glyfLength) = FindTable(real, "glyf");
        // Scribble over the glyph outlines only; the table directory and lookups stay intact.
        for (int i = glyfOffset + 2000; i < glyfOffset + glyfLength; i++) real[i] = (byte)random.Next(256);
        // Parsing must still succeed here, since the outlines are not looked at until a glyph is
        // requested.
        var font = TrueTypeFont.Parse(real);
        int failures = 0;
        for (int g = 0; g < font.GlyphCount; g++)
        {
            try
            {
                font.GetGlyphOutline(g);
            }
            catch (InvalidDataException)
            {
                failures++;
            }
        }
        // Random bytes can happen to form a readable glyph, so the test asks for some failures and
        // not for a failure of each glyph.
        Assert.True(failures > 0);
    }

    /// <summary>
    /// Walks the table directory: the table count is a big-endian 16-bit value at byte 4, and
    /// records of 16 bytes start at byte 12. In a record the tag is at 0, the offset at 8 and the
    /// length at 12, so the third record begins at 12 + 2 * 16 = 44.
    /// </summary>
    private static (int Offset, int Length) FindTable(byte[] font, string tag)
    {
        int count = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            var record = font.AsSpan(12 + i * 16, 16);
            if (System.Text.Encoding.ASCII.GetString(record[..4]) != tag) continue;
            return ((int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(record[8..]),
                (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(record[12..]));
        }
        throw new InvalidOperationException($"No '{tag}' table.");
    }

    /// <summary>
    /// Segments of all contours lie in one flat list, so a contour is taken to end where the next
    /// segment does not start at the current end. With two squares of four segments that happens at
    /// i = 3 and i = 7.
    /// </summary>
    private static void AssertContoursClosed(GlyphOutline outline)
    {
        var segments = outline.Segments.ToArray();
        int contourStart = 0;
        int closed = 0;
        for (int i = 0; i < segments.Length; i++)
        {
            bool lastOfContour = i + 1 == segments.Length || segments[i + 1].Start != segments[i].End;
            if (!lastOfContour) continue;
            // Compared exactly, without tolerance: the last end must be the very point the contour
            // started from.
            Assert.Equal(segments[contourStart].Start, segments[i].End);
            closed++;
            contourStart = i + 1;
        }
        // Guards the splitting itself: if two contours happened to touch and were read as one, the
        // count would fall short.
        Assert.Equal(outline.ContourCount, closed);
    }
}
