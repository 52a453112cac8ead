using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using AmberLume.App.Scenes;
using AmberLume.Engine;
using AmberLume.Engine.Backends.Raylib;
using AmberLume.LevelDatabases;
using CorvaneAnalytics;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;

namespace AmberLume.Bench.Map;

/// <summary>
/// The shipped main map in a 540 × 960 window: its view template ("Map/MainMapSagaView"), the real data
/// lookup, segments and streamed dots and props, flung from the bottom to the top and back at 150 units a
/// frame (a hard fling) with the frame rate unbounded. Reports the worst and the median whole frame
/// (update, streaming, texture loads, drawing, present) against the same frames with streaming off,
/// where nothing spawns or despawns. Needs a display: run it under xvfb-run where there is none.
/// Options: --passes N (flings up and down).
/// </summary>
public static class MapFlingBenchmark
{
    private const int Width = 540, Height = 960;
    private const float Step = 150f;

    public static int Run(string[] args)
    {
        int passes = BenchOptions.Int(args, "--passes", 6);
        var runtime = new Runtime(new RuntimeOptions { Backend = new RaylibBackend(Width, Height, "Map fling benchmark") });
        try
        {
            runtime.MakeCurrent();
            runtime.Application.TargetFrameRate = 0;
            runtime.Templates.RegisterFrom(typeof(MapStreamer).Assembly);
            ScreenCamera.Create(runtime, new Color(0.3f, 0.5f, 0.25f, 1f)).FarClipPlane = 1000f;
            MapStreamerCollection.ResetForNewSession();
            var collection = new MapStreamerCollection(new NoManagedBundles(), new RecordingAnalytics());
            var view = runtime.Templates.Instantiate(SagaMapViewTemplates.MainMapSagaViewPath);
            var streamer = view.GetComponentInChildren<MapStreamer>()!;
            streamer.Initialize(MapIdentifier.Main, collection, null, null);
            runtime.Run(10);
            float top = streamer.totalContentSize.Y - Height / 2f;

            // A first fling up and down loads every texture once and fills the pool.
            Fling(runtime, streamer, top);
            var streaming = new List<double>();
            var still = new List<double>();
            for (int pass = 0; pass < passes; pass++)
            {
                streamer.DisableSpawning = pass % 2 == 1;
                (pass % 2 == 1 ? still : streaming).AddRange(Fling(runtime, streamer, top));
            }

            Console.WriteLine($"flinging through the shipped main map at {Step:0} units a frame, {Width}x{Height} window, unbounded frame rate");
            Console.WriteLine("  the machine may be shared: read the medians and treat single worst frames with care");
            Console.WriteLine($"  {"",-28} {"frames",8} {"median ms",10} {"p95 ms",10} {"worst ms",10}");
            Print("streaming", streaming);
            Print("streaming off", still);
            double worst = streaming.Max();
            Console.WriteLine();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Goal: the worst window frame of a fling under 16 ms: {(worst < 16.0 ? "met" : "NOT met")} ({worst:0.00} ms; median {Rounds.Median(streaming):0.00} ms)"));
        }
        finally
        {
            MapStreamerCollection.ResetForNewSession();
            runtime.Dispose();
        }
        return 0;
    }

    /// <summary>Bottom to top and back; the milliseconds of every frame.</summary>
    private static List<double> Fling(Runtime runtime, MapStreamer streamer, float top)
    {
        var times = new List<double>();
        var panel = streamer.ScrollPanel;
        for (int direction = 0; direction < 2; direction++)
        {
            for (float centre = Height / 2f; centre <= top; centre += Step)
            {
                float y = direction == 0 ? centre : top - (centre - Height / 2f);
                long start = Stopwatch.GetTimestamp();
                panel.SetScroll(panel.actualScrollOffset.X, -y);
                runtime.Step();
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        }
        return times;
    }

    private static void Print(string name, List<double> times)
    {
        var sorted = times.Order().ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {name,-28} {times.Count,8} {Rounds.Median(times),10:0.000} {sorted[(int)(0.95 * (sorted.Length - 1))],10:0.000} {sorted[^1],10:0.000}"));
    }
}
