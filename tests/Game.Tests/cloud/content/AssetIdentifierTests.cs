/*
 * Checks how an asset identifier leads to a bundle: its hash finds a database entry, the entry
 * gives a file name, and the file name becomes a packaged or a cloud address. A registered
 * database takes precedence over the embedded one, and a list of packed file names decides which
 * kind of address applies. Later tests join these pieces with a downloader over a scripted cache,
 * to see what counts as cached and how a request waits for the cache. The last test covers a build
 * without its embedded database.
 */
using CorvaneAnalytics;
using CorvaneModules.AssetBundles;
using CorvaneModules.AssetBundles.Analytics;
using CorvaneModules.AssetBundles.Downloading;
using CorvaneModules.AssetBundles.Persistance;
using CorvaneModules.AutomaticAssetBundles;
using CorvaneModules.CorvanePrefs;
using Fibers;

namespace AmberLume.Game.Tests.Cloud.Content;

/// <summary>Identifier hashes and names, the URL databases and the addresses they give.</summary>
public sealed class AssetIdentifierTests
{
    /// <summary>
    /// Database entries hold these hashes as their AssetId, so a changed result would no longer
    /// match stored entries. Negative values are normal.
    /// </summary>
    [Theory]
    [InlineData("", 757602046)]
    [InlineData("a", -842352707)]
    [InlineData("ab", 938310215)]
    public void TheTextHashIsReproducedBitForBit(string text, int hash) => Assert.Equal(hash, AssetIdentifier.TextHash(text));

    [Fact]
    public void TagsAreXoredInSoTheirOrderDoesNotMatter()
    {
        // The hash of the id is xored with the hash of each tag, and xor gives the same result in
        // either order. The int cast and a clone must keep that number, since lookups go by it.
        var xy = new AssetIdentifier("a", "x", "y");
        Assert.Equal(xy.GetHashCode(), new AssetIdentifier("a", "y", "x").GetHashCode());
        Assert.Equal(new AssetIdentifier("a").GetHashCode() ^ AssetIdentifier.TextHash("x") ^ AssetIdentifier.TextHash("y"), xy.GetHashCode());
        Assert.Equal(xy.GetHashCode(), (int)xy);
        Assert.Equal(xy.GetHashCode(), xy.Clone().GetHashCode());
    }

    /// <summary>
    /// The space, the slash and the ! become underscores, while é stays. The sorted tags follow,
    /// each after a hyphen: b and a give -a-b. An empty id or tag still yields a name but makes the
    /// identifier invalid.
    /// </summary>
    [Theory]
    [InlineData("Map Segment/1", new string[0], "Map_Segment_1", true)]
    [InlineData("Map Segment/1", new[] { "b", "a" }, "Map_Segment_1-a-b", true)]
    [InlineData("x", new[] { "é!" }, "x-é_", true)]
    [InlineData("", new string[0], "", false)]
    [InlineData("x", new[] { "" }, "x-", false)]
    public void FileNameIdsAreFriendlyAndSortTheirTags(string id, string[] tags, string fileNameId, bool valid)
    {
        var identifier = new AssetIdentifier(id, tags);
        Assert.Equal(fileNameId, identifier.GetFilenameId());
        Assert.Equal(valid, identifier.IsValid);
    }

    /// <summary>
    /// Entries keep the hash, not the id text. Initialize comes after the rows are added because it
    /// works through them and rejects a repeated AssetId.
    /// </summary>
    private static AssetBundleUrlDatabase Database(params (string Id, string File)[] rows)
    {
        var database = new AssetBundleUrlDatabase();
        database.entries.AddRange(rows.Select(r => new AssetBundleDatabaseEntry { AssetId = new AssetIdentifier(r.Id).GetHashCode(), Filename = r.File }));
        database.Initialize();
        return database;
    }

    [Fact]
    public void ARegisteredDatabaseOverridesTheEmbeddedOneAndAnUnknownIdSaysSo()
    {
        var registry = new UrlDatabaseRegistry(Database(("seg1", "embedded-seg1"), ("seg2", "embedded-seg2")));
        int changes = 0;
        registry.RegisteredUrlsChanged += () => changes++;
        var registered = Database(("seg1", "registered-seg1"));
        registry.RegisterDatabase(registered);

        Assert.Equal("registered-seg1", registry.GetEntry(new AssetIdentifier("seg1")).Filename);
        // Sorting gives embedded-seg2, registered-seg1, and Reverse swaps them, so the check does
        // not depend on the registry's order. The registered row hides embedded-seg1, leaving 2
        // entries of 3.
        Assert.Equal(["registered-seg1", "embedded-seg2"], registry.Entries.Select(e => e.Filename).Order(StringComparer.Ordinal).Reverse().ToArray());
        Assert.Equal(2, registry.Entries.Count);
        // GetEntry throws for an unknown id, where IdExists answers false.
        var missing = Assert.Throws<KeyNotFoundException>(() => registry.GetEntry(new AssetIdentifier("nowhere")));
        Assert.Equal("No entry found in any database for asset ID nowhere", missing.Message);
        Assert.False(registry.IdExists(new AssetIdentifier("nowhere")));

        // Unregistering uncovers the embedded row again and raises the event a second time, hence
        // 2 changes.
        registry.UnregisterDatabase(registered);
        Assert.Equal("embedded-seg1", registry.GetEntry(new AssetIdentifier("seg1")).Filename);
        Assert.Equal(2, changes);

        var twice = new AssetBundleUrlDatabase();
        // A row may override one in another database, but not share its AssetId with one in its
        // own.
        twice.entries.AddRange([new AssetBundleDatabaseEntry { AssetId = 1 }, new AssetBundleDatabaseEntry { AssetId = 1 }]);
        Assert.Throws<ArgumentException>(twice.Initialize);
    }

    [Fact]
    public void ALocalBundleGetsAPackagedAddressAndCountsAsCachedWithoutAskingTheCache()
    {
        // Both bundles are in the database but only PackedBundle is in the local list, so each
        // takes a different way to its address.
        var registry = new UrlDatabaseRegistry(Database(("packed", "PackedBundle"), ("remote", "RemoteBundle")));
        var local = new LocalBundles(() => """{"filenames": ["PackedBundle"]}""");
        var cache = new ScriptedBundleCache();
        var state = new PersistableStateCache(new LocalStorageJSONObject<PersistableState>(new MemorySlot()));
        var downloader = new AssetBundleDownloader(cache, new CorvaneModules.AssetBundles.Analytics.AnalyticsReporter(new RecordingAnalytics(), state, new EventFactory()));
        var urls = new AssetIdentifierUrlGetter(registry, new CloudUrlGetter("http://127.0.0.1:9", "amber-lume"), new LocalUrlGetter(() => "/game/content"), local);
        var existence = new ExistenceQuerier(registry, local, downloader);

        Assert.Equal("jar:file:///game/content!/assets/PackedBundle", urls.GetUrl(new AssetIdentifier("packed")));
        Assert.Equal("http://127.0.0.1:9/amber-lume/RemoteBundle", urls.GetUrl(new AssetIdentifier("remote")));
        Assert.True(existence.IsAssetBundleCached(new AssetIdentifier("packed")));
        // The cache holds nothing yet, so packed passed above only by being local.
        Assert.False(existence.IsAssetBundleCached(new AssetIdentifier("remote")));
        // Marked by its bare file name, not by the address GetUrl gives, and that is enough for
        // the query to find it.
        cache.Cached.Add("RemoteBundle");
        Assert.True(existence.IsAssetBundleCached(new AssetIdentifier("remote")));
        Assert.Throws<KeyNotFoundException>(() => existence.IsAssetBundleCached(new AssetIdentifier("nowhere")));
        Assert.False(existence.DoesAssetBundleExist(new AssetIdentifier("nowhere")));
        // A missing list of packed files is no error: no bundle counts as local then.
        Assert.False(new LocalBundles(() => null).IsBundleLocal(new AssetBundleDatabaseEntry { Filename = "PackedBundle" }));
    }

    [Fact]
    public void ADownloadRequestWaitsForTheCacheAndReportsUnderTheFileNameId()
    {
        var registry = new UrlDatabaseRegistry(Database(("Map Segment/1", "MapSegments")));
        var cache = new ScriptedBundleCache();
        // Must equal the address the getter builds from the base, the second argument and the
        // entry's file name.
        cache.Serve("http://127.0.0.1:9/amber-lume/MapSegments", "MapSegments");
        var analytics = new RecordingAnalytics();
        var state = new PersistableStateCache(new LocalStorageJSONObject<PersistableState>(new MemorySlot()));
        var downloader = new AssetBundleDownloader(cache, new CorvaneModules.AssetBundles.Analytics.AnalyticsReporter(analytics, state, new EventFactory()));
        bool ready = false;
        // The lambda reads the captured variable at each call, so setting ready later releases the
        // waiting request.
        var factory = new DownloadRequestFactory(downloader, new AssetIdentifierUrlGetter(registry, new CloudUrlGetter("http://127.0.0.1:9", "amber-lume"), new LocalUrlGetter(() => "/c"), new LocalBundles(() => null)), () => ready);
        var result = new EnumeratorResult<DownloadResult>();
        var progress = new List<float>();
        var fiber = new Fiber(factory.CreateRequest(new AssetIdentifier("Map Segment/1")).Download(result, progress.Add), FiberBucket.Manual);
        // A fixed number of steps, because the request does not end while ready is false.
        for (int i = 0; i < 5; i++) fiber.Step();
        Assert.Empty(cache.Fetched);
        ready = true;
        fiber.StepUntilTerminated();
        Assert.True(result.value!.Success);
        Assert.Equal(0f, progress[0]);
        // The id reaches analytics in its file name form, with the space and the slash as
        // underscores.
        Assert.Equal("Map_Segment_1", analytics.Events[0].Parameters["assetBundleId"]);
    }

    [Fact]
    public void TheBuildFailsWithoutTheEmbeddedDatabase()
    {
        // A loader that returns null makes Build itself throw, before any identifier is looked up.
        var builder = new AutomaticAssetBundlesSystemBuilder(new AssetBundleDownloader(new ScriptedBundleCache(), new NullReporter()), new AutomaticAssetBundlesParameters("h", "g"), new BundleHashes())
        {
            LoadDatabase = static () => null,
        };
        Assert.Equal("AssetBundleUrlDatabase could not be created", Assert.Throws<InvalidOperationException>(builder.Build).Message);
    }

    /// <summary>
    /// Fills the downloader's constructor in the build test, which checks no events; its methods do
    /// nothing.
    /// </summary>
    private sealed class NullReporter : IAnalyticsReporter
    {
        public void ReportAssetBundleDownloadCompleted(string? url, string? id, long bytesDownloaded)
        {
        }

        public void ReportAssetBundleDownloadStarted(string? url, string? id)
        {
        }

        public void ReportAssetBundleDownloadFailed(string? url, string? id, string? error)
        {
        }

        public void ReportAssetBundleLoadFromCacheFailed(string? url, string? id, string? message)
        {
        }

        public void ReportNullAssetBundle(string? url, string? id)
        {
        }
    }
}
