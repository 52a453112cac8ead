using CorvaneModules.Random;

namespace AmberLume.LevelBots;

/// <summary>Any legal tap, each cluster alike, drawn from a generator of its own (never the board's), seeded per game.</summary>
public sealed class RandomBot(int seed) : ILevelBot
{
    private readonly SeededRandom _random = new(unchecked(seed * 7919 + 17));

    public string Name => "random";

    public BotMove Choose(BotGame game, IReadOnlyList<BotMove> moves) => moves[_random.Range(0, moves.Count)];
}
