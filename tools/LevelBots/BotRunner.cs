using System.Collections.Concurrent;

namespace AmberLume.LevelBots;

/// <summary>
/// Plays many games side by side: each worker thread keeps its own <see cref="BotEnvironment"/>, and
/// each game is one job. The results come back in the order of the jobs, whatever thread played them,
/// so a run is the same however many threads it had.
/// </summary>
public sealed class BotRunner(string contentRoot, int threads)
{
    /// <summary>The bots by name, new for every game.</summary>
    public static readonly IReadOnlyList<string> BotNames = ["random", "greedy", "lookahead"];

    public string ContentRoot { get; } = contentRoot ?? throw new ArgumentNullException(nameof(contentRoot));

    public int Threads { get; } = Math.Max(1, threads);

    public static ILevelBot CreateBot(string name, int seed) => name switch
    {
        "random" => new RandomBot(seed),
        "greedy" => new GreedyBot(),
        "lookahead" => new LookaheadBot(),
        _ => throw new ArgumentException("No bot is called '" + name + "'; the bots are " + string.Join(", ", BotNames) + ".", nameof(name)),
    };

    /// <summary>
    /// Plays every job; <paramref name="prepare"/> runs on the worker's environment before each game (the
    /// tuner sets its trial values there). Results in job order.
    /// </summary>
    public IReadOnlyList<GameRecord> Run(IReadOnlyList<GameJob> jobs, Action<BotEnvironment, GameJob>? prepare = null)
    {
        ArgumentNullException.ThrowIfNull(jobs);
        var results = new GameRecord[jobs.Count];
        var queue = new ConcurrentQueue<int>(Enumerable.Range(0, jobs.Count));
        var failures = new ConcurrentQueue<Exception>();
        var workers = new List<Thread>();
        for (int t = 0; t < Math.Min(Threads, Math.Max(1, jobs.Count)); t++)
        {
            var worker = new Thread(() =>
            {
                try
                {
                    using var env = new BotEnvironment(ContentRoot);
                    while (queue.TryDequeue(out int i))
                    {
                        var job = jobs[i];
                        env.UseTrial(job.Level, job.Trial);
                        prepare?.Invoke(env, job);
                        var game = new BotGame(env, job.Level, job.Seed, job.MoveCap, job.TimeCap);
                        results[i] = game.Play(job.Script is { } script ? new ScriptedBot(job.Bot, script) : CreateBot(job.Bot, job.Seed));
                    }
                }
                catch (Exception e)
                {
                    failures.Enqueue(e);
                    queue.Clear();
                }
            }, 64 * 1024 * 1024);
            worker.Start();
            workers.Add(worker);
        }
        foreach (var worker in workers) worker.Join();
        if (!failures.IsEmpty) throw new AggregateException("A bot game failed.", failures);
        return results;
    }
}

/// <summary>
/// One game to play: a main level (with trial numbers, or as authored when null), a bot, a seed and the
/// caps; with a script, the bot's recorded taps are replayed instead of asking the bot.
/// </summary>
public sealed record GameJob(int Level, string Bot, int Seed, int MoveCap, TimeSpan TimeCap, LevelTrial? Trial = null, IReadOnlyList<int>? Script = null);
