using System.Diagnostics;
using System.Globalization;

namespace AmberLume.Bench.LevelPlay;

/// <summary>
/// Headless frames of a level in play: the idle frame of the game view (board, score bar, mascot,
/// booster bar, background view, the view manager's cameras) against the bare board scene's idle frame
/// (the same level with its HUD, as <c>--scene board</c> shows it), and a frame of a full-board cascade in the game view
/// (a one-colour board, so every tap clears and refills all 81 cells; its goal is of another colour, so
/// nothing flies to the HUD) against the game view's idle one.
/// The cases take turns in rounds; prints medians, their ratios and the bytes allocated per frame after
/// warm-up. Goals: idle at most 1.5× the board scene's with no allocation; the cascade at most 3× idle.
/// Options: --frames N (per round), --rounds N.
/// </summary>
public static class LevelPlayFrameBenchmark
{
    private const double IdleGoal = 1.5, CascadeGoal = 3.0;

    public static int Run(string[] args)
    {
        int frames = BenchOptions.Int(args, "--frames", 40);
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        using var bare = new Scene(gameView: false, colours: 4);
        using var idle = new Scene(gameView: true, colours: 4);
        using var cascade = new Scene(gameView: true, colours: 1);

        var measure = new Rounds(rounds);
        // Each runtime steps one untimed frame before its turn: the first frame after another runtime ran
        // sets the thread's current runtime and UI state up again, which is no frame of the level's own.
        var bareCase = measure.Add("board scene, idle", frames, bare.Step, () => bare.Step(1));
        var idleCase = measure.Add("game view, idle", frames, idle.Step, () => idle.Step(1));
        var cascadeCase = measure.AddSelfTimed("game view, full-board cascade", frames, cascade.StepCascade, () => cascade.Step(1));
        measure.Run();

        Console.WriteLine("A level in play, headless frames at 540 × 960 (main level 1's board, seed 7)");
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine();
        Console.WriteLine("                                   median µs    mean µs    bytes/frame");
        foreach (var c in measure.Cases)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {c.Name,-32} {c.MedianMs * 1000,10:0.0} {c.MeanMs * 1000,10:0.0} {c.MedianBytes,14:0}"));
        Console.WriteLine();
        double idleRatio = idleCase.RatioTo(bareCase), cascadeRatio = cascadeCase.RatioTo(idleCase);
        bool idleMet = idleRatio <= IdleGoal && idleCase.MedianBytes < 1.0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Goal: an idle in-level frame at most {IdleGoal:0.0}× the board scene's, no allocation: {(idleMet ? "met" : "NOT met")} ({idleRatio:0.00}×, {idleCase.MedianBytes:0} bytes)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Goal: a full-board cascade frame at most {CascadeGoal:0}× the idle one: {(cascadeRatio <= CascadeGoal ? "met" : "NOT met")} ({cascadeRatio:0.00}×)"));
        return 0;
    }

    /// <summary>A level in play, stepped by its case.</summary>
    private sealed class Scene : IDisposable
    {
        private readonly LevelInPlay _level;

        public Scene(bool gameView, int colours) => _level = new LevelInPlay(gameView, runtime => LevelInPlay.MainLevelOne(runtime, colours));

        public void Step(int frames) => _level.Host.Step(frames);

        /// <summary>Frames of cascades: a still board is tapped (untimed) before the next frame; returns the milliseconds of the frames.</summary>
        public double StepCascade(int frames)
        {
            var session = _level.Session;
            double ms = 0;
            for (int i = 0; i < frames; i++)
            {
                if (session.TurnLogic is { IsResolving: false } turn && session.Board!.BoardCells.FirstOrDefault(c => c.piece is { CurrentClusterSize: >= 2 }) is { } cell)
                    turn.TryResolveTurn(cell);
                long start = Stopwatch.GetTimestamp();
                _level.Host.Step();
                ms += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            return ms;
        }

        public void Dispose() => _level.Dispose();
    }
}
