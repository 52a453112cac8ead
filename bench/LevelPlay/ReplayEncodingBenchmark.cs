using System.Globalization;
using AmberLume.LevelPlay;

namespace AmberLume.Bench.LevelPlay;

/// <summary>
/// Encoding a replay of 500 inputs (taps, a fifth of them boosters, some during a drop) to its base64
/// text, against the reference of the same run: base64 of a prepared byte array of the encoded size.
/// Medians of rounds after a 2 s warm-up. Options: --per-round N, --rounds N, --events N.
/// </summary>
public static class ReplayEncodingBenchmark
{
    private const double GoalMicroseconds = 50.0;

    public static int Run(string[] args)
    {
        int perRound = BenchOptions.Int(args, "--per-round", 2000);
        int rounds = BenchOptions.Int(args, "--rounds", 15);
        int count = BenchOptions.Int(args, "--events", 500);
        string[] boosters = ["BoosterClearSingle", "BoosterExtraMoves", "BoosterBomb", "BoosterMagic", "BoosterVerorova"];
        var replay = new ReplayData { MovesUntilBonusDrop = 7, BonusDropsUntilPrize = 4 };
        for (int i = 0; i < count; i++)
        {
            bool booster = i % 5 == 4;
            replay.ReplayEvents.Add(new ReplayEvent
            {
                StepIndex = i * 3,
                CellIndex = booster ? ReplayEvent.NoCellIndex : i % 81,
                DuringDrop = i % 7 == 0,
                ActionType = booster ? ReplayEvent.Action.Booster : ReplayEvent.Action.Cell,
                BoosterType = booster ? boosters[i / 5 % boosters.Length] : string.Empty,
            });
        }
        byte[] encodedBytes = Convert.FromBase64String(replay.GetEncodedReplayData());

        int length = 0;
        var measure = new Rounds(rounds);
        var encode = measure.Add($"encode {count} events", perRound, n =>
        {
            for (int i = 0; i < n; i++) length += ReplayEncoder.EncodeReplay(replay).Length;
        });
        var reference = measure.Add($"base64 of {encodedBytes.Length} prepared bytes", perRound, n =>
        {
            for (int i = 0; i < n; i++) length += Convert.ToBase64String(encodedBytes).Length;
        });
        measure.Run();
        GC.KeepAlive(length);

        double us = encode.MedianMs * 1000;
        Console.WriteLine($"Replay encoding: {count} events, {encodedBytes.Length} bytes");
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  encode: {us,8:0.00} µs median (mean {encode.MeanMs * 1000:0.00}; {encode.MedianBytes:N0} bytes allocated)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  base64 reference: {reference.MedianMs * 1000,8:0.00} µs median; ratio {encode.RatioTo(reference):0.00}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  goal: under {GoalMicroseconds:0} µs: ") + (us < GoalMicroseconds ? "met" : "NOT met"));
        return 0;
    }
}
