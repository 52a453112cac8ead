/*
 * Plays the hunt and the climb through the whole booted game against a local server, from the
 * start popup to the prize, over a restart, a second device, and a failing or ended schedule. The
 * constructor starts the server and sets its clock just inside the schedule; a test then calls
 * Start, which boots the game and leaves it on the main map. From there the helpers step frames
 * until a condition holds, since views, flows and transfers finish at no fixed frame. The static
 * managers they read belong to the game booted last, so a test must fetch maps and views anew
 * after another Start.
 */
using AmberLume.Cloud;
using AmberLume.Cloud.Control;
using AmberLume.Game.Tests.Cloud.Sync;
using AmberLume.Game.Tests.Startup.Booting;
using AmberLume.LevelPlay;
using AmberLume.StandIns;
using AmberLume.Startup;
using CorvaneModules.CorvaneCloud.GameWebServiceRequest;
using CorvaneModules.Features;
using CorvaneModules.Foundation;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.PuzzleGames.OneLifeChallenge;
using CorvaneModules.PuzzleGames.TreasureHunt;

namespace AmberLume.Game.Tests.LiveOps.LevelEvents;

/// <summary>
/// The treasure hunt and the hive climb in the booted game on a temporary data folder against the real server on
/// 127.0.0.1 with its authored configuration and schedule ("treasure-hunt-1" and "one-life-challenge-1", three days
/// each from the first load), the server's clock held at a moment of the schedule; the game's clock is the headless
/// host's, 1/60 s a frame. The player has passed the main map up to level 21; levels play board-less: the play
/// level's own box says "Win" or "Lose". The other features' greetings are closed as a player would.
/// </summary>
// Its transfers run on real sockets against wall-clock time-outs: it runs apart from the parallel tests' load.
[Collection(ProcessWideState.Name)]
public sealed class LevelEventsEndToEndTests : IDisposable
{
    /// <summary>
    /// The endpoint whose answers the schedule test makes fail or stall.
    /// </summary>
    private const string SchedulePath = "/game/v3/scheduled-features/get";
    private const long Day = 86_400;
    /// <summary>
    /// Start completes the levels numbered below this one, so level 21 is the next to play.
    /// </summary>
    private const int PlayerLevel = 21;

    private readonly string _serverFolder = Directory.CreateTempSubdirectory("level-events-server-").FullName;
    private const string Token = "tok-ann";

    private readonly string _device = Directory.CreateTempSubdirectory("level-events-device-").FullName;
    private readonly string _deviceB = Directory.CreateTempSubdirectory("level-events-device-b-").FullName;
    /// <summary>
    /// Captures the synchronization messages, from which Passes counts finished passes and which
    /// failed waits print.
    /// </summary>
    private readonly ThreadLog _log = new("CloudSynchronizationHandler", "CloudSynchronization");
    private readonly CloudHost _server;
    /// <summary>
    /// Start of the hunt's schedule in Unix seconds, the zero point for ServerAt.
    /// </summary>
    private readonly long _firstLoad;
    private BootHarness? _harness;
    private TracingBoot? _boot;

    public LevelEventsEndToEndTests()
    {
        _server = CloudHost.Start(new CloudHostOptions
        {
            DataFolder = _serverFolder,
            SharedGameSecret = CloudSettings.ReadSharedGameSecret(Path.Combine(RepositoryContent.Root, "Settings", "BuildConstants.json")),
            ContentFolder = CloudSettings.DefaultContentFolder,
        });
        _firstLoad = _server.Control.ScheduledFeatures.Single(f => f.Id == "treasure-hunt-1").StartAt;
        // Login scripts the same id, name and token, so they must change together.
        _server.Control.IssueDevToken("ext-ann", "Ann Lee", [], Token);
        // One minute into the schedule, so both features are already running when the game first
        // asks.
        ServerAt(60);
    }

    public void Dispose()
    {
        // The game goes before the server it talks to, and the folders last, once their users are
        // gone. A folder that still cannot be deleted is left behind rather than failing the test.
        _harness?.Dispose();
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

    /// <summary>
    /// Holds the server's clock at this many seconds after the schedule's start; the game's own
    /// clock is untouched.
    /// </summary>
    private void ServerAt(long seconds) => _server.Control.Clock.Set(DateTimeOffset.FromUnixTimeSeconds(_firstLoad + seconds));

    private static TreasureHuntManager Hunt => FeatureManager.GetFeatureHandler<TreasureHuntManager>()!;

    private static OneLifeChallengeManager Climb => FeatureManager.GetFeatureHandler<OneLifeChallengeManager>()!;

    /// <summary>
    /// Passes finished since the log was last cleared. A pass counts even when its schedule request
    /// failed, which the schedule test relies on.
    /// </summary>
    private int Passes => _log.Messages.Count(m => m == "Cloud synchronization completed");

    /// <summary>
    /// True when input would be accepted: a view manager exists, nothing fades or animates, and
    /// input is enabled.
    /// </summary>
    private static bool Settled => UIViewManager.Current is { IsFading: false, AnyViewsAnimating: false } && !UICamera.InputDisabled;

    /// <summary>
    /// Returns the top full-screen flow if it is a T that has the screen, is idle and has no view
    /// in motion, otherwise null; callers use it both as a wait condition and to get the map.
    /// </summary>
    private static T? IdleMap<T>() where T : MapFlow =>
        ManagerRepository.Get<IFullScreenManager>()?.Top is T { HasScreen: true, IsMapIdle: true } flow && Settled ? flow : null;

    private static int Coins => ManagerRepository.Get<CorvaneModules.Inventory.IInventoryService>()!.GetAmount(InventoryItem.Coin);

    /// <summary>Starts the game on a device's folder (a restart when it ran there before) and steps to the main map after the boot's pass.</summary>
    private void Start(string? device = null)
    {
        // The old game must let go of its folder before a new one opens it, and the cleared log
        // makes Passes start from zero for this boot.
        _harness?.Dispose();
        _log.Clear();
        _harness = new BootHarness(device ?? _device, new GameOptions { DeveloperOption = true, CloudService = new CloudServiceOverride(_server.Address, null) });
        var boot = _boot = _harness.Start<TracingBoot>();
        _harness.StoreTheStoryAsSeen(boot);
        var main = ManagerRepository.Get<AmberLume.LevelDatabases.LevelDatabaseCollection>()!.GetLevelDatabase<AmberLume.LevelDatabases.MainLevelDatabase>("Main")!;
        // Walks the main levels in order up to the first numbered 21 or higher, so the database
        // must reach that number. Levels already completed, as after a restart on the same folder,
        // are left alone; the others get the score of their first star, or 1 if that threshold is
        // lower.
        for (int i = 0; main.levelStubs[i].humanNumber < PlayerLevel; i++)
        {
            if (!main.GetLevel(i).IsCompleted) main.GetLevel(i).SaveSessionAccomplishment(Math.Max(1, main.GetLevel(i).StarThresholds[0]), false);
        }
        _harness.Host.StepUntil(() => boot.IsBootCompleted, 60);
        BootHarness.HadTheTournamentsUnlockGift();
        // Covers the factories among the boot's results and the one in the repository, so that
        // whichever a play flow uses makes the board-less level.
        foreach (var factory in boot.BuildResults.Values.OfType<PlayLevelFactory>().Append(ManagerRepository.Get<PlayLevelFactory>()!))
            factory.Substitute = _ => new PlayLevelMock(UIViewManager.Instance, AmberLume.InventoryManager.Instance!);
        // Set anew at every start, so a level can be opened whatever the saved count was.
        ManagerRepository.Get<CorvaneModules.Inventory.IInventoryService>()!.Set(InventoryItem.Life, 5, "test");
        // Play is pressed again on each frame, as the frame on which the title is ready is not
        // known. Both conditions are needed: the map can stand before the pass has ended.
        Assert.True(StepUntil(() =>
        {
            _harness.PressPlayOnTheTitle();
            return Passes >= 1 && ManagerRepository.Get<IFullScreenManager>()?.Top is MainMapFlow { HasScreen: true };
        }), "the first pass did not end on the main map\n" + string.Join('\n', _log.Messages));
    }

    /// <summary>
    /// Steps up to maxFrames frames and tests the condition once more after the last. The 1 ms
    /// sleep gives the server real time to answer, because headless frames run far faster than 60 a
    /// second; 3000 frames are 50 s of game time but may take little more than 3 s.
    /// </summary>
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

    /// <summary>
    /// The message is put together after the stepping, so it names the view and the screen on which
    /// the game got stuck.
    /// </summary>
    private void StepTo(Func<bool> condition, string what) =>
        Assert.True(StepUntil(condition), "never reached " + what + "; top " + UIViewManager.Current?.GetTopLayerView()?.GetType().Name + " on "
            + ManagerRepository.Get<IFullScreenManager>()?.Top + "\n" + string.Join('\n', _log.Messages));

    private void NewSession(bool waitForServer = true)
    {
        // Read before the pause, so that a pass ending soon after the resume is still counted as
        // new.
        int passes = Passes;
        _harness!.Runtime.NotifyPause(true);
        _harness.Runtime.NotifyPause(false);
        Assert.True(StepUntil(() => Passes > passes, 4000, waitForServer), "the new session's pass did not end\n" + string.Join('\n', _log.Messages));
    }

    /// <summary>
    /// Steps until a settled view of type <typeparamref name="T"/> is on top, closing the other features' greetings over
    /// the main map and running the idle main map's popups again (as a return to the map does) while none shows.
    /// </summary>
    private T WaitForView<T>(string what) where T : UIView
    {
        T? view = null;
        int idleFrames = 0;
        StepTo(() =>
        {
            // A closing or moving view is not returned, since a click on it could be lost.
            if (UIViewManager.Current!.GetTopLayerView() is T { IsClosing: false } top && Settled)
            {
                view = top;
                return true;
            }
            CloseAGreeting(typeof(T));
            // The counter moves on frames with an idle main map. Asking again at every 30th of
            // them, not at each, leaves a popup sequence half a second to bring up its view.
            if (IdleMap<MainMapFlow>() is { } map && ++idleFrames % 30 == 0) map.RunPostPlayFlowSequence();
            return false;
        }, what);
        return view!;
    }

    /// <summary>Steps until the main map is idle with nothing over it, closing the other features' greetings.</summary>
    private void ToIdleMainMap(string what) => StepTo(() =>
    {
        // Naming the buttons' own type spares no popup, so the greetings of the hunt and the climb
        // are closed here too.
        CloseAGreeting(typeof(MainMapButtonsView));
        return IdleMap<MainMapFlow>() is not null && UIViewManager.Current!.GetTopLayerView() is MainMapButtonsView;
    }, what);

    /// <summary>Closes a settled view over the main map unless it is the map's buttons or of <paramref name="keep"/>, as a player would.</summary>
    private static void CloseAGreeting(Type keep)
    {
        // Acts over the main map alone, so views on a feature's map or in a level stay open, and
        // waits until the view has settled.
        if (ManagerRepository.Get<IFullScreenManager>()?.Top is not MainMapFlow || !Settled || UIViewManager.Current!.GetTopLayerView() is not UIView { IsClosing: false } other) return;
        if (other is MainMapButtonsView || keep.IsInstanceOfType(other)) return;
        // An offer is closed through its own dismiss handler, the way its button would; other
        // views take a plain close with result 0.
        if (other is CorvaneModules.SpecialOffers.SpecialOfferView offer) offer.DismissButtonClicked(null!);
        else other.Close(0);
    }

    /// <summary>The open start screen's Play, then the board-less level's box answered: "Win" (0) or "Lose" (1).</summary>
    private void PlayOpenLevel(bool win)
    {
        // Needs a start screen that is open or about to open; it does not tap a dot itself. It
        // returns right after the box's button fires, so the caller must wait for whatever
        // follows.
        StepTo(() => UIViewManager.Current!.FindView<LevelStartView>() is { IsClosing: false } && Settled, "the level's start screen");
        UIViewManager.Current!.FindView<LevelStartView>()!.InvokePlayButtonClicked();
        MessageBoxView? box = null;
        // The text is compared so that another message box is not answered by mistake.
        StepTo(() => (box = UIViewManager.Current!.FindView<MessageBoxView>()) is { IsClosing: false } && box.message?.text == PlayLevelMock.PlayFlowMessage && Settled, "the board-less level");
        (win ? box!.button0 : box!.button1)!.GetInstance<UIButton>()!.FireEvent();
    }

    private void Login()
    {
        _boot!.GetBuildResult<CorvaneModules.Accounts.Development.DevExternalAccount>()!.Script("ext-ann", "Ann Lee", Token);
        var result = new Fibers.EnumeratorResult<bool>();
        // A manual fiber moves only when stepped. The wait condition below steps it once a frame
        // and ends when Step returns false, so the login and the game advance together.
        var fiber = new Fibers.Fiber(_boot.GetBuildResult<CorvaneModules.Accounts.Account>()!.DoLogin("dev", result), Fibers.FiberBucket.Manual);
        StepTo(() => !fiber.Step(), "the login");
        Assert.True(result.value, "the login failed");
        // The login starts a settings pass of its own on the fiber pool, stepped from the next frame.
        _harness!.Host.Step();
        var synchronizer = (CorvaneModules.UserSettings.UserSettingsCloudSynchronizer)_boot.GetBuildResult<CorvaneModules.UserSettings.IUserSettingsCloudSynchronizer>()!;
        StepTo(() => !synchronizer.IsRunning, "the login's pass");
    }

    private void Sync()
    {
        var synchronizer = (CorvaneModules.UserSettings.UserSettingsCloudSynchronizer)_boot!.GetBuildResult<CorvaneModules.UserSettings.IUserSettingsCloudSynchronizer>()!;
        // A pass already under way may have read the settings before the latest progress, so it is
        // let finish and a new one is run.
        StepTo(() => !synchronizer.IsRunning, "a pass");
        var result = new CorvaneModules.UserSettings.BoolResult();
        var fiber = new Fibers.Fiber(synchronizer.Synchronize(result), Fibers.FiberBucket.Manual);
        StepTo(() => !fiber.Step(), "the settings pass");
    }

    /// <summary>
    /// Clicks the dot through the map's controller, without a pointer; dots count from zero.
    /// </summary>
    private static void Tap(MapFlow map, int dot) => ((MapContentController)map.MapContentController).DebugDotClick(dot);

    [Fact]
    public void AHuntStartedFromItsPopupIsPlayedThroughTheRealPlayFlowOverARestartToItsChestOnce()
    {
        Start();
        var info = WaitForView<TreasureHuntRewardInfoView>("the hunt's start view");
        Assert.Equal("treasure-hunt-1", Hunt.ActiveInstance?.Id);
        // The set is one of three, picked from the instance's id alone, so a restart or another
        // device arrives at the same one. The path holds the set first, then the level.
        int set = CorvaneModules.Analytics.TextHash.PickIndex("treasure-hunt-1", 3);
        Assert.Equal([set, 0], Hunt.GetNextLevel().indexPath);
        // The second Continue comes before a frame has run and must not push a second map, which
        // the count on the flow stack checks.
        info.Continue(null!);
        info.Continue(null!);
        StepTo(() => IdleMap<TreasureHuntMapFlow>() is not null, "the hunt's map");
        Assert.Equal(1, ManagerRepository.Get<FlowStack>()!.TraverseStack().Count(f => f is TreasureHuntMapFlow));
        info.Dismiss(null!);

        // Two levels won; the third level's start screen, opened by itself, is left.
        Tap(IdleMap<TreasureHuntMapFlow>()!, 0);
        // One tap is enough for both levels: after a win the next level's start screen opens by
        // itself.
        PlayOpenLevel(win: true);
        PlayOpenLevel(win: true);
        StepTo(() => UIViewManager.Current!.FindView<LevelStartView>() is { IsClosing: false } && Settled, "the third level's start screen");
        // The farthest level is a zero-based index, so two wins give 1; before the first win it is
        // -1.
        Assert.Equal(1, Hunt.FarthestCompletedLevel);

        // A restart mid-hunt keeps its progress and its set; the side button leads back to its map.
        Start();
        Assert.Equal((1, set), (Hunt.FarthestCompletedLevel, Hunt.GetNextLevel().indexPath[0]));
        TreasureHuntMapButton? button = null;
        ToIdleMainMap("the main map after the restart");
        // Inactive buttons are passed over, because the search also finds those not shown.
        StepTo(() => (button = _harness!.Runtime.Scene.FindAll<TreasureHuntMapButton>().FirstOrDefault(b => b.Owner.ActiveInHierarchy)) is not null, "the hunt's side button");
        button!.Clicked(null!);
        StepTo(() => IdleMap<TreasureHuntMapFlow>() is not null, "the hunt's map from its button");
        // Taken before the last three levels. The exact 500 below shows that the wins themselves
        // add no coins and that the prize is paid before the chest is claimed.
        int coins = Coins;
        Tap(IdleMap<TreasureHuntMapFlow>()!, 2);
        for (int level = 2; level < 5; level++) PlayOpenLevel(win: true);
        var reward = WaitForView<TreasureHuntRewardView>("the chest");
        Assert.Equal(coins + 500, Coins);
        reward.Claim(null!);
        reward.Claim(null!);
        Assert.Equal(1, reward.ClaimsStarted);
        ToIdleMainMap("the main map after the chest");
        Assert.Equal(coins + 500, Coins);
        Assert.Null(Hunt.ActiveInstance);
        // The finished hunt must not be offered again, although its three days are still running
        // on the server.
        Assert.False(FeatureManager.Instance!.CanActivateFeature(Hunt));
    }

    [Fact]
    public void AClimbLostAtItsThirdLevelStartsOverAndIsWonToItsPrizeOnce()
    {
        Start();
        var start = WaitForView<OneLifeChallengeStartInfoView>("the climb's start view");
        Assert.Equal("Beegin!", start.MainButtonTitle);
        start.MainClicked(null!);
        StepTo(() => IdleMap<OneLifeChallengeMapFlow>() is not null, "the climb's map");
        Tap(IdleMap<OneLifeChallengeMapFlow>()!, 0);
        PlayOpenLevel(win: true);
        // The result's button leads on to the next level's start screen, so the climb's map needs
        // no further tap.
        WaitForView<OneLifeChallengeLevelResultView>("the first result").ButtonClicked(null!);
        PlayOpenLevel(win: true);
        WaitForView<OneLifeChallengeLevelResultView>("the second result").ButtonClicked(null!);
        PlayOpenLevel(win: false);
        var lost = WaitForView<OneLifeChallengeLevelResultView>("the lost level's result");
        Assert.True(lost.Failed);
        // Lost at index 2: the level before it keeps its check, and the lost one has the failed
        // mark and no check.
        Assert.Equal((true, true, false), (lost.Marks(1).Checked, lost.Marks(2).FailedMark, lost.Marks(2).Checked));
        lost.ButtonClicked(null!);
        StepTo(() => IdleMap<OneLifeChallengeMapFlow>() is not null, "the climb's map after the loss");
        // One loss wipes the climb's progress: no level is completed and the first dot is the
        // farthest unlocked.
        Assert.Equal((-1, 0), (Climb.FarthestCompletedLevel, IdleMap<OneLifeChallengeMapFlow>()!.GetFarthestUnlockedDotIndex()));
        // After a loss no start screen opens by itself, so the new attempt begins with a tap.
        Assert.Null(UIViewManager.Current!.FindView<LevelStartView>());

        int coins = Coins;
        Tap(IdleMap<OneLifeChallengeMapFlow>()!, 0);
        for (int level = 0; level < 5; level++)
        {
            PlayOpenLevel(win: true);
            WaitForView<OneLifeChallengeLevelResultView>("result " + level).ButtonClicked(null!);
        }
        WaitForView<OneLifeChallengeRewardView>("the prize").Claim(null!);
        ToIdleMainMap("the main map after the prize");
        // Measured from the start of the second attempt: five wins and the prize bring exactly
        // 1000, paid once.
        Assert.Equal(coins + 1000, Coins);
        Assert.Null(Climb.ActiveInstance);
    }

    [Fact]
    public void ASecondDeviceOfThePlayerMergesBothFeaturesProgress()
    {
        Start(_device);
        Login();
        WaitForView<TreasureHuntRewardInfoView>("the hunt's start view").Dismiss(null!);
        WaitForView<OneLifeChallengeStartInfoView>("the climb's start view").DismissClicked(null!);
        // Progress is reported straight to the managers, without playing: two levels give the hunt
        // 1, three give the climb 2.
        Hunt.LevelCompleted(Hunt.GetNextLevel());
        Hunt.LevelCompleted(Hunt.GetNextLevel());
        for (int i = 0; i < 3; i++) Climb.LevelCompleted(Climb.GetNextLevel());
        Sync();

        // A new device: both start afresh there, the hunt gets further, then the player's login merges the copies.
        Start(_deviceB);
        WaitForView<TreasureHuntRewardInfoView>("the hunt's start view on the new device").Dismiss(null!);
        WaitForView<OneLifeChallengeStartInfoView>("the climb's start view on the new device").DismissClicked(null!);
        // Before the login the new device knows nothing of the player's progress.
        Assert.Equal((-1, -1), (Hunt.FarthestCompletedLevel, Climb.FarthestCompletedLevel));
        for (int i = 0; i < 4; i++) Hunt.LevelCompleted(Hunt.GetNextLevel());
        Login();
        // Each feature keeps its farther side: the hunt has 1 from the first device and 3 from
        // this one, the climb 2 and -1.
        Assert.Equal((3, 2, 3), (Hunt.FarthestCompletedLevel, Climb.FarthestCompletedLevel, Climb.InstanceData!.Revision));
        Assert.Equal(CorvaneModules.Analytics.TextHash.PickIndex("one-life-challenge-1", 3), Climb.GetNextLevel().indexPath[0]);
    }

    [Fact]
    public void TheScheduleFailingStartsNothingTheNextSyncDoesAndAfterTheEndOneMessageShows()
    {
        // The fault must be set before the start, so that the boot's own request for the schedule
        // meets it.
        _server.Control.SetFault(SchedulePath, new EndpointFault { Http500 = true });
        Start();
        Assert.False(FeatureManager.Instance!.CanActivateFeature(Hunt));
        _server.Control.SetFault(SchedulePath, new EndpointFault { Stall = true });
        // Runs without the sleep, so up to 4000 frames of game time pass quickly while the server
        // holds back its answer.
        NewSession(waitForServer: false);
        Assert.False(FeatureManager.Instance!.CanActivateFeature(Climb));
        _server.Control.ClearAll();
        // A new session asks for the schedule again; with the faults cleared, both features can
        // start without a restart of the game.
        NewSession();
        WaitForView<OneLifeChallengeStartInfoView>("the climb's start view").DismissClicked(null!);
        Assert.Equal("one-life-challenge-1", Climb.ActiveInstance?.Id);

        // Past the end, the next session's end popup ends the climb with one message.
        ServerAt(3 * Day + 120);
        // The server's clock now stands two minutes past the three days, and the game learns of it
        // through this session's pass.
        NewSession();
        var box = WaitForView<MessageBoxView>("the climb's ended message");
        Assert.Equal("The Hive Climb is over! Better luck next time!", box.message?.text);
        Assert.False(FeatureManager.Instance!.IsFeatureActivated(Climb));
        box.button0!.GetInstance<UIButton>()!.FireEvent();
        ToIdleMainMap("the main map after the message");
        // Runs the map's popups once more, to give the message a chance to come back.
        IdleMap<MainMapFlow>()!.RunPostPlayFlowSequence();
        // Here running out of frames is the success: for 300 frames, or 5 s of game time, the
        // message must not return.
        Assert.False(StepUntil(() => UIViewManager.Current!.FindView<MessageBoxView>()?.message?.text == "The Hive Climb is over! Better luck next time!", 300));
    }
}
