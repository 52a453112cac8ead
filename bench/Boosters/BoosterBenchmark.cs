using System.Diagnostics;
using System.Globalization;
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.LevelDatabases;
using Fibers;

namespace AmberLume.Bench.Boosters;

/// <summary>
/// Each booster kind's board logic on a full logic-only board against a plain cluster resolve on the
/// same board, in the same rounds after a 2 s warm-up; medians with means. The painter's repaint and
/// the power spawner's conversion (with its shuffle and cluster refresh) are each followed by their
/// undo, untimed (the repainted cells painted back, the power piece turned back into its coloured
/// piece), so the board stays as full and as mixed as before; their bytes count the undo too. The bomber bee is its custom resolve (hits, modules,
/// gravity and refill), the extra moves the bomb reset and five moves. Options: --rounds N, --seed N.
/// Goal: every kind at most 2× the plain resolve.
/// </summary>
public static class BoosterBenchmark
{
    private const double Goal = 2.0;

    public static int Run(string[] args)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        int seed = BenchOptions.Int(args, "--seed", 1234);

        using var host = new HeadlessHost();
        var (board, session) = Turn.WorstResolveBenchmark.CreateBoard(host, seed, logicOnly: true, Level(), withElements: true);
        var runner = new Fiber(FiberBucket.Manual);

        void Plain(int n)
        {
            for (int i = 0; i < n; i++) session.TurnLogic!.TryResolveTurn(PickCluster(board));
        }

        // The undo of each use is left out of the time.
        double Painter(int n)
        {
            long ticks = 0;
            for (int i = 0; i < n; i++)
            {
                var plan = VerorovaBoosterLogic.FindRepaint(board, session.LevelAsset);
                var source = plan.Source.Count > 0 ? plan.Source[0].piece!.MatchFlag : default;
                long start = Stopwatch.GetTimestamp();
                runner.Start(VerorovaBoosterLogic.ActivatePainterBee(session, static (_, _) => Empty(), static _ => { }));
                runner.StepUntilTerminated();
                ticks += Stopwatch.GetTimestamp() - start;
                foreach (var cell in plan.Source) VerorovaBoosterLogic.RepaintCell(board, cell, source);
                board.RefreshPieceClusters();
            }
            return ticks * 1000.0 / Stopwatch.Frequency;
        }

        double Spawner(int n)
        {
            long ticks = 0;
            for (int i = 0; i < n; i++)
            {
                long start = Stopwatch.GetTimestamp();
                var order = PowerSpawnerBoosterLogic.ShuffledActiveCells(board);
                var colour = FirstShuffleable(order)?.piece?.MatchFlag ?? MatchFlag.Red;
                var piece = PowerSpawnerBoosterLogic.Convert(board, order, new PieceId(nameof(PowerBomb), MatchFlag.NotMatchable));
                board.RefreshPieceClusters();
                ticks += Stopwatch.GetTimestamp() - start;
                if (piece?.Cell is not { } cell) continue;
                board.DespawnPieceAt(cell);
                board.SpawnPieceAt(cell, new PieceId(nameof(Normal), colour));
                board.RefreshPieceClusters();
            }
            return ticks * 1000.0 / Stopwatch.Frequency;
        }

        void Bomber(int n)
        {
            for (int i = 0; i < n; i++)
            {
                var cell = board.BoardCells[board.Random.Range(0, board.BoardCells.Count)];
                runner.Start(session.TurnLogic!.ResolveCustom(cell, state => ClearSingleBoosterLogic.MarkBlast(state, cell)));
                runner.StepUntilTerminated();
            }
        }

        void ExtraMoves(int n)
        {
            for (int i = 0; i < n; i++)
            {
                ExtraMovesBoosterLogic.ResetTimeBombs(board);
                for (int m = 0; m < 5; m++) session.AddExtraMoves(1);
            }
        }

        void Frame()
        {
            host.Runtime.MakeCurrent();
            host.Step();
        }

        var measure = new Rounds(rounds);
        var plain = measure.Add("plain cluster resolve", 1000, Plain, Frame);
        var cases = new[]
        {
            measure.AddSelfTimed("painter bee", 1000, Painter, Frame),
            measure.AddSelfTimed("power spawner", 1000, Spawner, Frame),
            measure.Add("bomber bee", 1000, Bomber, Frame),
            measure.Add("extra moves", 1000, ExtraMoves, Frame),
        };
        measure.Run();
        Console.WriteLine("Booster board logic on a full board, logic only; the machine may be shared, read medians");
        Console.WriteLine("  " + measure.Describe());
        Report(plain, plain);
        bool met = true;
        foreach (var c in cases)
        {
            Report(c, plain);
            met &= c.RatioTo(plain) <= Goal;
        }
        Console.WriteLine(met
            ? "Goal met: every kind's board logic within 2× the plain cluster resolve (medians)."
            : "Goal missed: a kind's board logic takes more than 2× the plain cluster resolve.");
        session.End();
        board.Clear();
        host.Step();
        return 0;
    }

    private static Hex? FirstShuffleable(List<Hex> order)
    {
        foreach (var cell in order)
        {
            if (cell.MainPieceCanBeShuffled) return cell;
        }
        return null;
    }

    // The first tappable cell in index order, a plain cluster below the first power tier when there is one.
    private static Hex PickCluster(GameBoard board)
    {
        Hex? fallback = null;
        foreach (var cell in board.BoardCells)
        {
            if (cell.piece is not { Clickable: true } piece) continue;
            if (piece.CurrentClusterSize < 5) return cell;
            fallback ??= cell;
        }
        return fallback ?? throw new InvalidOperationException("The benchmark board has no move left.");
    }

    private static Level Level()
    {
        var level = Turn.WorstResolveBenchmark.FullLevel();
        // Two time bombs that never time out, for the extra-moves reset.
        level.cells[20] = new Level.CellInfo { piece = new Level.TileElementInfo(PieceId.FromString("TimeBomb:Red"), json: "{\"min\":1000000,\"max\":1000000}") };
        level.cells[60] = new Level.CellInfo { piece = new Level.TileElementInfo(PieceId.FromString("TimeBomb:Blue"), json: "{\"min\":1000000,\"max\":1000000}") };
        return level;
    }

    private static System.Collections.IEnumerator Empty()
    {
        yield break;
    }

    private static void Report(Rounds.Case c, Rounds.Case plain) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {c.Name,-24} {c.MedianMs * 1000.0,9:0.00} us median (mean {c.MeanMs * 1000.0:0.00})  {c.RatioTo(plain),5:0.00}× the plain resolve  {c.MedianBytes,8:N0} B/use"));
}
