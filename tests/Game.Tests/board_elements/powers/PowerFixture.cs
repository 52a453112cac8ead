using AmberLume.Board;
using AmberLume.Game.Tests.Board;
using AmberLume.Game.Tests.Board.Turn;
using Fibers;

namespace AmberLume.Game.Tests.BoardElements.Powers;

/// <summary>
/// Plays logic-only levels of non-matching colours with power pieces placed by index, and records which
/// placed piece was cleared at which hit time.
/// </summary>
public sealed class PowerFixture : IDisposable
{
    private readonly Dictionary<Piece, int> _startIndex = [];

    public TurnFixture Turn { get; } = new();

    /// <summary>Start index of each cleared piece (pieces placed before the tap) with its hit's time, in clearing order.</summary>
    public List<(int Index, float Time, HitCause Cause)> Cleared { get; } = [];

    /// <summary>Every applied hit mark of the last resolves, in application order.</summary>
    public List<HitMark> Applied { get; } = [];

    public GameBoard Board => Turn.GameBoard;

    public Hex Cell(int index) => Turn.Cell(index);

    /// <summary>A board of three colours with no move; <paramref name="placed"/> overrides cells by index.</summary>
    public LevelSession Play(IReadOnlyDictionary<int, Level.CellInfo> placed, int seed = 7, int moves = 20, int[]? red = null, bool logicOnly = true)
    {
        var level = TestLevels.Make(
            i => placed.TryGetValue(i, out var info) ? info : TestLevels.Fixed("Normal:" + (red is not null && red.Contains(i) ? "Red" : TurnLevels.NoMatch(i))),
            "Green", "Blue", "Yellow");
        level.moves = moves;
        var session = Turn.Play(level, seed, logicOnly);
        Track();
        return session;
    }

    /// <summary>Remembers the current cell of every piece on the board and starts recording.</summary>
    public void Track()
    {
        _startIndex.Clear();
        Cleared.Clear();
        Applied.Clear();
        foreach (var cell in Board.BoardCells)
            foreach (var piece in cell.Pieces)
                _startIndex[piece] = cell.Index;
        Turn.Turn.PieceCleared += (piece, _, hit, _) =>
        {
            if (_startIndex.TryGetValue(piece, out int index)) Cleared.Add((index, hit.time, hit.cause));
        };
    }

    public static Level.CellInfo Rocket(Direction direction) => new() { piece = new Level.TileElementInfo(PieceId.FromString("PowerRocket"), 0, direction) };

    public static Level.CellInfo Bomb() => TestLevels.Fixed("PowerBomb");

    public static Level.CellInfo Wizard(int colour) => new() { piece = new Level.TileElementInfo(PieceId.FromString("PowerMagic"), 0, Direction.Up, "{\"c\":" + colour + "}") };

    public void Tap(int index) => Turn.Tap(index);

    /// <summary>Marks the given hits through a resolve started by code and runs it to its end.</summary>
    public void Resolve(Action<ResolveState> mark)
    {
        var routine = Turn.Turn.ResolveCustom(null, state =>
        {
            state.AllHitsApplied += marks => Applied.AddRange(marks);
            mark(state);
        });
        var fiber = new Fiber(FiberBucket.Manual);
        fiber.Start(routine);
        fiber.StepUntilTerminated();
    }

    public HashSet<int> ClearedIndices() => [.. Cleared.Select(c => c.Index)];

    public void Dispose() => Turn.Dispose();
}
