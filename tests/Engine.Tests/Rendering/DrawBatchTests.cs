/*
 * Renders one scene through two backends and requires identical batches from both: the recording
 * headless backend, and a nested one that declines per-draw items. The test builds the scene twice
 * with Populate, steps each runtime once, then compares states, positions, UVs, colours and
 * indices batch by batch. The scene is arranged so that batches end both at a texture change and
 * at the vertex limit. The nested backend serves as its own render backend and holds just the
 * latest frame.
 */
using System.Numerics;
using AmberLume.Engine.Backends;
using AmberLume.Engine.Hosting;

namespace AmberLume.Engine.Tests.Rendering;

public sealed class DrawBatchTests
{
    [Fact]
    public void BatchesCarryTheSameTrianglesWhetherOrNotTheBackendReadsItems()
    {
        // One texture serves both runtimes, because a batch state includes its texture and the
        // states are compared for equality below.
        var texture = new Texture2D(2, 2);
        using var host = new HeadlessHost(width: 200, height: 100);
        // Must be set before the step, since the comparison reads the recorded vertex data.
        host.Backend.Render.RecordVertices = true;
        Populate(host.Runtime, texture);
        host.Step();
        var expected = host.Backend.Render.LastFrame[0].Batches;

        var backend = new VerticesOnlyBackend();
        using var runtime = new Runtime(new RuntimeOptions { Backend = backend, TimeSource = new ManualTimeSource() });
        Populate(runtime, texture);
        runtime.Step();

        // A texture change ends a batch, and so does the vertex limit: (a, b), (c), (d, big1), (big2).
        Assert.Equal([2, 1, 2, 1], host.Backend.Render.LastFrame[0].Draws.GroupBy(d => d.Batch).Select(g => g.Count()));
        // Comparing the whole sequences of states also proves that both backends got the same
        // number of batches, so the loop can index both lists.
        Assert.Equal(expected.Select(b => b.State), backend.Batches.Select(b => b.State));
        for (int i = 0; i < expected.Count; i++)
        {
            Assert.Equal(expected[i].Positions, backend.Batches[i].Positions);
            Assert.Equal(expected[i].UV, backend.Batches[i].UV);
            Assert.Equal(expected[i].Colors, backend.Batches[i].Colors);
            Assert.Equal(expected[i].Indices, backend.Batches[i].Indices);
        }
        Assert.All(backend.ItemCounts, count => Assert.Equal(0, count));
    }

    /// <summary>
    /// A camera and, back to front: two quads on the white texture, one on the given texture, one
    /// more on white, then two meshes too big to share a batch.
    /// </summary>
    private static void Populate(Runtime runtime, Texture texture)
    {
        // Objects are given their runtime explicitly, because two runtimes are alive at once in
        // this test.
        var cameraObject = new SceneObject(runtime, "cam");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 50f;
        camera.NearClipPlane = -100f;
        camera.FarClipPlane = 100f;

        var white = new Material(Shader.TransparentColored) { Color = new Color(1f, 0.5f, 0.25f, 1f) };
        var textured = new Material(Shader.TransparentColored) { MainTexture = texture };
        Add(runtime, "a", 9f, white, SceneBuilder.UnitQuad());
        Add(runtime, "b", 8f, white, SceneBuilder.UnitQuad());
        Add(runtime, "c", 7f, textured, SceneBuilder.UnitQuad());
        Add(runtime, "d", 6f, white, SceneBuilder.UnitQuad());
        Add(runtime, "big1", 5f, white, Strip(40_000));
        Add(runtime, "big2", 4f, white, Strip(40_000));
    }

    private static void Add(Runtime runtime, string name, float z, Material material, Mesh mesh)
    {
        var obj = new SceneObject(runtime, name);
        // Half a unit of x per unit of z makes neighbouring quads overlap: c covers x 3 to 4 and d
        // covers 2.5 to 3.5. Quads lying apart could join an earlier batch with the same state, so
        // without the overlap d might be drawn with a and b.
        obj.Transform.Position = new Vector3(z * 0.5f, 0f, z);
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    /// <summary>A strip of <paramref name="vertices"/> vertices (even), two triangles per step.</summary>
    private static Mesh Strip(int vertices)
    {
        var positions = new Vector3[vertices];
        var colors = new Color[vertices];
        for (int i = 0; i < vertices; i++)
        {
            // Integer division pairs the vertices: 4 and 5 both get x = 0.002, with y = 0 and y =
            // 1.
            positions[i] = new Vector3(i / 2 * 0.001f, i % 2, 0f);
            colors[i] = new Color(i % 3 / 2f, 1f, 0f, 1f);
        }
        var triangles = new List<int>();
        // Step i = 0 gives triangles (0, 1, 2) and (1, 3, 2); 40,000 vertices give 19,999 steps.
        for (int i = 0; i + 3 < vertices; i += 2) triangles.AddRange([i, i + 1, i + 2, i + 1, i + 3, i + 2]);
        var mesh = new Mesh("Strip");
        mesh.SetVertices(positions);
        mesh.SetColors(colors);
        mesh.SetTriangles(triangles);
        return mesh;
    }

    /// <summary>A backend that draws nothing, reads no items and keeps a copy of each batch.</summary>
    private sealed class VerticesOnlyBackend : IBackend, IRenderBackend
    {
        public List<HeadlessBatch> Batches { get; } = [];

        public List<int> ItemCounts { get; } = [];

        public IWindowBackend Window { get; } = new HeadlessWindow(200, 100);

        public IInputBackend Input { get; } = new HeadlessInput();

        public IRenderBackend Render => this;

        public bool ReadsDrawItems => false;

        public void BeginFrame(int width, int height)
        {
            // Both lists are cleared together and grow together in Draw, so index i means the same
            // batch in each.
            Batches.Clear();
            ItemCounts.Clear();
        }

        public void BeginCamera(in CameraPass pass)
        {
        }

        public void Draw(in DrawBatch batch)
        {
            // Arrays are copied out here because the test compares them only after the step has
            // ended.
            Batches.Add(new HeadlessBatch(batch.State, batch.Positions.ToArray(), batch.UV.ToArray(), batch.Colors.ToArray(), batch.Indices.ToArray()));
            ItemCounts.Add(batch.Items.Length);
        }

        public void EndCamera()
        {
        }

        public void EndFrame()
        {
        }

        public void DeleteTexture(Texture texture)
        {
        }

        public FrameCapture CaptureFrame() => new(200, 100, new Color32[200 * 100]);

        public void Dispose()
        {
        }
    }
}
