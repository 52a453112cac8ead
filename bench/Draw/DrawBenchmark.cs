using System.Globalization;
using AmberLume.App.Scenes;
using AmberLume.Engine;
using AmberLume.Engine.Backends;
using AmberLume.Engine.Backends.Raylib;

namespace AmberLume.Bench.Draw;

/// <summary>
/// The per-frame cost of drawing N textured, vertex-coloured quads through the engine layer (scene
/// objects, mesh renderers, one camera) next to the same triangles sent straight to rlgl
/// (<see cref="DirectTriangles"/>), in one window; and, for reference, the engine's frame for the same scene on the headless backend (the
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

        var recorder = new HeadlessBackend(Width, Height);
        using var headless = new Runtime(new RuntimeOptions { Backend = recorder });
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
            // The same triangles for the direct path, from one recorded headless frame of the same quads.
            recorder.Render.RecordVertices = true;
            headless.Step();
            recorder.Render.RecordVertices = false;
            runtime.MakeCurrent();
            using var direct = DirectTriangles.Capture(recorder.Render, Width, Height, background);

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
}
