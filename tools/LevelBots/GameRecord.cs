using System.Text.Json.Serialization;
using AmberLume.Board;

namespace AmberLume.LevelBots;

/// <summary>
/// How one game of one bot on one seed went. In the report the level and the budget are the entry's. <see cref="MovesToGoal"/> is the tap that reached the goal
/// (0 when it was not reached); <see cref="Score"/> includes the end-of-level bonus for a win.
/// </summary>
public sealed record GameRecord
{
    [JsonIgnore] public int Level { get; init; }

    public required string Bot { get; init; }

    public required int Seed { get; init; }

    /// <summary>The move budget the game was played with.</summary>
    [JsonIgnore] public int Budget { get; init; }

    public required bool Won { get; init; }

    /// <summary>Taps played (a win's last tap is the one that reached the goal).</summary>
    public required int MovesUsed { get; init; }

    public required int Score { get; init; }

    /// <summary>The session's end state by name, or "MoveCap" / "TimeCap" when the bot was stopped first.</summary>
    public required string EndState { get; init; }

    /// <summary>Automatic shuffles of a board left without a move.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] public int Shuffles { get; init; }

    /// <summary>The most enabled cells a falling piece could still reach that were empty after a turn.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] public int MaxEmptyAtRest { get; init; }

    /// <summary>Turns that ended with such an empty cell.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] public int TurnsWithEmptyAtRest { get; init; }

    /// <summary>The taps, by board index, so the game can be replayed; the report keeps them only for the games a check replays.</summary>
    public IReadOnlyList<int> Taps { get; init; } = [];

    /// <summary>Stars by the level's thresholds at the time of play (0 for a game not won).</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] public int Stars { get; init; }

    /// <summary>What a replay must reproduce, in one line.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public string Outcome => string.Join(" ", Won ? "won" : "lost", EndState, MovesUsed, Score, Shuffles, MaxEmptyAtRest);

    public static bool IsWin(LevelSession.SessionState state) => state is LevelSession.SessionState.GoalReached or LevelSession.SessionState.Completed;
}
