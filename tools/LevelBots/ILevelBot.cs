namespace AmberLume.LevelBots;

/// <summary>
/// An automated player: shown the legal taps of a board at rest, it picks one. A bot never reads the
/// moves left, so a game with a larger budget plays the same taps, only longer. One instance per game.
/// </summary>
public interface ILevelBot
{
    /// <summary>The name the report uses ("random", "greedy", "lookahead").</summary>
    string Name { get; }

    /// <summary>The tap to play; <paramref name="moves"/> is never empty.</summary>
    BotMove Choose(BotGame game, IReadOnlyList<BotMove> moves);
}
