using System.Numerics;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// A sprite widget that shows part of its sprite: a bar growing horizontally or vertically, or a
/// radial sweep of 90, 180 or 360 degrees. The fill always covers the widget's rectangle (the pivot is
/// not applied); quads are listed top-right, bottom-right, bottom-left, top-left. A bar whose sprite
/// has borders (horizontal or vertical) is drawn nine-sliced over its filled part.
/// </summary>
public sealed class UIFilledSprite : UISprite
{
    public enum FillDirection
    {
        Horizontal = 0,
        Vertical = 1,
        Radial90 = 2,
        Radial180 = 3,
        Radial360 = 4,
    }

    // Quarters of the unit square used by the full sweep: (x from, x to, y from, y to).
    private static readonly Vector4[] Quarters =
    [
        new(0.5f, 1f, 0f, 0.5f), new(0.5f, 1f, 0.5f, 1f), new(0f, 0.5f, 0.5f, 1f), new(0f, 0.5f, 0f, 0.5f),
    ];

    private FillDirection _fillDirection = FillDirection.Radial360;
    private float _fillAmount = 1f;
    private bool _invert;

    public FillDirection fillDirection
    {
        get => _fillDirection;
        set
        {
            if (_fillDirection == value) return;
            _fillDirection = value;
            changeFlags = UIChangeFlags.All;
        }
    }

    /// <summary>The visible fraction, clamped to 0..1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set
        {
            float v = MathUtil.Clamp01(value);
            if (_fillAmount == v) return;
            _fillAmount = v;
            changeFlags = UIChangeFlags.All;
        }
    }

    /// <summary>Grow from the other side (right or top), or sweep the other way.</summary>
    public bool invert
    {
        get => _invert;
        set
        {
            if (_invert == value) return;
            _invert = value;
            changeFlags = UIChangeFlags.All;
        }
    }

    protected override void OnFill(MeshData data)
    {
        if (Sprite is null) return;
        var outer = OuterUV;
        if (outer != InnerUV && _fillDirection is FillDirection.Horizontal or FillDirection.Vertical)
        {
            FillSlicedBar(data);
            return;
        }
        float uMin = outer.XMin, vMin = outer.YMin, uMax = outer.XMax, vMax = outer.YMax;
        var size = Size;
        float f = _fillAmount;
        float left = 0f, right = 1f, top = 0f, bottom = -1f;
        if (_fillDirection == FillDirection.Horizontal)
        {
            if (!_invert)
            {
                right = f;
                uMax = uMin + (uMax - uMin) * f;
            }
            else
            {
                left = 1f - f;
                uMin = uMax - (uMax - uMin) * f;
            }
        }
        else if (_fillDirection == FillDirection.Vertical)
        {
            if (!_invert)
            {
                top = -(1f - f);
                vMax = vMin + (vMax - vMin) * f;
            }
            else
            {
                bottom = -f;
                vMin = vMax - (vMax - vMin) * f;
            }
        }
        Span<Vector2> xy = [new(right, top), new(right, bottom), new(left, bottom), new(left, top)];
        Span<Vector2> uv = [new(uMax, vMax), new(uMax, vMin), new(uMin, vMin), new(uMin, vMax)];
        var color = Color;

        switch (_fillDirection)
        {
            case FillDirection.Horizontal:
            case FillDirection.Vertical:
                EmitDirect(data, xy, uv, size, color);
                return;
            case FillDirection.Radial90:
                if (AdjustRadial(xy, uv, f, _invert)) EmitDirect(data, xy, uv, size, color);
                return;
            case FillDirection.Radial180:
                FillHalves(data, xy, uv, size, color, f);
                return;
            case FillDirection.Radial360:
                FillQuarters(data, xy, uv, size, color, f);
                return;
        }
    }

    /// <summary>
    /// A sliced bar fills as a shorter (or lower) sliced sprite, so a round-capped bar keeps both of
    /// its caps at every fill instead of squeezing the sprite, caps and all, into the filled part.
    /// </summary>
    private void FillSlicedBar(MeshData data)
    {
        if (_fillAmount <= 0f) return;
        var size = Size;
        if (_fillDirection == FillDirection.Horizontal)
        {
            float width = size.X * _fillAmount;
            FillNineSlice(data, new Vector2(_invert ? size.X - width : 0f, 0f), new Vector2(width, size.Y));
        }
        else
        {
            float height = size.Y * _fillAmount;
            FillNineSlice(data, new Vector2(0f, _invert ? 0f : size.Y - height), new Vector2(size.X, height));
        }
    }

    private void FillHalves(MeshData data, ReadOnlySpan<Vector2> baseXy, ReadOnlySpan<Vector2> baseUv, Vector2 size, Color color, float f)
    {
        Span<Vector2> xy = stackalloc Vector2[4];
        Span<Vector2> uv = stackalloc Vector2[4];
        for (int half = 0; half < 2; half++)
        {
            UnitSquare(xy);
            UnitSquare(uv);
            bool rotated = _invert ? half == 1 : half == 0;
            float lo = rotated ? 0.5f : 1f, hi = rotated ? 1f : 0.5f;
            if (rotated)
            {
                Rotate(xy, 1);
                Rotate(uv, 1);
            }
            for (int p = 1; p <= 2; p++)
            {
                xy[p].Y = lo + (hi - lo) * MathUtil.Clamp01(xy[p].Y);
                uv[p].Y = lo + (hi - lo) * MathUtil.Clamp01(uv[p].Y);
            }
            if (!AdjustRadial(xy, uv, 2f * f - half, half != 1)) continue;
            bool forward = _invert ? half == 0 : half == 1;
            EmitMapped(data, xy, uv, baseXy, baseUv, size, color, forward);
        }
    }

    private void FillQuarters(MeshData data, ReadOnlySpan<Vector2> baseXy, ReadOnlySpan<Vector2> baseUv, Vector2 size, Color color, float f)
    {
        Span<Vector2> xy = stackalloc Vector2[4];
        Span<Vector2> uv = stackalloc Vector2[4];
        for (int corner = 0; corner < 4; corner++)
        {
            UnitSquare(xy);
            UnitSquare(uv);
            if (!_invert && corner <= 2)
            {
                Rotate(xy, 3 - corner);
                Rotate(uv, 3 - corner);
            }
            else if (_invert && corner >= 1)
            {
                Rotate(xy, corner);
                Rotate(uv, corner);
            }
            var q = Quarters[_invert ? 3 - corner : corner];
            for (int p = 0; p < 4; p++)
            {
                xy[p] = new Vector2(q.X + (q.Y - q.X) * MathUtil.Clamp01(xy[p].X), q.Z + (q.W - q.Z) * MathUtil.Clamp01(xy[p].Y));
                uv[p] = new Vector2(q.X + (q.Y - q.X) * MathUtil.Clamp01(uv[p].X), q.Z + (q.W - q.Z) * MathUtil.Clamp01(uv[p].Y));
            }
            if (!AdjustRadial(xy, uv, 4f * f - corner, corner % 2 == 0)) continue;
            EmitMapped(data, xy, uv, baseXy, baseUv, size, color, (corner % 2 == 1) != _invert);
        }
    }

    private static void UnitSquare(Span<Vector2> points)
    {
        points[0] = new Vector2(0f, 0f);
        points[1] = new Vector2(0f, 1f);
        points[2] = new Vector2(1f, 1f);
        points[3] = new Vector2(1f, 0f);
    }

    private static void EmitDirect(MeshData data, ReadOnlySpan<Vector2> xy, ReadOnlySpan<Vector2> uv, Vector2 size, Color color)
    {
        for (int i = 0; i < 4; i++)
        {
            data.verts.Add(new Vector3(xy[i].X * size.X, xy[i].Y * size.Y, 0f));
            data.uvs.Add(uv[i]);
            data.colors.Add(color);
        }
    }

    // Unit points are clamped and mapped through the base quad's points 0 and 2.
    private static void EmitMapped(MeshData data, ReadOnlySpan<Vector2> xy, ReadOnlySpan<Vector2> uv,
        ReadOnlySpan<Vector2> baseXy, ReadOnlySpan<Vector2> baseUv, Vector2 size, Color color, bool forward)
    {
        for (int k = 0; k < 4; k++)
        {
            int i = forward ? k : 3 - k;
            float x = MathUtil.Clamp01(xy[i].X), y = MathUtil.Clamp01(xy[i].Y);
            float u = MathUtil.Clamp01(uv[i].X), v = MathUtil.Clamp01(uv[i].Y);
            data.verts.Add(new Vector3(
                (baseXy[0].X + (baseXy[2].X - baseXy[0].X) * x) * size.X,
                (baseXy[0].Y + (baseXy[2].Y - baseXy[0].Y) * y) * size.Y,
                0f));
            data.uvs.Add(new Vector2(baseUv[0].X + (baseUv[2].X - baseUv[0].X) * u, baseUv[0].Y + (baseUv[2].Y - baseUv[0].Y) * v));
            data.colors.Add(color);
        }
    }

    /// <summary><paramref name="offset"/> times, moves the four points one place forward with x and y exchanged.</summary>
    public static void Rotate(Span<Vector2> points, int offset)
    {
        for (int n = 0; n < offset; n++)
        {
            var p0 = points[0];
            var p1 = points[1];
            var p2 = points[2];
            var p3 = points[3];
            points[0] = new Vector2(p3.Y, p3.X);
            points[1] = new Vector2(p0.Y, p0.X);
            points[2] = new Vector2(p1.Y, p1.X);
            points[3] = new Vector2(p2.Y, p2.X);
        }
    }

    /// <summary>Sweeps the quad around its point 2 to the fill; false when nothing remains to draw.</summary>
    public static bool AdjustRadial(Span<Vector2> xy, Span<Vector2> uv, float fill, bool invert)
    {
        if (fill < 0.001f) return false;
        if (fill > 0.999f && !invert) return true;
        // The sweep angle of a forward sweep is measured from the far edge, so its complement is taken
        // there (not for the inverted sweep); otherwise a fill of 0.1 drew more than a fill of 0.5.
        float a = MathUtil.Clamp01(fill);
        if (!invert) a = 1f - a;
        float angle = a * UIElementPivotHelper.HALVED_PI;
        float s = MathF.Sin(angle), c = MathF.Cos(angle);
        if (s > c)
        {
            float k = MathUtil.Clamp01(c / s);
            if (!invert)
            {
                xy[0].Y = xy[2].Y + (xy[0].Y - xy[2].Y) * k;
                uv[0].Y = uv[2].Y + (uv[0].Y - uv[2].Y) * k;
                xy[3].Y = xy[0].Y;
                uv[3].Y = uv[0].Y;
                xy[3].X = xy[0].X;
                uv[3].X = uv[0].X;
            }
            else
            {
                xy[1].Y = xy[2].Y + (xy[0].Y - xy[2].Y) * k;
                uv[1].Y = uv[2].Y + (uv[0].Y - uv[2].Y) * k;
            }
        }
        else if (c > s)
        {
            float k = MathUtil.Clamp01(s / c);
            if (invert)
            {
                xy[0].X = xy[2].X + (xy[0].X - xy[2].X) * k;
                uv[0].X = uv[2].X + (uv[0].X - uv[2].X) * k;
                xy[1].X = xy[0].X;
                uv[1].X = uv[0].X;
                xy[1].Y = xy[0].Y;
                uv[1].Y = uv[0].Y;
            }
            else
            {
                xy[3].X = xy[2].X + (xy[0].X - xy[2].X) * k;
                uv[3].X = uv[2].X + (uv[0].X - uv[2].X) * k;
            }
        }
        else if (!invert)
        {
            xy[3].X = xy[0].X;
            uv[3].X = uv[0].X;
        }
        else
        {
            xy[1].Y = xy[0].Y;
            uv[1].Y = uv[0].Y;
        }
        return true;
    }
}
