using System.Globalization;
using System.Text.Json.Nodes;
using AmberLume.Bench.Cloud;
using AmberLume.Cloud;
using AmberLume.OidcTestBrowser;

namespace AmberLume.Bench.Accounts;

/// <summary>
/// The server's cost of a user registration ("/users/v4/create-or-update", signed as the device) with
/// a "google" ID token (signature, issuer, audience, expiry and the user's grant checked) against the
/// same with a "dev" token (looked up in its table), on one SQLite server in the same run, 8 loopback
/// clients each re-registering its own user, in alternating rounds. Goal: median latency at most 1.5x.
/// Options: --rounds N, --requests N (per kind and round), --clients N.
/// </summary>
public static class GoogleRegistrationBenchmark
{
    private const double RatioGoal = 1.5;
    private const string Secret = PingDevice.Secret;

    public static int Run(string[] args)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 5);
        int requests = BenchOptions.Int(args, "--requests", 800);
        int clients = BenchOptions.Int(args, "--clients", 8);
        string folder = Directory.CreateTempSubdirectory("registration-bench-").FullName;
        try
        {
            // The server's limit on registrations from one source would throttle the benchmark's loopback clients.
            using var host = CloudHost.Start(new CloudHostOptions
            {
                DataFolder = folder, SharedGameSecret = Secret, Limits = new CloudLimits { Registrations = new RateLimit(1_000_000, TimeSpan.FromSeconds(1)) },
            });
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients * 2 });
            var google = new List<(SigningDevice Device, JsonObject User)>();
            var dev = new List<(SigningDevice Device, JsonObject User)>();
            for (int c = 0; c < clients; c++)
            {
                string name = "bench" + c.ToString(CultureInfo.InvariantCulture);
                host.Control.Identity.AddUser(name, name, "pass-" + name, "Bench " + name);
                string idToken = NativeAppSignIn.GetIdTokenAsync(host.Address, "amberlume-google", name, "pass-" + name).GetAwaiter().GetResult();
                google.Add((new SigningDevice("google-" + name, Secret), User(name, idToken, "google")));
                string token = host.Control.IssueDevToken("dev-" + name, "Bench " + name, []);
                dev.Add((new SigningDevice("dev-" + name, Secret), User("dev-" + name, token, "dev")));
            }

            // Warm-up: connections, the JIT, the store's first pages and each user's first registration.
            Measure(http, host.Address, google, clients * 50);
            Measure(http, host.Address, dev, clients * 50);

            var googleMedians = new List<double>();
            var devMedians = new List<double>();
            for (int round = 0; round < rounds; round++)
            {
                bool googleFirst = round % 2 == 0;
                var a = Measure(http, host.Address, googleFirst ? google : dev, requests);
                var b = Measure(http, host.Address, googleFirst ? dev : google, requests);
                (googleFirst ? googleMedians : devMedians).Add(a);
                (googleFirst ? devMedians : googleMedians).Add(b);
            }
            double g = CloudServerBenchmark.Median(googleMedians), d = CloudServerBenchmark.Median(devMedians), ratio = g / d;
            Console.WriteLine($"Registrations: {requests.ToString(CultureInfo.InvariantCulture)} of each kind per round from {clients.ToString(CultureInfo.InvariantCulture)} loopback clients, SQLite, {rounds.ToString(CultureInfo.InvariantCulture)} rounds");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  \"google\" ID token median latency {g,7:0.000} ms (round medians {string.Join(", ", googleMedians.Select(m => m.ToString("0.000", CultureInfo.InvariantCulture)))})"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  \"dev\" token      median latency {d,7:0.000} ms (round medians {string.Join(", ", devMedians.Select(m => m.ToString("0.000", CultureInfo.InvariantCulture)))})"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  ratio {ratio:0.00}x; goal at most {RatioGoal:0.0}x: {(ratio <= RatioGoal ? "met" : "NOT met")}"));
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static JsonObject User(string externalId, string token, string type) => new()
    {
        ["user"] = new JsonObject { ["externalId"] = externalId, ["accessToken"] = token, ["displayName"] = "Bench " + externalId, ["accountType"] = type, ["friendIds"] = new JsonArray() },
    };

    /// <summary>The median latency in ms of <paramref name="count"/> registrations spread over the clients, each client in sequence.</summary>
    private static double Measure(HttpClient http, string address, List<(SigningDevice Device, JsonObject User)> clients, int count)
    {
        int perClient = Math.Max(1, count / clients.Count);
        var latencies = new double[perClient * clients.Count];
        var tasks = clients.Select((client, c) => Task.Run(async () =>
        {
            for (int i = 0; i < perClient; i++)
                latencies[c * perClient + i] = (await client.Device.SendAsync(http, address, "/users/v4/create-or-update", client.User, signed: true).ConfigureAwait(false)).Ms;
        })).ToArray();
        Task.WhenAll(tasks).GetAwaiter().GetResult();
        return CloudServerBenchmark.Median(latencies);
    }
}
