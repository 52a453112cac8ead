using AmberLume.Cloud;
using AmberLume.Cloud.Control;
using AmberLume.Game.Tests.Cloud.Sync;
using AmberLume.Game.Tests.Startup.Booting;
using AmberLume.StandIns;
using AmberLume.Startup;
using CorvaneModules.Accounts;
using CorvaneModules.Accounts.Development;
using CorvaneModules.CorvaneCloud.GameWebServiceRequest;
using CorvaneModules.Features;
using CorvaneModules.Foundation;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.PuzzleGames.LevelRush;
using CorvaneModules.UserSettings;
using Fibers;

namespace AmberLume.Game.Tests.LiveOps.LevelRush;

/// <summary>
/// The level rush in the booted game on temporary data folders against the real server on 127.0.0.1, its schedule
/// the authored one (back-to-back two-day rushes from the server's first start) and its configuration the authored
/// one (level 15 required, rewards 1, 3, 5 and 8 levels ahead, triggers 25 and 45); the server's clock is held at a
/// moment of the first rush, the game's is the headless host's, 1/60 s a frame. Earlier levels are stored as won;
/// levels played in a test go through the real play flow, board-less (the play level's own box says "Win"). The
/// rush's views are written down as they show ("start", "reminder", "reward N", "ended") and answered as a player
/// does; every other popup is closed. The main map's dots: level 15 on dot 16, gates on dots 17 and 23, so a rush
/// started at 15 has its presents on dots 17, 19, 21 and 24.
/// </summary>
// Its transfers run on real sockets against wall-clock time-outs: it runs apart from the parallel tests' load.
[Collection(ProcessWideState.Name)]
public sealed class LevelRushEndToEndTests : IDisposable
{
    private const string SchedulePath = "/game/v3/scheduled-features/get";
    private const string Id = "level-rush-1";
    private const string Token = "tok-ann";
    private const long Day = 86_400;

    private readonly string _serverFolder = Directory.CreateTempSubdirectory("level-rush-server-").FullName;
    private readonly string _deviceA = Directory.CreateTempSubdirectory("level-rush-a-").FullName;
    private readonly string _deviceB = Directory.CreateTempSubdirectory("level-rush-b-").FullName;
    private readonly ThreadLog _log = new("CloudSynchronizationHandler", "CloudSynchronization");
    private readonly CloudHost _server;
    private readonly long _firstLoad;
    private readonly HashSet<UIView> _answered = new(ReferenceEqualityComparer.Instance);
    private BootHarness? _harness;
    private TracingBoot? _boot;

    public LevelRushEndToEndTests()
    {
        _server = CloudHost.Start(new CloudHostOptions
        {
            DataFolder = _serverFolder,
            SharedGameSecret = CloudSettings.ReadSharedGameSecret(Path.Combine(RepositoryContent.Root, "Settings", "BuildConstants.json")),
            ContentFolder = CloudSettings.DefaultContentFolder,
        });
        _firstLoad = _server.Control.ScheduledFeatures.Single(f => f.Id == Id).StartAt;
        _server.Control.IssueDevToken("ext-ann", "Ann Lee", [], Token);
        ServerAt(60);
    }

    public void Dispose()
    {
        _harness?.Dispose();
        _server.Dispose();
        _log.Dispose();
        TracingBoot.TypesOverride = null;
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

    private void ServerAt(long seconds) => _server.Control.Clock.Set(DateTimeOffset.FromUnixTimeSeconds(_firstLoad + seconds));

    private static LevelRushSystem System => ManagerRepository.Get<LevelRushSystem>()!;

    private static LevelRushInstanceCustomData? Data => System.LevelRushFeatureHandler.CustomData;

    private static ActivatedFeatureInstanceData? Rush => FeatureManager.Instance!.GetActivatedFeature(System.LevelRushFeatureHandler);

    /// <summary>The dots the presents lie on, in reward order; empty without a controller.</summary>
    private static List<int> PresentDots =>
        [.. System.MapPlugin.Controller?.Presents.Select(p => System.Progression.GetLevelIndexFromRewardIndex(p.RewardIndex)) ?? []];

    private static int Coins => ManagerRepository.Get<CorvaneModules.Inventory.IInventoryService>()!.GetAmount(InventoryItem.Coin);

    private static int DotOf(int humanNumber) => AmberLume.Map.MainProgression.Current.GetDatabase()!.levelStubs.FindIndex(s => s.humanNumber == humanNumber);

    private static MainMapFlow? IdleMap =>
        ManagerRepository.Get<IFullScreenManager>()?.Top is MainMapFlow { HasScreen: true, IsMapIdle: true } flow && Settled
        && UIViewManager.Current?.GetTopLayerView() is MainMapButtonsView ? flow : null;

    private static bool Settled => UIViewManager.Current is { IsFading: false, AnyViewsAnimating: false } && !UICamera.InputDisabled;

    private static string Describe() =>
        $"idle {(ManagerRepository.Get<IFullScreenManager>()?.Top as MainMapFlow)?.IsMapIdle}, fading {UIViewManager.Current?.IsFading}, animating {UIViewManager.Current?.AnyViewsAnimating}, "
        + $"input off {UICamera.InputDisabled}, farthest {AmberLume.Map.MainProgression.Current.GetFarthestUnlockedLevelHumanNumber()}";

    private int Passes => _log.Messages.Count(m => m == "Cloud synchronization completed");

    /// <summary>
    /// Starts the game on a device's folder (a restart when it ran there before) as a returning player and steps until
    /// its first pass has ended and the main map is idle; the rush's views its first popups showed.
    /// </summary>
    private List<string> Start(string device)
    {
        var shown = new List<string>();
        _harness?.Dispose();
        _log.Clear();
        _answered.Clear();
        TracingBoot.TypesOverride = _ => [.. BootComposerList.Entries.Select(e => e.Type)];
        _harness = new BootHarness(device, new GameOptions { DeveloperOption = true, CloudService = new CloudServiceOverride(_server.Address, null) });
        var boot = _boot = _harness.Start<TracingBoot>();
        _harness.StoreTheStoryAsSeen(boot);
        _harness.Host.StepUntil(() => boot.IsBootCompleted, 60);
        foreach (var factory in boot.BuildResults.Values.OfType<AmberLume.LevelPlay.PlayLevelFactory>().Append(ManagerRepository.Get<AmberLume.LevelPlay.PlayLevelFactory>()!))
            factory.Substitute = _ => new PlayLevelMock(UIViewManager.Instance, AmberLume.InventoryManager.Instance!);
        ManagerRepository.Get<CorvaneModules.Inventory.IInventoryService>()!.Set(InventoryItem.Life, 5, "test");
        StepTo(() =>
        {
            _harness.PressPlayOnTheTitle();
            Answer(shown);
            return Passes >= 1 && IdleMap is not null;
        }, "the idle main map after the first pass", shown);
        return shown;
    }

    /// <summary>
    /// A settled view over the map, answered once: the rush's start view closed, a reward view claimed (its grid flies
    /// into the counters before it closes), the ended view closed, all written down; the board-less level's box
    /// answered "Win"; the counters' view of the flying items left to run; any other view closed.
    /// </summary>
    private void Answer(List<string> shown)
    {
        if (ManagerRepository.Get<IFullScreenManager>()?.Top is not MainMapFlow) return;
        if (UIViewManager.Current is not { AnyViewsAnimating: false } views || views.GetTopLayerView() is not UIView { IsClosing: false } top || top is MainMapButtonsView) return;
        // Views are pooled: one closed and shown again is a new showing, answered again.
        _answered.RemoveWhere(v => !views.LayerStack.Any(l => ReferenceEquals(l.View, v)));
        if (!_answered.Add(top)) return;
        switch (top)
        {
            case LevelRushStartView start:
                shown.Add(start.descriptionLabel?.text == start.reminderDescriptionLocalized ? "reminder" : "start");
                start.Dismiss(null!);
                break;
            case LevelRushRewardView reward:
                shown.Add("reward " + reward.RewardIndex);
                reward.Claim(null!);
                break;
            case LevelRushEndedView ended:
                shown.Add("ended");
                ended.Dismiss(null!);
                break;
            case AddToInventoryView:
                // The claim's items on their way into the counters: the reward view closes when they are in.
                break;
            case MessageBoxView { message.text: PlayLevelMock.PlayFlowMessage } box:
                box.button0!.GetInstance<UIButton>()!.FireEvent();
                break;
            case CorvaneModules.SpecialOffers.SpecialOfferView offer:
                // The map's other features meet the player too: an offer is declined, not bought.
                offer.DismissButtonClicked(null!);
                break;
            default:
                top.Close(0);
                break;
        }
    }

    private bool StepUntil(Func<bool> condition, int maxFrames = 4000, bool waitForServer = true)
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

    private void StepTo(Func<bool> condition, string what, List<string>? shown = null, bool waitForServer = true) =>
        Assert.True(StepUntil(condition, waitForServer: waitForServer), "never reached " + what + "; shown " + string.Join(", ", shown ?? [])
            + "; top " + UIViewManager.Current?.GetTopLayerView() + "; screen " + ManagerRepository.Get<IFullScreenManager>()?.Top + " " + Describe() + "\n" + string.Join('\n', _log.Messages));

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
        BootHarness.HadTheTournamentsUnlockGift();
    }

    /// <summary>The map runs its popups, as it does after a level; the rush's views shown, once the map is idle again.</summary>
    private List<string> BackToTheMap()
    {
        var shown = new List<string>();
        var map = (MainMapFlow)ManagerRepository.Get<IFullScreenManager>()!.Top!;
        var change = new Fiber(MapPopupManager.Instance!.Run(map, false, -1));
        StepTo(() =>
        {
            Answer(shown);
            return change.IsTerminated && IdleMap is not null;
        }, "the idle map after its popups", shown);
        return shown;
    }

    /// <summary>
    /// Plays the level of <paramref name="humanNumber"/> through the real flow: its dot tapped on the main map, Play on
    /// its start screen, "Win" in the board-less level's box, back on the map through its after-level popups; the
    /// rush's views shown on the way.
    /// </summary>
    private List<string> Play(int humanNumber)
    {
        var shown = new List<string>();
        var map = IdleMap ?? throw new InvalidOperationException("Play a level from the idle main map.");
        // The notifications prompt (levels 10, 15, 20, 25, ...) has judged the level the win opens: the rush is asked about alone.
        new CorvaneModules.PuzzleGames.AskForNotification.PersistedNotificationData().LastLevelUsedForNotification = humanNumber + 1;
        ((MapContentController)map.MapContentController).DebugDotClick(DotOf(humanNumber));
        StepTo(() => UIViewManager.Current!.FindView<LevelStartView>() is { IsClosing: false } && Settled, "the level's start screen");
        UIViewManager.Current!.FindView<LevelStartView>()!.InvokePlayButtonClicked();
        StepTo(() => ManagerRepository.Get<IFullScreenManager>()?.Top is not MainMapFlow, "the level");
        StepTo(() =>
        {
            Answer(shown);
            if (UIViewManager.Current!.FindView<MessageBoxView>() is { IsClosing: false, message.text: PlayLevelMock.PlayFlowMessage } box && Settled && _answered.Add(box))
                box.button0!.GetInstance<UIButton>()!.FireEvent();
            return IdleMap is not null && AmberLume.Map.MainProgression.Current.GetFarthestUnlockedLevelIndex() > DotOf(humanNumber);
        }, "the map after winning level " + humanNumber, shown);
        return shown;
    }

    private void NewSession(bool waitForServer = true)
    {
        int passes = Passes;
        _harness!.Runtime.NotifyPause(true);
        _harness.Runtime.NotifyPause(false);
        StepTo(() => Passes > passes, "the new session's pass", waitForServer: waitForServer);
    }

    [Fact]
    public void AScheduledRushStartsAtFifteenItsPresentsAreWonThroughPlayKeptOverARestartAndReachedOnesComeBeforeTheEndedView()
    {
        Assert.DoesNotContain("start", Start(_deviceA));
        // Below level 15 the scheduled rush waits.
        Assert.Null(Rush);

        PassLevelsBefore(15);
        Assert.Equal(["start"], BackToTheMap());
        int start = DotOf(15);
        Assert.Equal((Id, start), (Rush?.Id, Data?.StartLevel));
        Assert.Equal([start + 1, start + 3, start + 5, start + 8], PresentDots);
        // They have fallen: each shown, at full size, the map back on the player's level and the input given back.
        Assert.All(System.MapPlugin.Controller!.Presents, p => Assert.True(p.Owner.ActiveInHierarchy && p.Transform.LocalScale == global::System.Numerics.Vector3.One));
        Assert.False(UICamera.InputDisabled);

        // Level 15 won through the play flow reaches the first present (on the gate after it): its reward view, the
        // coins in before it shows.
        int coins = Coins;
        Assert.Equal(["reward 0"], Play(15));
        Assert.Equal((0, coins + 50), (Data!.LatestRewardClaimed, Coins));
        Assert.Equal([start + 3, start + 5, start + 8], PresentDots);

        // A restart mid-rush keeps the claim and the presents, and starts nothing anew.
        Assert.DoesNotContain("start", Start(_deviceA));
        Assert.Equal((Id, start, 0), (Rush?.Id, Data?.StartLevel, Data?.LatestRewardClaimed));
        Assert.Equal([start + 3, start + 5, start + 8], PresentDots);

        // The server's clock passes the end while two presents are reached: one chain of two reward views in reward
        // order, both handed out before the ended view; the last present is never reached.
        PassLevelsBefore(19);
        ServerAt(2 * Day + 60);
        NewSession();
        Assert.Equal(["reward 1", "reward 2", "ended"], BackToTheMap());
        Assert.Equal(coins + 50 + 100 + 150, Coins);
        Assert.Null(Rush);
        Assert.Empty(PresentDots);
    }

    [Fact]
    public void ASecondDeviceMergesTheRushWithoutMovingItsPresentsOrGivingAClaimAgain()
    {
        Start(_deviceA);
        Login();
        PassLevelsBefore(15);
        Assert.Equal(["start"], BackToTheMap());
        Assert.Equal(["reward 0"], Play(15));
        var dots = PresentDots;
        Assert.True(Sync());

        // A new device of the same player, at level 1 until the login brings the progress and the rush.
        Start(_deviceB);
        Assert.Null(Rush);
        Login();
        Assert.Equal([], BackToTheMap().Where(v => v.StartsWith("reward", StringComparison.Ordinal)));
        Assert.Equal((Id, DotOf(15), 0), (Rush?.Id, Data?.StartLevel, Data?.LatestRewardClaimed));
        Assert.Equal(dots, PresentDots);
    }

    [Fact]
    public void UnlockingLevelTwentyFiveStartsALocalRushWithTheServerUnreachableAfterAnOnlineSession()
    {
        // No scheduled rush: only the trigger level can start one.
        foreach (var feature in _server.Control.ScheduledFeatures.Where(f => f.Type == LevelRushFeatureHandler.FEATURE_TYPE_ID).ToList()) _server.Control.RemoveFeature(feature.Id);
        Start(_deviceA);
        PassLevelsBefore(24);
        Assert.Empty(BackToTheMap());
        Assert.Null(Rush);

        _server.Dispose();
        Assert.Equal(["start"], Play(24));
        Assert.StartsWith("local-", Rush?.Id, StringComparison.Ordinal);
        Assert.Equal(DotOf(25), Data?.StartLevel);
        Assert.InRange(System.Activation.GetSecondsLeft(), 7100, 7200);
        Assert.Equal([DotOf(25) + 1, DotOf(25) + 3, DotOf(25) + 5, DotOf(25) + 8], PresentDots);
    }

    [Theory]
    [InlineData("HTTP 500")]
    [InlineData("stall")]
    public void AFailedScheduleStartsNothingAndTheNextSyncStartsTheRush(string fault)
    {
        _server.Control.SetFault(SchedulePath, fault == "stall" ? new EndpointFault { Stall = true } : new EndpointFault { Http500 = true });
        Start(_deviceA);
        Assert.Contains("FeatureSynchronization had no result.", _log.Messages);
        PassLevelsBefore(15);
        Assert.DoesNotContain("start", BackToTheMap());
        Assert.Null(Rush);

        _server.Control.ClearAll();
        NewSession();
        Assert.Equal(["start"], BackToTheMap());
        Assert.Equal(Id, Rush?.Id);
        Assert.Equal(4, PresentDots.Count);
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
