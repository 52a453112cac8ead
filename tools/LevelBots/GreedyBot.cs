namespace AmberLume.LevelBots;

/// <summary>Power combos first, then the strongest single power piece, then the largest cluster; it ignores the goals.</summary>
public sealed class GreedyBot : ILevelBot
{
    public string Name => "greedy";

    public BotMove Choose(BotGame game, IReadOnlyList<BotMove> moves)
    {
        var best = moves[0];
        for (int i = 1; i < moves.Count; i++)
        {
            if (BotMove.GreedyOrder(moves[i], best) < 0) best = moves[i];
        }
        return best;
    }
}
