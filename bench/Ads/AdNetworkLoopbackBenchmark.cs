using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using AmberLume.Cloud;
using AmberLume.Cloud.AdNetwork;

namespace AmberLume.Bench.Ads;

/// <summary>
/// One rewarded ad from the test ad network of a server on loopback (SQLite): its load, its show, the receipt
/// once watched and the reward's verification (four requests: load, shown, complete, verify), against as many
/// round trips (four) to an unsigned route of the same server and session ("consent/info", which reads the
/// user's consent), in the same rounds: like for like, so the ratio is what the signing and the storage of the
/// ad's requests cost over plain requests, not the count of round trips an ad takes. The ratio to a single
/// unsigned call is printed beside it. The network's clock moves ten seconds at every read, so every video has
/// run its time when its receipt is asked for. Medians over rounds after a 2 s warm-up; the machine may be
/// shared. Goal: one ad at most 3× the four unsigned calls.
/// </summary>
public static class AdNetworkLoopbackBenchmark
{
    private const double GoalRatio = 3.0;
    private const string AppKey = "bench-01";
    private const int RoundTrips = 4; // load, shown, complete, verify

    public static int Run(string[] args)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 11);
        int perRound = BenchOptions.Int(args, "--per-round", 40);
        string folder = Directory.CreateTempSubdirectory("adnet-bench-").FullName;
        var network = new AdNetworkModule(AdNetworkKey.CreateEphemeral(), AppKey, CloudSettings.DefaultContentFolder) { Clock = new StridingClock() };
        try
        {
            using var host = CloudHost.Start(new CloudHostOptions { DataFolder = folder, SharedGameSecret = "00000000-1111-2222-3333-444444444444", Modules = [network] });
            network.SetPlacement(AdNetworkModule.DefaultRewardedPlacement, AdNetworkModule.Rewarded, dailyCap: 1_000_000, fillRate: 1, revenue: 0.01);
            using var http = new HttpClient();
            string session = Call(http, host, AdNetworkModule.InitPath, new JsonObject { ["appKey"] = AppKey, ["userId"] = "bench-device" })["sessionId"]!.GetValue<string>();

            // Time of each of the four requests over the timed rounds, for the breakdown.
            var steps = new long[4];
            long timedAds = 0;
            bool timing = false;
            double Ads(int n)
            {
                long ticks = 0;
                for (int i = 0; i < n; i++)
                {
                    long start = Stopwatch.GetTimestamp();
                    var ad = Call(http, host, AdNetworkModule.LoadPath, new JsonObject { ["sessionId"] = session, ["format"] = "rewarded", ["personalised"] = false });
                    long loaded = Stopwatch.GetTimestamp();
                    string impression = ad["impressionId"]!.GetValue<string>();
                    Call(http, host, AdNetworkModule.ShownPath, new JsonObject { ["sessionId"] = session, ["impressionId"] = impression });
                    long shown = Stopwatch.GetTimestamp();
                    string receipt = Call(http, host, AdNetworkModule.CompletePath, new JsonObject { ["sessionId"] = session, ["impressionId"] = impression })["receipt"]!.GetValue<string>();
                    long completed = Stopwatch.GetTimestamp();
                    var verify = Call(http, host, AdNetworkModule.VerifyPath, new JsonObject { ["sessionId"] = session, ["impressionId"] = impression, ["receipt"] = receipt });
                    long end = Stopwatch.GetTimestamp();
                    if (verify["status"]!.GetValue<string>() != "ok") throw new InvalidOperationException("A watched video's reward was not verified.");
                    ticks += end - start;
                    if (timing)
                    {
                        steps[0] += loaded - start;
                        steps[1] += shown - loaded;
                        steps[2] += completed - shown;
                        steps[3] += end - completed;
                        timedAds++;
                    }
                }
                return ticks * 1000.0 / Stopwatch.Frequency;
            }

            void Unsigned(int n)
            {
                for (int i = 0; i < n * RoundTrips; i++) GC.KeepAlive(Call(http, host, AdNetworkModule.ConsentInfoPath, new JsonObject { ["sessionId"] = session }));
            }

            var measure = new Rounds(rounds);
            var ads = measure.AddSelfTimed("one ad: load, shown, complete, verify", perRound, Ads);
            var plain = measure.Add("four calls of an unsigned route (reference)", perRound, Unsigned);
            timing = true;
            measure.Run();

            double ratio = ads.RatioTo(plain);
            Console.WriteLine("Test ad network on loopback, SQLite; the machine may be shared, read medians");
            Console.WriteLine("  " + measure.Describe());
            Console.WriteLine(Invariant($"  {ads.Name,-48} {ads.MedianMs * 1000,8:0} us median (mean {ads.MeanMs * 1000:0}), {ads.MedianMs * 1000 / RoundTrips:0} us a request"));
            string Us(long ticks) => (ticks * 1e6 / Stopwatch.Frequency / Math.Max(1, timedAds)).ToString("0", CultureInfo.InvariantCulture);
            Console.WriteLine(Invariant($"  the ad's requests, mean: load {Us(steps[0])} us, shown {Us(steps[1])} us, complete {Us(steps[2])} us, verify {Us(steps[3])} us"));
            Console.WriteLine(Invariant($"  {plain.Name,-48} {plain.MedianMs * 1000,8:0} us median (mean {plain.MeanMs * 1000:0}), {plain.MedianMs * 1000 / RoundTrips:0} us a call"));
            Console.WriteLine(Invariant($"  ratio {ratio:0.00}x the four unsigned calls ({ratio * RoundTrips:0.00}x a single one); goal at most {GoalRatio:0}x the four: {(ratio <= GoalRatio ? "met" : "missed")}"));
            return 0;
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static JsonObject Call(HttpClient http, CloudHost host, string path, JsonObject body)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, host.Address + path) { Content = new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json") };
        using var response = http.Send(request);
        using var stream = response.Content.ReadAsStream();
        return (JsonObject)System.Text.Json.Nodes.JsonNode.Parse(stream)!;
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    /// <summary>A clock ten seconds further at every read.</summary>
    private sealed class StridingClock : TimeProvider
    {
        private long _ticks = new DateTimeOffset(2026, 12, 29, 0, 0, 0, TimeSpan.Zero).UtcTicks;

        public override DateTimeOffset GetUtcNow() => new(Interlocked.Add(ref _ticks, TimeSpan.TicksPerSecond * 10), TimeSpan.Zero);
    }
}
