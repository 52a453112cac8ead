using System.Diagnostics;
using System.Globalization;
using AmberLume.Cloud;

namespace AmberLume.Bench.Cloud;

/// <summary>
/// The server's cost of a signed Device request (signature check and the nonce used up in the SQLite
/// store) against an unsigned route of the same server: 2,000 requests from 8 loopback clients of
/// each kind, in alternating rounds. Goal: median latency of the signed at most 2x the unsigned.
/// Options: --rounds N, --requests N (per kind and round), --clients N.
/// </summary>
public static class CloudServerBenchmark
{
    private const double RatioGoal = 2.0;

    public static int Run(string[] args)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 5);
        int requests = BenchOptions.Int(args, "--requests", 2000);
        int clients = BenchOptions.Int(args, "--clients", 8);
        string folder = Directory.CreateTempSubdirectory("cloud-bench-").FullName;
        try
        {
            using var host = CloudHost.Start(new CloudHostOptions { DataFolder = folder, SharedGameSecret = PingDevice.Secret, Modules = [new PingModule()] });
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients * 2 });
            var devices = Enumerable.Range(0, clients).Select(i => new PingDevice("bench-device-" + i.ToString(CultureInfo.InvariantCulture))).ToArray();

            // Warm-up: connections, the JIT and the store's first pages.
            Measure(http, host.Address, devices, 2000, signed: true);
            Measure(http, host.Address, devices, 2000, signed: false);

            var signedMedians = new List<double>();
            var unsignedMedians = new List<double>();
            for (int round = 0; round < rounds; round++)
            {
                bool signedFirst = round % 2 == 0;
                var a = Measure(http, host.Address, devices, requests, signedFirst);
                var b = Measure(http, host.Address, devices, requests, !signedFirst);
                (signedFirst ? signedMedians : unsignedMedians).Add(a);
                (signedFirst ? unsignedMedians : signedMedians).Add(b);
            }
            double signed = Median(signedMedians);
            double unsigned = Median(unsignedMedians);
            double ratio = signed / unsigned;
            Console.WriteLine($"Cloud server: {requests.ToString(CultureInfo.InvariantCulture)} requests of each kind per round from {clients.ToString(CultureInfo.InvariantCulture)} loopback clients, SQLite, {rounds.ToString(CultureInfo.InvariantCulture)} rounds");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  signed Device   median latency {signed,7:0.000} ms (round medians {string.Join(", ", signedMedians.Select(m => m.ToString("0.000", CultureInfo.InvariantCulture)))})"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  unsigned route  median latency {unsigned,7:0.000} ms (round medians {string.Join(", ", unsignedMedians.Select(m => m.ToString("0.000", CultureInfo.InvariantCulture)))})"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  ratio {ratio:0.00}x; goal at most {RatioGoal:0}x: {(ratio <= RatioGoal ? "met" : "NOT met")}"));
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The median latency in milliseconds of <paramref name="count"/> requests spread over the devices, each device one client in sequence.</summary>
    private static double Measure(HttpClient http, string address, PingDevice[] devices, int count, bool signed)
    {
        var latencies = new double[count];
        int perClient = count / devices.Length;
        var tasks = devices.Select((device, c) => Task.Run(async () =>
        {
            for (int i = 0; i < perClient; i++)
            {
                latencies[c * perClient + i] = await device.SendAsync(http, address, signed).ConfigureAwait(false);
            }
        })).ToArray();
        Task.WhenAll(tasks).GetAwaiter().GetResult();
        return Median(latencies.Take(perClient * devices.Length));
    }

    internal static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
