using System.Numerics;

namespace AmberLume.Engine.Text;

/// <summary>
/// 8-bit coverage of one rasterised glyph, rows from the bottom up (like <see cref="Texture2D"/>),
/// with one pixel of empty padding on every side of the ink.
/// </summary>
public sealed class GlyphBitmap
{
    private readonly byte[] _coverage;

    internal GlyphBitmap(int left, int bottom, int width, int height, byte[] coverage)
    {
        Left = left;
        Bottom = bottom;
        Width = width;
        Height = height;
        _coverage = coverage;
    }

    internal static GlyphBitmap Empty { get; } = new(0, 0, 0, 0, []);

    /// <summary>Pixel x of the bitmap's left edge relative to the pen.</summary>
    public int Left { get; }

    /// <summary>Pixel y of the bitmap's bottom edge relative to the baseline (y up).</summary>
    public int Bottom { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Coverage 0..255, row-major from the bottom row up, <see cref="Width"/> bytes per row.</summary>
    public ReadOnlySpan<byte> Coverage => _coverage;

    /// <summary>Coverage of pixel (x, y), with y counted from the bottom row.</summary>
    public byte GetCoverage(int x, int y) => _coverage[y * Width + x];
}

/// <summary>
/// Scanline rasteriser for glyph outlines: curves are flattened to lines and each line adds its
/// exact signed area to an accumulation buffer; a running sum along each row gives the winding
/// coverage, and its magnitude (clamped to 1) fills by the non-zero rule with anti-aliased edges.
/// </summary>
/// <remarks>
/// The accumulation buffer is kept between calls, so rasterising many glyphs allocates only the
/// finished bitmaps. Not thread-safe; use one instance per thread.
/// </remarks>
public sealed class GlyphRasterizer
{
    // Flattening tolerance: the greatest distance, in pixels, a line may stray from its curve.
    private const float FlatnessPixels = 0.1f;
    private const int MaxCurveSteps = 32;

    private float[] _accumulation = [];
    private int _width;
    private int _height;
    private int _stride;

    /// <summary>
    /// Rasterises <paramref name="outline"/> (font units, y up) scaled by <paramref name="scale"/>
    /// pixels per font unit. An empty outline gives an empty (0×0) bitmap.
    /// </summary>
    public GlyphBitmap Rasterize(GlyphOutline outline, float scale)
    {
        ArgumentNullException.ThrowIfNull(outline);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(scale);
        if (outline.IsEmpty) return GlyphBitmap.Empty;

        int left = (int)MathF.Floor(outline.XMin * scale) - 1;
        int bottom = (int)MathF.Floor(outline.YMin * scale) - 1;
        int right = (int)MathF.Ceiling(outline.XMax * scale) + 1;
        int top = (int)MathF.Ceiling(outline.YMax * scale) + 1;
        _width = right - left;
        _height = top - bottom;
        // Two spare cells per row: a line touching the right edge writes one cell past it.
        _stride = _width + 2;
        int cells = _stride * _height;
        if (_accumulation.Length < cells) _accumulation = new float[Math.Max(cells, _accumulation.Length * 2)];
        else Array.Clear(_accumulation, 0, cells);

        var origin = new Vector2(left, bottom);
        foreach (ref readonly var segment in outline.Segments)
        {
            Vector2 start = segment.Start * scale - origin;
            Vector2 end = segment.End * scale - origin;
            if (segment.IsCurve) AddCurve(start, segment.Control * scale - origin, end);
            else AddLine(start, end);
        }

        var coverage = new byte[_width * _height];
        for (int y = 0; y < _height; y++)
        {
            int cell = y * _stride;
            int pixel = y * _width;
            float sum = 0f;
            for (int x = 0; x < _width; x++)
            {
                sum += _accumulation[cell + x];
                float value = MathF.Min(MathF.Abs(sum), 1f);
                coverage[pixel + x] = (byte)(value * 255f + 0.5f);
            }
        }
        return new GlyphBitmap(left, bottom, _width, _height, coverage);
    }

    private void AddCurve(Vector2 p0, Vector2 control, Vector2 p2)
    {
        // A quadratic strays at most |p0 - 2c + p2| / 4 from its chord; n lines cut that by n².
        float deviation = (p0 - 2f * control + p2).Length() * 0.25f;
        int steps = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(deviation / FlatnessPixels)), 1, MaxCurveSteps);
        Vector2 previous = p0;
        for (int i = 1; i <= steps; i++)
        {
            float t = (float)i / steps;
            float u = 1f - t;
            Vector2 point = u * u * p0 + 2f * u * t * control + t * t * p2;
            AddLine(previous, point);
            previous = point;
        }
    }

    private void AddLine(Vector2 from, Vector2 to)
    {
        if (from.Y == to.Y) return;
        float direction = 1f;
        if (from.Y > to.Y)
        {
            (from, to) = (to, from);
            direction = -1f;
        }
        float dxdy = (to.X - from.X) / (to.Y - from.Y);
        int firstRow = Math.Max(0, (int)MathF.Floor(from.Y));
        int endRow = Math.Min(_height, (int)MathF.Ceiling(to.Y));
        for (int row = firstRow; row < endRow; row++)
        {
            float yLow = MathF.Max(row, from.Y);
            float yHigh = MathF.Min(row + 1, to.Y);
            if (yHigh <= yLow) continue;
            float xLow = from.X + (yLow - from.Y) * dxdy;
            float xHigh = from.X + (yHigh - from.Y) * dxdy;
            AccumulateRow(row, xLow, xHigh, (yHigh - yLow) * direction);
        }
    }

    // Adds one row's share of a line: the line covers height `height` of this row (signed by
    // direction) while its x runs from xa to xb. Cell i receives the change in "area right of the
    // line" between columns i-1 and i, so the running row sum is the covered fraction of each pixel.
    private void AccumulateRow(int row, float xa, float xb, float height)
    {
        float x0 = Math.Clamp(MathF.Min(xa, xb), 0f, _width);
        float x1 = Math.Clamp(MathF.Max(xa, xb), 0f, _width);
        int cellBase = row * _stride;
        int first = (int)MathF.Floor(x0);

        if (x1 <= first + 1)
        {
            // Within a single pixel column: the area right of the line is set by its mean x.
            float inside = 0.5f * (x0 + x1) - first;
            _accumulation[cellBase + first] += height * (1f - inside);
            _accumulation[cellBase + first + 1] += height * inside;
            return;
        }

        // Spanning columns: for column i the mean over the line of clamp(i + 1 - x, 0, 1) is
        // (R(i + 1 - x0) - R(i + 1 - x1)) / (x1 - x0), with R the integral of clamp(v, 0, 1).
        float inverseSpan = 1f / (x1 - x0);
        float previous = 0f;
        int column = first;
        for (; column < x1; column++)
        {
            float covered = height * (RampIntegral(column + 1 - x0) - RampIntegral(column + 1 - x1)) * inverseSpan;
            _accumulation[cellBase + column] += covered - previous;
            previous = covered;
        }
        _accumulation[cellBase + column] += height - previous;
    }

    private static float RampIntegral(float v)
    {
        if (v <= 0f) return 0f;
        if (v < 1f) return 0.5f * v * v;
        return v - 0.5f;
    }
}
