using System.Diagnostics;
using System.Numerics;
using AmberLume.App.Scenes;
using AmberLume.Engine;
using AmberLume.Engine.Backends.Raylib;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace AmberLume.Bench.Draw;

/// <summary>
/// The per-frame cost of drawing N textured, vertex-coloured quads through the engine layer (scene
/// objects, mesh renderers, one camera) next to the same triangles sent straight to rlgl, in one
/// window. Needs a display: run it under xvfb-run where there is none.
/// </summary>
public static class DrawBenchmark
{
    private const int Width = 540;
    private const int Height = 960;

    public static int Run(string[] args)
    {
        int[] counts = args.Length > 0 ? [.. args.Select(a => int.Parse(a, System.Globalization.CultureInfo.InvariantCulture))] : [100, 1000, 10000];
        const int warmup = 30, frames = 200;

        var backend = new RaylibBackend(Width, Height, "Draw benchmark");
        using var runtime = new Runtime(new RuntimeOptions { Backend = backend });
        runtime.Application.TargetFrameRate = 0; // no frame pacing: measure the work
        ScreenCamera.Create(runtime, new Color(0.08f, 0.06f, 0.1f, 1f));

        Console.WriteLine($"Draw benchmark: {Width}x{Height} window, {frames} frames after {warmup} warm-up frames, per-frame mean");
        Console.WriteLine($"{"quads",8} {"engine ms",10} {"direct ms",10} {"ratio",7}");
        foreach (int n in counts)
        {
            var quads = QuadField.Create(runtime, n, Width - 20, Height - 20);
            double engine = Measure(warmup, frames, runtime.Step);

            var direct = new DirectQuads(quads);
            double raw = Measure(warmup, frames, direct.DrawFrame);
            direct.Dispose();

            SceneObject.Destroy(quads[0].Transform.Parent!.Owner);
            runtime.Step();
            Console.WriteLine($"{n,8} {engine,10:0.000} {raw,10:0.000} {engine / raw,7:0.00}");
        }
        return 0;
    }

    private static double Measure(int warmup, int frames, Action frame)
    {
        for (int i = 0; i < warmup; i++) frame();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        return watch.Elapsed.TotalMilliseconds / frames;
    }

    /// <summary>The same quads, their world vertices computed once, drawn with rlgl calls only.</summary>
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
        }

        public void DrawFrame()
        {
            RL.BeginDrawing();
            RL.ClearBackground(new Raylib_cs.Color(20, 15, 26, 255));
            Rlgl.DrawRenderBatchActive();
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
            RL.EndDrawing();
        }

        public void Dispose() => RL.UnloadTexture(_texture);
    }
}
