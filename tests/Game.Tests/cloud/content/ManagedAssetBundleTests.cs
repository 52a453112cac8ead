/*
 * Drives a ManagedAssetBundleManager through registering, loading, reloading, failing and
 * unregistering, with a real AssetBundleDownloader over a ScriptedBundleCache. The manager hands
 * each loading routine to a callback, which wraps it in a manual Fiber and keeps it in _passes for
 * Settle to step. A test publishes a list through Available, registers handlers that write to
 * _journal, settles, then compares states, queue and fetched URLs. Publishing or registering again
 * starts another pass, so Settle has to run again before the next assertions. xUnit builds a new
 * instance for each test, so these fields are not shared between tests.
 */
using System.Collections;
using CorvaneAnalytics;
using CorvaneModules.AssetBundles;
using CorvaneModules.AssetBundles.Analytics;
using CorvaneModules.AssetBundles.Persistance;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.Localization;
using CorvaneModules.ManagedAssetBundles;
using Fibers;
using State = CorvaneModules.ManagedAssetBundles.ManagedAssetbundle.State;

namespace AmberLume.Game.Tests.Cloud.Content;

/// <summary>The managed bundles over the real downloader and a scripted cache, their loading passes stepped by the test.</summary>
public sealed class ManagedAssetBundleTests
{
    private readonly ScriptedBundleCache _cache = new();
    private readonly Available _available = new();
    private readonly List<Fiber> _passes = [];
    private readonly List<string> _journal = [];
    /// <summary>
    /// Read by the manager through a lambda, so a change also reaches passes that were started
    /// earlier.
    /// </summary>
    private bool _paused;
    private readonly ManagedAssetBundleManager _manager;

    public ManagedAssetBundleTests()
    {
        // The state is kept in a fresh MemorySlot, so nothing persisted by one test can be seen by
        // another.
        var state = new PersistableStateCache(new LocalStorageJSONObject<PersistableState>(new MemorySlot()));
        var downloader = new AssetBundleDownloader(_cache, new CorvaneModules.AssetBundles.Analytics.AnalyticsReporter(new RecordingAnalytics(), state, new EventFactory()));
        // The last argument is how the manager starts a routine. The fiber is started here and
        // kept, which leaves the number of frames it gets to Settle.
        _manager = new ManagedAssetBundleManager(() => _paused, downloader, _available, routine =>
        {
            var fiber = new Fiber(FiberBucket.Manual);
            fiber.Start(routine);
            _passes.Add(fiber);
        });
    }

    /// <summary>
    /// The list of available bundles, held in memory and changed only by Publish.
    /// </summary>
    private sealed class Available : IAvailableAssetBundleHandler
    {
        /// <summary>
        /// Starts with a handler that does nothing, so the event can be raised before anyone has
        /// subscribed.
        /// </summary>
        public event Action<Dictionary<string, AssetBundleInfo>> AvailableAssetBundlesUpdated = static _ => { };

        public Dictionary<string, AssetBundleInfo> AvailableAssetBundles { get; private set; } = [];

        public void Publish(params (string Name, string Url)[] bundles) => Publish(bundles.Select(b => (b.Name, b.Url, "")).ToArray());

        /// <summary>
        /// Replaces the whole list; names left out of the call are gone afterwards. A name given
        /// twice makes ToDictionary throw.
        /// </summary>
        public void Publish(params (string Name, string Url, string Sha256)[] bundles)
        {
            AvailableAssetBundles = bundles.ToDictionary(b => b.Name, b => new AssetBundleInfo { Url = b.Url, Filename = b.Name, Sha256 = b.Sha256 });
            // Raised after the property is set, so a subscriber that reads the property sees the
            // same list as the one it is passed.
            AvailableAssetBundlesUpdated(AvailableAssetBundles);
        }
    }

    /// <summary>Notes every state it is told, as "tag:STATE".</summary>
    private sealed class Journaling(List<string> journal, string tag, Action<ManagedAssetbundle, State>? react = null) : IManagedAssetBundleHandler
    {
        public void OnStateChanged(ManagedAssetbundle managedAssetbundle, State newState)
        {
            // Handlers given the same list write into one sequence, which lets a test compare the
            // order in which they were told. The first handler's entry looks like
            // "first:AWAITING_CONSUMPTION".
            journal.Add(tag + ":" + newState);
            react?.Invoke(managedAssetbundle, newState);
        }
    }

    /// <summary>Steps every pass until all have ended (each step is a frame).</summary>
    private void Settle(int maxFrames = 100)
    {
        // Reaching maxFrames ends the loop without an error, so a pass that is still running shows
        // up only in the assertions that follow.
        for (int frame = 0; frame < maxFrames && _passes.Any(p => !p.IsTerminated); frame++)
        {
            // Steps a copy, because a step can make the manager start another pass, and adding to
            // _passes while it is being enumerated would throw.
            foreach (var pass in _passes.ToArray()) pass.Step();
        }
    }

    [Fact]
    public void ANameTheListDoesNotHoldGoesUnavailableAndQueuesNothing()
    {
        var registration = _manager.RegisterManagedAssetBundleHandler("Missing", new Journaling(_journal, "a"));
        Settle();
        Assert.Equal(State.UNAVAILABLE, registration.CurrentState);
        Assert.Empty(_manager.Queue);
        Assert.Empty(_cache.Fetched);
    }

    [Fact]
    public void TwoRegistrationsShareOneBundleTheLastToldFirstAndItUnloadsOnlyWhenBothAsk()
    {
        _available.Publish(("Map", "https://cdn.invalid/Map"));
        _cache.Serve("https://cdn.invalid/Map", "Map");
        var first = _manager.RegisterManagedAssetBundleHandler("Map", new Journaling(_journal, "first"));
        var second = _manager.RegisterManagedAssetBundleHandler("Map", new Journaling(_journal, "second"));
        Settle();

        Assert.Same(first.AssetBundle, second.AssetBundle);
        Assert.Single(_cache.Fetched);
        // The second handler registered later yet is told earlier, so handlers are notified in
        // reverse order of registration.
        Assert.True(_journal.IndexOf("second:AWAITING_CONSUMPTION") < _journal.IndexOf("first:AWAITING_CONSUMPTION"));
        // Kept in a local because the registration's AssetBundle is null once the bundle has been
        // unloaded.
        var bundle = first.AssetBundle!;

        // Takes each registration from AWAITING_CONSUMPTION to CONSUMED, the state the second one
        // still has when only the first asks for an unload.
        first.ConsumeChanges(false);
        second.ConsumeChanges(false);
        // One request only marks this registration UNLOAD. The second request completes the set,
        // and then the bundle dies and both registrations become UNLOADED within that call, with
        // no Settle in between.
        first.UnloadBundle();
        Assert.True(bundle.IsAlive);
        Assert.Equal((State.UNLOAD, State.CONSUMED), (first.CurrentState, second.CurrentState));
        second.UnloadBundle();
        Assert.False(bundle.IsAlive);
        Assert.Equal((State.UNLOADED, State.UNLOADED), (first.CurrentState, second.CurrentState));
        Assert.Null(first.AssetBundle);
    }

    [Fact]
    public void AnUnchangedUrlDoesNotReloadAndAChangedOneForceUnloadsAndPassesEveryState()
    {
        _available.Publish(("Map", "https://cdn.invalid/Map-1"));
        _cache.Serve("https://cdn.invalid/Map-1", "Map");
        _cache.Serve("https://cdn.invalid/Map-2", "Map");
        var registration = _manager.RegisterManagedAssetBundleHandler("Map", new Journaling(_journal, "r"));
        // Writes to a list of its own, so the exact comparison of _journal below sees the "r"
        // entries only.
        var other = _manager.RegisterManagedAssetBundleHandler("Map", new Journaling([], "o"));
        Settle();
        registration.ConsumeChanges(false);
        var old = registration.AssetBundle!;

        // The same name, URL and hash as before: the pass this starts must leave the fetch count
        // at one.
        _available.Publish(("Map", "https://cdn.invalid/Map-1"));
        Settle();
        Assert.Single(_cache.Fetched);

        // Drops the states of the first load, so that what remains is the path of a reload alone.
        _journal.Clear();
        _available.Publish(("Map", "https://cdn.invalid/Map-2"));
        Settle();
        Assert.Equal(["r:AVAILABLE", "r:UNLOADED", "r:LOADING", "r:AWAITING_CONSUMPTION"], _journal);
        // The other registration never asked for an unload: the newer version unloaded it anyway.
        Assert.False(old.IsAlive);
        Assert.Equal(State.AWAITING_CONSUMPTION, other.CurrentState);

        // Reloads although neither URL nor hash has changed. The count of three is Map-1 once,
        // Map-2 after the new list, and Map-2 again here.
        _manager.FoceReloadAllManagedAssetBundles();
        Settle();
        Assert.Equal(3, _cache.Fetched.Count);

        // Republished under the same address: another hash makes it another bundle.
        _available.Publish(("Map", "https://cdn.invalid/Map-2", new string('b', 64)));
        Settle();
        Assert.Equal(4, _cache.Fetched.Count);
    }

    [Fact]
    public void CachedBundlesJumpTheQueueAndTheRegistrationsOfAFailedDownloadStayLoadingUntilTheNextPass()
    {
        _available.Publish(("A", "https://cdn.invalid/A"), ("B", "https://cdn.invalid/B"), ("C", "https://cdn.invalid/C"));
        _cache.Serve("https://cdn.invalid/A", "A");
        _cache.Serve("https://cdn.invalid/C", "C");
        _cache.Fail("https://cdn.invalid/B", "HTTP 503");
        // Marks C as cached before anything was fetched, which is what moves it ahead of A and B.
        _cache.Cached.Add("https://cdn.invalid/C");
        // Has to be set before the registrations: otherwise Settle would let the passes work
        // through the queue before its order could be checked.
        _paused = true;
        var a = _manager.RegisterManagedAssetBundleHandler("A", new Journaling(_journal, "A"));
        var b = _manager.RegisterManagedAssetBundleHandler("B", new Journaling(_journal, "B"));
        var c = _manager.RegisterManagedAssetBundleHandler("C", new Journaling(_journal, "C"));
        // Ten frames are enough to build the queue, and the limit ends the loop if the paused
        // passes do not end.
        Settle(maxFrames: 10);
        // Registered as A, B, C. The cached C comes first, and the other two keep their order.
        Assert.Equal(["C", "A", "B"], _manager.Queue);
        Assert.Empty(_cache.Fetched);

        _paused = false;
        Settle();
        Assert.Equal(["https://cdn.invalid/C", "https://cdn.invalid/A", "https://cdn.invalid/B"], _cache.Fetched);
        // B ends in LOADING and not in an error state, so its handler gets no sign of the failure
        // through the state.
        Assert.Equal((State.AWAITING_CONSUMPTION, State.LOADING, State.AWAITING_CONSUMPTION), (a.CurrentState, b.CurrentState, c.CurrentState));

        _cache.Serve("https://cdn.invalid/B", "B");
        // This name is not in the list; registering it serves only to start a new pass, and that
        // pass tries B again.
        _manager.RegisterManagedAssetBundleHandler("Other", new Journaling([], "x"));
        Settle();
        Assert.Equal(State.AWAITING_CONSUMPTION, b.CurrentState);
    }

    [Fact]
    public void UnregisteringTheLastRegistrationUnloadsItAndLeavesItInNone()
    {
        _available.Publish(("Map", "https://cdn.invalid/Map"));
        _cache.Serve("https://cdn.invalid/Map", "Map");
        var handler = new Journaling(_journal, "h");
        var registration = _manager.RegisterManagedAssetBundleHandler("Map", handler);
        Settle();
        var bundle = registration.AssetBundle!;
        // No registration has this name. The call must pass without throwing, ahead of the real
        // one.
        _manager.UnregisterAssetBundleHandler("Never", handler);
        _manager.UnregisterAssetBundleHandler("Map", handler);
        // No Settle comes before this check: the last unregistering unloads the bundle during the
        // call itself.
        Assert.False(bundle.IsAlive);
        Assert.Equal(State.NONE, registration.CurrentState);

        // A pass for nobody fetches nothing, and a new registration of the name loads it again.
        _manager.FoceReloadAllManagedAssetBundles();
        Settle();
        Assert.Single(_cache.Fetched);
        var again = _manager.RegisterManagedAssetBundleHandler("Map", handler);
        Settle();
        Assert.Equal(State.AWAITING_CONSUMPTION, again.CurrentState);
        Assert.True(again.AssetBundle!.IsAlive);
    }

    [Fact]
    public void TheTranslationsHandlerMergesEachNewVersionAndUnloadsItAtOnce()
    {
        var runtime = new RecordingLocalization();
        // The handler built below registers under a name of its own, so the published name has to
        // match it for anything to load.
        _available.Publish(("LocalizedTranslations", "https://cdn.invalid/LocalizedTranslations"));
        _cache.Serve("https://cdn.invalid/LocalizedTranslations", "LocalizedTranslations", ("Keys.json", "[\"k\"]"), ("EN.json", "[\"t\"]"));
        LocalizationSystemBuilder.BuildAssetBundleHandler(runtime, _manager);
        Settle();
        Assert.Equal(1, runtime.Updates);
        Assert.True(runtime.LastHadEnglish);
        // The registration stays inside the builder, so the bundle is reached through the cache,
        // which remembers what it last handed out.
        Assert.False(_cache.LastBundle!.IsAlive);
    }

    private sealed class RecordingLocalization : ILocalizationRuntime
    {
        public int Updates { get; private set; }

        public bool LastHadEnglish { get; private set; }

        public LanguageCode CurrentLanguageCode => LanguageCode.EN;

        public StringFormatter StringFormatter { get; } = new();

        public void UpdateTranslations(IAssetBundleReader assetBundleReader)
        {
            Updates++;
            // Reads the text during the call and keeps just the outcome, because the bundle is
            // unloaded once the handler is done with it. Contains comes first, so a missing file
            // gives false without being read.
            LastHadEnglish = assetBundleReader.Contains("EN.json") && assetBundleReader.GetTextAssetContents("EN.json") == "[\"t\"]";
        }

        public string Get(string sourceText, string? context) => sourceText;

        public void LoadBestFittingTranslations()
        {
        }

        public void AddFormatter(ILanguageFormatter languageFormatter)
        {
        }
    }
}
