using System.Globalization;
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.LevelDatabases;

namespace AmberLume.Bench.Turn;

/// <summary>
/// The worst resolve of the power pieces, logic only: two touching wizards tapped on a full board that
/// also holds rockets, bombs and a third wizard, so the double-wizard blast hits every cell and sets
/// off every other power piece in its waves; then the refill. Before each tap the pieces are placed
/// again, which is timed on its own as the reference and taken off. Reports the median milliseconds and
/// bytes allocated per resolve over interleaved rounds. Options: --per-round N, --rounds N, --seed N.
/// </summary>
public static class WorstResolveBenchmark
{
    private static readonly (int Index, string Kind, Direction Direction)[] Placed =
    [
        (40, nameof(PowerMagic), Direction.Up), (41, nameof(PowerMagic), Direction.Up),
        (10, nameof(PowerRocket), Direction.Up), (70, nameof(PowerRocket), Direction.UpLeft), (24, nameof(PowerRocket), Direction.UpRight),
        (20, nameof(PowerBomb), Direction.Up), (60, nameof(PowerBomb), Direction.Up), (76, nameof(PowerMagic), Direction.Up),
    ];

    public static int Run(string[] args)
    {
        int perRound = BenchOptions.Int(args, "--per-round", 200);
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        int seed = BenchOptions.Int(args, "--seed", 1234);

        using var host = new HeadlessHost();
        var (board, session) = CreateBoard(host, seed, logicOnly: true);
        int cleared = 0;
        session.TurnLogic!.PieceCleared += (_, _, _, _) => cleared++;

        // Placing the pieces again is part of each operation here; it is timed alone as the reference.
        var measure = new Rounds(rounds);
        var place = measure.Add("placing the pieces (reference)", perRound, n =>
        {
            for (int i = 0; i < n; i++) Place(board);
        });
        var resolve = measure.Add("placing and the worst resolve", perRound, n =>
        {
            for (int i = 0; i < n; i++) Resolve(board, session);
        });
        measure.Run();
        cleared = 0;
        Resolve(board, session);

        double ms = resolve.MedianMs - place.MedianMs;
        double bytes = resolve.MedianBytes - place.MedianBytes;
        Console.WriteLine("The worst resolve: wizard + wizard on a full board with rockets, bombs and a wizard, logic only");
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {ms,8:F3} ms/resolve (median, placing taken off; mean {resolve.MeanMs - place.MeanMs:F3})  {bytes,12:N0} B/resolve"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  placing alone {place.MedianMs:F3} ms; {cleared} pieces cleared per resolve"));
        Console.WriteLine(ms < 2.0 ? "Goal met: under 2 ms per resolve." : "Goal missed: 2 ms or more per resolve.");

        session.End();
        board.Clear();
        SceneObject.Destroy(board.Owner);
        host.Step();
        return 0;
    }

    /// <summary>
    /// A full board of the four colours (or <paramref name="level"/>) on a session that never ends, its
    /// level begun; <paramref name="withElements"/> also registers the board elements' pieces.
    /// </summary>
    internal static (GameBoard Board, LevelSession Session) CreateBoard(HeadlessHost host, int seed, bool logicOnly, Level? level = null, bool withElements = false)
    {
        PieceTemplates.Register(host.Runtime.Templates);
        BoardTemplates.Register(host.Runtime.Templates);
        if (withElements) ElementTemplates.Register(host.Runtime.Templates);
        var db = new PieceDatabase { specialMatchIds = ["?"] };
        var pieces = PieceTemplates.All(host.Runtime.Templates);
        db.RebuildFromAssets(withElements ? pieces.Concat(ElementTemplates.All(host.Runtime.Templates)) : pieces);

        var boardObject = new SceneObject(host.Runtime, "BenchBoard");
        var board = boardObject.AddComponent<GameBoard>();
        board.CellPrefab = BoardTemplates.CellPath;
        board.PieceDb = db;
        board.Settings = new ResolverSettings();
        board.LogicOnly = logicOnly;
        var session = new LevelSession(LevelProxy.Invalid, level ?? FullLevel(), seed);
        session.Initialize(board);
        board.Initialize(session, 0);
        session.TurnLogic!.BeginLevel();
        return (board, session);
    }

    private static void Resolve(GameBoard board, LevelSession session)
    {
        Place(board);
        Tap(board, session);
    }

    internal static void Place(GameBoard board)
    {
        foreach (var (index, kind, direction) in Placed)
        {
            var cell = board.BoardCells[index];
            board.DespawnPieceAt(cell);
            var piece = board.SpawnPieceAt(cell, new PieceId(kind, MatchFlag.NotMatchable));
            piece.Direction = direction;
            if (piece is PowerMagic magic) magic.ColorToClear = index == 41 ? MatchFlag.Green : MatchFlag.Red;
        }
        board.RefreshPieceClusters();
    }

    internal static void Tap(GameBoard board, LevelSession session, bool requireSettled = true)
    {
        int before = session.MovesUsed;
        session.TurnLogic!.TryResolveTurn(board.BoardCells[40]);
        if (session.MovesUsed == before) throw new InvalidOperationException("The benchmark's tap was refused.");
        if (requireSettled && session.TurnLogic.IsResolving) throw new InvalidOperationException("A logic-only resolve did not finish within its tap.");
    }

    /// <summary>81 random pieces of the four colours and a goal never met, so the session keeps playing.</summary>
    internal static Level FullLevel()
    {
        var level = new Level { enabledColors = [MatchFlag.Red, MatchFlag.Green, MatchFlag.Blue, MatchFlag.Yellow], moves = int.MaxValue };
        for (int i = 0; i < AmberLume.Level.CellCount; i++)
            level.cells.Add(new Level.CellInfo { piece = new Level.TileElementInfo(PieceId.FromString("Normal:?")) });
        // A goal that is never met keeps the session playing.
        level.collectGoals.Add(new Level.CollectGoal { pieceId = PieceId.FromString("Normal:Purple"), amount = 1 });
        return level;
    }
}
