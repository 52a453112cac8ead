using System.Globalization;

namespace AmberLume.LevelBots;

/// <summary>
/// What each band asks of the bots' games on a level, and the budget that makes a level meet it.
/// Win rates are shares of a bot's games (one per seed).
/// <list type="bullet">
/// <item>Story: the random player wins every one of its games, with moves to spare: a new player
/// who taps anywhere always reaches the goal.</item>
/// <item>Easy: the random player wins at least <see cref="Most"/> of its games, and none of its wins
/// takes fewer than half the budget: easy, but the moves are needed.</item>
/// <item>Medium: the greedy player wins at least <see cref="Most"/>, the random player at most <see cref="Rarely"/>.</item>
/// <item>Hard: the lookahead player wins at least half, the greedy player at most <see cref="HardGreedy"/>.</item>
/// <item>Very hard: the lookahead player wins from <see cref="VeryHardLookahead"/> up to but not
/// including half, the greedy player at most <see cref="VeryHardGreedy"/>.</item>
/// </list>
/// Every level is won by at least one player in at least one game.
/// </summary>
public static class BandRule
{
    public const double Most = 0.6;
    public const double Rarely = 0.2;
    public const double HardGreedy = 0.3;
    public const double VeryHardLookahead = 0.2;
    public const double VeryHardGreedy = 0.1;

    /// <summary>The share of a story level's budget its slowest random win may leave unused, at the most chosen.</summary>
    public const double StorySpare = 0.3;

    public static LevelBand Parse(string text) => text switch
    {
        "story" => LevelBand.Story,
        "easy" => LevelBand.Easy,
        "medium" => LevelBand.Medium,
        "hard" => LevelBand.Hard,
        "very hard" => LevelBand.VeryHard,
        _ => throw new FormatException("'" + text + "' is not a band (easy, medium, hard, very hard)."),
    };

    public static string Name(LevelBand band) => band switch
    {
        LevelBand.Story => "story",
        LevelBand.Easy => "easy",
        LevelBand.Medium => "medium",
        LevelBand.Hard => "hard",
        _ => "very hard",
    };

    /// <summary>The map difficulty a band's levels carry in their <c>difficulty</c> field.</summary>
    public static string Difficulty(LevelBand band) => band is LevelBand.Hard or LevelBand.VeryHard ? "Hard" : "Normal";

    /// <summary>Null when the games meet the band at the budget they were played with; otherwise why not.</summary>
    public static string? Check(LevelBand band, int budget, IReadOnlyList<GameRecord> games)
    {
        ArgumentNullException.ThrowIfNull(games);
        var wins = BotRunner.BotNames.ToDictionary(b => b, b => MovesOfWins(games, b, budget));
        var counts = BotRunner.BotNames.ToDictionary(b => b, b => games.Count(g => g.Bot == b));
        return Check(band, budget, b => counts[b] == 0 ? 0 : (double)wins[b].Count / counts[b], b => wins[b]);
    }

    /// <summary>
    /// The budget that meets the band for games measured without a budget (each bot's taps to the goal per
    /// seed, <see cref="int.MaxValue"/> for a game that did not reach it within the cap), from
    /// <paramref name="minBudget"/> to <paramref name="maxBudget"/>; null when none does. Among the budgets
    /// that meet it, the one furthest inside the band is chosen, so a small change of the game moves the
    /// level less easily out of it.
    /// </summary>
    public static int? ChooseBudget(LevelBand band, IReadOnlyDictionary<string, int[]> movesToGoal, int minBudget, int maxBudget)
    {
        ArgumentNullException.ThrowIfNull(movesToGoal);
        int? best = null;
        double bestMargin = double.NegativeInfinity;
        for (int budget = minBudget; budget <= maxBudget; budget++)
        {
            double Rate(string bot) => movesToGoal[bot].Count(n => n <= budget) / (double)movesToGoal[bot].Length;
            IReadOnlyList<int> Wins(string bot) => [.. movesToGoal[bot].Where(n => n <= budget)];
            if (Check(band, budget, Rate, Wins) is not null) continue;
            double margin = Margin(band, budget, Rate, Wins);
            // Of budgets as far inside, the smallest: beyond it the extra moves change nothing the players do.
            if (margin > bestMargin)
            {
                bestMargin = margin;
                best = budget;
            }
        }
        return best;
    }

    private static List<int> MovesOfWins(IReadOnlyList<GameRecord> games, string bot, int budget) =>
        [.. games.Where(g => g.Bot == bot && g.Won && g.MovesUsed <= budget).Select(g => g.MovesUsed)];

    private static string? Check(LevelBand band, int budget, Func<string, double> rate, Func<string, IReadOnlyList<int>> wins)
    {
        double random = rate("random"), greedy = rate("greedy"), lookahead = rate("lookahead");
        if (random + greedy + lookahead == 0) return "no player wins";
        string P(double r) => r.ToString("P0", CultureInfo.InvariantCulture);
        switch (band)
        {
            case LevelBand.Story:
                if (random < 1.0) return "the random player wins " + P(random) + ", not every game";
                return null;
            case LevelBand.Easy:
                if (random < Most) return "the random player wins " + P(random) + ", below " + P(Most);
                if (wins("random").Count > 0 && 2 * wins("random").Min() < budget)
                    return "the random player wins in " + wins("random").Min().ToString(CultureInfo.InvariantCulture) + " of " + budget.ToString(CultureInfo.InvariantCulture) + " moves, under half the budget";
                return null;
            case LevelBand.Medium:
                if (greedy < Most) return "the greedy player wins " + P(greedy) + ", below " + P(Most);
                if (random > Rarely) return "the random player wins " + P(random) + ", above " + P(Rarely);
                return null;
            case LevelBand.Hard:
                if (lookahead < 0.5) return "the lookahead player wins " + P(lookahead) + ", below 50%";
                if (greedy > HardGreedy) return "the greedy player wins " + P(greedy) + ", above " + P(HardGreedy);
                return null;
            default:
                if (lookahead < VeryHardLookahead || lookahead >= 0.5) return "the lookahead player wins " + P(lookahead) + ", outside " + P(VeryHardLookahead) + " to below 50%";
                if (greedy > VeryHardGreedy) return "the greedy player wins " + P(greedy) + ", above " + P(VeryHardGreedy);
                return null;
        }
    }

    // How far inside its band a budget lies: the distance of the deciding rates from the band's edges.
    private static double Margin(LevelBand band, int budget, Func<string, double> rate, Func<string, IReadOnlyList<int>> wins)
    {
        double random = rate("random"), greedy = rate("greedy"), lookahead = rate("lookahead");
        return band switch
        {
            // Spare moves over the slowest random win, up to a third of the budget.
            LevelBand.Story => Math.Min(StorySpare, (budget - (double)wins("random").Max()) / budget),
            LevelBand.Easy => Math.Min(random - Most, (2.0 * wins("random").Min() - budget) / budget),
            LevelBand.Medium => Math.Min(greedy - Most, Rarely - random),
            LevelBand.Hard => Math.Min(lookahead - 0.5, HardGreedy - greedy),
            _ => Math.Min(Math.Min(lookahead - VeryHardLookahead, 0.5 - lookahead), VeryHardGreedy - greedy),
        };
    }
}
