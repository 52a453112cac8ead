/*
 * Boots the whole game against a real local server and follows one interstitial from its download
 * to its analytics. The constructor starts the server with the ads and collector modules, and
 * BootAndShowTheInterstitial boots the game, waits for the ads, shows one through the provider and
 * closes it. One test then reads the events from a tracing analytics system, the other from the
 * server's database. The game and the server run side by side over sockets, so the waits step
 * frames until a condition holds.
 */
using AmberLume.Cloud;
using AmberLume.Game.Tests.Startup.Booting;
using AmberLume.Startup;
using CorvaneModules.Ads;
using CorvaneModules.Analytics;
using CorvaneModules.CorvaneCloud.GameWebServiceRequest;
using CorvaneModules.CrossPromotion;
using CorvaneModules.CrossPromotion.Analytics;
using CorvaneModules.Foundation;
using Fibers;

namespace AmberLume.Game.Tests.Ads.CrossPromotion;

/// <summary>
/// The booted game against our ad server on 127.0.0.1 with its shipped campaigns: the ads the module fetched at
/// boot show through the presenters, and each step reaches analytics with its parameters.
/// </summary>
// Real sockets and real downloads: apart from the parallel tests' load.
[Collection(ProcessWideState.Name)]
public sealed class CrossPromotionBootedEndToEndTests : IDisposable
{
    private readonly string _serverFolder = Directory.CreateTempSubdirectory("xpromo-boot-server-").FullName;
    private readonly string _device = Directory.CreateTempSubdirectory("xpromo-boot-device-").FullName;
    private readonly CloudHost _server;
    /// <summary>
    /// Null until a test boots the game; Parts and StepUntil may only be used after that.
    /// </summary>
    private BootHarness? _harness;

    public CrossPromotionBootedEndToEndTests()
    {
        // The server reads its secrets from this settings file, so that it can verify the requests
        // the game signs.
        string constants = Path.Combine(RepositoryContent.Root, "Settings", "BuildConstants.json");
        _server = CloudHost.Start(new CloudHostOptions
        {
            DataFolder = _serverFolder,
            SharedGameSecret = CloudSettings.ReadSharedGameSecret(constants),
            ContentFolder = CloudSettings.DefaultContentFolder,
            Modules = [new AmberLume.Cloud.Ads.AdsModule([CloudSettings.ReadText(constants, AmberLume.Cloud.Ads.AdsModule.ProductionSecretName),
                CloudSettings.ReadText(constants, AmberLume.Cloud.Ads.AdsModule.StagingSecretName)], CloudSettings.DefaultContentFolder),
                new AmberLume.Cloud.Analytics.AnalyticsCollectorModule(AmberLume.Cloud.Analytics.CollectorSettings.FromSettingsFile(constants))],
        });
    }

    public void Dispose()
    {
        // The game goes first, while its server still answers, and the folders last, because both
        // may hold files open in them.
        _harness?.Dispose();
        _server.Dispose();
        foreach (string folder in new[] { _serverFolder, _device })
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// Looked up from the running game on each access, so it gives the very parts the game itself
    /// uses.
    /// </summary>
    private CrossPromotionParts Parts => CrossPromotionSystemBuilder.PartsOf(_harness!.Runtime)!;

    /// <summary>
    /// Returns false on running out of frames instead of throwing, so each caller can give its own
    /// message.
    /// </summary>
    private bool StepUntil(Func<bool> condition, int maxFrames = 3000)
    {
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (condition()) return true;
            _harness!.Host.Step();
            // The pause lets the socket and download threads work between frames; 3000 frames
            // therefore last at least about three seconds.
            Thread.Sleep(1);
        }
        // One last check, since the final step may have fulfilled the condition.
        return condition();
    }

    /// <summary>Boots the game against the server (its analytics sent to the server's collector when <paramref name="collector"/>) and shows the cached interstitial through its provider, closed at once.</summary>
    private void BootAndShowTheInterstitial<TBoot>(bool collector) where TBoot : AmberLume.BootNormal, new()
    {
        // The cloud address always points at the local server; the collector address is overridden
        // only when the test wants to read the events there.
        _harness = new BootHarness(_device, new GameOptions { CloudService = new CloudServiceOverride(_server.Address, null), CollectorOverride = collector ? _server.Address : null });
        var boot = _harness.Start<TBoot>();
        // Done before the boot is stepped to completion, so that the boot already finds the story
        // marked as seen.
        _harness.StoreTheStoryAsSeen(boot);
        _harness.Host.StepUntil(() => boot.IsBootCompleted, 60);
        // The session limits are 0 until the general data has arrived, so no ad could become
        // presentable before this.
        Assert.True(StepUntil(() => !Parts.General.IsRequesting), "the general data was not fetched");
        // As a level's start and a video button do: the presenters ask their providers for ads.
        ManagerRepository.Get<IInterstitialPresenter>()!.RequestInterstitial();
        ManagerRepository.Get<IRewardedVideoPresenter>()!.RequestVideo();
        // Waits for both types, as each retriever downloads its own ad and files.
        Assert.True(StepUntil(() => Parts.InterstitialRetriever.GetPresentablePromotion() is not null && Parts.RewardedRetriever.GetPresentablePromotion() is not null),
            "the ads fetched at boot were not cached");
        Assert.Equal(3, Parts.General.GetAllCachedHubGames().Count);

        // The interstitial presenter's first provider is the cross-promotion's: its show is the "Popup".
        var interstitials = Assert.IsType<InterstitialPresenter>(ManagerRepository.Get<IInterstitialPresenter>());
        // Records the callbacks in order, so the last assertion checks both their sequence and the
        // result.
        var calls = new List<string>();
        // The show runs in the Update bucket and advances with the host's frames, which is why the
        // waits below step the host.
        var show = new Fiber(Parts.InterstitialProvider.ShowInterstitial(() => calls.Add("started"), p => calls.Add("completed " + p.didForceClose)), FiberBucket.Update);
        // The show above goes to the provider directly, so this ties it to the presenter: it is
        // the provider the presenter has in first place.
        Assert.Same(Parts.InterstitialProvider, interstitials.Providers[0]);
        Assert.True(StepUntil(() => CorvaneModules.PloverUi.UIViewManager.Current?.GetTopLayerView() is CrossPromotionInterstitialView), "the interstitial did not show");
        var view = (CrossPromotionInterstitialView)CorvaneModules.PloverUi.UIViewManager.Current!.GetTopLayerView()!;
        Assert.NotNull(view.texture!.Owner);
        // The close handler is called directly in place of a tap, with no event argument.
        view.OnCloseClicked(null!);
        Assert.True(StepUntil(() => show.IsTerminated), "the show did not end");
        // Closing by hand still completes the show normally: started comes first, and the result
        // is not a forced close.
        Assert.Equal(["started", "completed False"], calls);
    }

    [Fact]
    public void TheAdsFetchedAtBootShowThroughThePresentersAndReportTheirSteps()
    {
        BootAndShowTheInterstitial<TracingBoot>(collector: false);
        // The tracing boot leaves its recorder in a static property, so it is read after the boot
        // and not before.
        var events = TracingAnalyticsSystemBuilder.Analytics!.Events;
        var impression = Assert.Single(events, e => e.Name == "crossPromotionImpression");
        var closed = Assert.Single(events, e => e.Name == "crossPromotionClosed");
        foreach (var logged in new[] { impression, closed })
        {
            Assert.Equal(("Interstitial", "Popup", "Portrait"), ((string?)logged["crossPromotionType"], (string?)logged["location"], (string?)logged["orientation"]));
            // The server may choose any of its three campaigns, so the game is checked against the
            // set and not against one name.
            Assert.Contains((string?)logged["crossPromotionGame"], new[] { "beehive", "meadow", "tidepool" });
            Assert.Equal("540x960", logged["imageResolution"]);
            Assert.False(string.IsNullOrEmpty((string?)logged["requestId"]));
            // An interstitial shows an image only, so the video parameters stay null.
            Assert.Null(logged["videoId"]);
        }
        // Equal request ids show that both events belong to the same served ad.
        Assert.Equal(impression["requestId"], closed["requestId"]);
    }

    [Fact]
    public void TheShownInterstitialsEventsReachTheServersCollectorWithTheirParameters()
    {
        BootAndShowTheInterstitial<AmberLume.BootNormal>(collector: true);
        // Going to the background sends what the client holds.
        _harness!.Runtime.NotifyPause(true);
        string store = Path.Combine(_serverFolder, AmberLume.Cloud.Storage.CloudDatabase.SqliteFileName);
        // Filters out the game's other events and sorts by row id, so the list follows the order
        // in which the collector stored them.
        List<(string Name, string Event)> Stored() => SqliteRows.Query(store,
            "SELECT event_name, event FROM collector_events WHERE endpoint = 'collect' AND event_name LIKE 'crossPromotion%' ORDER BY id", r => (r.GetString(0), r.GetString(1)));
        // Sending and storing take longer than a frame, so this wait gets twice the usual limit.
        // On failure the message lists the events that did arrive.
        Assert.True(StepUntil(() => Stored().Count >= 2, 6000), "the cross-promotion events did not reach the collector: " + string.Join(", ", Stored().Select(e => e.Name)));
        _harness.Runtime.NotifyPause(false);

        var events = Stored();
        Assert.Equal(["crossPromotionImpression", "crossPromotionClosed"], events.Select(e => e.Name));
        // The impression's column names are used for both events, which works only as long as the
        // two types file these members under the same columns.
        var names = EventNaming.NameParameters(typeof(CrossPromotionImpressionEvent)).ToDictionary(p => p.MemberName, p => p.ParamName);
        var parsed = events.Select(e => System.Text.Json.Nodes.JsonNode.Parse(e.Event)!.AsObject()).ToList();
        foreach (var stored in parsed)
        {
            // A missing column gives null, which then fails the comparison instead of throwing.
            string? Param(string member) => stored[names[member]]?.ToString();
            Assert.Equal(("Interstitial", "Popup", "Portrait", "540x960"), (Param("CrossPromotionType"), Param("Location"), Param("Orientation"), Param("ImageResolution")));
            Assert.Contains(Param("CrossPromotionGame"), new[] { "beehive", "meadow", "tidepool" });
            Assert.False(string.IsNullOrEmpty(Param("RequestId")));
        }
        Assert.Equal(parsed[0][names["RequestId"]]?.ToString(), parsed[1][names["RequestId"]]?.ToString());
    }
}
