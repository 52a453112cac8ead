/*
 * Checks the glyph rasteriser against shapes whose coverage can be worked out by hand, then
 * against real Comfortaa letters. Polygons and Square build outlines directly, while
 * RasterizeLetter takes them from the parsed font and scales them to a pixel size. Coverage runs
 * from 0 to 255 as the share of a pixel's area inside the outline. Bitmaps carry one pixel of
 * padding, so a shape starting at 0 begins at column and row 1, and row 0 is the bottom.
 */
using System.Numerics;
using AmberLume.Engine.Text;

namespace AmberLume.Engine.Tests.Text;

public sealed class GlyphRasterizerTests
{
    /// <summary>
    /// Static and lazy, so the font is parsed once although xUnit makes a new instance of this
    /// class per test.
    /// </summary>
    private static readonly Lazy<TrueTypeFont> Comfortaa = new(() => TrueTypeFont.Parse(TestFonts.Bold()));

    private readonly GlyphRasterizer _rasterizer = new();

    [Fact]
    public void SquareOnHalfPixelsCoversEdgePixelsByTheirExactArea()
    {
        var bitmap = _rasterizer.Rasterize(Polygons(Square(1.5f, 1.5f, 4.5f, 4.5f)), 1f);

        // Ink from 1.5 to 4.5 touches pixels 1 to 4; padding widens that to 0 to 5, hence six
        // columns and six rows. A corner pixel is covered 0.5 × 0.5, about 64 of 255, and an edge
        // pixel by half, about 128.
        Assert.Equal((0, 0, 6, 6), (bitmap.Left, bitmap.Bottom, bitmap.Width, bitmap.Height));
        byte[,] expected =
        {
            { 0, 0, 0, 0, 0, 0 },
            { 0, 64, 128, 128, 64, 0 },
            { 0, 128, 255, 255, 128, 0 },
            { 0, 128, 255, 255, 128, 0 },
            { 0, 64, 128, 128, 64, 0 },
            { 0, 0, 0, 0, 0, 0 },
        };
        AssertCoverage(expected, bitmap, tolerance: 1);
    }

    [Fact]
    public void ShallowEdgeSpanningSeveralPixelsCoversEachByItsArea()
    {
        // The hypotenuse y = 2 - x/4 crosses four pixels per row.
        var bitmap = _rasterizer.Rasterize(Polygons(new Vector2[] { new(0, 0), new(8, 0), new(0, 2) }), 1f);
        Assert.Equal((-1, -1), (bitmap.Left, bitmap.Bottom));

        // Converts a shape column to a bitmap column by skipping the padding; bitmap row 1 holds
        // the shape's y from 0 to 1.
        int Row0(int x) => bitmap.GetCoverage(x + 1, 1);
        Assert.Equal(255, Row0(0));
        Assert.Equal(255, Row0(3));
        Assert.InRange(Row0(4), 222, 224); // (1 + 0.75) / 2
        Assert.InRange(Row0(7), 31, 33);   // 0.25 / 2
        Assert.Equal(0, Row0(8));
        // The row above, y from 1 to 2: the edge falls from 2 to 1.75 across this pixel, so 0.875
        // of it is covered, about 223.
        Assert.InRange(bitmap.GetCoverage(0 + 1, 2), 222, 224);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 255)]
    public void InnerContourIsAHoleOnlyWhenItWindsTheOtherWay(bool reversed, int expectedCentre)
    {
        var inner = Square(3, 3, 7, 7);
        // Square winds anticlockwise. Reversing the inner one cancels the outer winding to 0, a
        // hole; left alone, the windings add to 2 and the centre stays filled.
        if (reversed) Array.Reverse(inner);
        var bitmap = _rasterizer.Rasterize(Polygons(Square(0, 0, 10, 10), inner), 1f);

        // With the padding, bitmap pixel 6 is shape pixel 5, inside the inner square; 2 and 9 are
        // shape pixels 1 and 8, in the ring on either side.
        Assert.Equal(expectedCentre, bitmap.GetCoverage(6, 6));
        Assert.Equal(255, bitmap.GetCoverage(2, 6));
        Assert.Equal(255, bitmap.GetCoverage(9, 6));
    }

    [Fact]
    public void TotalCoverageMatchesTheShapesArea()
    {
        // A curved lens: two quadratics between (0, 0) and (20, 0) bulging to ±10.
        var lens = new GlyphOutline(
        [
            new OutlineSegment(new(0, 0), new(10, 20), new(20, 0), true),
            new OutlineSegment(new(20, 0), new(10, -20), new(0, 0), true),
        ], 1, 0, -20, 20, 20);
        // The outline's box spans the control points at ±20 although the curve peaks at ±10, so
        // the extra rows must come out empty for the sum to match.
        var bitmap = _rasterizer.Rasterize(lens, 1.5f);
        float area = 0;
        foreach (byte b in bitmap.Coverage) area += b / 255f;
        // Each half is a parabolic segment: 2/3 × chord (20) × peak height (10); then scaled by 1.5².
        float exact = 2f * (2f / 3f * 20f * 10f) * 1.5f * 1.5f;
        // The exact area is 2 × 133.33 × 2.25 = 600, so the sum must fall between 594 and 606.
        Assert.InRange(area, exact * 0.99f, exact * 1.01f);
    }

    [Fact]
    public void LetterOHasAHoleInsideASolidRing()
    {
        var bitmap = RasterizeLetter('O', 64);
        int midRow = bitmap.Height / 2;
        Assert.True(bitmap.GetCoverage(bitmap.Width / 2, midRow) < 5);

        var row = Enumerable.Range(0, bitmap.Width).Select(x => bitmap.GetCoverage(x, midRow)).ToArray();
        int centre = bitmap.Width / 2;
        // Full coverage on both sides of the empty centre shows a closed ring rather than one
        // stroke.
        Assert.Equal(255, row[..centre].Max());
        Assert.Equal(255, row[centre..].Max());
    }

    [Fact]
    public void LetterLHasASolidStem()
    {
        var bitmap = RasterizeLetter('l', 64);
        int midRow = bitmap.Height / 2;
        var row = Enumerable.Range(0, bitmap.Width).Select(x => bitmap.GetCoverage(x, midRow)).ToArray();
        int solid = row.Count(c => c == 255);
        // The upper limit leaves out the two padding columns, which can never be solid.
        Assert.InRange(solid, 3, bitmap.Width - 2);
        Assert.Equal(0, row[0]);
        Assert.Equal(0, row[^1]);
    }

    [Theory]
    [InlineData('A', 32)]
    [InlineData('g', 32)]
    [InlineData('O', 17)]
    [InlineData('@', 48)]
    [InlineData('É', 24)]
    public void BitmapHasOnePixelOfEmptyPaddingAroundInkThatReachesItsEdges(char c, int size)
    {
        var bitmap = RasterizeLetter(c, size);
        int w = bitmap.Width, h = bitmap.Height;
        bool Ink(int x, int y) => bitmap.GetCoverage(x, y) > 0;

        for (int x = 0; x < w; x++) Assert.False(Ink(x, 0) || Ink(x, h - 1), $"ink in the top or bottom padding at x={x}");
        for (int y = 0; y < h; y++) Assert.False(Ink(0, y) || Ink(w - 1, y), $"ink in the left or right padding at y={y}");
        // The box is tight: ink lies within one pixel inside the padding on every side.
        Assert.Contains(Enumerable.Range(0, h), y => Ink(1, y) || Ink(2, y));
        Assert.Contains(Enumerable.Range(0, h), y => Ink(w - 2, y) || Ink(w - 3, y));
        Assert.Contains(Enumerable.Range(0, w), x => Ink(x, 1) || Ink(x, 2));
        Assert.Contains(Enumerable.Range(0, w), x => Ink(x, h - 2) || Ink(x, h - 3));
    }

    private GlyphBitmap RasterizeLetter(char c, int pixelSize)
    {
        var font = Comfortaa.Value;
        // The cast comes before the division, which would otherwise be integer division and give a
        // scale of 0 for sizes below the em.
        return _rasterizer.Rasterize(font.GetGlyphOutline(font.GetGlyphIndex(c)), (float)pixelSize / font.UnitsPerEm);
    }

    private static Vector2[] Square(float x0, float y0, float x1, float y1) => [new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1)];

    private static GlyphOutline Polygons(params Vector2[][] polygons)
    {
        var segments = new List<OutlineSegment>();
        foreach (var polygon in polygons)
        {
            for (int i = 0; i < polygon.Length; i++)
            {
                var a = polygon[i];
                // The modulo joins the last corner back to the first, so callers list corners
                // without repeating the start.
                var b = polygon[(i + 1) % polygon.Length];
                // False marks a straight segment, unlike the lens curves; the midpoint keeps the
                // unused control point on the line.
                segments.Add(new OutlineSegment(a, (a + b) / 2, b, false));
            }
        }
        var all = polygons.SelectMany(p => p).ToArray();
        // Bounds cover the corners of all polygons together. Min and Max throw on an empty
        // sequence, so pass at least one corner.
        return new GlyphOutline([.. segments], polygons.Length, all.Min(p => p.X), all.Min(p => p.Y), all.Max(p => p.X), all.Max(p => p.Y));
    }

    // `expected` is written top row first, as it reads on screen.
    private static void AssertCoverage(byte[,] expected, GlyphBitmap bitmap, int tolerance)
    {
        int h = expected.GetLength(0), w = expected.GetLength(1);
        Assert.Equal((w, h), (bitmap.Width, bitmap.Height));
        for (int row = 0; row < h; row++)
        {
            for (int x = 0; x < w; x++)
            {
                // The array's first row is the top while bitmap row 0 is the bottom, so row 0 of
                // six reads bitmap row 5.
                int actual = bitmap.GetCoverage(x, h - 1 - row);
                Assert.True(Math.Abs(actual - expected[row, x]) <= tolerance, $"pixel ({x}, {h - 1 - row}) is {actual}, expected {expected[row, x]}");
            }
        }
    }
}
