/*
 * Exercises TextureStreamer components and the TextureStreamerAssetBundleManager behind them:
 * sharing and releasing bundles, failed requests, prefetching by level, and escaping of URLs.
 * Routines run in FiberCtrl.Pool, and a test moves them on by stepping the HeadlessHost. Available
 * plays both the manager's data provider and its list of bundles, while ScriptedBundleCache
 * decides what a fetch returns and how long it takes. The manager is also reachable through a
 * static Instance, so Dispose clears it before the host goes away.
 */
using System.Collections;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneAnalytics;
using CorvaneModules.AssetBundles;
using CorvaneModules.AssetBundles.Analytics;
using CorvaneModules.AssetBundles.Persistance;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.FibersModule;

namespace AmberLume.Game.Tests.Cloud.Content;

/// <summary>Streamed textures on the headless clock, over the real downloader and a scripted cache.</summary>
public sealed class TextureStreamingTests : IDisposable
{
    private const string Url = "https://cdn.invalid/amber-lume/StreamedMeadow";
    private readonly HeadlessHost _host = new();
    private readonly ScriptedBundleCache _cache = new();
    private readonly Available _available = new();
    /// <summary>
    /// Put on every streamed object at first, so finding this very instance again means that no
    /// texture was replaced.
    /// </summary>
    private readonly Texture2D _authored = new(1, 1, "Authored");
    private readonly TextureStreamerAssetBundleManager _manager;

    public TextureStreamingTests()
    {
        _host.Step();
        var state = new PersistableStateCache(new LocalStorageJSONObject<PersistableState>(new MemorySlot()));
        var downloader = new AssetBundleDownloader(_cache, new CorvaneModules.AssetBundles.Analytics.AnalyticsReporter(new RecordingAnalytics(), state, new EventFactory()));
        // The levels lie around the 10 used by the prefetch test: 3, 5 and 10 are within it, 11 is
        // just past it.
        var settings = new TextureStreamerSettings
        {
            assetBundlesToCacheAtLevelUnlock =
            [
                new TextureStreamerElement { cacheAtLevelNr = 5, assetBundleName = "Early" },
                new TextureStreamerElement { cacheAtLevelNr = 10, assetBundleName = "AtTen" },
                new TextureStreamerElement { cacheAtLevelNr = 11, assetBundleName = "Later" },
                new TextureStreamerElement { cacheAtLevelNr = 3, assetBundleName = "Cached" },
            ],
        };
        _manager = TextureStreamerAssetBundleManager.CreateInstance(_available, downloader, settings, routine => FiberCtrl.Pool.Run(routine));
        // Each request reports not done on its first three polls and done on the fourth, so a load
        // spans several polls.
        _cache.Polls = 3;
    }

    public void Dispose()
    {
        // The instance is static and would otherwise outlive this test and its disposed host.
        TextureStreamerAssetBundleManager.Instance = null;
        _host.Dispose();
    }

    private sealed class Available : TextureStreamerAssetBundleManager.IDataProvider, IAvailableAssetBundleHandler
    {
        public event Action<Dictionary<string, AssetBundleInfo>> AvailableAssetBundlesUpdated = static _ => { };

        public Dictionary<string, AssetBundleInfo> AvailableAssetBundles { get; } = [];

        public int FarthestCompletedLevelHumanNumber { get; set; }

        /// <summary>
        /// Set by a test to ask for a prefetch; the manager sets it back to false when it has dealt
        /// with it.
        /// </summary>
        public bool PendingDoUpdateAssetBundles { get; set; }

        public IAvailableAssetBundleHandler GetAssetBundleManager() => this;

        /// <summary>
        /// Changes the dictionary without raising the event. A name added again replaces its
        /// earlier entry.
        /// </summary>
        public void Add(string name, string url) => AvailableAssetBundles[name] = new AssetBundleInfo { Url = url, Filename = name };

        public void Raise() => AvailableAssetBundlesUpdated(AvailableAssetBundles);
    }


    /// <summary>
    /// Builds a mesh object with a streamer on it. The bundle name is set after the component was
    /// added, but before the test steps the host again.
    /// </summary>
    private TextureStreamer Streamer(string bundle)
    {
        var owner = new SceneObject(_host.Runtime, "Streamed " + bundle);
        // Each object gets its own material, so two streamers showing the same texture must both
        // have received it from the bundle.
        owner.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.TransparentColored) { MainTexture = _authored };
        var streamer = owner.AddComponent<TextureStreamer>();
        streamer.assetBundleName = bundle;
        return streamer;
    }

    private static Texture? TextureOf(TextureStreamer streamer) => streamer.Owner.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture;

    private void ServeStreamedMeadow(string url = Url, bool withTexture = true)
    {
        byte[] png = ImageCodec.EncodePng(1, 1, [new Color32(0, 200, 0, 255)]);
        // Without the texture, the bundle still loads but holds "Other.png", so looking for the
        // texture named after the bundle finds nothing.
        var bytes = AssetBundleWriter.Write("StreamedMeadow", withTexture ? [("StreamedMeadow.png", "texture", png)] : [("Other.png", "texture", png)]);
        _cache.ServeBytes(url, bytes);
    }

    [Fact]
    public void WithAnEmptyListComponentsWaitWithoutRequests()
    {
        var streamer = Streamer("StreamedMeadow");
        // Sixty steps give a component ample chance to send a request it should not send.
        _host.Step(60);
        Assert.Empty(_cache.Fetched);
        Assert.Same(_authored, TextureOf(streamer));
    }

    [Fact]
    public void TwoComponentsShareOneBundleThatUnloadsWhenBothAreGone()
    {
        ServeStreamedMeadow();
        _available.Add("StreamedMeadow", Url);
        var first = Streamer("StreamedMeadow");
        var second = Streamer("StreamedMeadow");
        _host.StepUntil(() => first.UsingTextureFromAssetBundle && second.UsingTextureFromAssetBundle, 200);

        Assert.Single(_cache.Fetched);
        Assert.Same(TextureOf(first), TextureOf(second));
        // The pixel is the one encoded in ServeStreamedMeadow, which tells the streamed texture
        // from the authored one by content.
        Assert.Equal(new Color32(0, 200, 0, 255), ((Texture2D)TextureOf(first)!).GetPixel32(0, 0));
        var bundle = _manager.HeldBundles["StreamedMeadow"].assetBundle;
        // One reference for each component. The bundle must survive the first destruction and go
        // with the second.
        Assert.Equal(2, _manager.HeldBundles["StreamedMeadow"].refCount);

        SceneObject.Destroy(first.Owner);
        // The destroyed object's reference is checked only after a step.
        _host.Step();
        Assert.True(bundle.IsAlive);
        SceneObject.Destroy(second.Owner);
        _host.Step();
        Assert.False(bundle.IsAlive);
        Assert.Empty(_manager.HeldBundles);
    }

    [Fact]
    public void AComponentDestroyedWhileItsRequestRunsLeavesNothingHeldAndTheNextRequestRuns()
    {
        ServeStreamedMeadow();
        _available.Add("StreamedMeadow", Url);
        // Makes the request last long enough for its component to be destroyed while it is still
        // running. Fetched is noted at the start of a fetch, so the wait below ends early in the
        // request.
        _cache.Polls = 20;
        var streamer = Streamer("StreamedMeadow");
        _host.StepUntil(() => _cache.Fetched.Count == 1, 50);
        SceneObject.Destroy(streamer.Owner);
        // Forty steps outlast the twenty polls, so the download finishes with nobody left to take
        // the bundle.
        _host.Step(40);
        Assert.False(_cache.LastBundle!.IsAlive);
        Assert.Empty(_manager.HeldBundles);

        var next = Streamer("StreamedMeadow");
        _host.StepUntil(() => next.UsingTextureFromAssetBundle, 200);
        // The second fetch shows that the abandoned request neither blocked the queue nor left a
        // bundle to reuse.
        Assert.Equal(2, _cache.Fetched.Count);
    }

    [Fact]
    public void ABundleWithoutTheTextureKeepsTheAuthoredOneAndHoldsNoReference()
    {
        ServeStreamedMeadow(withTexture: false);
        _available.Add("StreamedMeadow", Url);
        var streamer = Streamer("StreamedMeadow");
        _host.StepUntil(() => _cache.Fetched.Count == 1 && _manager.HeldBundles.ContainsKey("StreamedMeadow"), 200);
        _host.Step(5);
        Assert.Same(_authored, TextureOf(streamer));
        Assert.False(streamer.UsingTextureFromAssetBundle);
        // The manager still has an entry for the bundle, but the component gave its reference back
        // when the texture was missing.
        Assert.Equal(0, _manager.HeldBundles["StreamedMeadow"].refCount);
    }

    [Fact]
    public void ANameNotInTheListOrAFailedDownloadSaysWhy()
    {
        _available.Add("Other", "https://cdn.invalid/Other");
        _cache.Fail("https://cdn.invalid/Other", "HTTP 500");
        var errors = new List<string?>();
        // The missing name is answered without a download, so its error comes first in the list.
        FiberCtrl.Pool.Run(_manager.DownloadAssetBundle("Missing", (e, _) => errors.Add(e)), stepOneTime: true);
        FiberCtrl.Pool.Run(_manager.DownloadAssetBundle("Other", (e, _) => errors.Add(e)), stepOneTime: true);
        _host.StepUntil(() => errors.Count == 2, 200);
        Assert.Equal("Assetbundle not present in available asset bundles", errors[0]);
        Assert.Equal("TextureStreamerAssetBundleManager/DownloadAssetInternal. Failed to download asset bundle. Url: https://cdn.invalid/Other. Error: HTTP 500", errors[1]);
        Assert.Empty(_manager.HeldBundles);
    }

    [Fact]
    public void PrefetchAtLevel10FetchesTheElementsUpTo10ThatAreNotCachedIntoTheCacheOnly()
    {
        // All four can be served, so a wrong choice would show up as an extra successful fetch.
        foreach (string name in new[] { "Early", "AtTen", "Later", "Cached" })
        {
            _available.Add(name, "https://cdn.invalid/" + name);
            _cache.Serve("https://cdn.invalid/" + name, name);
        }
        _cache.Cached.Add("https://cdn.invalid/Cached");
        _available.FarthestCompletedLevelHumanNumber = 10;
        // Set after the level, so the manager cannot act on the request with the old level.
        _available.PendingDoUpdateAssetBundles = true;
        _host.StepUntil(() => _cache.Fetched.Count == 2 && !_available.PendingDoUpdateAssetBundles, 300);
        // Gives a wrong third fetch time to appear before the list is compared.
        _host.Step(10);

        // "Cached" has level 3 but is in the cache already, and "Later" needs level 11. The two
        // that remain are fetched in the order of the settings.
        Assert.Equal(["https://cdn.invalid/Early", "https://cdn.invalid/AtTen"], _cache.Fetched);
        Assert.Empty(_manager.HeldBundles);
        // Prefetching is meant to fill the cache only, so the bundle loaded on the way is unloaded
        // again.
        Assert.False(_cache.LastBundle!.IsAlive);
    }

    /// <summary>
    /// A space becomes %20 while an existing %20 is not escaped twice. The separators /, ? and #
    /// stay, and Ü becomes its two UTF-8 bytes, %C3%9C.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.invalid/amber-lume/StreamedMeadow", "https://cdn.invalid/amber-lume/StreamedMeadow")]
    [InlineData("https://cdn.invalid/amber lume/a#b.bundle", "https://cdn.invalid/amber%20lume/a#b.bundle")]
    [InlineData("https://cdn.invalid/a%20b/c?x=1 2", "https://cdn.invalid/a%20b/c?x=1%202")]
    [InlineData("http://127.0.0.1:5000/amber-lume/Ü", "http://127.0.0.1:5000/amber-lume/%C3%9C")]
    public void EachPathSegmentIsEscapedOnItsOwn(string url, string escaped) => Assert.Equal(escaped, TextureStreamerAssetBundleManager.EscapePath(url));
}
