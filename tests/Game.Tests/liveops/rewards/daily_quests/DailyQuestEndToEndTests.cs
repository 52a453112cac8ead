using AmberLume.Cloud;
using AmberLume.Cloud.Control;
using AmberLume.Game.Tests.Cloud.Sync;
using AmberLume.Game.Tests.Startup.Booting;
using AmberLume.LevelDatabases;
using AmberLume.Startup;
using CorvaneModules.CorvaneCloud.GameWebServiceRequest;
using CorvaneModules.DailyQuests;
using CorvaneModules.Foundation;
using CorvaneModules.PuzzleGames.GameCore;

namespace AmberLume.Game.Tests.LiveOps.Rewards.DailyQuests;

/// <summary>
/// The daily quest in the booted game on a temporary data folder against the real server on 127.0.0.1 with its
/// authored configuration, the server's clock held at a moment the test chooses; the game's clock is the headless
/// host's, 1/60 s a frame.
/// </summary>
// Its transfers run on real sockets against wall-clock time-outs: it runs apart from the parallel tests' load.
[Collection(ProcessWideState.Name)]
public sealed class DailyQuestEndToEndTests : IDisposable
{
    private const string UpdatePath = "/game/v1/user-settings/update";

    private readonly string _serverFolder = Directory.CreateTempSubdirectory("daily-quest-server-").FullName;
    private readonly string _device = Directory.CreateTempSubdirectory("daily-quest-device-").FullName;
    private readonly ThreadLog _log = new("CloudSynchronizationHandler", "CloudSynchronization");
    private readonly CloudHost _server;
    // Ten in the morning of a day in the device's zone, so the day's midnight is hours away.
    private readonly DateTimeOffset _morning;
    private BootHarness? _harness;

    public DailyQuestEndToEndTests()
    {
        _server = CloudHost.Start(new CloudHostOptions
        {
            DataFolder = _serverFolder,
            SharedGameSecret = CloudSettings.ReadSharedGameSecret(Path.Combine(RepositoryContent.Root, "Settings", "BuildConstants.json")),
            ContentFolder = CloudSettings.DefaultContentFolder,
        });
        var today = TimeZoneInfo.ConvertTime(DateTimeOffset.UtcNow, TimeZoneInfo.Local).Date;
        _morning = new DateTimeOffset(today.AddHours(10), TimeZoneInfo.Local.GetUtcOffset(today.AddHours(10)));
        ServerAt(TimeSpan.Zero);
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

    private void ServerAt(TimeSpan sinceMorning) => _server.Control.Clock.Set(_morning + sinceMorning);

    private static DailyQuest Quest => DailyQuest.Instance!;

    private int Passes => _log.Messages.Count(m => m == "Cloud synchronization completed");

    private static MainLevelDatabase Main => AmberLume.Map.MainProgression.Current.GetDatabase()!;

    private static void PassLevelsBefore(int humanNumber)
    {
        var progression = ManagerRepository.Get<AmberLume.Map.IMainProgression>()!;
        for (int dot = 0; Main.levelStubs[dot].humanNumber < humanNumber; dot++)
        {
            if (progression.GetLevelData(false, Main.GetLevel(dot)) is null) progression.SaveLevelAccomplishments(Main.GetLevel(dot), 100_000);
        }
        progression.Save();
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

    /// <summary>A return to the foreground: a new session's pass, which hears the server's time; the stabilised clock takes it over.</summary>
    private void NewSession(bool waitForServer = true)
    {
        int passes = Passes;
        _harness!.Runtime.NotifyPause(true);
        _harness.Runtime.NotifyPause(false);
        Assert.True(StepUntil(() => Passes > passes, 4000, waitForServer), "the new session's pass did not end\n" + string.Join('\n', _log.Messages));
        CorvaneModules.Features.FeatureManager.Instance!.FadedToBlack();
    }

    private static int Coins => ManagerRepository.Get<CorvaneModules.Inventory.IInventoryService>()!.GetAmount(InventoryItem.Coin);

    /// <summary>Wins the current day as the play flow reports it and claims it as the claim button does.</summary>
    private void WinAndClaimToday()
    {
        Quest.SubmitCurrentDailyQuestCompletion();
        Assert.True(Quest.ManualConsumePendingReward());
        Assert.True(StepUntil(() => Quest.State.PendingReward is null, 600));
    }

    [Fact]
    public void AWonDayCoolsDownOnTheServerClockSurvivesARestartAndAFailedSyncAndGrantsOnce()
    {
        Start();
        PassLevelsBefore(21);
        Quest.StartChallenge();
        Assert.True(Quest.IsChallengeAvailable);
        Assert.True(Quest.State.IsChallengeRunning);
        Assert.True(Quest.WantAttention);
        Assert.True(ManagerRepository.Get<CorvaneModules.Map.IMapButtonBadgeSources>()?.DailyQuestWantsAttention ?? true);

        int coins = Coins;
        WinAndClaimToday();
        Assert.Equal(coins + 50, Coins);
        Assert.True(Quest.HasQuestCooldown);
        Assert.False(Quest.WantAttention);
        Assert.True(StepUntil(() => Passes >= 2, 2000), "the claim's synchronisation did not run");

        // A restart: the day stays won, its reward is not given again and the cooldown still runs.
        Start();
        Assert.Single(Quest.State.CompletedQuests);
        Assert.Null(Quest.State.PendingReward);
        Assert.Equal(coins + 50, Coins);
        Assert.True(Quest.HasQuestCooldown);

        // The server's clock passes midnight: once the game has heard it, the next quest is open.
        ServerAt(TimeSpan.FromHours(15));
        NewSession();
        Assert.False(Quest.HasQuestCooldown);
        Assert.True(Quest.WantAttention);

        // The settings update fails and then stalls: the won day stays on the device and reaches the server later.
        foreach (var fault in new[] { new EndpointFault { Http500 = true }, new EndpointFault { Stall = true } })
        {
            _server.Control.SetFault(UpdatePath, fault);
            int before = Quest.State.CompletedQuests.Count;
            WinAndClaimToday();
            if (!fault.Stall) NewSession();
            Assert.Equal(before + 1, Quest.State.CompletedQuests.Count);
            _server.Control.ClearAll();
            ServerAt(TimeSpan.FromHours(15 + 24 * before));
            NewSession();
            Assert.False(Quest.HasQuestCooldown);
        }
        Start();
        Assert.Equal(3, Quest.State.CompletedQuests.Count);
        Assert.Equal(3, CorvaneModules.UserSettings.UserSettingsManager.Get<PublicState>()!.CompletedQuestNumber);
    }
}
