/*
 * Checks the mesh a SplineMesh builds from a few control points: row count, vertex places, alpha,
 * texture coordinates and triangles. Each test takes a ribbon from Make, sets its public fields
 * and calls UpdateMesh, since nothing is built before that call. The expected counts follow from
 * rows 50 units apart with four vertices each, so 100 units give 3 rows and 12 vertices. The last
 * tests hold a ribbon rebuilt many times, or a copy, against another ribbon with the same inputs.
 */
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.Presentation;

namespace AmberLume.Game.Tests.Presentation.Board;

/// <summary>The ribbon's rows, vertices, indices and shown part from small control-point sets.</summary>
public sealed class SplineMeshTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The MeshFilter is where UpdateMesh puts the built mesh. The null check shows that adding the
    /// component and setting its fields builds nothing, so a test can change more fields before the
    /// first build.
    /// </summary>
    private SplineMesh Make(params Vector3[] nodes)
    {
        var obj = new SceneObject(_host.Runtime, "ribbon");
        var filter = obj.AddComponent<MeshFilter>();
        var ribbon = obj.AddComponent<SplineMesh>();
        ribbon.nodePositions = nodes;
        ribbon.length = 1f;
        Assert.Null(filter.Mesh);
        return ribbon;
    }

    [Fact]
    public void TwoPointsTwoHundredApartMakeFiveRows()
    {
        var ribbon = Make(new(0, 0, 0), new(200, 0, 0));
        // The asserts inside the callback would be skipped silently if it never ran; the counter
        // proves it ran exactly once.
        int raised = 0;
        ribbon.MeshUpdated = (first, other) =>
        {
            raised++;
            Assert.Equal(200f, first.FullLength, 3);
            Assert.Equal(new Vector2(0, -4), first.Nodes[0]);
            Assert.Equal(new Vector2(0, 4), other.Nodes[0]);
        };
        ribbon.UpdateMesh();
        var mesh = ribbon.BuiltMesh;
        Assert.Equal(1, raised);
        // Rows at 0, 50, 100, 150 and 200 give 5 × 4 = 20 vertices. Each of the 4 gaps between
        // rows holds 3 quads of 2 triangles, so 4 × 3 × 2 × 3 = 72 indices.
        Assert.Equal(20, mesh.VertexCount);
        Assert.Equal(72, mesh.GetTriangles().Length);
        Assert.Same(mesh, ribbon.GetComponent<MeshFilter>()!.Mesh);
        Assert.Equal(ribbon.RandomStartV, mesh.UV[0].Y);
        Assert.Equal(ribbon.RandomStartV + 4f, mesh.UV[19].Y);
        // The middle pair of each row is the visible strip; the outer pair is clear.
        Assert.Equal((0f, 1f, 1f, 0f), (mesh.Colors[0].A, mesh.Colors[1].A, mesh.Colors[2].A, mesh.Colors[3].A));
        // Index 12 is the first vertex of the fourth row (12 / 4 = 3), which stands at x = 3 × 50
        // = 150.
        Assert.Equal(new Vector3(150, -4, 0), mesh.Vertices[12]);
        Assert.Equal(new Vector3(150, 4, 0), mesh.Vertices[14]);
    }

    [Fact]
    public void LengthZeroEmptiesTheMesh()
    {
        var ribbon = Make(new(0, 0, 0), new(200, 0, 0));
        ribbon.UpdateMesh();
        ribbon.length = 0f;
        ribbon.UpdateMesh();
        Assert.Equal(0, ribbon.BuiltMesh.VertexCount);
        Assert.Equal(0, ribbon.BuiltMesh.GetTriangles().Length);
    }

    /// <summary>
    /// Position 0.5 and length 0.5 show the path from 100 to 200, with rows at 100, 150 and 200.
    /// The alpha curve runs over the shown part alone: the first row has 0.2, where a curve laid
    /// over the whole path would give 0.6 at the middle.
    /// </summary>
    [Fact]
    public void TheSecondHalfShowsFromTheMiddleWithHalfTheRows()
    {
        var ribbon = Make(new(0, 0, 0), new(200, 0, 0));
        ribbon.position = 0.5f;
        ribbon.length = 0.5f;
        ribbon.alphaCurve = Curve.Linear(0f, 0.2f, 1f, 1f);
        ribbon.UpdateMesh();
        var mesh = ribbon.BuiltMesh;
        Assert.Equal(12, mesh.VertexCount);
        Assert.Equal(100f, mesh.Vertices[0].X, 3);
        Assert.Equal(200f, mesh.Vertices[8].X, 3);
        Assert.Equal(0.2f, mesh.Colors[1].A, 3);
        Assert.Equal(1f, mesh.Colors[9].A, 3);
    }

    [Fact]
    public void FewerThanTwoPointsLeaveTheMeshAsItWas()
    {
        var ribbon = Make(new(0, 0, 0), new(200, 0, 0));
        ribbon.UpdateMesh();
        int raised = 0;
        ribbon.MeshUpdated = (_, _) => raised++;
        // Both sources of points are cut to one, so neither can stand in for the other.
        ribbon.nodePositions = [new(5, 5, 0)];
        ribbon.sourcePositions = [ribbon.Transform];
        ribbon.UpdateMesh();
        Assert.Equal(0, raised);
        Assert.Equal(20, ribbon.BuiltMesh.VertexCount);
    }

    [Fact]
    public void SourceObjectsAreBroughtIntoLocalSpace()
    {
        var ribbon = Make();
        // With nodePositions null the points come from sourcePositions. The ribbon stands at (100,
        // 0, 0), so the two world points become (0, 0, 0) and (0, 100, 0) in its space.
        ribbon.nodePositions = null;
        ribbon.Transform.Position = new Vector3(100, 0, 0);
        var a = new SceneObject(_host.Runtime, "a").Transform;
        var b = new SceneObject(_host.Runtime, "b").Transform;
        a.Position = new Vector3(100, 0, 0);
        b.Position = new Vector3(100, 100, 0);
        ribbon.sourcePositions = [a, b];
        ribbon.UpdateMesh();
        var mesh = ribbon.BuiltMesh;
        Assert.Equal(12, mesh.VertexCount);
        // Travelling up, the first side is on the right (+x) of the path through local x = 0.
        Assert.Equal(new Vector3(4, 0, 0), mesh.Vertices[0]);
        Assert.Equal(new Vector3(-4, 100, 0), mesh.Vertices[11]);
    }

    [Fact]
    public void NewPointsOrANewWidthRebuildTheSides()
    {
        var ribbon = Make(new(0, 0, 0), new(200, 0, 0));
        ribbon.UpdateMesh();
        ribbon.width = 10f;
        ribbon.UpdateMesh();
        Assert.Equal(new Vector3(0, -10, 0), ribbon.BuiltMesh.Vertices[0]);
        // The point is written into the array the ribbon already holds, so comparing array
        // references would miss the change. The path now runs up, which moves the first side from
        // −10 in y to +10 in x.
        ribbon.nodePositions![1] = new Vector3(0, 200, 0);
        ribbon.UpdateMesh();
        Assert.Equal(new Vector3(10, 0, 0), ribbon.BuiltMesh.Vertices[0]);
        Assert.Equal(new Vector3(-10, 200, 0), ribbon.BuiltMesh.Vertices[19]);
    }

    [Fact]
    public void ARibbonRebuiltAgainAndAgainShowsWhatAFreshOneBuilds()
    {
        // Rebuilds that keep the row count (a moved start, another alpha curve) between ones that change
        // it or the u range, and one that empties the ribbon.
        var ribbon = Make(new(0, 0, 0), new(200, 0, 0));
        var steps = new (Vector3 Start, float Position, float Length, float StartU, float EndU)[]
        {
            (new(0, 0, 0), 0f, 1f, 0f, 3.005f),
            (new(3, 1, 0), 0f, 1f, 0f, 3.005f),
            (new(6, -2, 0), 0f, 1f, 0f, 3.005f),
            (new(6, -2, 0), 0f, 0.5f, 0f, 3.005f),
            (new(6, -2, 0), 0.2f, 0.5f, 0f, 3.005f),
            (new(6, -2, 0), 0.2f, 0.5f, 0.25f, 3.005f),
            (new(6, -2, 0), 0.2f, 0.5f, 0.25f, 1f),
            (new(6, -2, 0), 0.2f, 0f, 0.25f, 1f),
            (new(-40, 30, 0), 0f, 1f, 0.25f, 1f),
            (new(-41, 30, 0), 0f, 1f, 0.25f, 1f),
        };
        for (int n = 0; n < steps.Length; n++)
        {
            var (start, position, length, startU, endU) = steps[n];
            // The new ribbon gets its own copy of the points; with a shared array, writing the
            // start through one would change the other's input.
            var fresh = Make([.. ribbon.nodePositions!]);
            foreach (var r in new[] { ribbon, fresh })
            {
                (r.nodePositions![0], r.position, r.length, r.startU, r.endU) = (start, position, length, startU, endU);
                r.alphaCurve = n % 2 == 0 ? Curve.Linear(0f, 0.2f, 1f, 1f) : null;
                r.UpdateMesh();
            }
            Assert.Equal(fresh.BuiltMesh.Vertices.ToArray(), ribbon.BuiltMesh.Vertices.ToArray());
            Assert.Equal(fresh.BuiltMesh.Colors.ToArray(), ribbon.BuiltMesh.Colors.ToArray());
            Assert.Equal(fresh.BuiltMesh.UV.ToArray(), ribbon.BuiltMesh.UV.ToArray());
            Assert.Equal(fresh.BuiltMesh.GetTriangles().ToArray(), ribbon.BuiltMesh.GetTriangles().ToArray());
        }
    }

    [Fact]
    public void ACopyOfABuiltRibbonBuildsItsOwnMesh()
    {
        // The copy has a mesh and sides of its own, never built: what the original last built must not
        // pass for them.
        var ribbon = Make(new(0, 0, 0), new(200, 40, 0));
        ribbon.UpdateMesh();
        var copy = _host.Runtime.Instantiate(ribbon.Owner).GetComponent<SplineMesh>()!;
        copy.UpdateMesh();
        // Equal contents would also hold if both shared one mesh, so the objects are compared by
        // reference first.
        Assert.NotSame(ribbon.BuiltMesh, copy.BuiltMesh);
        Assert.Equal(ribbon.BuiltMesh.Vertices.ToArray(), copy.BuiltMesh.Vertices.ToArray());
        Assert.Equal(ribbon.BuiltMesh.Colors.ToArray(), copy.BuiltMesh.Colors.ToArray());
        Assert.Equal(ribbon.BuiltMesh.UV.ToArray(), copy.BuiltMesh.UV.ToArray());
        Assert.Equal(ribbon.BuiltMesh.GetTriangles().ToArray(), copy.BuiltMesh.GetTriangles().ToArray());
    }
}
