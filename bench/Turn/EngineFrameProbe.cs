using System.Diagnostics;
using System.Globalization;
using AmberLume.App.Scenes;
using AmberLume.Bench.Scenes;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;

namespace AmberLume.Bench.Turn;

/// <summary>
/// A probe for profiling the animated worst resolve with a sampling profiler: plays the same resolves as
/// worst-animated on the same scene, then writes each measured frame's place in its resolve and its start
/// and end on the monotonic clock (nanoseconds, the clock <c>perf record -k mono</c> stamps its samples
/// with) to the file given, so the samples that fall in one place of the resolve (the tap's frame, the
/// refill's) can be picked out of the whole run. Options: --resolves N, --seed N, --windows FILE, --stats (one resolve's draw
/// statistics by frame first), --bare (the
/// board alone, no scene, as worst-animated --bare), --game-view (in the game view, as worst-animated --game-view).
/// </summary>
public static class EngineFrameProbe
{
    public static int Run(string[] args)
    {
        int resolves = BenchOptions.Int(args, "--resolves", 300);
        int seed = BenchOptions.Int(args, "--seed", 1234);
        int at = Array.IndexOf(args, "--windows");
        string file = at >= 0 && at + 1 < args.Length ? args[at + 1] : "frame-windows.txt";
        if (Stopwatch.Frequency != 1_000_000_000)
            throw new InvalidOperationException("The probe expects the stopwatch to count nanoseconds of the monotonic clock.");

        bool bare = args.Contains("--bare");

        // As worst-animated sets its resolves up.
        using var scene = args.Contains("--game-view") ? new AnimatedWorstResolveBenchmark.StageOfPlay(seed) : new AnimatedWorstResolveBenchmark.StageOfPlay(seed, bare);
        var (host, board, session) = (scene.Host, scene.Board, scene.Session);

        var warmup = Stopwatch.StartNew();
        while (warmup.Elapsed.TotalSeconds < Rounds.DefaultWarmupSeconds) PlayOne(host, board, session, null);

        if (args.Contains("--stats")) PrintStatistics(host, board, session);
        var windows = new List<(int Index, long Start, long End)>();
        for (int r = 0; r < resolves; r++) PlayOne(host, board, session, windows);
        using (var writer = new StreamWriter(file))
            foreach (var (index, start, end) in windows)
                writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{index} {start} {end}"));
        Console.WriteLine($"{windows.Count} frames of {resolves} resolves written to {file}");
        return 0;
    }

    /// <summary>One resolve with each frame's draw statistics, for telling what a slow place draws.</summary>
    private static void PrintStatistics(HeadlessHost host, AmberLume.Board.GameBoard board, AmberLume.Board.LevelSession session)
    {
        WorstResolveBenchmark.Place(board);
        host.Step(2);
        bool tapped = false;
        for (int index = 0; !tapped || session.TurnLogic!.IsResolving; index++)
        {
            if (!tapped)
            {
                WorstResolveBenchmark.Tap(board, session, requireSettled: false);
                tapped = true;
            }
            host.Step();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame {index,3}: {host.Runtime.Rendering.LastFrameStatistics}"));
        }
    }

    private static void PlayOne(HeadlessHost host, AmberLume.Board.GameBoard board, AmberLume.Board.LevelSession session, List<(int, long, long)>? windows)
    {
        WorstResolveBenchmark.Place(board);
        host.Step(2);
        int index = 0;
        bool tapped = false;
        while (!tapped || session.TurnLogic!.IsResolving)
        {
            long start = Stopwatch.GetTimestamp();
            if (!tapped)
            {
                WorstResolveBenchmark.Tap(board, session, requireSettled: false);
                tapped = true;
            }
            host.Step();
            windows?.Add((index, start, Stopwatch.GetTimestamp()));
            index++;
        }
    }
}
