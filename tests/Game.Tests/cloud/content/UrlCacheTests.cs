/*
 * Tests the URL cacher against real files in a temporary folder, with web answers looked up in a
 * dictionary. Factory builds a UrlCacherFactory over that folder, Create gives a cacher for one
 * domain, and the Cache helper runs its routine to the end in a manual fiber. Outcomes are read
 * from three places: the result value, the events in _analytics, and the files on disk. The tests
 * also cover which domains and URLs are accepted, what Delete may touch, and the prerequisite
 * resolver built on a cacher.
 */
using System.Collections;
using CorvaneAnalytics;
using CorvaneModules.CorvaneRequest;
using CorvaneModules.FileSystemWrappers;
using CorvaneModules.UrlCaching;
using CorvaneModules.WebClient;
using Fibers;

namespace AmberLume.Game.Tests.Cloud.Content;

/// <summary>The URL cache over a temporary cache root and scripted answers.</summary>
public sealed class UrlCacheTests : IDisposable
{
    /// <summary>
    /// A new folder for each test instance, removed with everything in it by Dispose.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("url-cache-").FullName;
    private readonly RecordingAnalytics _analytics = new();
    private readonly Answers _answers = new();

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// The optional domain is the factory's default, used when Create is called without one.
    /// </summary>
    private UrlCacherFactory Factory(string? domain = null) => new(_analytics, domain, new FileSystem(), _answers, _root);

    private sealed class Answers : IWebRequestFactory
    {
        public Dictionary<string, (byte[] Bytes, string? Error)> ByUrl { get; } = new(StringComparer.Ordinal);

        public List<string> Asked { get; } = [];

        /// <summary>
        /// Notes each request, so a test can tell a download from a cache hit. A URL without a
        /// scripted answer gets no bytes and "HTTP 404".
        /// </summary>
        public IWebRequest CreateRequest(string url)
        {
            Asked.Add(url);
            var (bytes, error) = ByUrl.TryGetValue(url, out var answer) ? answer : ([], "HTTP 404");
            return new Request(url, bytes, error);
        }

        /// <summary>
        /// Caching only needs the plain request. The overloads that send data throw, so using one
        /// would fail the test.
        /// </summary>
        public IWebRequest CreateRequest(string url, WebForm form) => throw new NotSupportedException();

        public IWebRequest CreateRequest(string url, string postData) => throw new NotSupportedException();

        public IWebRequest CreateRequest(string url, string postData, IReadOnlyDictionary<string, string> headers) => throw new NotSupportedException();
    }

    /// <summary>
    /// An answer that is complete from the start; waiting for it still takes one yield, so the
    /// caller has to go through its waiting step.
    /// </summary>
    private sealed class Request(string url, byte[] bytes, string? error) : IWebRequest
    {
        public string? Error => error;

        public string Text => string.Empty;

        public string Url => url;

        public bool IsDone => true;

        public byte[] Bytes => bytes;

        public IReadOnlyDictionary<string, string> ResponseHeaders { get; } = new Dictionary<string, string>();

        public IEnumerator WaitForCompletion()
        {
            yield return null;
        }

        public void Dispose()
        {
        }
    }

    /// <summary>
    /// Fills the result with start before the run. Trying both values tells a routine that writes
    /// false from one that leaves the result alone.
    /// </summary>
    private static bool Cache(IUrlCacher cacher, string url, bool start = false)
    {
        var success = new EnumeratorResult<bool> { value = start };
        new Fiber(cacher.Cache(url, success), FiberBucket.Manual).StepUntilTerminated();
        return success.value;
    }

    private List<string> Names() => [.. _analytics.Events.Select(e => e.Name)];

    /// <summary>
    /// The extension is kept with its case, as in .MP4, when it is short and alphanumeric. A query,
    /// a dot in a folder name, an overlong or hyphenated ending, a bare dot and escaped path steps
    /// all give a name without an extension.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.invalid/portrait", "")]
    [InlineData("https://cdn.invalid/a/portrait.png", ".png")]
    [InlineData("https://cdn.invalid/a/clip.MP4", ".MP4")]
    [InlineData("https://cdn.invalid/a/x.png?v=1", "")]
    [InlineData("https://cdn.invalid/a.b/portrait", "")]
    [InlineData("https://cdn.invalid/a/x.verylongext", "")]
    [InlineData("https://cdn.invalid/a/x.p-g", "")]
    [InlineData("https://cdn.invalid/a/x.", "")]
    [InlineData("https://cdn.invalid/a/x.png%2F..%2F..%2Fevil", "")]
    public void ACacheFileIsTheUpperCaseMd5OfTheUrlAndAPlainExtensionOnly(string url, string extension)
    {
        var cacher = Factory().Create("CrossPromotion/Texture");
        string name = Path.GetFileName(cacher.GetCachePath(url));
        // An MD5 hash has 16 bytes and so 32 hex digits; whatever follows them is the extension.
        Assert.Matches("^[0-9A-F]{32}$", name[..32]);
        Assert.Equal(CorvaneModules.RuntimeTools.Md5Utilities.CreateMd5(url) + extension, name);
        // Each segment of the domain becomes a folder below the cache root.
        Assert.Equal(Path.Combine(_root, "CrossPromotion", "Texture"), Path.GetDirectoryName(cacher.GetCachePath(url)));
    }

    /// <summary>
    /// Covers climbing out, absolute paths, empty segments, spaces, backslashes, the empty domain
    /// and a single dot. Create itself throws, before any URL is involved.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("a/../../outside")]
    [InlineData("/etc")]
    [InlineData("a//b")]
    [InlineData("a b")]
    [InlineData("a\\b")]
    [InlineData("")]
    [InlineData(".")]
    public void ADomainThatIsNotPlainSegmentsIsRefused(string domain) => Assert.Throws<ArgumentException>(() => Factory().Create(domain));

    [Fact]
    public void ADomainHoldingTheCacheFolderIsRefusedWithItsMessage()
    {
        // A caller might pass a full path, although the factory puts the root in front by itself.
        // This case has its own message.
        var e = Assert.Throws<ArgumentException>(() => Factory().Create(_root + "/x"));
        Assert.StartsWith("Please dont add Application.temporaryCachePath in the UrlCacher domain : ", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The text "https" in a query, a file name or a path does not count: the scheme of the parsed
    /// URL decides, and plain http passes for loopback hosts only.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.invalid/a.png", true)]
    [InlineData("http://127.0.0.1:5000/a.png", true)]
    [InlineData("http://localhost/a.png", true)]
    [InlineData("http://cdn.invalid/a.png?https", false)]
    [InlineData("ftp://cdn.invalid/https.png", false)]
    [InlineData("file:///https/a.png", false)]
    [InlineData("https", false)]
    public void OnlyAParsedHttpsUrlOrLoopbackHttpIsValid(string url, bool valid) => Assert.Equal(valid, UrlInfo.IsValidUrl(url));

    [Fact]
    public void ADownloadReportsEachStepIsRenamedIntoPlaceAndAfterwardsSucceedsAtOnceReportingNothing()
    {
        const string url = "https://cdn.invalid/img/portrait.png";
        // Four pixels for a 2 by 2 image, a size that differs from the 1 by 1 texture given when
        // nothing is cached.
        _answers.ByUrl[url] = (AmberLume.Engine.ImageCodec.EncodePng(2, 2, new AmberLume.Engine.Color32[4]), null);
        var cacher = Factory().Create("GooglePortraits");
        Assert.True(Cache(cacher, url));
        // Download and write each report a start and an end, in this order.
        Assert.Equal(["urlCachingStarted", "urlCachingCompleted", "urlCachingWriteAllBytesStarted", "urlCachingWriteAllBytesCompleted"], Names());
        Assert.All(_analytics.Events, e => Assert.Equal((url, "GooglePortraits"), ((string)e.Parameters["url"]!, (string)e.Parameters["domain"]!)));
        // Index 1 is urlCachingCompleted, the event that carries the size of the download.
        Assert.Equal(_answers.ByUrl[url].Bytes.Length, _analytics.Events[1].Parameters["cachedFileSize"]);
        Assert.Equal([cacher.GetCachePath(url)], cacher.GetAllCached());

        _analytics.Clear();
        // The file exists now, so the second call succeeds without an event and without another
        // request.
        Assert.True(Cache(cacher, url));
        Assert.Empty(Names());
        Assert.Single(_answers.Asked);
        Assert.Equal((2, 2), (cacher.LoadTextureFromCache(url).Width, cacher.LoadTextureFromCache(url).Height));
    }

    /// <summary>
    /// Each row gives URL, bytes, web error, expected error name and message. The first row has
    /// usable bytes, so only its URL can be the cause; the last has no web error, so the empty body
    /// is.
    /// </summary>
    public static TheoryData<string, byte[], string?, string, string> Failures => new()
    {
        { "http://cdn.invalid/?https", [1], null, "IsValidUrl error", "URL not using HTTPS!" },
        { "https://cdn.invalid/a", [1], "HTTP 500", "WWW Request error", "HTTP 500" },
        { "https://cdn.invalid/b", [], null, "WWW Request error", "File is null" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailureIsReportedWritesNothingAndLeavesTheResultAsItWas(string url, byte[] bytes, string? error, string errorName, string message)
    {
        _answers.ByUrl[url] = (bytes, error);
        var cacher = Factory().Create("prerequisites");
        // A result that started false stays false and one that started true stays true, so these
        // failures do not write to it. A caller has to set the value before the call.
        Assert.False(Cache(cacher, url));
        Assert.True(Cache(cacher, url, start: true));
        var last = _analytics.Events[^1];
        Assert.Equal(("urlCachingError", errorName, message), (last.Name, (string)last.Parameters["errorName"]!, (string)last.Parameters["errorMessage"]!));
        // Only a failed write carries an exception, as the next test shows.
        Assert.False(last.Parameters.ContainsKey("exception"));
        Assert.Empty(cacher.GetAllCached());
    }

    [Fact]
    public void AWriteThatFailsIsReportedWithItsExceptionAndCountsAsNotCached()
    {
        const string url = "https://cdn.invalid/blocked.png";
        _answers.ByUrl[url] = ([1, 2, 3], null);
        var cacher = Factory().Create("blocked");
        // A folder where the file should go: the rename cannot replace it.
        Directory.CreateDirectory(cacher.GetCachePath(url));
        // Starts from true and ends false: unlike the failures above, a failed write does set the
        // result.
        Assert.False(Cache(cacher, url, start: true));
        var last = _analytics.Events[^1];
        Assert.Equal(("WriteAllBytes error", "Failed to write file to disk"), ((string)last.Parameters["errorName"]!, (string)last.Parameters["errorMessage"]!));
        Assert.True(last.Parameters.ContainsKey("exception"));
        // The bytes go to a .tmp file before the rename, and that file must not be left behind
        // when the rename fails.
        Assert.DoesNotContain(Directory.GetFiles(Path.GetDirectoryName(cacher.GetCachePath(url))!), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void AnUnusedDomainListsNothingAndMakesNoFolderAndAnUncachedTextureIs1By1()
    {
        var cacher = Factory().Create("Never/Used");
        Assert.Empty(cacher.GetAllCached());
        // Looks for the first segment, so not even the parent folder may have been created by
        // listing.
        Assert.False(Directory.Exists(Path.Combine(_root, "Never")));
        var texture = cacher.LoadTextureFromCache("https://cdn.invalid/none.png");
        Assert.Equal((1, 1), (texture.Width, texture.Height));
    }

    [Fact]
    public void DeleteTouchesOnlyTheCachersOwnFiles()
    {
        string outside = Path.Combine(_root, "keep.txt");
        File.WriteAllText(outside, "x");
        var cacher = Factory().Create("d");
        // Starts with a path of the cacher's own and climbs out: from _root/d/NAME, two steps up
        // lead to _root, so it names keep.txt. A check on the start of the text alone would let it
        // through.
        cacher.Delete(Path.Combine(cacher.GetCachePath("https://a.invalid/x"), "..", "..", "keep.txt"));
        cacher.Delete(outside);
        Assert.True(File.Exists(outside));
    }

    [Fact]
    public void AFactoryWithoutADomainReportsAndGivesNoCacher()
    {
        // Neither the factory nor Create has a domain here, which gives null and one error event
        // instead of an exception.
        Assert.Null(Factory().Create());
        Assert.Equal("UrlCacherFactoryNoDomain", _analytics.Events.Single().Parameters["errorName"]);
        Assert.NotNull(Factory("Own").Create());
    }

    [Fact]
    public void ThePrerequisiteResolverCachesItsUrlAndIsMetOnceCached()
    {
        const string url = "https://cdn.invalid/feature.png";
        _answers.ByUrl[url] = (AmberLume.Engine.ImageCodec.EncodePng(1, 1, new AmberLume.Engine.Color32[1]), null);
        var checkers = new CorvaneModules.Prerequisites.PrerequisiteCheckerRepository();
        var resolver = new UrlCachingPrerequisiteResolver(Factory().Create("prerequisites"));
        checkers.Register(resolver);
        var prerequisite = new UrlCacherPrerequisite(url);
        Assert.Same(resolver, checkers.GetResolver(prerequisite));
        Assert.Equal("url-cacher-prerequisite-resolver", resolver.GetId());
        Assert.False(resolver.IsFulfilled(prerequisite));
        // An empty URL counts as not met and must not throw.
        Assert.False(resolver.IsFulfilled(new UrlCacherPrerequisite("")));
        // Starts out false, so the true below was written by Resolve.
        var result = new EnumeratorResult<bool>();
        new Fiber(resolver.Resolve(prerequisite, result), FiberBucket.Manual).StepUntilTerminated();
        Assert.True(result.value && resolver.IsFulfilled(prerequisite));
        Assert.IsType<AmberLume.Engine.Texture2D>(resolver.LoadAsset<AmberLume.Engine.Texture2D>(prerequisite));
        // The asset loads as a texture, and asking for another type throws instead of giving null.
        Assert.Throws<InvalidCastException>(() => resolver.LoadAsset<string>(prerequisite));
        // Takes the URL and not the prerequisite. With the file gone the prerequisite is unmet
        // again, so being met depends on the cache and is not remembered.
        resolver.DeleteAsset(url);
        Assert.False(resolver.IsFulfilled(prerequisite));
    }
}
