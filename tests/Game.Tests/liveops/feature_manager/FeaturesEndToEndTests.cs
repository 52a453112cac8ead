using System.Collections;
using System.Text.Json.Nodes;
using AmberLume.Cloud;
using AmberLume.Cloud.Control;
using AmberLume.Cloud.Features;
using AmberLume.Game.Tests.Cloud.Sync;
using AmberLume.Game.Tests.Startup.Booting;
using AmberLume.StandIns;
using AmberLume.Startup;
using CorvaneModules.CloudSynchronization;
using CorvaneModules.CorvaneCloud.GameWebServiceRequest;
using CorvaneModules.Features;
using CorvaneModules.Foundation;
using CorvaneModules.LevelRelease;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using Fibers;

namespace AmberLume.Game.Tests.LiveOps.Features;

/// <summary>
/// The booted game on a temporary data folder against the real server on 127.0.0.1, its schedule the authored
/// one (level release to 80 for a week, then 120, and a dummy) with the server's clock held at a moment of it;
/// the game's clock is the headless host's, 1/60 s a frame. Frames are stepped while the loopback answers arrive.
/// </summary>
// Its transfers run on real sockets against wall-clock time-outs: it runs apart from the parallel tests' load.
[Collection(ProcessWideState.Name)]
public sealed class FeaturesEndToEndTests : IDisposable
{
    private const string SchedulePath = "/game/v3/scheduled-features/get";
    private const long Week = 604_800;

    private readonly string _serverFolder = Directory.CreateTempSubdirectory("features-server-").FullName;
    private readonly string _device = Directory.CreateTempSubdirectory("features-device-").FullName;
    private readonly ThreadLog _log = new("CloudSynchronizationHandler", "CloudSynchronization");
    private readonly CloudHost _server;
    private readonly long _firstLoad;
    private BootHarness? _harness;
    private TracingBoot? _boot;

    public FeaturesEndToEndTests()
    {
        _server = StartServer(_serverFolder, CloudSettings.DefaultContentFolder);
        _firstLoad = _server.Control.ScheduledFeatures.Single(f => f.Id == "level-release-week-1").StartAt;
        ServerAt(60);
    }

    public void Dispose()
    {
        _harness?.Dispose();
        _server.Dispose();
        _log.Dispose();
        TracingBoot.TypesOverride = null;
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

    private static CloudHost StartServer(string folder, string content) => CloudHost.Start(new CloudHostOptions
    {
        DataFolder = folder,
        SharedGameSecret = CloudSettings.ReadSharedGameSecret(Path.Combine(RepositoryContent.Root, "Settings", "BuildConstants.json")),
        ContentFolder = content,
    });

    /// <summary>Holds the server's clock <paramref name="seconds"/> after the authored schedule's first load.</summary>
    private void ServerAt(long seconds) => _server.Control.Clock.Set(DateTimeOffset.FromUnixTimeSeconds(_firstLoad + seconds));

    private static FeatureManager Manager => FeatureManager.Instance!;

    private static int Released => AmberLume.Map.MainProgression.Current.MaxAvailableLevelHumanNumber;

    private int Passes => _log.Messages.Count(m => m == "Cloud synchronization completed");

    private static List<string> Available() => [.. Manager.GetAllCloudAvailableFeatures().Select(f => f.Id)];

    private static ActivatedFeatureInstanceData? Release() => Manager.GetActivatedFeature(FeatureManager.GetFeatureHandler<LevelReleaseFeatureHandler>()!);

    /// <summary>Starts the game on the device's folder (a restart when it ran there before) as a returning player and steps until its first pass has ended and the main map is shown, Play pressed on the title.</summary>
    private void Start(CloudHost server, Func<TracingBoot, IEnumerable<Type>>? composers = null)
    {
        _harness?.Dispose();
        TracingBoot.TypesOverride = composers;
        _log.Clear();
        _harness = new BootHarness(_device, new GameOptions { CloudService = new CloudServiceOverride(server.Address, null) });
        var boot = _boot = _harness.Start<TracingBoot>();
        // A returning player's way: the title, whose Play leads to the map.
        _harness.StoreTheStoryAsSeen(boot);
        _harness.Host.StepUntil(() => boot.IsBootCompleted, 60);
        Assert.True(StepUntil(() =>
        {
            _harness.PressPlayOnTheTitle();
            return Passes >= 1 && ManagerRepository.Get<IFullScreenManager>()?.Top is CorvaneModules.Map.MainMapFlow { HasScreen: true };
        }),
            "the first pass did not end on the main map\n" + string.Join('\n', _log.Messages));
    }

    /// <param name="waitForServer">False when no answer can come (a stalled request waiting for its time-out): frames then follow at once.</param>
    private bool StepUntil(Func<bool> condition, int maxFrames = 3000, bool waitForServer = true)
    {
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (condition()) return true;
            _harness!.Host.Step();
            // The loopback server answers on its own threads.
            if (waitForServer) Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>A return to the foreground: a new session, whose pass fetches the schedule again; steps until that pass has ended.</summary>
    private void NewSession(bool waitForServer = true)
    {
        int passes = Passes;
        _harness!.Runtime.NotifyPause(true);
        _harness.Runtime.NotifyPause(false);
        Assert.True(StepUntil(() => Passes > passes, 4000, waitForServer), "the new session's pass did not end\n" + string.Join('\n', _log.Messages));
    }

    /// <summary>Shows the settings view and closes it: once it is back in its pool, the view manager has released a view.</summary>
    private void ReleaseAView()
    {
        var views = UIViewManager.Current!;
        var settings = views.ShowView<SettingsView>().View;
        Assert.True(StepUntil(() => !views.AnyViewsAnimating, 600));
        bool released = false;
        void Released(IUIView view) => released |= ReferenceEquals(view, settings);
        views.OnViewWillRelease += Released;
        settings.Close(0);
        Assert.True(StepUntil(() => released, 600), "the view was not released");
        views.OnViewWillRelease -= Released;
    }

    [Fact]
    public void TheSessionsScheduleWaitsForADeliveryPointAndItsReleaseForTheNextViewReleaseThenOpensForGood()
    {
        Start(_server);
        // Delivered at the end of the boot's pass: the schedule is in, and the release is taken up at the first view
        // released, the title's, which a returning player leaves for the map.
        Assert.Equal(["treasure-hunt-1", "star-tournament-1", "one-life-challenge-1", "offer-4-lapsed-product", "offer-3-free-gift", "offer-2-booster-bundle", "offer-1-starter-pack", "level-rush-1",
            "level-release-week-1", "level-dash-1", "hot-streak-1", "hard-levels-11-13", "dummy-1"], Available().Order(StringComparer.Ordinal).Reverse());
        Assert.Equal(["dummy-1", "hard-levels-11-13", "level-release-week-1"], Manager.GetAllActivatedFeatures().Select(i => i.Id).Order(StringComparer.Ordinal));
        Assert.Equal(80, Released);
        ReleaseAView();
        Assert.Equal("level-release-week-1", Release()!.Id);
        Assert.Equal(80, Released);

        // A pass of its own, with no delivery point after it: what it fetched waits in the synchroniser.
        _server.Control.PublishFeature(new ScheduledFeature("dummy-2", "dummy", null, _firstLoad, 0, 0, 0, null, 0, null));
        var pass = new EnumeratorResult<bool>();
        var run = new Fiber(_boot!.GetBuildResult<ICloudSynchronizer>()!.Synchronize(pass, isNewSession: true), FiberBucket.Manual);
        Assert.True(StepUntil(() => !run.Step()));
        Assert.True(pass.value);
        Assert.DoesNotContain("dummy-2", Available());
        // The next change to the main map delivers it, while the screen is black.
        var change = new Fiber(ManagerRepository.Get<IFullScreenManager>()!.ChangeToSameScreen());
        Assert.True(StepUntil(() => change.IsTerminated));
        Assert.Contains("dummy-2", Available());

        // The next boot keeps the release; a week later the service ends it and releases 120.
        ServerAt(Week + 60);
        Start(_server);
        // The title's release ended the week's instance.
        Assert.Null(Release());
        Assert.Equal(80, Released);
        ReleaseAView();
        Assert.Equal(("level-release-week-2", 120), (Release()!.Id, Released));

        // The service drops 120 for a lower release: the instance ends, the lower one is taken up, 120 stays open.
        _server.Control.RemoveFeature("level-release-week-2");
        _server.Control.PublishFeature(new ScheduledFeature("level-release-low", "level-release", null, _firstLoad + Week, 0, 0, 0,
            new JsonObject { ["maxAvailableHumanNumber"] = 100 }, 3, null));
        NewSession();
        Assert.Null(Release());
        ReleaseAView();
        Assert.Equal(("level-release-low", 120), (Release()!.Id, Released));
    }

    public static TheoryData<string> Faults => ["HTTP 500", "stall", "non-JSON answer", "missing array"];

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFailedScheduleKeepsTheOneTheGameHasAndALaterSessionTakesTheNewOne(string fault)
    {
        Start(_server);
        var before = Available();
        _server.Control.PublishFeature(new ScheduledFeature("dummy-2", "dummy", null, _firstLoad, 0, 0, 0, null, 0, null));
        _server.Control.SetFault(SchedulePath, fault switch
        {
            "HTTP 500" => new EndpointFault { Http500 = true },
            "stall" => new EndpointFault { Stall = true },
            "non-JSON answer" => new EndpointFault { NonJsonBody = true },
            _ => new EndpointFault { OmitMember = "unsupported" },
        });

        // A stalled request ends when the client gives up after its time-out of clock time.
        NewSession(waitForServer: fault != "stall");

        Assert.Contains("FeatureSynchronization had no result.", _log.Messages);
        Assert.Equal(before, Available());
        _server.Control.ClearAll();
        NewSession();
        Assert.Contains("dummy-2", Available());
    }

    [Fact]
    public void AFeatureWithAFileStaysUnavailableUntilTheFileIsCachedAndTheFileGoesWhenNoFeatureNeedsIt()
    {
        string content = Directory.CreateTempSubdirectory("features-content-").FullName;
        string folder = Directory.CreateTempSubdirectory("features-file-server-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(content, "files"));
            File.WriteAllBytes(Path.Combine(content, "files", "offer.png"), AmberLume.Engine.ImageCodec.EncodePng(1, 1, [new AmberLume.Engine.Color32(200, 40, 40, 255)]));
            using var server = StartServer(folder, content);
            server.Control.PublishFeature(new ScheduledFeature("offer-1", OfferHandler.Type, null, 1, 0, 0, 0, new JsonObject { ["image"] = server.Address + "/files/offer.png" }, 0, null));
            // The first download fails: the file is asked for again only with the next schedule.
            server.Control.SetFault("/files/offer.png", new EndpointFault { Http500 = true });

            Start(server, _ => [.. BootComposerList.Entries.Select(e => e.Type), typeof(OfferComposer)]);
            var offer = Manager.GetAllCloudAvailableFeatures().Single(f => f.Id == "offer-1");
            Assert.True(StepUntil(() => server.Control.Hits("/files/offer.png") == 1));
            Assert.Equal(FeatureManager.AvailabilityState.Unavailable, Manager.GetAvailabilityForFeature(offer));

            server.Control.ClearAll();
            NewSession();
            offer = Manager.GetAllCloudAvailableFeatures().Single(f => f.Id == "offer-1");
            Assert.True(StepUntil(() => Manager.GetAvailabilityForFeature(offer) == FeatureManager.AvailabilityState.Available), "the offer's file never came");
            string cache = Path.Combine(AmberLume.Engine.Application.TemporaryCachePath, OfferHandler.Type);
            Assert.Single(Directory.GetFiles(cache));

            server.Control.RemoveFeature("offer-1");
            NewSession();
            Assert.Empty(Directory.GetFiles(cache));
        }
        finally
        {
            Directory.Delete(content, recursive: true);
            Directory.Delete(folder, recursive: true);
        }
    }
}

/// <summary>A feature type whose instances need the image their meta data names; nothing activates them.</summary>
public sealed class OfferHandler : IFeatureTypeHandler<FeatureInstanceCustomData, FeatureMetaData, FeatureTypeCustomData>, IFeatureUrlFileHandler
{
    public const string Type = "fixture-offer";

    public string FeatureType => Type;

    public bool AllowMultipleFeatureInstances => true;

    public int MetaDataVersion => 0;

    public List<string> GetUrlsToCache(FeatureData featureData) => featureData.MetaData?["image"] is string url ? [url] : [];

    public void FeatureInstanceWasHidden(ActivatedFeatureInstanceData instance)
    {
    }

    public void FeatureRemovedFromDashboard(ActivatedFeatureInstanceData instance)
    {
    }

    public void FadeToBlack()
    {
    }

    public Hashtable? UpgradeMetaData(Hashtable? metaData, int fromVersion, int toVersion) => metaData;

    public FeatureInstanceCustomData NewFeatureInstanceCustomData(FeatureData featureData) => new();

    public FeatureTypeCustomData NewFeatureTypeCustomData() => new();

    public void MergeFeatureInstanceStates(FeatureInstanceCustomData toFill, FeatureInstanceCustomData current, FeatureInstanceCustomData cloud)
    {
    }

    public void MergeFeatureTypeState(FeatureTypeCustomData toFill, FeatureTypeCustomData current, FeatureTypeCustomData cloud)
    {
    }
}

/// <summary>A feature module of the test's own: it registers the offer handler, as every feature's composer registers its handler.</summary>
public sealed class OfferComposer(IFeatureManager featureManager) : ISystemBuilder
{
    public ISystem Build()
    {
        featureManager.RegisterFeatureHandler(new OfferHandler());
        return new System();
    }

    public Type GetSystemType() => typeof(System);

    public sealed class System : ISystem;
}
