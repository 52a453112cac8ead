using System.Globalization;

namespace AmberLume.LevelBots;

/// <summary>
/// Finds the numbers that put each level into its planned band. Each round plays every level still
/// being tuned with every bot on every seed, with a move cap in place of the budget: since the bots
/// never read the moves left, a game with budget m is the first m taps of that game, so one round tells
/// the outcome at every budget up to the cap, and <see cref="BandRule.ChooseBudget"/> picks the budget.
/// When no budget fits, the round's numbers change for the next: a larger cap when the deciding player
/// rarely reaches the goal within it, larger goals (where the board keeps supplying goal pieces) when
/// the weaker players keep up or win too quickly, fewer bomb turns when the greedy player keeps up.
/// A level that runs out of changes is reported untuned, and its design has to change.
/// </summary>
public sealed class LevelTuner(BotRunner runner, int seeds, TimeSpan timeCap, Action<string> log)
{
    public const int Rounds = 7;

    /// <summary>The largest budget the tuner gives a level.</summary>
    public const int MaxCap = 80;

    /// <summary>The smallest budget of a level with a goal the board keeps supplying (its amount can grow instead); other levels may go down to <see cref="MinPuzzleBudget"/>.</summary>
    public const int MinBudget = 10, MinPuzzleBudget = 5;

    /// <summary>The tuned numbers of every level that found a budget, and why the others did not.</summary>
    public (Dictionary<int, LevelTrial> Tuned, Dictionary<int, string> Untuned) Tune(IReadOnlyList<(LevelPlan.Entry Plan, LevelTrial Start)> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var tuned = new Dictionary<int, LevelTrial>();
        var untuned = new Dictionary<int, string>();
        var active = levels.Select(l => new State(l.Plan, l.Start, Math.Clamp(2 * Math.Max(l.Start.Moves, l.Plan.Moves), 30, MaxCap))).ToList();
        for (int round = 0; round < Rounds && active.Count > 0; round++)
        {
            var jobs = new List<GameJob>();
            foreach (var state in active)
                foreach (string bot in BotRunner.BotNames)
                    for (int seed = 0; seed < seeds; seed++)
                        jobs.Add(new GameJob(state.Plan.Level, bot, seed, state.Cap, timeCap, state.Trial.WithMoves(state.Cap)));
            var records = runner.Run(jobs);
            var next = new List<State>();
            foreach (var state in active)
            {
                var games = records.Where(r => r.Level == state.Plan.Level).ToList();
                var toGoal = BotRunner.BotNames.ToDictionary(b => b, b => games.Where(g => g.Bot == b).Select(g => g.Won ? g.MovesUsed : int.MaxValue).ToArray());
                if (games.Any(g => g.EndState == "TimeCap")) log($"level {state.Plan.Level}: a game hit the time cap");
                int? budget = BandRule.ChooseBudget(state.Plan.Band, toGoal, MinBudget, state.Cap);
                if (budget is null && !state.Plan.ScalableGoals.Any(s => s)) budget = BandRule.ChooseBudget(state.Plan.Band, toGoal, MinPuzzleBudget, state.Cap);
                log(string.Create(CultureInfo.InvariantCulture,
                    $"round {round} level {state.Plan.Level,3} {state.Plan.BandName,-9} cap {state.Cap,3} goals [{string.Join(",", state.Trial.Goals)}] bombs {state.Trial.BombTurns?.ToString(CultureInfo.InvariantCulture) ?? "-"}: {Summary(toGoal)} -> {(budget is int b ? "budget " + b.ToString(CultureInfo.InvariantCulture) : "no budget")}"));
                if (budget is int found)
                {
                    tuned[state.Plan.Level] = state.Trial.WithMoves(found);
                    continue;
                }
                if (Change(state, toGoal) is { } changed) next.Add(changed);
                else untuned[state.Plan.Level] = "no budget meets the band and nothing is left to change: " + Summary(toGoal);
            }
            active = next;
        }
        foreach (var state in active) untuned[state.Plan.Level] = "still no budget after " + Rounds.ToString(CultureInfo.InvariantCulture) + " rounds";
        return (tuned, untuned);
    }

    /// <summary>Each bot's taps to the goal, sorted, "-" for a game that did not reach it.</summary>
    public static string Summary(IReadOnlyDictionary<string, int[]> toGoal) =>
        string.Join(" | ", BotRunner.BotNames.Select(b => b[0] + ":" + string.Join(" ", toGoal[b].Order().Select(n => n == int.MaxValue ? "-" : n.ToString(CultureInfo.InvariantCulture)))));

    /// <summary>The next round's numbers for a level no budget fitted; null when nothing is left to change.</summary>
    private static State? Change(State state, IReadOnlyDictionary<string, int[]> toGoal)
    {
        var band = state.Plan.Band;
        string decider = band switch
        {
            LevelBand.Story or LevelBand.Easy => "random",
            LevelBand.Medium => "greedy",
            _ => "lookahead",
        };
        double need = band switch
        {
            LevelBand.Story => 1.0,
            LevelBand.VeryHard => BandRule.VeryHardLookahead,
            LevelBand.Hard => 0.5,
            _ => BandRule.Most,
        };
        double reached = toGoal[decider].Count(n => n <= state.Cap) / (double)toGoal[decider].Length;
        if (reached < need + 0.1)
        {
            // The deciding player rarely gets there within the cap: give it room, or less to do.
            if (state.Cap < MaxCap) return state with { Cap = Math.Min(MaxCap, state.Cap * 3 / 2) };
            if (state.Scaled(0.75) is { } less && less.Trial.Goals.SequenceEqual(state.Trial.Goals) is false) return less;
            if (state.Trial.BombTurns is int turns && turns < 30) return state.WithBombs(turns + 3);
            return null;
        }
        // The deciding player gets there, but a weaker one keeps up (or, on an easy level, the random
        // player sometimes wins too quickly): fewer bomb turns punish the goal-blind; longer goals let
        // skill tell.
        if (band is LevelBand.Hard or LevelBand.VeryHard && state.Trial.BombTurns is int bombs && bombs > 4 && !state.TriedBombs)
            return state.WithBombs(bombs - 2);
        if (state.Scalings < 4 && state.Scaled(1.35) is { } more && !more.Trial.Goals.SequenceEqual(state.Trial.Goals)) return more;
        return null;
    }

    private sealed record State(LevelPlan.Entry Plan, LevelTrial Trial, int Cap, int Scalings = 0, bool TriedBombs = false)
    {
        /// <summary>Every goal times the factor, at least 1 and at most its limit (what the level places, for a goal the board does not keep supplying).</summary>
        public State Scaled(double factor)
        {
            var goals = Trial.Goals.Select((g, i) =>
            {
                int scaled = Readable(g * factor);
                int? limit = i < Plan.GoalLimits.Count ? Plan.GoalLimits[i] : null;
                return Math.Clamp(scaled, 1, limit ?? int.MaxValue);
            }).ToList();
            return this with { Trial = Trial with { Goals = goals }, Scalings = Scalings + 1, Cap = Math.Min(MaxCap, (int)(Cap * Math.Max(1.0, factor))) };
        }

        public State WithBombs(int turns) => this with { Trial = Trial with { BombTurns = turns }, TriedBombs = turns < (Trial.BombTurns ?? turns) };

        // Goal amounts a player reads at a glance: whole fives from 20 up.
        private static int Readable(double amount) => amount >= 20 ? (int)Math.Round(amount / 5) * 5 : Math.Max(1, (int)Math.Round(amount));
    }
}
