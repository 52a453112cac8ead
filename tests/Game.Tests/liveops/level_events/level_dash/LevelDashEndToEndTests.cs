using AmberLume.Cloud;
using AmberLume.Cloud.Control;
using AmberLume.Cloud.LevelDash;
using AmberLume.Game.Tests.Cloud.Sync;
using AmberLume.Game.Tests.Startup.Booting;
using AmberLume.LiveOps;
using AmberLume.StandIns;
using AmberLume.Startup;
using CorvaneModules.CorvaneCloud.GameWebServiceRequest;
using CorvaneModules.Foundation;
using CorvaneModules.GameEvents;
using CorvaneModules.Inventory;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.PuzzleGames.LevelDash;
using Fibers;

namespace AmberLume.Game.Tests.LiveOps.LevelDash;

/// <summary>
/// The level dash on the booted game against the real server on 127.0.0.1 with its authored schedule (three-day dashes
/// back to back from the first load) and the server's clock held at a moment of the first; the game's clock is the
/// headless host's, 1/60 s a frame. Levels are stored as won and their end is the game event every level session
/// raises; the map's popups run as they do after a level, and every view they show is written down and answered.
/// </summary>
// Its transfers run on real sockets against wall-clock time-outs: it runs apart from the parallel tests' load.
[Collection(ProcessWideState.Name)]
public sealed class LevelDashEndToEndTests : IDisposable
{
    private const string Dash = "level-dash-1";
    private const long Length = 259_200;

    private readonly string _serverFolder = Directory.CreateTempSubdirectory("level-dash-server-").FullName;
    private readonly string _device = Directory.CreateTempSubdirectory("level-dash-device-").FullName;
    private readonly string _deviceB = Directory.CreateTempSubdirectory("level-dash-device-b-").FullName;
    private readonly ThreadLog _log = new("CloudSynchronizationHandler", "CloudSynchronization");
    private readonly CloudHost _server;
    private readonly long _firstLoad;
    private readonly List<string> _shown = [];
    private readonly List<string> _others = [];
    private readonly List<string?> _messages = [];
    private BootHarness? _harness;
    private TracingBoot? _boot;

    public LevelDashEndToEndTests()
    {
        _server = CloudHost.Start(new CloudHostOptions
        {
            DataFolder = _serverFolder,
            SharedGameSecret = CloudSettings.ReadSharedGameSecret(Path.Combine(RepositoryContent.Root, "Settings", "BuildConstants.json")),
            ContentFolder = CloudSettings.DefaultContentFolder,
        });
        _firstLoad = _server.Control.ScheduledFeatures.Single(f => f.Id == Dash).StartAt;
        ServerAt(60);
    }

    public void Dispose()
    {
        _harness?.Dispose();
        ForgetDeviceId();
        _server.Dispose();
        _log.Dispose();
        foreach (string folder in new[] { _serverFolder, _device, _deviceB })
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

    private static LevelDashManager Manager => ManagerRepository.Get<ILevelDashSystem>()!.LevelDashManager;

    private int Passes => _log.Messages.Count(m => m == "Cloud synchronization completed");

    private LevelDashEntry Mine => _server.Control.LevelDash.Entries(Dash).Single(e => !e.DeviceId.StartsWith(LevelDashModule.HousePrefix, StringComparison.Ordinal));

    /// <summary>Starts the game on a device's folder (a restart when it ran there before); the developer option lets it log in with a development account.</summary>
    private void Start(string? device = null, bool developer = false)
    {
        _harness?.Dispose();
        _log.Clear();
        _harness = new BootHarness(device ?? _device, new GameOptions { DeveloperOption = developer, CloudService = new CloudServiceOverride(_server.Address, null) });
        var boot = _boot = _harness.Start<TracingBoot>();
        _harness.StoreTheStoryAsSeen(boot);
        _harness.Host.StepUntil(() => boot.IsBootCompleted, 60);
        Assert.True(StepUntil(() =>
        {
            _harness.PressPlayOnTheTitle();
            Answer();
            return Passes >= 1 && IdleMap();
        }), "the first pass did not end on the idle main map\n" + string.Join('\n', _log.Messages));
        _shown.Clear();
    }

    /// <summary>A settled view over the map: the level dash's are written down and answered as a player would, any other closed.</summary>
    private void Answer()
    {
        if (ManagerRepository.Get<IFullScreenManager>()?.Top is not MainMapFlow) return;
        if (UIViewManager.Current is not { AnyViewsAnimating: false } views || views.GetTopLayerView() is not UIView { IsClosing: false } top || top is MainMapButtonsView) return;
        switch (top)
        {
            case LevelDashStartView start:
                _shown.Add(start.IsReminder ? "reminder" : "start");
                start.Begin(null!);
                break;
            case LevelDashLeaderboardView board:
                if (board.IsAnimating) return;
                _shown.Add("leaderboard " + board.RankTo);
                board.Dismiss(null!);
                break;
            case LevelDashEndedView ended:
                _shown.Add("ended");
                ended.Ok(null!);
                break;
            case LevelDashRewardView reward:
                if (!reward.claimButtonEnabled) return;
                _shown.Add("reward " + reward.itemReward.Count);
                reward.ClaimClicked(null!);
                break;
            case MessageBoxView box:
                _shown.Add("box " + box.title?.text);
                _messages.Add(box.message?.text);
                box.Close(0);
                break;
            case ProgressView:
                break;
            case CorvaneModules.HardLevels.HardLevelsView hard:
                hard.DismissClicked(null!);
                break;
            case CorvaneModules.SpecialOffers.SpecialOfferView offer:
                offer.DismissButtonClicked(null!);
                break;
            default:
                _others.Add(top.GetType().Name);
                top.Close(0);
                break;
        }
    }

    private static bool IdleMap() =>
        ManagerRepository.Get<IFullScreenManager>()?.Top is MainMapFlow { HasScreen: true, IsMapIdle: true } && UIViewManager.Current?.GetTopLayerView() is MainMapButtonsView;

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

    /// <summary>Stores a win of every main level before <paramref name="humanNumber"/>, then the end of a level session.</summary>
    private static void WinLevelsBefore(int humanNumber)
    {
        var progression = AmberLume.Map.MainProgression.Current;
        var database = progression.GetDatabase()!;
        for (int dot = 0; database.levelStubs[dot].humanNumber < humanNumber; dot++)
        {
            if (progression.GetLevelData(false, database.GetLevel(dot)) is null) progression.SaveLevelAccomplishments(database.GetLevel(dot), 100_000);
        }
        progression.Save();
        ManagerRepository.Get<IGameEventManager>()!.Emit(GameEventType.LevelEnded);
    }

    /// <summary>The map runs its popups, as after a level, every view answered; ends once the map is idle again.</summary>
    private void BackToTheMap()
    {
        var map = (MainMapFlow)ManagerRepository.Get<IFullScreenManager>()!.Top!;
        var change = new Fiber(MapPopupManager.Instance!.Run(map, false, -1));
        Assert.True(StepUntil(() =>
        {
            Answer();
            return change.IsTerminated && IdleMap() && !Manager.IsSyncing;
        }), $"the map did not come back idle; shown {string.Join(", ", _shown)}; top {UIViewManager.Current?.GetTopLayerView()?.GetType().Name}, popups ended {change.IsTerminated}, others {string.Join(" ", _others)}, syncing {Manager.IsSyncing}, flow {ManagerRepository.Get<IFullScreenManager>()?.Top?.GetType().Name}, input off {UICamera.InputDisabled}");
    }

    private void NewSession()
    {
        int passes = Passes;
        _harness!.Runtime.NotifyPause(true);
        _harness.Runtime.NotifyPause(false);
        Assert.True(StepUntil(() => Passes > passes, 4000), "the new session's pass did not end\n" + string.Join('\n', _log.Messages));
    }

    private int Coins => ManagerRepository.Get<IInventoryService>()!.GetAmount("Coin");

    [Fact]
    public void JoinedAtTenTheRaceRunsToItsEndAndPlaceTwoIsGrantedOnceAlsoWhenThePresentsReplyIsLost()
    {
        Start();
        Assert.False(Manager.IsActiveOnClient);

        // Level 10 completed: the next sync point joins a group of players who started at 10, filled with house players.
        WinLevelsBefore(11);
        Manager.FadeToBlack();
        Assert.True(StepUntil(() => Manager.IsActiveOnClient), $"not joined: start conditions {Manager.AreBasicStartConditionsMet}, farthest {Manager.DataProvider.FarthestCompletedLevelHumanNumber} of {Manager.DataProvider.MaxAvailableLevelHumanNumber}, can activate {CorvaneModules.Features.FeatureManager.Instance!.CanActivateFeature(Manager)}, enabled {Manager.Config.FeatureEnabled}, entries {_server.Control.LevelDash.Entries(Dash).Count}, hits {_server.Control.Hits(LevelDashModule.JoinPath)}");
        Assert.Equal((10, 10), (Mine.MaxLevel, Manager.LocalState.Entry.MaxLevel));
        Assert.Equal(LevelDashModule.HousePlayers + 1, Manager.GetAllEntries().Count);
        BackToTheMap();
        Assert.Equal(["start", "leaderboard " + Manager.GetMyIndexInList(Manager.GetAllEntries())], _shown);
        Assert.True(Manager.HasPresentedStartView);

        // Levels won raise the entry; hours later the house players have overtaken the player.
        WinLevelsBefore(14);
        Assert.True(StepUntil(() => Mine.MaxLevel == 13), "the level end was not submitted");
        ServerAt(60 + 10 * 3600);
        Manager.FadeToBlack();
        Assert.True(StepUntil(() => Manager.GetAllEntries()[0].MaxLevel > 13), "no house player overtook the player");

        // Just before the end the board settles: one house player at 20, the others behind the player.
        ServerAt(Length - 1);
        var house = _server.Control.LevelDash.Entries(Dash).Where(e => e.DeviceId.StartsWith(LevelDashModule.HousePrefix, StringComparison.Ordinal)).ToList();
        for (int i = 0; i < house.Count; i++) Assert.True(_server.Control.LevelDash.MoveRival(Dash, house[i].DeviceId, i == 0 ? 20 : 11));
        ServerAt(Length + 60);
        NewSession();
        Assert.True(Manager.ShouldEnd);
        Manager.FadeToBlack();
        Assert.True(StepUntil(() => Manager.CustomInstanceData is { HasReceivedFinalStatus: true }), "no final status");

        // The end popup: the ended view's OK asks the reward status, whose answer is lost after the server recorded the present.
        _server.Control.SetFault(LevelDashModule.RewardStatusPath, new EndpointFault { DropReplyAfterCommit = true });
        int coins = Coins;
        _shown.Clear();
        var map = (MainMapFlow)ManagerRepository.Get<IFullScreenManager>()!.Top!;
        var popups = new Fiber(MapPopupManager.Instance!.Run(map, false, -1));
        Assert.True(StepUntil(() =>
        {
            if (_shown.Count > 0 && _shown[^1].StartsWith("box ", StringComparison.Ordinal)) _server.Control.ClearAll();
            Answer();
            return popups.IsTerminated && IdleMap() && !Manager.IsSyncing && !Manager.IsActiveOnClient;
        }, 6000), "the dash did not end; shown " + string.Join(", ", _shown));
        Assert.Equal(["ended", "box Connection Failed", "ended", "leaderboard 1", "reward 2"], _shown);
        Assert.Equal(coins + 300, Coins);

        // Granted once: after a restart nothing waits.
        Start();
        BackToTheMap();
        Assert.DoesNotContain(_shown, s => s.StartsWith("reward", StringComparison.Ordinal) || s == "ended");
        Assert.Equal(coins + 300, Coins);
    }

    /// <summary>The side button's sync, what it shows answered; ends when the map is idle again.</summary>
    private void TapTheSideButton()
    {
        _shown.Clear();
        ManagerRepository.Get<ILevelDashSystem>()!.LevelDashViewController.DoSyncStatus();
        Assert.True(StepUntil(() =>
        {
            Answer();
            return _shown.Count > 0 && !Manager.IsSyncing && IdleMap();
        }), "the sync did not come back; shown " + string.Join(", ", _shown));
    }

    [Fact]
    public void AFailedJoinStartsNothingUntilTheNextSyncPointAndTheSideButtonsSyncRidesOutMinusEightButNotAServerError()
    {
        const string Schedule = "/game/v3/scheduled-features/get";
        Start();
        WinLevelsBefore(11);

        // The join answered with HTTP 500, then left hanging: no dash, no entry, and the map stays usable.
        foreach (var fault in new[] { new EndpointFault { Http500 = true }, new EndpointFault { Stall = true } })
        {
            _server.Control.SetFault(LevelDashModule.JoinPath, fault);
            int joins = _server.Control.Hits(LevelDashModule.JoinPath);
            Manager.FadeToBlack();
            Assert.True(StepUntil(() => _server.Control.Hits(LevelDashModule.JoinPath) > joins, 600), "no join was sent");
            Assert.True(StepUntil(() => !Manager.IsSyncing && !Manager.Cloud.IsJoining, 6000), "the failed join never returned");
            Assert.False(Manager.IsActiveOnClient);
            Assert.Empty(_server.Control.LevelDash.Entries(Dash));
        }
        _server.Control.ClearAll();
        Manager.FadeToBlack();
        Assert.True(StepUntil(() => Manager.IsActiveOnClient), "the next sync point did not join");
        BackToTheMap();

        // The side button's sync: a -8 to the score refreshes the feature lists and goes on to the board.
        _server.Control.SetFault(LevelDashModule.SubmitScorePath, new EndpointFault { ForcedReturnCode = -8 });
        int lists = _server.Control.Hits(Schedule);
        TapTheSideButton();
        Assert.Equal(["leaderboard " + Manager.GetMyIndexInList(Manager.GetAllEntries())], _shown);
        Assert.True(_server.Control.Hits(Schedule) > lists, "-8 did not refresh the feature lists");

        // A server error on the standings ends the sync with the connection message, the dash still running.
        _server.Control.ClearAll();
        _server.Control.SetFault(LevelDashModule.StatusPath, new EndpointFault { Http500 = true });
        TapTheSideButton();
        Assert.Equal(["box Connection Failed"], _shown);
        Assert.True(Manager.IsActiveOnClient);
    }

    /// <summary>The next boot reads its device id from its own data folder: another folder is another device.</summary>
    private static void ForgetDeviceId() => CorvaneModules.SystemInfoHelperModule.SystemInfoHelper.ForgetDeviceId();

    /// <summary>Logs the device in with the development account "ext-ann" and waits for the login's settings pass.</summary>
    private void Login()
    {
        const string Token = "tok-ann";
        _server.Control.IssueDevToken("ext-ann", "Ann Lee", [], Token);
        _boot!.GetBuildResult<CorvaneModules.Accounts.Development.DevExternalAccount>()!.Script("ext-ann", "Ann Lee", Token);
        var result = new EnumeratorResult<bool>();
        var fiber = new Fiber(_boot.GetBuildResult<CorvaneModules.Accounts.Account>()!.DoLogin("dev", result), FiberBucket.Manual);
        Assert.True(StepUntil(() => !fiber.Step()), "the login did not end");
        Assert.True(result.value, "the login failed");
        _harness!.Host.Step();
        var synchronizer = (CorvaneModules.UserSettings.UserSettingsCloudSynchronizer)_boot.GetBuildResult<CorvaneModules.UserSettings.IUserSettingsCloudSynchronizer>()!;
        Assert.True(StepUntil(() => !synchronizer.IsRunning), "the login's pass did not end");
    }

    [Fact]
    public void TheSameUsersSecondDeviceIsToldThePrizeBelongsToTheDeviceThatRacedWhichStillGetsItOnceWhenItComesBack()
    {
        // The player races on the first device, logged in, and the pass takes the dash's state to the cloud.
        Start(_device, developer: true);
        Login();
        WinLevelsBefore(11);
        Manager.FadeToBlack();
        Assert.True(StepUntil(() => Manager.IsActiveOnClient), "not joined");
        BackToTheMap();
        NewSession();
        int racerCoins = Coins;

        // Just before the end one house player leads and the others fall behind: the player's entry takes place 2.
        ServerAt(Length - 1);
        var house = _server.Control.LevelDash.Entries(Dash).Where(e => e.DeviceId.StartsWith(LevelDashModule.HousePrefix, StringComparison.Ordinal)).ToList();
        for (int i = 0; i < house.Count; i++) Assert.True(_server.Control.LevelDash.MoveRival(Dash, house[i].DeviceId, i == 0 ? 20 : 2));

        // The second device gets the dash with the login's merge; after the end its end flow asks for the prize.
        ForgetDeviceId();
        Start(_deviceB, developer: true);
        Login();
        ServerAt(Length + 60);
        NewSession();
        Assert.True(Manager.IsActiveOnClient, "the merge brought no dash to the second device");
        Manager.FadeToBlack();
        Assert.True(StepUntil(() => Manager.CustomInstanceData is { HasReceivedFinalStatus: true }), "no final status on the second device");
        int coins = Coins;
        _shown.Clear();
        var map = (MainMapFlow)ManagerRepository.Get<IFullScreenManager>()!.Top!;
        var popups = new Fiber(MapPopupManager.Instance!.Run(map, false, -1));
        Assert.True(StepUntil(() =>
        {
            Answer();
            return popups.IsTerminated && IdleMap() && !Manager.IsSyncing && !Manager.IsActiveOnClient;
        }, 6000), "the dash did not end on the second device; shown " + string.Join(", ", _shown));
        Assert.Equal(["ended", "box Sorry"], _shown);
        Assert.Equal("You have already claimed the reward on another device.", _messages[^1]);
        Assert.Equal(coins, Coins);
        Assert.Equal(string.Empty, Mine.PresentedTo);
        NewSession();

        // The racing device comes back: the merge takes the dash ended on the other device away, but the dash it took
        // part in is remembered on the device, so its first sync point asks for the prize; the server presents it, and
        // the earlier dash's popup, on the way to the map, gives place 2's coins once.
        string racer = _server.Control.LevelDash.Entries(Dash).Single(e => !e.DeviceId.StartsWith(LevelDashModule.HousePrefix, StringComparison.Ordinal)).DeviceId;
        ForgetDeviceId();
        _messages.Clear();
        Start(_device, developer: true);
        BackToTheMap();
        Assert.True(Manager.TypeCustomData is { MyRankForPreviousLevelDash: -1, MyRankForPreviousLevelDashId: Dash }, "the racing device did not get its place back: type "
            + Manager.TypeCustomData?.MyRankForPreviousLevelDash + " " + Manager.TypeCustomData?.MyRankForPreviousLevelDashId + ", remembered " + Manager.LocalState.FeatureInstanceId
            + ", reward asks " + _server.Control.Hits(LevelDashModule.RewardStatusPath) + ", presented " + Mine.PresentedTo + ", messages " + string.Join(" | ", _messages));
        Assert.Equal(racer, Mine.PresentedTo);
        Assert.Equal(["You took a 2 place at previous Level Dash and won a prize"], _messages.Where(m => m?.Contains("previous Level Dash", StringComparison.Ordinal) == true));
        Assert.Equal(racerCoins + 300, Coins);
        Assert.NotEqual(Dash, Manager.LocalState.FeatureInstanceId);
        NewSession();

        // Given once: another start of either device gives nothing more.
        foreach (string device in new[] { _deviceB, _device })
        {
            ForgetDeviceId();
            Start(device, developer: true);
            _messages.Clear();
            coins = Coins;
            Manager.FadeToBlack();
            NewSession();
            BackToTheMap();
            Assert.DoesNotContain("You took a 2 place at previous Level Dash and won a prize", _messages);
            Assert.Equal(coins, Coins);
        }
    }
    /// <summary>Moves the dash's house players just before its end: one leads at 20, the others fall behind at 2, so the player takes place 2.</summary>
    private void PlaceTheRacerSecond()
    {
        ServerAt(Length - 1);
        var house = _server.Control.LevelDash.Entries(Dash).Where(e => e.DeviceId.StartsWith(LevelDashModule.HousePrefix, StringComparison.Ordinal)).ToList();
        for (int i = 0; i < house.Count; i++) Assert.True(_server.Control.LevelDash.MoveRival(Dash, house[i].DeviceId, i == 0 ? 20 : 2));
    }

    [Fact]
    public void AnEarlierDashsPrizeReachesTheDeviceThatRacedThroughTheLoginsMergeAndIsGivenOnce()
    {
        const string NextDash = "level-dash-2";
        // Device A races the first dash without an account and ends at place 2.
        Start(_device, developer: true);
        WinLevelsBefore(11);
        Manager.FadeToBlack();
        Assert.True(StepUntil(() => Manager.IsActiveOnClient), "not joined");
        BackToTheMap();
        NewSession();
        string racer = Mine.DeviceId;
        PlaceTheRacerSecond();

        // Meanwhile the player's account races the next dash on device B.
        ForgetDeviceId();
        Start(_deviceB, developer: true);
        Login();
        ServerAt(Length + 60);
        NewSession();
        WinLevelsBefore(11);
        Manager.FadeToBlack();
        Assert.True(StepUntil(() => Manager.IsActiveOnClient && Manager.ActivatedInstance?.Id == NextDash), "device B did not join the next dash: active " + Manager.ActivatedInstance?.Id
            + ", start conditions " + Manager.AreBasicStartConditionsMet + ", can activate " + CorvaneModules.Features.FeatureManager.Instance!.CanActivateFeature(Manager));
        BackToTheMap();
        NewSession();

        // A comes back while the standings do not answer (its own end popup waits for them), and logs in: the merge
        // keeps the account's running dash and drops A's ended one, whose prize the server presents to A. The place
        // waits in the dash's type state with the dash's id, and the map's popup gives it.
        ForgetDeviceId();
        _server.Control.SetFault(LevelDashModule.StatusPath, new EndpointFault { Http500 = true });
        Start(_device, developer: true);
        Assert.Equal(Dash, Manager.ActivatedInstance?.Id);
        _server.Control.ClearAll();
        _messages.Clear();
        int coins = Coins;
        Login();
        Assert.True(StepUntil(() => Manager.TypeCustomData is { MyRankForPreviousLevelDash: not 0 }, 6000), "no earlier dash's place after A's merge: device " + Manager.GetDeviceId() + " raced on " + racer + ", active " + Manager.ActivatedInstance?.Id
            + ", type " + Manager.TypeCustomData?.MyRankForPreviousLevelDash + ", reward asks " + _server.Control.Hits(LevelDashModule.RewardStatusPath) + ", presented " + Mine.PresentedTo);
        Assert.Equal((2, Dash), (Manager.TypeCustomData!.MyRankForPreviousLevelDash, Manager.TypeCustomData.MyRankForPreviousLevelDashId));
        Assert.Equal(racer, Mine.PresentedTo);
        Assert.Equal(NextDash, Manager.ActivatedInstance?.Id);
        _shown.Clear();
        BackToTheMap();
        Assert.Contains("box Congratulation", _shown);
        Assert.Contains("You took a 2 place at previous Level Dash and won a prize", _messages);
        Assert.Equal(coins + 300, Coins);
        Assert.Equal((-1, Dash), (Manager.TypeCustomData!.MyRankForPreviousLevelDash, Manager.TypeCustomData.MyRankForPreviousLevelDashId));
        NewSession();

        // Given once: neither device gets it again, whatever copy of the type state it merges.
        foreach (string device in new[] { _deviceB, _device })
        {
            ForgetDeviceId();
            Start(device, developer: true);
            _messages.Clear();
            coins = Coins;
            NewSession();
            BackToTheMap();
            Assert.DoesNotContain("You took a 2 place at previous Level Dash and won a prize", _messages);
            Assert.Equal(coins, Coins);
            // Nothing waits: B never held the place (0 or, merged, given), A keeps it given.
            Assert.True(Manager.TypeCustomData!.MyRankForPreviousLevelDash < 1, "a prize waits again on " + (device == _device ? "A" : "B"));
        }
        Assert.Equal((-1, Dash), (Manager.TypeCustomData!.MyRankForPreviousLevelDash, Manager.TypeCustomData.MyRankForPreviousLevelDashId));
    }
}
