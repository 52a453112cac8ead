using System.Numerics;

namespace AmberLume.Presentation;

/// <summary>
/// A smooth 2D curve through <see cref="Nodes"/>: consecutive points are joined by cubic Béziers whose
/// handles follow the bisector of the neighbouring chords, a third of the chord long. Positions along
/// the curve are measured along the chords (within a curve they are proportional to the chord, not to
/// the arc); <see cref="CalculateSegments"/> and <see cref="GetLinearPosition"/> give travel at nearly
/// constant speed.
/// </summary>
/// <remarks>
/// The curves are rebuilt lazily: an evaluation rebuilds them when the spline is dirty. It is dirty after
/// construction and after <see cref="MakeDirty"/>; changing <see cref="Nodes"/> or <see cref="Cyclic"/>
/// without calling it leaves the built curves in use. Segments are never rebuilt on their own. The
/// lower-case members (<c>curves</c>, <c>fullLength</c>, ...) are data names kept from the authored
/// components that read them. Not thread-safe; main thread only.
/// </remarks>
public sealed class Spline2
{
    private const float Epsilon = 1e-5f;
    private const int LengthSamples = 60;

    /// <summary>Raised by <see cref="MakeDirty"/> with the spline.</summary>
    public delegate void DirtyHandler(Spline2 spline);

    private bool _isDirty = true;
    private float _fullLength;
    private float _realLength;
    private bool _realLengthDue;
    // The curves this spline made; a build sets them afresh instead of making new ones.
    private readonly List<Curve> _made = [];
    private float _segmentsLength;

    /// <summary>The points the curve passes through, in order; call <see cref="MakeDirty"/> after changing them.</summary>
    public List<Vector2> Nodes = [];

    /// <summary>When true the last point joins back to the first.</summary>
    public bool Cyclic;

    /// <summary>One curve per consecutive pair of points; null until the first build. A build sets the
    /// curves of the last one afresh (a ribbon rebuilds its sides whenever its points move), so a curve
    /// kept from an earlier build shows the latest curve of its place.</summary>
    public List<Curve>? curves;

    /// <summary>Straight pieces of equal position span; null until <see cref="CalculateSegments"/>.</summary>
    public List<Segment>? segments;

    /// <summary>Raised by <see cref="MakeDirty"/>.</summary>
    public event DirtyHandler? WasMadeDirty;

    /// <summary>Sum of the chord lengths of all curves: the range of positions. 0 until built.</summary>
    public float FullLength => _fullLength;

    /// <summary>Length of the curve itself, sampled at 60 points, of the curves built last. 0 until built.</summary>
    /// <remarks>Measured at the first read after a build: a ribbon rebuilt every frame never reads it.</remarks>
    public float RealLength
    {
        get
        {
            if (_realLengthDue) MeasureRealLength();
            return _realLength;
        }
    }

    /// <summary>Sum of the segments' lengths; 0 until <see cref="CalculateSegments"/>.</summary>
    public float SegmentsLength => _segmentsLength;

    /// <summary>Whether the next evaluation rebuilds the curves.</summary>
    public bool IsDirty => _isDirty;

    /// <summary>Marks the curves for rebuilding and raises <see cref="WasMadeDirty"/>.</summary>
    public void MakeDirty()
    {
        _isDirty = true;
        WasMadeDirty?.Invoke(this);
    }

    /// <summary>Rebuilds the curves and lengths when dirty; does nothing otherwise.</summary>
    public void CalculateSpline()
    {
        if (!_isDirty) return;
        _isDirty = false;
        curves ??= [];
        curves.Clear();
        _fullLength = 0f;
        _realLength = 0f;
        _realLengthDue = false;
        int n = Nodes.Count;
        int count = n + (Cyclic ? 1 : 0) - 1;
        for (int i = 0; i < count; i++)
        {
            var start = Nodes[i];
            var end = Nodes[(i + 1) % n];
            var chord = end - start;
            float length = chord.Length();
            var dir = length <= Epsilon ? Vector2.Zero : chord / length;
            _fullLength += length;
            float third = length / 3f;
            Vector2 startTangent = !Cyclic && i == 0
                ? start + chord / 3f
                : start + Normalise(Normalise(Nodes[i] - Nodes[(i - 1 + n) % n]) + dir) * third;
            Vector2 endTangent = !Cyclic && i == count - 1
                ? end - chord / 3f
                : end + Normalise(Normalise(Nodes[(i + 1) % n] - Nodes[(i + 2) % n]) - dir) * third;
            if (i < _made.Count) _made[i].Set(start, startTangent, end, endTangent, length);
            else _made.Add(new Curve(start, startTangent, end, endTangent, length));
            curves.Add(_made[i]);
        }
        _realLengthDue = curves.Count > 0;
    }

    // Reads the curves built last without rebuilding them, as the build itself did when it measured.
    private void MeasureRealLength()
    {
        _realLengthDue = false;
        var previous = PointOnCurves(0f);
        for (int k = 1; k < LengthSamples; k++)
        {
            var point = PointOnCurves(k * _fullLength / (LengthSamples - 1));
            _realLength += Vector2.Distance(previous, point);
            previous = point;
        }
    }

    private Vector2 PointOnCurves(float position)
    {
        var curve = FindCurve(position, out _, out float t);
        return curve.PointAt(t);
    }

    /// <summary>The point at <paramref name="position"/> along the chords; the zero vector with no curves.
    /// Below 0 gives the first point, at or beyond <see cref="FullLength"/> the last.</summary>
    public Vector2 Evaluate(float position)
    {
        CalculateSpline();
        if (curves!.Count == 0) return Vector2.Zero;
        return PointOnCurves(position);
    }

    /// <summary>The point at <paramref name="position"/> and the same curve's polynomial 0.001 further on
    /// (beyond its end it is extended, not clamped); <c>pos2 - pos1</c> is the direction of travel.</summary>
    public void EvaluateTwoPositions(float position, out Vector2 pos1, out Vector2 pos2)
    {
        CalculateSpline();
        if (curves!.Count == 0)
        {
            pos1 = pos2 = Vector2.Zero;
            return;
        }
        var curve = FindCurve(position, out _, out float t);
        pos1 = curve.PointAt(t);
        pos2 = curve.PointAt(t + 0.001f);
    }

    /// <summary>The point at <paramref name="position"/> with its curve, the curve's index and the parameter
    /// within it; every field zero or null with no curves.</summary>
    public SplineInfo EvaluateWithInfo(float position)
    {
        CalculateSpline();
        if (curves!.Count == 0) return default;
        var curve = FindCurve(position, out int index, out float t);
        return new SplineInfo(curve.PointAt(t), curve, index, t);
    }

    /// <summary>Replaces <see cref="segments"/> by <paramref name="segmentsCount"/> straight pieces of equal
    /// position span; call again after the curves change.</summary>
    public void CalculateSegments(int segmentsCount)
    {
        segments ??= [];
        segments.Clear();
        _segmentsLength = 0f;
        for (int i = 0; i < segmentsCount; i++)
        {
            float start = i * _fullLength / segmentsCount;
            float end = (i + 1) * _fullLength / segmentsCount;
            var segment = new Segment(Evaluate(start), Evaluate(end), start, end);
            segments.Add(segment);
            _segmentsLength += segment.length;
        }
    }

    /// <summary>The point at <paramref name="position"/> along the segments, interpolated linearly within
    /// the segment found; the zero vector when there are no segments.</summary>
    public Vector2 GetLinearPosition(float position)
    {
        if (segments is null || segments.Count == 0) return Vector2.Zero;
        if (position < 0f) return segments[0].from;
        if (position >= _segmentsLength) return segments[^1].to;
        float accumulated = 0f;
        foreach (var segment in segments)
        {
            float next = accumulated + segment.length;
            if (next > position)
            {
                float amount = Math.Clamp((position - accumulated) / segment.length, 0f, 1f);
                return Vector2.Lerp(segment.from, segment.to, amount);
            }
            accumulated = next;
        }
        return segments[0].from;
    }

    /// <summary>One component of a cubic Bézier at <paramref name="mu"/>, with <paramref name="tangent0"/> and
    /// <paramref name="tangent1"/> the control points.</summary>
    public static float Inter(float mu, float x0, float x1, float tangent0, float tangent1)
    {
        float u = 1f - mu;
        return u * u * u * x0 + 3f * u * u * mu * tangent0 + 3f * u * mu * mu * tangent1 + mu * mu * mu * x1;
    }

    private Curve FindCurve(float position, out int index, out float t)
    {
        var list = curves!;
        if (position < 0f)
        {
            index = 0;
            t = 0f;
            return list[0];
        }
        if (position >= _fullLength)
        {
            index = list.Count - 1;
            t = 1f;
            return list[index];
        }
        float accumulated = 0f;
        for (int i = 0; i < list.Count; i++)
        {
            float next = accumulated + list[i].Length;
            // A zero-length curve never has an end beyond the position, so the walk steps over it.
            if (next > position)
            {
                index = i;
                t = (position - accumulated) / list[i].Length;
                return list[i];
            }
            accumulated = next;
        }
        index = 0;
        t = 0f;
        return list[0];
    }

    private static Vector2 Normalise(Vector2 v)
    {
        float length = v.Length();
        return length <= Epsilon ? Vector2.Zero : v / length;
    }

    /// <summary>One cubic Bézier of the spline: its end points, its two control points (named tangents in
    /// the data) and the straight distance between its ends. Only its spline sets it, at a build.</summary>
    public sealed record Curve(Vector2 Start, Vector2 StartTangent, Vector2 End, Vector2 EndTangent, float Length)
    {
        public Vector2 Start { get; private set; } = Start;
        public Vector2 StartTangent { get; private set; } = StartTangent;
        public Vector2 End { get; private set; } = End;
        public Vector2 EndTangent { get; private set; } = EndTangent;
        public float Length { get; private set; } = Length;

        internal void Set(Vector2 start, Vector2 startTangent, Vector2 end, Vector2 endTangent, float length)
        {
            Start = start;
            StartTangent = startTangent;
            End = end;
            EndTangent = endTangent;
            Length = length;
        }

        /// <summary>The Bézier's point at parameter <paramref name="t"/>, extended beyond 0..1.</summary>
        public Vector2 PointAt(float t)
        {
            float u = 1f - t;
            return Start * (u * u * u) + StartTangent * (3f * u * u * t) + EndTangent * (3f * u * t * t) + End * (t * t * t);
        }
    }

    /// <summary>A straight piece between two points on the spline and the positions where it starts and ends.</summary>
    public sealed class Segment
    {
        /// <summary>Makes a piece; <see cref="length"/> is the distance from <paramref name="from"/> to <paramref name="to"/>.</summary>
        public Segment(Vector2 from, Vector2 to, float start, float end)
        {
            this.from = from;
            this.to = to;
            this.start = start;
            this.end = end;
            length = Vector2.Distance(from, to);
        }

        /// <summary>Where the piece begins.</summary>
        public readonly Vector2 from;
        /// <summary>Where the piece ends.</summary>
        public readonly Vector2 to;
        /// <summary>Position on the spline of <see cref="from"/>.</summary>
        public readonly float start;
        /// <summary>Position on the spline of <see cref="to"/>.</summary>
        public readonly float end;
        /// <summary>Straight distance from <see cref="from"/> to <see cref="to"/>.</summary>
        public readonly float length;
    }

    /// <summary>A point on the spline with the curve it lies on, that curve's index and the parameter within it.</summary>
    public readonly record struct SplineInfo(Vector2 position, Curve? curve, int curveIndex, float alpha);
}
