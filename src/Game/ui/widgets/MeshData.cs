using System.Numerics;
using System.Runtime.InteropServices;
using AmberLume.Engine;

namespace CorvaneModules.PloverUi;

/// <summary>
/// The vertex buffer widgets fill: positions, one texture-coordinate channel, colours and index lists
/// per sub-mesh. Widgets share one instance (<see cref="UIWidget.reusableMeshData"/>), so rebuilding
/// allocates nothing once the lists have grown; every list keeps its capacity across <see cref="Clear"/>.
/// </summary>
/// <remarks>
/// Vertices come in groups of four, one group per quad. A quad without explicit indices is drawn as
/// triangles (0, 1, 2) and (2, 3, 0) of its group. Main thread only.
/// </remarks>
public sealed class MeshData
{
    public const int InitialCapacity = 1024;

    /// <summary>Corners of a unit quad: bottom-left, bottom-right, top-right, top-left.</summary>
    public static readonly Vector3[] quadCorners =
    [
        new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f),
    ];

    /// <summary>Index patterns of a quad: the first is the one <see cref="AddQuad"/> writes.</summary>
    public static readonly int[][] quadTriangles = [[0, 2, 1, 0, 3, 2], [0, 1, 2, 0, 2, 3]];

    /// <summary>Number of sub-meshes; 1 after construction and after <see cref="Clear"/>.</summary>
    public int numSubmeshes = 1;

    public readonly List<Vector3> verts = new(InitialCapacity);
    public readonly List<Vector2> uvs = new(InitialCapacity);
    public readonly List<Color> colors = new(InitialCapacity);
    public readonly List<List<int>> indicesList = [];

    /// <summary>The index list of sub-mesh 0.</summary>
    public List<int> indices => GetIndices(0);

    public void Clear()
    {
        numSubmeshes = 1;
        foreach (var list in indicesList) list.Clear();
        verts.Clear();
        uvs.Clear();
        colors.Clear();
    }

    public bool IsEmpty() => verts.Count == 0;

    /// <summary>The index list of a sub-mesh, created (empty) when missing; does not change <see cref="numSubmeshes"/>.</summary>
    public List<int> GetIndices(int subMesh)
    {
        while (indicesList.Count <= subMesh) indicesList.Add(new List<int>(InitialCapacity));
        return indicesList[subMesh];
    }

    /// <summary>Two triangles for the last four vertices.</summary>
    public void AddTrianglesForQuad(int subMesh = 0)
    {
        int n = verts.Count;
        var list = GetIndices(subMesh);
        list.Add(n - 4);
        list.Add(n - 3);
        list.Add(n - 2);
        list.Add(n - 2);
        list.Add(n - 1);
        list.Add(n - 4);
    }

    /// <summary>Two triangles for each of the last <paramref name="amount"/> groups of four vertices.</summary>
    public void AddTrianglesForQuads(int amount, int subMesh = 0)
    {
        var list = GetIndices(subMesh);
        for (int off = verts.Count - 4 * amount; off < verts.Count; off += 4) AddQuadIndices(list, off);
    }

    /// <summary>When sub-mesh 0 has no indices yet: two triangles for every group of four vertices.</summary>
    public void AddTrisAutomatically()
    {
        var list = GetIndices(0);
        if (list.Count > 0) return;
        int quads = verts.Count / 4;
        CollectionsMarshal.SetCount(list, quads * 6);
        var span = CollectionsMarshal.AsSpan(list);
        for (int q = 0, off = 0, i = 0; q < quads; q++, off += 4, i += 6)
        {
            span[i] = off;
            span[i + 1] = off + 1;
            span[i + 2] = off + 2;
            span[i + 3] = off + 2;
            span[i + 4] = off + 3;
            span[i + 5] = off;
        }
    }

    /// <summary>
    /// Appends one quad from its top-left (<paramref name="x0"/>, <paramref name="y0"/>) to its
    /// bottom-right (<paramref name="x1"/>, <paramref name="y1"/>), its texture coordinates and one
    /// colour, in the order top-right, bottom-right, bottom-left, top-left; no indices.
    /// </summary>
    public void AddQuadTopRightFirst(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color color)
    {
        int n = verts.Count;
        CollectionsMarshal.SetCount(verts, n + 4);
        CollectionsMarshal.SetCount(uvs, n + 4);
        CollectionsMarshal.SetCount(colors, n + 4);
        var v = CollectionsMarshal.AsSpan(verts).Slice(n, 4);
        v[0] = new Vector3(x1, y0, 0f);
        v[1] = new Vector3(x1, y1, 0f);
        v[2] = new Vector3(x0, y1, 0f);
        v[3] = new Vector3(x0, y0, 0f);
        var t = CollectionsMarshal.AsSpan(uvs).Slice(n, 4);
        t[0] = new Vector2(u1, v0);
        t[1] = new Vector2(u1, v1);
        t[2] = new Vector2(u0, v1);
        t[3] = new Vector2(u0, v0);
        CollectionsMarshal.AsSpan(colors).Slice(n, 4).Fill(color);
    }

    private static void AddQuadIndices(List<int> list, int off)
    {
        list.Add(off);
        list.Add(off + 1);
        list.Add(off + 2);
        list.Add(off + 2);
        list.Add(off + 3);
        list.Add(off);
    }

    /// <summary>
    /// Appends a quad of <paramref name="size"/> centred on <paramref name="pos"/> (bottom-left,
    /// bottom-right, top-right, top-left), its texture rectangle and colour, and indices base +
    /// {0, 2, 1, 0, 3, 2} in sub-mesh 0. Returns the vertex count before the call.
    /// </summary>
    public int AddQuad(Vector3 pos, Vector2 size, Rect texCoords, Color color)
    {
        int start = verts.Count;
        for (int i = 0; i < 4; i++)
        {
            var c = quadCorners[i];
            verts.Add(new Vector3(pos.X + c.X * size.X, pos.Y + c.Y * size.Y, pos.Z));
            colors.Add(color);
        }
        uvs.Add(new Vector2(texCoords.XMin, texCoords.YMin));
        uvs.Add(new Vector2(texCoords.XMax, texCoords.YMin));
        uvs.Add(new Vector2(texCoords.XMax, texCoords.YMax));
        uvs.Add(new Vector2(texCoords.XMin, texCoords.YMax));
        var list = GetIndices(0);
        foreach (int index in quadTriangles[0]) list.Add(start + index);
        return start;
    }

    /// <summary>
    /// Uploads the buffer: moves every vertex by <paramref name="offset"/>, adds the automatic
    /// triangles when sub-mesh 0 has none, and hands the mesh the vertices, colours, texture
    /// coordinates and <see cref="numSubmeshes"/> index lists. An empty buffer only clears the mesh.
    /// </summary>
    public void ApplyToMesh(Mesh mesh, Vector3 offset)
    {
        if (verts.Count == 0)
        {
            mesh.Clear();
            return;
        }
        if (offset.LengthSquared() >= 1e-10f)
        {
            var span = CollectionsMarshal.AsSpan(verts);
            for (int i = 0; i < span.Length; i++) span[i] += offset;
        }
        AddTrisAutomatically();
        mesh.Clear();
        mesh.SetVertices(verts);
        mesh.SetColors(colors);
        mesh.SetUVs(uvs);
        mesh.SubMeshCount = numSubmeshes;
        for (int s = 0; s < numSubmeshes; s++) mesh.SetTriangles(GetIndices(s), s);
    }
}
