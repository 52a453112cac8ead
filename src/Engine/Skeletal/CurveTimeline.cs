namespace AmberLume.Engine.Skeletal;

/// <summary>
/// A timeline whose values interpolate between keys along a curve set per key (linear by default).
/// The last key's curve is never used.
/// </summary>
public abstract class CurveTimeline : Timeline
{
    private readonly CurveType[] _types;
    private readonly float[] _controls;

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
        _controls[frame * 4] = Math.Clamp(cx1, 0f, 1f);
        _controls[frame * 4 + 1] = cy1;
        _controls[frame * 4 + 2] = Math.Clamp(cx2, 0f, 1f);
        _controls[frame * 4 + 3] = cy2;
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
                return Bezier(percent, _controls[frame * 4], _controls[frame * 4 + 1], _controls[frame * 4 + 2], _controls[frame * 4 + 3]);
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

    private static float Bezier(float x, float cx1, float cy1, float cx2, float cy2)
    {
        // x(t) rises monotonically with control x inside 0..1: halve the interval until it is tight.
        float low = 0f, high = 1f, t = x;
        for (int i = 0; i < 24; i++)
        {
            float bx = Cubic(t, cx1, cx2);
            if (MathF.Abs(bx - x) < 1e-6f) break;
            if (bx < x) low = t;
            else high = t;
            t = (low + high) * 0.5f;
        }
        return Cubic(t, cy1, cy2);
    }

    private static float Cubic(float t, float p1, float p2)
    {
        float u = 1f - t;
        return 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t;
    }
}
