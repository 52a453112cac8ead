using System.Numerics;
using AmberLume.Engine;

namespace CorvaneModules.RuntimeTools;

/// <summary>
/// Collects textured, coloured quads into vertex, texture-coordinate, colour and index lists and copies
/// them into an engine mesh. <see cref="Clear"/> keeps the lists' capacity, so a builder refilled with the
/// same shape does not allocate again. Main thread; one owner.
/// </summary>
public sealed class MeshBuilder
{
    private static readonly Vector3[] QuadCorners = [new(-1f, -1f, 0f), new(1f, -1f, 0f), new(1f, 1f, 0f), new(-1f, 1f, 0f)];
    private static readonly int[] QuadTriangles = [0, 2, 1, 0, 3, 2];
    private static readonly int[] QuadTrianglesFlipped = [0, 1, 2, 0, 2, 3];

    // Two triangles per side of the border, then two for the inner quad.
    private static readonly int[] InsetTriangles = [0, 4, 5, 0, 5, 1, 1, 5, 6, 1, 6, 2, 2, 6, 7, 2, 7, 3, 3, 7, 4, 3, 4, 0, 4, 7, 6, 4, 6, 5];
    private static readonly int[] InsetTrianglesFlipped = [0, 5, 4, 0, 1, 5, 1, 6, 5, 1, 2, 6, 2, 7, 6, 2, 3, 7, 3, 4, 7, 3, 0, 4, 4, 6, 7, 4, 5, 6];

    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _triangles = [];

    public IReadOnlyList<Vector3> Vertices => _vertices;

    public IReadOnlyList<Vector2> Uvs => _uvs;

    public IReadOnlyList<Color> Colors => _colors;

    /// <summary>Vertex indices, three per triangle.</summary>
    public IReadOnlyList<int> Triangles => _triangles;

    public int VertexCount => _vertices.Count;

    public void Clear()
    {
        _vertices.Clear();
        _uvs.Clear();
        _colors.Clear();
        _triangles.Clear();
    }

    /// <summary>
    /// Appends a quad of 4 vertices and 6 indices: the unit corners (-1, -1), (1, -1), (1, 1), (-1, 1) scaled by
    /// <paramref name="size"/> and placed by <paramref name="world"/>, with the rectangle's uvs in the same order.
    /// </summary>
    public void AddQuad(Matrix4x4 world, Vector2 size, Rect rect, Color color, bool flip)
    {
        int first = _vertices.Count;
        foreach (var corner in QuadCorners)
        {
            _vertices.Add(Vector3.Transform(new Vector3(size.X * corner.X, size.Y * corner.Y, corner.Z), world));
            _colors.Add(color);
        }
        AddUvs(rect);
        AddIndices(first, flip ? QuadTrianglesFlipped : QuadTriangles);
    }

    /// <summary>
    /// Appends a quad whose border fades from <paramref name="edgeColor"/> outside to <paramref name="color"/>
    /// inside: 8 vertices (outer ring, then the inner quad scaled by <paramref name="edgeWidth"/>, so below 1
    /// gives a border) and 30 indices. Both rings use the whole texture rectangle.
    /// </summary>
    public void AddInsetQuad(Matrix4x4 world, Vector2 size, Rect rect, Color color, Color edgeColor, float edgeWidth, bool flip)
    {
        int first = _vertices.Count;
        foreach (var corner in QuadCorners)
        {
            _vertices.Add(Vector3.Transform(new Vector3(size.X * corner.X, size.Y * corner.Y, corner.Z), world));
            _colors.Add(edgeColor);
        }
        foreach (var corner in QuadCorners)
        {
            _vertices.Add(Vector3.Transform(new Vector3(size.X * corner.X * edgeWidth, size.Y * corner.Y * edgeWidth, corner.Z), world));
            _colors.Add(color);
        }
        AddUvs(rect);
        AddUvs(rect);
        AddIndices(first, flip ? InsetTrianglesFlipped : InsetTriangles);
    }

    /// <summary>Appends one vertex with its texture coordinate and colour; returns its index.</summary>
    public int AddVertex(Vector3 position, Vector2 uv, Color color)
    {
        _vertices.Add(position);
        _uvs.Add(uv);
        _colors.Add(color);
        return _vertices.Count - 1;
    }

    /// <summary>
    /// Appends <paramref name="count"/> vertices left for the caller to fill through <paramref name="positions"/>,
    /// <paramref name="uvs"/> and <paramref name="colors"/> (valid until the builder is next changed); returns the first one's index.
    /// </summary>
    public int AddVertices(int count, out Span<Vector3> positions, out Span<Vector2> uvs, out Span<Color> colors)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        int start = _vertices.Count;
        System.Runtime.InteropServices.CollectionsMarshal.SetCount(_vertices, start + count);
        System.Runtime.InteropServices.CollectionsMarshal.SetCount(_uvs, start + count);
        System.Runtime.InteropServices.CollectionsMarshal.SetCount(_colors, start + count);
        positions = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_vertices)[start..];
        uvs = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_uvs)[start..];
        colors = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_colors)[start..];
        return start;
    }

    /// <summary>Appends one triangle of vertex indices already added.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    /// <summary>Replaces every vertex by the matrix applied to it as a point.</summary>
    public void TransformVertices(Matrix4x4 world)
    {
        for (int i = 0; i < _vertices.Count; i++) _vertices[i] = Vector3.Transform(_vertices[i], world);
    }

    /// <summary>Appends the other builder's vertices, uvs and colours, and its indices shifted by this builder's earlier vertex count.</summary>
    public void Combine(MeshBuilder other)
    {
        ArgumentNullException.ThrowIfNull(other);
        int first = _vertices.Count;
        _vertices.AddRange(other._vertices);
        _uvs.AddRange(other._uvs);
        _colors.AddRange(other._colors);
        for (int i = 0, count = other._triangles.Count; i < count; i++) _triangles.Add(other._triangles[i] + first);
    }

    public void Combine(MeshBuilder[] others)
    {
        ArgumentNullException.ThrowIfNull(others);
        foreach (var other in others) Combine(other);
    }

    /// <summary>Sets the mesh's vertices, texture coordinates, colours and triangles, in that order, from copies of the lists.</summary>
    public void ApplyToMesh(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        mesh.SetVertices(_vertices);
        mesh.SetUVs(_uvs);
        mesh.SetColors(_colors);
        mesh.SetTriangles(_triangles);
    }

    private void AddUvs(Rect rect)
    {
        _uvs.Add(new Vector2(rect.XMin, rect.YMin));
        _uvs.Add(new Vector2(rect.XMax, rect.YMin));
        _uvs.Add(new Vector2(rect.XMax, rect.YMax));
        _uvs.Add(new Vector2(rect.XMin, rect.YMax));
    }

    /// <summary>Appends the indices of <paramref name="table"/>, each offset by <paramref name="first"/> (a vertex already added).</summary>
    public void AddIndices(int first, ReadOnlySpan<int> table)
    {
        int start = _triangles.Count;
        System.Runtime.InteropServices.CollectionsMarshal.SetCount(_triangles, start + table.Length);
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_triangles)[start..];
        for (int i = 0; i < table.Length; i++) span[i] = first + table[i];
    }
}
