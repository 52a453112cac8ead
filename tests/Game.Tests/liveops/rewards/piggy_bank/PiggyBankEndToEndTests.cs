using AmberLume.Cloud;
using AmberLume.Cloud.Control;
using AmberLume.Game.Tests.Cloud.Sync;
using AmberLume.Game.Tests.Startup.Booting;
using AmberLume.LevelPlay;
using AmberLume.StandIns;
using AmberLume.Startup;
using CorvaneModules.CorvaneCloud.GameWebServiceRequest;
using CorvaneModules.Foundation;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Map;
using CorvaneModules.PiggyBank;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;

namespace AmberLume.Game.Tests.LiveOps.PiggyBank;

/// <summary>
/// The piggy bank (and the achievements its real plays complete) in the booted game on a temporary data folder against the real server on 127.0.0.1 with the authored
/// configuration (level 12 required, capacity 200, the first free opening 10 levels after the start), the server's clock
/// held a day before its schedule so no scheduled feature runs beside it; the game's clock is the headless host's,
/// 1/60 s a frame. Earlier levels are stored as won; levels
/// played in a test go through the real play flow, board-less (the play level's own box says "Win"). The piggy bank's
/// views are written down as they show ("tutorial", "free", "offer") and answered as a player does: the tutorial's OK,
/// the free jar opened, the offer declined; every other popup is closed.
/// </summary>
// Its transfers run on real sockets against wall-clock time-outs: it runs apart from the parallel tests' load.
[Collection(ProcessWideState.Name)]
public sealed class PiggyBankEndToEndTests : IDisposable
{
    private readonly string _serverFolder = Directory.CreateTempSubdirectory("piggy-bank-server-").FullName;
    private readonly string _device = Directory.CreateTempSubdirectory("piggy-bank-device-").FullName;
    private readonly ThreadLog _log = new("CloudSynchronizationHandler", "CloudSynchronization");
    private readonly CloudHost _server;
    private readonly HashSet<UIView> _answered = new(ReferenceEqualityComparer.Instance);
    private BootHarness? _harness;

    public PiggyBankEndToEndTests()
    {
        _server = CloudHost.Start(new CloudHostOptions
        {
            DataFolder = _serverFolder,
            SharedGameSecret = CloudSettings.ReadSharedGameSecret(Path.Combine(RepositoryContent.Root, "Settings", "BuildConstants.json")),
            ContentFolder = CloudSettings.DefaultContentFolder,
        });
        // The server's clock a day before its schedule begins: no scheduled feature runs beside the piggy bank.
        long first = _server.Control.ScheduledFeatures.Min(f => f.StartAt);
        _server.Control.Clock.Set(DateTimeOffset.FromUnixTimeSeconds(first - 86_400));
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

    private static PiggyBankManager Piggy => ManagerRepository.Get<PiggyBankManager>()!;

    private static int DotOf(int humanNumber) => AmberLume.Map.MainProgression.Current.GetDatabase()!.levelStubs.FindIndex(s => s.humanNumber == humanNumber);

    private static MainMapFlow? IdleMap =>
        ManagerRepository.Get<IFullScreenManager>()?.Top is MainMapFlow { HasScreen: true, IsMapIdle: true } flow
        && UIViewManager.Current?.GetTopLayerView() is MainMapButtonsView ? flow : null;

    private static bool Settled => UIViewManager.Current is { IsFading: false, AnyViewsAnimating: false } && !UICamera.InputDisabled;

    private int Passes => _log.Messages.Count(m => m == "Cloud synchronization completed");

    private (PiggyBankManager.PiggyBankState State, int Coins, int Capacity, int NextFree) Jar =>
        (Piggy.GetCurrentState(), Piggy.CollectedCoins, Piggy.Capacity, Piggy.GetNextFreeOpenLevelHumanNumber());

    /// <summary>Starts the game (a restart when it ran before) as a returning player and steps to the idle main map after its first pass.</summary>
    private List<string> Start(bool boardLess = true)
    {
        var shown = new List<string>();
        _harness?.Dispose();
        _log.Clear();
        _answered.Clear();
        TracingBoot.TypesOverride = _ => [.. BootComposerList.Entries.Select(e => e.Type)];
        _harness = new BootHarness(_device, new GameOptions { DeveloperOption = true, CloudService = new CloudServiceOverride(_server.Address, null) });
        var boot = _harness.Start<TracingBoot>();
        _harness.StoreTheStoryAsSeen(boot);
        _harness.Host.StepUntil(() => boot.IsBootCompleted, 60);
        foreach (var factory in boot.BuildResults.Values.OfType<AmberLume.LevelPlay.PlayLevelFactory>().Append(ManagerRepository.Get<AmberLume.LevelPlay.PlayLevelFactory>()!))
        {
            if (boardLess) factory.Substitute = _ => new PlayLevelMock(UIViewManager.Instance, AmberLume.InventoryManager.Instance!);
            else factory.Seed = BoardSeed;
        }
        ManagerRepository.Get<CorvaneModules.Inventory.IInventoryService>()!.Set(InventoryItem.Life, 5, "test");
        StepTo(() =>
        {
            _harness.PressPlayOnTheTitle();
            Answer(shown);
            return Passes >= 1 && IdleMap is not null;
        }, "the idle main map after the first pass", shown);
        return shown;
    }

    /// <summary>A settled view over the map, answered once as a player does (see the class summary).</summary>
    private void Answer(List<string> shown)
    {
        if (ManagerRepository.Get<IFullScreenManager>()?.Top is not MainMapFlow) return;
        if (UIViewManager.Current is not { AnyViewsAnimating: false } views || views.GetTopLayerView() is not UIView { IsClosing: false } top || top is MainMapButtonsView) return;
        if (!_answered.Add(top)) return;
        switch (top)
        {
            case PiggyBankTutorialView tutorial:
                shown.Add("tutorial");
                tutorial.ClickOk();
                break;
            case PiggyBankView jar when Piggy.GetCurrentState() == PiggyBankManager.PiggyBankState.FreeOpening:
                shown.Add("free");
                jar.ClickOpen();
                break;
            case PiggyBankOfferView offer:
                shown.Add("offer");
                offer.Close(0);
                break;
            case AddToInventoryView:
                break;
            // These popups wait for their gift to fly in, which their own button starts.
            case AmberLume.BoardElements.BoosterUnlockedView unlocked:
                unlocked.ContinueClicked(null!);
                break;
            case AmberLume.BoardElements.BonusDropRewardView bonus:
                bonus.Claim(null!);
                break;
            case MessageBoxView { message.text: PlayLevelMock.PlayFlowMessage } box:
                box.button0!.GetInstance<UIButton>()!.FireEvent();
                break;
            case CorvaneModules.SpecialOffers.SpecialOfferView special:
                special.DismissButtonClicked(null!);
                break;
            default:
                shown.Add("closed " + top.GetType().Name);
                top.Close(0);
                break;
        }
    }

    private bool StepUntil(Func<bool> condition, int maxFrames = 4000)
    {
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (condition()) return true;
            _harness!.Host.Step();
            // The loopback server answers on its own threads.
            Thread.Sleep(1);
        }
        return condition();
    }

    private void StepTo(Func<bool> condition, string what, List<string>? shown = null) =>
        Assert.True(StepUntil(condition), "never reached " + what + "; shown " + string.Join(", ", shown ?? [])
            + "; top " + UIViewManager.Current?.GetTopLayerView() + "; screen " + ManagerRepository.Get<IFullScreenManager>()?.Top
            + $"; idle {(ManagerRepository.Get<IFullScreenManager>()?.Top as MainMapFlow)?.IsMapIdle}, input off {UICamera.InputDisabled}, jar {Jar}, active {Piggy.IsActive}, views "
            + string.Join(",", UIViewManager.Current!.LayerStack.Select(l => l.View?.GetType().Name)));

    /// <summary>Stores a win of every main level before <paramref name="humanNumber"/>.</summary>
    private static void PassLevelsBefore(int humanNumber)
    {
        BootHarness.PassMainLevelsBefore(humanNumber);
        BootHarness.HadTheTournamentsUnlockGift();
    }

    /// <summary>The level of <paramref name="humanNumber"/> entered from the idle main map: its dot tapped, Play on its start screen.</summary>
    private void EnterFromItsDot(int humanNumber)
    {
        var map = IdleMap ?? throw new InvalidOperationException("Play a level from the idle main map.");
        // The notifications prompt (levels 10, 15, 20, ...) has judged the level the win opens.
        new CorvaneModules.PuzzleGames.AskForNotification.PersistedNotificationData().LastLevelUsedForNotification = humanNumber + 1;
        ((MapContentController)map.MapContentController).DebugDotClick(DotOf(humanNumber));
        StepTo(() => UIViewManager.Current!.FindView<LevelStartView>() is { IsClosing: false } && Settled, "the level's start screen");
        UIViewManager.Current!.FindView<LevelStartView>()!.InvokePlayButtonClicked();
        StepTo(() => ManagerRepository.Get<IFullScreenManager>()?.Top is not MainMapFlow, "the level");
    }

    /// <summary>
    /// Plays the level of <paramref name="humanNumber"/> through the real flow: its dot tapped on the main map, Play on
    /// its start screen, "Win" in the board-less level's box, back on the map through its after-level popups.
    /// </summary>
    private List<string> Play(int humanNumber)
    {
        var shown = new List<string>();
        EnterFromItsDot(humanNumber);
        StepTo(() =>
        {
            Answer(shown);
            if (UIViewManager.Current!.FindView<MessageBoxView>() is { IsClosing: false, message.text: PlayLevelMock.PlayFlowMessage } box && Settled && _answered.Add(box))
                box.button0!.GetInstance<UIButton>()!.FireEvent();
            return IdleMap is not null && AmberLume.Map.MainProgression.Current.GetFarthestUnlockedLevelIndex() > DotOf(humanNumber);
        }, "the map after winning level " + humanNumber, shown);
        return shown;
    }

    private const int BoardSeed = 7;

    /// <summary>
    /// Plays the level of <paramref name="humanNumber"/> on the real board from its dot on the main map: Play on its start
    /// screen, the objective panel dismissed, the largest cluster tapped while the board is still, an out-of-moves offer
    /// declined; the real result or failed screen left for the map (its fade to black on the way), the map's popups
    /// answered as <see cref="Answer"/> does. The session's end state.
    /// </summary>
    /// <param name="booster">A booster that takes a target cell, fired once first on the largest cluster.</param>
    private (AmberLume.Board.LevelSession.SessionState End, List<string> Shown) PlayOnTheBoard(int humanNumber, InventoryItem? booster = null)
    {
        System.Numerics.Vector2? pressed = null;
        bool aiming = false;
        var shown = new List<string>();
        EnterFromItsDot(humanNumber);
        var end = AmberLume.Board.LevelSession.SessionState.Playing;
        StepTo(() =>
        {
            Answer(shown);
            if (ManagerRepository.Get<IFullScreenManager>()?.Top is MainMapFlow) return IdleMap is not null;
            if (pressed is { } at)
            {
                _harness!.Host.Backend.Input.ReleaseMouse(at);
                pressed = null;
                return false;
            }
            if (aiming && UIViewManager.Current!.FindView<GameView>() is { BoosterBar.IsSelectingTarget: true } aimed
                && AmberLume.Game.Tests.LevelPlay.PlayLevels.BootedLevel.LargestCluster(aimed.LevelSession.Board!) is { } target)
            {
                var point = aimed.ViewCamera!.WorldToScreenPoint(target.WorldPosition);
                pressed = new System.Numerics.Vector2(point.X, point.Y);
                _harness!.Host.Backend.Input.PressMouse(pressed.Value);
                aiming = false;
                return false;
            }
            if (UIViewManager.Current!.FindView<CorvaneModules.Rewards.AchievementsNotificationView>() is { IsClosing: false, Achievement: { } done } && !shown.Contains("banner " + done.Id))
                shown.Add("banner " + done.Id);
            if (!Settled || UIViewManager.Current!.GetTopLayerView() is not UIView { IsClosing: false } top) return false;
            switch (top)
            {
                case LevelObjectiveView objective when _answered.Add(objective):
                    objective.DismissClicked(new UIEvent(objective.Owner, null));
                    break;
                case OutOfMovesView offer when _answered.Add(offer):
                    offer.DismissButton(null!);
                    break;
                case AmberLume.BoardElements.BonusDropFirstTimeView bonus when _answered.Add(bonus):
                    bonus.CloseClicked(null!);
                    break;
                case LevelResultView result when result.IsPresentationDone && !result.IsChoiceTaken:
                    end = result.Session?.State ?? end;
                    result.DismissClicked(new UIEvent(result.Owner, null));
                    break;
                case LevelStartView next when _answered.Add(next):
                    // The next level's start screen, when the result screen went on to it: closed, back to the map.
                    next.InvokeDismissButtonClicked();
                    break;
                case LevelFailedView failed when _answered.Add(failed):
                    end = AmberLume.Board.LevelSession.SessionState.Failed;
                    failed.DismissClicked(null!);
                    break;
                case GameView { IsRunningSequence: false, BoosterBar: { IsBoosterInProgress: false } bar } game
                    when game.LevelSession is { State: AmberLume.Board.LevelSession.SessionState.Playing, Board.BoardIsBuilt: true } session && session.TurnLogic is { IsResolving: false } turns:
                    if (booster is { } id)
                    {
                        // The player's own booster, bought before: its button tapped, then its target pressed.
                        Assert.True(bar.FindButton(id) is { Disabled: false }, "no " + id + " on the bar: " + string.Join(", ", bar.Buttons.Select(b => b.BoosterId + (b.Disabled ? " (off)" : ""))));
                        ManagerRepository.Get<CorvaneModules.Inventory.IInventoryService>()!.Set(id.Value!, 1, "test");
                        bar.ButtonClicked(id);
                        booster = null;
                        aiming = true;
                    }
                    else if (AmberLume.Game.Tests.LevelPlay.PlayLevels.BootedLevel.LargestCluster(session.Board!) is { } cell)
                    {
                        turns.TryResolveTurn(cell);
                    }
                    break;
            }
            return false;
        }, "the map after playing level " + humanNumber + " on the board", shown);
        _answered.Clear();
        return (end, shown);
    }

    [Fact]
    public void LevelsPlayedOnTheBoardStartTheJarAtTheResultScreensFadeFillItOnceEachAndItsFreeOpeningPaysOnce()
    {
        PassLevelsBeforeOnFirstStart(11);
        Assert.False(Piggy.IsActive);

        // Level 11 won on the board opens level 12: leaving its result screen fades to black, which starts the jar in the
        // same session. The map opens level 12's start screen at once, so its tutorial waits for a map without one.
        var (end, _) = PlayOnTheBoard(11);
        Assert.Equal(AmberLume.Board.LevelSession.SessionState.Completed, end);
        Assert.Equal((PiggyBankManager.PiggyBankState.Tutorial, 0, 200, 22), Jar);
        Assert.Equal(12, Piggy.PersistableState.StartingLevel);

        // The next session's map shows it; until then no level puts a coin in.
        Assert.Contains("tutorial", Start(boardLess: false));
        Assert.Equal((PiggyBankManager.PiggyBankState.Locked, 0, 200, 22), Jar);

        // Every level played on the main map puts its 10 coins in once, won or lost, and a booster fired in it 5 more.
        PlayOnTheBoard(12, InventoryItem.BoosterClearSingle);
        Assert.Equal((PiggyBankManager.PiggyBankState.Locked, 15, 200, 22), Jar);

        // Level 22 reached is the free opening: the next session's map shows the jar free, opened, its coins paid into the
        // counters, then the offer (declined); the next free opening moves 15 levels on. Started again, nothing pays twice.
        PassLevelsBefore(22);
        int coins = Coins;
        var shown = Start(boardLess: false);
        Assert.True(shown.Contains("free") && shown.Contains("offer"), string.Join(", ", shown));
        Assert.Equal(coins + 15, Coins);
        Assert.Equal((PiggyBankManager.PiggyBankState.Locked, 0, 200, 37), Jar);
        shown = Start(boardLess: false);
        Assert.DoesNotContain("free", shown);
        Assert.Equal(coins + 15, Coins);
        Assert.Equal((PiggyBankManager.PiggyBankState.Locked, 0, 200, 37), Jar);
    }

    private static int Coins => ManagerRepository.Get<CorvaneModules.Inventory.IInventoryService>()!.GetAmount(InventoryItem.Coin);

    [Fact]
    public void AWinOnTheBoardCompletesTheFirstWinWithItsBannerAndItsClaimFromTheListPaysItsCoinsOnce()
    {
        // The stored wins before level 11 count for no achievement: the first win is the one played.
        PassLevelsBeforeOnFirstStart(11);
        var achievements = CorvaneModules.Rewards.AchievementsManager.Registered!;
        var firstWin = CorvaneModules.Rewards.AchievementsView.DisplayOrder(achievements).Single(a => a.Id == "FirstWin");
        Assert.False(achievements.IsAchievementCompleted(firstWin));
        int unclaimed = achievements.GetTotalUnclaimedAchievements();

        var (end, shown) = PlayOnTheBoard(11);
        Assert.Equal(AmberLume.Board.LevelSession.SessionState.Completed, end);
        Assert.Contains("banner FirstWin", shown);
        Assert.True(achievements.IsAchievementCompleted(firstWin));
        // Each completion of the level (others than the first win may complete with it) dropped its own banner.
        int completed = shown.Count(s => s.StartsWith("banner ", StringComparison.Ordinal));
        Assert.Equal(unclaimed + completed, achievements.GetTotalUnclaimedAchievements());

        // The map's achievements list: the row's claim pays its 50 coins and stamps it; a second tap pays nothing more.
        int coins = Coins;
        UIViewManager.Current!.ShowView<CorvaneModules.Rewards.AchievementsView>();
        StepTo(() => UIViewManager.Current!.FindView<CorvaneModules.Rewards.AchievementsView>() is { IsClosing: false } && Settled, "the achievements list");
        var row = UIViewManager.Current!.FindView<CorvaneModules.Rewards.AchievementsView>()!.Owner.GetComponentsInChildren<CorvaneModules.Rewards.AchievementItem>(includeInactive: false).Single(r => r.Achievement?.Id == "FirstWin");
        row.ClaimClicked(null!);
        StepTo(() => achievements.IsAchievementClaimed(firstWin) && Settled, "the claimed row");
        row.ClaimClicked(null!);
        StepUntil(() => false, 120);
        Assert.Equal(coins + 50, Coins);
        Assert.Equal(unclaimed + completed - 1, achievements.GetTotalUnclaimedAchievements());
    }

    /// <summary>The game started once, then the levels before <paramref name="humanNumber"/> stored as won and the game started again on them.</summary>
    private void PassLevelsBeforeOnFirstStart(int humanNumber, bool boardLess = false)
    {
        Start();
        PassLevelsBefore(humanNumber);
        Start(boardLess);
    }

    [Fact]
    public void LevelTwelveReachedThroughPlayStartsThePiggyBankWithItsTutorialOnceAndItsFirstFreeOpeningTenLevelsOn()
    {
        Start();
        // Below level 12 the jar waits, shown nowhere.
        Assert.False(Piggy.IsActive);
        Assert.Equal(PiggyBankManager.PiggyBankState.Inactive, Piggy.GetCurrentState());

        // Winning level 11 through the play flow opens level 12. The board-less level shows no result screen, whose fade
        // to black starts the piggy bank in a session; the next start of the game finds level 12 reached and starts it,
        // its tutorial shown on the map.
        PassLevelsBefore(11);
        Play(11);
        Assert.Contains("tutorial", Start());
        Assert.True(Piggy.IsActive);
        Assert.Equal((PiggyBankManager.PiggyBankState.Locked, 0, 200, 22), Jar);
        Assert.Equal(12, Piggy.PersistableState.StartingLevel);

        // Started again, the jar is as it was and its tutorial is not shown a second time.
        Assert.DoesNotContain("tutorial", Start());
        Assert.Equal((PiggyBankManager.PiggyBankState.Locked, 0, 200, 22), Jar);
    }
}
