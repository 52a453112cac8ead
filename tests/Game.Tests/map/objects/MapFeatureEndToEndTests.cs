using System.Collections;
using System.Text.Json.Nodes;
using AmberLume.Cloud;
using AmberLume.Cloud.Control;
using AmberLume.Cloud.Features;
using AmberLume.Game.Tests.Cloud.Sync;
using AmberLume.Game.Tests.Core.Persistence;
using AmberLume.Game.Tests.Startup.Booting;
using AmberLume.StandIns;
using AmberLume.Startup;
using CorvaneAnalytics;
using CorvaneModules.Accounts;
using CorvaneModules.Accounts.Development;
using CorvaneModules.CorvaneCloud.GameWebServiceRequest;
using CorvaneModules.Features;
using CorvaneModules.Foundation;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Map;
using CorvaneModules.Map.MapFeatureFixture;
using CorvaneModules.PloverUi;
using CorvaneModules.Prerequisites;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.UrlCaching;
using CorvaneModules.UserSettings;
using Fibers;

namespace AmberLume.Game.Tests.Map.Objects;

/// <summary>
/// The fixture map feature in the booted game, against the real server on 127.0.0.1: the instance scheduled through the
/// server's test control (its images two of the content host's files), the three popups in a published configuration,
/// the server's clock held still (the game's runs 1/60 s a frame). Levels play board-less: the play level's own box says
/// "Win". The prerequisites' clock is a manual one. Frames are stepped while the loopback answers arrive.
/// </summary>
// Its transfers run on real sockets against wall-clock time-outs: it runs apart from the parallel tests' load.
[Collection(ProcessWideState.Name)]
public sealed class MapFeatureEndToEndTests : IDisposable
{
    private const string Token = "tok-ann";
    private const string One = "/files/avatars/ann.png";
    private const string Two = "/files/avatars/bob.png";
    private const long Now = 1_900_000_000;
    private const long Hour = 3600;

    private readonly string _serverFolder = Directory.CreateTempSubdirectory("map-feature-server-").FullName;
    private readonly string _deviceA = Directory.CreateTempSubdirectory("map-feature-a-").FullName;
    private readonly string _deviceB = Directory.CreateTempSubdirectory("map-feature-b-").FullName;
    private readonly ThreadLog _log = new("CloudSynchronizationHandler", "CloudSynchronization", "MapPopupManager");
    private readonly CloudHost _server;
    private readonly Testing.ManualTimeProvider _requestClock = new();
    private BootHarness? _harness;
    private TracingBoot? _boot;

    public MapFeatureEndToEndTests()
    {
        _server = CloudHost.Start(new CloudHostOptions
        {
            DataFolder = _serverFolder,
            SharedGameSecret = CloudSettings.ReadSharedGameSecret(Path.Combine(RepositoryContent.Root, "Settings", "BuildConstants.json")),
            ContentFolder = CloudSettings.DefaultContentFolder,
        });
        _server.Control.Clock.Set(DateTimeOffset.FromUnixTimeSeconds(Now));
        foreach (var feature in _server.Control.ScheduledFeatures) _server.Control.RemoveFeature(feature.Id);
        _server.Control.PublishFeature(new ScheduledFeature("sprint-1", FixtureFeature.Type, "A two-dot sprint", Now - 60, Now + Hour, 0, 0,
            new JsonObject { [FixtureFeature.ImagesKey] = new JsonArray(_server.Address + One, _server.Address + Two) }, 0, null));
        string configuration = File.ReadAllText(Path.Combine(CloudSettings.DefaultContentFolder, "configuration", "1.json"));
        _server.Control.PublishConfiguration(FixturePopupConfig.AddTo(configuration, 2));
        _server.Control.IssueDevToken("ext-ann", "Ann Lee", [], Token);
        ManualClockPrerequisitesBuilder.Clock = new ManualClock(DateTimeOffset.FromUnixTimeSeconds(Now).UtcDateTime);
    }

    public void Dispose()
    {
        _harness?.Dispose();
        _server.Dispose();
        _log.Dispose();
        TracingBoot.TypesOverride = null;
        ManualClockPrerequisitesBuilder.Clock = null;
        foreach (string folder in new[] { _serverFolder, _deviceA, _deviceB })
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

    private static FeatureManager Manager => FeatureManager.Instance!;

    private static FixtureFeatureHandler Handler => FeatureManager.GetFeatureHandler<FixtureFeatureHandler>()!;

    private static FixtureInstanceData? Data => Handler.MapFeatureCustomData;

    private static IFlow? Screen => ManagerRepository.Get<IFullScreenManager>()?.Top as IFlow;

    private static FixtureMapFlow? IdleFeatureMap => ManagerRepository.Get<IFullScreenManager>()?.Top is FixtureMapFlow { HasScreen: true, IsMapIdle: true } flow && Settled ? flow : null;

    private static MainMapFlow? IdleMainMap => ManagerRepository.Get<IFullScreenManager>()?.Top is MainMapFlow { HasScreen: true, IsMapIdle: true } flow && Settled ? flow : null;

    private static bool Settled => UIViewManager.Current is { IsFading: false, AnyViewsAnimating: false } && !UICamera.InputDisabled;

    private int Passes => _log.Messages.Count(m => m == "Cloud synchronization completed");

    /// <summary>Starts the game on a device's folder (a restart when it ran there before) with the fixture's module, and steps to the main map after the boot's pass.</summary>
    private void Start(string device)
    {
        _harness?.Dispose();
        TracingBoot.TypesOverride = _ => [.. BootComposerList.Entries.Select(e => e.Type == typeof(PrerequisitesSystemBuilder) ? typeof(ManualClockPrerequisitesBuilder) : e.Type),
            typeof(MapFeatureFixtureSystemBuilder)];
        _log.Clear();
        _harness = new BootHarness(device, new GameOptions { DeveloperOption = true, CloudService = new CloudServiceOverride(_server.Address, null) });
        _harness.Runtime.Web.Time = _requestClock;
        var boot = _boot = _harness.Start<TracingBoot>();
        _harness.StoreTheStoryAsSeen(boot);
        // Past the first dots, where the story's own sequence stands in for the map's popups.
        var main = ManagerRepository.Get<AmberLume.LevelDatabases.LevelDatabaseCollection>()!.GetLevelDatabase<AmberLume.LevelDatabases.MainLevelDatabase>("Main")!;
        for (int i = 1; i < 3; i++)
        {
            if (!main.GetLevel(i).IsCompleted) main.GetLevel(i).SaveSessionAccomplishment(Math.Max(1, main.GetLevel(i).StarThresholds[0]), false);
        }
        _harness.Host.StepUntil(() => boot.IsBootCompleted, 60);
        foreach (var factory in boot.BuildResults.Values.OfType<AmberLume.LevelPlay.PlayLevelFactory>().Append(ManagerRepository.Get<AmberLume.LevelPlay.PlayLevelFactory>()!))
            factory.Substitute = _ => new PlayLevelMock(UIViewManager.Instance, AmberLume.InventoryManager.Instance!);
        ManagerRepository.Get<CorvaneModules.Inventory.IInventoryService>()!.Set(InventoryItem.Life, 5, "test");
        Assert.True(StepUntil(() =>
        {
            _harness.PressPlayOnTheTitle();
            return Passes >= 1 && ManagerRepository.Get<IFullScreenManager>()?.Top is MainMapFlow { HasScreen: true };
        }), "the first pass did not end on the main map\n" + string.Join('\n', _log.Messages));
    }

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

    private void StepTo(Func<bool> condition, string what) => Assert.True(StepUntil(condition), "never reached " + what + "; on " + Screen + "; " + Describe() + "\n" + string.Join('\n', _log.Messages));

    private static string Describe()
    {
        var config = CorvaneModules.Configuration.ConfigurationManager.IsComposed ? CorvaneModules.Configuration.ConfigurationManager.Get<MapPopupManager.PopupConfig>() : null;
        return "feature " + (Manager.GetFeature(Handler)?.Id ?? "none") + ", can activate " + Manager.CanActivateFeature(Handler) + ", activated " + Manager.IsFeatureActivated(Handler)
            + ", active " + Manager.HasActiveFeature(Handler) + ", left " + Manager.GetStabilizedTimeLeftToFeatureDurationEnd(Handler) + ", should end " + Manager.ShouldDeactivateFeature(Handler)
            + ", popups " + string.Join(' ', config?.PopupConfigDatas.Select(d => d.PopupClassName) ?? []) + ", box " + UIViewManager.Current?.FindView<MessageBoxView>()?.message?.text;
    }

    /// <summary>
    /// Steps until a message box with <paramref name="message"/> has settled, running the idle main map's popups again
    /// (as a return to the map does) while none shows, then presses its button <paramref name="button"/> (0 or 1).
    /// </summary>
    private void Answer(string message, int button)
    {
        MessageBoxView? box = null;
        int idleFrames = 0;
        StepTo(() =>
        {
            box = UIViewManager.Current!.FindView<MessageBoxView>();
            if (box is { IsClosing: false } && box.message?.text == message && Settled) return true;
            if (IdleMainMap is { } map && ++idleFrames % 30 == 0) map.RunPostPlayFlowSequence();
            return false;
        }, "the box \"" + message + "\"");
        (button == 0 ? box!.button0 : box!.button1)!.GetInstance<UIButton>()!.FireEvent();
    }

    /// <summary>Plays the feature map's dot to a win: the dot tapped, Play on its start screen, "Win" in the board-less level's box.</summary>
    private void PlayDot(FixtureMapFlow map, int dot)
    {
        ((MapContentController)map.MapContentController).DebugDotClick(dot);
        StepTo(() => UIViewManager.Current!.FindView<LevelStartView>() is { IsClosing: false } && Settled, "the level's start screen");
        UIViewManager.Current!.FindView<LevelStartView>()!.InvokePlayButtonClicked();
        Answer(PlayLevelMock.PlayFlowMessage, 0);
    }

    [Fact]
    public void APlayerJoinsFromTheStartPopupPlaysALevelOfTheFeaturesMapKeepsItAllOverARestartAndEndsOnTheMainMapWithTheEndPopup()
    {
        Start(_deviceA);
        Answer(FixtureFeature.StartMessage, 0);
        StepTo(() => IdleFeatureMap is not null, "the feature's map");
        Assert.True(Handler.IsParticipating);
        Assert.Equal(0, IdleFeatureMap!.GetFarthestUnlockedDotIndex());

        PlayDot(IdleFeatureMap!, 0);
        StepTo(() => IdleFeatureMap is not null, "the feature's map after the level");
        Assert.Equal(1, Data!.LevelsCompleted);
        Assert.Equal(1, IdleFeatureMap!.GetFarthestUnlockedDotIndex());

        // A restart mid-feature (too soon for a new session): participation and progress come back with the instance, and the
        // left column's button, counting down, leads back.
        Start(_deviceA);
        Assert.Equal((true, 1), (Handler.IsParticipating, Data!.LevelsCompleted));
        FixtureSideButton? button = null;
        StepTo(() => IdleMainMap is not null && (button = _harness!.Runtime.Scene.FindAll<FixtureSideButton>().FirstOrDefault(b => b.Owner.ActiveInHierarchy)) is not null,
            "the side button");
        StepTo(() => button!.timerLabel?.text == Handler.GetTimeLeftAsText(), "the side button's countdown");
        Assert.Matches(@"^(0:5\d|1:00):\d\d$", button!.timerLabel!.text);
        button.Clicked(new UIEvent(button.Owner, null));
        StepTo(() => IdleFeatureMap is not null, "the feature's map from the side button");

        // The service's clock passes the end; the next sync point takes it in and the map hands back to the main map.
        _server.Control.Clock.Set(DateTimeOffset.FromUnixTimeSeconds(Now + Hour + 60));
        int passes = Passes;
        _harness!.Runtime.NotifyPause(true);
        _harness.Runtime.NotifyPause(false);
        StepTo(() => Passes > passes, "the new session's pass");
        IdleFeatureMap?.RunPostPlayFlowSequence();
        StepTo(() => IdleFeatureMap is null, "the feature's map handing back");
        Answer(FixtureFeature.EndMessage, 0);
        StepTo(() => IdleMainMap is not null, "the main map after the end");
        Assert.False(Manager.IsFeatureActivated(Handler));
        Assert.False(Manager.HasActiveFeature(Handler));
    }

    [Fact]
    public void ASecondDeviceOfThePlayerThatDeclinedKeepsTheParticipationAfterTheMerge()
    {
        Start(_deviceA);
        Login();
        Answer(FixtureFeature.StartMessage, 0);
        StepTo(() => IdleFeatureMap is not null, "the feature's map");
        Assert.True(Sync());

        // A new device: the offer declined there activates the instance without the participation.
        Start(_deviceB);
        Answer(FixtureFeature.StartMessage, 1);
        StepTo(() => IdleMainMap is not null, "the main map after declining");
        Assert.Equal(false, Data?.IsParticipating);
        Login();
        Assert.True(Handler.IsParticipating, "the merge lost the participation");
    }

    [Fact]
    public void APassFetchesTheFeaturesImagesAfterAStallAndAnHttp500AndThirtyOneDaysLaterTheyAreDeleted()
    {
        Start(_deviceA);
        var prerequisites = _boot!.GetBuildResult<IPrerequisites>()!;
        var images = _boot.GetBuildResult<FixturePrerequisitesProvider>()!;
        Assert.Equal([_server.Address + One, _server.Address + Two], images.ImageUrls());
        Assert.False(prerequisites.IsPrerequisitesFulfilledForContext(FixtureFeature.Type));
        Assert.True(prerequisites.IsPrerequisitesFulfilledForContext("another context"));

        _server.Control.SetFault(One, new EndpointFault { Stall = true });
        _server.Control.SetFault(Two, new EndpointFault { Http500 = true });
        bool timedOut = false;
        RunPass(prerequisites, () =>
        {
            // The stalled request ends at the client's time-out, once the server holds it.
            if (timedOut || _server.Control.Hits(One) == 0) return;
            timedOut = true;
            _requestClock.Advance(TimeSpan.FromSeconds(Engine.WebRequest.DefaultTimeout));
        });
        Assert.Equal((1, 1), (_server.Control.Hits(One), _server.Control.Hits(Two)));
        Assert.False(prerequisites.IsPrerequisitesFulfilledForContext(FixtureFeature.Type));

        _server.Control.ClearAll();
        RunPass(prerequisites);
        Assert.True(prerequisites.IsPrerequisitesFulfilledForContext(FixtureFeature.Type));
        Assert.Equal((2, 2), (_server.Control.Hits(One), _server.Control.Hits(Two)));
        string cache = Path.Combine(Engine.Application.TemporaryCachePath, UrlCachingSystemBuilder.PrerequisitesDomain);
        Assert.Equal(2, Directory.GetFiles(cache).Length);

        ManualClockPrerequisitesBuilder.Clock!.UtcNow = ManualClockPrerequisitesBuilder.Clock.UtcNow.AddDays(31);
        RunPass(prerequisites);
        Assert.Empty(Directory.GetFiles(cache));
        Assert.False(prerequisites.IsPrerequisitesFulfilledForContext(FixtureFeature.Type));
    }

    private void RunPass(IPrerequisites prerequisites, Action? eachFrame = null)
    {
        var fiber = new Fiber(prerequisites.ResolvePrerequisites(), FiberBucket.Manual);
        Assert.True(StepUntil(() =>
        {
            eachFrame?.Invoke();
            return !fiber.Step();
        }, 5000), "the pass did not end");
    }

    private void Login()
    {
        _boot!.GetBuildResult<DevExternalAccount>()!.Script("ext-ann", "Ann Lee", Token);
        var result = new EnumeratorResult<bool>();
        var fiber = new Fiber(_boot.GetBuildResult<Account>()!.DoLogin("dev", result), FiberBucket.Manual);
        StepTo(() => !fiber.Step(), "the login");
        Assert.True(result.value, "the login failed");
        // The login starts a settings pass of its own on the fiber pool, stepped from the next frame.
        _harness!.Host.Step();
        var synchronizer = (UserSettingsCloudSynchronizer)_boot.GetBuildResult<IUserSettingsCloudSynchronizer>()!;
        StepTo(() => !synchronizer.IsRunning, "the login's pass");
    }

    /// <summary>One pass of the settings synchroniser; true when it merged or patched.</summary>
    private bool Sync()
    {
        var synchronizer = (UserSettingsCloudSynchronizer)_boot!.GetBuildResult<IUserSettingsCloudSynchronizer>()!;
        StepTo(() => !synchronizer.IsRunning, "a pass");
        var result = new BoolResult();
        var fiber = new Fiber(synchronizer.Synchronize(result), FiberBucket.Manual);
        StepTo(() => !fiber.Step(), "the settings pass");
        return result.Value;
    }
}

/// <summary>The boot's prerequisites framework over a clock the test moves by days.</summary>
public sealed class ManualClockPrerequisitesBuilder(IAnalytics analytics, ExpirationConfiguration expirationConfiguration) : ISystemBuilder
{
    internal static ManualClock? Clock { get; set; }

    public ISystem Build() => new PrerequisitesSystemBuilder(analytics, expirationConfiguration) { Clock = Clock ?? throw new InvalidOperationException("Set the clock first.") }.Build();

    public Type GetSystemType() => typeof(PrerequisitesSystem);
}
