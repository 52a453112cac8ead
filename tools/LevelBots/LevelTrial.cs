using System.Text.Json;
using AmberLume.Board;

namespace AmberLume.LevelBots;

/// <summary>
/// The tunable numbers of a level: its move budget, its goal amounts (in goal order) and the starting
/// count of its time bombs (null for a level without bombs). A level asset can take them on, and give
/// them back.
/// </summary>
public sealed record LevelTrial(int Moves, IReadOnlyList<int> Goals, int? BombTurns)
{
    public const string TimeBombKind = nameof(BoardElements.TimeBomb);

    /// <summary>The numbers the level carries now.</summary>
    public static LevelTrial Of(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        int? bombs = null;
        foreach (var cell in level.cells)
        {
            if (cell.piece.id.TypeName == TimeBombKind && Json(cell.piece.json) is { } json && json.TryGetProperty("min", out var min)) bombs = min.GetInt32();
        }
        return new LevelTrial(level.moves, [.. level.collectGoals.Select(g => g.amount)], bombs);
    }

    /// <summary>Puts the numbers on the level: the budget (the hard budget too, since the main map's levels play with <c>moves</c>), the goals and every bomb.</summary>
    public void ApplyTo(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        level.moves = Moves;
        level.movesHard = 0;
        for (int i = 0; i < level.collectGoals.Count && i < Goals.Count; i++) level.collectGoals[i].amount = Goals[i];
        if (BombTurns is not int turns) return;
        foreach (var cell in level.cells)
        {
            if (cell.piece.id.TypeName != TimeBombKind) continue;
            var piece = cell.piece;
            piece.json = "{\"min\":" + turns.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",\"max\":" + turns.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}";
            cell.piece = piece;
        }
    }

    public LevelTrial WithMoves(int moves) => this with { Moves = moves };

    private static JsonElement? Json(string? text) => string.IsNullOrEmpty(text) ? null : JsonDocument.Parse(text).RootElement;
}
