using System.Numerics;

namespace AmberLume.Engine.Tests.Rendering;

public sealed class CullingTests : IDisposable
{
    // 200 × 100 pixels; the camera sees x in −100..100 and y in −50..50 at one unit per pixel.
    private readonly SceneBuilder _scene = new();

    public void Dispose() => _scene.Dispose();

    private FrameStatistics Statistics => _scene.Runtime.Rendering.LastFrameStatistics;

    [Fact]
    public void RenderersMovingOutOfViewAreCulledAndDrawAgainWhenTheyComeBack()
    {
        var camera = _scene.AddCamera("cam");
        var holder = new SceneObject("holder");
        var child = _scene.AddQuad("child", Vector3.Zero, parent: holder.Transform);
        var mover = _scene.AddQuad("mover", new Vector3(10f, 0f, 0f));
        _scene.Step();
        Assert.Equal(["child", "mover"], _scene.DrawnBy(camera));

        mover.Transform.LocalPosition = new Vector3(101f, 0f, 0f); // its left edge at 100.5: past the right edge
        holder.Transform.LocalPosition = new Vector3(0f, -51f, 0f); // the child moves with its parent
        _scene.Step();
        Assert.Empty(_scene.DrawnBy(camera));
        Assert.Equal(2, Statistics.Culled);

        mover.Transform.LocalPosition = new Vector3(100.25f, 0f, 0f); // a quarter of a pixel inside
        _scene.Step();
        Assert.Equal(["mover"], _scene.DrawnBy(camera));

        camera.Transform.Position = new Vector3(-50f, -50f, -10f); // the camera looks for the child
        _scene.Step();
        Assert.Equal(["child"], _scene.DrawnBy(camera));
        Assert.Equal(1, Statistics.Culled);
    }

    [Fact]
    public void RenderersComingAndGoingWithoutFramesKeepTheTableBoundedAndDrawRightAfter()
    {
        // A tool that plays thousands of turns without frames switches pooled pieces on and off all along.
        var camera = _scene.AddCamera("cam");
        var quads = Enumerable.Range(0, 20).Select(i => _scene.AddQuad($"q{i}", new Vector3(i * 4 - 40, 0f, 0f))).ToList();
        _scene.Step();
        for (int round = 0; round < 5_000; round++)
        {
            var quad = quads[round % quads.Count];
            quad.Owner.SetActive(false);
            quad.Owner.SetActive(true);
        }
        quads[3].Owner.SetActive(false);

        Assert.True(_scene.Runtime.Rendering.RendererRows <= 64, $"{_scene.Runtime.Rendering.RendererRows} rows for 20 renderers");
        _scene.Step();
        Assert.Equal(quads.Where(q => q != quads[3]).Select(q => q.Name).Order(), _scene.DrawnBy(camera).Order());
    }

    [Fact]
    public void ManyRenderersMovingAboutAreDrawnExactlyWhileTheirBoundsReachTheView()
    {
        var camera = _scene.AddCamera("cam");
        var random = new Random(5);
        var holders = Enumerable.Range(0, 6).Select(i => new SceneObject($"holder {i}")).ToArray();
        var quads = new List<MeshRenderer>();
        for (int i = 0; i < 600; i++)
        {
            var quad = _scene.AddQuad($"q{i}", new Vector3(random.Next(-300, 301), random.Next(-150, 151), 0f), parent: holders[i % holders.Length].Transform);
            quad.Transform.LocalScale = new Vector3(random.Next(1, 30), random.Next(1, 30), 1f);
            quads.Add(quad);
        }

        for (int frame = 0; frame < 12; frame++)
        {
            _scene.Step();
            var expected = quads.Where(q => q.Owner.ActiveInHierarchy && Reaches(q.Bounds)).Select(q => q.Name).Order().ToList();
            Assert.Equal(expected, _scene.DrawnBy(camera).Order().ToList());
            Assert.Equal(quads.Count(q => q.Owner.ActiveInHierarchy) - expected.Count, Statistics.Culled);

            // Move some quads, a whole holder, and switch a few off and on.
            foreach (var q in quads.Where(_ => random.Next(10) == 0)) q.Transform.LocalPosition = new Vector3(random.Next(-300, 301), random.Next(-150, 151), 0f);
            holders[random.Next(holders.Length)].Transform.LocalPosition = new Vector3(random.Next(-150, 151), random.Next(-80, 81), 0f);
            foreach (var q in quads.Where(_ => random.Next(40) == 0)) q.Owner.SetActive(!q.Owner.ActiveSelf);
        }

        // The view is x −100..100 and y −50..50; edges count.
        static bool Reaches(Bounds b) => b.Max.X >= -100f && b.Min.X <= 100f && b.Max.Y >= -50f && b.Min.Y <= 50f;
    }

    [Theory]
    [InlineData(150f, 0f, false, true)]   // 120 wide from x = 90: reaches the right edge at 100
    [InlineData(161f, 0f, false, false)]  // from x = 101
    [InlineData(0f, 140f, true, true)]    // turned edge-on into depth 90..210: reaches the far plane at 100
    [InlineData(0f, 180f, true, false)]   // depth 130..250
    [InlineData(0f, -140f, true, true)]   // depth −190..−70: reaches the near plane at −100
    [InlineData(0f, -180f, true, false)]  // depth −230..−110
    public void CullingTestsTheWholeBoxAgainstTheViewAndTheDepthRange(float x, float z, bool edgeOn, bool drawn)
    {
        var camera = _scene.AddCamera("cam");
        var box = _scene.AddQuad("box", new Vector3(x, 0f, z));
        box.Transform.LocalScale = new Vector3(120f, 10f, 1f);
        if (edgeOn) box.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        _scene.Step();

        Assert.Equal(drawn ? ["box"] : [], _scene.DrawnBy(camera));
        Assert.Equal(drawn ? 0 : 1, Statistics.Culled);
    }

    [Fact]
    public void StillRenderersOutOfViewAreNotAskedForTheirMeshAndChangesBringThemBack()
    {
        _scene.AddCamera("cam");
        var tracked = new SceneObject("tracked").AddComponent<ReportingRenderer>();
        tracked.Transform.LocalPosition = new Vector3(500f, 0f, 0f);
        var polled = new SceneObject("polled").AddComponent<SilentRenderer>();
        polled.Transform.LocalPosition = new Vector3(500f, 0f, 0f);
        var seen = new SceneObject("seen").AddComponent<ReportingRenderer>();

        _scene.Step(10);

        Assert.Equal(1, tracked.Asked); // measured once when it came alive
        Assert.Equal(10, polled.Asked); // a renderer that reports nothing is asked every frame
        Assert.Equal(10, seen.Asked);   // one seen by a camera is asked once per frame

        tracked.Grow(1000f); // it reports the change: measured again, now reaching into the view
        _scene.Step();
        Assert.Equal(2, tracked.Asked);
        Assert.Contains("tracked", _scene.DrawnBy(_scene.Runtime.Rendering.FirstCamera!));
    }

    [Fact]
    public void MeshBoundsFilterMeshesLayersAndSpriteSizesAreFollowed()
    {
        var camera = _scene.AddCamera("cam", mask: 1);
        var quad = _scene.AddQuad("quad", new Vector3(150f, 0f, 0f));
        var mesh = quad.GetComponent<MeshFilter>()!.Mesh!;
        var texture = new Texture2D(10, 10);
        var sprite = new SceneObject("sprite").AddComponent<SpriteRenderer>();
        sprite.Texture = texture;
        sprite.Transform.LocalPosition = new Vector3(-110f, 0f, 0f);
        _scene.Step();
        Assert.Empty(_scene.DrawnBy(camera));

        mesh.SetVertices([new(-100f, -1f, 0f), new(-100f, 1f, 0f), new(1f, 1f, 0f), new(1f, -1f, 0f)]); // grows leftward into view
        sprite.PixelsPerUnit = 0.5f; // 20 units wide: reaches x = −100
        _scene.Step();
        Assert.Equal(["quad", "sprite"], _scene.DrawnBy(camera));

        quad.GetComponent<MeshFilter>()!.Mesh = SceneBuilder.UnitQuad(); // back to one unit at x = 150
        sprite.PixelsPerUnit = 100f;
        _scene.Step();
        Assert.Empty(_scene.DrawnBy(camera));

        sprite.Sprite = new Sprite("wide", texture, new Rect(0f, 0f, 10f, 10f), new Vector2(0.5f, 0.5f), 0.5f); // a region brings its own size
        _scene.Step();
        Assert.Equal(["sprite"], _scene.DrawnBy(camera));
        sprite.Sprite = null;
        _scene.Step();
        Assert.Empty(_scene.DrawnBy(camera));

        texture.Resize(2500, 10); // 25 units wide at 100 texels per unit: the sprite follows its texture
        _scene.Step();
        Assert.Equal(["sprite"], _scene.DrawnBy(camera));

        sprite.Owner.Layer = 3; // outside the mask: left out, not culled
        _scene.Step();
        Assert.Empty(_scene.DrawnBy(camera));
        Assert.Equal(1, Statistics.Culled);
    }

    [Fact]
    public void TheFrameStatisticsCountBatchesTexturesStatesVerticesAndCulls()
    {
        _scene.AddCamera("cam");
        var other = new Material(Shader.TransparentColored) { MainTexture = new Texture2D(2, 2) };
        _scene.AddQuad("a", new Vector3(-20f, 0f, 0f));
        _scene.AddQuad("b", new Vector3(0f, 0f, 0f), other);
        _scene.AddQuad("c", new Vector3(20f, 0f, 0f)); // apart from b: joins a's batch
        _scene.AddQuad("gone", new Vector3(300f, 0f, 0f));
        _scene.AddQuad("off", Vector3.Zero).Enabled = false;

        _scene.Step();

        Assert.Equal(new FrameStatistics(Cameras: 1, Renderers: 4, Draws: 3, Batches: 2, Textures: 2, States: 2, Vertices: 12, Culled: 1), Statistics);
        Assert.Equal("2 batches (2 textures, 2 states), 3 draws, 12 vertices, 1 culled, 1 cameras, 4 renderers", Statistics.ToString());
    }

    /// <summary>A quad renderer that counts how often it is asked for its mesh.</summary>
    private abstract class CountingRenderer : Renderer
    {
        private readonly Mesh _mesh = SceneBuilder.UnitQuad();

        protected CountingRenderer() => SharedMaterial = new Material(Shader.TransparentColored);

        public int Asked { get; private set; }

        public void Grow(float size)
        {
            _mesh.SetVertices([new(-size, -0.5f, 0f), new(-size, 0.5f, 0f), new(size, 0.5f, 0f), new(size, -0.5f, 0f)]);
            MarkRenderMeshChanged();
        }

        protected internal override Mesh? GetRenderMesh()
        {
            Asked++;
            return _mesh;
        }
    }

    private sealed class ReportingRenderer : CountingRenderer
    {
        protected internal override bool ReportsMeshChanges => true;
    }

    private sealed class SilentRenderer : CountingRenderer;
}
