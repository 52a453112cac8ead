using AmberLume.Cloud;
using AmberLume.Cloud.Control;
using AmberLume.Cloud.GenericTournaments;
using AmberLume.Game.Tests.Cloud.Sync;
using AmberLume.Game.Tests.Startup.Booting;
using AmberLume.Startup;
using CorvaneModules.CorvaneCloud.GameWebServiceRequest;
using CorvaneModules.Foundation;
using CorvaneModules.GameEvents;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.StarTournament;
using CorvaneModules.StarTournament.View;
using Fibers;

namespace AmberLume.Game.Tests.LiveOps.StarTournament;

/// <summary>
/// The star tournament on the booted game against the real server on 127.0.0.1 with its authored schedule (four-day
/// tournaments back to back from the first load) and the server's clock held at a moment of the first; the game's
/// clock is the headless host's. The map's views are answered as a player would; the stars of a won level go in as
/// the level's end hook hands them to the stored record and the submitter.
/// </summary>
// Its transfers run on real sockets against wall-clock time-outs: it runs apart from the parallel tests' load.
[Collection(ProcessWideState.Name)]
public sealed class StarTournamentEndToEndTests : IDisposable
{
    private const string Tournament = "star-tournament-1";
    private const string Token = "tok-ann";

    private readonly string _serverFolder = Directory.CreateTempSubdirectory("star-tournament-server-").FullName;
    private readonly string _device = Directory.CreateTempSubdirectory("star-tournament-device-").FullName;
    private readonly string _secondDevice = Directory.CreateTempSubdirectory("star-tournament-second-").FullName;
    private readonly ThreadLog _log = new("CloudSynchronizationHandler", "CloudSynchronization");
    private readonly CloudHost _server;
    private readonly long _firstLoad;
    private readonly List<string> _shown = [];
    private BootHarness? _harness;
    private TracingBoot? _boot;

    public StarTournamentEndToEndTests()
    {
        _server = CloudHost.Start(new CloudHostOptions
        {
            DataFolder = _serverFolder,
            SharedGameSecret = CloudSettings.ReadSharedGameSecret(Path.Combine(RepositoryContent.Root, "Settings", "BuildConstants.json")),
            ContentFolder = CloudSettings.DefaultContentFolder,
        });
        _firstLoad = _server.Control.ScheduledFeatures.Single(f => f.Id == Tournament).StartAt;
        _server.Control.Clock.Set(DateTimeOffset.FromUnixTimeSeconds(_firstLoad + 60));
    }

    public void Dispose()
    {
        _harness?.Dispose();
        CorvaneModules.SystemInfoHelperModule.SystemInfoHelper.ForgetDeviceId();
        _server.Dispose();
        _log.Dispose();
        foreach (string folder in new[] { _serverFolder, _device, _secondDevice })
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

    private static StarTournamentParts Parts => ManagerRepository.Get<StarTournamentSystem>()!.Parts;

    private int Passes => _log.Messages.Count(m => m == "Cloud synchronization completed");

    private GenericTournamentEntry? Mine => _server.Control.GenericTournaments.Entries(Tournament).SingleOrDefault(e => !e.IsHouse);

    private void Start(string? device = null, bool developer = false)
    {
        _harness?.Dispose();
        _log.Clear();
        // The process remembers the device id it read last: each start reads its own device folder's.
        CorvaneModules.SystemInfoHelperModule.SystemInfoHelper.ForgetDeviceId();
        _harness = new BootHarness(device ?? _device, new GameOptions { DeveloperOption = developer, CloudService = new CloudServiceOverride(_server.Address, null) });
        var boot = _boot = _harness.Start<TracingBoot>();
        _harness.StoreTheStoryAsSeen(boot);
        _harness.Host.StepUntil(() => boot.IsBootCompleted, 60);
        // Levels are played without a board: the play flow and its hooks run, a box says the level was won.
        foreach (var factory in boot.BuildResults.Values.OfType<AmberLume.LevelPlay.PlayLevelFactory>().Append(ManagerRepository.Get<AmberLume.LevelPlay.PlayLevelFactory>()!))
            factory.Substitute = _ => new PlayLevelMock(UIViewManager.Instance, AmberLume.InventoryManager.Instance!);
        ManagerRepository.Get<CorvaneModules.Inventory.IInventoryService>()!.Set(AmberLume.InventoryItem.Life, 5, "test");
        Assert.True(StepUntil(() =>
        {
            _harness.PressPlayOnTheTitle();
            Answer();
            return Passes >= 1 && IdleMap();
        }), "the first pass did not end on the idle main map\n" + string.Join('\n', _log.Messages));
    }

    /// <summary>A settled view over the map: the star tournament's start view is written down and closed, any other closed.</summary>
    private void Answer()
    {
        if (ManagerRepository.Get<IFullScreenManager>()?.Top is not MainMapFlow) return;
        if (UIViewManager.Current is not { AnyViewsAnimating: false } views || views.GetTopLayerView() is not UIView { IsClosing: false } top || top is MainMapButtonsView) return;
        if (top is StarTournamentStartView start)
        {
            _shown.Add("start");
            start.CloseButtonClicked(null!);
        }
        else
        {
            _shown.Add(top.GetType().Name);
            // An offer ends its own flow only through its dismissal.
            if (top is CorvaneModules.SpecialOffers.SpecialOfferView offer) offer.DismissButtonClicked(null!);
            else top.Close(0);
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

    /// <summary>Stars won: into the stored record, then sent, as a level's end hook does.</summary>
    private void WinStars(int stars)
    {
        Parts.UnsubmittedStars.AddStars(stars);
        Parts.Submitter.SubmitStars(false);
        Assert.True(StepUntil(() => !Parts.Submitter.IsSubmitting, 1200), "the submission did not end");
    }

    /// <summary>Level 15 unlocked: the map's next sync point joins a group of twenty; the walk's placement shows the start view, which is closed.</summary>
    private void JoinAtFifteen()
    {
        WinLevelsBefore(15);
        // The notifications prompt (levels 10, 15, 20, ...) has judged level 15: the walk's placement is the tournament's.
        new CorvaneModules.PuzzleGames.AskForNotification.PersistedNotificationData().LastLevelUsedForNotification = 15;
        Parts.Synchronizer.Synchronize(false);
        Assert.True(StepUntil(() => Parts.Activation.HasActiveFeature() && Mine is not null), $"not joined: hits {_server.Control.Hits(GenericTournamentsModule.JoinPath)}");
        Assert.Equal(GenericTournamentsModule.GroupSize, _server.Control.GenericTournaments.Entries(Tournament).Count);
        Assert.Equal(15, Mine!.MaxLevel);
        // The placement's one view may go to another feature's first: the walk's sequence runs again while the map is idle.
        int runs = 0;
        Assert.True(StepUntil(() =>
        {
            Answer();
            if (!_shown.Contains("start") && IdleMap() && runs < 6 && !UICamera.InputDisabled)
            {
                runs++;
                ((MainMapFlow)ManagerRepository.Get<IFullScreenManager>()!.Top!).RunPostPlayFlowSequence();
            }
            return _shown.Contains("start") && IdleMap();
        }, 6000), $"no start view at the walk's placement after {runs} runs; top {UIViewManager.Current?.GetTopLayerView()?.GetType().Name}, flow {ManagerRepository.Get<IFullScreenManager>()?.Top?.GetType().Name}, idle {(ManagerRepository.Get<IFullScreenManager>()?.Top as MainMapFlow)?.IsMapIdle}, input off {UICamera.InputDisabled}, shown {string.Join(",", _shown)}");
        Assert.True(Parts.Activation.Participating);
    }

    private static int Coins => ManagerRepository.Get<CorvaneModules.Inventory.IInventoryService>()!.GetAmount(AmberLume.InventoryItem.Coin);

    private static bool Settled => UIViewManager.Current is { AnyViewsAnimating: false };

    private static int DotOf(int humanNumber) => AmberLume.Map.MainProgression.Current.GetDatabase()!.levelStubs.FindIndex(s => s.humanNumber == humanNumber);

    private string Trace => $"top {UIViewManager.Current?.GetTopLayerView()?.GetType().Name} {(UIViewManager.Current?.GetTopLayerView() as MessageBoxView)?.message?.text}, flow {ManagerRepository.Get<IFullScreenManager>()?.Top?.GetType().Name}, shown {string.Join(",", _shown)}, entries "
        + string.Join(";", _server.Control.GenericTournaments.Entries(Tournament).Where(e => !e.IsHouse).Select(e => $"{e.DeviceId}/{e.UserId}/{e.PresentedTo}"));

    /// <summary>A level played from its dot on the idle map through the real play flow, its box answered "Win", back to the idle map.</summary>
    private void Play(int humanNumber)
    {
        // The notifications prompt (levels 10, 15, 20, ...) has judged the level the win opens.
        new CorvaneModules.PuzzleGames.AskForNotification.PersistedNotificationData().LastLevelUsedForNotification = humanNumber + 1;
        ((MapContentController)((MainMapFlow)ManagerRepository.Get<IFullScreenManager>()!.Top!).MapContentController).DebugDotClick(DotOf(humanNumber));
        Assert.True(StepUntil(() => UIViewManager.Current!.FindView<LevelStartView>() is { IsClosing: false } && Settled), "no start screen of level " + humanNumber + "; " + Trace);
        UIViewManager.Current!.FindView<LevelStartView>()!.InvokePlayButtonClicked();
        Assert.True(StepUntil(() => ManagerRepository.Get<IFullScreenManager>()?.Top is not MainMapFlow), "level " + humanNumber + " did not start; " + Trace);
        bool won = false;
        Assert.True(StepUntil(() =>
        {
            if (!won && UIViewManager.Current!.FindView<MessageBoxView>() is { IsClosing: false, message.text: PlayLevelMock.PlayFlowMessage } box && Settled)
            {
                won = true;
                box.button0!.GetInstance<UIButton>()!.FireEvent();
            }
            else if (won)
            {
                Answer();
            }
            return won && IdleMap() && AmberLume.Map.MainProgression.Current.GetFarthestUnlockedLevelIndex() > DotOf(humanNumber) && !UICamera.InputDisabled;
        }, 6000), "not back on the idle map after winning level " + humanNumber + "; " + Trace);
    }

    private void NewSession()
    {
        int passes = Passes;
        _harness!.Runtime.NotifyPause(true);
        _harness.Runtime.NotifyPause(false);
        Assert.True(StepUntil(() => Passes > passes, 4000), "the new session's pass did not end");
    }

    /// <summary>
    /// The ended view at the walk's placement (the walk's sequence run again while the map is idle), its OK tapped, then
    /// steps until <paramref name="until"/> holds, closing the other features' views meanwhile.
    /// </summary>
    private void ClaimFromTheEndedView(Func<bool> until, string what)
    {
        int idle = 0;
        Assert.True(StepUntil(() =>
        {
            if (UIViewManager.Current?.GetTopLayerView() is StarTournamentEndedView { IsClosing: false } ended && Settled)
            {
                _shown.Add("ended");
                ended.OkButtonClicked(null!);
                return true;
            }
            Answer();
            if (IdleMap() && !UICamera.InputDisabled && ++idle % 30 == 0) ((MainMapFlow)ManagerRepository.Get<IFullScreenManager>()!.Top!).RunPostPlayFlowSequence();
            return false;
        }, 6000), "no ended view; " + Trace);
        Assert.True(StepUntil(until, 3000), "never reached " + what + "; " + Trace);
    }

    /// <summary>A settled message box of the star tournament with this text, if it is on top.</summary>
    private static MessageBoxView? Message(string text) =>
        UIViewManager.Current?.GetTopLayerView() is MessageBoxView { IsClosing: false } box && box.message?.text == text && Settled ? box : null;

    /// <summary>The group's house players held at fixed stars: two ahead (200 and 95), the others at 0 to 2.</summary>
    private void HoldTheHouses()
    {
        var houses = _server.Control.GenericTournaments.Entries(Tournament).Where(e => e.IsHouse).Select(e => e.DeviceId).ToList();
        for (int i = 0; i < houses.Count; i++) Assert.True(_server.Control.GenericTournaments.SetStars(Tournament, houses[i], i switch { 0 => 200, 1 => 95, _ => i % 3 }));
    }

    /// <summary>The server's clock past the end (when not already), a new session learning it, the map's sync point fetching the standings.</summary>
    private void EndThePeriod()
    {
        long end = _server.Control.ScheduledFeatures.Single(f => f.Id == Tournament).EndAt;
        if (_server.Control.Clock.GetUtcNow().ToUnixTimeSeconds() < end + 60) _server.Control.Clock.Set(DateTimeOffset.FromUnixTimeSeconds(end + 60));
        NewSession();
        Assert.True(StepUntil(() => Parts.Activation.ShouldDeactivate(), 600), "the tournament did not end with the server's clock");
        Parts.Synchronizer.Synchronize(false);
        Assert.True(StepUntil(() => Parts.Results.ResultsAvailable(), 1200), "no standings after the end");
    }

    private void Login()
    {
        _boot!.GetBuildResult<CorvaneModules.Accounts.Development.DevExternalAccount>()!.Script("ext-ann", "Ann Lee", Token);
        var result = new EnumeratorResult<bool>();
        var fiber = new Fiber(_boot.GetBuildResult<CorvaneModules.Accounts.Account>()!.DoLogin("dev", result), FiberBucket.Manual);
        Assert.True(StepUntil(() => !fiber.Step()), "the login did not end");
        Assert.True(result.value, "the login failed");
        // The login starts a settings pass of its own on the fiber pool, stepped from the next frame.
        _harness!.Host.Step();
        var synchronizer = (CorvaneModules.UserSettings.UserSettingsCloudSynchronizer)_boot.GetBuildResult<CorvaneModules.UserSettings.IUserSettingsCloudSynchronizer>()!;
        Assert.True(StepUntil(() => !synchronizer.IsRunning), "the login's pass did not end");
    }

    /// <summary>One pass of the settings synchroniser.</summary>
    private void Sync()
    {
        var synchronizer = (CorvaneModules.UserSettings.UserSettingsCloudSynchronizer)_boot!.GetBuildResult<CorvaneModules.UserSettings.IUserSettingsCloudSynchronizer>()!;
        Assert.True(StepUntil(() => !synchronizer.IsRunning), "a pass did not end");
        var result = new CorvaneModules.UserSettings.BoolResult();
        var fiber = new Fiber(synchronizer.Synchronize(result), FiberBucket.Manual);
        Assert.True(StepUntil(() => !fiber.Step()), "the settings pass did not end");
    }

    [Fact]
    public void JoinedAtFifteenStarsCountOnceThroughALostReplyAServerErrorAndARestart()
    {
        Start();
        Assert.False(Parts.Activation.HasActiveFeature());

        JoinAtFifteen();

        // Three stars: the reply is lost after the server counted them; the stars and their submission id wait.
        _server.Control.SetFault(GenericTournamentsModule.SubmitPath, new EndpointFault { DropReplyAfterCommit = true });
        WinStars(3);
        Assert.Equal(3, Mine!.Stars);
        Assert.Equal(3, Parts.UnsubmittedStars.StarsToSubmit);

        // An HTTP 500 keeps them too; two more won meanwhile.
        _server.Control.SetFault(GenericTournamentsModule.SubmitPath, new EndpointFault { Http500 = true });
        WinStars(2);
        Assert.Equal(5, Parts.UnsubmittedStars.StarsToSubmit);

        // A restart with the stars waiting: the resend repeats the first id, which the server counts once, then the two.
        _server.Control.ClearAll();
        Start();
        Assert.Equal(5, Parts.UnsubmittedStars.StarsToSubmit);
        Parts.Submitter.SubmitStars(false);
        Assert.True(StepUntil(() => !Parts.Submitter.IsSubmitting && Parts.UnsubmittedStars.StarsToSubmit == 0, 1200), "the waiting stars were not sent");
        Assert.Equal(5, Mine!.Stars);
    }

    [Fact]
    public void ALevelWonThroughPlaySendsItsStarsAndTheEndedPeriodsPrizeComesOnceThroughALostPresentReply()
    {
        Start();
        JoinAtFifteen();

        // Level 15 won from its dot: the win's end hook counts its three stars and sends them; a replay of it adds nothing.
        Play(15);
        Assert.True(StepUntil(() => !Parts.Submitter.IsSubmitting && Mine!.Stars == 3, 1200),
            $"level 15's stars did not arrive: {Mine!.Stars}, waiting {Parts.UnsubmittedStars.StarsToSubmit}, submits {_server.Control.Hits(GenericTournamentsModule.SubmitPath)}");
        // The board-less level's score is no real one: its stored best is made three stars, as a real three-star win stores.
        var progression = AmberLume.Map.MainProgression.Current;
        progression.SaveLevelAccomplishments(progression.GetDatabase()!.GetLevel(DotOf(15)), 100_000);
        progression.Save();
        int submits = _server.Control.Hits(GenericTournamentsModule.SubmitPath);
        Play(15);
        StepUntil(() => false, 120);
        Assert.Equal((3, 0, submits), (Mine!.Stars, Parts.UnsubmittedStars.StarsToSubmit, _server.Control.Hits(GenericTournamentsModule.SubmitPath)));

        // The house players held: two ahead, the rest behind, so the player's three stars end third (150 coins).
        HoldTheHouses();

        // The server's clock passes the end; the next session learns it, the map's sync point fetches the standings.
        EndThePeriod();
        Assert.Equal(3, Parts.Results.GetRankForCurrentPlayer());

        // The claim's answer is lost after the server recorded it: nothing is granted and the prize waits.
        int coins = Coins;
        _server.Control.SetFault(GenericTournamentsModule.PresentPath, new EndpointFault { DropReplyAfterCommit = true });
        ClaimFromTheEndedView(() => Message(CorvaneModules.StarTournament.Controller.StarTournamentTexts.SomethingWentWrong) is not null, "the claim's failure");
        Message(CorvaneModules.StarTournament.Controller.StarTournamentTexts.SomethingWentWrong)!.Close(0);
        Assert.NotEqual(string.Empty, Mine!.PresentedTo);
        Assert.Equal(coins, Coins);
        Assert.True(Parts.Results.ResultsAvailable());

        // Offered again: the server repeats its answer to this device, the prize is granted once and the tournament is over.
        _server.Control.ClearAll();
        StarTournamentRewardView? reward = null;
        ClaimFromTheEndedView(() => (reward = UIViewManager.Current?.GetTopLayerView() as StarTournamentRewardView) is { IsClosing: false } && Settled, "the reward view");
        Assert.Equal(coins + 150, Coins);
        reward!.ClaimButtonClicked(null!);
        Assert.True(StepUntil(() => IdleMap() && !UICamera.InputDisabled, 3000), "not back on the idle map after the prize; " + Trace);
        Assert.Equal(coins + 150, Coins);
        Assert.False(Parts.Activation.HasActiveFeature());
        Assert.False(Parts.Results.ResultsAvailable());
        Assert.Equal(2, _shown.Count(v => v == "ended"));
    }

    [Fact]
    public void AStalledSubmissionKeepsItsIdAndItsStarsCountOnce()
    {
        Start();
        JoinAtFifteen();

        // Left hanging after the server counted it: the client gives up and keeps the stars with their id.
        _server.Control.SetFault(GenericTournamentsModule.SubmitPath, new EndpointFault { StallAfterCommit = true });
        Parts.UnsubmittedStars.AddStars(2);
        Parts.Submitter.SubmitStars(false);
        Assert.True(StepUntil(() => !Parts.Submitter.IsSubmitting, 20_000), "the stalled submission never gave up");
        Assert.Equal((2, 2), (Mine!.Stars, Parts.UnsubmittedStars.StarsToSubmit));

        // Left hanging before it is handled, one more star won meanwhile: still nothing lost, nothing counted twice.
        _server.Control.SetFault(GenericTournamentsModule.SubmitPath, new EndpointFault { Stall = true });
        Parts.UnsubmittedStars.AddStars(1);
        Parts.Submitter.SubmitStars(false);
        Assert.True(StepUntil(() => !Parts.Submitter.IsSubmitting, 20_000), "the stalled submission never gave up");
        Assert.Equal((2, 3), (Mine!.Stars, Parts.UnsubmittedStars.StarsToSubmit));

        // The server answers again: the first id is applied once, the star after it under the next.
        _server.Control.ClearAll();
        Parts.Submitter.SubmitStars(false);
        Assert.True(StepUntil(() => !Parts.Submitter.IsSubmitting && Parts.UnsubmittedStars.StarsToSubmit == 0, 1200), "the waiting stars were not sent");
        Assert.Equal(3, Mine!.Stars);
    }

    [Fact]
    public void ASecondDeviceOfThePlayerIsToldThePrizeIsClaimedOnTheFirstWhichGetsIt()
    {
        _server.Control.IssueDevToken("ext-ann", "Ann Lee", [], Token);
        Start(developer: true);
        Login();
        JoinAtFifteen();
        Play(15);
        Assert.True(StepUntil(() => !Parts.Submitter.IsSubmitting && Mine!.Stars == 3, 1200), $"level 15's stars did not arrive: {Mine!.Stars}");
        Sync();
        HoldTheHouses();

        // The same player's second device, after the end: the login brings the tournament, the standings are the player's entry.
        Start(_secondDevice, developer: true);
        Login();
        EndThePeriod();
        int coins = Coins;
        ClaimFromTheEndedView(() => Message(CorvaneModules.StarTournament.Controller.StarTournamentTexts.ClaimedOnAnotherDevice) is not null, "the second device's message");
        Message(CorvaneModules.StarTournament.Controller.StarTournamentTexts.ClaimedOnAnotherDevice)!.Close(0);
        Assert.True(StepUntil(() => IdleMap() && !UICamera.InputDisabled, 3000), "not back on the idle map after the message; " + Trace);
        Assert.Equal(coins, Coins);
        Assert.False(Parts.Activation.HasActiveFeature());
        Assert.False(Parts.Results.ResultsAvailable());
        Assert.Equal(string.Empty, Mine!.PresentedTo);

        // The first device claims its prize.
        Start(developer: true);
        EndThePeriod();
        coins = Coins;
        StarTournamentRewardView? reward = null;
        ClaimFromTheEndedView(() => (reward = UIViewManager.Current?.GetTopLayerView() as StarTournamentRewardView) is { IsClosing: false } && Settled, "the first device's reward view");
        Assert.Equal(coins + 150, Coins);
    }
}
