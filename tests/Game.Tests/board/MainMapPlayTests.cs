using AmberLume.LevelBots;

namespace AmberLume.Game.Tests.Board;

/// <summary>
/// The main map as the level bots play it (tools/LevelBots): the level tool's check passes on the
/// committed report, and the report is what the game plays now. For one seed per player and level the
/// game is played again: the random and greedy players live, the lookahead player's recorded taps
/// replayed (and played live on the first levels, whose games are short), and a level's recorded win
/// replayed where no first-seed game won. Games run side by side, one environment per thread.
/// </summary>
public sealed class MainMapPlayTests
{
    private static readonly string Tools = Path.GetFullPath(Path.Combine(RepositoryContent.Root, "..", "tools"));

    /// <summary>Levels on which the lookahead player plays live as well.</summary>
    private const int LiveLookaheadLevels = 3;

    [Fact]
    public void TheMainMapPassesTheLevelToolsCheck()
    {
        using var env = new BotEnvironment(RepositoryContent.Root);
        var problems = LevelCheck.Run(env, LevelPlan.Load(Tools), PlayReport.Load(Tools));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void EveryLevelPlaysAsTheReportSaysAndIsWonByAPlayer()
    {
        var report = PlayReport.Load(Tools);
        var expected = new List<GameRecord>();
        var jobs = new List<GameJob>();
        var cap = TimeSpan.FromSeconds(60);
        foreach (var entry in report.Levels)
        {
            int first = entry.Games.Min(g => g.Seed);
            foreach (var game in entry.Games.Where(g => g.Seed == first))
            {
                bool live = game.Bot != "lookahead" || entry.Level <= LiveLookaheadLevels;
                jobs.Add(new GameJob(entry.Level, game.Bot, game.Seed, entry.Budget, cap, Script: live ? null : game.Taps));
                expected.Add(game);
            }
            if (!entry.Games.Any(g => g.Seed == first && g.Won))
            {
                var win = entry.Games.First(g => g.Won && g.Taps.Count > 0);
                jobs.Add(new GameJob(entry.Level, win.Bot, win.Seed, entry.Budget, cap, Script: win.Taps));
                expected.Add(win);
            }
        }

        var played = new BotRunner(RepositoryContent.Root, Math.Min(Environment.ProcessorCount, 8)).Run(jobs);

        var differences = expected.Zip(played)
            .Where(p => p.First.Outcome != p.Second.Outcome || p.First.Stars != p.Second.Stars || !p.First.Taps.SequenceEqual(p.Second.Taps))
            .Select(p => $"level {p.First.Level} {p.First.Bot} seed {p.First.Seed}: reported {p.First.Outcome}, {p.First.Stars} stars; played {p.Second.Outcome}, {p.Second.Stars} stars")
            .ToList();
        Assert.True(differences.Count == 0, "The report is not what the game plays now (run python3 tools/levelgen.py tune):\n" + string.Join("\n", differences));
        Assert.All(report.Levels, entry => Assert.Contains(played, g => g.Level == entry.Level && g.Won));
    }
}
