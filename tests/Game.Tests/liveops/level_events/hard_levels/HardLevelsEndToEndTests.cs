using AmberLume.Cloud;
using AmberLume.Cloud.Control;
using AmberLume.Game.Tests.Cloud.Sync;
using AmberLume.Game.Tests.Startup.Booting;
using AmberLume.LevelDatabases;
using AmberLume.StandIns;
using AmberLume.Startup;
using CorvaneModules.Features;
using CorvaneModules.Foundation;
using CorvaneModules.HardLevels;
using CorvaneModules.Map;
using CorvaneModules.CorvaneCloud.GameWebServiceRequest;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using Fibers;

namespace AmberLume.Game.Tests.LiveOps.LevelEvents.HardLevels;

/// <summary>
/// Hard levels on the booted game on a temporary data folder against the real server on 127.0.0.1, its schedule
/// the authored one (levels 11 to 13 hard for 14 days, at most 3 days each) with the server's clock held at a
/// moment of it; the game's clock is the headless host's, 1/60 s a frame. The player's progress is stored as won
/// levels, and the map's popups run as they do after a level.
/// </summary>
// Its transfers run on real sockets against wall-clock time-outs: it runs apart from the parallel tests' load.
[Collection(ProcessWideState.Name)]
public sealed class HardLevelsEndToEndTests : IDisposable
{
    private const string SchedulePath = "/game/v3/scheduled-features/get";
    private const string Id = "hard-levels-11-13";
    private const long Day = 86_400;

    private readonly string _serverFolder = Directory.CreateTempSubdirectory("hard-levels-server-").FullName;
    private readonly string _device = Directory.CreateTempSubdirectory("hard-levels-device-").FullName;
    private readonly ThreadLog _log = new("CloudSynchronizationHandler", "CloudSynchronization");
    private readonly CloudHost _server;
    private readonly long _firstLoad;
    private BootHarness? _harness;

    public HardLevelsEndToEndTests()
    {
        _server = CloudHost.Start(new CloudHostOptions
        {
            DataFolder = _serverFolder,
            SharedGameSecret = CloudSettings.ReadSharedGameSecret(Path.Combine(RepositoryContent.Root, "Settings", "BuildConstants.json")),
            ContentFolder = CloudSettings.DefaultContentFolder,
        });
        _firstLoad = _server.Control.ScheduledFeatures.Single(f => f.Id == Id).StartAt;
        ServerAt(60);
    }

    public void Dispose()
    {
        _harness?.Dispose();
        _server.Dispose();
        _log.Dispose();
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

    private void ServerAt(long seconds) => _server.Control.Clock.Set(DateTimeOffset.FromUnixTimeSeconds(_firstLoad + seconds));

    private static IHardLevels Hard => ManagerRepository.Get<IHardLevels>()!;

    private static HardLevelsFeatureHandler Handler => FeatureManager.GetFeatureHandler<HardLevelsFeatureHandler>()!;

    private static List<string> Active => [.. FeatureManager.Instance!.GetActivatedFeatures(Handler).Select(i => i.Id)];

    private static LevelProxy Level(int humanNumber)
    {
        var database = AmberLume.Map.MainProgression.Current.GetDatabase()!;
        return database.GetLevel(database.levelStubs.FindIndex(s => s.humanNumber == humanNumber));
    }

    private static string HardOf(params int[] levels) => string.Concat(levels.Select(l => Hard.IsLevelHard(Level(l)) ? "H" : "."));

    private int Passes => _log.Messages.Count(m => m == "Cloud synchronization completed");

    /// <summary>
    /// Starts the game on the device's folder (a restart when it ran there before) as a returning player and steps
    /// until its first pass has ended and the main map is idle; the titles of the hard levels views its popups showed.
    /// </summary>
    private List<string> Start()
    {
        var shown = new List<string>();
        _harness?.Dispose();
        _log.Clear();
        _harness = new BootHarness(_device, new GameOptions { CloudService = new CloudServiceOverride(_server.Address, null) });
        var boot = _harness.Start<TracingBoot>();
        _harness.StoreTheStoryAsSeen(boot);
        _harness.Host.StepUntil(() => boot.IsBootCompleted, 60);
        Assert.True(StepUntil(() =>
        {
            _harness.PressPlayOnTheTitle();
            DismissAPopup(shown);
            return Passes >= 1 && IdleMap();
        }), "the first pass did not end on the idle main map\n" + string.Join('\n', _log.Messages));
        return shown;
    }

    /// <summary>A settled popup over the map: a hard levels view is written down by its title and dismissed, any other closed.</summary>
    private static void DismissAPopup(List<string> shown)
    {
        if (ManagerRepository.Get<IFullScreenManager>()?.Top is not MainMapFlow) return;
        if (UIViewManager.Current is not { AnyViewsAnimating: false } views || views.GetTopLayerView() is not UIView { IsClosing: false } top || top is MainMapButtonsView) return;
        if (top is HardLevelsView hard)
        {
            shown.Add(hard.titleText);
            hard.DismissClicked(null!);
        }
        else if (top is CorvaneModules.SpecialOffers.SpecialOfferView offer)
        {
            // The map's other features meet the player too: an offer is declined, not bought.
            offer.DismissButtonClicked(null!);
        }
        else
        {
            top.Close(0);
        }
    }

    private static bool IdleMap() =>
        ManagerRepository.Get<IFullScreenManager>()?.Top is MainMapFlow { HasScreen: true, IsMapIdle: true } && UIViewManager.Current?.GetTopLayerView() is MainMapButtonsView;

    private bool StepUntil(Func<bool> condition, int maxFrames = 3000, bool waitForServer = true)
    {
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (condition()) return true;
            _harness!.Host.Step();
            if (waitForServer) Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>Stores a win of every main level before <paramref name="humanNumber"/>.</summary>
    private static void PassLevelsBefore(int humanNumber)
    {
        var progression = AmberLume.Map.MainProgression.Current;
        var database = progression.GetDatabase()!;
        for (int dot = 0; database.levelStubs[dot].humanNumber < humanNumber; dot++)
        {
            if (progression.GetLevelData(false, database.GetLevel(dot)) is null) progression.SaveLevelAccomplishments(database.GetLevel(dot), 100_000);
        }
        progression.Save();
    }

    /// <summary>
    /// The map runs its popups, as it does after a level: each hard levels view shown is written down by its title
    /// and dismissed, any other popup closed; ends once the map is idle again.
    /// </summary>
    private List<string> BackToTheMap()
    {
        var shown = new List<string>();
        var map = (MainMapFlow)ManagerRepository.Get<IFullScreenManager>()!.Top!;
        var change = new Fiber(MapPopupManager.Instance!.Run(map, false, -1));
        Assert.True(StepUntil(() =>
        {
            DismissAPopup(shown);
            return change.IsTerminated && IdleMap();
        }), "the map did not come back idle; shown " + string.Join(", ", shown));
        return shown;
    }

    private void NewSession(bool waitForServer = true)
    {
        int passes = Passes;
        _harness!.Runtime.NotifyPause(true);
        _harness.Runtime.NotifyPause(false);
        Assert.True(StepUntil(() => Passes > passes, 4000, waitForServer), "the new session's pass did not end\n" + string.Join('\n', _log.Messages));
    }

    [Fact]
    public void TheRangeRunsFromTheFirstSessionShowsItsStartedViewAtElevenAndItsCompletedViewAfterThirteen()
    {
        Assert.Empty(Start());
        // Activated at the map's first popups: the player at level 1 has not passed it.
        Assert.Equal([Id], Active);
        Assert.Equal(".HHH.", HardOf(10, 11, 12, 13, 14));

        PassLevelsBefore(11);
        Assert.Equal(["Hard levels ahead!"], BackToTheMap());
        Assert.True(FeatureManager.Instance!.GetActivatedFeatures(Handler).Single().GetCustomInstanceData(Handler)!.ShowedStartedPopup);
        PassLevelsBefore(12);
        Assert.Equal(["Still hard"], BackToTheMap());

        // A restart keeps the started range, whose reminder the map's first popups show.
        Assert.Equal(["Still hard"], Start());
        Assert.Equal([Id], Active);
        PassLevelsBefore(14);
        Assert.Equal(["Hard levels beaten!"], BackToTheMap());
        Assert.Empty(Active);
        Assert.Equal(".....", HardOf(10, 11, 12, 13, 14));
        Assert.Empty(BackToTheMap());
    }

    [Fact]
    public void TheServersClockPastTheEndExpiresTheRangeTheLevelsAreIn()
    {
        Start();
        PassLevelsBefore(12);
        Assert.Equal(["Hard levels ahead!"], BackToTheMap());

        ServerAt(15 * Day);
        NewSession();
        Assert.Equal(["Time's up"], BackToTheMap());
        Assert.Empty(Active);
        Assert.Equal("...", HardOf(11, 12, 13));
        // Ended for good: the next sessions do not take it up again.
        NewSession();
        Assert.Empty(BackToTheMap());
        Assert.Empty(Active);
    }

    [Theory]
    [InlineData("HTTP 500")]
    [InlineData("stall")]
    public void AFailedScheduleKeepsTheRunningRangeAsItIs(string fault)
    {
        Start();
        Assert.Equal([Id], Active);
        _server.Control.SetFault(SchedulePath, fault == "stall" ? new EndpointFault { Stall = true } : new EndpointFault { Http500 = true });

        NewSession(waitForServer: fault != "stall");

        Assert.Contains("FeatureSynchronization had no result.", _log.Messages);
        Assert.Equal([Id], Active);
        Assert.Equal("HHH", HardOf(11, 12, 13));
        _server.Control.ClearAll();
    }
}
