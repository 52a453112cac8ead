using System.Numerics;

namespace AmberLume.ArtGen.Map;

/// <summary>An axis-aligned box in content coordinates.</summary>
public readonly record struct MapBox(Vector2 Min, Vector2 Max)
{
    public static MapBox Around(Vector2 centre, float width, float height) =>
        new(centre - new Vector2(width / 2f, height / 2f), centre + new Vector2(width / 2f, height / 2f));

    /// <summary>The distance from the point to the box; 0 inside it.</summary>
    public float DistanceTo(Vector2 p)
    {
        float dx = Math.Max(Math.Max(Min.X - p.X, 0f), p.X - Max.X);
        float dy = Math.Max(Math.Max(Min.Y - p.Y, 0f), p.Y - Max.Y);
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>The distance from the segment a–b to the box; 0 when it enters the box.</summary>
    public float DistanceTo(Vector2 a, Vector2 b)
    {
        if (SegmentEnters(a, b)) return 0f;
        float best = Math.Min(DistanceTo(a), DistanceTo(b));
        foreach (var corner in new[] { Min, Max, new Vector2(Min.X, Max.Y), new Vector2(Max.X, Min.Y) })
        {
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(corner - a, ab) / Math.Max(1e-6f, ab.LengthSquared()), 0f, 1f);
            best = Math.Min(best, Vector2.Distance(corner, a + ab * t));
        }
        return best;
    }

    /// <summary>Whether the boxes come closer than <paramref name="gap"/>.</summary>
    public bool Overlaps(MapBox other, float gap) =>
        Min.X < other.Max.X + gap && other.Min.X < Max.X + gap && Min.Y < other.Max.Y + gap && other.Min.Y < Max.Y + gap;

    private bool SegmentEnters(Vector2 a, Vector2 b)
    {
        // Liang–Barsky clipping of the segment against the box.
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        ReadOnlySpan<(float P, float Q)> edges = [(-d.X, a.X - Min.X), (d.X, Max.X - a.X), (-d.Y, a.Y - Min.Y), (d.Y, Max.Y - a.Y)];
        foreach (var (p, q) in edges)
        {
            if (p == 0f)
            {
                if (q < 0f) return false;
                continue;
            }
            float t = q / p;
            if (p < 0f) t0 = Math.Max(t0, t);
            else t1 = Math.Min(t1, t);
            if (t0 > t1) return false;
        }
        return true;
    }
}
