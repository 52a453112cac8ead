using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using AmberLume.App.Scenes;
using AmberLume.Bench.Draw;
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
/// (update, streaming, texture loads, drawing, present) against two references in the same run, round by
/// round: the same frames with every element of the map spawned and streaming off (the same picture,
/// nothing spawning or despawning; the segments' textures still come and go with the scroll panel), and
/// the same triangles drawn by direct rlgl, grouped by texture, with the same textures sampled the same
/// way (mip levels where the engine makes them): what the software renderer itself costs for the picture. Prints what the frames were made of (<see cref="FrameBreakdown"/>): the mean frame
/// and the slowest ones, part by part. Needs a display: run it under xvfb-run where there is none.
/// Options: --rounds N (one fling up and down of each case per round).
/// </summary>
public static class MapFlingBenchmark
{
    private const int Width = 540, Height = 960;
    private const float Step = 150f;
    private static readonly Color Background = new(0.3f, 0.5f, 0.25f, 1f);

    public static int Run(string[] args)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 3);
        var breakdown = new FrameBreakdown(new RaylibBackend(Width, Height, "Map fling benchmark"));
        var runtime = new Runtime(new RuntimeOptions { Backend = breakdown });
        try
        {
            runtime.MakeCurrent();
            runtime.Application.TargetFrameRate = 0;
            runtime.Templates.RegisterFrom(typeof(MapStreamer).Assembly);
            ScreenCamera.Create(runtime, Background).FarClipPlane = 1000f;
            var collection = new MapStreamerCollection(new NoManagedBundles(), new RecordingAnalytics());
            var view = runtime.Templates.Instantiate(SagaMapViewTemplates.MainMapSagaViewPath);
            var streamer = view.GetComponentInChildren<MapStreamer>()!;
            streamer.Initialize(MapIdentifier.Main, collection, null, null);
            runtime.Run(10);
            float top = streamer.totalContentSize.Y - Height / 2f;

            // A first fling up and down loads every texture once and fills the pool; its triangles, frame by
            // frame, are what the direct reference draws.
            breakdown.Recording = [];
            Fling(runtime, breakdown, streamer, top);
            var recorded = breakdown.Recording;
            breakdown.Recording = null;
            Console.WriteLine("  a frame mid-map draws: " + runtime.Rendering.LastFrameStatistics);
            var uploads = new Dictionary<Texture, Raylib_cs.Texture2D>();
            var direct = recorded.Select(frame => DirectTriangles.From(frame, Width, Height, Background, uploads, mipMaps: true)).ToList();
            foreach (var frame in direct) frame.DepthRange = 1000f;

            var streamingFrames = new List<FrameBreakdown.Frame>();
            var stillFrames = new List<FrameBreakdown.Frame>();
            var directTimes = new List<double>();
            try
            {
                for (int round = 0; round < rounds; round++)
                {
                    Stream(runtime, streamer);
                    streamingFrames.AddRange(Fling(runtime, breakdown, streamer, top));
                    SpawnEverything(runtime, streamer);
                    stillFrames.AddRange(Fling(runtime, breakdown, streamer, top));
                    foreach (var frame in direct)
                    {
                        long start = Stopwatch.GetTimestamp();
                        frame.DrawFrame();
                        directTimes.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                    }
                }
            }
            finally
            {
                foreach (var frame in direct) frame.Dispose();
                DirectTriangles.Unload(uploads);
            }
            var streaming = streamingFrames.Select(f => f.TotalMs).ToList();
            var still = stillFrames.Select(f => f.TotalMs).ToList();

            Console.WriteLine($"flinging through the shipped main map at {Step:0} units a frame, {Width}x{Height} window, unbounded frame rate, {rounds} rounds");
            Console.WriteLine("  the machine may be shared: read the medians and treat single worst frames with care");
            Console.WriteLine($"  {"",-40} {"frames",8} {"median ms",10} {"p95 ms",10} {"worst ms",10}");
            Print("streaming", streaming);
            Print("everything spawned, streaming off", still);
            Print("direct rlgl, the same triangles", directTimes);
            Console.WriteLine();
            Console.WriteLine("  what the frames were made of (ms; upload: texture uploads, n of them; present: swap, where the");
            Console.WriteLine("  software rasteriser fills; gc: collections, g2 full ones; KB allocated on the main thread and all threads)");
            PrintBreakdown("streaming", streamingFrames);
            PrintBreakdown("everything spawned, streaming off", stillFrames);
            double worst = streaming.Max();
            Console.WriteLine();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Median frame: streaming {Rounds.Median(streaming):0.00} ms, {Rounds.Median(streaming) / Rounds.Median(still):0.00}× everything spawned ({Rounds.Median(still):0.00} ms), {Rounds.Median(streaming) / Rounds.Median(directTimes):0.00}× direct rlgl ({Rounds.Median(directTimes):0.00} ms)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Goal: the worst window frame of a fling under 16 ms: {(worst < 16.0 ? "met" : "NOT met")} ({worst:0.00} ms; direct rlgl's worst {directTimes.Max():0.00} ms)"));
        }
        finally
        {
            runtime.Dispose();
        }
        return 0;
    }

    /// <summary>Streaming on, from what the last frame had spawned; the frame that despawns the rest is not timed.</summary>
    private static void Stream(Runtime runtime, MapStreamer streamer)
    {
        streamer.DisableSpawning = false;
        runtime.Step();
    }

    /// <summary>Every element of the map spawned and streaming off: the same picture at every scroll, nothing spawning.</summary>
    private static void SpawnEverything(Runtime runtime, MapStreamer streamer)
    {
        float margin = streamer.preloadMargin;
        streamer.preloadMargin = 1e6f;
        streamer.SpawnOrDespawnElements();
        streamer.preloadMargin = margin;
        streamer.DisableSpawning = true;
        runtime.Step();
    }

    /// <summary>Bottom to top and back; what every frame was made of.</summary>
    private static List<FrameBreakdown.Frame> Fling(Runtime runtime, FrameBreakdown breakdown, MapStreamer streamer, float top)
    {
        var times = new List<FrameBreakdown.Frame>();
        var panel = streamer.ScrollPanel;
        for (int direction = 0; direction < 2; direction++)
        {
            for (float centre = Height / 2f; centre <= top; centre += Step)
            {
                float y = direction == 0 ? centre : top - (centre - Height / 2f);
                breakdown.BeginStep();
                panel.SetScroll(panel.actualScrollOffset.X, -y);
                runtime.Step();
                times.Add(breakdown.EndStep(runtime.Rendering.LastFrameStatistics));
            }
        }
        return times;
    }

    /// <summary>The mean frame's parts (they add up to the mean total) and the slowest frames, part by part.</summary>
    private static void PrintBreakdown(string name, List<FrameBreakdown.Frame> frames)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {name}: {frames.Sum(f => f.GcCollections)} collections, {frames.Sum(f => f.FullCollections)} full ({frames.Sum(f => f.GcPauseMs):0.0} ms paused) over {frames.Count} frames; {frames.Sum(f => f.Uploads)} texture uploads"));
        Console.WriteLine($"    {"",-10} {FrameBreakdown.Frame.Heading}");
        var mean = new FrameBreakdown.Frame(
            frames.Average(f => f.TotalMs), frames.Average(f => f.UpdateMs), frames.Average(f => f.PipelineMs), frames.Average(f => f.RendererMs),
            frames.Average(f => f.UploadMs), (int)Math.Round(frames.Average(f => f.Uploads)), (long)frames.Average(f => f.UploadedTexels),
            frames.Average(f => f.DeleteMs), (int)Math.Round(frames.Average(f => f.Deletes)), frames.Average(f => f.PresentMs),
            (int)Math.Round(frames.Average(f => f.GcCollections)), (int)Math.Round(frames.Average(f => f.FullCollections)), frames.Average(f => f.GcPauseMs), (long)frames.Average(f => f.MainThreadBytes),
            (long)frames.Average(f => f.AllBytes), (int)frames.Average(f => f.Batches), (int)frames.Average(f => f.Vertices));
        Console.WriteLine($"    {"mean",-10} {mean}");
        int rank = 0;
        foreach (var frame in frames.OrderByDescending(f => f.TotalMs).Take(6)) Console.WriteLine($"    {"worst " + ++rank,-10} {frame}");
    }

    private static void Print(string name, List<double> times)
    {
        var sorted = times.Order().ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {name,-40} {times.Count,8} {Rounds.Median(times),10:0.000} {sorted[(int)(0.95 * (sorted.Length - 1))],10:0.000} {sorted[^1],10:0.000}"));
    }
}
