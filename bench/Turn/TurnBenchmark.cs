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
/// full-board cascade (all 81 pieces of one colour cleared and refilled), each on its own board, taking
/// turns in rounds after a 2 s warm-up; medians with means. The plain board never starves, so it is also
/// played with straight gravity only (the level's preventSideDrop) in the same rounds: the ratio shows
/// what the sideways fill costs where it finds nothing to fill. Options: --plain N and --cascade N
/// (resolves a round), --rounds N, --seed N, --parts (also times the parts of a turn: cluster refresh,
/// drop, spawn).
/// </summary>
public static class TurnBenchmark
{
    public static int Run(string[] args)
    {
        int plainPerRound = BenchOptions.Int(args, "--plain", 2_000);
        int cascadePerRound = BenchOptions.Int(args, "--cascade", 200);
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        int seed = BenchOptions.Int(args, "--seed", 1234);
        bool parts = args.Contains("--parts");

        var settings = ShippedTuning();
        Console.WriteLine("Turn resolution, logic only (" + Environment.ProcessorCount.ToString(CultureInfo.InvariantCulture) + " cores seen, one used)");

        // Each board in a runtime of its own (a runtime keeps one piece pool), made current for its turn.
        using var plain = new Player(Level(["Red", "Green", "Blue", "Yellow"], disablePowers: false), settings, seed, PickSmallCluster);
        var straightLevel = Level(["Red", "Green", "Blue", "Yellow"], disablePowers: false);
        straightLevel.preventSideDrop = true;
        using var straight = new Player(straightLevel, settings, seed, PickSmallCluster);
        using var cascade = new Player(Level(["Red"], disablePowers: true), settings, seed, static board => board.BoardCells[40]);
        if (parts) plain.TimeParts();

        var measure = new Rounds(rounds);
        var plainCase = measure.Add("plain cluster", plainPerRound, plain.Resolve, plain.MakeCurrent);
        var straightCase = measure.Add("plain, straight only", plainPerRound, straight.Resolve, straight.MakeCurrent);
        var cascadeCase = measure.Add("full-board cascade", cascadePerRound, cascade.Resolve, cascade.MakeCurrent);
        measure.Run();
        Console.WriteLine("  " + measure.Describe());
        Report(plainCase);
        Report(straightCase);
        Report(cascadeCase);

        // Rates are the inverse of the medians' times: sideways / straight = straight ms / sideways ms.
        double sidewaysShare = straightCase.MedianMs / plainCase.MedianMs;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  the sideways fill keeps {sidewaysShare:P1} of the straight-only plain rate (medians)"));
        Console.WriteLine(sidewaysShare >= 0.9
            ? "Goal met: plain resolves with the sideways fill within 10 % of straight gravity alone."
            : "Goal missed: the sideways fill costs more than 10 % of the plain resolves.");

        const double goal = 20_000;
        double plainRate = 1000.0 / plainCase.MedianMs;
        Console.WriteLine(plainRate >= goal
            ? "Goal met: at least 20,000 plain resolves per second."
            : "Goal missed: fewer than 20,000 plain resolves per second.");
        return 0;
    }

    /// <summary>A board in a runtime of its own, with a session that never ends, tapped by its picking rule.</summary>
    private sealed class Player : IDisposable
    {
        private readonly HeadlessHost _host = new();
        private readonly GameBoard _board;
        private readonly LevelSession _session;
        private readonly Func<GameBoard, Hex?> _pick;

        public Player(Level level, ResolverSettings settings, int seed, Func<GameBoard, Hex?> pick)
        {
            _pick = pick;
            PieceTemplates.Register(_host.Runtime.Templates);
            BoardTemplates.Register(_host.Runtime.Templates);
            var db = new PieceDatabase { specialMatchIds = ["?"] };
            db.RebuildFromAssets(PieceTemplates.All(_host.Runtime.Templates));
            var boardObject = new SceneObject(_host.Runtime, "BenchBoard");
            _board = boardObject.AddComponent<GameBoard>();
            _board.CellPrefab = BoardTemplates.CellPath;
            _board.PieceDb = db;
            _board.Settings = settings;
            _board.LogicOnly = true;
            _session = new LevelSession(LevelProxy.Invalid, level, seed);
            _session.Initialize(_board);
            _board.Initialize(_session, 0);
            _session.TurnLogic!.BeginLevel();
        }

        /// <summary>
        /// Makes the board's runtime current and steps it one frame, untimed: frames are where the
        /// engine lets go of what despawned pieces left in its tables, as it does between a player's taps.
        /// </summary>
        public void MakeCurrent()
        {
            _host.Runtime.MakeCurrent();
            _host.Step();
        }

        public void Resolve(int count)
        {
            for (int i = 0; i < count; i++)
            {
                var cell = _pick(_board) ?? throw new InvalidOperationException("The benchmark board has no move left.");
                int before = _session.MovesUsed;
                _session.TurnLogic!.TryResolveTurn(cell);
                if (_session.MovesUsed == before) throw new InvalidOperationException("The benchmark's tap was refused.");
                if (_session.TurnLogic.IsResolving) throw new InvalidOperationException("A logic-only resolve did not finish within its tap.");
            }
        }

        /// <summary>Times the parts of a turn on this board: cluster refresh, drop, spawn.</summary>
        public void TimeParts()
        {
            Resolve(1000);
            Part("refresh clusters", () => _board.RefreshPieceClusters());
            Part("gather all", () => Clusters.GatherAll(_board));
            Part("any moves", () => _ = _board.AnyMovesPossible);
            Part("spawn+despawn", () => _board.DespawnPiece(_board.SpawnPiece(PieceId.FromString("Normal:Red"))));
            Part("pick", () => _pick(_board));
            Part("drop (nothing to do)", () => _session.Drop.Run(_session, null, null, null));
            Part("whole resolve", () => Resolve(1));
        }

        public void Dispose()
        {
            MakeCurrent();
            _session.End();
            _board.Clear();
            SceneObject.Destroy(_board.Owner);
            _host.Step();
            _host.Dispose();
        }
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
    // Indexed, so the pick itself allocates nothing and the bytes per resolve are the turn's own.
    private static Hex? PickSmallCluster(GameBoard board)
    {
        Hex? fallback = null;
        var cells = board.BoardCells;
        for (int i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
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

    private static void Report(Rounds.Case c) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {c.Name,-20} {1000.0 / c.MedianMs,12:N0} resolves/s median (mean {1000.0 / c.MeanMs:N0})  {c.MedianBytes,10:N0} B/resolve  ({c.OperationsPerRound:N0} resolves a round)"));

}
