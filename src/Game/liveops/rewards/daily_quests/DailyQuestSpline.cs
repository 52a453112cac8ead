using System.Numerics;
using AmberLume.Engine;
using AmberLume.Presentation;
using Color = AmberLume.Engine.Color;

namespace CorvaneModules.DailyQuests;

/// <summary>Marks a child of the path object as one of the path's nodes.</summary>
public sealed class DailyQuestSplineNode : Component;

/// <summary>
/// The ribbon along the daily quest path: a flat mesh following a smooth curve (<see cref="Spline2"/>) through the
/// path's node children, with <see cref="StartMargin"/> and <see cref="EndMargin"/> of curve left free at its ends,
/// or, with <see cref="linear"/>, one straight quad per pair of neighbouring nodes. The nodes are collected once, at
/// the first build. The mesh and its builder live as long as the component and are emptied for every build, so a
/// rebuild allocates nothing. Main thread only.
/// </summary>
public sealed class DailyQuestSpline : Component
{
    /// <summary>The ribbon's depth in the path's space.</summary>
    public const float RibbonDepth = 0.1f;

    private const float Epsilon = 1e-5f;

#pragma warning disable CA1051, IDE1006 // authored fields keep their data names
    public MeshFilter? meshFilter;
    public int segments = 64;
    public float width = 0.08f;
    public float StartMargin = 0.25f;
    public float EndMargin = 0.25f;
    public Color color = new(148f / 255f, 195f / 255f, 214f / 255f, 1f);
    public bool linear;
    public bool flipUVOnOppositeX;
    public bool ignoreInactiveNodes;
#pragma warning restore CA1051, IDE1006

    private readonly CorvaneModules.RuntimeTools.MeshBuilder _builder = new();
    private Spline2? _spline;
    private Mesh? _mesh;

    /// <summary>The curve through the nodes; null before the first build or <see cref="CalculateSpline"/>.</summary>
    public Spline2? Spline => _spline;

    /// <summary>The mesh built last; null before the first build.</summary>
    public Mesh? BuiltMesh => _mesh;

    /// <summary>The builder of the last mesh (its vertices and triangles).</summary>
    public CorvaneModules.RuntimeTools.MeshBuilder Builder => _builder;

    /// <summary>Builds the ribbon: straight quads with <see cref="linear"/>, else the curve.</summary>
    public void UpdateMesh()
    {
        if (linear) CreateLinearMesh();
        else CreateSplineMesh();
    }

    /// <summary>Collects the node children's positions in the path's space, in child order, and recomputes the curve.</summary>
    public void CalculateSpline()
    {
        _spline ??= new Spline2();
        _spline.Nodes.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (child.Owner.GetComponent<DailyQuestSplineNode>() is null) continue;
            if (ignoreInactiveNodes && !child.Owner.ActiveInHierarchy) continue;
            var local = Transform.InverseTransformPoint(child.Position);
            _spline.Nodes.Add(new Vector2(local.X, local.Y));
        }
        _spline.MakeDirty();
        _spline.CalculateSpline();
    }

    public Vector2 GetPosition(float position) => Curve.Evaluate(position);

    public float GetLength() => Curve.FullLength;

    public float GetRealLength() => Curve.RealLength;

    private Spline2 Curve
    {
        get
        {
            if (_spline is null) CalculateSpline();
            return _spline!;
        }
    }

    /// <summary>segments + 1 pairs of vertices along the curve between the margins, two triangles per section.</summary>
    public void CreateSplineMesh()
    {
        if (segments <= 0) return;
        var spline = Curve;
        spline.CalculateSpline();
        _builder.Clear();
        float step = (spline.FullLength - EndMargin - StartMargin) / segments;
        var walk = new Walk(spline);
        // Written straight into the builder's storage: a pair of vertices per step, both edges of the ribbon.
        _builder.AddVertices(2 * (segments + 1), out var positions, out var uvs, out var colors);
        colors.Fill(color);
        for (int k = 0; k <= segments; k++)
        {
            float position = StartMargin + k * step;
            var (p, further) = walk.AtAndAhead(position, 0.01f);
            var dir = Normalise(further - p);
            var n = new Vector2(-dir.Y, dir.X) * width;
            float v = (float)k / segments;
            positions[2 * k] = new Vector3(p + n, RibbonDepth);
            positions[2 * k + 1] = new Vector3(p - n, RibbonDepth);
            uvs[2 * k] = new Vector2(0f, v);
            uvs[2 * k + 1] = new Vector2(1f, v);
        }
        _builder.AddIndices(0, RibbonTriangles(segments));
        Finish();
    }

    /// <summary>One quad per pair of neighbouring nodes, without margins.</summary>
    public void CreateLinearMesh()
    {
        var nodes = Curve.Nodes;
        _builder.Clear();
        for (int i = 0; i + 1 < nodes.Count; i++)
        {
            var a = nodes[i];
            var b = nodes[i + 1];
            var dir = Normalise(b - a);
            var n = new Vector2(-dir.Y, dir.X) * width;
            float u = flipUVOnOppositeX && b.X > a.X ? 0.95f : 0.05f;
            int s = _builder.AddVertex(new Vector3(a + n, RibbonDepth), new Vector2(u, 0f), color);
            _builder.AddVertex(new Vector3(a - n, RibbonDepth), new Vector2(1f - u, 0f), color);
            _builder.AddVertex(new Vector3(b - n, RibbonDepth), new Vector2(1f - u, 1f), color);
            _builder.AddVertex(new Vector3(b + n, RibbonDepth), new Vector2(u, 1f), color);
            _builder.AddTriangle(s, s + 3, s + 2);
            _builder.AddTriangle(s, s + 2, s + 1);
        }
        Finish();
    }

    private int[] _ribbonTriangles = [];

    /// <summary>Section k's triangles (2k, 2k+3, 2k+1) and (2k, 2k+2, 2k+3), for every section; made again only when the count changes.</summary>
    private int[] RibbonTriangles(int sections)
    {
        if (_ribbonTriangles.Length == sections * 6) return _ribbonTriangles;
        var table = new int[sections * 6];
        for (int k = 0; k < sections; k++)
        {
            int a = 2 * k, i = k * 6;
            table[i] = a;
            table[i + 1] = a + 3;
            table[i + 2] = a + 1;
            table[i + 3] = a;
            table[i + 4] = a + 2;
            table[i + 5] = a + 3;
        }
        return _ribbonTriangles = table;
    }

    private void Finish()
    {
        _mesh ??= new Mesh("Daily quest path");
        _mesh.Clear();
        _builder.ApplyToMesh(_mesh);
        if (meshFilter is not null) meshFilter.Mesh = _mesh;
    }

    /// <summary>
    /// <see cref="Spline2.Evaluate"/> for positions that only grow: the piece is looked for from the one found last
    /// rather than from the first, summing the same lengths in the same order, so the points are the same.
    /// </summary>
    private struct Walk(Spline2 spline)
    {
        private readonly List<Spline2.Curve> _pieces = spline.curves ?? [];
        private readonly float _fullLength = spline.FullLength;
        private int _index;
        private float _before;

        /// <summary>The points at <paramref name="position"/> and <paramref name="ahead"/> further on; the second walk only when it leaves the piece.</summary>
        public (Vector2 Here, Vector2 Ahead) AtAndAhead(float position, float ahead)
        {
            var here = At(position);
            float further = position + ahead;
            if (_pieces.Count > 0 && position >= 0f && further < _fullLength && _before + _pieces[_index].Length > further)
            {
                var piece = _pieces[_index];
                return (here, piece.PointAt((further - _before) / piece.Length));
            }
            var copy = this;
            return (here, copy.At(further));
        }

        public Vector2 At(float position)
        {
            if (_pieces.Count == 0) return Vector2.Zero;
            if (position < 0f) return _pieces[0].PointAt(0f);
            if (position >= _fullLength) return _pieces[^1].PointAt(1f);
            // A zero-length piece never ends beyond the position, so the walk steps over it.
            while (_index < _pieces.Count - 1 && _before + _pieces[_index].Length <= position)
            {
                _before += _pieces[_index].Length;
                _index++;
            }
            var piece = _pieces[_index];
            return _before + piece.Length > position ? piece.PointAt((position - _before) / piece.Length) : piece.PointAt(1f);
        }
    }

    private static Vector2 Normalise(Vector2 v)
    {
        float length = v.Length();
        return length > Epsilon ? v / length : Vector2.Zero;
    }
}
