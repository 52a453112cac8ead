namespace AmberLume.Engine.Skeletal;

/// <summary>
/// A timeline whose values interpolate between keys along a curve set per key (linear by default).
/// The last key's curve is never used.
/// </summary>
public abstract class CurveTimeline : Timeline
{
    // A Bézier span is sampled once into this many segments; evaluating walks the samples.
    private const int BezierSegments = 10;
    private const int BezierSamples = (BezierSegments - 1) * 2;

    private readonly CurveType[] _types;
    private readonly float[] _controls;
    private float[]? _samples;

    protected CurveTimeline(int frameCount, int entriesPerFrame) : base(frameCount, entriesPerFrame)
    {
        _types = new CurveType[frameCount];
        _controls = new float[frameCount * 4];
    }

    public CurveType GetCurveType(int frame) => _types[frame];

    /// <summary>The control points (cx1, cy1, cx2, cy2) of a Bézier key.</summary>
    public (float Cx1, float Cy1, float Cx2, float Cy2) GetBezier(int frame) =>
        (_controls[frame * 4], _controls[frame * 4 + 1], _controls[frame * 4 + 2], _controls[frame * 4 + 3]);

    public void SetLinear(int frame) => _types[frame] = CurveType.Linear;

    public void SetStepped(int frame) => _types[frame] = CurveType.Stepped;

    /// <summary>
    /// Eases the span after <paramref name="frame"/> along a Bézier from (0, 0) to (1, 1); the control
    /// points' x are kept inside 0..1 so time never runs backwards.
    /// </summary>
    public void SetBezier(int frame, float cx1, float cy1, float cx2, float cy2)
    {
        _types[frame] = CurveType.Bezier;
        cx1 = Math.Clamp(cx1, 0f, 1f);
        cx2 = Math.Clamp(cx2, 0f, 1f);
        _controls[frame * 4] = cx1;
        _controls[frame * 4 + 1] = cy1;
        _controls[frame * 4 + 2] = cx2;
        _controls[frame * 4 + 3] = cy2;
        _samples ??= new float[_types.Length * BezierSamples];
        for (int i = 1; i < BezierSegments; i++)
        {
            float t = i / (float)BezierSegments;
            _samples[frame * BezierSamples + (i - 1) * 2] = Cubic(t, cx1, cx2);
            _samples[frame * BezierSamples + (i - 1) * 2 + 1] = Cubic(t, cy1, cy2);
        }
    }

    /// <summary>The eased fraction for a linear fraction <paramref name="percent"/> (0..1) of the span after <paramref name="frame"/>.</summary>
    public float GetCurvePercent(int frame, float percent)
    {
        percent = Math.Clamp(percent, 0f, 1f);
        switch (_types[frame])
        {
            case CurveType.Stepped:
                return 0f;
            case CurveType.Bezier:
                return Bezier(frame, percent);
            default:
                return percent;
        }
    }

    /// <summary>The fraction of the way from <paramref name="frame"/> to the next key at <paramref name="time"/>, eased.</summary>
    protected float Percent(int frame, float time)
    {
        float start = GetFrameTime(frame), end = GetFrameTime(frame + 1);
        return GetCurvePercent(frame, end > start ? (time - start) / (end - start) : 1f);
    }

    /// <summary>
    /// The curve's y at x: the span's samples of x find the segment, and two Newton steps on x(t)
    /// from a straight guess in it find t (x rises with the control points inside 0..1).
    /// </summary>
    private float Bezier(int frame, float x)
    {
        var samples = _samples!;
        int start = frame * BezierSamples;
        float cx1 = _controls[frame * 4], cy1 = _controls[frame * 4 + 1], cx2 = _controls[frame * 4 + 2], cy2 = _controls[frame * 4 + 3];
        float prevX = 0f, t0 = 0f, nextX = 1f;
        for (int i = 0; i < BezierSegments - 1; i++)
        {
            float sx = samples[start + i * 2];
            if (sx >= x)
            {
                nextX = sx;
                break;
            }
            prevX = sx;
            t0 = (i + 1) / (float)BezierSegments;
        }
        float span = nextX - prevX;
        float t = t0 + (span > 0f ? (x - prevX) / span : 0f) / BezierSegments;
        for (int n = 0; n < 2; n++)
        {
            float slope = CubicSlope(t, cx1, cx2);
            if (MathF.Abs(slope) < 1e-6f) break;
            t = Math.Clamp(t - (Cubic(t, cx1, cx2) - x) / slope, 0f, 1f);
        }
        return Cubic(t, cy1, cy2);
    }

    private static float CubicSlope(float t, float p1, float p2)
    {
        float u = 1f - t;
        return 3f * u * u * p1 + 6f * u * t * (p2 - p1) + 3f * t * t * (1f - p2);
    }

    private static float Cubic(float t, float p1, float p2)
    {
        float u = 1f - t;
        return 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t;
    }
}
