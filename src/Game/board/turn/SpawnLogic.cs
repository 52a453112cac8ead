using AmberLume.BoardElements;

namespace AmberLume.Board;

/// <summary>
/// Decides which piece a spawning cell receives: one of the level's additional spawns, drawn by weight
/// within its per-turn and on-board limits, or else the default piece, a <see cref="Normal"/> of a random
/// session colour that the logic modules may replace. The draw uses the board's seeded generator.
/// </summary>
public sealed class SpawnLogic
{
    private readonly Dictionary<string, int> _numPieceTypesOnBoard = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _numPieceSpawnTypesOnBoard = new(StringComparer.Ordinal);

    // The tickets of one draw, reused: the entry (null for the default piece) and its weight.
    private readonly List<(Level.SpawnInfo? Entry, float Weight)> _tickets = [];

    /// <summary>Cells whose main piece has the type name, by the additional spawns' type names.</summary>
    public IReadOnlyDictionary<string, int> NumPieceTypesOnBoard => _numPieceTypesOnBoard;

    /// <summary>Cells whose main piece counts as the same spawn kind, by the additional spawns' type names.</summary>
    public IReadOnlyDictionary<string, int> NumPieceSpawnTypesOnBoard => _numPieceSpawnTypesOnBoard;

    /// <summary>Rebuilds both counters from the board (entries sharing a type name: the last one sets the value).</summary>
    public void UpdatePieceCounters(LevelSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        _numPieceTypesOnBoard.Clear();
        _numPieceSpawnTypesOnBoard.Clear();
        var level = session.LevelAsset;
        var board = session.Board;
        if (level is null || board is null) return;
        foreach (var entry in level.additionalSpawns)
        {
            string name = entry.id.TypeName ?? string.Empty;
            _numPieceTypesOnBoard[name] = board.NumCellsWithMainPieceType(name);
            _numPieceSpawnTypesOnBoard[name] = NumCellsWithSameSpawnType(board, entry.id);
        }
    }

    /// <summary>The on-board count of a spawn kind; a "?" colour counts every piece of the type name.</summary>
    public static int NumCellsWithSameSpawnType(GameBoard board, PieceId id)
    {
        ArgumentNullException.ThrowIfNull(board);
        int count = 0;
        if (id.MatchFlag == GameBoard.RANDOM_COLOR)
        {
            foreach (var cell in board.ActiveCells)
            {
                if (cell.piece is { } main && string.Equals(main.TypeId.TypeName, id.TypeName, StringComparison.Ordinal)) count++;
            }
            return count;
        }
        var template = board.PieceDb.GetPiece(id)?.GetPrefab();
        if (template is null) return 0;
        foreach (var cell in board.ActiveCells)
        {
            if (cell.piece is { } main && template.IsSameSpawnType(main)) count++;
        }
        return count;
    }

    /// <summary>The piece a spawning cell receives; <paramref name="entry"/> is the additional spawn drawn, or null for the default piece.</summary>
    public PieceId GetRandomPieceIdToSpawn(Hex at, LevelSession session, out Level.SpawnInfo? entry)
    {
        ArgumentNullException.ThrowIfNull(at);
        ArgumentNullException.ThrowIfNull(session);
        entry = null;
        var board = session.Board ?? throw new InvalidOperationException("The session has no board.");
        _tickets.Clear();
        float weightSum = 0f;
        if (session.LevelAsset is { } level)
        {
            foreach (var candidate in level.additionalSpawns)
            {
                if (at.PreventAdditionalSpawn(candidate.id)) continue;
                int spawned = session.AdditionallySpawnedThisTurn.GetValueOrDefault(candidate);
                session.AdditionallySpawnedThisTurn[candidate] = spawned;
                if (spawned >= candidate.perTurn) continue;
                string name = candidate.id.TypeName ?? string.Empty;
                bool isMerger = string.Equals(name, "Merger", StringComparison.Ordinal);
                bool isGoalPiece = session.IsGoalPiece(candidate.id);
                long limit = candidate.maxObjects != 0 && isGoalPiece && !isMerger ? session.GetRemainingToCollect(candidate.id) : int.MaxValue;
                if (limit - _numPieceTypesOnBoard.GetValueOrDefault(name) - spawned < 1) continue;
                if (candidate.maxObjects != 0 && _numPieceSpawnTypesOnBoard.GetValueOrDefault(name) + spawned >= candidate.maxObjects) continue;
                if (isMerger && isGoalPiece && session.GetRemainingToCollect(candidate.id) < 1) continue;
                _tickets.Add((candidate, candidate.chance));
                weightSum += candidate.chance;
            }
        }
        if (_tickets.Count == 0)
        {
            // Only the default piece's ticket, of weight 1: the draw (a fraction from 0 to 1 of that
            // weight) always lands on it, so no ticket is made; the generator still draws once.
            board.Random.GetNextFloat();
            return DefaultSpawn(session);
        }
        if (weightSum < 1f) _tickets.Add((null, 1f - weightSum));

        // The seeded lottery's draw: a random fraction of the full weight, then the first ticket whose
        // running sum reaches it (sums in ticket order, in 32-bit floats).
        float full = 0f;
        foreach (var ticket in _tickets) full += ticket.Weight;
        float threshold = board.Random.GetNextFloat() * full;
        float sum = 0f;
        Level.SpawnInfo? drawn = null;
        foreach (var ticket in _tickets)
        {
            sum += ticket.Weight;
            if (threshold <= sum)
            {
                drawn = ticket.Entry;
                break;
            }
        }

        if (drawn is not null)
        {
            session.AdditionallySpawnedThisTurn[drawn] = session.AdditionallySpawnedThisTurn.GetValueOrDefault(drawn) + 1;
            entry = drawn;
            return drawn.id.MatchFlag == GameBoard.RANDOM_COLOR ? new PieceId(drawn.id.TypeName, session.GetRandomColor()) : drawn.id;
        }
        return DefaultSpawn(session);
    }

    /// <summary>A <see cref="Normal"/> piece of a random session colour, unless a logic module replaces it.</summary>
    private static PieceId DefaultSpawn(LevelSession session)
    {
        var id = new PieceId(nameof(Normal), session.GetRandomColor());
        session.TurnLogic?.ModifyDefaultSpawn(ref id);
        return id;
    }
}
