/*
 * Builds the cross-promotion back end with its outer edges scripted: ScriptedAdServer answers
 * requests by path, FileAnswers serves downloads by URL and RecordingLauncher notes launches. The
 * constructor makes the shared parts, GeneralData starts the config request when first read, and
 * Side adds the parts of one ad type. A test scripts its answers, steps frames until they have
 * been taken up, then checks requests, files or stored text. Restart swaps the objects that hold
 * loaded state but keeps storage, files and scripts, so Side must be called again after it.
 */
using System.Collections;
using System.Reflection;
using AmberLume.Engine.Hosting;
using AmberLume.Game.Tests.Cloud.Transport;
using AmberLume.Game.Tests.Core.Persistence;
using AmberLume.Game.Tests.Map;
using CorvaneAnalytics;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.CorvaneRequest;
using CorvaneModules.CrossPromotion;
using CorvaneModules.CrossPromotion.Analytics;
using CorvaneModules.CrossPromotion.Cloud;
using CorvaneModules.FileSystemWrappers;
using CorvaneModules.InstallIdentity;
using CorvaneModules.PromotedGameUtility;
using CorvaneModules.RuntimeTools;
using CorvaneModules.SystemInfoHelperModule;
using CorvaneModules.TieredPerformance;
using CorvaneModules.UrlCaching;
using CorvaneModules.WebClient;

namespace AmberLume.Game.Tests.Ads.CrossPromotion;

/// <summary>
/// The cross-promotion back end over a headless runtime (its fibers), a manual clock, in-memory storage that
/// goes through the real JSON records, an ad server that answers what the test scripts, and files served by a
/// scripted web request factory into a temporary cache folder. Built in the module's composition order.
/// </summary>
internal sealed class CrossPromotionFixture : IDisposable
{
    public const string Secret = "0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZab";

    /// <summary>
    /// Both URL cachers write below this folder; it outlives Restart and is deleted in Dispose.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("xpromo-").FullName;
    /// <summary>
    /// One text per storage key. Restart leaves it alone, which is what makes the new objects see
    /// the old records.
    /// </summary>
    private readonly Dictionary<string, MemoryText> _slots = new(StringComparer.Ordinal);
    /// <summary>
    /// Null until GeneralData is first read and again after Restart; the next read then builds a
    /// new retriever.
    /// </summary>
    private GeneralDataRetriever? _generalData;

    public CrossPromotionFixture()
    {
        // The property initializers have run by now, so Server, Clock, Files and the other
        // scripted parts exist and can be passed on.
        Host = new HeadlessHost();
        Host.Step();
        // With the Development environment the second address and secret are in use, so requests
        // go to the staging address and are made with Secret.
        Cloud = new AdServerCloudInterface(Server, new FixedTier(), InstallId, SystemInfoWith(CorvaneModules.SystemInfoHelperModule.Environment.Development),
            new AdServerSettings("https://prod.test", "https://staging.test", "P".PadRight(64, 'p'), Secret), Identity, new FixedHardware());
        Parser = new CloudResponseParser(Analytics);
        // Takes Files as its request factory, so downloads come from the scripted bytes but still
        // end as real files under the root folder.
        var factory = new UrlCacherFactory(Analytics, null, new FileSystem(), Files, _root);
        Images = factory.Create("CrossPromotion/Texture");
        Videos = factory.Create("CrossPromotion/Video");
        // Room for 5 images here and 2 videos below. Restart repeats both numbers and storage
        // keys; they must stay equal, or a restart would run under other limits or lose its
        // records.
        ImageCache = new LimitedUrlCacher(Images, 5, Storage<LimitedUrlCacherData>("TextureCacherStorage"), Clock);
        VideoCache = new LimitedUrlCacher(Videos, 2, Storage<LimitedUrlCacherData>("VideoCacherStorage"), Clock);
        Caches = new LimitedUrlCacherRetriever(ImageCache, VideoCache);
        Selector = new AdCreativeSelector(Orientation);
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// A fixed starting time keeps the results from depending on the day the tests run.
    /// </summary>
    public ManualClock Clock { get; } = new(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc));

    public RecordingAnalytics Analytics { get; } = new();

    public ScriptedAdServer Server { get; } = new();

    public FileAnswers Files { get; } = new();

    public MemoryInstallId InstallId { get; } = new();

    public FixedIdentity Identity { get; } = new();

    public FixedOrientation Orientation { get; } = new();

    public AdServerCloudInterface Cloud { get; }

    public CloudResponseParser Parser { get; }

    public IUrlCacher Images { get; }

    public IUrlCacher Videos { get; }

    /// <summary>
    /// Replaced by Restart, as are the next two; a reference taken earlier still leads to the old
    /// object.
    /// </summary>
    public LimitedUrlCacher ImageCache { get; private set; }

    public LimitedUrlCacher VideoCache { get; private set; }

    public LimitedUrlCacherRetriever Caches { get; private set; }

    public AdCreativeSelector Selector { get; }

    public RecordingLauncher Launcher { get; } = new();

    public Sessions Sessions { get; } = new();

    /// <summary>The general data retriever, made (and its config request started) on first use.</summary>
    public GeneralDataRetriever GeneralData => _generalData ??= new GeneralDataRetriever(new GeneralDataCloud(Cloud, Parser),
        Storage<CrossPromotionGeneralData>("GeneralDataStorage"), Images, new HubGameFactory(Launcher, new TextureLoader(), new NoSpinner()), Launcher);

    /// <summary>One ad type's retriever, updater and request state over the shared parts.</summary>
    public (CrossPromotionAdRetriever Retriever, CrossPromotionAdUpdater Updater, RequestStateHandler RequestState, AdSession Session) Side(AdType type)
    {
        string prefix = type == AdType.Interstitial ? "Interstitial" : "RewardedVideo";
        // The same object goes to the cloud and the updater and back to the test, so all three see
        // one request state.
        var state = new RequestStateHandler(Storage<RequestState>(prefix + "RequestStateDataStorage"));
        CrossPromotionAdCloud cloud = type == AdType.Interstitial ? new InterstitialCloud(Cloud, Parser, state, Clock) : new RewardedVideoCloud(Cloud, Parser, state, Clock);
        // Reading GeneralData here starts the config request if nothing has done so yet, so script
        // its answer before the frames that follow a first call of Side.
        var session = new AdSession(type, GeneralData, Sessions);
        var events = new CrossPromotionAnalyticsEventFactory(type, new CrossPromotionAnalyticsDataFactory(Orientation, Selector));
        // Built anew in each call, but over the current Caches and GeneralData. A side made before
        // Restart therefore keeps working with the old ones.
        var ads = new CrossPromotionAdFactory(Caches, Selector, Launcher, GeneralData, Clock, new TextureLoader(), Analytics);
        var retriever = new CrossPromotionAdRetriever(ads, session, cloud, Storage<CrossPromotionAdRetrieverData>(prefix + "MetaDataStorage"), GeneralData, events, Clock, new Progress());
        return (retriever, new CrossPromotionAdUpdater(retriever, GeneralData, Clock, state), state, session);
    }

    /// <summary>A new start of the application: new objects over the same storage and files.</summary>
    public void Restart()
    {
        // Only dropped here; the new config request starts when GeneralData or Side is next used.
        // Server, Clock, Launcher and Sessions are kept, so recorded requests and calls go on
        // adding up across the restart.
        _generalData = null;
        ImageCache = new LimitedUrlCacher(Images, 5, Storage<LimitedUrlCacherData>("TextureCacherStorage"), Clock);
        VideoCache = new LimitedUrlCacher(Videos, 2, Storage<LimitedUrlCacherData>("VideoCacherStorage"), Clock);
        Caches = new LimitedUrlCacherRetriever(ImageCache, VideoCache);
    }

    public ILocalStorageObject<T> Storage<T>(string key) where T : class, new()
    {
        // Makes the slot on first use and finds it again later, so objects built for one key
        // before and after Restart share their text.
        if (!_slots.TryGetValue(key, out var slot)) _slots[key] = slot = new MemoryText();
        return new LocalStorageJSONObject<T>(slot);
    }

    /// <summary>The stored text of a key; null when never written.</summary>
    public string? Stored(string key) => _slots.TryGetValue(key, out var slot) ? slot.Text : null;

    /// <summary>Steps frames until <paramref name="done"/> holds (at most 600).</summary>
    public void StepUntil(Func<bool> done)
    {
        // No sleep is needed, since the scripted answers come from within the process and only
        // frames move them on. The condition is tested before each frame and again in the
        // assertion.
        for (int frame = 0; frame < 600 && !done(); frame++) Host.Step();
        Assert.True(done(), "The condition did not hold within 600 frames.");
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        // The runtime goes first, so that its fibers no longer run when the cache folder is
        // removed.
        Host.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    public static ISystemInfo SystemInfoWith(CorvaneModules.SystemInfoHelperModule.Environment environment)
    {
        // The created object implements ISystemInfo and also derives from EnvironmentOnly, so it
        // can be cast back to be told its answer.
        var info = DispatchProxy.Create<ISystemInfo, EnvironmentOnly>();
        ((EnvironmentOnly)(object)info).Environment = environment;
        return info;
    }

    /// <summary>Answers only the environment; any other question is a fault of the test.</summary>
#pragma warning disable CA1852 // a dispatch proxy's class must stay open
    public class EnvironmentOnly : DispatchProxy
    {
        public CorvaneModules.SystemInfoHelperModule.Environment Environment { get; set; }

        /// <summary>
        /// Compares by method name and throws the name of anything else, so a new question to the
        /// system info shows up at once in the failing test.
        /// </summary>
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) =>
            targetMethod?.Name == nameof(ISystemInfo.GetEnvironment) ? Environment : throw new NotSupportedException(targetMethod?.Name);
    }
#pragma warning restore CA1852

    private sealed class MemoryText : ILocalStorageString
    {
        /// <summary>
        /// Null means not written or deleted, which Exists reports; Load turns it into an empty
        /// text because its callers expect a string.
        /// </summary>
        public string? Text { get; private set; }

        public void Save(string data) => Text = data;

        public string Load() => Text ?? string.Empty;

        public bool Exists() => Text is not null;

        public void Delete() => Text = null;
    }

    /// <summary>
    /// Gives the same tier at each call and ignores subscribers to its event; attempts to change
    /// the tier throw.
    /// </summary>
    private sealed class FixedTier : IDeviceTier
    {
        public event Action<Tier> TierChanged { add { } remove { } }

        public Tier GetTier() => new(Tier.TierType.Normal, DeviceToTierMappingInfo.NoMapping, 4200, "test");

        public void SetTierAndQuit(Tier.TierType tier) => throw new NotSupportedException();

        public void UseDefaultTierAndQuit() => throw new NotSupportedException();
    }

    /// <summary>
    /// Fixed numbers make the device part of a request predictable. The 540 by 960 screen is
    /// upright, in keeping with the default of FixedOrientation.
    /// </summary>
    private sealed class FixedHardware : IDeviceHardware
    {
        public float ScreenDpi => 320.5f;

        public int ScreenWidth => 540;

        public int ScreenHeight => 960;

        public int SystemMemorySize => 4096;

        public int GraphicsMemorySize => 512;
    }

    private sealed class Progress : IUserProgressProvider
    {
        public int GetUserProgress() => 12;
    }

    /// <summary>
    /// Hands out no view, so code that shows a spinner has to cope with null; closing does nothing.
    /// </summary>
    private sealed class NoSpinner : CorvaneModules.PloverUi.SharedViewControllers.ISpinnerViewController
    {
        public CorvaneModules.PloverUi.IUIView? ShowSpinnerView(string? message) => null;

        public void CloseSpinnerView(CorvaneModules.PloverUi.IUIView uiView)
        {
        }
    }
}

/// <summary>
/// Constant client details, except the device id, which a test may set when it wants to find its
/// own requests.
/// </summary>
internal sealed class FixedIdentity : IAdServerClientIdentity
{
    public string DeviceId { get; set; } = "d1";

    public string PackageName => "com.corvane.amberlume";

    public string VersionCode => "120";

    public string VersionName => "1.2.0";

    public string Platform => "Android";
}

internal sealed class FixedOrientation : IScreenOrientationGetter
{
    /// <summary>
    /// Read at each call, so a test can turn the screen between two steps by setting it.
    /// </summary>
    public AmberLume.Engine.ScreenOrientation Value { get; set; } = AmberLume.Engine.ScreenOrientation.Portrait;

    public AmberLume.Engine.ScreenOrientation GetOrientation() => Value;

    public AmberLume.Engine.ScreenOrientation GetOppositeOrientation() => throw new NotSupportedException();
}

/// <summary>The ad server as the test scripts it: answers by path (null for a time-out), held while <see cref="Hold"/> is set.</summary>
internal sealed class ScriptedAdServer : ICorvaneRequest
{
    public Dictionary<string, string?> Answers { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Filled when a request first runs, before Hold is looked at, so held requests are listed too.
    /// </summary>
    public List<(string Url, string Body, IReadOnlyDictionary<string, string> Headers)> Requests { get; } = [];

    public bool Hold { get; set; }

    /// <summary>
    /// Matches the end of the URL, so "/b" also counts "/a/b", and a URL with a query is not
    /// counted by its path alone.
    /// </summary>
    public int Count(string path) => Requests.Count(r => r.Url.EndsWith(path, StringComparison.Ordinal));

    /// <summary>
    /// This overload and the next two throw, so a request made without headers fails the test
    /// instead of passing unrecorded.
    /// </summary>
    public IEnumerator Run(string url, Action<IWebRequest?> callback, RequestPriority requestPriority) => throw new NotSupportedException();

    public IEnumerator Run(string url, WebForm form, Action<IWebRequest?> callback, RequestPriority requestPriority) => throw new NotSupportedException();

    public IEnumerator Run(string url, string postData, Action<IWebRequest?> callback, RequestPriority requestPriority) => throw new NotSupportedException();

    /// <summary>
    /// Differs only in the order of its last two parameters and forwards, so both forms are
    /// recorded and answered in one place.
    /// </summary>
    public IEnumerator Run(string url, string postData, IReadOnlyDictionary<string, string> headers, Action<IWebRequest?> callback, RequestPriority requestPriority) =>
        Run(url, postData, headers, requestPriority, callback);

    public IEnumerator Run(string url, string postData, IReadOnlyDictionary<string, string> headers, RequestPriority requestPriority, Action<IWebRequest?> callback)
    {
        // As an iterator, the method does nothing until a fiber advances it; starting a request
        // without stepping leaves this list unchanged.
        Requests.Add((url, postData, headers));
        while (Hold) yield return null;
        // The answer is looked up after the hold ends, so a test may still set or change it while
        // the request waits.
        string path = new Uri(url).AbsolutePath;
        callback(Answers.TryGetValue(path, out string? text) && text is not null ? new Answered(text) : null);
    }

    /// <summary>
    /// Finished from the start and without error, so only the content of the text can make the
    /// parser fail.
    /// </summary>
    private sealed class Answered(string text) : IWebRequest
    {
        public string? Error => null;

        public string Text => text;

        public string Url => "https://staging.test";

        public bool IsDone => true;

        public byte[] Bytes => System.Text.Encoding.UTF8.GetBytes(text);

        public IReadOnlyDictionary<string, string> ResponseHeaders { get; } = new Dictionary<string, string>();

        public IEnumerator WaitForCompletion()
        {
            yield break;
        }

        public void Dispose()
        {
        }
    }
}

/// <summary>Files by URL; an unknown URL answers 404, a held one stays unfinished until released.</summary>
internal sealed class FileAnswers : IWebRequestFactory
{
    /// <summary>
    /// Looked up whenever a request is read, not when it is created, so a file may be added or
    /// swapped while its request is held.
    /// </summary>
    public Dictionary<string, byte[]> ByUrl { get; } = new(StringComparer.Ordinal);

    public HashSet<string> Held { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Notes each request created, unknown URLs included; a URL that appears once shows that a
    /// later use came from the cache.
    /// </summary>
    public List<string> Asked { get; } = [];

    public IWebRequest CreateRequest(string url)
    {
        Asked.Add(url);
        return new FileRequest(this, url);
    }

    public IWebRequest CreateRequest(string url, WebForm form) => throw new NotSupportedException();

    public IWebRequest CreateRequest(string url, string postData) => throw new NotSupportedException();

    public IWebRequest CreateRequest(string url, string postData, IReadOnlyDictionary<string, string> headers) => throw new NotSupportedException();

    /// <summary>
    /// Keeps no result of its own: each property reads the shared tables, so removing the URL from
    /// Held finishes the request.
    /// </summary>
    private sealed class FileRequest(FileAnswers files, string url) : IWebRequest
    {
        /// <summary>
        /// Reported only once the request is done, so an unknown URL that is held shows no error
        /// before its release.
        /// </summary>
        public string? Error => IsDone && !files.ByUrl.ContainsKey(url) ? "HTTP/1.1 404 Not Found" : null;

        public string Text => string.Empty;

        public string Url => url;

        public bool IsDone => !files.Held.Contains(url);

        /// <summary>
        /// Empty for an unknown URL, where Error tells the failure apart from a file that is truly
        /// empty.
        /// </summary>
        public byte[] Bytes => files.ByUrl.GetValueOrDefault(url) ?? [];

        public IReadOnlyDictionary<string, string> ResponseHeaders { get; } = new Dictionary<string, string>();

        /// <summary>
        /// Gives up one frame at a time while the URL is held and ends at once for one that is not.
        /// </summary>
        public IEnumerator WaitForCompletion()
        {
            while (!IsDone) yield return null;
        }

        public void Dispose()
        {
        }
    }
}

/// <summary>A launcher that records what it was asked and whose installed packages the test lists.</summary>
internal sealed class RecordingLauncher : IPromotedGameLauncher
{
    public HashSet<string> Installed { get; } = new(StringComparer.Ordinal);

    public List<string> Calls { get; } = [];

    public void SendToStoreOrLaunchGame(IPromotedGameUtilityData promotedGame, string context, IPromotedGameUtilityAdditionalData? additionalData, Action? onComplete)
    {
        // Recorded before the callback runs, as "send", package and context with single spaces
        // between; tests compare this exact text. The callback comes before the method returns, so
        // completion needs no frame.
        Calls.Add("send " + promotedGame.PackageName + " " + context);
        onComplete?.Invoke();
    }

    /// <summary>
    /// A game without a package name counts as not installed, and the set is not asked.
    /// </summary>
    public bool IsGameInstalled(IPromotedGameUtilityPrimaryData promotedGame) => promotedGame.PackageName is { } package && Installed.Contains(package);

    public void LogCrossPromotionImpression(IPromotedGameUtilityData promotedGame, string context, IPromotedGameUtilityAdditionalData? additionalData) =>
        Calls.Add("impression " + promotedGame.PackageName + " " + context);
}
