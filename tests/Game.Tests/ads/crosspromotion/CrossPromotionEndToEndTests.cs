/*
 * Runs the cross-promotion back end end to end: the constructor starts the ad and attribution
 * modules in one local server plus a headless runtime, and Compose wires a back end whose requests
 * go to that server. Composing starts the general data request; Prepare then asks for both ad
 * types, and StepUntil steps frames while the answers travel. Compose calls within one test share
 * the stored slots, cache folder, clock and installed packages, so a second call acts as a
 * restart. The tests judge by the server's log, its list of ad requests, the opened URLs and the
 * cached files.
 */
using AmberLume.Engine.Hosting;
using AmberLume.Game.Tests.Cloud.Transport;
using AmberLume.Game.Tests.Core.Persistence;
using AmberLume.Game.Tests.Map;
using CorvaneAnalytics;
using CorvaneModules.Ads;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.CorvaneRequest;
using CorvaneModules.CrossPromotion;
using CorvaneModules.CrossPromotion.Analytics;
using CorvaneModules.CrossPromotion.Cloud;
using CorvaneModules.FileSystemWrappers;
using CorvaneModules.MobileMeasurementPartner;
using CorvaneModules.PromotedGameUtility;
using CorvaneModules.RuntimeTools;
using CorvaneModules.Singular;
using CorvaneModules.SystemInfoModule;
using CorvaneModules.UrlCaching;
using AdServer = AmberLume.Cloud.Ads;

namespace AmberLume.Game.Tests.Ads.CrossPromotion;

/// <summary>
/// The back end against our ad server on 127.0.0.1 with its shipped campaigns, over real HTTP, real files and
/// the attribution service's tracking links; frames are stepped until each answer has crossed the loopback.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class CrossPromotionEndToEndTests : IDisposable
{
    /// <summary>
    /// Given to the ad module and, by default, to Compose, because both ends must hold the same
    /// value for requests to be accepted; one failure case passes another value on purpose.
    /// </summary>
    private const string Secret = "0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZab";

    /// <summary>
    /// Root of the server's data, the runtime's data and the download cache, so one recursive
    /// delete in Dispose clears them all.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("xpromo-e2e-").FullName;
    private readonly IDisposable _prefs = TestPrefs.UseRepositorySecret();
    /// <summary>
    /// Kept as a field because the tests steer it through Control and read back which ad requests a
    /// device made.
    /// </summary>
    private readonly AdServer.AdsModule _ads = new([Secret], global::AmberLume.Cloud.CloudSettings.DefaultContentFolder);
    private readonly global::AmberLume.Cloud.Attribution.AttributionModule _attribution = new(new global::AmberLume.Cloud.Attribution.AttributionSettings("k", "s"));
    private readonly global::AmberLume.Cloud.CloudHost _server;
    private readonly HeadlessHost _host;
    /// <summary>
    /// The stored text by key, shared by every Compose call of a test; this is what lets a second
    /// start find the ads the first one saved.
    /// </summary>
    private readonly Dictionary<string, string> _slots = [];
    private readonly ManualClock _clock = new(DateTime.UtcNow);
    private readonly RecordingAnalytics _analytics = new();
    /// <summary>
    /// Read through Apps at each question, so packages added after Compose count from the next
    /// question on.
    /// </summary>
    private readonly HashSet<string> _installed = new(StringComparer.Ordinal);
    /// <summary>
    /// Filled by the server's log callback under a lock, which Links takes too, since the server
    /// may log while the test thread reads.
    /// </summary>
    private readonly List<string> _lines = [];

    public CrossPromotionEndToEndTests()
    {
        // The server has to be running before the store page address below can be built, as its
        // address is known only then.
        _server = global::AmberLume.Cloud.CloudHost.Start(new global::AmberLume.Cloud.CloudHostOptions
        {
            DataFolder = Path.Combine(_folder, "cloud"),
            ContentFolder = global::AmberLume.Cloud.CloudSettings.DefaultContentFolder,
            Modules = [_ads, _attribution],
            Log = line => { lock (_lines) _lines.Add(line); },
        });
        _host = new HeadlessHost(dataFolder: Path.Combine(_folder, "data"));
        // Points store pages at the local server, so the click test can predict the opened URL and
        // fetch it.
        _host.Runtime.Application.StorePageUrl = _server.Address + "/store/apps/details?id=";
        _host.Step();
    }

    public void Dispose()
    {
        // The runtime stops before the server it talks to, and the folder goes last because both
        // keep their data inside it.
        _host.Dispose();
        _server.Dispose();
        _prefs.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The same folder for each composed back end, so downloads outlive a restart. It need not
    /// exist before something is cached.
    /// </summary>
    private string Cache => Path.Combine(_folder, "cache");

    /// <summary>
    /// The first start fills storage and cache; the second is composed over both and never calls an
    /// updater, so an ad it can present must come from what was stored.
    /// </summary>
    [Fact]
    public void AFreshInstallGetsTheGeneralDataBothAdsAndTheirFilesAndARestartShowsTheStoredAdsWithoutAsking()
    {
        var first = Compose();
        Prepare(first);
        Assert.Equal(3, first.General.GetAllCachedHubGames().Count);
        var interstitial = Presentable(first.Interstitial);
        var rewarded = Presentable(first.Rewarded);
        Assert.NotNull(rewarded.GetVideoPath());
        Assert.True(File.Exists(rewarded.GetVideoPath()));
        // The sizes are read from the loaded textures, which shows that the files were decoded and
        // not merely written.
        var image = Assert.IsType<AmberLume.Engine.Texture2D>(interstitial.GetImage());
        Assert.Equal((540, 960), (image.Width, image.Height));
        Assert.Equal((160, 160), (interstitial.GetButtonImage()!.Width, interstitial.GetButtonImage()!.Height));
        var requests = _ads.RequestsOf(first.DeviceId);
        // Sorted before comparing, so the result does not depend on which of the two requests
        // reached the server first. The general data request is not in this list.
        Assert.Equal(["interstitial", "rewarded"], requests.Select(r => r.Kind).Order(StringComparer.Ordinal));

        var second = Compose();
        StepUntil(() => !second.General.IsRequesting);
        // The request id comes with the server's answer, so equal ids mean the second start shows
        // the very ad stored by the first.
        Assert.Equal(((CrossPromotionAd)interstitial).MetaData.RequestId, ((CrossPromotionAd)Presentable(second.Interstitial)).MetaData.RequestId);
        Assert.NotNull(second.Rewarded.Retriever.GetPresentablePromotion());
        // Still the two requests of the first start. Both starts use one device id, so a new
        // request by the second would raise the count to 3.
        Assert.Equal(2, _ads.RequestsOf(first.DeviceId).Count);
    }

    [Fact]
    public void AnInstalledGameIsNeverOffered()
    {
        // Marked before Compose, so that even the first request can already take the installed
        // games into account.
        _installed.UnionWith(["com.corvane.beehive", "com.corvane.tidepool"]);
        var back = Compose();
        StepUntil(() => !back.General.IsRequesting);
        Assert.Equal(["com.corvane.beehive", "com.corvane.tidepool"], back.General.GetAllInstalledGames());
        // Repeated because one right answer could be luck: a blind pick among three games would
        // hit the same one five times in a row in only 1 of 243 runs.
        for (int i = 0; i < 5; i++)
        {
            back.Interstitial.Retriever.RequestNewPromotion();
            StepUntil(() => !back.Interstitial.Retriever.IsRequesting());
            // GetPromotion gives the answered ad even while its files are still missing, so this
            // loop need not wait for downloads.
            Assert.Equal("com.corvane.meadow", ((CrossPromotionAd)back.Interstitial.Retriever.GetPromotion()!).MetaData.PackageName);
        }
    }

    [Fact]
    public void AClickOnAGameNotInstalledRecordsThePartnersClickThenOpensItsStorePageAndAnImpressionOpensNothing()
    {
        var back = Compose();
        Prepare(back);
        var ad = (CrossPromotionAd)Presentable(back.Interstitial);
        string link = ad.MetaData.SingularTrackerToken!;
        ad.ReportAsShown("Popup");
        // Following a link takes several frames, so the test waits for the server's log line
        // before it compares the whole list.
        StepUntil(() => Links().Count == 1);
        Assert.Equal([$"/attribution/v1/impression/{link} HTTP 204"], Links());
        Assert.Empty(_host.Runtime.Application.OpenedUrls);

        // Copied inside the callback, so it holds what the server had logged at that moment. Were
        // completion reported before the click had been answered, the copy would hold only the
        // impression.
        List<string>? atCompletion = null;
        ad.SendToStoreOrLaunchGame("MainMapButton", () => atCompletion = [.. Links()]);
        // The wait ends when the page opens, so the comparison below also demands that the
        // completion callback has run by then.
        StepUntil(() => _host.Runtime.Application.OpenedUrls.Count > 0);
        Assert.Equal([$"/attribution/v1/impression/{link} HTTP 204", $"/attribution/v1/click/{link} HTTP 204"], atCompletion);
        string page = _server.Address + "/store/apps/details?id=" + ad.MetaData.PackageName;
        Assert.Equal([page], _host.Runtime.Application.OpenedUrls);
        // Fetches the opened address over HTTP, so a page the server does not know would fail the
        // test.
        using var http = new HttpClient();
        using var answer = http.Send(new HttpRequestMessage(HttpMethod.Get, page));
        Assert.Equal(System.Net.HttpStatusCode.OK, answer.StatusCode);
    }

    /// <summary>
    /// The first three are names of server modes, parsed without regard to case; "secret" is no
    /// mode and instead makes the client use a wrong secret.
    /// </summary>
    public static TheoryData<string> Failures => new() { "stall", "error", "garbage", "secret" };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailingServerLeavesNoAdAndNoFile(string failure)
    {
        // The mode must be set before Compose, because composing already starts the general data
        // request.
        if (failure == "secret") _ads.Control.Reset();
        else _ads.Control.Mode = Enum.Parse<AdServer.AdServerMode>(failure, ignoreCase: true);
        // The wrong secret has the right length, 64 characters, so only its content differs. The
        // short timeout lets the stalled case end within the test.
        var back = Compose(secret: failure == "secret" ? "f".PadRight(64, 'f') : Secret, timeoutSeconds: 2);
        back.Interstitial.Updater.UpdateCrossPromotionAd();
        StepUntil(() => !back.General.IsRequesting && !back.Interstitial.Retriever.IsRequesting(), frames: 1200);
        Assert.Null(back.Interstitial.Retriever.GetPromotion());
        // With no general data received, the limit of ads per session stays at 0.
        Assert.Equal(0, back.General.GetMaxAdsPerSession(AdType.Interstitial));
        // The cache folder may not have been created at all, and GetFiles would throw on a missing
        // one.
        Assert.Empty(Directory.Exists(Cache) ? Directory.GetFiles(Cache, "*", SearchOption.AllDirectories) : Array.Empty<string>());
        int errors = _analytics.Events.Count(e => e.Event is ClientErrorEvent { errorName.Value: CloudResponseParser.RequestErrorName });
        // Two requests are made, general data and interstitial, and each bad answer is reported
        // once. A stalled request brings no answer to parse, so it adds none.
        Assert.Equal(failure == "stall" ? 0 : 2, errors);
        _ads.Control.Reset();
    }

    /// <summary>
    /// Caches an ad whole, then changes its files on the server and cuts the next downloads, to
    /// show that a partial file neither counts as cached nor touches the earlier one.
    /// </summary>
    [Fact]
    public void ADownloadCutMidwayLeavesNothingCachedAndTheOldFileInPlace()
    {
        var back = Compose();
        Prepare(back);
        var old = (CrossPromotionAd)Presentable(back.Interstitial);
        string oldImage = old.MetaData.AssetImage!.Portrait!.Url!;
        string oldPath = back.Images.GetCachePath(oldImage);
        byte[] oldBytes = File.ReadAllBytes(oldPath);

        // Takes the part after the last slash: "a/b/x-portrait" gives "x-portrait", which the next
        // line replaces with "x-landscape". The changed file is then offered under a new URL, as
        // checked below.
        string file = oldImage[(oldImage.LastIndexOf('/') + 1)..];
        _ads.Control.ReplaceFile(file, file.Replace("-portrait", "-landscape", StringComparison.Ordinal));
        _ads.Control.ReplaceFile(old.MetaData.ButtonImageUrl![(old.MetaData.ButtonImageUrl!.LastIndexOf('/') + 1)..], "amberlume-icon.png");
        // Switched on only after Prepare, which waits for presentable ads and would time out if
        // the first downloads were cut as well.
        _ads.Control.CutFiles = true;
        // Marks the other two games as installed, leaving the old ad's game as the only one to
        // offer, so the new answer differs by its file URLs and not by its game.
        _installed.UnionWith(new[] { "com.corvane.beehive", "com.corvane.meadow", "com.corvane.tidepool" }.Where(p => p != old.MetaData.PackageName));
        back.Interstitial.Retriever.RequestNewPromotion();
        StepUntil(() => !back.Interstitial.Retriever.IsRequesting());
        var fresh = (CrossPromotionAd)back.Interstitial.Retriever.GetPromotion()!;
        Assert.NotEqual(oldImage, fresh.MetaData.AssetImage!.Portrait!.Url);
        // IsRequesting ends with the server's answer, while the downloads run on; the cache must
        // be idle before missing files prove anything.
        StepUntil(() => !back.ImageCache.IsBusy, frames: 1200);
        Assert.False(fresh.IsCached());
        Assert.Null(back.Interstitial.Retriever.GetPresentablePromotion());
        Assert.Equal(oldBytes, File.ReadAllBytes(oldPath));
        // A cut download must not leave its temporary file beside the finished ones either.
        Assert.DoesNotContain(Directory.GetFiles(Path.GetDirectoryName(oldPath)!), f => f.EndsWith(".tmp", StringComparison.Ordinal));
        Assert.False(File.Exists(back.Images.GetCachePath(fresh.MetaData.AssetImage!.Portrait!.Url!)));
        _ads.Control.Reset();
    }

    /// <summary>The server's lines of the tracking links followed, in order.</summary>
    private List<string> Links()
    {
        // The prefix leaves out ad requests and store pages. The result is a copy, so lines logged
        // later do not change a list already taken.
        lock (_lines) return [.. _lines.Where(l => l.StartsWith("/attribution/v1/", StringComparison.Ordinal))];
    }

    /// <summary>
    /// Throws on null, so a missing ad fails here with a clear message; call it once Prepare or a
    /// stored ad has made one presentable.
    /// </summary>
    private static ICrossPromotionAd Presentable((CrossPromotionAdRetriever Retriever, CrossPromotionAdUpdater Updater) side) =>
        side.Retriever.GetPresentablePromotion() ?? throw new Xunit.Sdk.XunitException("No presentable ad.");

    /// <summary>General data, then both ad types asked for and their files cached.</summary>
    private void Prepare(BackEnd back)
    {
        // Waits for the hub game icons too, so those downloads are over before the ads' own files
        // are asked for.
        StepUntil(() => !back.General.IsRequesting && !back.General.IsCachingIcons);
        back.Interstitial.Updater.UpdateCrossPromotionAd();
        back.Rewarded.Updater.UpdateCrossPromotionAd();
        StepUntil(() => back.Interstitial.Retriever.GetPresentablePromotion() is not null && back.Rewarded.Retriever.GetPresentablePromotion() is not null, frames: 2000);
    }

    private void StepUntil(Func<bool> done, int frames = 3000)
    {
        // Checks before each frame, so a condition that already holds costs none. The 1 ms sleep
        // gives the server's threads time to answer: 3000 frames last at least about 3 seconds.
        // The condition runs once more in the assertion and so must have no side effects.
        for (int frame = 0; frame < frames && !done(); frame++)
        {
            _host.Step();
            System.Threading.Thread.Sleep(1);
        }
        Assert.True(done(), "The condition did not hold in time. Server: " + string.Join("; ", _lines) + " Events: "
            + string.Join("; ", _analytics.Events.Select(e => e.Name + " " + string.Join(",", e.Parameters.Select(p => p.Key + "=" + p.Value)))));
    }

    /// <summary>
    /// One composed start. Images tells where a URL's file lies, while ImageCache, built over it,
    /// tells whether downloads are still running.
    /// </summary>
    private sealed record BackEnd(string DeviceId, GeneralDataRetriever General, (CrossPromotionAdRetriever Retriever, CrossPromotionAdUpdater Updater) Interstitial,
        (CrossPromotionAdRetriever Retriever, CrossPromotionAdUpdater Updater) Rewarded, IUrlCacher Images, LimitedUrlCacher ImageCache);

    /// <summary>The back end as the composition builds it, on our server, over the test's storage (a new start each call).</summary>
    private BackEnd Compose(string secret = Secret, float timeoutSeconds = 10f)
    {
        // The ad module lists requests by this id, so it stays the same over all starts of a test.
        var identity = new FixedIdentity { DeviceId = "e2e-device" };
        var systemInfo = new CorvaneModules.SystemInfoHelperModule.SystemInfo();
        var request = new CorvaneRequest(new WWWFactory(), new CorvaneRequestConfiguration(timeoutSeconds, timeoutSeconds, 2, null));
        var registry = new Registry(new SingularMobileMeasurementPartner(systemInfo, new SingularMeasurementUrlBuilder(_server.Address + "/attribution/v1/click", _server.Address + "/attribution/v1/impression")));
        var store = new StoreLauncherGooglePlay("com.corvane.amberlume", AppStoreLauncherLog.Instance);
        // Installed checks and store launches go through here; the registry lets a click be
        // reported to the attribution links on the local server.
        var launcher = new PromotedGameLauncher(new PromotedGameUtilityAndroid("AML", store, registry, new EngineWebRequestFactory(), _analytics, new Apps(_installed)));
        var urlCachers = new UrlCacherFactory(_analytics, null, new FileSystem(), new EngineWebRequestFactory(), Cache);
        var images = urlCachers.Create("CrossPromotion/Texture");
        var imageCache = new LimitedUrlCacher(images, 5, Storage<LimitedUrlCacherData>("TextureCacherStorage"), _clock);
        var videoCache = new LimitedUrlCacher(urlCachers.Create("CrossPromotion/Video"), 2, Storage<LimitedUrlCacherData>("VideoCacherStorage"), _clock);
        var caches = new LimitedUrlCacherRetriever(imageCache, videoCache);
        // The Development environment makes the second address and secret the ones in use; the
        // first pair only fills the production places.
        var cloud = new AdServerCloudInterface(request, new FixedTierForE2E(), new MemoryInstallId(), CrossPromotionFixture.SystemInfoWith(CorvaneModules.SystemInfoHelperModule.Environment.Development),
            new AdServerSettings("https://unused.invalid", _server.Address, "p".PadRight(64, 'p'), secret), identity, new EngineDeviceHardware());
        var parser = new CloudResponseParser(_analytics);
        var textures = new TextureLoader();
        // Built before the two sides because both take it, and its construction starts the config
        // request.
        var general = new GeneralDataRetriever(new GeneralDataCloud(cloud, parser), Storage<CrossPromotionGeneralData>("GeneralDataStorage"), images,
            new HubGameFactory(launcher, textures, new NoSpinner()), launcher);
        var orientation = new ScreenOrientationGetter();
        var selector = new AdCreativeSelector(orientation);
        var data = new CrossPromotionAnalyticsDataFactory(orientation, selector);
        var ads = new CrossPromotionAdFactory(caches, selector, launcher, general, _clock, textures, _analytics);
        // One object for both ad types, created outside Side so that the two do not count sessions
        // apart.
        var sessions = new Sessions();
        (CrossPromotionAdRetriever, CrossPromotionAdUpdater) Side(AdType type, string prefix)
        {
            // The prefix keeps the types' records apart, for example "InterstitialMetaDataStorage"
            // and "RewardedVideoMetaDataStorage". The one state object goes to both the cloud and
            // the updater, which must see the same request state.
            var state = new RequestStateHandler(Storage<RequestState>(prefix + "RequestStateDataStorage"));
            CrossPromotionAdCloud adCloud = type == AdType.Interstitial ? new InterstitialCloud(cloud, parser, state, _clock) : new RewardedVideoCloud(cloud, parser, state, _clock);
            var retriever = new CrossPromotionAdRetriever(ads, new AdSession(type, general, sessions), adCloud, Storage<CrossPromotionAdRetrieverData>(prefix + "MetaDataStorage"), general,
                new CrossPromotionAnalyticsEventFactory(type, data), _clock, new Progress());
            return (retriever, new CrossPromotionAdUpdater(retriever, general, _clock, state));
        }
        return new BackEnd(identity.DeviceId, general, Side(AdType.Interstitial, "Interstitial"), Side(AdType.Rewarded, "RewardedVideo"), images, imageCache);
    }

    /// <summary>
    /// Makes a new wrapper each time over the shared dictionary, so two calls with one key read and
    /// write the same text.
    /// </summary>
    private LocalStorageJSONObject<T> Storage<T>(string key) where T : class, new() => new(new Slot(_slots, key));

    private sealed class Slot(Dictionary<string, string> slots, string key) : ILocalStorageString
    {
        public void Save(string data) => slots[key] = data;

        public string Load() => slots.GetValueOrDefault(key) ?? string.Empty;

        public bool Exists() => slots.ContainsKey(key);

        public void Delete() => slots.Remove(key);
    }

    /// <summary>
    /// Looks into the live set. Launching throws, so a test whose click starts a game instead of
    /// opening the store fails.
    /// </summary>
    private sealed class Apps(HashSet<string> installed) : IOtherApps
    {
        public bool IsPackageInstalled(string packageName) => installed.Contains(packageName);

        public void LaunchOtherApp(string packageName) => throw new InvalidOperationException("No game is launched in these runs.");
    }

    private sealed class Registry(params IMobileMeasurementPartner[] partners) : IMobileMeasurementPartnerRegistry
    {
        public void Register(IMobileMeasurementPartner partner) => throw new NotSupportedException();

        public IReadOnlyList<IMobileMeasurementPartner> GetMeasurementPartners() => partners;
    }

    private sealed class Progress : IUserProgressProvider
    {
        public int GetUserProgress() => 7;
    }

    /// <summary>
    /// Reports one fixed tier; the event drops its subscribers, as the tier does not change.
    /// </summary>
    private sealed class FixedTierForE2E : CorvaneModules.TieredPerformance.IDeviceTier
    {
        public event Action<CorvaneModules.TieredPerformance.Tier> TierChanged { add { } remove { } }

        public CorvaneModules.TieredPerformance.Tier GetTier() =>
            new(CorvaneModules.TieredPerformance.Tier.TierType.High, CorvaneModules.TieredPerformance.DeviceToTierMappingInfo.NoMapping, 9000, "test");

        public void SetTierAndQuit(CorvaneModules.TieredPerformance.Tier.TierType tier) => throw new NotSupportedException();

        public void UseDefaultTierAndQuit() => throw new NotSupportedException();
    }

    private sealed class NoSpinner : CorvaneModules.PloverUi.SharedViewControllers.ISpinnerViewController
    {
        public CorvaneModules.PloverUi.IUIView? ShowSpinnerView(string? message) => null;

        public void CloseSpinnerView(CorvaneModules.PloverUi.IUIView uiView)
        {
        }
    }
}
