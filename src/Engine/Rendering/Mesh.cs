using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace AmberLume.Engine;

/// <summary>
/// Triangles to draw: vertex positions, optional colours and texture coordinates (one per vertex),
/// and one or more sub-meshes of 32-bit index triples, each drawn with its own material.
/// </summary>
/// <remarks>
/// Made to be rebuilt every frame: the setters copy into arrays that are kept and only grow, and
/// accept spans and lists. Set the vertices before the triangles that index them (or call
/// <see cref="Clear"/> first). Missing colours read as white and missing texture coordinates as zero.
/// Setting vertices recalculates <see cref="Bounds"/>.
/// </remarks>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Color[] _colors = [];
    private Vector2[] _uv = [];
    private int _vertexCount;
    private int _colorCount;
    private int _uvCount;
    private SubMesh[] _subMeshes = [new()];
    private int _subMeshCount = 1;
    private Bounds _bounds;
    private Renderer?[] _boundsListeners = [];
    private int _boundsListenerCount;

    private sealed class SubMesh
    {
        public int[] Indices = [];
        public int Count;
        public int MaxIndex = -1;
    }

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    public int VertexCount => _vertexCount;

    public ReadOnlySpan<Vector3> Vertices => _vertices.AsSpan(0, _vertexCount);

    /// <summary>One colour per vertex, or empty when none were set.</summary>
    public ReadOnlySpan<Color> Colors => _colors.AsSpan(0, _colorCount);

    /// <summary>One texture coordinate per vertex, or empty when none were set.</summary>
    public ReadOnlySpan<Vector2> UV => _uv.AsSpan(0, _uvCount);

    /// <summary>
    /// Local-space box around the vertices; the cameras cull by it, so a box set by hand must hold every
    /// vertex. Setting vertices recalculates it.
    /// </summary>
    public Bounds Bounds
    {
        get => _bounds;
        set
        {
            if (_bounds == value) return;
            _bounds = value;
            for (int i = 0; i < _boundsListenerCount; i++) _boundsListeners[i]!.MeshBoundsChanged();
        }
    }

    /// <summary>
    /// Tells <paramref name="renderer"/> whenever <see cref="Bounds"/> changes, until
    /// <see cref="RemoveBoundsListener"/>; the renderer keeps its place in the list.
    /// </summary>
    internal void AddBoundsListener(Renderer renderer)
    {
        if (_boundsListenerCount == _boundsListeners.Length) Array.Resize(ref _boundsListeners, Math.Max(4, _boundsListenerCount * 2));
        renderer.MeshListenerIndex = _boundsListenerCount;
        _boundsListeners[_boundsListenerCount++] = renderer;
    }

    internal void RemoveBoundsListener(Renderer renderer)
    {
        int index = renderer.MeshListenerIndex;
        if ((uint)index >= (uint)_boundsListenerCount || _boundsListeners[index] != renderer) return;
        var last = _boundsListeners[--_boundsListenerCount]!;
        _boundsListeners[index] = last;
        last.MeshListenerIndex = index;
        _boundsListeners[_boundsListenerCount] = null;
        renderer.MeshListenerIndex = -1;
    }

    /// <summary>Grows on every change, for caches of derived data.</summary>
    public int Revision { get; private set; }

    /// <summary>Number of index lists; growing adds empty ones, shrinking drops the last ones.</summary>
    public int SubMeshCount
    {
        get => _subMeshCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > _subMeshes.Length)
            {
                int old = _subMeshes.Length;
                Array.Resize(ref _subMeshes, value);
                for (int i = old; i < value; i++) _subMeshes[i] = new SubMesh();
            }
            for (int i = value; i < _subMeshCount; i++) ClearSubMesh(_subMeshes[i]);
            _subMeshCount = value;
            Revision++;
        }
    }

    [OverloadResolutionPriority(1)] // collection expressions pick the span
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        Store(vertices, ref _vertices, ref _vertexCount);
        RecalculateBounds();
        Revision++;
    }

    public void SetVertices(List<Vector3> vertices) => SetVertices(CollectionsMarshal.AsSpan(vertices));

    /// <summary>Sets one colour per vertex (or none with an empty span).</summary>
    [OverloadResolutionPriority(1)] // collection expressions pick the span
    public void SetColors(ReadOnlySpan<Color> colors)
    {
        CheckPerVertex(colors.Length, nameof(colors));
        Store(colors, ref _colors, ref _colorCount);
        Revision++;
    }

    public void SetColors(List<Color> colors) => SetColors(CollectionsMarshal.AsSpan(colors));

    /// <summary>Sets one texture coordinate per vertex (or none with an empty span); (0, 0) is the texture's bottom-left.</summary>
    [OverloadResolutionPriority(1)] // collection expressions pick the span
    public void SetUVs(ReadOnlySpan<Vector2> uv)
    {
        CheckPerVertex(uv.Length, nameof(uv));
        Store(uv, ref _uv, ref _uvCount);
        Revision++;
    }

    public void SetUVs(List<Vector2> uv) => SetUVs(CollectionsMarshal.AsSpan(uv));

    /// <summary>
    /// Sets the index triples of a sub-mesh, growing <see cref="SubMeshCount"/> when needed.
    /// Throws when the count is not a multiple of 3 or an index is outside the vertices.
    /// </summary>
    [OverloadResolutionPriority(1)] // collection expressions pick the span
    public void SetTriangles(ReadOnlySpan<int> triangles, int subMesh = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(subMesh);
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"Triangles come in index triples; got {triangles.Length} indices.", nameof(triangles));
        int max = -1;
        foreach (int index in triangles)
        {
            if ((uint)index >= (uint)_vertexCount)
                throw new ArgumentException($"Index {index} is outside the {_vertexCount} vertices; set the vertices first.", nameof(triangles));
            if (index > max) max = index;
        }
        if (subMesh >= _subMeshCount) SubMeshCount = subMesh + 1;
        var target = _subMeshes[subMesh];
        Store(triangles, ref target.Indices, ref target.Count);
        target.MaxIndex = max;
        Revision++;
    }

    public void SetTriangles(int[] triangles, int subMesh = 0) => SetTriangles(triangles.AsSpan(), subMesh);

    public void SetTriangles(List<int> triangles, int subMesh = 0) => SetTriangles(CollectionsMarshal.AsSpan(triangles), subMesh);

    /// <summary>The indices of a sub-mesh; valid until the next change of the mesh.</summary>
    public ReadOnlySpan<int> GetTriangles(int subMesh = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(subMesh);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(subMesh, _subMeshCount);
        var s = _subMeshes[subMesh];
        return s.Indices.AsSpan(0, s.Count);
    }

    /// <summary>True when every index of the sub-mesh names an existing vertex (the vertices may have shrunk since).</summary>
    internal bool IsDrawable(int subMesh)
    {
        var s = _subMeshes[subMesh];
        return s.Count > 0 && s.MaxIndex < _vertexCount;
    }

    /// <summary>Sets <see cref="Bounds"/> to the box around the vertices (empty at the origin for none).</summary>
    public void RecalculateBounds()
    {
        if (_vertexCount == 0)
        {
            Bounds = default;
            return;
        }
        var min = _vertices[0];
        var max = min;
        for (int i = 1; i < _vertexCount; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Empties vertices, colours, texture coordinates and every sub-mesh; keeps the arrays for reuse and one sub-mesh.</summary>
    public void Clear()
    {
        _vertexCount = 0;
        _colorCount = 0;
        _uvCount = 0;
        for (int i = 0; i < _subMeshCount; i++) ClearSubMesh(_subMeshes[i]);
        _subMeshCount = 1;
        Bounds = default;
        Revision++;
    }

    private static void ClearSubMesh(SubMesh s)
    {
        s.Count = 0;
        s.MaxIndex = -1;
    }

    private void CheckPerVertex(int length, string name)
    {
        if (length != 0 && length != _vertexCount)
            throw new ArgumentException($"Expected one value per vertex ({_vertexCount}) or none, got {length}.", name);
    }

    private static void Store<T>(ReadOnlySpan<T> source, ref T[] array, ref int count)
    {
        if (array.Length < source.Length) array = new T[Math.Max(source.Length, array.Length * 2)];
        source.CopyTo(array);
        count = source.Length;
    }

    public override string ToString() => $"{Name} ({_vertexCount} vertices, {_subMeshCount} sub-meshes)";
}
