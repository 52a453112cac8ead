using System.Numerics;

namespace AmberLume.ArtGen.Map;

/// <summary>
/// The main map's layout, made from a fixed seed: a path winding up a column 640 content units wide,
/// the dots spaced evenly along it (gates with more room around them), and props scattered beside it
/// that keep clear of the path, of every dot and of each other. Content coordinates: x to the right,
/// y upward, origin at the bottom-left corner of the map. The same kinds and seed always give the
/// same layout.
/// </summary>
public sealed class MapLayout
{
    public const int Seed = 31;
    public const float Width = 640f;

    /// <summary>Size of a square segment, in content units (and pixels of a big segment texture).</summary>
    public const int SegmentSize = 640;

    /// <summary>Half the width of the painted path.</summary>
    public const float PathHalfWidth = 30f;

    /// <summary>Distance along the path between two level dots, and between a gate and its neighbours.</summary>
    public const float DotSpacing = 112f, GateSpacing = 150f;

    /// <summary>Ground kept free around a dot's centre (the dot, its stars, its banner and the avatar's frame beside it).</summary>
    public const float DotClearance = 64f;

    /// <summary>Height of each of the four zones (meadow, tulip field, hive orchard, lavender), which then repeat.</summary>
    public const float ZoneHeight = 4 * SegmentSize;

    /// <summary>Content kept above the last dot.</summary>
    public const float TopMargin = 600f;

    private const float FirstDotY = 230f;
    private const float PathStep = 2f;
    private const float DotZ = -4f;

    private readonly float _phase1, _phase2;

    private MapLayout(List<MapDotKind> kinds)
    {
        var random = new Random(Seed);
        _phase1 = (float)(random.NextDouble() * Math.PI * 2);
        _phase2 = (float)(random.NextDouble() * Math.PI * 2);
        Path = SamplePath(-64f, FirstDotY + kinds.Count * GateSpacing + TopMargin + SegmentSize);
        Dots = PlaceDots(kinds);
        Height = MathF.Ceiling(Dots[^1].Position.Y + TopMargin);
        Props = PlaceProps(random);
    }

    /// <summary>The centre line of the path, bottom to top, every <see cref="PathStep"/> units of height.</summary>
    public IReadOnlyList<Vector2> Path { get; }

    public IReadOnlyList<MapDotSpot> Dots { get; }

    public IReadOnlyList<MapPropSpot> Props { get; }

    /// <summary>Height of the whole map content.</summary>
    public float Height { get; }

    /// <summary>How many segments cover the content (as many as the streamer makes for it: height / size, rounded down, plus one).</summary>
    public int SegmentCount => (int)MathF.Floor(Height / SegmentSize) + 1;

    public static MapLayout Generate(List<MapDotKind> kinds)
    {
        if (kinds.Count == 0) throw new ArgumentException("A map needs at least one dot.", nameof(kinds));
        return new MapLayout(kinds);
    }

    /// <summary>The zone at a height (0 meadow, 1 tulip field, 2 hive orchard, 3 lavender).</summary>
    public static int ZoneAt(float y) => (int)MathF.Floor(Math.Max(0f, y) / ZoneHeight) % 4;

    /// <summary>The path's x at a height: two slow waves, so no two bends look alike.</summary>
    public float PathX(float y) =>
        320f + 180f * MathF.Sin(y * MathF.Tau / 1150f + _phase1) + 20f * MathF.Sin(y * MathF.Tau / 520f + _phase2);

    /// <summary>The distance from a point to the path's centre line.</summary>
    public float DistanceToPath(Vector2 point)
    {
        // The path climbs at least one unit per unit of x, so points more than a few hundred units
        // lower or higher cannot be nearest.
        int from = Math.Max(0, IndexAt(point.Y - 400f)), to = Math.Min(Path.Count - 1, IndexAt(point.Y + 400f));
        float best = float.MaxValue;
        for (int i = from; i < to; i++) best = Math.Min(best, DistanceToSegment(point, Path[i], Path[i + 1]));
        return best;
    }

    private int IndexAt(float y) => (int)((y - Path[0].Y) / PathStep);

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / Math.Max(1e-6f, ab.LengthSquared()), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private List<Vector2> SamplePath(float bottom, float top)
    {
        var points = new List<Vector2>();
        for (float y = bottom; y <= top; y += PathStep) points.Add(new Vector2(PathX(y), y));
        return points;
    }

    private List<MapDotSpot> PlaceDots(List<MapDotKind> kinds)
    {
        var dots = new List<MapDotSpot>(kinds.Count);
        int i = IndexAt(FirstDotY);
        float carried = 0f;
        for (int index = 0; index < kinds.Count; index++)
        {
            if (index > 0)
            {
                bool nearGate = kinds[index] == MapDotKind.Gate || kinds[index - 1] == MapDotKind.Gate;
                float want = nearGate ? GateSpacing : DotSpacing;
                // Walk the path until the wanted length lies behind.
                while (carried < want)
                {
                    carried += Vector2.Distance(Path[i], Path[i + 1]);
                    i++;
                }
                carried = 0f;
            }
            var p = Path[i];
            dots.Add(new MapDotSpot(index, kinds[index], new Vector3(Round(p.X), Round(p.Y), DotZ)));
        }
        return dots;
    }

    private List<MapPropSpot> PlaceProps(Random random)
    {
        var props = new List<MapPropSpot>();
        const float band = 320f;
        for (float bottom = 0f; bottom < Height; bottom += band)
        {
            int placed = 0;
            for (int attempt = 0; attempt < 80 && placed < 6; attempt++)
            {
                float y = bottom + (float)random.NextDouble() * band;
                float x = 10f + (float)random.NextDouble() * (Width - 20f);
                var kind = PickKind(random, ZoneAt(y));
                float scale = 0.85f + (float)random.NextDouble() * 0.3f;
                var spot = new MapPropSpot(kind, new Vector3(Round(x), Round(y), 0f), MathF.Round(scale * 100f) / 100f);
                if (!Fits(spot, props)) continue;
                // Lower props stand in front of higher ones where their sprites meet.
                float z = -1f - 0.5f * (1f - spot.Position.Y / Height);
                props.Add(spot with { Position = spot.Position with { Z = MathF.Round(z * 1000f) / 1000f } });
                placed++;
            }
        }
        return props;
    }

    private static MapPropKind PickKind(Random random, int zone)
    {
        int total = MapPropKind.All.Sum(k => k.ZoneWeights[zone]);
        int roll = random.Next(total);
        foreach (var kind in MapPropKind.All)
        {
            roll -= kind.ZoneWeights[zone];
            if (roll < 0) return kind;
        }
        return MapPropKind.All[^1];
    }

    private bool Fits(MapPropSpot spot, List<MapPropSpot> placed)
    {
        var box = spot.Footprint;
        if (box.Min.X < 4f || box.Max.X > Width - 4f || spot.Position.Y - spot.HalfHeight < 0f || spot.Position.Y + spot.HalfHeight > Height) return false;
        // The margin covers the chords between dots, by which a check without the path's curve measures it.
        if (DistanceToPath(box) < PathHalfWidth + 16f) return false;
        foreach (var dot in Dots)
        {
            if (box.DistanceTo(new Vector2(dot.Position.X, dot.Position.Y)) < DotClearance) return false;
        }
        foreach (var other in placed)
        {
            if (box.Overlaps(other.Footprint, 4f)) return false;
        }
        return true;
    }

    private float DistanceToPath(MapBox box)
    {
        int from = Math.Max(0, IndexAt(box.Min.Y - 40f)), to = Math.Min(Path.Count - 1, IndexAt(box.Max.Y + 40f));
        float best = float.MaxValue;
        for (int i = from; i <= to; i++) best = Math.Min(best, box.DistanceTo(Path[i]));
        return best;
    }

    private static float Round(float v) => MathF.Round(v * 10f) / 10f;
}
