using AmberLume.Cloud;
using AmberLume.Game.Tests.Startup.Booting;
using AmberLume.Startup;
using CorvaneModules.Ads;
using CorvaneModules.CorvaneCloud.GameWebServiceRequest;
using CorvaneModules.CrossPromotion;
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
    private BootHarness? _harness;

    public CrossPromotionBootedEndToEndTests()
    {
        string constants = Path.Combine(RepositoryContent.Root, "Settings", "BuildConstants.json");
        _server = CloudHost.Start(new CloudHostOptions
        {
            DataFolder = _serverFolder,
            SharedGameSecret = CloudSettings.ReadSharedGameSecret(constants),
            ContentFolder = CloudSettings.DefaultContentFolder,
            Modules = [new AmberLume.Cloud.Ads.AdsModule([CloudSettings.ReadText(constants, AmberLume.Cloud.Ads.AdsModule.ProductionSecretName),
                CloudSettings.ReadText(constants, AmberLume.Cloud.Ads.AdsModule.StagingSecretName)], CloudSettings.DefaultContentFolder)],
        });
    }

    public void Dispose()
    {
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

    private CrossPromotionParts Parts => CrossPromotionSystemBuilder.PartsOf(_harness!.Runtime)!;

    private bool StepUntil(Func<bool> condition, int maxFrames = 3000)
    {
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (condition()) return true;
            _harness!.Host.Step();
            Thread.Sleep(1);
        }
        return condition();
    }

    [Fact]
    public void TheAdsFetchedAtBootShowThroughThePresentersAndReportTheirSteps()
    {
        _harness = new BootHarness(_device, new GameOptions { CloudService = new CloudServiceOverride(_server.Address, null) });
        var boot = _harness.Start<TracingBoot>();
        _harness.StoreTheStoryAsSeen(boot);
        _harness.Host.StepUntil(() => boot.IsBootCompleted, 60);
        Assert.True(StepUntil(() => !Parts.General.IsRequesting), "the general data was not fetched");
        // As a level's start and a video button do: the presenters ask their providers for ads.
        ManagerRepository.Get<IInterstitialPresenter>()!.RequestInterstitial();
        ManagerRepository.Get<IRewardedVideoPresenter>()!.RequestVideo();
        Assert.True(StepUntil(() => Parts.InterstitialRetriever.GetPresentablePromotion() is not null && Parts.RewardedRetriever.GetPresentablePromotion() is not null),
            "the ads fetched at boot were not cached");
        Assert.Equal(3, Parts.General.GetAllCachedHubGames().Count);

        // The interstitial presenter's first provider is the cross-promotion's: its show is the "Popup".
        var interstitials = Assert.IsType<InterstitialPresenter>(ManagerRepository.Get<IInterstitialPresenter>());
        var calls = new List<string>();
        var show = new Fiber(Parts.InterstitialProvider.ShowInterstitial(() => calls.Add("started"), p => calls.Add("completed " + p.didForceClose)), FiberBucket.Update);
        Assert.Same(Parts.InterstitialProvider, interstitials.Providers[0]);
        Assert.True(StepUntil(() => CorvaneModules.PloverUi.UIViewManager.Current?.GetTopLayerView() is CrossPromotionInterstitialView), "the interstitial did not show");
        var view = (CrossPromotionInterstitialView)CorvaneModules.PloverUi.UIViewManager.Current!.GetTopLayerView()!;
        Assert.NotNull(view.texture!.Owner);
        view.OnCloseClicked(null!);
        Assert.True(StepUntil(() => show.IsTerminated), "the show did not end");
        Assert.Equal(["started", "completed False"], calls);

        var events = TracingAnalyticsSystemBuilder.Analytics!.Events;
        var impression = Assert.Single(events, e => e.Name == "crossPromotionImpression");
        var closed = Assert.Single(events, e => e.Name == "crossPromotionClosed");
        foreach (var logged in new[] { impression, closed })
        {
            Assert.Equal(("Interstitial", "Popup", "Portrait"), ((string?)logged["crossPromotionType"], (string?)logged["location"], (string?)logged["orientation"]));
            Assert.Contains((string?)logged["crossPromotionGame"], new[] { "beehive", "meadow", "tidepool" });
            Assert.Equal("540x960", logged["imageResolution"]);
            Assert.False(string.IsNullOrEmpty((string?)logged["requestId"]));
            Assert.Null(logged["videoId"]);
        }
        Assert.Equal(impression["requestId"], closed["requestId"]);
    }
}
