using System.Numerics;
using AmberLume.Board;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.LevelDatabases;

namespace AmberLume.Game.Tests.Board.Turn;

/// <summary>A test kind that is never removed and hits itself again on every hit: a chain without end.</summary>
public sealed class Golem : Piece
{
    public int HitsTaken { get; private set; }

    public override bool CanBeHit(HitCause cause) => true;

    public override void Hit(IHitResolver resolver)
    {
        HitsTaken++;
        if (Cell is { } cell) resolver.MarkHit(cell, HitCause.Power, 0.01f);
    }
}

/// <summary>A test attachment that blocks hits on the pieces under it and refuses every hit itself.</summary>
public sealed class Web : Piece
{
    public override int TileLayer => 1;

    public override bool CanBeHit(HitCause cause) => false;

    public override bool BlockHitsOnPiecesUnderneath => true;
}

/// <summary>Everything the board logic sent to the presentation, in order.</summary>
public sealed class RecordingPresentation : IBoardPresentation
{
    public List<string> Effects { get; } = [];

    /// <summary>Every spawned effect with what it was given, in order.</summary>
    public List<(string Name, Vector3 Position, int Layer, object?[] Parameters)> SpawnedEffects { get; } = [];

    public List<string> Sounds { get; } = [];

    public Transform? SpawnEffect(string name, Vector3 worldPosition, int layer, params object?[] parameters)
    {
        Effects.Add(parameters.Length > 0 ? name + " " + parameters[0] : name);
        SpawnedEffects.Add((name, worldPosition, layer, parameters));
        return null;
    }

    public IPlayingSound? PlaySound(string soundName)
    {
        Sounds.Add(soundName);
        return null;
    }

    /// <summary>Recorded like a plain sound, with "next " before its name.</summary>
    public IPlayingSound? PlaySoundSequential(string soundName)
    {
        Sounds.Add("next " + soundName);
        return null;
    }

    public void ResetSoundSequence(string soundName) => Sounds.Add("reset " + soundName);

    public IPlayingSound? PlayPieceSound(string table, PieceId pieceId)
    {
        Sounds.Add(table + " " + pieceId);
        return null;
    }
}

/// <summary>
/// A board fixture playing real level sessions: the game's piece templates plus the board test kinds,
/// a session over a level given in code, its board built and its level begun.
/// </summary>
public sealed class TurnFixture : IDisposable
{
    public TurnFixture()
    {
        Board = new BoardFixture();
        var templates = Board.Host.Runtime.Templates;
        templates.Register("Pieces/Test/Golem", static root => root.AddComponent<Golem>());
        templates.Register("Pieces/Test/Web", static root => root.AddComponent<Web>());
        var all = PieceTemplates.All(templates).ToList();
        foreach (string path in BoardFixture.ExtraTemplates.Append("Pieces/Test/Golem").Append("Pieces/Test/Web"))
            all.Add((path, templates.Get(path).GetComponent<Piece>()!));
        Board.PieceDb.RebuildFromAssets(all);
    }

    public BoardFixture Board { get; }

    public HeadlessHost Host => Board.Host;

    public GameBoard GameBoard => Board.Board;

    public LevelSession? Session { get; private set; }

    public TurnLogic Turn => Session!.TurnLogic!;

    public InputBlockCounter Input => (InputBlockCounter)GameBoard.Input;

    public RecordingPresentation Presentation { get; } = new();

    /// <summary>Starts a session on the level: initialised, board built, level begun.</summary>
    public LevelSession Play(Level level, int seed, bool logicOnly = false, LevelProxy? proxy = null)
    {
        if (GameBoard.BoardCells.Count > 0)
        {
            Session?.End();
            GameBoard.Clear();
            Host.Step();
        }
        GameBoard.LogicOnly = logicOnly;
        GameBoard.Presentation = Presentation;
        Session = new LevelSession(proxy ?? new LevelProxy(MapIdentifier.Main, [5]), level, seed);
        Session.Initialize(GameBoard);
        GameBoard.Initialize(Session, 0);
        Session.TurnLogic!.BeginLevel();
        return Session;
    }

    public Hex Cell(int index) => GameBoard.BoardCells[index];

    public void Tap(int index) => Turn.TryResolveTurn(Cell(index));

    /// <summary>Steps frames until nothing resolves any more; returns the frames stepped.</summary>
    public int Settle(int maxFrames = 5000) => Host.StepUntil(() => !Turn.IsResolving, maxFrames);

    public void Dispose() => Board.Dispose();
}

/// <summary>Levels for the turn tests.</summary>
public static class TurnLevels
{
    /// <summary>A three-colouring in Green, Blue and Yellow (no move anywhere) with the listed cells in Red.</summary>
    public static Level RedOn(int[] red, int moves = 20, params string[] colours)
    {
        var level = TestLevels.Make(i => TestLevels.Fixed("Normal:" + (red.Contains(i) ? "Red" : NoMatch(i))), colours.Length == 0 ? ["Green", "Blue", "Yellow"] : colours);
        level.moves = moves;
        return level;
    }

    public static string NoMatch(int index) => TestLevels.ThreeColouring(index) switch
    {
        "Red" => "Green",
        "Green" => "Blue",
        _ => "Yellow",
    };

    /// <summary>Column 0 from the bottom: rows 0 to n − 1 in Red (a vertical cluster of n).</summary>
    public static int[] Column0(int n) => [.. Enumerable.Range(0, n)];
}
