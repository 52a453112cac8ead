using System.Globalization;
using System.Numerics;
using AmberLume.App.Scenes;
using AmberLume.Engine;
using AmberLume.Engine.Backends;
using AmberLume.Engine.Backends.Raylib;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace AmberLume.Bench.Draw;

/// <summary>
/// The per-frame cost of drawing N textured, vertex-coloured quads through the engine layer (scene
/// objects, mesh renderers, one camera) next to the same triangles sent straight to rlgl, in one
/// window; and, for reference, the engine's frame for the same scene on the headless backend (the
/// CPU side of the pipeline without any drawing). Needs a display: run it under xvfb-run where there
/// is none.
/// </summary>
/// <remarks>
/// Arguments: quad counts (default 100 1000 10000), <c>--frames N</c> for the frames of one round
/// (default 60) and <c>--rounds N</c> (default 10). Per count, the paths warm up for 2 s and then take
/// turns in rounds, so a slow spell of the machine falls on all of them alike; each figure is the
/// median over the rounds, with the mean beside it.
/// </remarks>
public static class DrawBenchmark
{
    private const int Width = 540;
    private const int Height = 960;

    public static int Run(string[] args)
    {
        var counts = new List<int>();
        int frames = 60, rounds = 10;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--rounds" && i + 1 < args.Length) rounds = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else counts.Add(int.Parse(args[i], CultureInfo.InvariantCulture));
        }
        if (counts.Count == 0) counts.AddRange([100, 1000, 10000]);

        var backend = new RaylibBackend(Width, Height, "Draw benchmark");
        using var runtime = new Runtime(new RuntimeOptions { Backend = backend });
        runtime.Application.TargetFrameRate = 0; // no frame pacing: measure the work
        var background = new Color(0.08f, 0.06f, 0.1f, 1f);
        ScreenCamera.Create(runtime, background);

        using var headless = new Runtime(new RuntimeOptions { Backend = new HeadlessBackend(Width, Height) });
        headless.Application.TargetFrameRate = 0;
        ScreenCamera.Create(headless, background);

        Console.WriteLine($"Draw benchmark: {Width}x{Height} window, {frames} frames a round");
        Console.WriteLine("  " + new Rounds(rounds).Describe());
        Console.WriteLine($"{"quads",8} {"engine ms",10} {"(mean)",8} {"direct ms",10} {"(mean)",8} {"ratio",7} {"headless ms",12} {"batches",8}");
        foreach (int n in counts)
        {
            runtime.MakeCurrent();
            var quads = QuadField.Create(runtime, n, Width - 20, Height - 20);
            headless.MakeCurrent();
            var headlessQuads = QuadField.Create(headless, n, Width - 20, Height - 20);
            runtime.MakeCurrent();
            using var direct = new DirectQuads(quads);

            var measure = new Rounds(rounds);
            var engine = measure.Add("engine", frames, runtime.Run, runtime.MakeCurrent);
            var raw = measure.Add("direct", frames, f =>
            {
                for (int i = 0; i < f; i++) direct.DrawFrame();
            });
            var cpu = measure.Add("headless", frames, headless.Run, headless.MakeCurrent);
            measure.Run();
            int batches = runtime.Rendering.LastFrameStatistics.Batches;

            runtime.MakeCurrent();
            SceneObject.Destroy(quads[0].Transform.Parent!.Owner);
            runtime.Step();
            headless.MakeCurrent();
            SceneObject.Destroy(headlessQuads[0].Transform.Parent!.Owner);
            headless.Step();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{n,8} {engine.MedianMs,10:0.000} {engine.MeanMs,8:0.000} {raw.MedianMs,10:0.000} {raw.MeanMs,8:0.000} {engine.RatioTo(raw),7:0.00} {cpu.MedianMs,12:0.000} {batches,8}"));
        }
        return 0;
    }

    /// <summary>
    /// The same quads, their world vertices computed once, drawn with rlgl calls only, in the state
    /// the engine draws them with: no face culling (the quads wind clockwise), the texture sampled
    /// bilinear and clamped, alpha blending.
    /// </summary>
    private sealed class DirectQuads : IDisposable
    {
        private readonly Vector3[] _positions;
        private readonly Vector2[] _uv;
        private readonly Color32[] _colors;
        private readonly Raylib_cs.Texture2D _texture;

        public DirectQuads(List<SceneObject> quads)
        {
            int n = quads.Count;
            _positions = new Vector3[n * 6];
            _uv = new Vector2[n * 6];
            _colors = new Color32[n * 6];
            int k = 0;
            foreach (var q in quads)
            {
                var mesh = q.GetComponent<MeshFilter>()!.Mesh!;
                var m = q.Transform.LocalToWorld;
                foreach (int index in mesh.GetTriangles())
                {
                    _positions[k] = Vector3.Transform(mesh.Vertices[index], m);
                    _uv[k] = mesh.UV[index];
                    _colors[k] = mesh.Colors[index].ToColor32();
                    k++;
                }
            }
            var disc = QuadField.CreateDiscTexture();
            var pixels = disc.Pixels.ToArray();
            unsafe
            {
                fixed (Color32* p = pixels)
                {
                    var image = new Raylib_cs.Image { Data = p, Width = disc.Width, Height = disc.Height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
                    _texture = RL.LoadTextureFromImage(image);
                }
            }
            RL.SetTextureFilter(_texture, disc.Filter == FilterMode.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
            RL.SetTextureWrap(_texture, Raylib_cs.TextureWrap.Clamp);
        }

        public void DrawFrame()
        {
            RL.BeginDrawing();
            RL.ClearBackground(new Raylib_cs.Color(20, 15, 26, 255));
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling();
            Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.LoadIdentity();
            Rlgl.Ortho(-Width / 2.0, Width / 2.0, -Height / 2.0, Height / 2.0, -100, 100);
            Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
            Rlgl.PushMatrix();
            Rlgl.LoadIdentity();
            Rlgl.SetTexture(_texture.Id);
            for (int start = 0; start < _positions.Length; start += 3 * 1024)
            {
                int end = Math.Min(_positions.Length, start + 3 * 1024);
                Rlgl.CheckRenderBatchLimit(end - start);
                Rlgl.SetTexture(_texture.Id);
                Rlgl.Begin(Raylib_cs.DrawMode.Triangles);
                Rlgl.SetTexture(_texture.Id);
                for (int i = start; i < end; i++)
                {
                    var c = _colors[i];
                    Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                    Rlgl.TexCoord2f(_uv[i].X, _uv[i].Y);
                    Rlgl.Vertex3f(_positions[i].X, _positions[i].Y, _positions[i].Z);
                }
                Rlgl.End();
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
            Rlgl.PopMatrix();
            Rlgl.EnableBackfaceCulling();
            RL.EndDrawing();
        }

        public void Dispose() => RL.UnloadTexture(_texture);
    }
}
