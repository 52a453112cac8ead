using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using AmberLume.Cloud;

namespace AmberLume.Bench.Cloud;

/// <summary>
/// The server under load: 32 loopback clients, each a device that sends its next request as soon as
/// its answer came, on a signed Device route (signature checked, the nonce used up in the SQLite store)
/// against the same clients on an unsigned route that answers from memory, in alternating rounds of
/// one server and one run. Goals: the signed route's p99 at most 10x the reference's and at most 25 ms,
/// its throughput at least a third of the reference's, and no error. Options: --clients N, --seconds N
/// (per kind), --rounds N.
/// </summary>
public static class CloudLoadBenchmark
{
    private const double TailRatioGoal = 10.0;
    private const double TailGoalMs = 25.0;
    private const double ThroughputShareGoal = 1.0 / 3.0;

    public static int Run(string[] args)
    {
        int clients = BenchOptions.Int(args, "--clients", 32);
        int seconds = BenchOptions.Int(args, "--seconds", 10);
        int rounds = Math.Max(1, BenchOptions.Int(args, "--rounds", 5));
        string folder = Directory.CreateTempSubdirectory("cloud-load-").FullName;
        try
        {
            using var host = CloudHost.Start(new CloudHostOptions { DataFolder = folder, SharedGameSecret = PingDevice.Secret, Modules = [new PingModule()] });
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients * 2 });
            var devices = Enumerable.Range(0, clients).Select(i => new PingDevice("load-device-" + i.ToString(CultureInfo.InvariantCulture))).ToArray();

            // Warm-up: connections, the JIT, the devices' nonce sessions and the store's first pages.
            Load(http, host.Address, devices, TimeSpan.FromSeconds(1), signed: true);
            Load(http, host.Address, devices, TimeSpan.FromSeconds(1), signed: false);

            var signed = new Sample();
            var reference = new Sample();
            var round = TimeSpan.FromSeconds((double)seconds / rounds);
            for (int r = 0; r < rounds; r++)
            {
                bool signedFirst = r % 2 == 0;
                (signedFirst ? signed : reference).Add(Load(http, host.Address, devices, round, signedFirst));
                (signedFirst ? reference : signed).Add(Load(http, host.Address, devices, round, !signedFirst));
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Cloud load: {clients} loopback clients, {seconds} s per kind in {rounds} alternating rounds, SQLite; the machine may be shared, so read the figures with its load"));
            Print("signed Device route", signed);
            Print("unsigned route (reference)", reference);
            double tailRatio = signed.Percentile(0.99) / reference.Percentile(0.99);
            double share = signed.Throughput / reference.Throughput;
            bool met = tailRatio <= TailRatioGoal && signed.Percentile(0.99) <= TailGoalMs && share >= ThroughputShareGoal && signed.Errors + reference.Errors == 0;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  p99 {tailRatio:0.00}x the reference's; throughput {share:0.00} of the reference's; errors {signed.Errors + reference.Errors}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  goal p99 at most {TailRatioGoal:0}x and {TailGoalMs:0} ms, throughput at least {ThroughputShareGoal:0.00}, no error: {(met ? "met" : "NOT met")}"));
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Print(string name, Sample sample) => Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"  {name,-28} p50 {sample.Percentile(0.50),7:0.000} ms  p99 {sample.Percentile(0.99),7:0.000} ms  max {sample.Percentile(1.0),7:0.000} ms  {sample.Throughput,8:0} requests/s  ({sample.Count} requests, {sample.Errors} errors)"));

    /// <summary>Every client sends one request after another for <paramref name="duration"/>; their latencies, all together.</summary>
    private static Sample Load(HttpClient http, string address, PingDevice[] devices, TimeSpan duration, bool signed)
    {
        var sample = new Sample();
        var clock = Stopwatch.StartNew();
        var tasks = devices.Select(device => Task.Run(async () =>
        {
            var latencies = new List<double>();
            int errors = 0;
            while (clock.Elapsed < duration)
            {
                try
                {
                    latencies.Add(await device.SendAsync(http, address, signed).ConfigureAwait(false));
                }
                catch (Exception e) when (e is HttpRequestException or InvalidOperationException or JsonException)
                {
                    errors++;
                }
            }
            return (latencies, errors);
        })).ToArray();
        foreach (var (latencies, errors) in Task.WhenAll(tasks).GetAwaiter().GetResult()) sample.Add(latencies, errors);
        sample.Seconds = clock.Elapsed.TotalSeconds;
        return sample;
    }

    /// <summary>Latencies in milliseconds over some seconds of load, and the requests that failed.</summary>
    private sealed class Sample
    {
        private readonly List<double> _latencies = [];

        public int Errors { get; private set; }

        public double Seconds { get; set; }

        public int Count => _latencies.Count;

        public double Throughput => Count / Seconds;

        public void Add(IEnumerable<double> latencies, int errors)
        {
            _latencies.AddRange(latencies);
            Errors += errors;
        }

        public void Add(Sample other)
        {
            Add(other._latencies, other.Errors);
            Seconds += other.Seconds;
        }

        public double Percentile(double p)
        {
            if (_latencies.Count == 0) return double.NaN;
            var sorted = _latencies.Order().ToArray();
            return sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
        }
    }
}
