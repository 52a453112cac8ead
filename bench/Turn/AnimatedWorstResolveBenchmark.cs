using System.Diagnostics;
using System.Globalization;
using AmberLume.App.Scenes;
using AmberLume.Bench.Scenes;
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.LevelDatabases;

namespace AmberLume.Bench.Turn;

/// <summary>
/// The worst resolve played animated, headless at a fixed step of 1/60 s, on a level-screen-like scene
/// (<see cref="LevelScreenScene"/>, whose drawing every frame pays for, as the level screen's does): the
/// frame of the tap (the tap and that frame) and every frame after it until the board is still, for many
/// resolves after a warm-up of at least 2 s and 60 resolves. Reports the slowest frame against the median frame of the
/// same run, and the most any one frame allocated. Options: --resolves N, --seed N, --bare (no scene:
/// the board's own frames only), --game-view (the same board and taps in the game's own level screen,
/// the game view with its drawn pieces, HUD and effects, in place of the stand-in scene).
/// </summary>
public static class AnimatedWorstResolveBenchmark
{
    private const double SlowestGoal = 1.5;
    private const long AllocationGoal = 64 * 1024;

    /// <summary>
    /// The least number of resolves played before measuring. Code that runs once per resolve (the tap's
    /// set-up, the refill's start) is compiled at its final tier only after the runtime has counted 30
    /// calls of it; a warm-up of 2 s plays about 15 resolves, so the measured resolves would change tier
    /// half way and the slowest frames would time the compiler's first tiers, not the frame. Twice the
    /// count leaves the background compiler time to finish.
    /// </summary>
    private const int WarmupResolves = 60;

    public static int Run(string[] args)
    {
        int resolves = BenchOptions.Int(args, "--resolves", 40);
        int seed = BenchOptions.Int(args, "--seed", 1234);

        bool bare = args.Contains("--bare");
        bool gameView = args.Contains("--game-view");

        using var scene = gameView ? new StageOfPlay(seed) : new StageOfPlay(seed, bare);
        var (host, board, session) = (scene.Host, scene.Board, scene.Session);

        var warmup = Stopwatch.StartNew();
        int warmupResolves = 0;
        while (warmup.Elapsed.TotalSeconds < Rounds.DefaultWarmupSeconds || warmupResolves < WarmupResolves)
        {
            PlayOne(host, board, session, null);
            warmupResolves++;
        }
        warmup.Stop();

        int collections = GC.CollectionCount(0);
        var frames = new List<(double Ms, long Bytes, int Index, int Collections)>();
        var framesPerResolve = new List<int>();
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int r = 0; r < resolves; r++) framesPerResolve.Add(PlayOne(host, board, session, frames));
        long allocatedPerResolve = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / resolves;

        collections = GC.CollectionCount(0) - collections;
        var times = frames.Select(f => f.Ms).ToArray();
        // The slowest frame of each resolve, so one stall of the shared machine does not stand for the run.
        var slowestPerResolve = new List<double>();
        for (int r = 0, first = 0; r < framesPerResolve.Count; first += framesPerResolve[r], r++)
            slowestPerResolve.Add(frames.Skip(first).Take(framesPerResolve[r]).Max(f => f.Ms));
        double typicalSlowest = Rounds.Median(slowestPerResolve);
        double median = Rounds.Median(times);
        var slowest = frames.MaxBy(f => f.Ms);
        var hungriest = frames.MaxBy(f => f.Bytes);
        double ratio = typicalSlowest / median;
        Console.WriteLine("The worst resolve played animated: wizard + wizard on a full board, headless, fixed step 1/60 s"
            + (gameView ? ", in the game view" : bare ? ", the board alone" : ", on a level-screen-like scene"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  warm-up {warmup.Elapsed.TotalSeconds:0.0} s ({warmupResolves} resolves), then {resolves} resolves of {framesPerResolve.Min()}..{framesPerResolve.Max()} frames ({frames.Count} frames); the machine may be shared"));
        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  median frame   {median,8:0.000} ms   mean {times.Average():0.000} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  slowest frame of a resolve, median over the resolves {typicalSlowest,8:0.000} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  slowest frame of the run  {slowest.Ms,8:0.000} ms   (frame {slowest.Index} of its resolve; {slowest.Bytes:N0} B; {slowest.Collections} collections in it)"));
        var taps = frames.Where(f => f.Index == 0).ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frame of the tap, median {Rounds.Median(taps.Select(f => f.Ms).ToArray()):0.000} ms, {Rounds.Median(taps.Select(f => (double)f.Bytes).ToArray()):N0} B"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  allocated per resolve {allocatedPerResolve,10:N0} B on this thread (the pieces' placing between resolves included); the collector's mode {System.Runtime.GCSettings.LatencyMode}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  most allocated in a frame {hungriest.Bytes,10:N0} B   (frame {hungriest.Index} of its resolve); {collections} gen-0 collections in the run{CollectionFrames(frames)}"));
        // Every resolve plays the same frames, so a frame's place in its resolve names the work it holds
        // (0: the tap and the hits' first steps; the refill's frame; ...): the slowest places, by median.
        Console.WriteLine("  slowest places in the resolve (median over the resolves, most allocated):");
        foreach (var place in frames.GroupBy(f => f.Index)
                     .Select(g => (Index: g.Key, Ms: Rounds.Median(g.Select(f => f.Ms).ToArray()), Bytes: g.Max(f => f.Bytes)))
                     .OrderByDescending(p => p.Ms).Take(4))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    frame {place.Index,4}  {place.Ms:0.000} ms  {place.Ms / median:0.00}× the median  {place.Bytes,8:N0} B"));
        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Goal: the slowest frame at most {SlowestGoal:0.0}× the median: {(ratio <= SlowestGoal ? "met" : "NOT met")} ({ratio:0.00}× for a resolve's slowest, {slowest.Ms / median:0.00}× for the run's); at most {AllocationGoal / 1024} KB in any frame: {(hungriest.Bytes <= AllocationGoal ? "met" : "NOT met")} ({hungriest.Bytes / 1024.0:0.0} KB)"));

        return 0;
    }

    /// <summary>
    /// Where the resolves are played: the worst resolve's own board, on the level-screen-like scene or
    /// alone; or the game view with the same full board of the four colours, as a level in play.
    /// </summary>
    internal sealed class StageOfPlay : IDisposable
    {
        private readonly HeadlessHost? _ownHost;
        private readonly LevelPlay.LevelInPlay? _level;

        /// <summary>The board of <see cref="WorstResolveBenchmark.CreateBoard"/>, on the stand-in scene unless <paramref name="bare"/>.</summary>
        public StageOfPlay(int seed, bool bare)
        {
            Host = _ownHost = new HeadlessHost(frameDelta: 1.0 / 60.0, width: LevelScreenScene.Width, height: LevelScreenScene.Height, contentRoot: BenchContent.Root);
            if (!bare)
            {
                ScreenCamera.Create(Host.Runtime, Color.Black);
                LevelScreenScene.Build(Host.Runtime);
            }
            (Board, Session) = WorstResolveBenchmark.CreateBoard(Host, seed, logicOnly: false);
            // As the level screen does once its board is built.
            AmberLume.LevelPlay.GameView.TidyMemoryBeforePlay();
        }

        /// <summary>The game view playing the worst resolve's full board.</summary>
        public StageOfPlay(int seed)
        {
            _level = new LevelPlay.LevelInPlay(gameView: true, _ =>
            {
                var level = WorstResolveBenchmark.FullLevel();
                level.moves = 1_000;
                return level;
            }, seed: seed);
            (Host, Board, Session) = (_level.Host, _level.Board, _level.Session);
        }

        public HeadlessHost Host { get; }

        public GameBoard Board { get; }

        public LevelSession Session { get; }

        public void Dispose()
        {
            if (_level is not null)
            {
                _level.Dispose();
                return;
            }
            Session.End();
            Board.Clear();
            SceneObject.Destroy(Board.Owner);
            Host.Step();
            _ownHost!.Dispose();
        }
    }

    /// <summary>
    /// Names the slowest measured frame that held a collection; a collection counted in the run may
    /// also fall between frames (while the pieces are placed), which holds none.
    /// </summary>
    private static string CollectionFrames(List<(double Ms, long Bytes, int Index, int Collections)> frames)
    {
        var held = frames.Where(f => f.Collections > 0).ToArray();
        return held.Length == 0
            ? ""
            : string.Create(CultureInfo.InvariantCulture, $", the slowest frame with one {held.Max(f => f.Ms):0.000} ms");
    }

    /// <summary>Places the pieces, lets the board settle, taps and steps until still; returns the frames of the resolve.</summary>
    private static int PlayOne(HeadlessHost host, GameBoard board, LevelSession session, List<(double Ms, long Bytes, int Index, int Collections)>? frames)
    {
        WorstResolveBenchmark.Place(board);
        host.Step(2);
        int index = 0;
        bool tapped = false;
        while (!tapped || session.TurnLogic!.IsResolving)
        {
            if (index > 10_000) throw new InvalidOperationException("The animated resolve did not settle.");
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            int collections = GC.CollectionCount(0);
            long start = Stopwatch.GetTimestamp();
            if (!tapped)
            {
                WorstResolveBenchmark.Tap(board, session, requireSettled: false);
                tapped = true;
            }
            host.Step();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            frames?.Add((ms, GC.GetAllocatedBytesForCurrentThread() - bytes, index, GC.CollectionCount(0) - collections));
            index++;
        }
        return index;
    }
}
