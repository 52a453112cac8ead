/*
 * Times the cross-promotion client against an ad server in the same process and prints two
 * verdicts: the ad request's latency relative to a plain echo, and the cost of asking for an ad
 * that is already cached. Run makes and removes the data folder, while Measure writes a catalog,
 * starts the server and wires the client by hand over in-memory slots, a counting file system and
 * small stubs. The general data must arrive first, because the ad request takes its installed
 * games from it; the timed rounds follow, and the polls come last. StepUntil drives the waits by
 * stepping the host on the calling thread. Missing data or a missing ad returns 1, whereas a
 * missed goal is only printed.
 */
using System.Collections;
using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;
using AmberLume.Cloud;
using AmberLume.Cloud.Ads;
using AmberLume.Cloud.Storage;
using AmberLume.Engine.Hosting;
using CorvaneAnalytics;
using CorvaneModules.Ads;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.CorvaneRequest;
using CorvaneModules.CrossPromotion;
using CorvaneModules.CrossPromotion.Analytics;
using CorvaneModules.CrossPromotion.Cloud;
using CorvaneModules.FileSystemWrappers;
using CorvaneModules.Foundation;
using CorvaneModules.GameSession;
using CorvaneModules.InstallIdentity;
using CorvaneModules.MobileMeasurementPartner;
using CorvaneModules.PromotedGameUtility;
using CorvaneModules.RuntimeTools;
using CorvaneModules.SystemInfoHelperModule;
using CorvaneModules.TieredPerformance;
using CorvaneModules.UrlCaching;
using CorvaneModules.UrlCaching.Analytics;
using Fibers;

namespace AmberLume.Bench.CrossPromotion;

/// <summary>
/// The cross-promotion back end against our ad server on loopback, headless, with 200 hub games and 200 checked
/// apps in the general data: an interstitial ad request's round trip (the installed apps looked up, the body
/// built and signed, sent through the game's request runner, the answer parsed into an ad) against a POST of
/// "{}" to an unsigned echo endpoint of the same server through the same runner and frames, taking turns in
/// rounds. Goal: the request's median at most 1.5x the echo's. Then the presentable ad polled once per frame
/// (10,000 polls of a cached, fresh ad): goal no byte allocated and no file-system call. Options: --rounds N,
/// --warmup S (the least seconds of warm-up, default 5).
/// </summary>
/// <remarks>
/// The warm-up is long on purpose and lasts until the runtime has stopped compiling: the process jits the server,
/// the runner and the whole client at start, and the runtime moves the hot methods to optimised code only seconds
/// later. With 2 s both cases were still timed mostly in first-tier code (about 0.6 ms against 0.35 ms, three to
/// four times the settled figures), the ad request, which runs far more of our own code than the echo, the more so.
/// </remarks>
public static class CrossPromotionBenchmark
{
    /// <summary>
    /// Given to the server's module and to the client's settings alike; the two have to agree
    /// because the ad request is signed.
    /// </summary>
    private const string Secret = "0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZab";
    /// <summary>
    /// Sets the length of both catalog lists and is also the number of hub games Measure expects
    /// back from the server.
    /// </summary>
    private const int Games = 200;
    private const int Polls = 10_000;
    private const int DefaultWarmupSeconds = 5;

    public static int Run(string[] args)
    {
        int rounds = BenchOptions.Int(args, "--rounds", 60);
        // The new GUID gives each run its own folder, so runs at the same time do not share a
        // database, cache or catalog.
        string data = Path.Combine(Path.GetTempPath(), "amberlume-bench-xpromo-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            // Measure's using declarations have disposed the host and the server by the time it
            // returns, so the finally block deletes a folder they are done with.
            return Measure(data, rounds, BenchOptions.Int(args, "--warmup", DefaultWarmupSeconds));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static int Measure(string data, int rounds, int warmupSeconds)
    {
        // The catalog has to be on disk before the ads module is given its folder.
        string content = WriteContent(data);
        using var server = CloudHost.Start(new CloudHostOptions { DataFolder = Path.Combine(data, "cloud"), Modules = [new AdsModule([Secret], content), new EchoModule()] });
        // Frames are stepped as fast as they come: each is a hundred-thousandth of a second of the game's clock, so the runner's time-out stays far off.
        using var host = new HeadlessHost(frameDelta: 1e-5, dataFolder: Path.Combine(data, "game"));
        var constants = new ConstantsProvider();
        constants.AddDeploymentSettings(ContentFolderSettingsSource.CreateDefault());
        // Held until Measure ends, so that the client built and polled below keeps running with
        // these constants.
        using var prefs = CorvanePlayerPrefs.UseConstantsOnThisThread(constants);
        host.Step();

        var analytics = new RecordingAnalytics();
        // The ad request and the echo share this one runner, so its own cost is present in both
        // figures.
        var runner = new CorvaneRequest(new WWWFactory(), new CorvaneRequestConfiguration(30f, 30f, 2, null));
        var cloud = new AdServerCloudInterface(runner, new Tier(), new NoInstallId(), new StagingInfo().Proxy, new AdServerSettings(server.Address, server.Address, Secret, Secret),
            new Identity(), new EngineDeviceHardware());
        var parser = new CloudResponseParser(analytics);
        // Both cachers are given this one instance, so its count covers images and videos
        // together. File calls made without going through it are not counted.
        var files = new CountingFileSystem();
        var images = new UrlCacher(Path.Combine(data, "cache"), "CrossPromotion/Texture", new AnalyticsReporter(analytics, "CrossPromotion/Texture"), files, new EngineWebRequestFactory());
        var videos = new UrlCacher(Path.Combine(data, "cache"), "CrossPromotion/Video", new AnalyticsReporter(analytics, "CrossPromotion/Video"), files, new EngineWebRequestFactory());
        var clock = new CorvaneDateTime();
        var caches = new LimitedUrlCacherRetriever(new LimitedUrlCacher(images, 5, Memory<LimitedUrlCacherData>(), clock), new LimitedUrlCacher(videos, 2, Memory<LimitedUrlCacherData>(), clock));
        var launcher = new PromotedGameLauncher(new PromotedGameUtilityAndroid("AML", new NullStoreLauncher(), new Partners(), new EngineWebRequestFactory(), analytics, new NoApps()));
        var general = new GeneralDataRetriever(new GeneralDataCloud(cloud, parser), Memory<CrossPromotionGeneralData>(), images, new HubGameFactory(launcher, new TextureLoader(), new NoSpinner()), launcher);
        // The wait ends as soon as no request is running, which says nothing about success, so the
        // number of games decides. A catalog of 200 that comes back as 0 or 199 games stops the
        // benchmark here.
        if (!StepUntil(host, () => !general.IsRequesting) || general.GetGeneralData().HubGames.Count != Games)
        {
            // The recorded analytics events are printed too, as they can show where the request
            // went wrong.
            Console.Error.WriteLine("The general data did not come from the loopback server: " + general.GetGeneralData().HubGames.Count + " games, requesting " + general.IsRequesting + "; " + string.Join("; ", analytics.Events.Select(e => e.Name + " " + string.Join(",", e.Parameters.Select(p => p.Key + "=" + p.Value)))));
            return 1;
        }
        var state = new RequestStateHandler(Memory<RequestState>());
        // Used twice: the timed round trips call it directly, and the retriever below fetches its
        // ad through it.
        var adCloud = new InterstitialCloud(cloud, parser, state, clock);
        var orientation = new ScreenOrientationGetter();
        var selector = new AdCreativeSelector(orientation);
        var ads = new CrossPromotionAdFactory(caches, selector, launcher, general, clock, new TextureLoader(), analytics);
        var retriever = new CrossPromotionAdRetriever(ads, new AdSession(AdType.Interstitial, general, new NoSessions()), adCloud, Memory<CrossPromotionAdRetrieverData>(), general,
            new CrossPromotionAnalyticsEventFactory(AdType.Interstitial, new CrossPromotionAnalyticsDataFactory(orientation, selector)), clock, new Progress());

        // Calls the ad cloud directly and not the retriever, so that fetching and caching the ad's
        // images is not part of the time. The clock starts before the installed games are looked
        // up, so that lookup counts as well.
        double AdRoundTrip()
        {
            long start = Stopwatch.GetTimestamp();
            var result = new EnumeratorResult<CrossPromotionAdMetaData>();
            // Nothing here steps the fiber by hand; it advances inside host.Step, so the latency
            // includes the frames the request needs.
            var fiber = new Fiber(adCloud.GetCrossPromotionAd(general.GetAllInstalledGames(), 7, result));
            StepUntil(host, () => fiber.IsTerminated);
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // A request that ended without an ad would look like a fast one, so it throws instead
            // of entering the samples.
            if (result.value?.RequestId is null) throw new InvalidOperationException("The ad request brought no ad.");
            return ms;
        }

        // Takes the same way as AdRoundTrip, through the runner and the stepped frames, but with a
        // two-byte body and no headers of its own. What the ad request costs beyond this is its
        // lookup, building, signing and parsing, and the server's work on it.
        double EchoRoundTrip()
        {
            long start = Stopwatch.GetTimestamp();
            var response = new Response();
            var fiber = new Fiber(runner.Run(server.Address + EchoModule.Path, "{}", new Dictionary<string, string>(), response.FillResponse, RequestPriority.Default));
            StepUntil(host, () => fiber.IsTerminated);
            return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var measure = new Rounds(rounds, warmupSeconds);
        // Both cases return their own milliseconds and ignore the count passed to them, which is
        // right only while that count is 1.
        var request = measure.AddSelfTimed("ad request round trip", 1, _ => AdRoundTrip());
        var echo = measure.AddSelfTimed("echo round trip (reference)", 1, _ => EchoRoundTrip());
        measure.Run();

        // The presentable ad, cached and fresh, asked once per frame.
        retriever.RequestNewPromotion();
        // An ad can be known before its files are cached, so both conditions are awaited.
        // Comparing with true also covers the time when there is no promotion yet and the left
        // side is null.
        if (!StepUntil(host, () => retriever.GetPromotion()?.IsCached() == true && retriever.GetPresentablePromotion() is not null))
        {
            Console.Error.WriteLine("No presentable ad was cached from the loopback server.");
            return 1;
        }
        // Unmeasured polls, so that work done only on the first calls does not show up as
        // allocation or file-system calls.
        for (int i = 0; i < 100; i++) retriever.GetPresentablePromotion();
        int callsBefore = files.Calls;
        // Counts this thread's allocations only, so what the server allocates on other threads
        // does not spoil the goal of zero.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long pollStart = Stopwatch.GetTimestamp();
        int shown = 0;
        // No frame is stepped between the polls, so time, bytes and calls belong to the polls
        // alone.
        for (int i = 0; i < Polls; i++)
        {
            // Counting the answers shows whether the ad stayed presentable; a total below 10,000
            // means that some polls returned null.
            if (retriever.GetPresentablePromotion() is not null) shown++;
        }
        // Milliseconds times 1e6 are nanoseconds: 0.5 ms for all 10,000 polls is 50 ns a poll.
        double pollNs = Stopwatch.GetElapsedTime(pollStart).TotalMilliseconds * 1e6 / Polls;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        int calls = files.Calls - callsBefore;

        double ratio = request.RatioTo(echo);
        Console.WriteLine($"An interstitial ad request to our ad server on loopback ({Games} hub games and checked apps) against an unsigned echo of the same server, headless, {rounds} rounds");
        Console.WriteLine("  " + measure.Describe());
        Console.WriteLine();
        Console.WriteLine($"  ad request round trip   median {Rounds.F(request.MedianMs, "0.000")} ms   mean {Rounds.F(request.MeanMs, "0.000")} ms");
        Console.WriteLine($"  echo round trip (ref)   median {Rounds.F(echo.MedianMs, "0.000")} ms   mean {Rounds.F(echo.MeanMs, "0.000")} ms");
        Console.WriteLine($"Goal: median at most 1.5x the echo's: {(ratio <= 1.5 ? "met" : "NOT met")} ({Rounds.F(ratio, "0.00")}x)");
        Console.WriteLine();
        Console.WriteLine($"  presentable ad polled {Polls} times: {shown} shown, {Rounds.F(pollNs, "0.0")} ns a poll, {bytes} bytes allocated, {calls} file-system calls");
        // Both differences must be exactly zero; a single allocated byte or one counted call
        // misses the goal.
        Console.WriteLine($"Goal: no allocation and no file-system call: {(bytes == 0 && calls == 0 ? "met" : "NOT met")}");
        return 0;
    }

    /// <summary>A content folder whose catalog lists <see cref="Games"/> hub games and checked apps and one campaign with the shipped beehive files.</summary>
    private static string WriteContent(string data)
    {
        // The parent folder is what is returned and handed to the module, while the catalog and
        // the images lie in its "ads" subfolder.
        string content = Path.Combine(data, "content");
        string ads = Directory.CreateDirectory(Path.Combine(content, "ads")).FullName;
        string shipped = Path.Combine(CloudSettings.DefaultContentFolder, "ads");
        // The campaign below names these three files without a path, so they are copied next to
        // the catalog. If a shipped one is missing, File.Copy throws before the server is started.
        foreach (string file in (string[])["beehive-portrait.png", "beehive-landscape.png", "beehive-button.png"]) File.Copy(Path.Combine(shipped, file), Path.Combine(ads, file));
        var hub = new JsonArray();
        var apps = new JsonArray();
        for (int i = 0; i < Games; i++)
        {
            // The hub entry and the checked app of one index share the package name: index 7 gives
            // "com.corvane.game7" in both lists.
            string package = "com.corvane.game" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            hub.Add(new JsonObject { ["packageName"] = package, ["name"] = "Game " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), ["icon"] = "game-icon.png", ["singularTrackerToken"] = "1/" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) });
            apps.Add(new JsonObject { ["packageName"] = package, ["schemeUrl"] = "game://" });
        }
        static JsonObject Creative(string id, string orientation, string file, int w, int h) =>
            new() { ["id"] = id, ["kind"] = "image", ["orientation"] = orientation, ["file"] = file, ["width"] = w, ["height"] = h };
        // The single campaign has a portrait and a landscape creative, so there is one to choose
        // whichever way the headless screen is turned.
        var catalog = new JsonObject
        {
            ["settings"] = new JsonObject { ["maxAdAge"] = 3600, ["maxRewardedAdsPerSession"] = 3, ["maxInterstitialAdsPerSession"] = 2 },
            ["thisGame"] = new JsonObject { ["packageName"] = "com.corvane.amberlume", ["name"] = "Amber Lume" },
            ["availableApps"] = apps,
            ["hub"] = hub,
            ["campaigns"] = new JsonArray(new JsonObject
            {
                ["id"] = "beehive", ["packageName"] = "com.corvane.beehive", ["name"] = "Beehive Bloom", ["button"] = "beehive-button.png", ["singularToken"] = "11/ad",
                ["creatives"] = new JsonArray(Creative("p", "portrait", "beehive-portrait.png", 540, 960), Creative("l", "landscape", "beehive-landscape.png", 960, 540)),
            }),
        };
        File.WriteAllText(Path.Combine(ads, AdCatalog.FileName), catalog.ToJsonString());
        return content;
    }

    /// <summary>
    /// Tests the condition before the first frame, so one that already holds costs no step. It does
    /// not sleep between frames, which would add to the latencies being measured. The 30 seconds
    /// are real time, not the game's clock, and running out of them returns false, so a caller that
    /// needs the outcome has to look at it.
    /// </summary>
    private static bool StepUntil(HeadlessHost host, Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(30)) return false;
            host.Step();
        }
        return true;
    }

    /// <summary>
    /// Makes a new slot on each call, so the parts of the client do not see each other's data and
    /// nothing is left over from an earlier run.
    /// </summary>
    private static LocalStorageJSONObject<T> Memory<T>() where T : class, new() => new(new MemorySlot());

    private sealed class MemorySlot : ILocalStorageString
    {
        /// <summary>
        /// Null means that nothing is stored, which keeps Exists apart from a saved empty string;
        /// Load returns an empty string for both.
        /// </summary>
        private string? _text;

        public void Save(string data) => _text = data;

        public string Load() => _text ?? string.Empty;

        public bool Exists() => _text is not null;

        public void Delete() => _text = null;
    }

    /// <summary>The device's file system, counting every call.</summary>
    private sealed class CountingFileSystem : IFileSystem
    {
        private readonly FileSystem _inner = new();

        public int Calls { get; private set; }

        /// <summary>
        /// The inner call is an argument, so it has already run when the counter goes up, and a
        /// call that throws is not counted.
        /// </summary>
        private T Count<T>(T value)
        {
            Calls++;
            return value;
        }

        public Stream OpenRead(string path) => Count(_inner.OpenRead(path));

        public FileStream CreateFileStream(string path, FileMode mode, FileAccess access, FileShare share, int bufferSize) => Count(_inner.CreateFileStream(path, mode, access, share, bufferSize));

        public string ReadAllText(string path) => Count(_inner.ReadAllText(path));

        public byte[] ReadAllBytes(string path) => Count(_inner.ReadAllBytes(path));

        public byte[] ReadAllBytesNoThrow(string fileName) => Count(_inner.ReadAllBytesNoThrow(fileName));

        public void WriteAllText(string path, string contents)
        {
            // A void call has no value to hand to Count, so the methods without a result raise the
            // counter themselves, before the inner call.
            Calls++;
            _inner.WriteAllText(path, contents);
        }

        public void WriteAllBytes(string path, byte[] bytes)
        {
            Calls++;
            _inner.WriteAllBytes(path, bytes);
        }

        public bool DirectoryExists(string path) => Count(_inner.DirectoryExists(path));

        public void CreateDirectory(string path)
        {
            Calls++;
            _inner.CreateDirectory(path);
        }

        public bool FileExists(string path) => Count(_inner.FileExists(path));

        public void DeleteFile(string path)
        {
            Calls++;
            _inner.DeleteFile(path);
        }

        public void DeleteFileNoThrow(string path)
        {
            Calls++;
            _inner.DeleteFileNoThrow(path);
        }

        public void DeleteDirectory(string path, bool recursive)
        {
            Calls++;
            _inner.DeleteDirectory(path, recursive);
        }

        /// <summary>
        /// Counted like the others although it only asks for a path, so a poll that used it would
        /// miss the goal.
        /// </summary>
        public string PersistentDataPath() => Count(_inner.PersistentDataPath());

        /// <summary>
        /// Counts once for the call, however many entries are then read from the sequence.
        /// </summary>
        public IEnumerable<string> EnumerateFiles(string path, string filePattern, PathMode pathMode, SearchOption searchOption) => Count(_inner.EnumerateFiles(path, filePattern, pathMode, searchOption));

        public IEnumerable<string> EnumerateDirectories(string path, string searchPattern, PathMode pathMode) => Count(_inner.EnumerateDirectories(path, searchPattern, pathMode));

        public DateTime FileCreationTimeUtc(string fileName) => Count(_inner.FileCreationTimeUtc(fileName));

        public DateTime GetLastWriteTime(string path) => Count(_inner.GetLastWriteTime(path));
    }

    /// <summary>The staging environment only.</summary>
    private sealed class StagingInfo
    {
        /// <summary>
        /// The proxy implements the interface at run time, which spares a stub for the members the
        /// benchmark does not use.
        /// </summary>
        public ISystemInfo Proxy { get; } = System.Reflection.DispatchProxy.Create<ISystemInfo, EnvironmentProxy>();
    }

#pragma warning disable CA1852 // a dispatch proxy's class must stay open
    public class EnvironmentProxy : System.Reflection.DispatchProxy
    {
        /// <summary>
        /// Answers GetEnvironment with Development. Another member throws with its name in the
        /// message, so a new use of ISystemInfo by the client shows up at once and does not run on
        /// a made-up value.
        /// </summary>
        protected override object? Invoke(System.Reflection.MethodInfo? targetMethod, object?[]? args) =>
            targetMethod?.Name == nameof(ISystemInfo.GetEnvironment) ? CorvaneModules.SystemInfoHelperModule.Environment.Development : throw new NotSupportedException(targetMethod?.Name);
    }
#pragma warning restore CA1852

    /// <summary>
    /// Reports one fixed normal tier. As it cannot change, subscribers to the event are not kept,
    /// and the two methods that would quit the game throw.
    /// </summary>
    private sealed class Tier : IDeviceTier
    {
        public event Action<CorvaneModules.TieredPerformance.Tier> TierChanged { add { } remove { } }

        public CorvaneModules.TieredPerformance.Tier GetTier() => new(CorvaneModules.TieredPerformance.Tier.TierType.Normal, DeviceToTierMappingInfo.NoMapping, 4000, "bench");

        public void SetTierAndQuit(CorvaneModules.TieredPerformance.Tier.TierType tier) => throw new NotSupportedException();

        public void UseDefaultTierAndQuit() => throw new NotSupportedException();
    }

    /// <summary>
    /// Despite its name it reports a fixed id as set, so the client finds one without having to
    /// store it; changing or deleting it throws.
    /// </summary>
    private sealed class NoInstallId : IInstallId
    {
        public event Action ValueSet { add { } remove { } }

        public string? Get() => "bench-install";

        public void Set(string installId) => throw new NotSupportedException();

        public bool IsSet() => true;

        public void Delete() => throw new NotSupportedException();
    }

    private sealed class Identity : IAdServerClientIdentity
    {
        public string DeviceId => "bench-device";

        /// <summary>
        /// The same package the catalog lists under "thisGame"; keep the two equal when changing
        /// either.
        /// </summary>
        public string PackageName => "com.corvane.amberlume";

        public string VersionCode => "1";

        public string VersionName => "0.1.0";

        public string Platform => "Android";
    }

    private sealed class NoApps : IOtherApps
    {
        /// <summary>
        /// No package counts as installed, the campaign's own included, so the answer does not
        /// depend on the machine.
        /// </summary>
        public bool IsPackageInstalled(string packageName) => false;

        public void LaunchOtherApp(string packageName) => throw new NotSupportedException();
    }

    private sealed class Partners : IMobileMeasurementPartnerRegistry
    {
        public void Register(IMobileMeasurementPartner partner) => throw new NotSupportedException();

        /// <summary>
        /// An empty list, so there is no measurement partner for the launcher to work with.
        /// </summary>
        public IReadOnlyList<IMobileMeasurementPartner> GetMeasurementPartners() => [];
    }

    private sealed class NoSessions : IGameSessionManager
    {
        public event Action NewSessionStarted { add { } remove { } }

        /// <summary>
        /// No recipient has a session pending, which is why consuming one has nothing to do.
        /// </summary>
        public bool HasPendingSessionForRecipient(object recipient) => false;

        public void ConsumeSessionForRecipient(object recipient)
        {
        }
    }

    private sealed class Progress : IUserProgressProvider
    {
        /// <summary>
        /// The same 7 that AdRoundTrip passes by hand, so the timed request and the retriever's own
        /// report equal progress.
        /// </summary>
        public int GetUserProgress() => 7;
    }

    private sealed class NoSpinner : CorvaneModules.PloverUi.SharedViewControllers.ISpinnerViewController
    {
        /// <summary>
        /// There is no view to show in a headless run; null is returned, and closing does nothing.
        /// </summary>
        public CorvaneModules.PloverUi.IUIView? ShowSpinnerView(string? message) => null;

        public void CloseSpinnerView(CorvaneModules.PloverUi.IUIView uiView)
        {
        }
    }

    /// <summary>An unsigned POST answered "{}" at once: the server's round trip with nothing behind it.</summary>
    private sealed class EchoModule : ICloudModule
    {
        public const string Path = "/bench/v1/xpromo-echo";

        /// <summary>
        /// Encoded once for the whole process, so the reference does not pay for building its
        /// answer on each request.
        /// </summary>
        private static readonly byte[] Answer = Encoding.UTF8.GetBytes("{}");

        public string Name => "bench-xpromo-echo";

        /// <summary>
        /// Empty, as the echo stores nothing and needs no tables.
        /// </summary>
        public IReadOnlyList<Migration> Migrations { get; } = [];

        /// <summary>
        /// The handler writes its answer without reading the request's body or checking a
        /// signature, which keeps the reference close to the bare cost of the server and the
        /// connection.
        /// </summary>
        public void Register(CloudModuleContext context) => context.AddEndpoint(Path, async http =>
        {
            http.Response.ContentType = "application/json";
            await http.Response.Body.WriteAsync(Answer);
        });
    }
}
