/*
 * Measures two costs of the asset bundle client against a cloud server started in the same
 * process, and prints whether each stays within its goal. Download and Load pass their measuring
 * code to WithServer, which makes a temporary folder, the server, a headless host and a Setup,
 * runs the code and then cleans up. Setup publishes one bundle and wires a downloader and a
 * manager over the host's own cache, so both work on the same cached file. The waiting loops step
 * the host themselves until the bundle has arrived. A missed goal is only printed; the exit code
 * stays 0.
 */
using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using AmberLume.Cloud;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneAnalytics;
using CorvaneModules.AssetBundles;
using CorvaneModules.AssetBundles.Analytics;
using CorvaneModules.AssetBundles.Persistance;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.ManagedAssetBundles;

namespace AmberLume.Bench.Content;

/// <summary>
/// Content downloads over the loopback server. "bundle-download": a 50 MB bundle downloaded and loaded
/// through the managed path while a headless scene runs, against the same scene's frames without it in
/// the same run; a round's figure is its worst frame; goal at most 3 ms above the reference.
/// "bundle-load": <c>LoadAssetBundle</c> of a cached 5 MB bundle against reading and hashing the same
/// file; goal at most 2×. Options: --rounds N.
/// </summary>
public static class ContentDownloadBenchmark
{
    private const double AboveReferenceGoalMs = 3.0, LoadRatioGoal = 2.0;

    /// <summary>
    /// Each round pairs a managed download with a reference run on the same host. The verdict
    /// compares the medians of the two lists: 9.0 ms during and 6.5 ms for the reference differ by
    /// 2.5 ms, which meets the goal.
    /// </summary>
    public static int Download(string[] args) => WithServer(args, 50, (setup, rounds) =>
    {
        Console.WriteLine("Bundle download: worst frame while a 50 MB bundle downloads and loads through the managed path vs the same scene without it");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {rounds} rounds after a warm-up; medians of each round's worst frame (the machine may be shared)"));
        var during = new List<double>();
        var reference = new List<double>();
        var frames = new List<double>();
        // One direct fetch and one managed run go unrecorded, so first-use costs of both paths
        // stay out of the samples.
        new DownloadCheck(setup).FetchOnce();
        RunManaged(setup);
        for (int r = 0; r < rounds; r++)
        {
            var (worst, count) = RunManaged(setup);
            during.Add(worst);
            frames.Add(count);
            // The reference gets as many frames as the download took, because a longer run has
            // more chances of a slow frame. The floor of 60 keeps a quick download from being held
            // against a tiny sample: 40 frames become 60, 400 stay 400.
            reference.Add(FrameTimes.WorstOf(setup.Host, Math.Max(60, count)));
        }
        double d = Rounds.Median(during), f = Rounds.Median(reference);
        bool met = d - f <= AboveReferenceGoalMs;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  during: worst frame {d:0.000} ms median (max {during.Max():0.000}) over {Rounds.Median(frames):0} frames; reference {f:0.000} ms median; goal at most {AboveReferenceGoalMs:0} ms above: {(met ? "met" : "NOT met")}"));
    });

    public static int Load(string[] args) => WithServer(args, 5, (setup, rounds) =>
    {
        var fetched = new DownloadCheck(setup);
        // Puts the file into the cache before anything is timed; both cases below need it there,
        // and the reference reads it straight from disk.
        fetched.FetchOnce();
        string path = setup.Host.Runtime.AssetBundles.PathOf(Setup.FileName, setup.Sha256);
        var bench = new Rounds(rounds);
        var load = bench.Add("LoadAssetBundle of the cached bundle", 5, n =>
        {
            for (int i = 0; i < n; i++)
            {
                var result = setup.Downloader.LoadAssetBundle(setup.Url);
                if (!result.Success) throw new InvalidOperationException(result.error);
                // The unload lies inside the timed body, so it counts towards the load's figure.
                // Without it each pass would leave a loaded bundle behind for the next.
                result.assetBundle!.Unload(true);
            }
        });
        var read = bench.Add("read and SHA-256 the same file", 5, n =>
        {
            for (int i = 0; i < n; i++) _ = SHA256.HashData(File.ReadAllBytes(path));
        });
        bench.Run();
        Console.WriteLine("Bundle load: LoadAssetBundle of a cached 5 MB bundle vs reading and hashing the same file (medians; the machine may be shared)");
        bench.PrintAgainst(read, "read and hash");
        // A load of 12 ms against 8 ms for read and hash gives 1.50x, which meets the goal;
        // exactly 2.00x still does.
        double ratio = load.MedianMs / read.MedianMs;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  ratio {ratio:0.00}x; goal at most {LoadRatioGoal:0}x: {(ratio <= LoadRatioGoal ? "met" : "NOT met")}"));
    });

    private static int WithServer(string[] args, int megabytes, Action<Setup, int> run)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 7);
        string folder = Directory.CreateTempSubdirectory("bench-bundles-").FullName;
        try
        {
            // Server and host are disposed when the try block is left, host first, so the folder
            // is deleted only after both have ended.
            using var server = CloudHost.Start(new CloudHostOptions { DataFolder = Path.Combine(folder, "cloud"), SharedGameSecret = "bench" });
            using var host = new HeadlessHost(dataFolder: Path.Combine(folder, "game"));
            host.Step();
            var setup = new Setup(server, host, megabytes);
            run(setup, rounds);
            return 0;
        }
        finally
        {
            // A folder that cannot be removed because of an IOException, such as a file still
            // open, is left behind, so cleaning up neither fails the benchmark nor hides an
            // exception thrown by the run.
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>One download and load through the managed path, from an empty cache: the worst frame and the frame count.</summary>
    private static (double Worst, int Frames) RunManaged(Setup setup)
    {
        string cached = setup.Host.Runtime.AssetBundles.PathOf(Setup.FileName, setup.Sha256);
        // With the file still in the cache from the round before, there would be no download left
        // to measure.
        if (File.Exists(cached)) File.Delete(cached);
        var handler = new Handler();
        var registration = setup.Manager.RegisterManagedAssetBundleHandler("Big", handler);
        double worst = 0;
        int frames = 0;
        // The handler is not used to learn of progress; the loop polls the registration's state
        // after each frame.
        while (registration.CurrentState != ManagedAssetbundle.State.AWAITING_CONSUMPTION)
        {
            long start = Stopwatch.GetTimestamp();
            // Only the step is timed. The sleep further down gives the transfer time to go on
            // without entering the worst frame.
            setup.Host.Step();
            worst = Math.Max(worst, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            frames++;
            Thread.Sleep(1);
            // The limit counts frames, not time; with a sleep of 1 ms in each, it is reached after
            // about 100 seconds at the earliest.
            if (frames > 100_000) throw new TimeoutException("The bundle never arrived: " + registration.CurrentState);
        }
        // Takes the same name and handler as the registration, so that the next round starts with
        // a new one.
        setup.Manager.UnregisterAssetBundleHandler("Big", handler);
        return (worst, frames);
    }

    private sealed class Handler : IManagedAssetBundleHandler
    {
        public void OnStateChanged(ManagedAssetbundle managedAssetbundle, ManagedAssetbundle.State newState)
        {
        }
    }

    /// <summary>The bundle on the server, its list entry, and the downloader and manager over the host's real cache.</summary>
    private sealed class Setup
    {
        public const string FileName = "BigBundle";

        public Setup(CloudHost server, HeadlessHost host, int megabytes)
        {
            Server = server;
            Host = host;
            // The fixed seed gives the same payload, and so the same size of work, from run to
            // run.
            var random = new Random(7);
            var payload = new byte[megabytes * 1024 * 1024];
            random.NextBytes(payload);
            // Stored as a texture entry, so the writer keeps it as it is (random bytes do not compress).
            byte[] bundle = AssetBundleWriter.Write("Big", [("payload.png", "texture", payload)]);
            // The hash covers the whole written bundle, not just the payload, and has to be taken
            // from the very bytes that are published.
            Sha256 = AssetBundleManifest.Sha256Of(bundle);
            server.Control.PublishBundleFile(FileName, bundle);
            Url = server.Address + "/amber-lume/" + FileName;
            Available = new List(Url, Sha256);
            var hashes = new BundleHashes();
            // The hashes and the manager share this one list, so the cache and the managed path
            // see the same URL and hash.
            hashes.UseAvailableList(Available);
            var state = new PersistableStateCache(new LocalStorageJSONObject<PersistableState>(new MemorySlot()));
            Downloader = new AssetBundleDownloader(new EngineAssetBundleCache(host.Runtime.AssetBundles, hashes),
                new AnalyticsReporterLocalFileInterceptor(new CorvaneModules.AssetBundles.Analytics.AnalyticsReporter(new RecordingAnalytics(), state, new EventFactory())));
            Manager = new ManagedAssetBundleManager(static () => false, Downloader, Available);
        }

        public CloudHost Server { get; }

        public HeadlessHost Host { get; }

        public string Url { get; }

        public string Sha256 { get; }

        public List Available { get; }

        public AssetBundleDownloader Downloader { get; }

        public ManagedAssetBundleManager Manager { get; }
    }

    /// <summary>Fetches the bundle into the cache once, stepping frames until it has arrived.</summary>
    private sealed class DownloadCheck(Setup setup)
    {
        /// <summary>
        /// The fiber is in the manual bucket, so this loop has to step it as well as the host; it
        /// ends when the download routine has run out.
        /// </summary>
        public void FetchOnce()
        {
            var result = new global::Fibers.EnumeratorResult<CorvaneModules.AssetBundles.Downloading.DownloadResult>();
            var fiber = new global::Fibers.Fiber(setup.Downloader.DownloadAssetBundle(setup.Url, result, null), global::Fibers.FiberBucket.Manual);
            while (fiber.Step())
            {
                setup.Host.Step();
                Thread.Sleep(1);
            }
            // The pattern also catches a result that was never filled in, where the value is null.
            if (result.value is not { Success: true }) throw new InvalidOperationException(result.value?.error);
            // Releases the loaded bundle only; the file stays in the cache, which Load relies on.
            result.value.assetBundle!.Unload(true);
        }
    }

    /// <summary>An available list of the one bundle.</summary>
    private sealed class List(string url, string sha256) : IAvailableAssetBundleHandler
    {
        public event Action<Dictionary<string, AssetBundleInfo>> AvailableAssetBundlesUpdated = static _ => { };

        public Dictionary<string, AssetBundleInfo> AvailableAssetBundles { get; } = new() { ["Big"] = new AssetBundleInfo { Url = url, Filename = FileName(url), Sha256 = sha256 } };

        /// <summary>
        /// An address ending in "/amber-lume/BigBundle" gives "BigBundle", the name Setup
        /// published. Without a slash LastIndexOf returns -1, and the whole string is kept.
        /// </summary>
        private static string FileName(string url) => url[(url.LastIndexOf('/') + 1)..];

        public void Raise() => AvailableAssetBundlesUpdated(AvailableAssetBundles);
    }

    /// <summary>A text slot in memory.</summary>
    private sealed class MemorySlot : ILocalStorageString
    {
        /// <summary>
        /// Null means that nothing is stored. A saved empty string also loads as empty, but Exists
        /// then returns true.
        /// </summary>
        private string? _text;

        public void Save(string data) => _text = data;

        public string Load() => _text ?? string.Empty;

        public bool Exists() => _text is not null;

        public void Delete() => _text = null;
    }
}
