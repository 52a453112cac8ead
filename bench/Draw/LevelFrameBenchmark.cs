using System.Globalization;
using System.Numerics;
using AmberLume.App.Scenes;
using AmberLume.Bench.Scenes;
using AmberLume.Engine;
using AmberLume.Engine.Backends;
using AmberLume.Engine.Backends.Raylib;
using AmberLume.Engine.Hosting;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace AmberLume.Bench.Draw;

/// <summary>
/// A level-screen-like frame (<see cref="LevelScreenScene"/>) in a window: the engine's whole frame
/// against a direct rlgl drawing of the same triangles grouped by texture and blending (what the
/// engine sent, captured once from a headless twin), in the same window. Prints the frame statistics,
/// the batches per frame among them, with grouping by state on and off. Needs a display: run it under
/// xvfb-run where there is none. Options: --frames N (per round), --rounds N.
/// </summary>
public static class LevelFrameBenchmark
{
    private const double Goal = 1.3;

    public static int Run(string[] args)
    {
        int frames = Option(args, "--frames", 40);
        int rounds = Option(args, "--rounds", 15);

        var backend = new RaylibBackend(LevelScreenScene.Width, LevelScreenScene.Height, "Level frame benchmark");
        using var runtime = new Runtime(new RuntimeOptions { Backend = backend, ContentRoot = BenchContent.Root });
        runtime.Application.TargetFrameRate = 0; // no frame pacing: measure the work
        var background = new Color(0.08f, 0.06f, 0.1f, 1f);
        ScreenCamera.Create(runtime, background);
        LevelScreenScene.Build(runtime);
        runtime.Run(2);
        var grouped = runtime.Rendering.LastFrameStatistics;

        using var direct = DirectTriangles.Capture(background);
        runtime.MakeCurrent();

        var measure = new Rounds(rounds);
        var engineCase = measure.Add("engine frame", frames, runtime.Run, () => runtime.Rendering.GroupsByState = true);
        var plainCase = measure.Add("engine frame, grouping off", frames, runtime.Run, () => runtime.Rendering.GroupsByState = false);
        var directCase = measure.Add("direct rlgl, by texture", frames, n =>
        {
            for (int i = 0; i < n; i++) direct.DrawFrame();
        });
        measure.Run();
        runtime.Rendering.GroupsByState = false;
        runtime.Step();
        var plain = runtime.Rendering.LastFrameStatistics;

        Console.WriteLine($"Level-screen-like frame: {LevelScreenScene.Width}x{LevelScreenScene.Height} window, one camera");
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine($"  engine, grouped:       {grouped}");
        Console.WriteLine($"  engine, grouping off:  {plain}");
        Console.WriteLine($"  direct rlgl:           {direct.Groups} texture and blend groups, {direct.Vertices:N0} vertices");
        Console.WriteLine();
        Console.WriteLine("                                  median ms    mean ms   ×direct (medians)");
        foreach (var c in measure.Cases)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {c.Name,-30} {c.MedianMs,10:0.000} {c.MeanMs,10:0.000} {c.RatioTo(directCase),10:0.00}"));
        Console.WriteLine();
        double ratio = engineCase.RatioTo(directCase);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Goal: the engine's frame at most {Goal:0.0}× the direct drawing: {(ratio <= Goal ? "met" : "NOT met")} ({ratio:0.00}×; {grouped.Batches} batches per frame, {plain.Batches} without grouping, which costs {plainCase.RatioTo(directCase):0.00}×)"));
        GC.KeepAlive(plainCase);
        return 0;
    }

    /// <summary>
    /// The triangles of the scene as the engine sends them, captured from a headless twin and grouped by
    /// texture and blending in the order the groups first appear, drawn with rlgl calls only.
    /// </summary>
    private sealed class DirectTriangles : IDisposable
    {
        private readonly List<Group> _groups = [];
        private readonly Color _background;

        private DirectTriangles(Color background) => _background = background;

        public int Groups => _groups.Count;

        public int Vertices => _groups.Sum(g => g.Positions.Length);

        private sealed record Group(Raylib_cs.Texture2D Texture, BlendMode Blend, Vector3[] Positions, Vector2[] UV, Color32[] Colors);

        public static DirectTriangles Capture(Color background)
        {
            var direct = new DirectTriangles(background);
            using var twin = new HeadlessHost(width: LevelScreenScene.Width, height: LevelScreenScene.Height, contentRoot: BenchContent.Root);
            twin.Backend.Render.RecordVertices = true;
            ScreenCamera.Create(twin.Runtime, background);
            LevelScreenScene.Build(twin.Runtime);
            twin.Step(2);

            var corners = new Dictionary<(Texture, BlendMode), (List<Vector3> P, List<Vector2> UV, List<Color32> C)>();
            var order = new List<(Texture, BlendMode)>();
            foreach (var batch in twin.Backend.Render.LastFrame.SelectMany(p => p.Batches))
            {
                var key = (batch.State.Texture, batch.State.Blend);
                if (!corners.TryGetValue(key, out var lists))
                {
                    lists = ([], [], []);
                    corners[key] = lists;
                    order.Add(key);
                }
                foreach (int i in batch.Indices)
                {
                    lists.P.Add(batch.Positions[i]);
                    lists.UV.Add(batch.UV[i]);
                    lists.C.Add(batch.Colors[i].ToColor32());
                }
            }
            foreach (var key in order)
            {
                var (p, uv, c) = corners[key];
                direct._groups.Add(new Group(Upload((Texture2D)key.Item1), key.Item2, [.. p], [.. uv], [.. c]));
            }
            return direct;
        }

        private static unsafe Raylib_cs.Texture2D Upload(Texture2D texture)
        {
            var pixels = texture.Pixels.ToArray();
            fixed (Color32* p = pixels)
            {
                var image = new Raylib_cs.Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
                var uploaded = RL.LoadTextureFromImage(image);
                RL.SetTextureFilter(uploaded, Raylib_cs.TextureFilter.Bilinear);
                RL.SetTextureWrap(uploaded, Raylib_cs.TextureWrap.Clamp);
                return uploaded;
            }
        }

        public void DrawFrame()
        {
            var bg = _background.ToColor32();
            RL.BeginDrawing();
            RL.ClearBackground(new Raylib_cs.Color(bg.R, bg.G, bg.B, bg.A));
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling();
            Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.LoadIdentity();
            Rlgl.Ortho(-LevelScreenScene.Width / 2.0, LevelScreenScene.Width / 2.0, -LevelScreenScene.Height / 2.0, LevelScreenScene.Height / 2.0, -100, 100);
            Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
            Rlgl.PushMatrix();
            Rlgl.LoadIdentity();
            foreach (var group in _groups)
            {
                Rlgl.SetBlendMode(group.Blend == BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
                var positions = group.Positions;
                for (int start = 0; start < positions.Length; start += 3 * 1024)
                {
                    int end = Math.Min(positions.Length, start + 3 * 1024);
                    Rlgl.CheckRenderBatchLimit(end - start);
                    Rlgl.SetTexture(group.Texture.Id);
                    Rlgl.Begin(Raylib_cs.DrawMode.Triangles);
                    for (int i = start; i < end; i++)
                    {
                        var c = group.Colors[i];
                        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                        Rlgl.TexCoord2f(group.UV[i].X, group.UV[i].Y);
                        Rlgl.Vertex3f(positions[i].X, positions[i].Y, positions[i].Z);
                    }
                    Rlgl.End();
                }
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
            Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
            Rlgl.PopMatrix();
            Rlgl.EnableBackfaceCulling();
            RL.EndDrawing();
        }

        public void Dispose()
        {
            foreach (var group in _groups.DistinctBy(g => g.Texture.Id)) RL.UnloadTexture(group.Texture);
        }
    }

    private static int Option(string[] args, string name, int fallback)
    {
        int index = Array.IndexOf(args, name);
        return index >= 0 && index + 1 < args.Length && int.TryParse(args[index + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : fallback;
    }
}
