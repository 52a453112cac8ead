/*
 * Runs the feature file cache and the feature bundle downloader against in-memory fakes, so that
 * no request leaves the process. A test fills a naming handler's table by feature id, asks for the
 * assets, and then steps the headless host until the fakes report that nothing is in flight. The
 * queue is inspected before that stepping and the outcome after it, because the downloads run on
 * fibers that advance with the host. The fakes record attempts, cached entries and busy counts,
 * and the tests read those records to tell a fetch from a cache hit.
 */
using System.Collections;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using AmberLume.Game.Tests.Cloud.Content;
using CorvaneModules.AssetBundles;
using CorvaneModules.AssetBundles.Downloading;
using CorvaneModules.Features;
using CorvaneModules.UrlCaching;
using Fibers;
using static AmberLume.Game.Tests.LiveOps.Features.FeatureManagerFixture;

namespace AmberLume.Game.Tests.LiveOps.Features;

/// <summary>The files and bundles feature instances need: queued, fetched one at a time on their own fibers, deleted when no feature needs them.</summary>
public sealed class FeatureAssetsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly MemoryUrlCacherFactory _cachers = new();
    private readonly FeatureUrlFileCaching _files;
    private readonly FileNamingHandler _offers = new("special-offer");
    private readonly ScriptedDownloader _downloader = new();
    private readonly ScriptedAvailableBundles _available = new();
    private readonly FeatureAssetBundles _bundles;
    private readonly BundleNamingHandler _bundleHandler = new("treasure-hunt");

    public FeatureAssetsTests()
    {
        _files = new FeatureUrlFileCaching(new FeatureTypeUrlFileCachingFactory(), _cachers);
        // The lookup answers null for a type other than the bundle handler's, which is how
        // features without bundles reach the code under test.
        _bundles = new FeatureAssetBundles(_downloader, _available, type => type == _bundleHandler.FeatureType ? _bundleHandler : null);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A fake counts as busy from the start of a fetch until the frame after it, so both kinds must
    /// be at zero before the results are read.
    /// </summary>
    private void RunDownloads() => _host.StepUntil(() => _cachers.All.All(c => c.Busy == 0) && _downloader.Busy == 0, 600);

    [Fact]
    public void TwoInstancesSharingAUrlQueueItOnceAndFetchItOnce()
    {
        // The shared URL stands first for o1 and second for o2. The merged queue keeps the place
        // of the first mention, giving shared, o1, o2 and not a second shared entry.
        _offers.Urls["o1"] = ["https://cdn.invalid/shared.png", "https://cdn.invalid/o1.png"];
        _offers.Urls["o2"] = ["https://cdn.invalid/o2.png", "https://cdn.invalid/shared.png"];
        int cached = 0;
        _files.OnUrlFileCached += () => cached++;
        var o1 = Feature("o1", "special-offer");
        var o2 = Feature("o2", "special-offer");

        // The level-dash feature comes with a handler that names no files, so it must not lead to
        // a second cacher; Assert.Single below depends on that.
        _files.CacheUrlFilesForFeatures([o1, o2, Feature("x", "level-dash")], [new FixtureHandler("level-dash"), _offers]);
        Assert.Equal(["https://cdn.invalid/shared.png", "https://cdn.invalid/o1.png", "https://cdn.invalid/o2.png"],
            ((FeatureTypeUrlFileCaching)_files.GetUrlFileCachingForFeatureType(_offers)!).UrlsToDownload);
        Assert.False(_files.AreUrlFilesForFeatureInstanceCached(o1, _offers));
        RunDownloads();

        var cacher = Assert.Single(_cachers.All);
        Assert.Equal("special-offer", cacher.Domain);
        Assert.Equal(["https://cdn.invalid/shared.png", "https://cdn.invalid/o1.png", "https://cdn.invalid/o2.png"], cacher.Fetched);
        // The event is raised once per stored file, not once per feature: two features with four
        // mentions give three files.
        Assert.Equal(3, cached);
        Assert.True(_files.AreUrlFilesForFeatureInstanceCached(o1, _offers) && _files.AreUrlFilesForFeatureInstanceCached(o2, _offers));
    }

    [Fact]
    public void AFailedFileLeavesTheQueueAndIsFetchedAgainOnlyWhenAskedAgain()
    {
        _offers.Urls["o1"] = ["https://cdn.invalid/o1.png"];
        var o1 = Feature("o1", "special-offer");
        _files.CacheUrlFilesForFeatures([o1], [_offers]);
        // The cacher exists as soon as the request returns. Its Cache method reads Failing after
        // its one-frame wait, so an address added here still makes the first fetch fail.
        var cacher = _cachers.All[0];
        cacher.Failing.Add("https://cdn.invalid/o1.png");
        RunDownloads();
        Assert.False(_files.AreUrlFilesForFeatureInstanceCached(o1, _offers));
        // A failure removes the URL from the queue although the file is missing, so an empty queue
        // does not mean that the files are there.
        Assert.Empty(((FeatureTypeUrlFileCaching)_files.GetUrlFileCachingForFeatureType(_offers)!).UrlsToDownload);

        cacher.Failing.Clear();
        _files.CacheUrlFilesForFeatures([o1], [_offers]);
        RunDownloads();

        // Two entries stand for the failed attempt and the one after the second request. An
        // automatic retry during the first run would add a third.
        Assert.Equal(["https://cdn.invalid/o1.png", "https://cdn.invalid/o1.png"], cacher.Fetched);
        Assert.True(_files.AreUrlFilesForFeatureInstanceCached(o1, _offers));
    }

    /// <summary>The instances still needing files → the files of the type's folder left; another type's folder is never touched.</summary>
    [Theory]
    [InlineData(new string[0], new string[0])]
    [InlineData(new[] { "o2" }, new[] { "https://cdn.invalid/o2.png" })]
    public void UnusedFilesAreDeletedFromTheTypesFolderAlone(string[] stillNeeded, string[] left)
    {
        var dash = new FileNamingHandler("level-dash");
        dash.Urls["d1"] = ["https://cdn.invalid/d1.png"];
        _offers.Urls["o1"] = ["https://cdn.invalid/o1.png"];
        _offers.Urls["o2"] = ["https://cdn.invalid/o2.png"];
        _files.CacheUrlFilesForFeatures([Feature("o1", "special-offer"), Feature("o2", "special-offer"), Feature("d1", "level-dash")], [_offers, dash]);
        RunDownloads();

        // The features are built anew from their ids, which is enough because the handler looks
        // its URLs up by id. With "o2" still needed, o1.png goes and o2.png stays; with nobody
        // left, both go.
        _files.DeleteUnusedUrlFiles([.. stillNeeded.Select(id => Feature(id, "special-offer"))], _offers);

        // Dictionary values have no promised order, so they are sorted before the comparison.
        Assert.Equal(left, _cachers.Of("special-offer").CachedUrls.Order(StringComparer.Ordinal));
        Assert.Equal(["https://cdn.invalid/d1.png"], _cachers.Of("level-dash").CachedUrls);
    }

    [Fact]
    public void AHandlerThatNamesNoFilesGetsNoFolderAndItsInstancesAreComplete()
    {
        var plain = new FixtureHandler("hard-levels");
        var feature = Feature("h", "hard-levels");

        _files.CacheUrlFilesForFeatures([feature], [plain]);
        _files.DeleteUnusedUrlFiles([], plain);

        // With no files to wait for, the instance counts as complete, so a type without files is
        // not held back.
        Assert.True(_files.AreUrlFilesForFeatureInstanceCached(feature, plain));
        Assert.Null(_files.LoadTextureFromCache(plain, "https://cdn.invalid/x.png"));
        Assert.Null(_files.GetUrlFileCachingForFeatureType(plain));
        // Neither the caching request nor the deletion may create a cacher for such a type.
        Assert.Empty(_cachers.All);
    }

    [Fact]
    public void ABundleNamedTwiceIsQueuedTwiceAndItsSecondPassOnlyAnnouncesIt()
    {
        // The space in the address shows that the encoded URL reaches the downloader: it arrives
        // there as %20.
        _available.List["Chest"] = new AssetBundleInfo { Url = "https://cdn.invalid/chest bundle" };
        _bundleHandler.Bundles["t1"] = ["Chest"];
        _bundleHandler.Bundles["t2"] = ["Chest"];
        int announced = 0;
        _bundles.OnAssetBundleDownloaded += () => announced++;
        var t1 = Feature("t1", "treasure-hunt");

        _bundles.DownloadAssetBundlesForFeatures([t1, Feature("t2", "treasure-hunt"), Feature("x", "level-dash")]);
        // Bundle names are queued per mention, unlike the file URLs above, so the queue holds the
        // same name twice.
        Assert.Equal(["Chest", "Chest"], _bundles.AssetBundlesToDownload);
        Assert.False(_bundles.AreAssetBundlesForFeatureDownloaded(t1));
        RunDownloads();

        // The first pass puts the URL into the downloader's cache, so the second finds it there
        // and downloads nothing, yet still raises the event. That makes one download and two
        // announcements.
        Assert.Equal(["https://cdn.invalid/chest%20bundle"], _downloader.Downloads);
        Assert.Equal(2, announced);
        Assert.True(_bundles.AreAssetBundlesForFeatureDownloaded(t1));
        // The downloaded bundle must be unloaded once it is in the cache; the load on the next
        // line gets a fresh one.
        Assert.True(_downloader.LastBundle is { IsAlive: false }, "the downloaded bundle stayed loaded");
        Assert.True(_bundles.LoadAssetBundleFromCache("Chest").Success);
        Assert.True(_bundles.AreAssetBundlesForFeatureDownloaded(Feature("x", "level-dash")));
    }

    /// <summary>The URL the list holds for the bundle (none: not listed) → the download's error and the cache load's error.</summary>
    [Theory]
    [InlineData(null, "AssetBundle : 'Chest' is not available.", "AssetBundle 'Chest' was not downloaded.")]
    [InlineData("", "Url for AssetBundle : 'Chest' is Null or Empty.", "AssetBundle 'Chest' was not downloaded.")]
    [InlineData("https://cdn.invalid/chest", "the host is down", "AssetBundle 'Chest' was not downloaded.")]
    public void ABundleThatCannotBeHadFailsWithItsText(string? url, string downloadError, string loadError)
    {
        // A null leaves the list without the name, while an empty string lists the bundle without
        // an address. The two give different error texts.
        if (url is not null) _available.List["Chest"] = new AssetBundleInfo { Url = url };
        // Set in all three cases, but it decides the text just in the last one: the first two fail
        // on the name or the address before the host matters.
        _downloader.Failing = true;
        var result = new EnumeratorResult<DownloadResult>();

        // The test steps this fiber itself instead of the host, so the result is filled when the
        // call returns.
        new Fiber(_bundles.GetAssetBundle("Chest", result), FiberBucket.Manual).StepUntilTerminated();

        Assert.Equal(downloadError, result.value!.error);
        Assert.Equal(loadError, _bundles.LoadAssetBundleFromCache("Chest").error);
    }

    [Fact]
    public void ABundleTheListNoLongerNamesCountsAsNotDownloadedAndANewListIsAnnounced()
    {
        _available.List["Chest"] = new AssetBundleInfo { Url = "https://cdn.invalid/chest" };
        // Seeds the cache directly, so the bundle counts as downloaded without a fetch.
        _downloader.Cached.Add("https://cdn.invalid/chest");
        int updates = 0;
        _bundles.AvailableAssetBundlesUpdated += () => updates++;
        Assert.True(_bundles.IsAssetBundleDownloaded("Chest"));

        // The file remains in the downloader's cache, but without a list entry the name no longer
        // leads to a URL, so the bundle counts as missing.
        _available.Replace([]);

        Assert.False(_bundles.IsAssetBundleDownloaded("Chest"));
        Assert.Equal(1, updates);
    }

    [Theory]
    [InlineData("https://cdn.invalid/a b/ü.bundle?v=1&x=[2]", "https://cdn.invalid/a%20b/%C3%BC.bundle?v=1&x=[2]")]
    [InlineData("https://cdn.invalid/already%20done", "https://cdn.invalid/already%20done")]
    public void TheListedUrlIsEncodedOutsideTheUriCharacters(string listed, string used)
    {
        // The space becomes %20 and ü becomes its two UTF-8 bytes, %C3%BC, while ?, &, = and the
        // brackets stay. An existing %20 is not encoded again to %2520.
        _available.List["Chest"] = new AssetBundleInfo { Url = listed };

        Assert.Equal(used, _bundles.GetUrlFromAssetBundleName("Chest"));
        Assert.Null(_bundles.GetUrlFromAssetBundleName("Other"));
    }

    /// <summary>
    /// Names files by feature id from a table the test fills; an id without an entry gives an empty
    /// list, not null.
    /// </summary>
    private sealed class FileNamingHandler(string featureType) : FixtureHandler(featureType, multiple: true), IFeatureUrlFileHandler
    {
        public Dictionary<string, List<string>> Urls { get; } = [];

        public List<string> GetUrlsToCache(FeatureData featureData) => Urls.GetValueOrDefault(featureData.Id) ?? [];

        public void FeatureInstanceWasHidden(ActivatedFeatureInstanceData instance) => Record("Hidden", instance.Id);
    }

    /// <summary>
    /// The bundle counterpart of the handler above, with bundle names in place of URLs.
    /// </summary>
    private sealed class BundleNamingHandler(string featureType) : FixtureHandler(featureType, multiple: true), IFeatureAssetBundleHandler
    {
        public Dictionary<string, List<string>> Bundles { get; } = [];

        public List<string> GetAssetBundles(FeatureData featureData) => Bundles.GetValueOrDefault(featureData.Id) ?? [];

        public void FeatureInstanceWasHidden(ActivatedFeatureInstanceData instance) => Record("Hidden", instance.Id);
    }
}

/// <summary>Cachers of files held in memory, one per domain; each fetch takes a frame.</summary>
internal sealed class MemoryUrlCacherFactory : IUrlCacherFactory
{
    public List<MemoryUrlCacher> All { get; } = [];

    /// <summary>
    /// Single throws when the domain has no cacher or more than one, so a lookup also checks that a
    /// domain got exactly one.
    /// </summary>
    public MemoryUrlCacher Of(string domain) => All.Single(c => c.Domain == domain);

    public IUrlCacher? Create() => null;

    /// <summary>
    /// Makes a new cacher on each call without looking for an existing one, so that a caller asking
    /// twice for a domain shows up in All.
    /// </summary>
    public IUrlCacher Create(string domain)
    {
        var cacher = new MemoryUrlCacher(domain);
        All.Add(cacher);
        return cacher;
    }
}

internal sealed class MemoryUrlCacher(string domain) : IUrlCacher
{
    /// <summary>
    /// Keyed by cache path with the URL as the value, because Delete and GetAllCached work on paths
    /// while the tests compare URLs.
    /// </summary>
    private readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);

    public string Domain => domain;

    /// <summary>
    /// Filled when a fetch starts, so failed attempts are listed too.
    /// </summary>
    public List<string> Fetched { get; } = [];

    public HashSet<string> Failing { get; } = new(StringComparer.Ordinal);

    public int Busy { get; private set; }

    public IEnumerable<string> CachedUrls => _files.Values;

    /// <summary>
    /// An iterator, so nothing is recorded until the fiber first steps it. On failure it ends
    /// without touching the success value or storing the file.
    /// </summary>
    public IEnumerator Cache(string url, EnumeratorResult<bool> success)
    {
        Fetched.Add(url);
        Busy++;
        yield return null;
        Busy--;
        if (Failing.Contains(url)) yield break;
        _files[GetCachePath(url)] = url;
        success.value = true;
    }

    /// <summary>
    /// The hash turns a URL into a fixed-length name without characters a path could not hold. The
    /// path serves as a key; nothing is written there.
    /// </summary>
    public string GetCachePath(string url) => Path.Combine(Path.GetTempPath(), "memory-cache", domain, Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(url))));

    public bool IsCached(string url) => _files.ContainsKey(GetCachePath(url));

    public void Delete(string path) => _files.Remove(path);

    /// <summary>
    /// Returns a copy of the keys, so a caller can delete entries while walking the list.
    /// </summary>
    public List<string> GetAllCached() => [.. _files.Keys];

    public Texture2D LoadTextureFromCache(string url) => throw new NotSupportedException("no texture in this test");
}

/// <summary>A bundle downloader over a cache of URLs; each download takes a frame.</summary>
internal sealed class ScriptedDownloader : IAssetBundleDownloader
{
    public HashSet<string> Cached { get; } = new(StringComparer.Ordinal);

    public List<string> Downloads { get; } = [];

    public bool Failing { get; set; }

    public int Busy { get; private set; }

    /// <summary>
    /// Kept so that a test can check whether the code under test unloaded the bundle it was handed.
    /// </summary>
    public AssetBundle? LastBundle { get; private set; }

    public bool IsAssetBundleCached(string? url) => !string.IsNullOrEmpty(url) && Cached.Contains(url);

    public IEnumerator DownloadAssetBundle(string? url, string? id, EnumeratorResult<DownloadResult> result, Action<float>? onProgress) => DownloadAssetBundle(url, result, onProgress);

    /// <summary>
    /// Success both caches the URL and hands over a live bundle. Failure gives an error text and
    /// leaves the cache unchanged, so a later load fails too.
    /// </summary>
    public IEnumerator DownloadAssetBundle(string? url, EnumeratorResult<DownloadResult> result, Action<float>? onProgress)
    {
        Downloads.Add(url!);
        Busy++;
        yield return null;
        Busy--;
        if (Failing)
        {
            result.value = new DownloadResult(null, "the host is down");
            yield break;
        }
        Cached.Add(url!);
        result.value = new DownloadResult(LastBundle = ScriptedBundleCache.Bundle("Chest", ("a.txt", "a")), null);
    }

    public DownloadResult LoadAssetBundle(string? url, string? id) => LoadAssetBundle(url);

    /// <summary>
    /// Builds a new bundle per load, so unloading one does not affect the next.
    /// </summary>
    public DownloadResult LoadAssetBundle(string? url) =>
        IsAssetBundleCached(url) ? new DownloadResult(ScriptedBundleCache.Bundle("Chest", ("a.txt", "a")), null) : new DownloadResult(null, "not cached");

    public AssetBundle? LoadAssetBundleFromCache(string? url, string? id) => throw new NotSupportedException();

    public IEnumerator DownloadAssetBundleIntoCache(string? url, string? id, EnumeratorResult<bool> success) => throw new NotSupportedException();
}

internal sealed class ScriptedAvailableBundles : IAvailableAssetBundleHandler
{
    public Dictionary<string, AssetBundleInfo> List { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Starts with an empty delegate, so Replace can raise it without a null check.
    /// </summary>
    public event Action<Dictionary<string, AssetBundleInfo>> AvailableAssetBundlesUpdated = static _ => { };

    public Dictionary<string, AssetBundleInfo> AvailableAssetBundles => List;

    /// <summary>
    /// The list is swapped before the event is raised, so a subscriber that reads
    /// AvailableAssetBundles sees the new one.
    /// </summary>
    public void Replace(Dictionary<string, AssetBundleInfo> list)
    {
        List = list;
        AvailableAssetBundlesUpdated(list);
    }
}
