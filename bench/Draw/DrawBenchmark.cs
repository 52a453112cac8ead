using System.Diagnostics;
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
/// Arguments: quad counts (default 100 1000 10000), and <c>--frames N</c> for the frames measured
/// per path and count (default 600). The paths take turns in rounds of a tenth of the frames each,
/// so a slow spell of the machine falls on all of them alike; each figure is the mean over all its
/// measured frames.
/// </remarks>
public static class DrawBenchmark
{
    private const int Width = 540;
    private const int Height = 960;
    private const int Rounds = 10;
    private const int WarmupFrames = 60;

    public static int Run(string[] args)
    {
        var counts = new List<int>();
        int frames = 600;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else counts.Add(int.Parse(args[i], CultureInfo.InvariantCulture));
        }
        if (counts.Count == 0) counts.AddRange([100, 1000, 10000]);
        int perRound = Math.Max(1, frames / Rounds);

        var backend = new RaylibBackend(Width, Height, "Draw benchmark");
        using var runtime = new Runtime(new RuntimeOptions { Backend = backend });
        runtime.Application.TargetFrameRate = 0; // no frame pacing: measure the work
        var background = new Color(0.08f, 0.06f, 0.1f, 1f);
        ScreenCamera.Create(runtime, background);

        using var headless = new Runtime(new RuntimeOptions { Backend = new HeadlessBackend(Width, Height) });
        headless.Application.TargetFrameRate = 0;
        ScreenCamera.Create(headless, background);

        Console.WriteLine($"Draw benchmark: {Width}x{Height} window, per-frame mean of {perRound * Rounds} frames per path after {WarmupFrames} warm-up frames");
        Console.WriteLine($"{"quads",8} {"engine ms",10} {"direct ms",10} {"ratio",7} {"headless ms",12}");
        foreach (int n in counts)
        {
            var quads = QuadField.Create(runtime, n, Width - 20, Height - 20);
            var headlessQuads = QuadField.Create(headless, n, Width - 20, Height - 20);
            using var direct = new DirectQuads(quads);

            var paths = new Action[] { runtime.Step, direct.DrawFrame, headless.Step };
            var elapsed = new double[paths.Length];
            foreach (var path in paths)
            {
                for (int i = 0; i < WarmupFrames; i++) path();
            }
            for (int round = 0; round < Rounds; round++)
            {
                for (int p = 0; p < paths.Length; p++) elapsed[p] += Measure(perRound, paths[p]);
            }
            double engine = elapsed[0] / (perRound * Rounds), raw = elapsed[1] / (perRound * Rounds), cpu = elapsed[2] / (perRound * Rounds);

            SceneObject.Destroy(quads[0].Transform.Parent!.Owner);
            runtime.Step();
            SceneObject.Destroy(headlessQuads[0].Transform.Parent!.Owner);
            headless.Step();
            Console.WriteLine($"{n,8} {engine,10:0.000} {raw,10:0.000} {engine / raw,7:0.00} {cpu,12:0.000}");
        }
        return 0;
    }

    /// <summary>Milliseconds that <paramref name="frames"/> calls of <paramref name="frame"/> take.</summary>
    private static double Measure(int frames, Action frame)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) frame();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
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
