/*
 * Exercises the mesh's own bookkeeping (bounds, sub-meshes, validation of indices and per-vertex
 * data) and then one case of drawing. Most tests start from SceneBuilder's four-vertex quad, whose
 * single sub-mesh is 0, 1, 2, 2, 3, 0.
 */
using System.Numerics;

namespace AmberLume.Engine.Tests.Rendering;

public sealed class MeshTests
{
    [Fact]
    public void SettingVerticesRecalculatesTheBounds()
    {
        var mesh = new Mesh();
        // No vertex is itself a corner of the box: the minimum (-1, -4, -1) and maximum (3, 2, 1)
        // are gathered axis by axis.
        mesh.SetVertices([new(-1f, 2f, 0f), new(3f, -4f, 1f), new(0f, 0f, -1f)]);
        Assert.Equal(Bounds.FromMinMax(new(-1f, -4f, -1f), new(3f, 2f, 1f)), mesh.Bounds);

        mesh.SetVertices(new List<Vector3> { new(5f, 5f, 5f) });
        Assert.Equal(new Bounds(new(5f, 5f, 5f), Vector3.Zero), mesh.Bounds);
        Assert.Equal(1, mesh.VertexCount);
    }

    [Fact]
    public void SubMeshesGrowWhenSetAndClearKeepsOne()
    {
        var mesh = SceneBuilder.UnitQuad();
        // Setting index 2 on a mesh with one sub-mesh raises the count to 3 and leaves sub-mesh 1
        // empty.
        mesh.SetTriangles(new List<int> { 2, 3, 0 }, 2);

        Assert.Equal(3, mesh.SubMeshCount);
        Assert.Equal([0, 1, 2, 2, 3, 0], mesh.GetTriangles(0).ToArray());
        Assert.True(mesh.GetTriangles(1).IsEmpty);
        Assert.Equal([2, 3, 0], mesh.GetTriangles(2).ToArray());

        mesh.Clear();
        Assert.Equal((0, 1, 0, 0), (mesh.VertexCount, mesh.SubMeshCount, mesh.Colors.Length, mesh.UV.Length));
        Assert.True(mesh.GetTriangles(0).IsEmpty);
        Assert.Equal(default, mesh.Bounds);
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, "triples")]
    [InlineData(new[] { 0, 1, 4 }, "outside")]
    [InlineData(new[] { 0, -1, 2 }, "outside")]
    public void BadTrianglesAreRefused(int[] triangles, string reason)
    {
        // The quad's valid indices are 0 to 3, so 4 is the first one too high.
        var mesh = SceneBuilder.UnitQuad();
        var e = Assert.Throws<ArgumentException>(() => mesh.SetTriangles(triangles));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void PerVertexDataMustMatchTheVertexCount()
    {
        var mesh = SceneBuilder.UnitQuad();
        Assert.Throws<ArgumentException>(() => mesh.SetColors([Color.Red]));
        // An empty array is exempt from the count check and leaves the mesh without colours.
        mesh.SetColors([]);
        Assert.True(mesh.Colors.IsEmpty);
    }

    [Fact]
    public void AShrunkMeshSkipsSubMeshesThatIndexPastItsVertices()
    {
        using var scene = new SceneBuilder();
        var camera = scene.AddCamera("cam");
        var renderer = scene.AddQuad("quad", Vector3.Zero);
        var mesh = renderer.GetComponent<MeshFilter>()!.Mesh!;
        // Three vertices remain while the triangles still use index 3. The whole sub-mesh is
        // skipped, including its first triangle, which would still be valid.
        mesh.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);

        scene.Step();

        Assert.Empty(scene.DrawnBy(camera));
    }
}
