namespace AmberLume.LevelBots;

/// <summary>
/// Replays a recorded game: it taps the recorded cells in order, under the recorded bot's name. A tap
/// that is no legal move of the board, or a game that goes on past the recording, means the game no
/// longer plays as recorded, and throws.
/// </summary>
public sealed class ScriptedBot(string name, IReadOnlyList<int> taps) : ILevelBot
{
    private int _next;

    public string Name { get; } = name ?? throw new ArgumentNullException(nameof(name));

    public BotMove Choose(BotGame game, IReadOnlyList<BotMove> moves)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(moves);
        if (_next >= taps.Count) throw new InvalidOperationException($"Level {game.Level}, seed {game.Seed}: the game goes on after the {taps.Count} recorded taps.");
        int tap = taps[_next++];
        foreach (var move in moves)
        {
            if (move.Cell.Index == tap) return move;
        }
        throw new InvalidOperationException($"Level {game.Level}, seed {game.Seed}: recorded tap {_next} on cell {tap} is no legal move any more.");
    }
}
