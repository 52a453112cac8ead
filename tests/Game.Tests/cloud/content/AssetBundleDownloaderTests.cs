/*
 * Checks the bundle downloader by running its coroutines to the end on a hand-stepped fiber,
 * against a cache whose answers each test scripts beforehand. The constructor puts one bundle,
 * with its address and external id, into the persisted state, from which the analytics reporter
 * can name a bundle when the caller gives no id. A test then runs a routine or a synchronous load
 * and compares the result with the recorded events. xUnit creates a new instance for each test
 * case, so cache, state and events start fresh.
 */
using System.Collections;
using CorvaneAnalytics;
using CorvaneModules.AssetBundles;
using CorvaneModules.AssetBundles.Analytics;
using CorvaneModules.AssetBundles.Downloading;
using CorvaneModules.AssetBundles.Persistance;
using CorvaneModules.CorvanePrefs;
using Fibers;

namespace AmberLume.Game.Tests.Cloud.Content;

/// <summary>The downloader over a scripted cache: results, error texts and what reaches analytics.</summary>
public sealed class AssetBundleDownloaderTests
{
    private const string Listed = "https://cdn.invalid/amber-lume/LocalizedTranslations";
    private readonly ScriptedBundleCache _cache = new();
    private readonly RecordingAnalytics _analytics = new();
    private readonly PersistableStateCache _state = new(new LocalStorageJSONObject<PersistableState>(new MemorySlot()));

    public AssetBundleDownloaderTests()
    {
        // A download of Listed without an id is reported as ext-7 through this entry; an address
        // outside the list gets UnavailableId.
        _state.Get().AvailableAssetBundles["LocalizedTranslations"] = new AssetBundleInfo { Url = Listed, ExternalId = "ext-7" };
    }

    /// <summary>
    /// Each call builds a new downloader over the same cache and analytics, so events from several
    /// calls in one test add up.
    /// </summary>
    private AssetBundleDownloader Downloader(TimeSpan? bound = null) =>
        new(_cache, new AnalyticsReporterLocalFileInterceptor(new CorvaneModules.AssetBundles.Analytics.AnalyticsReporter(_analytics, _state, new EventFactory()))) { SynchronousLoadBound = bound ?? TimeSpan.FromSeconds(2) };

    /// <summary>
    /// Steps the routine on a Manual fiber until it ends, so no game loop is needed, then returns
    /// what the routine left in the result holder.
    /// </summary>
    private static T Run<T>(Func<EnumeratorResult<T>, IEnumerator> routine)
    {
        var result = new EnumeratorResult<T>();
        new Fiber(routine(result), FiberBucket.Manual).StepUntilTerminated();
        return result.value!;
    }

    private List<string> Names() => [.. _analytics.Events.Select(e => e.Name)];

    /// <summary>
    /// Lowers the first letter before the lookup: AssetBundleId is read as assetBundleId, while
    /// errorName stays as it is. The name must not be empty.
    /// </summary>
    private object? Param(int index, string name) => _analytics.Events[index].Parameters[char.ToLowerInvariant(name[0]) + name[1..]];

    [Fact]
    public void AnUncachedDownloadReportsStartAndCompletionWithItsBytesAndProgressEndsAt1()
    {
        _cache.Serve(Listed, "LocalizedTranslations");
        // The two polls account for the two readings of 0.5 expected below, before the closing 1.
        _cache.Polls = 2;
        var progress = new List<float>();
        var result = Run<DownloadResult>(r => Downloader().DownloadAssetBundle(Listed, r, progress.Add));
        Assert.True(result.Success);
        Assert.Equal(["assetBundleDownloadStarted", "assetBundleDownloadCompleted"], Names());
        Assert.Equal("ext-7", Param(1, "AssetBundleId"));
        Assert.Equal(1234, Param(1, "BytesDownloaded"));
        Assert.Equal([0.5f, 0.5f, 1f], progress);
        Assert.Equal(1, _cache.Disposed);
    }

    [Theory]
    [InlineData("https://cdn.invalid/amber-lume/LocalizedTranslations", false)]
    [InlineData("file:///data/bundles/Local", false)]
    [InlineData("jar:file:///app.apk!/assets/Local", false)]
    [InlineData("https://cdn.invalid/amber-lume/Other", true)]
    public void ACachedBundleAndALocalFileLogNoDownloadEvents(string url, bool logged)
    {
        _cache.Serve(url, "B");
        // Only Listed is marked as cached. The file and jar addresses are not, so they log nothing
        // because they are local, and Other is the one case that is reported as a download.
        if (url == Listed) _cache.Cached.Add(url);
        var result = Run<DownloadResult>(r => Downloader().DownloadAssetBundle(url, null, r, null));
        Assert.True(result.Success);
        Assert.Equal(logged ? ["assetBundleDownloadStarted", "assetBundleDownloadCompleted"] : [], Names());
        // Outside the list and without an id.
        if (logged) Assert.Equal(CorvaneModules.AssetBundles.Analytics.AnalyticsReporter.UnavailableId, Param(0, "AssetBundleId"));
    }

    [Fact]
    public void AFailedDownloadAndOneWithoutABundleSayWhyAndAreReported()
    {
        _cache.Fail(Listed, "HTTP 500");
        var failed = Run<DownloadResult>(r => Downloader().DownloadAssetBundle(Listed, "given", r, null));
        Assert.False(failed.Success);
        Assert.Equal("Failed to download asset bundle. Url: " + Listed + ". Error: HTTP 500", failed.error);
        Assert.Equal(["assetBundleDownloadStarted", "assetBundleDownloadFailed"], Names());
        // The caller's id wins over the list's ext-7. The event carries the bare cause, the result
        // the whole sentence with the address.
        Assert.Equal("given", Param(1, "AssetBundleId"));
        Assert.Equal("HTTP 500", Param(1, "DownloadError"));

        // Cleared so that the indexes below start at 0 again. An answer without a bundle counts as
        // a failure and adds a clientError to the failed download.
        _analytics.Clear();
        _cache.ServeNothing(Listed);
        var empty = Run<DownloadResult>(r => Downloader().DownloadAssetBundle(Listed, r, null));
        Assert.Equal("Failed to download asset bundle. Url: " + Listed + ". AssetBundle is null!", empty.error);
        Assert.Equal(["assetBundleDownloadStarted", "assetBundleDownloadFailed", "clientError"], Names());
        Assert.Equal("No asset bundle in result", Param(1, "DownloadError"));
        Assert.Equal("NullAssetBundleDownloaded", Param(2, "errorName"));
    }

    [Fact]
    public void ASynchronousLoadOfAnUncachedBundleFailsWithOneReport()
    {
        // Nothing is marked as cached, so the load must stop before any fetch, and it logs no
        // started event.
        var result = Downloader().LoadAssetBundle(Listed);
        Assert.Null(result.assetBundle);
        Assert.Equal("AssetBundle '" + Listed + "' failed to load, because it was not cached.", result.error);
        Assert.Equal(["assetBundleLoadFromCacheFailed"], Names());
        Assert.Equal(result.error, Param(0, "DownloadError"));
        Assert.Empty(_cache.Fetched);
    }

    [Fact]
    public void ASynchronousLoadOfACachedBundleReturnsItWithinTheCall()
    {
        _cache.Serve(Listed, "LocalizedTranslations", ("EN.json", "[]"));
        _cache.Cached.Add(Listed);
        // All three polls have to pass inside the one call, since a synchronous load has no fiber
        // to yield to.
        _cache.Polls = 3;
        var result = Downloader().LoadAssetBundle(Listed, "id");
        Assert.True(result.Success);
        Assert.True(result.assetBundle!.Contains("EN.json"));
        Assert.Empty(Names());
        Assert.Same(typeof(AmberLume.Engine.AssetBundle), Downloader().LoadAssetBundleFromCache(Listed, null)!.GetType());
    }

    [Fact]
    public void ASynchronousLoadGivesUpWhenTheCacheNeverAnswers()
    {
        // The bundle is cached but the cache is never ready, so only the time bound ends the call;
        // 50 ms appears in the error as 0.05 s.
        _cache.Cached.Add(Listed);
        _cache.IsReady = false;
        var result = Downloader(TimeSpan.FromMilliseconds(50)).LoadAssetBundle(Listed);
        Assert.Null(result.assetBundle);
        Assert.Contains("did not load within 0.05 s", result.error, StringComparison.Ordinal);
        Assert.Equal(["assetBundleLoadFromCacheFailed"], Names());
    }

    [Fact]
    public void LoadingFromTheCacheByRequestThrowsItsError()
    {
        // Unlike LoadAssetBundle, which returns its error in the result, this call throws, and
        // still reports the failure once.
        _cache.Fail(Listed, "gone");
        var e = Assert.Throws<InvalidOperationException>(() => Downloader().LoadAssetBundleFromCache(Listed, null));
        Assert.Equal("Error loading asset bundle from cache. gone", e.Message);
        Assert.Equal(["assetBundleLoadFromCacheFailed"], Names());
    }

    [Fact]
    public void DownloadingIntoTheCacheSaysWhetherItWorked()
    {
        _cache.Serve(Listed, "B");
        Assert.True(Run<bool>(s => Downloader().DownloadAssetBundleIntoCache(Listed, null, s)));
        _cache.Fail("https://cdn.invalid/x", "HTTP 404");
        Assert.False(Run<bool>(s => Downloader().DownloadAssetBundleIntoCache("https://cdn.invalid/x", null, s)));
        Assert.Equal(["assetBundleDownloadStarted", "assetBundleDownloadCompleted", "assetBundleDownloadStarted", "assetBundleDownloadFailed"], Names());
    }

    /// <summary>
    /// The web schemes and ftp count as fetched, even from a loopback host. For the custom scheme
    /// the host decides: remote.invalid is fetched, localhost is not.
    /// </summary>
    [Theory]
    [InlineData("https://a.invalid/x", true)]
    [InlineData("http://127.0.0.1:5000/x", true)]
    [InlineData("ftp://a.invalid/x", true)]
    [InlineData("file:///x", false)]
    [InlineData("jar:file:///a!/x", false)]
    [InlineData("content://x/y", false)]
    [InlineData("data:text/plain,x", false)]
    [InlineData("custom://remote.invalid/x", true)]
    [InlineData("custom://localhost/x", false)]
    [InlineData("", false)]
    [InlineData("not a url", false)]
    public void OnlyFetchedAddressesCountAsNotLocal(string url, bool notLocal) => Assert.Equal(notLocal, NotLocalFileSpecification.IsSatisfiedBy(url));
}
