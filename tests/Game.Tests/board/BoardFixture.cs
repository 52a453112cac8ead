using AmberLume.Board;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.LevelDatabases;
using CorvaneModules.JsonSerialization;

namespace AmberLume.Game.Tests.Board;

// Test kinds with names from the game's list of kinds, so authored data may name them.
public sealed class Blocker : Piece
{
    public override bool HasGravity => false;
}

public sealed class Cage : Piece
{
    public override int TileLayer => 1;

    public override bool PreventCluster => true;
}

/// <summary>
/// A headless runtime with the board's templates, a board object, and a piece registry holding the
/// shipped coloured pieces, the test kinds above and the real teleport (built by the registry's own rule).
/// </summary>
public sealed class BoardFixture : IDisposable
{
    public static readonly string[] ExtraTemplates = ["Pieces/Test/Blocker", "Pieces/Test/Cage", "Pieces/Teleport"];

    public BoardFixture()
    {
        Host = new HeadlessHost(contentRoot: RepositoryContent.Root);
        var templates = Host.Runtime.Templates;
        PieceTemplates.Register(templates);
        BoardTemplates.Register(templates);
        AmberLume.BoardElements.ElementTemplates.Register(templates);
        templates.Register(ExtraTemplates[0], root => root.AddComponent<Blocker>());
        templates.Register(ExtraTemplates[1], root => root.AddComponent<Cage>());

        PieceDb = new PieceDatabase { specialMatchIds = ["?"] };
        var all = PieceTemplates.All(templates).ToList();
        foreach (string path in ExtraTemplates) all.Add((path, templates.Get(path).GetComponent<Piece>()!));
        PieceDb.RebuildFromAssets(all);
        Settings = ShippedSettings();

        var boardObject = new SceneObject(Host.Runtime, "Board");
        Board = boardObject.AddComponent<GameBoard>();
        Board.CellPrefab = BoardTemplates.CellPath;
        Board.PieceDb = PieceDb;
        Board.Settings = Settings;
    }

    public HeadlessHost Host { get; }

    public PieceDatabase PieceDb { get; }

    public ResolverSettings Settings { get; }

    public GameBoard Board { get; }

    public BoardSession? Session { get; private set; }

    public static ResolverSettings ShippedSettings() =>
        BoardAssets.Load<ResolverSettings>("ResolverSettings", new FolderLevelTextSource(RepositoryContent.Root))!;

    public static PieceDatabase ShippedPieceDb() =>
        BoardAssets.Load<PieceDatabase>("PieceDatabase", new FolderLevelTextSource(RepositoryContent.Root))!;

    public GameBoard Build(Level level, int seed, int moves = 20)
    {
        Session = new BoardSession(level, seed, moves);
        Board.Initialize(Session, 0);
        return Board;
    }

    /// <summary>Builds on a fresh board object, so one test can build several boards (a pool name is taken until its object is destroyed).</summary>
    public GameBoard BuildFresh(Level level, int seed)
    {
        if (Board.BoardCells.Count > 0)
        {
            Board.Clear();
            Host.Step();
        }
        return Build(level, seed);
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Levels made in code: 81 cells from a function of the index.</summary>
public static class TestLevels
{
    public static Level Make(Func<int, Level.CellInfo> cell, params string[] colours)
    {
        var level = new Level { enabledColors = [.. colours.Select(c => new MatchFlag(c))] };
        for (int i = 0; i < Level.CellCount; i++) level.cells.Add(cell(i));
        return level;
    }

    public static Level AllRandom(params string[] colours) => Make(_ => Random(), colours.Length == 0 ? ["Red", "Green", "Blue", "Yellow"] : colours);

    public static Level.CellInfo Random() => new() { piece = new Level.TileElementInfo(PieceId.FromString("Normal:?")) };

    public static Level.CellInfo Fixed(string id) => new() { piece = new Level.TileElementInfo(PieceId.FromString(id)) };

    public static Level.CellInfo Hole() => new() { cellType = CellType.Disabled };

    public static Level.CellInfo Empty() => new();

    /// <summary>A proper three-colouring of the hex grid: no two neighbours share a colour, so no move exists.</summary>
    public static string ThreeColouring(int index)
    {
        int x = index / 9, y = index % 9;
        // Axial coordinates of the column-offset grid; (q - r) mod 3 differs between any two neighbours.
        int q = x, r = y - (x - (x & 1)) / 2;
        int colour = ((q - r) % 3 + 3) % 3;
        return new[] { "Red", "Green", "Blue" }[colour];
    }
}
