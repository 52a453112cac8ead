using System.Numerics;
using AmberLume.Engine;

namespace CorvaneModules.RuntimeTools;

public static class MathExtensions
{
    /// <summary>The direction's angle from the x axis in degrees, in [0, 360).</summary>
    public static float DirectionToDegrees(this Vector2 dir)
    {
        float degrees = MathF.Atan2(dir.Y, dir.X) * 57.29578f;
        return degrees < 0f ? degrees + 360f : degrees;
    }

    /// <summary>The sum as a float divided by the count; not-a-number when empty.</summary>
    public static float Average(this List<int> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        float sum = 0f;
        foreach (int v in values) sum += v;
        return sum / values.Count;
    }

    /// <summary>The sum divided by the count; not-a-number when empty.</summary>
    public static float Average(this List<float> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        float sum = 0f;
        foreach (float v in values) sum += v;
        return sum / values.Count;
    }

    /// <summary>The sum divided by the count; not-a-number when empty.</summary>
    public static float Average(this Queue<float> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        float sum = 0f;
        foreach (float v in values) sum += v;
        return sum / values.Count;
    }
}

public static class RectUtils
{
    /// <summary>The smallest rectangle containing all of them; the zero rectangle for none.</summary>
    public static Rect GetBounds(Rect[] rects)
    {
        ArgumentNullException.ThrowIfNull(rects);
        if (rects.Length == 0) return default;
        float xMin = rects[0].XMin, yMin = rects[0].YMin, xMax = rects[0].XMax, yMax = rects[0].YMax;
        for (int i = 1; i < rects.Length; i++)
        {
            xMin = MathF.Min(xMin, rects[i].XMin);
            yMin = MathF.Min(yMin, rects[i].YMin);
            xMax = MathF.Max(xMax, rects[i].XMax);
            yMax = MathF.Max(yMax, rects[i].YMax);
        }
        return Rect.FromMinMax(xMin, yMin, xMax, yMax);
    }
}

/// <summary>Corners of a rectangle whose (x, y) is its lower-left corner (y up).</summary>
public static class RectExtensions
{
    public static Vector2 TopLeft(this Rect r) => new(r.X, r.Y + r.Height);

    public static Vector2 TopRight(this Rect r) => new(r.X + r.Width, r.Y + r.Height);

    public static Vector2 BottomLeft(this Rect r) => new(r.X, r.Y);

    public static Vector2 BottomRight(this Rect r) => new(r.X + r.Width, r.Y);

    /// <summary>(width, height); call it as <c>RectExtensions.Size(r)</c>, since the rectangle's own property shadows it.</summary>
    public static Vector2 Size(Rect r) => new(r.Width, r.Height);
}

public static class Vector2Extensions
{
    /// <summary>x / y, or 0 when y is 0.</summary>
    public static float Aspect(this Vector2 v) => v.Y == 0f ? 0f : v.X / v.Y;

    /// <summary>(-y, x) divided by the length when the length is above 0.00001, else the zero vector.</summary>
    public static Vector2 GetNormal(this Vector2 v)
    {
        float length = v.Length();
        return length > 0.00001f ? new Vector2(-v.Y, v.X) / length : Vector2.Zero;
    }
}

public static class RayCastHitExtensions
{
    /// <summary>Sorts the hits in place by ascending distance (equal distances in any order).</summary>
    public static void SortByDistance(this RaycastHit[] hits)
    {
        ArgumentNullException.ThrowIfNull(hits);
        Array.Sort(hits, static (a, b) => a.Distance.CompareTo(b.Distance));
    }
}
