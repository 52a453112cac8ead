/*
 * Checks the ribbon that DailyQuestSpline draws through its child nodes, both curved and straight.
 * Path builds a root object with one child per point on a headless host; each test then sets
 * options, calls UpdateMesh or CalculateSpline, and reads the vertices, triangles, nodes or
 * positions that result. The host is disposed after each test.
 */
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.DailyQuests;

namespace AmberLume.Game.Tests.LiveOps.Rewards.DailyQuests;

public sealed class DailyQuestPathTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameDelta: 0);

    public void Dispose() => _host.Dispose();

    /// <summary>A path object with node children at the points (inactive where the flag says).</summary>
    private DailyQuestSpline Path(params (float X, float Y, bool Active)[] nodes)
    {
        var root = new SceneObject(_host.Runtime, "Path");
        var spline = root.AddComponent<DailyQuestSpline>();
        // Assigned by hand because UpdateMesh hands its finished mesh to this filter, as the first
        // test checks.
        spline.meshFilter = root.AddComponent<MeshFilter>();
        foreach (var (x, y, active) in nodes)
        {
            var node = new SceneObject(_host.Runtime, "Node");
            node.Transform.SetParent(root.Transform, false);
            node.Transform.LocalPosition = new Vector3(x, y, 0f);
            node.AddComponent<DailyQuestSplineNode>();
            // An inactive node stays a child of the path; whether it counts is decided when the
            // spline is calculated.
            node.SetActive(active);
        }
        return spline;
    }

    [Fact]
    public void SixtyFourSegmentsGiveAHundredAndThirtyVerticesBetweenTheMargins()
    {
        var path = Path((0, 0, true), (4, 0, true), (8, 0, true));
        path.UpdateMesh();

        // 64 segments have 65 cross-sections of two vertices each, which makes 130; two triangles
        // per segment make the 128 below.
        Assert.Equal(130, path.Builder.VertexCount);
        Assert.Equal(128 * 3, path.Builder.Triangles.Count);
        Assert.Same(path.BuiltMesh, path.meshFilter!.Mesh);
        // The first pair straddles the point 0.25 along the chords from the first node, the last 0.25 before the end.
        var first = (path.Builder.Vertices[0] + path.Builder.Vertices[1]) / 2f;
        var last = (path.Builder.Vertices[128] + path.Builder.Vertices[129]) / 2f;
        Assert.Equal(0.25f, first.X, 3);
        Assert.Equal(0f, first.Y, 3);
        Assert.Equal(7.75f, last.X, 3);
        Assert.Equal(0.16f, Vector3.Distance(path.Builder.Vertices[0], path.Builder.Vertices[1]), 3);
        Assert.All(path.Builder.Vertices, v => Assert.Equal(DailyQuestSpline.RibbonDepth, v.Z));
    }

    [Fact]
    public void ThreeNodesOnALineGiveAStraightRibbonAndTwoEqualNodesOnePoint()
    {
        // The nodes are unevenly spaced, so a curve that overshoots along the line still passes,
        // but one that leaves it does not.
        var line = Path((0, 0, true), (1, 1, true), (3, 3, true));
        for (float p = 0f; p <= line.GetLength(); p += 0.1f)
        {
            var point = line.GetPosition(p);
            Assert.Equal(point.X, point.Y, 4);
        }

        var same = Path((2, 5, true), (2, 5, true));
        Assert.Equal(0f, same.GetLength());
        // With a length of zero, positions before, at and past the ends must all give the node
        // itself rather than a result of dividing by zero.
        foreach (float p in new[] { -1f, 0f, 0.5f, 3f }) Assert.Equal(new Vector2(2, 5), same.GetPosition(p));
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 2)]
    public void AnInactiveNodeIsLeftOutOnlyWhenAsked(bool ignoreInactive, int nodes)
    {
        var path = Path((0, 0, true), (1, 0, false), (2, 1, true));
        // Has to be set before CalculateSpline, which picks the nodes.
        path.ignoreInactiveNodes = ignoreInactive;
        path.CalculateSpline();
        Assert.Equal(nodes, path.Spline!.Nodes.Count);
    }

    [Fact]
    public void TheStraightRibbonIsOneQuadPerPairAndARebuildReusesItsMesh()
    {
        var path = Path((0, 0, true), (2, 0, true), (2, 2, true));
        path.linear = true;
        path.flipUVOnOppositeX = true;
        path.UpdateMesh();
        var mesh = path.BuiltMesh;

        // Three nodes make two pairs, and each quad has four vertices of its own, so the corner at
        // (2, 0) is not shared: 8 vertices and 2 × 6 indices.
        Assert.Equal(8, path.Builder.VertexCount);
        Assert.Equal(12, path.Builder.Triangles.Count);
        // The first quad runs towards +x: its texture is mirrored.
        Assert.Equal(0.95f, path.Builder.Uvs[0].X);
        // Vertex 4 starts the second quad, which runs towards +y and keeps its texture unmirrored;
        // the first quad's 0.95 is 1 - 0.05.
        Assert.Equal(0.05f, path.Builder.Uvs[4].X);
        path.UpdateMesh();
        Assert.Same(mesh, path.BuiltMesh);
        // Still 8 and not 16: a rebuild starts from an empty builder instead of adding to the last
        // one.
        Assert.Equal(8, path.Builder.VertexCount);
    }
}
