using AmberLume.Cloud;
using AmberLume.Cloud.Control;
using AmberLume.Game.Tests.Cloud.Sync;
using AmberLume.Game.Tests.Startup.Booting;
using AmberLume.LevelDatabases;
using AmberLume.LevelPlay;
using AmberLume.StandIns;
using AmberLume.Startup;
using CorvaneModules.CorvaneCloud.GameWebServiceRequest;
using CorvaneModules.Features;
using CorvaneModules.Foundation;
using CorvaneModules.HotStreak;
using CorvaneModules.PuzzleGames.GameCore;

namespace AmberLume.Game.Tests.LiveOps.HotStreak;

/// <summary>
/// The hot streak in the booted game on a temporary data folder against the real server on 127.0.0.1 with its
/// authored configuration and schedule (the scheduled "hot-streak-1" with tiers of 2, 4 and 7 wins), the server's
/// clock held at a moment of the schedule; the game's clock is the headless host's, 1/60 s a frame. Levels are
/// played to their end through the manager's level result hook on the shipped main map.
/// </summary>
// Its transfers run on real sockets against wall-clock time-outs: it runs apart from the parallel tests' load.
[Collection(ProcessWideState.Name)]
public sealed class HotStreakEndToEndTests : IDisposable
{
    private const string SchedulePath = "/game/v3/scheduled-features/get";
    private const long Day = 86_400;

    private readonly string _serverFolder = Directory.CreateTempSubdirectory("hot-streak-server-").FullName;
    private readonly string _device = Directory.CreateTempSubdirectory("hot-streak-device-").FullName;
    private readonly ThreadLog _log = new("CloudSynchronizationHandler", "CloudSynchronization");
    private readonly CloudHost _server;
    private readonly long _firstLoad;
    private BootHarness? _harness;

    public HotStreakEndToEndTests()
    {
        _server = CloudHost.Start(new CloudHostOptions
        {
            DataFolder = _serverFolder,
            SharedGameSecret = CloudSettings.ReadSharedGameSecret(Path.Combine(RepositoryContent.Root, "Settings", "BuildConstants.json")),
            ContentFolder = CloudSettings.DefaultContentFolder,
        });
        _firstLoad = _server.Control.ScheduledFeatures.Single(f => f.Id == "hot-streak-1").StartAt;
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

    private static HotStreakManager Manager => FeatureManager.GetFeatureHandler<HotStreakManager>()!;

    private static string? InstanceId => FeatureManager.Instance!.GetActivatedFeature(Manager)?.Id;

    private int Passes => _log.Messages.Count(m => m == "Cloud synchronization completed");

    private static MainLevelDatabase Main => AmberLume.Map.MainProgression.Current.GetDatabase()!;

    private static LevelProxy Level(int humanNumber)
    {
        for (int dot = 0; dot < Main.levelStubs.Count; dot++)
        {
            if (Main.levelStubs[dot].humanNumber == humanNumber) return Main.GetLevel(dot);
        }
        throw new InvalidOperationException("The main map has no level " + humanNumber);
    }

    /// <summary>Stores a result for every main level before <paramref name="humanNumber"/>, as a player who passed them.</summary>
    private static void PassLevelsBefore(int humanNumber)
    {
        var progression = ManagerRepository.Get<AmberLume.Map.IMainProgression>()!;
        for (int dot = 0; Main.levelStubs[dot].humanNumber < humanNumber; dot++)
        {
            if (progression.GetLevelData(false, Main.GetLevel(dot)) is null) progression.SaveLevelAccomplishments(Main.GetLevel(dot), 100_000);
        }
        progression.Save();
    }

    /// <summary>The level is played to its end: won for the first time (and stored as passed), or lost after a move.</summary>
    private static void Play(int humanNumber, bool won)
    {
        var level = Level(humanNumber);
        Assert.Null(Manager.LevelPlayed(new HotStreakFixture.Attempt(level, won, completedBefore: false, movesUsed: 3)));
        if (won) PassLevelsBefore(humanNumber + 1);
    }

    private void Start()
    {
        _harness?.Dispose();
        _log.Clear();
        _harness = new BootHarness(_device, new GameOptions { CloudService = new CloudServiceOverride(_server.Address, null) });
        var boot = _harness.Start<TracingBoot>();
        _harness.StoreTheStoryAsSeen(boot);
        _harness.Host.StepUntil(() => boot.IsBootCompleted, 60);
        Assert.True(StepUntil(() =>
        {
            _harness.PressPlayOnTheTitle();
            return Passes >= 1 && ManagerRepository.Get<IFullScreenManager>()?.Top is CorvaneModules.Map.MainMapFlow { HasScreen: true };
        }), "the first pass did not end on the main map\n" + string.Join('\n', _log.Messages));
    }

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

    private void NewSession(bool waitForServer = true)
    {
        int passes = Passes;
        _harness!.Runtime.NotifyPause(true);
        _harness.Runtime.NotifyPause(false);
        Assert.True(StepUntil(() => Passes > passes, 4000, waitForServer), "the new session's pass did not end\n" + string.Join('\n', _log.Messages));
    }

    private static List<(string Id, int Amount)> Bonus() =>
        [.. ManagerRepository.Get<IGameViewFeatures>()!.HotStreakBonusBoosters().Select(p => (p.Key, p.Value))];

    [Fact]
    public void TheLocalStreakStartsAtLevelEightCountsWinsLosesOnAFailureSurvivesARestartAndGivesWayToTheScheduledOne()
    {
        Start();
        PassLevelsBefore(7);
        Assert.Equal(7, ManagerRepository.Get<AmberLume.Map.IMainProgression>()!.GetFarthestUnlockedLevelHumanNumber());
        Assert.False(Manager.ShouldActiveLocalHotStreak);
        Assert.False(Manager.ShouldActivateHotStreak);
        PassLevelsBefore(8);
        Assert.True(Manager.ShouldActiveLocalHotStreak);
        Manager.ActivateHotStreak(local: true);
        Assert.StartsWith("local-", InstanceId, StringComparison.Ordinal);
        Assert.Same(Manager, ManagerRepository.Get<CorvaneModules.LevelPlaying.IHotStreakStatus>());
        Assert.Empty(Bonus());

        Play(8, won: true);
        Play(9, won: true);
        Assert.Equal((2, 0), (Manager.Progress, Manager.CurrentTierIndex));
        Assert.Equal([("BoosterBomb", 1)], Bonus());
        Assert.True(ManagerRepository.Get<IGameViewFeatures>()!.HotStreakHasProgress);

        // A restart in the middle of the streak keeps it; the schedule failing keeps it too.
        Start();
        Assert.Equal((2, 0), (Manager.Progress, Manager.CurrentTierIndex));
        foreach (var fault in new[] { new EndpointFault { Http500 = true }, new EndpointFault { Stall = true } })
        {
            _server.Control.SetFault(SchedulePath, fault);
            NewSession(waitForServer: !fault.Stall);
            Assert.Equal((2, true), (Manager.Progress, Manager.IsLocalFeature));
            _server.Control.ClearAll();
        }

        Play(10, won: false);
        Assert.Equal((0, -1), (Manager.Progress, Manager.CurrentTierIndex));
        Assert.Empty(Bonus());
        Start();
        Assert.Equal(0, Manager.Progress);

        // Two days on, the streak has run out: the session hears the server's time, and the next fade to black ends it;
        // from level 12 the scheduled one activates.
        PassLevelsBefore(12);
        ServerAt(2 * Day + 120);
        NewSession();
        var change = new Fibers.Fiber(ManagerRepository.Get<IFullScreenManager>()!.ChangeToSameScreen());
        Assert.True(StepUntil(() => change.IsTerminated));
        Assert.False(Manager.IsHotStreakActive);
        Assert.False(Manager.ShouldActiveLocalHotStreak);
        Assert.True(Manager.ShouldActivateHotStreak);
        Manager.ActivateHotStreak(local: false);
        Assert.Equal("hot-streak-1", InstanceId);
        Assert.Equal([2, 4, 7], Manager.GetTiers().Select(t => t.RequiredWins));
        Assert.Equal(0, Manager.Progress);
    }
}
