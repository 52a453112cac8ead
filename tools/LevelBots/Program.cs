/*
 * Turns the first argument into one of four commands, whose return value becomes the process exit
 * code: 0 for success, 1 for untuned levels or found problems, 2 for a call that needs the usage
 * text. Tune and report both load the tuning file, set their own fields in it and save it whole,
 * so moves, goals and bomb turns survive a report, and stars survive a tuning. Check reads the
 * report that the report command saved, so that one has to have run first.
 */
using System.Diagnostics;
using System.Globalization;

namespace AmberLume.LevelBots;

/// <summary>The level bots' command line; see <see cref="Usage"/>. tools/levelgen.py calls it.</summary>
public static class Program
{
    private const string Usage = """
        Plays the main map's levels with automated players, logic only, through the game's own level reader and turn engine.

          play   [--levels 1-10] [--bots random,greedy] [--budget N]   one line per game, nothing written
          tune   [--levels 1-10]    tunes moves, goal amounts and bomb turns into tools/leveltuning.json
          report                    plays every level as shipped; writes tools/levelreport.json, the tables in
                                    content/Levels/PlayReport.md and the star thresholds into tools/leveltuning.json
          check                     the map against tools/levelplan.json and the report; exit code 1 on a problem

        Options: --seeds N (default 10), --threads N (default: the cores), --move-cap N (play, default 200),
        --time-cap S (seconds per game, default 120), --content DIR (default: the repository's content/).
        """;

    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "--help" or "help")
        {
            Console.WriteLine(Usage);
            return args.Length == 0 ? 2 : 0;
        }
        // The command word is cut off because Options throws on an argument without "--" that is
        // not an option's value. Parsing comes before the command is looked up, so a stray
        // argument throws even after an unknown command.
        var options = new Options(args[1..]);
        var runner = new BotRunner(options.Content, options.Threads);
        var clock = Stopwatch.StartNew();
        int result = args[0] switch
        {
            "play" => Play(runner, options),
            "tune" => Tune(runner, options),
            "report" => Report(runner, options),
            "check" => Check(options),
            _ => -1,
        };
        // The commands return 0 or 1, so a negative result can only come from the unknown-command
        // arm.
        if (result < 0)
        {
            Console.WriteLine(Usage);
            return 2;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{args[0]}: {clock.Elapsed.TotalSeconds:F1} s on {runner.Threads} threads"));
        return result;
    }

    private static int Play(BotRunner runner, Options options)
    {
        var jobs = new List<GameJob>();
        foreach (int level in options.Levels(runner))
            foreach (string bot in options.Bots)
                for (int seed = 0; seed < options.Seeds; seed++)
                    jobs.Add(new GameJob(level, bot, seed, options.MoveCap, options.TimeCap));
        // With --budget, the callback reads the level's current numbers, swaps in the new move
        // count and writes them back, so goals and bomb turns stay as they were. Without it the
        // runner gets null. The fallback 0 is not reached, since the option is known to be
        // present.
        Action<BotEnvironment, GameJob>? budget = options.Has("budget")
            ? (env, job) => LevelTrial.Of(env.Level(job.Level).Level).WithMoves(options.Int("budget", 0)).ApplyTo(env.Level(job.Level).Level)
            : null;
        foreach (var record in runner.Run(jobs, budget))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{record.Level,4} {record.Bot,-10} seed {record.Seed,3}: {record.Outcome}  (budget {record.Budget}, stars {record.Stars})"));
        return 0;
    }

    private static int Tune(BotRunner runner, Options options)
    {
        var plan = LevelPlan.Load(RepositoryRoot.Tools);
        var tuning = LevelTuning.Load(RepositoryRoot.Tools);
        var levels = options.Levels(runner);
        var starts = new List<(LevelPlan.Entry, LevelTrial)>();
        // LevelTrial holds copied numbers, not the level, so the starts stay usable after this
        // environment is disposed and before the tuner plays its rounds.
        using (var env = new BotEnvironment(runner.ContentRoot))
        {
            foreach (int number in levels) starts.Add((plan[number], LevelTrial.Of(env.Level(number).Level)));
        }
        var tuner = new LevelTuner(runner, options.Seeds, options.TimeCap, Console.WriteLine);
        var (tuned, untuned) = tuner.Tune(starts);
        // Only levels that found a budget are written; an untuned level keeps whatever entry the
        // file already had.
        foreach (var (number, trial) in tuned)
        {
            var entry = tuning.For(number);
            entry.Moves = trial.Moves;
            entry.Goals = [.. trial.Goals];
            entry.BombTurns = trial.BombTurns;
        }
        tuning.Save(RepositoryRoot.Tools);
        foreach (var (number, why) in untuned.OrderBy(u => u.Key)) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"untuned: level {number}: {why}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{tuned.Count} levels tuned, {untuned.Count} not"));
        // Exit code 1 reports untuned levels, though the numbers of the tuned ones are already
        // saved by then.
        return untuned.Count == 0 ? 0 : 1;
    }

    private static int Report(BotRunner runner, Options options)
    {
        var plan = LevelPlan.Load(RepositoryRoot.Tools);
        var tuning = LevelTuning.Load(RepositoryRoot.Tools);
        var levels = options.Levels(runner);
        // Budgets are read up front because each job takes its level's shipped budget as its move
        // cap, and the report stores the same number beside the games.
        var shipped = new Dictionary<int, (int Budget, string Difficulty)>();
        using (var env = new BotEnvironment(runner.ContentRoot))
        {
            foreach (int number in levels)
            {
                var level = env.Level(number).Level;
                shipped[number] = (level.moves, level.difficulty.ToString());
            }
        }
        var jobs = new List<GameJob>();
        foreach (int level in levels)
            foreach (string bot in BotRunner.BotNames)
                for (int seed = 0; seed < options.Seeds; seed++)
                    jobs.Add(new GameJob(level, bot, seed, shipped[level].Budget, options.TimeCap));
        var report = PlayReport.Build(plan, runner.Run(jobs), options.Seeds, n => shipped[n]);
        // Levels named alone are played again into the committed report; the others keep their games.
        if (options.Has("levels")) report = PlayReport.Load(RepositoryRoot.Tools).WithLevels(report);
        report.Save(RepositoryRoot.Tools, Path.Combine(runner.ContentRoot, "Levels"));
        // After a merge this covers the whole report, so the levels that were not replayed get
        // their recorded stars written again too.
        foreach (var entry in report.Levels) tuning.For(entry.Level).Stars = [.. entry.Stars];
        tuning.Save(RepositoryRoot.Tools);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{jobs.Count} games on {levels.Count} levels reported"));
        return 0;
    }

    private static int Check(Options options)
    {
        using var env = new BotEnvironment(options.Content);
        var problems = LevelCheck.Run(env, LevelPlan.Load(RepositoryRoot.Tools), PlayReport.Load(RepositoryRoot.Tools));
        foreach (string problem in problems) Console.WriteLine(problem);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{problems.Count} problems"));
        return problems.Count == 0 ? 0 : 1;
    }
}
