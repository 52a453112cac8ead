using System.Numerics;
using AmberLume.Engine.Backends;
using AmberLume.Engine.Hosting;

namespace AmberLume.Engine.Tests.Rendering;

/// <summary>
/// Grouping draws by state and culling change how many batches a frame costs, never what it shows:
/// each scene is drawn with both on and with both off, and the two frames are painted and compared.
/// </summary>
public sealed class BatchingTests
{
    private const int Width = 200, Height = 100;

    // A larger window (3.2 pixels a unit) where a quad can span more than 64 of the 32-pixel tiles.
    private const int WideWidth = 480, WideHeight = 320;

    private sealed record Drawn(Vector4[] Picture, FrameStatistics Statistics, List<string> Draws);

    /// <summary>Draws one frame of the scene: camera at z = −10, 100 units tall over 100 pixels (1 unit = 1 pixel).</summary>
    private static Drawn Draw(Action<Palette> build, bool optimised, int width = Width, int height = Height)
    {
        using var host = new HeadlessHost(width: width, height: height);
        host.Backend.Render.RecordVertices = true;
        host.Runtime.Rendering.GroupsByState = optimised;
        host.Runtime.Rendering.Culls = optimised;
        var cameraObject = new SceneObject("cam");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 50f;
        camera.NearClipPlane = -100f;
        camera.FarClipPlane = 100f;
        camera.BackgroundColor = new Color(0.1f, 0.2f, 0.3f, 1f);
        build(new Palette());
        host.Step();
        var draws = host.Backend.Render.DrawsOf(camera).Select(d => d.Renderer?.Name ?? "now").ToList();
        return new Drawn(SoftwareRaster.Paint(host.Backend.Render, width, height), host.Runtime.Rendering.LastFrameStatistics, draws);
    }

    /// <summary>Both ways, with the same picture; returns (optimised, plain).</summary>
    private static (Drawn Optimised, Drawn Plain) DrawBothWays(Action<Palette> build, int width = Width, int height = Height)
    {
        var optimised = Draw(build, optimised: true, width, height);
        var plain = Draw(build, optimised: false, width, height);
        Assert.True(plain.Picture.SequenceEqual(optimised.Picture), "grouping and culling changed the picture");
        Assert.Subset(plain.Draws.ToHashSet(), optimised.Draws.ToHashSet());
        Assert.True(optimised.Statistics.Batches <= plain.Statistics.Batches);
        return (optimised, plain);
    }

    public static TheoryData<string, int, int> Scenes => new()
    {
        // scene, batches grouped, batches plain
        { "apart grid, two textures", 2, 40 },
        { "overlapping row, two textures", 20, 20 },
        { "solid layers at separate depths, two textures", 2, 20 },
        { "solid quads in one plane, two textures", 20, 20 },
        { "depth mask over separated solids", 3, 11 },
        { "transparent layers apart per layer", 4, 22 },
        // One atlas for cells and overlays, one for pieces, all at one depth in scene order: cell, its
        // piece, the piece's overlay, cell after cell, in a shuffled order.
        { "board of 81 cells with pieces and overlays, one plane", 3, 163 },
        // Forty overlapping quads of alternating textures in one 32-pixel tile, each its own batch, so
        // the tile forgets its earliest; a last quad covers only forgotten ones and must still come after.
        { "crowded tile, a late draw over forgotten ones", 40, 41 },
        // A bar across two tiles, then a chain that fills the first tile; a draw of the bar's batch at
        // the tile's far side is merged into the bar there only: a late draw in the second tile, beside
        // the bar, must not meet the merger and joins the first batch of its state.
        { "crowded tile's merger stays in its tile", 33, 35 },
        // One material clipped to either half of the view: two states, told apart by the clip alone.
        { "apart quads of one material under two clip rectangles", 2, 4 },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void GroupingShowsTheSamePictureInFewerBatchesWhereOrderCannotShow(string scene, int grouped, int plain)
    {
        var (optimised, unoptimised) = DrawBothWays(p => Build(scene, p));
        Assert.Equal((grouped, plain), (optimised.Statistics.Batches, unoptimised.Statistics.Batches));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void RandomScenesShowTheSamePictureGroupedAndCulledAsDrawnPlainly(int seed)
    {
        var (optimised, plain) = DrawBothWays(p => RandomScene(p, seed));
        Assert.True(optimised.Statistics.Culled > 0, "the random scenes reach outside the view");
        Assert.True(plain.Statistics.Draws > optimised.Statistics.Draws);
    }

    public static TheoryData<string, int, int> WideScenes => new()
    {
        // A see-through layer over most of the window between draws of one state: the one over it must
        // not join the first (two batches), it comes after the layer.
        { "a wide layer between draws of one state", 3, 3 },
        // Twenty overlapping wide layers of alternating textures, more than the wide draws kept apart
        // from the tiles: a small late draw over them all must still come last.
        { "twenty wide layers and a late draw over them", 21, 21 },
        // Wide solid layers at separate depths swap unseen; a small see-through draw over them does not.
        { "wide solid layers at separate depths", 3, 5 },
    };

    [Theory]
    [MemberData(nameof(WideScenes))]
    public void WideDrawsKeepTheirPlaceAmongTheOthers(string scene, int grouped, int plain)
    {
        var (optimised, unoptimised) = DrawBothWays(p => Build(scene, p), WideWidth, WideHeight);
        Assert.Equal((grouped, plain), (optimised.Statistics.Batches, unoptimised.Statistics.Batches));
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14)]
    public void RandomScenesWithWideDrawsShowTheSamePictureGroupedAsDrawnPlainly(int seed) =>
        DrawBothWays(p => RandomScene(p, seed, wide: true), WideWidth, WideHeight);

    private static void Build(string scene, Palette p)
    {
        switch (scene)
        {
            case "apart grid, two textures":
                for (int i = 0; i < 40; i++) p.Quad($"q{i}", -90f + i % 8 * 24f, -40f + i / 8 * 20f, 0f, 10f, i % 2 == 0 ? p.AlphaA : p.AlphaB);
                break;
            case "overlapping row, two textures":
                for (int i = 0; i < 20; i++) p.Quad($"q{i}", -60f + i * 6f, 0f, 0f, 10f, i % 2 == 0 ? p.AlphaA : p.AlphaB);
                break;
            case "solid layers at separate depths, two textures":
                for (int i = 0; i < 20; i++) p.Quad($"q{i}", -60f + i * 6f, 0f, i * 2f, 10f, i % 2 == 0 ? p.SolidA : p.SolidB);
                break;
            case "solid quads in one plane, two textures":
                for (int i = 0; i < 20; i++) p.Quad($"q{i}", -60f + i * 6f, 0f, 0f, 10f, i % 2 == 0 ? p.SolidA : p.SolidB);
                break;
            case "depth mask over separated solids":
                // The mask writes depth in front of the solids it overlaps: they must not move past it.
                for (int i = 0; i < 10; i++) p.Quad($"q{i}", -60f + i * 6f, 0f, 10f + i * 2f, 10f, i % 2 == 0 ? p.SolidA : p.SolidB);
                p.Quad("mask", -40f, 0f, 0f, 20f, p.Mask);
                break;
            case "transparent layers apart per layer":
                // Cells, pieces on them, then marks on the pieces: each layer alternates its textures.
                for (int layer = 0; layer < 3; layer++)
                {
                    for (int i = 0; i < 8; i++)
                        p.Quad($"l{layer}q{i}", -80f + i * 20f, 0f, -layer, 8f + layer * 2f, (i + layer) % 2 == 0 ? p.AlphaA : p.AlphaB);
                }
                break;
            case "board of 81 cells with pieces and overlays, one plane":
                var order = Enumerable.Range(0, 81).OrderBy(i => (i * 37 + 11) % 81).ToArray();
                foreach (int i in order)
                {
                    var cell = p.Quad($"cell{i}", -44f + i % 9 * 11f, -44f + i / 9 * 11f, 0f, 10f, p.AlphaA);
                    var piece = p.Quad($"piece{i}", 0f, 0f, 0f, 8f, p.AlphaB, cell.Transform);
                    p.Quad($"overlay{i}", 0f, 0f, 0f, 6f, p.AlphaA, piece.Transform);
                }
                break;
            case "crowded tile, a late draw over forgotten ones":
                // World x 4 is pixel 104: the chain spans pixels 102.5 to 125, the last quad 100.5 to 103.5.
                for (int i = 0; i < 40; i++) p.Quad($"q{i}", 4f + i * 0.5f, 0f, 0f, 3f, i % 2 == 0 ? p.AlphaA : p.AlphaB);
                p.Quad("late", 2f, 0f, 0f, 3f, p.AlphaA);
                break;
            case "crowded tile's merger stays in its tile":
                // Pixels 96-127 and 128-159 across are two tiles; y -10 to 10 stays in one row of tiles.
                p.Quad("first", -80f, 30f, 0f, 2f, p.AlphaA);
                p.Quad("bar", 20f, 8f, 0f, 2f, p.AlphaB).Transform.LocalScale = new Vector3(20f, 1f, 1f);
                for (int i = 0; i < 31; i++) p.Quad($"c{i}", -2f + i * 0.3f, -6f, 0f, 3f, i % 2 == 0 ? p.Font : p.AlphaB);
                p.Quad("merged", 20f, -8f, 0f, 2f, p.AlphaB);
                p.Quad("beside", 35f, -8f, 0f, 2f, p.AlphaA);
                break;
            case "apart quads of one material under two clip rectangles":
                float[] xs = [-60f, 20f, -30f, 60f];
                for (int i = 0; i < xs.Length; i++)
                    p.Quad($"q{i}", xs[i], 0f, 0f, 10f, p.AlphaA).ClipRect = i % 2 == 0 ? new Rect(0f, 0f, 100f, 100f) : new Rect(100f, 0f, 100f, 100f);
                break;
            case "a wide layer between draws of one state":
                p.Quad("under", -20f, 0f, 0f, 6f, p.AlphaA);
                p.Quad("layer", -10f, 0f, 0f, 90f, p.AlphaB);
                p.Quad("over", 0f, 10f, 0f, 6f, p.AlphaA);
                p.Quad("beside", 65f, 30f, 0f, 6f, p.AlphaA);
                break;
            case "twenty wide layers and a late draw over them":
                for (int i = 0; i < 20; i++) p.Quad($"w{i}", -30f + i, 0f, 0f, 90f, i % 2 == 0 ? p.AlphaA : p.AlphaB);
                p.Quad("late", 0f, 0f, 0f, 6f, p.AlphaA);
                break;
            case "wide solid layers at separate depths":
                for (int i = 0; i < 4; i++) p.Quad($"s{i}", -10f + i * 4f, 0f, 10f + i * 2f, 90f, i % 2 == 0 ? p.SolidA : p.SolidB);
                p.Quad("glass", 0f, 0f, 0f, 6f, p.AlphaA);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(scene), scene, "no such scene");
        }
    }

    /// <summary>
    /// 150 quads of every material over a view they partly leave: rotated, scaled, parented, some clipped,
    /// sorting orders and queues mixed, several at each depth.
    /// </summary>
    private static void RandomScene(Palette p, int seed, bool wide = false)
    {
        var random = new Random(seed);
        Material[] materials = [p.AlphaA, p.AlphaB, p.SolidA, p.SolidB, p.Additive, p.Premultiplied, p.Mask, p.Font, p.LateAlpha, p.EarlySolid, p.SolidInTransparentQueue];
        float[] depths = [-5f, 0f, 0f, 0f, 3f, 7f, 7.5f];
        var placed = new List<MeshRenderer>();
        for (int i = 0; i < 150; i++)
        {
            var parent = placed.Count > 0 && random.Next(4) == 0 ? placed[random.Next(placed.Count)].Transform : null;
            float x = random.Next(-130, 131), y = random.Next(-70, 71);
            if (parent is not null)
            {
                x = random.Next(-20, 21);
                y = random.Next(-20, 21);
            }
            // With wide on, one quad in eight spans a large part of the window.
            float size = wide && random.Next(8) == 0 ? random.Next(90, 140) : random.Next(2, 40);
            var quad = p.Quad($"r{i}", x, y, depths[random.Next(depths.Length)], size, materials[random.Next(materials.Length)], parent);
            if (random.Next(3) == 0) quad.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, random.Next(0, 90) * MathF.PI / 180f);
            if (random.Next(4) == 0) quad.Transform.LocalScale = new Vector3(random.Next(1, 4), random.Next(1, 3), 1f);
            if (random.Next(6) == 0) quad.SortingOrder = random.Next(-1, 2);
            if (random.Next(8) == 0) quad.ClipRect = new Rect(random.Next(0, 150), random.Next(0, 70), random.Next(10, 80), random.Next(10, 50));
            placed.Add(quad);
        }
    }

    /// <summary>The materials and textures the scenes draw with.</summary>
    private sealed class Palette
    {
        public Palette()
        {
            var a = Texture(new Color32(250, 60, 40, 255), new Color32(200, 180, 20, 128));
            var b = Texture(new Color32(30, 90, 240, 200), new Color32(20, 220, 120, 255));
            AlphaA = new Material(Shader.TransparentColored) { MainTexture = a, Name = "alpha A" };
            AlphaB = new Material(Shader.TransparentColored) { MainTexture = b, Name = "alpha B" };
            SolidA = new Material(Shader.Find(Shader.TextureName)!) { MainTexture = a, Name = "solid A" };
            SolidB = new Material(Shader.Find(Shader.TextureName)!) { MainTexture = b, Name = "solid B" };
            Additive = new Material(Shader.Find(Shader.AdditiveColoredName)!) { MainTexture = a, Color = new Color(0.3f, 0.3f, 0.3f, 0.5f) };
            Premultiplied = new Material(Shader.Find(Shader.PremultipliedColoredName)!) { MainTexture = b, Color = new Color(0.4f, 0.2f, 0.1f, 0.5f) };
            Mask = new Material(Shader.Find(Shader.DepthMaskName)!);
            Font = new Material(Shader.Find(Shader.FontName)!) { MainTexture = b, Color = new Color(1f, 1f, 0.5f, 0.8f) };
            LateAlpha = new Material(Shader.TransparentColored) { MainTexture = b, RenderQueue = 3500 };
            EarlySolid = new Material(Shader.Find(Shader.TextureName)!) { MainTexture = a, RenderQueue = 1000 };
            SolidInTransparentQueue = new Material(Shader.Find(Shader.TextureName)!) { MainTexture = b, RenderQueue = 3000 };
        }

        public Material AlphaA { get; }
        public Material AlphaB { get; }
        public Material SolidA { get; }
        public Material SolidB { get; }
        public Material Additive { get; }
        public Material Premultiplied { get; }
        public Material Mask { get; }
        public Material Font { get; }
        public Material LateAlpha { get; }
        public Material EarlySolid { get; }
        public Material SolidInTransparentQueue { get; }

        public MeshRenderer Quad(string name, float x, float y, float z, float size, Material material, Transform? parent = null)
        {
            var obj = new SceneObject(name);
            if (parent is not null) obj.Transform.SetParent(parent, false);
            obj.Transform.LocalPosition = new Vector3(x, y, z);
            var mesh = SceneBuilder.UnitQuad();
            mesh.SetVertices([new(-size / 2f, -size / 2f, 0f), new(-size / 2f, size / 2f, 0f), new(size / 2f, size / 2f, 0f), new(size / 2f, -size / 2f, 0f)]);
            mesh.SetColors([Color.White, new Color(1f, 0.8f, 0.6f, 0.9f), Color.White, new Color(0.7f, 1f, 0.9f, 0.6f)]);
            obj.AddComponent<MeshFilter>().Mesh = mesh;
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = material;
            return renderer;
        }

        /// <summary>A 4 × 4 checker of two colours, sampled at the nearest texel.</summary>
        private static Texture2D Texture(Color32 one, Color32 other)
        {
            var texture = new Texture2D(4, 4) { Filter = FilterMode.Point };
            for (int y = 0; y < 4; y++)
            {
                for (int x = 0; x < 4; x++) texture.SetPixel32(x, y, (x + y) % 2 == 0 ? one : other);
            }
            texture.Apply();
            return texture;
        }
    }
}
