using System.Globalization;
using System.Numerics;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.LevelDatabases;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;

namespace AmberLume.Bench.Map;

/// <summary>
/// A headless map of 5,000 dots and 10,000 props (each with a UI element; every dot takes its index
/// from the layout's overrides, every element a textured quad under a camera) in a 640 × 960 panel with
/// a preload margin of 200: a frame of a steady scroll (8 units a frame along a stretch of the map) with
/// streaming against the same 8-unit scroll frames with streaming off over the elements it left spawned
/// (so both draw as much), in the same run; and the frame of a jump of 50 screens, with how often the
/// pool served a spawn.
/// </summary>
public static class MapStreamingBenchmark
{
    private const int Dots = 5000, Props = 10_000;
    private const float Margin = 200f;

    /// <summary>Options: --rounds N, --frames N (frames per sample), --jumps N (jumps per sample).</summary>
    public static int Run(string[] args)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        int frames = BenchOptions.Int(args, "--frames", 200);
        int jumps = BenchOptions.Int(args, "--jumps", 10);
        var streaming = new Scene(streamingOn: true);
        var still = new Scene(streamingOn: false);

        var measure = new Rounds(rounds);
        var on = measure.Add("steady scroll, streaming", frames, streaming.Scroll, streaming.MakeCurrent);
        var off = measure.Add("steady scroll, streaming off", frames, still.Scroll, still.MakeCurrent);
        var jump = measure.AddSelfTimed("jump of 50 screens", jumps, streaming.Jump, streaming.MakeCurrent);
        measure.Run();

        Console.WriteLine($"map streaming: {Dots} dots and {Props} props, headless");
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine();
        Console.WriteLine($"  {"",-32} {"median ms",10} {"mean ms",10} {"bytes/op",10}");
        foreach (var c in measure.Cases)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {c.Name,-32} {c.MedianMs,10:0.000} {c.MeanMs,10:0.000} {c.MedianBytes,10:0}"));
        }
        double ratio = on.RatioTo(off);
        double worstJump = jump.Samples.Max();
        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  spawns {streaming.Spawns}, pool instances made {streaming.InstancesMade}, pool hits {100.0 * (streaming.Spawns - streaming.InstancesMade) / Math.Max(1, streaming.Spawns):0.0} %"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Goal: a steady frame at most 1.2× the frame without streaming and no allocation: {(ratio <= 1.2 && on.MedianBytes < 1.0 ? "met" : "NOT met")} ({ratio:0.00}×, {on.MedianBytes:0} bytes)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Goal: a 50-screen jump's frame under 5 ms: {(jump.MedianMs < 5.0 ? "met" : "NOT met")} (median {jump.MedianMs:0.000} ms, worst round {worstJump:0.000} ms)"));
        streaming.Dispose();
        still.Dispose();
        return 0;
    }

    private sealed class Scene : IDisposable
    {
        private readonly SyntheticMap _map;
        private float _centre = 20_000f;
        private float _direction = 1f;
        private bool _high;

        public Scene(bool streamingOn)
        {
            _map = new SyntheticMap(Dots, Props, Margin, e =>
            {
                Spawns++;
                return true;
            }, _centre);
            // Through the map once, so every kind of instance the scroll needs is in the pool.
            for (int i = 0; i < 2000; i++) Scroll(1);
            _map.Streamer.DisableSpawning = !streamingOn;
        }

        public long Spawns { get; private set; }

        public int InstancesMade => _map.Streamer.SpawnPool!.Entries.Sum(e => e.TotalCount);

        public void MakeCurrent() => _map.Host.Runtime.MakeCurrent();

        /// <summary>
        /// Frames of a scroll of 8 units each: with streaming, steadily along a 30,000-unit stretch (turning at
        /// its ends); without, up and down by 8 units over the elements spawned there, so it draws as much.
        /// </summary>
        public void Scroll(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                if (_map.Streamer.DisableSpawning) _direction = -_direction;
                else if (_centre > 50_000f || _centre < 20_000f) _direction = -_direction;
                _centre += 8f * _direction;
                _map.ScrollTo(_centre);
                _map.Host.Step();
            }
        }

        /// <summary>Jumps of 50 screens, up and back in turn; the milliseconds of the jump frames only.</summary>
        public double Jump(int jumps)
        {
            double ms = 0;
            for (int i = 0; i < jumps; i++)
            {
                _high = !_high;
                float target = _centre + (_high ? 50f * SyntheticMap.ScreenHeight : 0f);
                long start = System.Diagnostics.Stopwatch.GetTimestamp();
                _map.Place(target);
                _map.Host.Step();
                ms += System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            if (_high)
            {
                _high = false;
                _map.Place(_centre);
                _map.Host.Step();
            }
            return ms;
        }

        public void Dispose() => _map.Dispose();
    }
}
