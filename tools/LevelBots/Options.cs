/*
 * Splits the arguments after the command word into name and value texts once, in the constructor,
 * and converts a text only when a property or method asks for it, so a malformed number throws at
 * its first use.
 */
using System.Globalization;

namespace AmberLume.LevelBots;

/// <summary>The command line's options, with their defaults.</summary>
public sealed class Options
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public Options(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        for (int i = 0; i < args.Length; i++)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException("Unexpected argument '" + args[i] + "'.");
            // The next argument is the value unless it starts with "--": "--levels 1-10 --seeds 5"
            // stores both values, and a bare flag stores "true". A repeated option keeps its last
            // value.
            bool hasValue = i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal);
            _values[args[i][2..]] = hasValue ? args[++i] : "true";
        }
    }

    public string Content => Get("content") ?? RepositoryRoot.Content;

    public int Threads => Int("threads", Environment.ProcessorCount);

    public int Seeds => Int("seeds", 10);

    public int MoveCap => Int("move-cap", 200);

    public TimeSpan TimeCap => TimeSpan.FromSeconds(Int("time-cap", 120));

    public IReadOnlyList<string> Bots => Get("bots")?.Split(',') ?? [.. BotRunner.BotNames];

    public bool Has(string name) => _values.ContainsKey(name);

    public string? Get(string name) => _values.GetValueOrDefault(name);

    /// <summary>
    /// The fallback covers an absent option only; a bare "--seeds" holds "true", which the parse
    /// rejects.
    /// </summary>
    public int Int(string name, int fallback) => Get(name) is { } text ? int.Parse(text, CultureInfo.InvariantCulture) : fallback;

    /// <summary>The levels asked for ("3", "1-10", "1-10,40"), all main levels when none.</summary>
    public IReadOnlyList<int> Levels(BotRunner runner)
    {
        ArgumentNullException.ThrowIfNull(runner);
        if (Get("levels") is not { } text)
        {
            using var env = new BotEnvironment(runner.ContentRoot);
            return env.LevelNumbers();
        }
        var levels = new List<int>();
        foreach (string part in text.Split(','))
        {
            string[] range = part.Split('-');
            int from = int.Parse(range[0], CultureInfo.InvariantCulture);
            int to = range.Length > 1 ? int.Parse(range[1], CultureInfo.InvariantCulture) : from;
            // "1-3,7" gives 1, 2, 3, 7 in that order; a reversed range such as "5-3" adds nothing.
            for (int n = from; n <= to; n++) levels.Add(n);
        }
        return levels;
    }
}
