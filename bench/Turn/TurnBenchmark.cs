using System.Diagnostics;
using System.Globalization;
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.LevelDatabases;

namespace AmberLume.Bench.Turn;

/// <summary>
/// Resolves per second and bytes allocated per resolve of the turn engine, logic only (no animation
/// waits): a plain cluster (a tapped pair or small group, its refill and the end-of-turn tests) and a
/// full-board cascade (all 81 pieces of one colour cleared and refilled). Options: --plain N, --cascade N,
/// --warmup N, --seed N, --parts (also times the parts of a turn: cluster refresh, drop, spawn).
/// </summary>
public static class TurnBenchmark
{
    public static int Run(string[] args)
    {
        int plain = Option(args, "--plain", 50_000);
        int cascade = Option(args, "--cascade", 5_000);
        int warmup = Option(args, "--warmup", 2_000);
        int seed = Option(args, "--seed", 1234);
        bool parts = args.Contains("--parts");

        using var host = new HeadlessHost();
        PieceTemplates.Register(host.Runtime.Templates);
        BoardTemplates.Register(host.Runtime.Templates);
        var db = new PieceDatabase { specialMatchIds = ["?"] };
        db.RebuildFromAssets(PieceTemplates.All(host.Runtime.Templates));
        var settings = ShippedTuning();

        Console.WriteLine("Turn resolution, logic only (" + Environment.ProcessorCount.ToString(CultureInfo.InvariantCulture) + " cores seen, one used)");

        var plainLevel = Level(["Red", "Green", "Blue", "Yellow"], disablePowers: false);
        var (plainRate, plainBytes, plainTurns) = Measure(host, db, settings, plainLevel, seed, warmup, plain, PickSmallCluster, parts);
        Report("plain cluster", plainRate, plainBytes, plainTurns);

        var cascadeLevel = Level(["Red"], disablePowers: true);
        var (cascadeRate, cascadeBytes, cascadeTurns) = Measure(host, db, settings, cascadeLevel, seed, warmup / 10, cascade, static board => board.BoardCells[40], parts);
        Report("full-board cascade", cascadeRate, cascadeBytes, cascadeTurns);

        const double goal = 20_000;
        Console.WriteLine(plainRate >= goal
            ? "Goal met: at least 20,000 plain resolves per second."
            : "Goal missed: fewer than 20,000 plain resolves per second.");
        return 0;
    }

    private static (double Rate, double BytesPerResolve, int Resolves) Measure(
        HeadlessHost host, PieceDatabase db, ResolverSettings settings, Level level, int seed, int warmup, int count, Func<GameBoard, Hex?> pick, bool parts)
    {
        var boardObject = new SceneObject(host.Runtime, "BenchBoard");
        var board = boardObject.AddComponent<GameBoard>();
        board.CellPrefab = BoardTemplates.CellPath;
        board.PieceDb = db;
        board.Settings = settings;
        board.LogicOnly = true;
        var session = new LevelSession(LevelProxy.Invalid, level, seed);
        session.Initialize(board);
        board.Initialize(session, 0);
        session.TurnLogic!.BeginLevel();

        int resolves = 0;
        void Resolve()
        {
            var cell = pick(board) ?? throw new InvalidOperationException("The benchmark board has no move left.");
            int before = session.MovesUsed;
            session.TurnLogic.TryResolveTurn(cell);
            if (session.MovesUsed == before) throw new InvalidOperationException("The benchmark's tap was refused.");
            if (session.TurnLogic.IsResolving) throw new InvalidOperationException("A logic-only resolve did not finish within its tap.");
            resolves++;
        }

        for (int i = 0; i < warmup; i++) Resolve();
        if (parts)
        {
            Part("refresh clusters", () => board.RefreshPieceClusters());
            Part("gather all", () => Clusters.GatherAll(board));
            Part("any moves", () => _ = board.AnyMovesPossible);
            Part("spawn+despawn", () => board.DespawnPiece(board.SpawnPiece(PieceId.FromString("Normal:Red"))));
            Part("pick", () => pick(board));
            Part("drop (nothing to do)", () => session.Drop.Run(session, null, null, null));
            Part("whole resolve", Resolve);
        }
        resolves = 0;
        GC.Collect();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < count; i++) Resolve();
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        session.End();
        board.Clear();
        SceneObject.Destroy(boardObject);
        host.Step();
        return (resolves / seconds, (double)bytes / resolves, resolves);
    }

    private static void Part(string name, Action action)
    {
        for (int i = 0; i < 100; i++) action();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < 5000; i++) action();
        double us = Stopwatch.GetElapsedTime(start).TotalMilliseconds / 5000 * 1000;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"    {name,-22} {us,8:F2} us {(GC.GetAllocatedBytesForCurrentThread() - bytes) / 5000,8} B"));
    }

    // The first cell (in index order) whose cluster is a plain one: tappable, below the first power tier.
    private static Hex? PickSmallCluster(GameBoard board)
    {
        Hex? fallback = null;
        foreach (var cell in board.BoardCells)
        {
            if (cell.piece is not { Clickable: true } piece) continue;
            if (piece.CurrentClusterSize < 5) return cell;
            fallback ??= cell;
        }
        return fallback;
    }

    private static Level Level(string[] colours, bool disablePowers)
    {
        var level = new Level { enabledColors = [.. colours.Select(c => new MatchFlag(c))], moves = int.MaxValue };
        for (int i = 0; i < AmberLume.Level.CellCount; i++)
            level.cells.Add(new Level.CellInfo { piece = new Level.TileElementInfo(PieceId.FromString("Normal:?")) });
        // A goal that is never met keeps the session playing.
        level.collectGoals.Add(new Level.CollectGoal { pieceId = PieceId.FromString("Normal:Purple"), amount = 1 });
        if (disablePowers) level.disabledPowers = [PieceId.Create<PowerRocket>(MatchFlag.NotMatchable), PieceId.Create<PowerBomb>(MatchFlag.NotMatchable), PieceId.Create<PowerMagic>(MatchFlag.NotMatchable)];
        return level;
    }

    // The shipped tiers: 5 → rocket, 7 → bomb, 9 → wizard; every other value as a fresh asset.
    private static ResolverSettings ShippedTuning() => new()
    {
        powerPieceClusterTier1 = new ResolverSettings.PowerClusterTier { minAmount = 5, powerPiece = PieceId.Create<PowerRocket>(MatchFlag.NotMatchable) },
        powerPieceClusterTier2 = new ResolverSettings.PowerClusterTier { minAmount = 7, powerPiece = PieceId.Create<PowerBomb>(MatchFlag.NotMatchable) },
        powerPieceClusterTier3 = new ResolverSettings.PowerClusterTier { minAmount = 9, powerPiece = PieceId.Create<PowerMagic>(MatchFlag.NotMatchable) },
    };

    private static void Report(string name, double rate, double bytesPerResolve, int resolves) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name,-20} {rate,12:N0} resolves/s  {bytesPerResolve,10:N0} B/resolve  ({resolves:N0} resolves)"));

    private static int Option(string[] args, string name, int fallback)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : fallback;
    }
}
