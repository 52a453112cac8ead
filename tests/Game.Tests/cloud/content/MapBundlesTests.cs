/*
 * Checks the map's extra segment bundle from two sides. One test reads the shipped URL database
 * and the packed bundles from disk and compares names and SHA-256 hashes. The other builds the
 * whole chain from an in-memory database through URL getter, downloader and ContentMapBundles to
 * MapAutomaticAssetBundleManager, and serves the same packed bytes from a ScriptedBundleCache. Run
 * steps the manager's download routines together with a headless host, and their callbacks collect
 * the answers in call order.
 */
using System.Collections;
using CorvaneAnalytics;
using CorvaneModules.AssetBundles;
using CorvaneModules.AssetBundles.Analytics;
using CorvaneModules.AssetBundles.Persistance;
using CorvaneModules.AutomaticAssetBundles;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.Map;
using Fibers;

namespace AmberLume.Game.Tests.Cloud.Content;

/// <summary>The map's bundle manager over content downloads, and the shipped URL database against the packed bundles.</summary>
public sealed class MapBundlesTests
{
    /// <summary>
    /// System.Text.Json skips public fields and compares property names by exact case unless told
    /// otherwise.
    /// </summary>
    private static readonly System.Text.Json.JsonSerializerOptions Settings = new() { IncludeFields = true, PropertyNameCaseInsensitive = true };

    /// <summary>
    /// Climbs out of the content root into the source tree, so these tests need the repository's
    /// folder layout around them.
    /// </summary>
    private static string ServerContent => Path.Combine(RepositoryContent.Root, "..", "src", "Cloud", "content", "bundles", "amber-lume");

    [Fact]
    public void TheShippedUrlDatabaseNamesThePackedSegmentBundleByIdentifierHashAndItsHash()
    {
        var database = System.Text.Json.JsonSerializer.Deserialize<AssetBundleUrlDatabase>(File.ReadAllText(Path.Combine(RepositoryContent.Root, "AutomaticAssetBundleUrlDatabase.json")),
            Settings)!;
        // Runs once the entries are in place and before the first lookup; the test below keeps the
        // same order.
        database.Initialize();
        byte[] bundle = File.ReadAllBytes(Path.Combine(ServerContent, "MapExtraSegments"));
        foreach (string image in new[] { "worldmap_022", "worldmap_023" })
        {
            var entry = database.GetEntry(new AssetIdentifier(image));
            // Both images must lead to the one bundle. The hash is computed from the bytes on
            // disk, so repacking the bundle without updating the database fails here.
            Assert.Equal(("MapExtraSegments", AmberLume.Engine.AssetBundleManifest.Sha256Of(bundle)), (entry.Filename, entry.Sha256));
            // Loads with the hash the database gives and asks for the image by name, which also
            // shows that the bundle really holds that segment.
            Assert.NotNull(AmberLume.Engine.AssetBundle.LoadFromBytes(bundle, entry.Sha256).LoadAsset<AmberLume.Engine.Texture2D>(image));
        }
        using var list = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(ServerContent, "bundles.json")));
        // Goes through every entry of bundles.json, so a packed file that changed without its
        // listed hash fails too.
        foreach (var item in list.RootElement.GetProperty("bundles").EnumerateArray())
            Assert.Equal(item.GetProperty("sha256").GetString(), AmberLume.Engine.AssetBundleManifest.Sha256Of(File.ReadAllBytes(Path.Combine(ServerContent, item.GetProperty("file").GetString()!))));
    }

    [Fact]
    public void ABigSegmentDownloadsThroughTheUrlDatabaseAndUnknownNamesAnswerAtOnce()
    {
        var database = new AssetBundleUrlDatabase();
        // Entries are keyed by the identifier's hash code and not by the image name. Only this one
        // is added, which leaves "Nowhere" unknown.
        database.entries.Add(new AssetBundleDatabaseEntry { AssetId = new AssetIdentifier("worldmap_022").GetHashCode(), Filename = "MapExtraSegments" });
        database.Initialize();
        var registry = new UrlDatabaseRegistry(database);
        var cache = new ScriptedBundleCache();
        // The address must equal what the URL getters put together from base address, folder and
        // file name. The cache matches exactly and answers anything else with "HTTP 404".
        cache.ServeBytes("http://127.0.0.1:9/amber-lume/MapExtraSegments", File.ReadAllBytes(Path.Combine(ServerContent, "MapExtraSegments")));
        var state = new PersistableStateCache(new LocalStorageJSONObject<PersistableState>(new MemorySlot()));
        var downloader = new AssetBundleDownloader(cache, new CorvaneModules.AssetBundles.Analytics.AnalyticsReporter(new RecordingAnalytics(), state, new EventFactory()));
        var local = new LocalBundles(() => null);
        var urls = new AssetIdentifierUrlGetter(registry, new CloudUrlGetter("http://127.0.0.1:9", "amber-lume"), new LocalUrlGetter(() => "/c"), local);
        // Passed to the manager twice below, since this one object fills both of the roles it asks
        // for.
        var bundles = new ContentMapBundles(new ExistenceQuerier(registry, local, downloader), new DownloadRequestFactory(downloader, urls, () => true), downloader, new EmptyList());
        var manager = new MapAutomaticAssetBundleManager(bundles, bundles, new RecordingAnalytics());

        var answers = new List<(string? Error, IMapAssetBundle? Bundle)>();
        Run(manager.DownloadBigMapSegment("worldmap_022", (e, b) => answers.Add((e, b))));
        Run(manager.DownloadBigMapSegment("Nowhere", (e, b) => answers.Add((e, b))));

        Assert.Null(answers[0].Error);
        var texture = answers[0].Bundle!.LoadTexture("worldmap_022")!;
        Assert.Equal((640, 640), (texture.Width, texture.Height));
        // The unknown name ends with the manager's own error text and not with the cache's "HTTP
        // 404".
        Assert.Equal(MapAutomaticAssetBundleManager.BigSegmentNotPresent, answers[1].Error);
        // True because the successful fetch added its URL to the scripted cache.
        Assert.True(((IMapBundleExistenceQuerier)bundles).IsAssetBundleCached("worldmap_022"));
        Assert.False(((IMapBundleExistenceQuerier)bundles).IsAssetBundleCached("Nowhere"));
    }

    private static void Run(IEnumerator routine)
    {
        using var host = new AmberLume.Engine.Hosting.HeadlessHost();
        host.Step();
        var fiber = new Fiber(routine, FiberBucket.Manual);
        // The host advances after each fiber step that leaves work to do. The loop stops when the
        // fiber ends or after 200 steps, so a routine that hangs leaves its answer missing instead
        // of blocking the test run.
        for (int i = 0; i < 200 && fiber.Step(); i++) host.Step();
    }

    private sealed class EmptyList : IAvailableAssetBundleHandler
    {
        public event Action<Dictionary<string, AssetBundleInfo>> AvailableAssetBundlesUpdated = static _ => { };

        public Dictionary<string, AssetBundleInfo> AvailableAssetBundles { get; } = [];

        public void Raise() => AvailableAssetBundlesUpdated(AvailableAssetBundles);
    }
}
