using System.Globalization;
using AmberLume.App.Scenes;
using AmberLume.Bench.Scenes;
using AmberLume.Engine;
using AmberLume.Engine.Backends.Raylib;
using AmberLume.Engine.Hosting;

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
        int frames = BenchOptions.Int(args, "--frames", 40);
        int rounds = BenchOptions.Int(args, "--rounds", 15);

        var backend = new RaylibBackend(LevelScreenScene.Width, LevelScreenScene.Height, "Level frame benchmark");
        using var runtime = new Runtime(new RuntimeOptions { Backend = backend, ContentRoot = BenchContent.Root });
        runtime.Application.TargetFrameRate = 0; // no frame pacing: measure the work
        var background = new Color(0.08f, 0.06f, 0.1f, 1f);
        ScreenCamera.Create(runtime, background);
        LevelScreenScene.Build(runtime);
        runtime.Run(2);
        var grouped = runtime.Rendering.LastFrameStatistics;

        using var direct = CaptureDirect(background);
        // The same frame headless, for the CPU side of the pipeline alone.
        using var headless = new HeadlessHost(width: LevelScreenScene.Width, height: LevelScreenScene.Height, contentRoot: BenchContent.Root);
        ScreenCamera.Create(headless.Runtime, background);
        LevelScreenScene.Build(headless.Runtime);
        headless.Step(2);
        runtime.MakeCurrent();

        var measure = new Rounds(rounds);
        var engineCase = measure.Add("engine frame", frames, runtime.Run, () =>
        {
            runtime.MakeCurrent();
            runtime.Rendering.GroupsByState = true;
        });
        var plainCase = measure.Add("engine frame, grouping off", frames, runtime.Run, () =>
        {
            runtime.MakeCurrent();
            runtime.Rendering.GroupsByState = false;
        });
        var directCase = measure.Add("direct rlgl, by texture", frames, n =>
        {
            for (int i = 0; i < n; i++) direct.DrawFrame();
        }, runtime.MakeCurrent);
        measure.Add("engine frame, headless (CPU side)", frames, headless.Step, headless.Runtime.MakeCurrent);
        measure.Run();
        runtime.MakeCurrent();
        runtime.Rendering.GroupsByState = false;
        runtime.Step();
        var plain = runtime.Rendering.LastFrameStatistics;

        Console.WriteLine($"Level-screen-like frame: {LevelScreenScene.Width}x{LevelScreenScene.Height} window, one camera");
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine($"  engine, grouped:       {grouped}");
        Console.WriteLine($"  engine, grouping off:  {plain}");
        Console.WriteLine($"  direct rlgl:           {direct.Groups} texture and blend groups, {direct.Vertices:N0} vertices");
        Console.WriteLine();
        measure.PrintAgainst(directCase, "direct");
        Console.WriteLine();
        double ratio = engineCase.RatioTo(directCase);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Goal: the engine's frame at most {Goal:0.0}× the direct drawing: {(ratio <= Goal ? "met" : "NOT met")} ({ratio:0.00}×; {grouped.Batches} batches per frame, {plain.Batches} without grouping, which costs {plainCase.RatioTo(directCase):0.00}×)"));
        return 0;
    }

    /// <summary>The scene's triangles as the engine sends them, from a headless twin's frame.</summary>
    private static DirectTriangles CaptureDirect(Color background)
    {
        using var twin = new HeadlessHost(width: LevelScreenScene.Width, height: LevelScreenScene.Height, contentRoot: BenchContent.Root);
        twin.Backend.Render.RecordVertices = true;
        ScreenCamera.Create(twin.Runtime, background);
        LevelScreenScene.Build(twin.Runtime);
        twin.Step(2);
        return DirectTriangles.Capture(twin.Backend.Render, LevelScreenScene.Width, LevelScreenScene.Height, background);
    }
}
