using System.Numerics;

namespace AmberLume.Engine.Text;

/// <summary>
/// One piece of a glyph outline in font units (y up): a straight line from <see cref="Start"/> to
/// <see cref="End"/>, or a quadratic Bézier curve through <see cref="Control"/> when
/// <see cref="IsCurve"/> is set.
/// </summary>
public readonly record struct OutlineSegment(Vector2 Start, Vector2 Control, Vector2 End, bool IsCurve);

/// <summary>
/// A glyph's outline in font units (y up), with implied on-curve midpoints already resolved and
/// composite parts already placed. Contours are closed: each one ends where it began.
/// </summary>
public sealed class GlyphOutline
{
    private readonly OutlineSegment[] _segments;

    internal GlyphOutline(OutlineSegment[] segments, int contourCount, float xMin, float yMin, float xMax, float yMax)
    {
        _segments = segments;
        ContourCount = contourCount;
        XMin = xMin;
        YMin = yMin;
        XMax = xMax;
        YMax = yMax;
    }

    /// <summary>An outline with no contours, as for the space character.</summary>
    public static GlyphOutline Empty { get; } = new([], 0, 0f, 0f, 0f, 0f);

    public ReadOnlySpan<OutlineSegment> Segments => _segments;

    public int ContourCount { get; }

    public bool IsEmpty => _segments.Length == 0;

    /// <summary>Bounds of the outline's points in font units (control points included, so never smaller than the ink).</summary>
    public float XMin { get; }

    public float YMin { get; }

    public float XMax { get; }

    public float YMax { get; }
}
