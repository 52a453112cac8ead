using System.Globalization;
using CorvaneModules.Tournament;

namespace AmberLume.Bench.Tournaments;

/// <summary>
/// The ranked tournament's rankings built from a state of 100 entries with scores on all six dots (six level lists
/// and the overall one, each sorted and numbered), against sorting the same 700 rows, made beforehand in the state's order, with the same
/// comparison, in the same run, taking turns in rounds. Goal: at most 2x the reference. Options: --rounds N, --builds N (per round).
/// </summary>
public static class TournamentRankingBenchmark
{
    private const int Entries = 100, Dots = 6;

    public static int Run(string[] args)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        int builds = BenchOptions.Int(args, "--builds", 200);
        var random = new Random(63);
        var state = new TournamentState { PeriodId = 1, TournamentId = 10_000_001 };
        for (int e = 0; e < Entries; e++)
        {
            var scores = new Dictionary<string, int>(StringComparer.Ordinal);
            for (int dot = 0; dot < Dots; dot++) scores[dot.ToString(CultureInfo.InvariantCulture)] = random.Next(0, 20) * 500;
            state.Entries.Add(new TournamentEntry { DeviceId = "device-" + e.ToString("D3", CultureInfo.InvariantCulture), UserId = string.Empty, Scores = scores });
        }
        var ranking = new TournamentRanking("device-042", null);
        ranking.Build(state);
        // The reference: the same rows, made once in the state's order, copied into their lists and sorted with the same order.
        var prepared = Enumerable.Range(0, Dots).Select(dot => state.Entries.Select(e => new TournamentScore { score = e.Scores![dot.ToString(CultureInfo.InvariantCulture)], deviceId = e.DeviceId }).ToArray())
            .Append(state.Entries.Select(e => new TournamentScore { score = e.Scores!.Values.Sum(), deviceId = e.DeviceId }).ToArray()).ToArray();
        var lists = prepared.Select(rows => new List<TournamentScore>(rows.Length)).ToArray();

        var measure = new Rounds(rounds);
        var building = measure.Add($"rankings of {Entries} entries x {Dots} dots", builds, n =>
        {
            for (int i = 0; i < n; i++) ranking.Build(state);
        });
        var sorting = measure.Add($"sorting the same {Entries * (Dots + 1)} rows (reference)", builds, n =>
        {
            for (int i = 0; i < n; i++)
            {
                for (int l = 0; l < lists.Length; l++)
                {
                    lists[l].Clear();
                    lists[l].AddRange(prepared[l]);
                    lists[l].Sort(ranking.Compare);
                }
            }
        });
        measure.Run();
        double ratio = building.RatioTo(sorting);
        Console.WriteLine();
        Console.WriteLine($"Tournament rankings, {Entries} entries x {Dots} dots, {rounds} rounds of {builds}");
        Console.WriteLine("  " + measure.Describe());
        measure.PrintAgainst(sorting, "sorting");
        Console.WriteLine($"  at most 2x: {(ratio <= 2 ? "met" : "NOT met")} ({Rounds.F(ratio, "0.00")}x)");
        return 0;
    }
}
