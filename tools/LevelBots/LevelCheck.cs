using System.Globalization;

namespace AmberLume.LevelBots;

/// <summary>
/// The level tool's check of the main map against its plan and the committed report: every planned
/// level is in the report, shipped with the report's budget, difficulty and star thresholds, and its
/// games meet its band; no game left a reachable cell empty at rest or hit a cap; some player won it.
/// It does not play: a replay of the report's games (the content tests) shows the report is current.
/// </summary>
public static class LevelCheck
{
    /// <summary>Every problem found, one line each; empty when the map passes.</summary>
    public static List<string> Run(BotEnvironment env, LevelPlan plan, PlayReport report)
    {
        ArgumentNullException.ThrowIfNull(env);
        ArgumentNullException.ThrowIfNull(plan);
        ArgumentNullException.ThrowIfNull(report);
        var problems = new List<string>();
        var shipped = env.LevelNumbers();
        if (report.Seeds < 10) problems.Add("the report plays " + report.Seeds.ToString(CultureInfo.InvariantCulture) + " seeds per level, fewer than 10");
        foreach (int number in shipped)
        {
            string at = "level " + number.ToString(CultureInfo.InvariantCulture) + ": ";
            var entry = plan.Levels.Find(e => e.Level == number);
            if (entry is null)
            {
                problems.Add(at + "not in the plan");
                continue;
            }
            var played = report.Levels.Find(e => e.Level == number);
            if (played is null)
            {
                problems.Add(at + "not in the report");
                continue;
            }
            var (proxy, level) = env.Level(number);
            if (played.Band != entry.BandName) problems.Add(at + "the report plays it as " + played.Band + ", the plan has " + entry.BandName);
            if (level.difficulty.ToString() != BandRule.Difficulty(entry.Band)) problems.Add(at + "its difficulty is " + level.difficulty + ", its band " + entry.BandName + " asks for " + BandRule.Difficulty(entry.Band));
            if (proxy.LevelDifficulty.ToString() != BandRule.Difficulty(entry.Band)) problems.Add(at + "the map's database plays it at " + proxy.LevelDifficulty);
            if (level.moves != played.Budget || level.movesHard != 0) problems.Add(at + "shipped with " + level.moves.ToString(CultureInfo.InvariantCulture) + " moves (hard " + level.movesHard.ToString(CultureInfo.InvariantCulture) + "), the report played " + played.Budget.ToString(CultureInfo.InvariantCulture));
            if (!level.starThresholds.SequenceEqual(played.Stars)) problems.Add(at + "star thresholds " + string.Join("/", level.starThresholds) + ", the report's scores give " + string.Join("/", played.Stars));
            if (!PlayReport.StarThresholds(played.Games).SequenceEqual(played.Stars)) problems.Add(at + "the report's thresholds do not follow from its scores");
            foreach (string bot in BotRunner.BotNames)
            {
                int games = played.Games.Count(g => g.Bot == bot);
                if (games < report.Seeds) problems.Add(at + bot + " played " + games.ToString(CultureInfo.InvariantCulture) + " games, fewer than the report's seeds");
            }
            if (BandRule.Check(entry.Band, played.Budget, played.Games) is { } why) problems.Add(at + "out of its band (" + entry.BandName + "): " + why);
            foreach (var game in played.Games)
            {
                string which = at + game.Bot + " seed " + game.Seed.ToString(CultureInfo.InvariantCulture) + ": ";
                if (game.MaxEmptyAtRest > 0) problems.Add(which + game.MaxEmptyAtRest.ToString(CultureInfo.InvariantCulture) + " reachable cells empty at rest");
                if (game.EndState is "MoveCap" or "TimeCap") problems.Add(which + "stopped by the " + (game.EndState == "MoveCap" ? "move" : "time") + " cap");
                if (game.Budget != played.Budget) problems.Add(which + "played with " + game.Budget.ToString(CultureInfo.InvariantCulture) + " moves");
            }
            if (!played.Games.Any(g => g.Won)) problems.Add(at + "no player won it");
        }
        foreach (var entry in report.Levels.Where(e => !shipped.Contains(e.Level))) problems.Add("level " + entry.Level.ToString(CultureInfo.InvariantCulture) + ": in the report but not on the map");
        return problems;
    }
}
