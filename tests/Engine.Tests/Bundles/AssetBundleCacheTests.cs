/*
 * Runs AssetBundleCache against a local HTTP server and a temporary folder, and checks both the
 * request's outcome and the files left behind. Each test sets _answer to choose what the server
 * sends, then calls Fetch, which steps the host until the request is done. The server's Received
 * list tells a download from a disk hit, and FilesInCache shows what remained. Entries are kept by
 * bundle name and SHA-256, so tests compute the hash from the very bytes they expect to get.
 */
using AmberLume.Engine.Hosting;
using AmberLume.Testing;

namespace AmberLume.Engine.Tests.Bundles;

/// <summary>The bundle cache against a loopback server: what it keeps, what it refuses, and how a fetch ends.</summary>
public sealed class AssetBundleCacheTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("amberlume-bundles-").FullName;
    private readonly HeadlessHost _host = new();
    private readonly byte[] _bundle = BundleFixture.Translations();
    /// <summary>
    /// What the server sends next; tests replace it between fetches.
    /// </summary>
    private Func<ReceivedRequest, Answer?> _answer;
    private readonly LoopbackHttpServer _server;

    public AssetBundleCacheTests()
    {
        _answer = _ => new Answer(200, _bundle);
        // The lambda reads the field at each request. Passing the delegate itself would fix the
        // first answer, and later assignments would have no effect.
        _server = new LoopbackHttpServer(r => _answer(r));
    }

    public void Dispose()
    {
        _server.Dispose();
        _host.Dispose();
        // The folder goes last, after the server and the host that work with it have been
        // disposed.
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The last part of the path becomes the bundle's name and its directory in the cache.
    /// </summary>
    private string Url => _server.Url("/amber-lume/LocalizedTranslations");

    private AssetBundleCache NewCache() => new(_host.Runtime, _folder);

    /// <summary>
    /// Steps the host until the request ends. The loop is bounded by 20,000 frames with a sleep of
    /// a millisecond or more in each, so a fetch that never ends fails the test after some 20
    /// seconds or longer instead of hanging it.
    /// </summary>
    private AssetBundleCacheRequest Fetch(AssetBundleCache cache, string url, string? sha)
    {
        var request = cache.Fetch(url, sha);
        // The transfer runs on the thread pool; the frames go on meanwhile.
        for (int frame = 0; frame < 20_000 && !request.IsDone; frame++)
        {
            _host.Step();
            Thread.Sleep(1);
        }
        Assert.True(request.IsDone, "the fetch did not end");
        return request;
    }

    /// <summary>
    /// Lists subdirectories and every extension, so a temporary file left behind would show up as
    /// well.
    /// </summary>
    private string[] FilesInCache() => [.. Directory.GetFiles(_folder, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(_folder, f))];

    [Fact]
    public void ADownloadIsCheckedRenamedIntoItsHashAndThenServedFromDiskWithoutARequest()
    {
        var cache = NewCache();
        string sha = BundleFixture.Sha(_bundle);
        Assert.False(cache.IsCached("LocalizedTranslations", sha));

        var first = Fetch(cache, Url, sha);
        Assert.Null(first.Error);
        Assert.False(first.FromCache);
        Assert.Equal(_bundle.Length, first.BytesDownloaded);
        Assert.Equal(1f, first.Progress);
        Assert.Equal("LocalizedTranslations", first.AssetBundle!.Name);
        Assert.Equal([Path.Combine("LocalizedTranslations", sha + ".bundle")], FilesInCache());
        Assert.True(cache.IsCached("LocalizedTranslations", sha));

        var second = Fetch(cache, Url, sha);
        Assert.True(second.FromCache);
        Assert.Equal(0, second.BytesDownloaded);
        Assert.True(second.AssetBundle!.Contains("EN.json"));
        // One request for two fetches: the second was answered from disk.
        Assert.Single(_server.Received);
        Assert.Same(typeof(AssetBundle), cache.LoadCached("LocalizedTranslations", sha).GetType());
    }

    [Fact]
    public void ARepublishedBundleIsAnotherCacheEntryAndIsDownloaded()
    {
        var cache = NewCache();
        Fetch(cache, Url, BundleFixture.Sha(_bundle));
        // Same URL and name but other content, hence another hash. The entry already on disk does
        // not match it, so the server is asked again.
        byte[] newer = BundleFixture.Translations("[\"Hello again\"]");
        _answer = _ => new Answer(200, newer);

        var fetched = Fetch(cache, Url, BundleFixture.Sha(newer));
        Assert.False(fetched.FromCache);
        Assert.Equal("[\"Hello again\"]", fetched.AssetBundle!.LoadAsset<TextAsset>("EN.json")!.Text);
        Assert.Equal(2, _server.Received.Count);
    }

    public static TheoryData<string, string> BadTransfers => new()
    {
        { "corrupted", "expected SHA-256" },
        { "truncated", "" },
        { "truncated without length", "expected SHA-256" },
        { "not found", "HTTP 404" },
    };

    [Theory]
    [MemberData(nameof(BadTransfers))]
    public void ABadTransferIsRefusedLeavesNothingOnDiskAndTheNextFetchDownloadsAgain(string fault, string error)
    {
        var cache = NewCache();
        byte[] corrupted = (byte[])_bundle.Clone();
        // Changes one byte of a copy. The length stays right, so only the hash can give it away,
        // and _bundle stays intact for the retry.
        corrupted[^10] ^= 0x5A;
        // Both truncated cases send half the bundle. One announces the full length, so the
        // shortfall can be seen from the length; the other sets -1, and there the hash check has
        // to catch it.
        _answer = fault switch
        {
            "corrupted" => _ => new Answer(200, corrupted),
            "truncated" => _ => new Answer(200, _bundle[..(_bundle.Length / 2)]) { ContentLength = _bundle.Length },
            "truncated without length" => _ => new Answer(200, _bundle[..(_bundle.Length / 2)]) { ContentLength = -1 },
            _ => _ => new Answer(404, "gone"),
        };
        string sha = BundleFixture.Sha(_bundle);

        var failed = Fetch(cache, Url, sha);
        Assert.NotNull(failed.Error);
        Assert.Contains(error, failed.Error, StringComparison.Ordinal);
        Assert.Null(failed.AssetBundle);
        // Nothing may remain, not even a partial file, or a later fetch could find it.
        Assert.Empty(FilesInCache());
        Assert.False(cache.IsCached("LocalizedTranslations", sha));

        _answer = _ => new Answer(200, _bundle);
        var retried = Fetch(cache, Url, sha);
        Assert.Null(retried.Error);
        Assert.True(cache.IsCached("LocalizedTranslations", sha));
    }

    [Fact]
    public void AStalledTransferGivesUpWhileTheFramesGoOnAndKeepsNothing()
    {
        var cache = NewCache();
        cache.StallTimeout = TimeSpan.FromMilliseconds(300);
        // Sends 100 bytes, announces the whole bundle and keeps the connection open, so the
        // transfer neither completes nor breaks off and only the 300 ms stall limit can end it.
        _answer = _ => new Answer(200, _bundle[..100]) { ContentLength = _bundle.Length, HoldOpen = true };
        int framesBefore = _host.Runtime.Clock.FrameCount;

        var stalled = Fetch(cache, Url, BundleFixture.Sha(_bundle));
        Assert.StartsWith("Transfer stalled", stalled.Error, StringComparison.Ordinal);
        Assert.True(_host.Runtime.Clock.FrameCount > framesBefore);
        Assert.Empty(FilesInCache());
    }

    [Fact]
    public void AFetchWithoutAKnownHashOrWithAHostileNameSendsNothing()
    {
        var cache = NewCache();
        Assert.Contains("No SHA-256", Fetch(cache, Url, null).Error, StringComparison.Ordinal);
        // %2E%2E decodes to two dots, which as a directory name would lead out of the cache
        // folder.
        Assert.Contains("bundle file name", Fetch(cache, _server.Url("/amber-lume/%2E%2E"), BundleFixture.Sha(_bundle)).Error, StringComparison.Ordinal);
        Assert.Contains("use https", Fetch(cache, "ftp://example.org/a.bundle", BundleFixture.Sha(_bundle)).Error, StringComparison.Ordinal);
        Assert.Empty(_server.Received);
        // For a bad name IsCached answers false, while PathOf throws because it has no path to
        // return.
        Assert.False(cache.IsCached("../x", BundleFixture.Sha(_bundle)));
        Assert.Throws<ArgumentException>(() => cache.PathOf("a/b", BundleFixture.Sha(_bundle)));
    }

    [Fact]
    public void ACachedFileThatNoLongerMatchesIsDeletedAndDownloadedAgain()
    {
        var cache = NewCache();
        string sha = BundleFixture.Sha(_bundle);
        Fetch(cache, Url, sha);
        string path = cache.PathOf("LocalizedTranslations", sha);
        File.WriteAllBytes(path, [1, 2, 3]);

        // The fetch that finds the damage reports an error and deletes the file; it does not
        // download by itself. The fetch after it does, which makes the second request.
        var damaged = Fetch(cache, Url, sha);
        Assert.Contains("expected SHA-256", damaged.Error, StringComparison.Ordinal);
        Assert.False(File.Exists(path));
        Assert.Null(Fetch(cache, Url, sha).Error);
        Assert.Equal(2, _server.Received.Count);
    }

    [Fact]
    public void LeftoverTemporaryFilesOfAnEarlierRunAreSweptBeforeTheCacheIsReady()
    {
        string leftover = Path.Combine(_folder, "LocalizedTranslations", "0123" + AssetBundleCache.TemporaryExtension);
        Directory.CreateDirectory(Path.GetDirectoryName(leftover)!);
        File.WriteAllBytes(leftover, [1]);
        // The leftover must exist before the cache is created, since the sweep belongs to its
        // start. It finishes in the background, hence the wait on IsReady.
        var cache = NewCache();
        SpinWait.SpinUntil(() => cache.IsReady, TimeSpan.FromSeconds(30));
        Assert.True(cache.IsReady);
        Assert.False(File.Exists(leftover));
    }
}
