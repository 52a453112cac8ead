using System.Numerics;
using AmberLume.Engine;
using CorvaneModules.Random;

namespace AmberLume.Presentation;

/// <summary>
/// A ribbon along a smooth path through control points: the path is offset by <see cref="width"/> to
/// both sides, each side becomes a <see cref="Spline2"/>, and both are sampled in rows at most
/// <see cref="segmentEvery"/> apart along the longer side. Texture u runs across the ribbon
/// (<see cref="startU"/> to <see cref="endU"/>), v grows by one per row; a row's alpha is
/// <see cref="alphaCurve"/> at its place along the shown part. <see cref="position"/> and
/// <see cref="length"/> choose the shown part as fractions of the first side, which lets an effect grow
/// or retract the ribbon.
/// </summary>
/// <remarks>
/// Control points are local to this object: <see cref="nodePositions"/> when it holds two or more,
/// else the world positions of <see cref="sourcePositions"/> brought into local space. Each row repeats
/// each side's point, so the two outer strips of a row have no area and only the middle strip shows.
/// Rebuilding reuses its buffers, both side splines and the mesh, and rebuilds the side splines only
/// when the control points or the width changed, so a ribbon allocates nothing once its buffers have
/// grown; a rebuild of as many rows with the same texture coordinates sets only the mesh's positions
/// and colours. The lower-case fields are template data names. Main thread only.
/// </remarks>
public sealed class SplineMesh : Component
{
    /// <summary>The indices of the three strips between a row of four vertices (0 to 3) and the next (4 to 7).</summary>
    public static readonly int[] triangles = [0, 4, 1, 4, 5, 1, 1, 5, 2, 5, 6, 2, 2, 6, 3, 6, 7, 3];

    private const float Epsilon = 1e-5f;

    /// <summary>Distance of each side from the path, in local units.</summary>
    public float width = 4f;
    public float edgeWidth = 4f;
    public float startV;
    public float vMultiplier;
    public float startU;
    public float endU = 3.005f;

    /// <summary>Largest distance between two rows along the longer side, in local units.</summary>
    public float segmentEvery = 50f;

    /// <summary>Alpha of a row by its place along the shown part (0 first row, 1 last); null is opaque.</summary>
    public Curve? alphaCurve;

    /// <summary>Start of the shown part, as a fraction of the first side's length.</summary>
    public float position;

    /// <summary>Length of the shown part, as a fraction; 0 empties the mesh.</summary>
    public float length;

    /// <summary>Range of the random texture v of the first row.</summary>
    public float randomV;

    /// <summary>Rebuild every frame.</summary>
    public bool update;

    /// <summary>Control points given by scene objects, used when <see cref="nodePositions"/> has fewer than two.</summary>
    public Transform[]? sourcePositions;

    /// <summary>Control points in local space; they take precedence.</summary>
    public Vector3[]? nodePositions;

    /// <summary>Raised after each rebuild with the first and the other side.</summary>
    public Action<Spline2, Spline2>? MeshUpdated;

    private readonly Mesh _mesh = new("Spline mesh");
    // The buffers and what the last build was made from belong to this instance's own mesh and sides: a
    // copy starts with none, so its first build makes everything.
    [NonSerialized] private Vector3[] _vertices = [];
    [NonSerialized] private Vector2[] _uvs = [];
    [NonSerialized] private Color[] _colors = [];
    [NonSerialized] private int[] _indices = [];
    // What the mesh's texture coordinates and triangles were last set for; -1 rows before the first build.
    [NonSerialized] private int _builtRows = -1;
    [NonSerialized] private float _builtStartU;
    [NonSerialized] private float _builtEndU;
    [NonSerialized] private float _builtStartV;
    private readonly Spline2 _first = new();
    private readonly Spline2 _other = new();
    [NonSerialized] private Vector3[] _points = [];
    [NonSerialized] private Vector3[] _built = [];
    [NonSerialized] private float _builtWidth = float.NaN;
    private MeshFilter? _meshFilter;
    private float _randomStartV;

    /// <summary>The mesh built last (empty before the first build).</summary>
    public Mesh BuiltMesh => _mesh;

    /// <summary>The texture v of the first row, drawn when the component was created.</summary>
    public float RandomStartV => _randomStartV;

    protected override void OnCreate()
    {
        _meshFilter = GetComponent<MeshFilter>();
        _randomStartV = EngineRandom.Shared.GetNextFloat() * randomV;
    }

    protected override void OnUpdate()
    {
        if (update) UpdateMesh();
    }

    /// <summary>Rebuilds from <see cref="nodePositions"/> or <see cref="sourcePositions"/>; with fewer than two of either nothing changes.</summary>
    public void UpdateMesh()
    {
        if (nodePositions is { Length: >= 2 } nodes)
        {
            CreateSplineMesh(nodes);
            return;
        }
        if (sourcePositions is not { Length: >= 2 } sources) return;
        if (_points.Length != sources.Length) _points = new Vector3[sources.Length];
        for (int i = 0; i < sources.Length; i++) _points[i] = Transform.InverseTransformPoint(sources[i].Position);
        CreateSplineMesh(_points);
    }

    /// <summary>Builds both sides through <paramref name="points"/> (two or more), the ribbon, and raises <see cref="MeshUpdated"/>.</summary>
    public void CreateSplineMesh(ReadOnlySpan<Vector3> points)
    {
        // The sides depend only on the points and the width; a ray growing or retracting keeps them.
        if (!SameSides(points))
        {
            CalculateSplines(points, width, _first, _other);
            if (_built.Length != points.Length) _built = new Vector3[points.Length];
            points.CopyTo(_built);
            _builtWidth = width;
        }
        CreateMesh(length, _first, _other);
        MeshUpdated?.Invoke(_first, _other);
    }

    private bool SameSides(ReadOnlySpan<Vector3> points) =>
        _builtWidth == width && points.SequenceEqual(_built);

    private static void CalculateSplines(ReadOnlySpan<Vector3> points, float width, Spline2 first, Spline2 other)
    {
        first.Nodes.Clear();
        other.Nodes.Clear();
        int n = points.Length;
        for (int i = 0; i < n; i++)
        {
            Vector3 t;
            if (i == 0) t = points[1] - points[0];
            else if (i == n - 1) t = points[i] - points[i - 1];
            else t = Normalise(Normalise(points[i] - points[i - 1]) + Normalise(points[i + 1] - points[i]));
            var side = new Vector2(t.Y, -t.X);
            float sideLength = side.Length();
            var s = sideLength <= Epsilon ? Vector2.Zero : side / sideLength * width;
            first.Nodes.Add(new Vector2(points[i].X + s.X, points[i].Y + s.Y));
            other.Nodes.Add(new Vector2(points[i].X - s.X, points[i].Y - s.Y));
        }
        first.MakeDirty();
        other.MakeDirty();
        first.CalculateSpline();
        other.CalculateSpline();
    }

    private void CreateMesh(float normalizedLength, Spline2 first, Spline2 other)
    {
        float f = first.FullLength;
        float o = other.FullLength;
        int rows = segmentEvery > 0f ? (int)MathF.Ceiling(MathF.Max(f * normalizedLength, o * normalizedLength) / segmentEvery) : 0;
        int vertexCount = rows > 0 ? (rows + 1) * 4 : 0;
        int indexCount = rows * triangles.Length;
        if (_vertices.Length < vertexCount)
        {
            int room = Math.Max(vertexCount, _vertices.Length * 2);
            Array.Resize(ref _vertices, room);
            Array.Resize(ref _uvs, room);
            Array.Resize(ref _colors, room);
        }
        if (_indices.Length < indexCount) Array.Resize(ref _indices, Math.Max(indexCount, _indices.Length * 2));
        // The texture coordinates and triangles depend only on the row count, the u range and the first
        // row's v: a ribbon rebuilt as its start moves keeps them.
        bool sameShape = rows == _builtRows && MathUtil.SameBits(startU, _builtStartU) && MathUtil.SameBits(endU, _builtEndU) && MathUtil.SameBits(_randomStartV, _builtStartV);
        if (rows > 0)
        {
            float step = f * normalizedLength / rows;
            float ratio = f > 0f ? o / f : 0f;
            float v = _randomStartV;
            var clear = new Color(1f, 1f, 1f, 0f);
            for (int i = 0; i <= rows; i++)
            {
                float p = step * i + f * position;
                var a = new Vector3(first.Evaluate(p), 0f);
                var b = new Vector3(other.Evaluate(ratio * p), 0f);
                float alpha = alphaCurve?.Evaluate((float)i / rows) ?? 1f;
                var shown = new Color(1f, 1f, 1f, alpha);
                int row = i * 4;
                (_vertices[row], _vertices[row + 1], _vertices[row + 2], _vertices[row + 3]) = (a, a, b, b);
                (_colors[row], _colors[row + 1], _colors[row + 2], _colors[row + 3]) = (clear, shown, shown, clear);
                if (!sameShape)
                {
                    (_uvs[row], _uvs[row + 1]) = (new Vector2(startU, v), new Vector2(startU, v));
                    (_uvs[row + 2], _uvs[row + 3]) = (new Vector2(endU, v), new Vector2(endU, v));
                    if (i < rows)
                    {
                        for (int k = 0; k < triangles.Length; k++) _indices[i * triangles.Length + k] = row + triangles[k];
                    }
                }
                v += 1f;
            }
        }
        if (sameShape)
        {
            _mesh.SetVertices(_vertices.AsSpan(0, vertexCount));
            _mesh.SetColors(_colors.AsSpan(0, vertexCount));
        }
        else
        {
            _mesh.Clear();
            _mesh.SetVertices(_vertices.AsSpan(0, vertexCount));
            _mesh.SetUVs(_uvs.AsSpan(0, vertexCount));
            _mesh.SetColors(_colors.AsSpan(0, vertexCount));
            _mesh.SetTriangles(_indices.AsSpan(0, indexCount));
            (_builtRows, _builtStartU, _builtEndU, _builtStartV) = (rows, startU, endU, _randomStartV);
        }
        if (_meshFilter is not null) _meshFilter.Mesh = _mesh;
    }

    private static Vector3 Normalise(Vector3 v)
    {
        float l = v.Length();
        return l <= Epsilon ? Vector3.Zero : v / l;
    }
}
