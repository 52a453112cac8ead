using System.Numerics;
using AmberLume.Engine.Backends;

namespace AmberLume.Engine.Tests.Rendering;

/// <summary>
/// Batches sent again from the camera's last frame carry exactly what a fresh transform sends: the same
/// scene runs in two hosts, one keeping batches and one transforming every frame, through a series of
/// changes, and every frame's batches (state, positions, colours, texture coordinates, indices) match.
/// The camera's plan of batches is kept from frame to frame only while planning again would give the same.
/// </summary>
public sealed class RetainedBatchTests
{
    private sealed class Scene : IDisposable
    {
        private readonly SceneBuilder _builder = new();

        public Scene(bool retains)
        {
            _builder.Runtime.MakeCurrent();
            _builder.Recorder.RecordVertices = true;
            _builder.Runtime.Rendering.RetainsBatches = retains;
            Camera = _builder.AddCamera("cam");
            Second = new Texture2D(2, 2, "second");
            Second.Apply();
            Tinted = new Material(Shader.TransparentColored) { MainTexture = Second };
            for (int i = 0; i < 6; i++)
            {
                var quad = _builder.AddQuad("q" + i, new Vector3(-30f + 12f * i, 0f, 0f), i % 2 == 0 ? _builder.Transparent : Tinted);
                quad.Transform.LocalScale = new Vector3(10f, 10f, 1f);
                var mesh = quad.GetComponent<MeshFilter>()!.Mesh!;
                mesh = Copy(mesh);
                mesh.SetColors([Color.White, new Color(1f, 0f, 0f, 1f), new Color(0f, 1f, 0f, 0.5f), Color.White]);
                quad.GetComponent<MeshFilter>()!.Mesh = mesh;
                Quads.Add(quad);
            }
        }

        public Camera Camera { get; }

        public Texture2D Second { get; }

        public Material Tinted { get; }

        public List<MeshRenderer> Quads { get; } = [];

        public Material Plain => _builder.Transparent;

        public RenderPipeline Rendering => _builder.Runtime.Rendering;

        public IReadOnlyList<HeadlessBatch> Step()
        {
            _builder.Runtime.MakeCurrent();
            _builder.Step();
            return _builder.Recorder.LastFrame.Single(p => p.Camera == Camera).Batches;
        }

        public void Dispose() => _builder.Dispose();

        private static Mesh Copy(Mesh source)
        {
            var mesh = new Mesh("copy");
            mesh.SetVertices(source.Vertices);
            mesh.SetUVs(source.UV);
            mesh.SetTriangles(source.GetTriangles());
            return mesh;
        }
    }

    private static readonly string[] Changes =
    [
        "nothing", "a quad moved", "a mesh rebuilt in place", "a mesh grown", "a mesh shrunk again", "a material recoloured", "a texture offset", "a texture scaled",
        "a quad switched off", "a quad switched on again", "a material's texture swapped", "a quad moved out of view",
        "a quad's material swapped", "a shader made flat", "the camera moved",
        "a quad grown a little", "a quad moved onto its neighbour", "the quad moved off it again", "a quad brought forward",
        "a quad's sorting order raised", "grouping switched off", "a quad moved with grouping off", "grouping switched on again",
    ];

    private static void Apply(Scene scene, string change)
    {
        switch (change)
        {
            case "nothing":
                break;
            case "a quad moved":
                scene.Quads[1].Transform.LocalPosition += new Vector3(0f, 3f, 0f);
                break;
            case "a mesh rebuilt in place":
                var mesh = scene.Quads[2].GetComponent<MeshFilter>()!.Mesh!;
                mesh.SetVertices([new(-0.5f, -0.5f, 0f), new(-0.5f, 0.7f, 0f), new(0.5f, 0.5f, 0f), new(0.6f, -0.5f, 0f)]);
                break;
            case "a mesh grown":
            case "a mesh shrunk again":
                // Quad 0 shares its batch with quads 2 and 4, which come after it: their vertices move along.
                var grown = scene.Quads[0].GetComponent<MeshFilter>()!.Mesh!;
                int quads = change == "a mesh grown" ? 2 : 1;
                grown.Clear();
                grown.SetVertices([.. Enumerable.Range(0, quads).SelectMany(q => new Vector3[] { new(-0.5f, -0.5f + q, 0f), new(-0.5f, 0.5f + q, 0f), new(0.5f, 0.5f + q, 0f), new(0.5f, -0.5f + q, 0f) })]);
                grown.SetTriangles([.. Enumerable.Range(0, quads).SelectMany(q => new[] { 0, 1, 2, 2, 3, 0 }.Select(v => v + 4 * q))]);
                break;
            case "a material recoloured":
                scene.Tinted.Color = new Color(0.5f, 0.25f, 1f, 0.75f);
                break;
            case "a texture offset":
                scene.Plain.MainTextureOffset = new Vector2(0.25f, 0f);
                break;
            case "a texture scaled":
                scene.Plain.MainTextureScale = new Vector2(2f, 0.5f);
                break;
            case "a quad switched off":
                scene.Quads[3].Owner.SetActive(false);
                break;
            case "a quad switched on again":
                scene.Quads[3].Owner.SetActive(true);
                break;
            case "a material's texture swapped":
                scene.Tinted.MainTexture = null;
                break;
            case "a quad moved out of view":
                scene.Quads[4].Transform.LocalPosition = new Vector3(500f, 0f, 0f);
                break;
            case "a quad's material swapped":
                scene.Quads[0].SharedMaterial = scene.Tinted;
                break;
            case "a shader made flat":
                scene.Plain.Shader = Shader.Find(Shader.VertexLitName)!;
                break;
            case "the camera moved":
                scene.Camera.Transform.Position += new Vector3(2f, 1f, 0f);
                break;
            case "a quad grown a little":
                // A breath: its pixels change, its neighbours and tiles stay the same.
                scene.Quads[5].Transform.LocalScale = new Vector3(10.4f, 10.4f, 1f);
                break;
            case "a quad moved onto its neighbour":
                // Quad 1 now covers part of quad 2, of the other material: quad 2 may no longer join quad 0's batch.
                scene.Quads[1].Transform.LocalPosition += new Vector3(8f, 0f, 0f);
                break;
            case "the quad moved off it again":
                scene.Quads[1].Transform.LocalPosition -= new Vector3(8f, 0f, 0f);
                break;
            case "a quad brought forward":
                scene.Quads[2].Transform.LocalPosition += new Vector3(0f, 0f, -1f);
                break;
            case "a quad's sorting order raised":
                scene.Quads[1].SortingOrder = 3;
                break;
            case "grouping switched off":
            case "grouping switched on again":
                scene.Rendering.GroupsByState = change == "grouping switched on again";
                break;
            case "a quad moved with grouping off":
                scene.Quads[3].Transform.LocalPosition += new Vector3(0.5f, 0f, 0f);
                break;
            default:
                throw new ArgumentException(change);
        }
    }

    [Fact]
    public void EveryFrameSendsWhatAFreshTransformSends()
    {
        using var kept = new Scene(retains: true);
        using var fresh = new Scene(retains: false);
        Compare(kept.Step(), fresh.Step(), "first frame");
        foreach (string change in Changes)
        {
            Apply(kept, change);
            Apply(fresh, change);
            // The frame of the change and the one after it, when the kept batches are sent again.
            Compare(kept.Step(), fresh.Step(), change);
            Compare(kept.Step(), fresh.Step(), change + ", a frame later");
        }
    }

    public static TheoryData<string[], bool[]> KeptPlans => new()
    {
        // Each change in turn, and whether the frame after it sends the plan of the frame before.
        { ["nothing", "a quad grown a little", "a material recoloured", "a texture offset"], [true, true, true, true] },
        { ["a quad moved onto its neighbour", "nothing", "the quad moved off it again", "nothing"], [false, true, false, true] },
        { ["a quad brought forward", "a quad's sorting order raised", "a quad switched off", "a quad switched on again"], [false, false, false, false] },
        { ["a quad's material swapped", "a material's texture swapped", "the camera moved", "nothing"], [false, false, false, true] },
    };

    [Theory]
    [MemberData(nameof(KeptPlans))]
    public void APlanIsKeptOnlyWhilePlanningAgainWouldGiveTheSame(string[] changes, bool[] kept)
    {
        using var scene = new Scene(retains: true);
        using var fresh = new Scene(retains: false);
        Compare(scene.Step(), fresh.Step(), "first frame");
        for (int c = 0; c < changes.Length; c++)
        {
            Apply(scene, changes[c]);
            Apply(fresh, changes[c]);
            int before = scene.Rendering.PlansKept;
            Compare(scene.Step(), fresh.Step(), changes[c]);
            Assert.True((scene.Rendering.PlansKept > before) == kept[c], $"{changes[c]}: the plan {(kept[c] ? "was not" : "was")} kept");
        }
    }

    /// <summary>
    /// A crowded tile keeps a box merged from two draws of one batch, which the planner checks in place of
    /// both: a draw moving into the gap between them meets the box, not the draws, so the plan changes
    /// though no draw it touches does.
    /// </summary>
    [Fact]
    public void APlanOverACrowdedTileIsMadeAgainWhenADrawMovesInIt()
    {
        var kept = new SceneBuilder();
        var fresh = new SceneBuilder();
        try
        {
            MeshRenderer Build(SceneBuilder builder, bool retains)
            {
                builder.Runtime.MakeCurrent();
                builder.Runtime.Rendering.RetainsBatches = retains;
                builder.AddCamera("cam");
                var texture = new Texture2D(2, 2, "other");
                texture.Apply();
                var other = new Material(Shader.TransparentColored) { MainTexture = texture };
                // One pixel each, all in one 32-pixel tile: 32 of the first material fill it...
                for (int k = 0; k < 32; k++) builder.AddQuad("a" + k, new Vector3(-98.5f + 3 * (k % 8), -44.5f + 2 * (k / 8), 0f));
                // ... so the next two, of another material, are merged into one box with a gap in the middle...
                builder.AddQuad("b1", new Vector3(-74.5f, -39.5f, 0f), other);
                builder.AddQuad("b2", new Vector3(-70.5f, -39.5f, 0f), other);
                // ... and a last one of the first material lies just off that box.
                return builder.AddQuad("last", new Vector3(-72.5f, -37.5f, 0f));
            }

            var keptLast = Build(kept, retains: true);
            var freshLast = Build(fresh, retains: false);
            IReadOnlyList<HeadlessBatch> Step(SceneBuilder builder)
            {
                builder.Runtime.MakeCurrent();
                builder.Recorder.RecordVertices = true;
                builder.Step();
                return builder.Recorder.LastFrame.Single().Batches;
            }

            Compare(Step(kept), Step(fresh), "first frame");
            Compare(Step(kept), Step(fresh), "a frame later");
            Assert.Equal(2, Step(fresh).Count);
            Step(kept);

            // Into the gap, two pixels down: it touches neither draw of the box, but the box.
            keptLast.Transform.LocalPosition += new Vector3(0f, -2f, 0f);
            freshLast.Transform.LocalPosition += new Vector3(0f, -2f, 0f);
            int before = kept.Runtime.Rendering.PlansKept;
            var freshBatches = Step(fresh);
            Compare(Step(kept), freshBatches, "the last draw moved into the gap");
            Assert.Equal(3, freshBatches.Count);
            Assert.Equal(before, kept.Runtime.Rendering.PlansKept);
        }
        finally
        {
            kept.Dispose();
            fresh.Dispose();
        }
    }

    private static void Compare(IReadOnlyList<HeadlessBatch> kept, IReadOnlyList<HeadlessBatch> fresh, string after)
    {
        Assert.True(kept.Count == fresh.Count, $"{after}: {kept.Count} batches against {fresh.Count}");
        for (int b = 0; b < kept.Count; b++)
        {
            // Each scene has its own textures: the same by name, the rest of the state equal.
            Assert.True(kept[b].State.Texture.Name == fresh[b].State.Texture.Name
                && (kept[b].State with { Texture = fresh[b].State.Texture }).Equals(fresh[b].State), $"{after}: the state of batch {b}");
            Assert.True(kept[b].Positions.SequenceEqual(fresh[b].Positions), $"{after}: the positions of batch {b}");
            Assert.True(kept[b].Colors.SequenceEqual(fresh[b].Colors), $"{after}: the colours of batch {b}");
            Assert.True(kept[b].UV.SequenceEqual(fresh[b].UV), $"{after}: the texture coordinates of batch {b}");
            Assert.True(kept[b].Indices.SequenceEqual(fresh[b].Indices), $"{after}: the indices of batch {b}");
        }
    }
}
