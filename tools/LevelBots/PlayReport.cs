using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace AmberLume.LevelBots;

/// <summary>
/// The committed record of the bots' games on every main level as shipped: the data in
/// tools/levelreport.json, the tables a person reads in content/Levels/PlayReport.md. Per level its band,
/// budget and star thresholds, and every game.
/// The star thresholds are derived here from the games' scores (end-of-level bonus included): one star
/// for any win, two and three stars at the 40th and 80th percentiles of the lookahead player's winning
/// scores, rounded to two significant figures. Taps are kept for the games a check replays (each bot's
/// first seed, and a level's first win when no first-seed game won).
/// </summary>
public sealed class PlayReport
{
    public const string JsonName = "levelreport.json";
    public const string MarkdownName = "PlayReport.md";
    public const double TwoStarPercentile = 0.4, ThreeStarPercentile = 0.8;

    private static readonly JsonSerializerOptions Options = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    [JsonPropertyName("seeds")] public int Seeds { get; init; }

    [JsonPropertyName("levels")] public List<LevelEntry> Levels { get; init; } = [];

    /// <summary>The report of the games: entries in level order, each game in bot then seed order.</summary>
    public static PlayReport Build(LevelPlan plan, IReadOnlyList<GameRecord> games, int seeds, Func<int, (int Budget, string Difficulty)> level)
    {
        ArgumentNullException.ThrowIfNull(plan);
        ArgumentNullException.ThrowIfNull(games);
        ArgumentNullException.ThrowIfNull(level);
        var report = new PlayReport { Seeds = seeds };
        foreach (var group in games.GroupBy(g => g.Level).OrderBy(g => g.Key))
        {
            var entry = plan[group.Key];
            var levelGames = group.OrderBy(g => BotRunner.BotNames.ToList().IndexOf(g.Bot)).ThenBy(g => g.Seed).ToList();
            var (budget, difficulty) = level(group.Key);
            int firstSeed = levelGames.Min(g => g.Seed);
            var replayed = levelGames.FirstOrDefault(g => g.Won && !levelGames.Any(f => f.Seed == firstSeed && f.Won));
            var kept = levelGames.Select(g => g.Seed == firstSeed || ReferenceEquals(g, replayed) ? g : g with { Taps = [] }).ToList();
            report.Levels.Add(new LevelEntry
            {
                Level = group.Key,
                Band = entry.BandName,
                About = entry.About,
                Difficulty = difficulty,
                Budget = budget,
                Stars = StarThresholds(levelGames),
                Games = kept,
            });
        }
        return report;
    }

    /// <summary>The report as committed; each game gets its entry's level and budget back.</summary>
    public static PlayReport Load(string toolsFolder)
    {
        var report = JsonSerializer.Deserialize<PlayReport>(File.ReadAllText(Path.Combine(toolsFolder, JsonName)), Options) ?? throw new InvalidDataException(JsonName + " is empty.");
        foreach (var entry in report.Levels)
        {
            for (int i = 0; i < entry.Games.Count; i++) entry.Games[i] = entry.Games[i] with { Level = entry.Level, Budget = entry.Budget };
        }
        return report;
    }

    /// <param name="toolsFolder">Where the data goes.</param>
    /// <param name="levelsFolder">Where the tables go.</param>
    /// <summary>This report with <paramref name="played"/>'s levels in place of its own of the same numbers (and its seeds).</summary>
    public PlayReport WithLevels(PlayReport played)
    {
        ArgumentNullException.ThrowIfNull(played);
        var merged = new PlayReport { Seeds = played.Seeds };
        merged.Levels.AddRange(Levels.Where(e => !played.Levels.Any(p => p.Level == e.Level)).Concat(played.Levels).OrderBy(e => e.Level));
        return merged;
    }

    public void Save(string toolsFolder, string levelsFolder)
    {
        // One game per line keeps the file's diffs readable.
        var json = new StringBuilder("{\"seeds\":").Append(Seeds.ToString(CultureInfo.InvariantCulture)).Append(",\"levels\":[\n");
        for (int i = 0; i < Levels.Count; i++)
        {
            var entry = Levels[i];
            var head = JsonSerializer.Serialize(entry with { Games = [] }, Options);
            json.Append(head[..^3]).Append("[\n");
            json.Append(string.Join(",\n", entry.Games.Select(g => "  " + JsonSerializer.Serialize(g, Options))));
            json.Append("\n]}").Append(i + 1 < Levels.Count ? ",\n" : "\n");
        }
        json.Append("]}\n");
        File.WriteAllText(Path.Combine(toolsFolder, JsonName), json.ToString());
        File.WriteAllText(Path.Combine(levelsFolder, MarkdownName), Markdown());
    }

    /// <summary>One, two and three stars: see the type's summary. Zeros when nobody won.</summary>
    public static int[] StarThresholds(IReadOnlyList<GameRecord> games)
    {
        ArgumentNullException.ThrowIfNull(games);
        var wins = games.Where(g => g.Won).Select(g => g.Score).Order().ToList();
        if (wins.Count == 0) return [0, 0, 0];
        var lookahead = games.Where(g => g.Won && g.Bot == "lookahead").Select(g => g.Score).Order().ToList();
        if (lookahead.Count == 0) lookahead = wins;
        int one = Math.Max(100, Readable(wins[0], down: true));
        int two = Readable(Percentile(lookahead, TwoStarPercentile), down: false);
        int three = Readable(Percentile(lookahead, ThreeStarPercentile), down: false);
        if (two <= one) two = one + Step(one);
        if (three <= two) three = two + Step(two);
        return [one, two, three];
    }

    /// <summary>The nearest-rank percentile of sorted values.</summary>
    public static int Percentile(IReadOnlyList<int> sorted, double p)
    {
        ArgumentNullException.ThrowIfNull(sorted);
        int rank = (int)Math.Ceiling(p * sorted.Count);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Count - 1)];
    }

    /// <summary>The value at two significant figures, rounded to the nearest or down.</summary>
    public static int Readable(int value, bool down)
    {
        if (value < 100) return value;
        int step = Step(value);
        return down ? value / step * step : (int)Math.Round(value / (double)step, MidpointRounding.AwayFromZero) * step;
    }

    private static int Step(int value)
    {
        int step = 1;
        while (value >= 100 * step) step *= 10;
        return step;
    }

    private string Markdown()
    {
        var md = new StringBuilder();
        md.AppendLine("# How the bots play the main map");
        md.AppendLine();
        md.AppendLine(CultureInfo.InvariantCulture, $"Written by `dotnet run --project tools/LevelBots -- report` (the data is in `tools/levelreport.json`): every main level as shipped, played by three automated players on {Seeds} seeds each, logic only, through the game's level reader and turn engine. The random player taps any cluster; the greedy player sets off combos and power pieces first, then the largest cluster; the lookahead player tries its most promising taps one move ahead. Scores include the end-of-level bonus; stars are the level's thresholds (one for any win, two and three at the 40th and 80th percentiles of the lookahead player's winning scores). \"Empty at rest\" counts enabled cells a falling piece could still reach, left empty after a turn. `check` fails when a level leaves its band.");
        md.AppendLine();
        md.AppendLine("| level | band | budget | random | greedy | lookahead | stars | 2★ / 3★ of wins | in band |");
        md.AppendLine("|---|---|---|---|---|---|---|---|---|");
        foreach (var entry in Levels)
        {
            string Rate(string bot) => Share(entry.Games.Count(g => g.Bot == bot && g.Won), entry.Games.Count(g => g.Bot == bot));
            var wins = entry.Games.Where(g => g.Won).ToList();
            string verdict = BandRule.Check(BandRule.Parse(entry.Band), entry.Budget, entry.Games) ?? "yes";
            md.AppendLine(CultureInfo.InvariantCulture,
                $"| {entry.Level} | {entry.Band} | {entry.Budget} | {Rate("random")} | {Rate("greedy")} | {Rate("lookahead")} | {string.Join(" / ", entry.Stars.Select(Thousands))} | {Share(wins.Count(g => g.Score >= entry.Stars[1]), wins.Count)} / {Share(wins.Count(g => g.Score >= entry.Stars[2]), wins.Count)} | {verdict} |");
        }
        foreach (var entry in Levels)
        {
            md.AppendLine();
            md.AppendLine(CultureInfo.InvariantCulture, $"## Level {entry.Level}: {entry.Band}, {entry.Budget} moves ({entry.Difficulty}){(entry.About.Length > 0 ? " — " + entry.About : "")}");
            md.AppendLine();
            md.AppendLine("| player | wins | moves used by wins (median, range) | score of wins (median) | end states | shuffles | empty at rest (most, turns) | 2★ / 3★ of wins |");
            md.AppendLine("|---|---|---|---|---|---|---|---|");
            foreach (string bot in BotRunner.BotNames)
            {
                var games = entry.Games.Where(g => g.Bot == bot).ToList();
                var wins = games.Where(g => g.Won).ToList();
                var moves = wins.Select(g => g.MovesUsed).Order().ToList();
                var scores = wins.Select(g => g.Score).Order().ToList();
                string states = string.Join(", ", games.GroupBy(g => g.EndState).OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal).Select(g => g.Key + " " + g.Count().ToString(CultureInfo.InvariantCulture)));
                md.AppendLine(CultureInfo.InvariantCulture,
                    $"| {bot} | {Share(wins.Count, games.Count)} | {(moves.Count > 0 ? $"{Percentile(moves, 0.5)} ({moves[0]}–{moves[^1]})" : "–")} | {(scores.Count > 0 ? Thousands(Percentile(scores, 0.5)) : "–")} | {states} | {games.Sum(g => g.Shuffles)} | {games.Max(g => g.MaxEmptyAtRest)}, {games.Sum(g => g.TurnsWithEmptyAtRest)} | {Share(wins.Count(g => g.Score >= entry.Stars[1]), wins.Count)} / {Share(wins.Count(g => g.Score >= entry.Stars[2]), wins.Count)} |");
            }
        }
        return md.ToString();
    }

    private static string Share(int part, int whole) => whole == 0 ? "–" : (part / (double)whole).ToString("P0", CultureInfo.InvariantCulture);

    private static string Thousands(int value) => value.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>One level's part of the report.</summary>
    public sealed record LevelEntry
    {
        [JsonPropertyName("level")] public int Level { get; init; }

        [JsonPropertyName("band")] public string Band { get; init; } = "";

        [JsonPropertyName("about")] public string About { get; init; } = "";

        [JsonPropertyName("difficulty")] public string Difficulty { get; init; } = "";

        [JsonPropertyName("budget")] public int Budget { get; init; }

        [JsonPropertyName("stars")] public int[] Stars { get; init; } = [0, 0, 0];

        [JsonPropertyName("games")] public List<GameRecord> Games { get; init; } = [];
    }
}
