/*
 * Checks what each camera draws and in which order, by building small scenes, stepping a frame and
 * reading the recorded draws back. Most tests place quads with SceneBuilder and compare names,
 * depths, batches or scissors with values worked out by hand; the randomised one compares with a
 * plain LINQ sort in ExpectedOrder. Two nested components hook into OnAfterRender, one to log
 * cameras and one to draw immediately. The camera stands at z = −10 looking along +Z, so a quad's
 * depth is its z plus 10.
 */
using System.Numerics;

namespace AmberLume.Engine.Tests.Rendering;

public sealed class DrawOrderTests : IDisposable
{
    private readonly SceneBuilder _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The overlay is the farthest quad, at depth 60, and would come first among the transparent
    /// ones if depth alone decided. Its queue of 4000 puts it last, which shows that the queue
    /// ranks above depth.
    /// </summary>
    [Fact]
    public void QueuesDrawAscendingOpaqueFrontToBackTransparentBackToFront()
    {
        var camera = _scene.AddCamera("cam");
        var overlay = new Material(Shader.TransparentColored) { RenderQueue = 4000 };
        _scene.AddQuad("overlay", new Vector3(0f, 0f, 50f), overlay);
        _scene.AddQuad("near", new Vector3(0f, 0f, -5f));
        _scene.AddQuad("far", new Vector3(0f, 0f, 20f));
        _scene.AddQuad("opaqueFar", new Vector3(0f, 0f, 30f), _scene.Opaque);
        _scene.AddQuad("opaqueNear", new Vector3(0f, 0f, 1f), _scene.Opaque);

        _scene.Step();

        Assert.Equal(["opaqueNear", "opaqueFar", "far", "near", "overlay"], _scene.DrawnBy(camera));
        var draws = _scene.Recorder.DrawsOf(camera);
        Assert.Equal([2000, 2000, 3000, 3000, 4000], draws.Select(d => d.RenderQueue));
        Assert.Equal([11f, 40f, 30f, 5f, 60f], draws.Select(d => d.Depth));
        Assert.Equal([0, 1, 2, 3, 4], draws.Select(d => d.Order));
    }

    /// <summary>
    /// All quads share one depth and one material, so only the sorting order and the place in the
    /// scene tree can separate them. Sorting order wins: sunk (−1) precedes and lifted (1) follows
    /// the tree, although both were added last.
    /// </summary>
    [Fact]
    public void EqualDepthsDrawBySortingOrderThenInScenePreOrder()
    {
        var camera = _scene.AddCamera("cam");
        var root = _scene.AddQuad("root", Vector3.Zero);
        _scene.AddQuad("childA", Vector3.Zero, parent: root.Transform);
        var childB = _scene.AddQuad("childB", Vector3.Zero, parent: root.Transform);
        _scene.AddQuad("grandchild", Vector3.Zero, parent: childB.Transform);
        _scene.AddQuad("second root", Vector3.Zero);
        var lifted = _scene.AddQuad("lifted", Vector3.Zero);
        lifted.SortingOrder = 1;
        var sunk = _scene.AddQuad("sunk", Vector3.Zero);
        sunk.SortingOrder = -1;

        _scene.Step();
        Assert.Equal(["sunk", "root", "childA", "childB", "grandchild", "second root", "lifted"], _scene.DrawnBy(camera));

        // Moving childB to the front takes its grandchild along, so both now precede childA. The
        // next step must pick up the changed hierarchy without any renderer having moved.
        childB.Transform.SetAsFirstSibling();
        _scene.Step();
        Assert.Equal(["sunk", "root", "childB", "grandchild", "childA", "second root", "lifted"], _scene.DrawnBy(camera));
    }

    [Theory]
    [InlineData(1, true)] // queues, depths and sorting orders mixed: the draws need sorting
    [InlineData(2, false)] // one queue, one depth: scene order is draw order as gathered
    public void ManyDrawsFollowQueueDepthSortingOrderThenScenePreOrder(int seed, bool mixed)
    {
        var camera = _scene.AddCamera("cam");
        var random = new Random(seed);
        // Queues below TransparentQueueStart get the opaque shader, the others the transparent
        // one, so both depth directions occur in the mixed case.
        Material[] materials = mixed
            ? [.. new[] { 1000, 2000, 2450, 3000, 3500, 4000 }.Select(q => new Material(q < Shader.TransparentQueueStart ? _scene.Opaque.Shader : Shader.TransparentColored) { RenderQueue = q })]
            : [_scene.Transparent];
        // Zero is listed twice here and among the sorting orders to make ties frequent; without
        // ties the later sort keys would hardly be tested.
        float[] heights = mixed ? [-25f, -5f, 0f, 0f, 2.5f, 3f, 10f] : [0f];
        int[] sortingOrders = mixed ? [-1, 0, 0, 2] : [0];
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < 300; i++)
        {
            // The first quad has no possible parent and becomes a root; after that about two in
            // three hang below a random earlier quad.
            var parent = renderers.Count > 0 && random.Next(3) > 0 ? renderers[random.Next(renderers.Count)].Transform : null;
            var z = mixed ? heights[random.Next(heights.Length)] : 0f;
            var renderer = _scene.AddQuad($"q{i}", new Vector3(0f, 0f, z), materials[random.Next(materials.Length)], parent);
            renderer.SortingOrder = sortingOrders[random.Next(sortingOrders.Length)];
            // About one quad in eight moves to the front of its siblings, so that scene order
            // differs from creation order.
            if (random.Next(8) == 0) renderer.Transform.SetAsFirstSibling();
            renderers.Add(renderer);
        }

        for (int frame = 0; frame < 2; frame++)
        {
            _scene.Step();
            Assert.Equal(ExpectedOrder(renderers), _scene.DrawnBy(camera));
            Assert.Equal(renderers.Count, _scene.Recorder.DrawsOf(camera).Count);
            // The unmixed case has a single height of 0, so moving quads by it would change
            // nothing and one frame is enough.
            if (!mixed) break;
            // Move some, so the next frame sorts a different arrangement.
            foreach (var r in renderers.Where((_, i) => i % 5 == 0)) r.Transform.LocalPosition += new Vector3(0f, 0f, heights[random.Next(heights.Length)]);
        }
    }

    /// <summary>The documented order, worked out the plain way: camera at z = −10 looking at +Z.</summary>
    private List<string> ExpectedOrder(List<MeshRenderer> renderers)
    {
        // Numbers the renderers parent first, then children in sibling order. The value is read
        // before the entry is added, so the first renderer gets 0 and no two share a number, which
        // leaves no ties for the sort below.
        var preOrder = new Dictionary<Renderer, int>();
        void Walk(Transform t)
        {
            if (t.Owner.GetComponent<MeshRenderer>() is { } r) preOrder[r] = preOrder.Count;
            foreach (var child in t.Children) Walk(child);
        }
        foreach (var root in _scene.Runtime.Scene.Roots) Walk(root.Transform);

        static bool Opaque(Renderer r) => r.SharedMaterial!.RenderQueue < Shader.TransparentQueueStart;
        static float Depth(Renderer r) => r.Transform.Position.Z + 10f;
        // Negating the depth turns the ascending sort round for transparent draws: depths 20 and
        // 10 become −20 and −10, so the farther one comes first. Opaque draws use 0 in place of
        // their sorting order, which therefore has no effect on them.
        return [.. renderers
            .OrderBy(r => r.SharedMaterial!.RenderQueue)
            .ThenBy(r => Opaque(r) ? Depth(r) : -Depth(r))
            .ThenBy(r => Opaque(r) ? 0 : r.SortingOrder)
            .ThenBy(r => preOrder[r])
            .Select(r => r.Owner.Name)];
    }

    /// <summary>
    /// Both renderers take their mesh from the one MeshFilter of their object. The sub-mesh index
    /// ranks above component order, so the two renderers interleave: sub-mesh 0 of both, then
    /// sub-mesh 1 of both. Four separate materials make each draw recognisable.
    /// </summary>
    [Fact]
    public void RenderersOnOneObjectDrawSubMeshBySubMeshInComponentOrder()
    {
        var camera = _scene.AddCamera("cam");
        var first = _scene.AddQuad("both", Vector3.Zero);
        var mesh = first.GetComponent<MeshFilter>()!.Mesh!;
        mesh.SetTriangles([0, 1, 2], 0);
        mesh.SetTriangles([2, 3, 0], 1);
        var second = first.Owner.AddComponent<MeshRenderer>();
        var m = Enumerable.Range(0, 4).Select(i => new Material(Shader.TransparentColored) { Name = $"m{i}" }).ToArray();
        first.SharedMaterials = [m[0], m[1]];
        second.SharedMaterials = [m[2], m[3]];

        _scene.Step();

        var draws = _scene.Recorder.DrawsOf(camera);
        Assert.Equal([(first, 0, m[0]), (second, 0, m[2]), (first, 1, m[1]), (second, 1, m[3])],
            draws.Select(d => (d.Renderer, d.SubMesh, d.Material)));
    }

    /// <summary>
    /// The cameras are created in the order −1, 2, 0, so drawing them in creation order would fail.
    /// The log gains one name per camera, in the same order as the passes.
    /// </summary>
    [Fact]
    public void CamerasDrawByDepthEachFollowedByItsAfterRenderCallbacks()
    {
        var log = new List<string>();
        var back = _scene.AddCamera("back", depth: -1f);
        var front = _scene.AddCamera("front", depth: 2f);
        var middle = _scene.AddCamera("middle", depth: 0f);
        new SceneObject("listener").AddComponent<AfterRenderLog>().Log = log;
        _scene.AddQuad("quad", Vector3.Zero);

        _scene.Step();

        Assert.Equal([back, middle, front], _scene.Recorder.LastFrame.Select(p => p.Camera));
        Assert.Equal(["back", "middle", "front"], log);
        Assert.All(_scene.Recorder.LastFrame, p => Assert.Single(p.Draws));
    }

    /// <summary>
    /// The drawer acts only for the second camera, so the first must show nothing but the quad. The
    /// immediate draw is recorded as "now", takes the next order number after the quad's 0, and
    /// opens a batch of its own.
    /// </summary>
    [Fact]
    public void ImmediateDrawsLandInTheCameraThatJustRendered()
    {
        var first = _scene.AddCamera("first", depth: 0f);
        var second = _scene.AddCamera("second", depth: 1f);
        _scene.AddQuad("quad", Vector3.Zero);
        var drawer = new SceneObject("drawer").AddComponent<ImmediateDrawer>();
        drawer.Only = second;
        drawer.Material = _scene.Opaque;

        _scene.Step();

        Assert.Equal(["quad"], _scene.DrawnBy(first));
        Assert.Equal(["quad", "now"], _scene.DrawnBy(second));
        var now = _scene.Recorder.DrawsOf(second)[1];
        Assert.Equal((4, 6, 1), (now.VertexCount, now.IndexCount, now.Order));
        Assert.NotEqual(_scene.Recorder.DrawsOf(second)[0].Batch, now.Batch);
    }

    /// <summary>
    /// No frame is stepped here, so no camera is in its after-render callback. The message has to
    /// name that callback to tell the caller where the call belongs.
    /// </summary>
    [Fact]
    public void DrawMeshNowOutsideAnAfterRenderCallbackThrows()
    {
        var e = Assert.Throws<InvalidOperationException>(() =>
            Graphics.DrawMeshNow(SceneBuilder.UnitQuad(), _scene.Opaque, Matrix4x4.Identity));
        Assert.Contains("OnAfterRender", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A layer is drawn when the bit of that number is set in the mask: 1 &lt;&lt; 5 admits layer 5
    /// but not 4, and −1 has all 32 bits set. Layer 31 is the sign bit, so its mask is a negative
    /// int and needs the unchecked cast.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, true)]
    [InlineData(-1, 31, true)]
    [InlineData(0, 0, false)]
    [InlineData(1 << 5, 5, true)]
    [InlineData(1 << 5, 4, false)]
    [InlineData(~(1 << 8), 8, false)]
    [InlineData(unchecked((int)0x80000000), 31, true)]
    public void CamerasDrawOnlyTheLayersOfTheirCullingMask(int mask, int layer, bool drawn)
    {
        var camera = _scene.AddCamera("cam", mask: mask);
        _scene.AddQuad("quad", Vector3.Zero, layer: layer);

        _scene.Step();

        Assert.Equal(drawn ? ["quad"] : [], _scene.DrawnBy(camera));
    }

    /// <summary>
    /// Covers the ways a quad can drop out: disabled, inactive itself or through its parent,
    /// without a material, or without a mesh. A disabled camera leaves no pass at all, rather than
    /// an empty one.
    /// </summary>
    [Fact]
    public void DisabledRenderersInactiveObjectsAndDisabledCamerasDrawNothing()
    {
        var camera = _scene.AddCamera("cam");
        var off = _scene.AddCamera("off");
        off.Enabled = false;
        _scene.AddQuad("disabled", Vector3.Zero).Enabled = false;
        var parent = _scene.AddQuad("inactive parent", Vector3.Zero);
        _scene.AddQuad("child of inactive", Vector3.Zero, parent: parent.Transform);
        parent.Owner.SetActive(false);
        _scene.AddQuad("no material", Vector3.Zero).SharedMaterial = null;
        var noMesh = _scene.AddQuad("no mesh", Vector3.Zero);
        noMesh.GetComponent<MeshFilter>()!.Mesh = null;
        _scene.AddQuad("shown", Vector3.Zero);

        _scene.Step();

        var pass = Assert.Single(_scene.Recorder.LastFrame);
        Assert.Same(camera, pass.Camera);
        Assert.Equal(["shown"], _scene.DrawnBy(camera));

        // Activating the parent brings the child back too, and both return to their old place in
        // scene order, ahead of the quad added later.
        parent.Owner.SetActive(true);
        _scene.Step();
        Assert.Equal(["inactive parent", "child of inactive", "shown"], _scene.DrawnBy(camera));
    }

    /// <summary>
    /// Material i belongs to sub-mesh i, so splitting the quad into two triangles yields two draws
    /// of one renderer, in sub-mesh order.
    /// </summary>
    [Fact]
    public void EachSubMeshDrawsWithItsOwnMaterial()
    {
        var camera = _scene.AddCamera("cam");
        var renderer = _scene.AddQuad("two", Vector3.Zero);
        var mesh = renderer.GetComponent<MeshFilter>()!.Mesh!;
        mesh.SetTriangles([0, 1, 2], 0);
        mesh.SetTriangles([2, 3, 0], 1);
        var second = new Material(Shader.TransparentColored);
        renderer.SharedMaterials = [_scene.Transparent, second];

        _scene.Step();

        var draws = _scene.Recorder.DrawsOf(camera);
        Assert.Equal([(0, _scene.Transparent), (1, second)], draws.Select(d => (d.SubMesh, d.Material)));
    }

    /// <summary>
    /// The quads lie on top of one another, so d cannot be drawn before c to join the first batch,
    /// although its state equals that of a and b. White, white, other, white therefore makes three
    /// batches.
    /// </summary>
    [Fact]
    public void ConsecutiveDrawsWithOneStateShareABatch()
    {
        var camera = _scene.AddCamera("cam");
        var other = new Texture2D(2, 2);
        var textured = new Material(Shader.TransparentColored) { MainTexture = other };
        _scene.AddQuad("a", new Vector3(0f, 0f, 3f));
        _scene.AddQuad("b", new Vector3(0f, 0f, 2f));
        _scene.AddQuad("c", new Vector3(0f, 0f, 1f), textured);
        _scene.AddQuad("d", new Vector3(0f, 0f, 0f));

        _scene.Step();

        var draws = _scene.Recorder.DrawsOf(camera);
        Assert.Equal([0, 0, 1, 2], draws.Select(d => d.Batch));
        // A material without a main texture draws with the shared white texture.
        Assert.Equal([Texture2D.White, Texture2D.White, other, Texture2D.White], draws.Select(d => d.Texture));
        Assert.Equal(3, _scene.Recorder.LastFrameBatchCount);
    }

    [Fact]
    public void ClipRectanglesOfRendererMaterialAndViewportIntersect()
    {
        var camera = _scene.AddCamera("cam");
        camera.Viewport = new Rect(0f, 0f, 0.5f, 1f); // pixels 0..100 × 0..100
        // Covers pixels x 20 to 220 and y 10 to 40; the viewport then cuts it at x = 100.
        var clipped = new Material(Shader.TransparentColored) { ClipRect = new Rect(20f, 10f, 200f, 30f) };
        var both = _scene.AddQuad("both", Vector3.Zero, clipped);
        both.ClipRect = new Rect(50f, 0f, 10f, 100f);
        var materialOnly = _scene.AddQuad("material only", Vector3.Zero, clipped);
        var outside = _scene.AddQuad("outside", Vector3.Zero, clipped);
        // Starts at x = 150, beyond the viewport's edge at 100, so the intersection is empty and
        // the quad yields no draw.
        outside.ClipRect = new Rect(150f, 0f, 10f, 10f);
        var free = _scene.AddQuad("free", Vector3.Zero);
        // Quads that fill the view, so every clip cuts something of them.
        foreach (var quad in new Renderer[] { both, materialOnly, outside, free }) quad.Transform.LocalScale = new Vector3(100f, 100f, 1f);

        _scene.Step();

        var draws = _scene.Recorder.DrawsOf(camera);
        Assert.Equal(["both", "material only", "free"], _scene.DrawnBy(camera));
        // For "both", x 50 to 60 comes from the renderer and y 10 to 40 from the material.
        // "material only" keeps x 20 to 100, and "free" gets the whole viewport.
        Assert.Equal([new RectInt(50, 10, 10, 30), new RectInt(20, 10, 80, 30), new RectInt(0, 0, 100, 100)], draws.Select(d => d.Scissor));
    }

    /// <summary>
    /// Follows vertices from mesh to batch. A unit quad scaled by 4 and 2 at x = 10 spans x 8 to 12
    /// and y −1 to 1. Texture coordinates are scaled, then offset: u = 1 becomes 1 × 2 + 0.5 = 2.5.
    /// Vertex colours are multiplied by the tint, so red gives (1, 0, 0, 0.5).
    /// </summary>
    [Fact]
    public void VerticesArriveInWorldSpaceWithTintAndTextureOffset()
    {
        _scene.Recorder.RecordVertices = true;
        _scene.AddCamera("cam");
        var tinted = new Material(Shader.TransparentColored)
        {
            Color = new Color(1f, 0.5f, 0.25f, 0.5f),
            MainTextureScale = new Vector2(2f, 1f),
            MainTextureOffset = new Vector2(0.5f, 0f),
        };
        var renderer = _scene.AddQuad("q", new Vector3(10f, 0f, 0f), tinted);
        renderer.Transform.LocalScale = new Vector3(4f, 2f, 1f);
        renderer.GetComponent<MeshFilter>()!.Mesh!.SetColors([Color.White, Color.White, Color.Red, Color.White]);
        var flat = _scene.AddQuad("missing shader", Vector3.Zero, new Material(Shader.VertexLit) { MainTexture = new Texture2D(1, 1) });

        _scene.Step();

        var batches = _scene.Recorder.LastFrame[0].Batches;
        // The quad with the missing shader is drawn first, so the tinted one is found in the last
        // batch.
        var quad = batches[^1];
        Assert.Equal([new(8f, -1f, 0f), new(8f, 1f, 0f), new(12f, 1f, 0f), new(12f, -1f, 0f)], quad.Positions);
        Assert.Equal([new(0.5f, 0f), new(0.5f, 1f), new(2.5f, 1f), new(2.5f, 0f)], quad.UV);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), quad.Colors[2]);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.5f), quad.Colors[0]);
        Assert.Equal([0, 1, 2, 2, 3, 0], quad.Indices);

        // A flat shader ignores texture and colours: magenta on the white texture.
        var magenta = batches[0];
        Assert.Same(Texture2D.White, magenta.State.Texture);
        Assert.All(magenta.Colors, c => Assert.Equal(Color.Magenta, c));
        Assert.Equal("missing shader", _scene.DrawnBy(flat.Owner.Runtime.Rendering.FirstCamera!)[0]);
    }

    private sealed class AfterRenderLog : Component
    {
        public List<string> Log { get; set; } = [];

        protected internal override void OnAfterRender(Camera camera) => Log.Add(camera.Name);
    }

    private sealed class ImmediateDrawer : Component
    {
        private readonly Mesh _mesh = SceneBuilder.UnitQuad();

        public Camera? Only { get; set; }

        public Material? Material { get; set; }

        /// <summary>
        /// Material must be set before the chosen camera renders. The translation to z = 5 puts
        /// this mesh behind a quad at z = 0, yet it is still recorded after it, because immediate
        /// draws are not sorted in with the renderers.
        /// </summary>
        protected internal override void OnAfterRender(Camera camera)
        {
            if (camera == Only) Graphics.DrawMeshNow(_mesh, Material!, Matrix4x4.CreateTranslation(0f, 0f, 5f));
        }
    }
}
