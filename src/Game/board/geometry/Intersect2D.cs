using System.Numerics;

namespace AmberLume.Board;

/// <summary>Small 2D intersection tests for effects and outlines.</summary>
public static class Intersect2D
{
    public static float Distance(Vector2 p1, Vector2 p2) => Vector2.Distance(p1, p2);

    /// <summary>Whether two segments cross; parallel segments never do. The point is (0, 0) when they do not.</summary>
    public static bool LineSegmentsIntersect(Vector2 a0, Vector2 a1, Vector2 b0, Vector2 b1, out Vector2 point)
    {
        var da = a1 - a0;
        var db = b1 - b0;
        float d = da.X * db.Y - da.Y * db.X;
        float ua = ((a0.Y - b0.Y) * db.X - (a0.X - b0.X) * db.Y) / d;
        float ub = (da.X * (a0.Y - b0.Y) - da.Y * (a0.X - b0.X)) / d;
        // A zero determinant gives NaN or infinities, which fail the range test.
        if (ua >= 0f && ua <= 1f && ub >= 0f && ub <= 1f)
        {
            point = a0 + ua * da;
            return true;
        }
        point = Vector2.Zero;
        return false;
    }

    /// <summary>
    /// Where the segment p1→p2 meets the circle: 0, 1 or 2 points; missing points are NaN. Two points
    /// are reported only when the first (t1) lies on the segment.
    /// </summary>
    public static int FindLineCircleIntersections(Vector2 center, float radius, Vector2 p1, Vector2 p2, out Vector2 first, out Vector2 second)
    {
        var nan = new Vector2(float.NaN, float.NaN);
        var d = p2 - p1;
        var f = p1 - center;
        float a = Vector2.Dot(d, d);
        float b = 2f * Vector2.Dot(f, d);
        float c = Vector2.Dot(f, f) - radius * radius;
        float det = b * b - 4f * a * c;
        first = nan;
        second = nan;
        if (a <= 1e-7f || det < 0f) return 0;
        if (det == 0f)
        {
            first = p1 + -b / (2f * a) * d;
            return 1;
        }
        float sqrt = MathF.Sqrt(det);
        float t1 = (-b + sqrt) / (2f * a);
        float t2 = (-b - sqrt) / (2f * a);
        if (t1 < 0f || t1 > 1f) return 0;
        first = p1 + t1 * d;
        second = p1 + t2 * d;
        return 2;
    }

    /// <summary>The intersection nearest the line start (the first when strictly nearer); false with (0, 0) when none.</summary>
    public static bool ClosestCircleLineIntersection(Vector2 lineStart, Vector2 lineEnd, Vector2 center, float radius, out Vector2 position)
    {
        int count = FindLineCircleIntersections(center, radius, lineStart, lineEnd, out var first, out var second);
        switch (count)
        {
            case 1:
                position = first;
                return true;
            case 2:
                position = Vector2.Distance(first, lineStart) < Vector2.Distance(second, lineStart) ? first : second;
                return true;
            default:
                position = Vector2.Zero;
                return false;
        }
    }

    /// <summary>Whether circle A moving by <paramref name="move"/> touches circle B, and A's centre at contact; (0, 0) when not.</summary>
    public static bool MovingCircleToCircleIntersect(Vector2 aCenter, float aRadius, Vector2 bCenter, float bRadius, Vector2 move, out Vector2 point)
    {
        point = Vector2.Zero;
        var v = bCenter - aCenter;
        float s = aRadius + bRadius;
        float length = move.Length();
        if (v.Length() - s > length) return false;
        var n = length <= 1e-5f ? Vector2.Zero : move / length;
        float p = Vector2.Dot(v, n);
        if (p <= 0f) return false;
        float f = Vector2.Dot(v, v) - p * p;
        float s2 = s * s;
        if (f >= s2) return false;
        float t = p - MathF.Sqrt(s2 - f);
        if (length < t) return false;
        point = aCenter + t * n;
        return true;
    }
}
