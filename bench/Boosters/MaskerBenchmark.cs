using System.Diagnostics;
using System.Globalization;
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Engine.Hosting;
using Fibers;

namespace AmberLume.Bench.Boosters;

/// <summary>
/// A frame of the masker following 20 power pieces (<see cref="GameBoardMasker.HighlightPieces{T}"/>):
/// the frames between two rebuilds, each moving 20 holes to their pieces, timed one by one and with the
/// bytes they allocate; the rebuild frames are left out. Medians over rounds after a 2 s warm-up; the
/// machine may be shared. Goal: under 20 µs a frame, nothing allocated.
/// </summary>
public static class MaskerBenchmark
{
    private const double GoalMicroseconds = 20;

    public static int Run(string[] args)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        using var host = new HeadlessHost();
        var level = Turn.WorstResolveBenchmark.FullLevel();
        for (int i = 0; i < 20; i++)
            level.cells[i * 4] = new Level.CellInfo { piece = new Level.TileElementInfo(new PieceId(i % 2 == 0 ? nameof(PowerRocket) : nameof(PowerBomb), MatchFlag.NotMatchable)) };
        var (board, session) = Turn.WorstResolveBenchmark.CreateBoard(host, 1234, logicOnly: true, level, withElements: true);
        host.Step();
        GameBoardMasker.Begin(board);
        var fiber = new Fiber(GameBoardMasker.HighlightPieces<PowerPiece>(board), FiberBucket.Manual);
        fiber.Step();
        int followed = Corvane.MaskOverlay.Instance.Cutouts.Count;

        var cutouts = Corvane.MaskOverlay.Instance.Cutouts;
        long bytes = 0;
        int rebuilds = 0;

        // Steps the routine; a step whose holes are new objects was a rebuild and is left out.
        double Frames(int steps)
        {
            long ticks = 0;
            int timed = 0;
            for (int i = 0; i < steps; i++)
            {
                var first = cutouts[0];
                long before = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                fiber.Step();
                long elapsed = Stopwatch.GetTimestamp() - start;
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                if (!ReferenceEquals(first, cutouts[0]))
                {
                    rebuilds++;
                    continue;
                }
                ticks += elapsed;
                timed++;
                bytes = Math.Max(bytes, allocated);
            }
            // Per step asked for, scaled to the steps timed.
            return timed == 0 ? 0 : ticks * 1000.0 / Stopwatch.Frequency * steps / timed;
        }

        var measure = new Rounds(rounds);
        var frames = measure.AddSelfTimed("follow frame, 20 holes", 3000, Frames);
        measure.Run();
        double us = frames.MedianMs * 1000.0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"The masker following {followed} power pieces, headless; the machine may be shared, read medians"));
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  follow frame {us,8:0.00} us median (mean {frames.MeanMs * 1000.0:0.00}); most allocated by a follow frame: {bytes} B ({rebuilds} rebuild frames left out)"));
        Console.WriteLine(us < GoalMicroseconds && bytes == 0
            ? "Goal met: a follow frame under 20 us, allocating nothing."
            : "Goal missed: a follow frame takes 20 us or more, or allocates.");
        fiber.Terminate();
        session.End();
        return 0;
    }
}
