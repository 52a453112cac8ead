using AmberLume.Cloud;
using AmberLume.Game.Tests.Cloud.Sync;
using AmberLume.Game.Tests.Startup.Booting;
using AmberLume.Startup;
using CorvaneModules.Accounts;
using CorvaneModules.Accounts.Development;
using CorvaneModules.CorvaneCloud.GameWebServiceRequest;
using CorvaneModules.DailyQuests;
using CorvaneModules.Foundation;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.UserSettings;
using Fibers;

namespace AmberLume.Game.Tests.LiveOps.Rewards.DailyQuests;

/// <summary>
/// The daily quest as a player meets it in the booted game on temporary data folders against the real server on
/// 127.0.0.1 with the authored configuration (level 19, head start 1), the server's clock held at ten in the morning
/// (the device's zone) some days before its schedule begins, so no scheduled feature runs beside it; the game's clock
/// is the headless host's, 1/60 s a frame. Earlier levels are stored as won; levels played in a test go through the
/// real play flow, board-less (the play level's own box says "Win"). The daily quest's notices are written down as they
/// show ("unlocked", "welcome", "completed", the missed days' text) and answered with their button; any other view a player meets
/// on the way (an interstitial, an offer, another feature's greeting) is closed.
/// </summary>
// Its transfers run on real sockets against wall-clock time-outs: it runs apart from the parallel tests' load.
[Collection(ProcessWideState.Name)]
public sealed class DailyQuestPlayerEndToEndTests : IDisposable
{
    private const string Token = "tok-dq-ann";

    private readonly string _serverFolder = Directory.CreateTempSubdirectory("daily-player-server-").FullName;
    private readonly string _device = Directory.CreateTempSubdirectory("daily-player-device-").FullName;
    private readonly string _secondDevice = Directory.CreateTempSubdirectory("daily-player-second-").FullName;
    private readonly ThreadLog _log = new("CloudSynchronizationHandler", "CloudSynchronization", "UserSettings", "Account");
    private readonly CloudHost _server;
    private readonly HashSet<UIView> _answered = new(ReferenceEqualityComparer.Instance);
    private readonly List<string> _shown = [];
    private readonly List<string> _snapshots = [];
    private readonly DateTimeOffset _morning;
    private BootHarness? _harness;
    private TracingBoot? _boot;
    // The server the game joins: the one started in process unless a test runs the server program alone.
    private string? _address;
    private System.Diagnostics.Process? _serverProcess;

    public DailyQuestPlayerEndToEndTests()
    {
        _server = CloudHost.Start(new CloudHostOptions
        {
            DataFolder = _serverFolder,
            SharedGameSecret = CloudSettings.ReadSharedGameSecret(Path.Combine(RepositoryContent.Root, "Settings", "BuildConstants.json")),
            ContentFolder = CloudSettings.DefaultContentFolder,
        });
        _morning = MorningBefore(_server.Control.ScheduledFeatures.Min(f => f.StartAt));
        ServerAt(TimeSpan.Zero);
    }

    /// <summary>Ten in the morning, in the device's zone, of the day four days before <paramref name="unixSeconds"/>: three days later it is still before.</summary>
    internal static DateTimeOffset MorningBefore(long unixSeconds)
    {
        var day = TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeSeconds(unixSeconds - 4 * 86_400), TimeZoneInfo.Local).Date.AddHours(10);
        return new DateTimeOffset(day, TimeZoneInfo.Local.GetUtcOffset(day));
    }

    public void Dispose()
    {
        _harness?.Dispose();
        if (_serverProcess is { HasExited: false }) _serverProcess.Kill(entireProcessTree: true);
        _serverProcess?.Dispose();
        _server.Dispose();
        _log.Dispose();
        TracingBoot.TypesOverride = null;
        CorvaneModules.SystemInfoHelperModule.SystemInfoHelper.ForgetDeviceId();
        foreach (string folder in new[] { _serverFolder, _device, _secondDevice }.Concat(_snapshots))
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

    private static int Amount(string item) => ManagerRepository.Get<CorvaneModules.Inventory.IInventoryService>()!.GetAmount(item);

    private static int DotOf(int humanNumber) => AmberLume.Map.MainProgression.Current.GetDatabase()!.levelStubs.FindIndex(s => s.humanNumber == humanNumber);

    private static MainMapFlow? IdleMap =>
        ManagerRepository.Get<IFullScreenManager>()?.Top is MainMapFlow { HasScreen: true, IsMapIdle: true } flow
        && UIViewManager.Current?.GetTopLayerView() is MainMapButtonsView ? flow : null;

    private static bool Settled => UIViewManager.Current is { IsFading: false, AnyViewsAnimating: false } && !UICamera.InputDisabled;

    /// <summary>The daily quest's screen while it shows, settled and waiting for the player.</summary>
    private static DailyQuestSagaView? WaitingScreen =>
        UIViewManager.Current?.GetTopLayerView() is DailyQuestSagaView { IsClosing: false } view && Settled ? view : null;

    private int Passes => _log.Messages.Count(m => m == "Cloud synchronization completed");

    /// <summary>Starts the game on <paramref name="device"/> (a restart when it ran there before) and steps to the idle main map after its first pass.</summary>
    private void Start(string? device = null)
    {
        _harness?.Dispose();
        _log.Clear();
        _answered.Clear();
        CorvaneModules.SystemInfoHelperModule.SystemInfoHelper.ForgetDeviceId();
        TracingBoot.TypesOverride = _ => [.. BootComposerList.Entries.Select(e => e.Type)];
        _harness = new BootHarness(device ?? _device, new GameOptions { DeveloperOption = true, CloudService = new CloudServiceOverride(_address ?? _server.Address, null) });
        var boot = _boot = _harness.Start<TracingBoot>();
        _harness.StoreTheStoryAsSeen(boot);
        _harness.Host.StepUntil(() => boot.IsBootCompleted, 60);
        foreach (var factory in boot.BuildResults.Values.OfType<AmberLume.LevelPlay.PlayLevelFactory>().Append(ManagerRepository.Get<AmberLume.LevelPlay.PlayLevelFactory>()!))
            factory.Substitute = _ => new PlayLevelMock(UIViewManager.Instance, AmberLume.InventoryManager.Instance!);
        ManagerRepository.Get<CorvaneModules.Inventory.IInventoryService>()!.Set(InventoryItem.Life, 5, "test");
        StepTo(() =>
        {
            _harness.PressPlayOnTheTitle();
            Answer();
            return Passes >= 1 && IdleMap is not null;
        }, "the idle main map after the first pass");
    }

    /// <summary>A settled view on top, answered once as a player does (see the class summary); the views the test drives itself are left.</summary>
    private readonly List<string> _tops = [];

    private void Answer()
    {
        string name = UIViewManager.Current?.GetTopLayerView()?.GetType().Name ?? "-";
        if (_tops.Count == 0 || _tops[^1] != name) _tops.Add(name);
        if (UIViewManager.Current is not { AnyViewsAnimating: false } views || views.GetTopLayerView() is not UIView { IsClosing: false } top) return;
        if (top is MainMapButtonsView or DailyQuestSagaView or LevelStartView or AddToInventoryView or IntroView or AmberLume.LiveOps.EventsView) return;
        if (top is MessageBoxView { message.text: PlayLevelMock.PlayFlowMessage }) return;
        if (!_answered.Add(top)) return;
        switch (top)
        {
            case DailyQuestInfoDaysView missed:
                _shown.Add(missed.message?.text ?? "missed");
                missed.Dismiss(null!);
                break;
            case DailyQuestNoticeView notice:
                _shown.Add(notice switch
                {
                    DailyQuestUnlockedView => "unlocked",
                    DailyQuestWelcomeView => "welcome",
                    DailyQuestCompletedView => "completed",
                    _ => notice.GetType().Name,
                });
                notice.Dismiss(null!);
                break;
            case CorvaneModules.SpecialOffers.SpecialOfferView special:
                special.DismissButtonClicked(null!);
                break;
            default:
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

    private void StepTo(Func<bool> condition, string what) =>
        Assert.True(StepUntil(() =>
        {
            Answer();
            return condition();
        }), "never reached " + what + "; shown " + string.Join(", ", _shown) + "; tops " + string.Join(",", _tops)
            + "; top " + UIViewManager.Current?.GetTopLayerView() + "; screen " + ManagerRepository.Get<IFullScreenManager>()?.Top
            + $"; input off {UICamera.InputDisabled}, day {DailyQuest.Instance?.CurrentDay}, running {DailyQuest.Instance?.State.IsChallengeRunning}, available {DailyQuest.Instance?.IsChallengeAvailable}, popups shown {MapPopupManager.Instance?.popupResult.numPopupsShowed}, views "
            + string.Join(",", UIViewManager.Current!.LayerStack.Select(l => l.View?.GetType().Name)) + "\n" + string.Join('\n', _log.Messages.TakeLast(20)));

    /// <summary>A return to the foreground: a new session's pass, which hears the server's time.</summary>
    private void NewSession()
    {
        int passes = Passes;
        _harness!.Runtime.NotifyPause(true);
        _harness.Runtime.NotifyPause(false);
        StepTo(() => Passes > passes, "the new session's pass");
        CorvaneModules.Features.FeatureManager.Instance!.FadedToBlack();
    }

    /// <summary>Stores a win of every main level before <paramref name="humanNumber"/>; the tournament's unlock gift counts as had.</summary>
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

    /// <summary>
    /// The level whose start screen opens after <paramref name="open"/>, played as a player does: Play on the start
    /// screen, then <paramref name="win"/> ("Win", else "Loose") in the board-less level's box.
    /// </summary>
    private void PlayLevel(Action open, bool win = true)
    {
        open();
        StepTo(() => UIViewManager.Current!.FindView<LevelStartView>() is { IsClosing: false } && Settled, "the level's start screen");
        UIViewManager.Current!.FindView<LevelStartView>()!.InvokePlayButtonClicked();
        MessageBoxView? box = null;
        StepTo(() => (box = UIViewManager.Current!.FindView<MessageBoxView>()) is { IsClosing: false, message.text: PlayLevelMock.PlayFlowMessage } && Settled, "the level's box");
        (win ? box!.button0 : box!.button1)!.GetInstance<UIButton>()!.FireEvent();
    }

    /// <summary>
    /// Opens the daily quest's screen from the events view, plays its open day through the play flow to a win and
    /// steps until the screen's countdown runs.
    /// </summary>
    private void WinTheOpenDayFromTheEvents()
    {
        OpenTheDailyQuestFromTheEvents();
        StepTo(() => WaitingScreen?.playPivot?.ActiveSelf == true, "the daily quest's screen waiting for the open day");
        PlayLevel(() => WaitingScreen!.PlayButtonClicked(null!));
        StepTo(() => WaitingScreen?.waitPivot?.ActiveSelf == true && WaitingScreen.CountdownRuns, "the countdown after the won day");
    }

    /// <summary>Closes the daily quest's screen and the events view it was opened from, if any, and steps to the idle main map.</summary>
    private void BackToTheMap()
    {
        WaitingScreen!.CloseButtonClicked(null!);
        StepTo(() => UIViewManager.Current!.FindView<DailyQuestSagaView>() is null && Settled
            && UIViewManager.Current.GetTopLayerView() is AmberLume.LiveOps.EventsView or MainMapButtonsView, "the view under the daily quest's screen");
        if (UIViewManager.Current!.GetTopLayerView() is AmberLume.LiveOps.EventsView events) events.Close(0);
        StepTo(() => IdleMap is not null, "the main map after the daily quest's screen");
    }

    /// <summary>Taps the daily quest's line on the events view, opened with the map's events button.</summary>
    private void OpenTheDailyQuestFromTheEvents()
    {
        StepTo(() => IdleMap is not null, "the idle main map");
        IdleMap!.MainMapButtonsView!.GetViewComponent<AML_MainMapButtons>()!.ClickedEvents(null!);
        StepTo(() => UIViewManager.Current!.GetTopLayerView() is AmberLume.LiveOps.EventsView && Settled, "the events view");
        ((AmberLume.LiveOps.EventsView)UIViewManager.Current!.GetTopLayerView()!).DailyQuestButtonClicked(null!);
    }

    private UserSettingsCloudSynchronizer Synchronizer => (UserSettingsCloudSynchronizer)_boot!.GetBuildResult<IUserSettingsCloudSynchronizer>()!;

    private void RunToEnd(System.Collections.IEnumerator routine)
    {
        var fiber = new Fiber(routine, FiberBucket.Manual);
        StepTo(() => !fiber.Step(), "the end of " + routine);
    }

    /// <summary>Signs in with the development account, as its login button does, and steps until the login's settings pass has ended.</summary>
    private void Login()
    {
        _boot!.GetBuildResult<DevExternalAccount>()!.Script("ext-dq-ann", "Ann Lee", Token);
        var result = new EnumeratorResult<bool>();
        RunToEnd(_boot.GetBuildResult<Account>()!.DoLogin("dev", result));
        Assert.True(result.value, "the login failed\n" + string.Join('\n', _log.Messages));
        // The login starts a settings pass of its own on the fiber pool, stepped from the next frame.
        _harness!.Host.Step();
        StepTo(() => !Synchronizer.IsRunning, "the login's settings pass");
    }

    /// <summary>One settings pass after any the game started itself.</summary>
    private void SyncSettings()
    {
        StepTo(() => !Synchronizer.IsRunning, "a settings pass");
        RunToEnd(Synchronizer.Synchronize(new BoolResult()));
    }

    /// <summary>The day's states on the daily quest's screen, as its nodes read them.</summary>
    private static string Days() => string.Join(",", Quest.CurrentChallengeState().QuestStates.Take(3));

    /// <summary>
    /// Starts the server program alone with <c>--admin</c>, as the README runs it, on a free loopback port over its own
    /// data folder; its address.
    /// </summary>
    private string StartServerProgram()
    {
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { Path.Combine(AppContext.BaseDirectory, "AmberLume.Cloud.dll"), "--urls", "http://127.0.0.1:0", "--data", Path.Combine(_serverFolder, "alone"),
            "--settings", Path.Combine(RepositoryContent.Root, "Settings", "BuildConstants.json"), "--content", CloudSettings.DefaultContentFolder, "--admin" })
            start.ArgumentList.Add(a);
        var process = _serverProcess = System.Diagnostics.Process.Start(start)!;
        var listening = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, e) =>
        {
            const string Prefix = "cloud listening on ";
            if (e.Data is { } line && line.StartsWith(Prefix, StringComparison.Ordinal)) listening.TrySetResult(line[Prefix.Length..].Split(' ', ',')[0]);
        };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // Real time: the program starts outside this test's control.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!listening.Task.IsCompleted && !process.HasExited && waited.Elapsed < TimeSpan.FromSeconds(60)) Thread.Sleep(10);
        Assert.True(listening.Task.IsCompleted, "the server program did not start listening");
        return listening.Task.Result;
    }

    /// <summary>Sets the clock of the server program through its loopback admin route.</summary>
    private static void SetClockThroughTheAdminRoute(string address, DateTimeOffset at)
    {
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Post, address + "/admin/clock")
        {
            Content = System.Net.Http.Json.JsonContent.Create(new { unixSeconds = at.ToUnixTimeSeconds() }),
        };
        using var answer = http.Send(request);
        Assert.True(answer.IsSuccessStatusCode, "/admin/clock answered " + answer.StatusCode);
    }

    [Fact]
    public void LevelNineteenWonThroughPlayUnlocksTheDailyQuestWithItsHeadStartAndADailyLevelWonThroughPlayGivesItsDayOnceAndCoolsDownToMidnight()
    {
        Start();
        PassLevelsBefore(18);
        Assert.False(Quest.State.IsChallengeRunning);

        // Winning level 18 opens 19: the map's popup shows the unlock and opens the daily quest's screen, whose
        // check-in welcomes the player and gives day 1 as the head start.
        int coins = Amount(InventoryItem.Coin), bombs = Amount(InventoryItem.BoosterBomb), lives = Amount(InventoryItem.Life);
        PlayLevel(() => ((MapContentController)IdleMap!.MapContentController).DebugDotClick(DotOf(18)));
        StepTo(() => WaitingScreen?.playPivot?.ActiveSelf == true, "the daily quest's screen waiting for day 2");
        Assert.Equal(["unlocked", "welcome"], _shown);
        Assert.Equal((1, 1, true), (Quest.CurrentDay, Quest.State.CompletedQuests.Count, Quest.State.CompletedQuests[0].Skipped));
        Assert.False(Quest.State.GiveHeadStart);
        Assert.Equal(coins + 50, Amount(InventoryItem.Coin));
        Assert.False(Quest.HasQuestCooldown);

        // Day 2's level lost first: no life goes and the day stays open; then won through the play flow.
        PlayLevel(() => WaitingScreen!.PlayButtonClicked(null!), win: false);
        StepTo(() => WaitingScreen?.playPivot?.ActiveSelf == true || UIViewManager.Current!.FindView<LevelStartView>() is { IsClosing: false }, "the day open again after the loss");
        Assert.Equal((1, lives), (Quest.CurrentDay, Amount(InventoryItem.Life)));
        Assert.Null(Quest.State.PendingReward);
        PlayLevel(() =>
        {
            // A retry may open the start screen again by itself; otherwise the screen's Play does.
            if (WaitingScreen is { } screen) screen.PlayButtonClicked(null!);
        });

        // The completed notice, then the screen again: its check-in opens day 2's chest (the bomb, once) and the
        // countdown runs to the next midnight.
        StepTo(() => WaitingScreen?.waitPivot?.ActiveSelf == true && WaitingScreen.CountdownRuns, "the countdown after the won day");
        Assert.Equal(["unlocked", "welcome", "completed"], _shown);
        Assert.Equal((2, 2, false), (Quest.CurrentDay, Quest.State.CompletedQuests.Count, Quest.State.CompletedQuests[1].Skipped));
        Assert.Equal((coins + 50, bombs + 1, lives), (Amount(InventoryItem.Coin), Amount(InventoryItem.BoosterBomb), Amount(InventoryItem.Life)));
        Assert.Null(Quest.State.PendingReward);
        Assert.True(Quest.HasQuestCooldown);
        Assert.Equal(_morning.DateTime.Date.AddDays(1), Quest.State.QuestCooldownEnd);
        Assert.Equal(2, CorvaneModules.UserSettings.UserSettingsManager.Get<PublicState>()!.CompletedQuestNumber);

        // Closed, and started again: nothing is given twice; the cooldown still runs until the server's clock passes midnight.
        BackToTheMap();
        Start();
        Assert.Equal((coins + 50, bombs + 1), (Amount(InventoryItem.Coin), Amount(InventoryItem.BoosterBomb)));
        Assert.True(Quest.HasQuestCooldown);
        ServerAt(TimeSpan.FromHours(14.5));
        NewSession();
        Assert.False(Quest.HasQuestCooldown);
        Assert.True(Quest.WantAttention);
        OpenTheDailyQuestFromTheEvents();
        StepTo(() => WaitingScreen?.playPivot?.ActiveSelf == true, "the daily quest's screen waiting for day 3");
        Assert.Equal((2, 0), (Quest.CurrentDay, Quest.State.MissedQuestCount));
    }

    [Fact]
    public void ADayWonOnOneDeviceIsCompletedOnTheSameAccountsSecondDeviceAfterItsSyncAndNotGivenThere()
    {
        _server.Control.IssueDevToken("ext-dq-ann", "Ann Lee", [], Token);
        Start();
        Login();
        PassLevelsBefore(21);

        // Day 1 opened from the events view (its check-in starts the challenge) and won through the play flow.
        WinTheOpenDayFromTheEvents();
        Assert.Equal((1, "Completed,Incomplete,Incomplete"), (Quest.CurrentDay, Days()));
        BackToTheMap();
        SyncSettings();

        // The second device signs in: the account's copy brings the running challenge with its won day.
        _shown.Clear();
        Start(_secondDevice);
        Assert.False(Quest.State.IsChallengeRunning);
        Login();
        Assert.True(Quest.State.IsChallengeRunning);
        Assert.Equal((1, 1, true), (Quest.CurrentDay, Quest.State.CompletedQuests.Count, Quest.HasQuestCooldown));
        Assert.Null(Quest.State.PendingReward);
        Assert.Equal(1, UserSettingsManager.Get<PublicState>()!.CompletedQuestNumber);

        // Its screen waits for the next day; nothing is given again here.
        int coins = Amount(InventoryItem.Coin);
        OpenTheDailyQuestFromTheEvents();
        StepTo(() => WaitingScreen?.waitPivot?.ActiveSelf == true && WaitingScreen.CountdownRuns, "the second device's countdown");
        Assert.Equal("Completed,Incomplete,Incomplete", Days());
        Assert.Equal(coins, Amount(InventoryItem.Coin));
        Assert.DoesNotContain("completed", _shown);
    }

    [Fact]
    public void TheServerProgramRunAloneWithAdminMovesTheDailyQuestsDayThroughItsClockRoute()
    {
        string address = _address = StartServerProgram();
        var morning = MorningBefore(DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        SetClockThroughTheAdminRoute(address, morning);
        Start();
        PassLevelsBefore(21);
        WinTheOpenDayFromTheEvents();
        Assert.Equal(morning.DateTime.Date.AddDays(1), Quest.State.QuestCooldownEnd);
        BackToTheMap();

        // An hour before midnight on the server's clock the cooldown still runs; past it the next day is open.
        SetClockThroughTheAdminRoute(address, morning.AddHours(13));
        NewSession();
        Assert.True(Quest.HasQuestCooldown);
        SetClockThroughTheAdminRoute(address, morning.AddHours(15));
        NewSession();
        Assert.False(Quest.HasQuestCooldown);
        Assert.True(Quest.WantAttention);
        OpenTheDailyQuestFromTheEvents();
        StepTo(() => WaitingScreen?.playPivot?.ActiveSelf == true, "the daily quest's screen waiting for day 2");
        Assert.Equal((1, 0, "Completed,Incomplete,Incomplete"), (Quest.CurrentDay, Quest.State.MissedQuestCount, Days()));
    }

    [Fact]
    public void TwoDaysMissedOnTheServersClockAreToldOnceAndCrossedOutFromTheEndOfThePath()
    {
        Start();
        PassLevelsBefore(21);
        WinTheOpenDayFromTheEvents();
        BackToTheMap();

        // Three days on: day 2's quest timer ended at the second midnight, 34 hours ago, so two days are missed.
        ServerAt(TimeSpan.FromDays(3));
        NewSession();
        _shown.Clear();
        OpenTheDailyQuestFromTheEvents();
        StepTo(() => WaitingScreen is { } screen && screen.playPivot?.ActiveSelf == true && screen.Nodes.All(n => !n.IsCrossingOut) && Quest.State.MissedQuestCount == 2,
            "the daily quest's screen after the missed days");
        Assert.Equal(["You missed 2 daily quests!"], _shown);
        Assert.Equal([false, false, false, false, false, true, true], WaitingScreen!.Nodes.Take(7).Select(n => n.CurrentPivot?.crossPivot?.ActiveSelf == true));
        Assert.Equal("Completed,Incomplete,Incomplete,Incomplete,Incomplete,Missed,Missed", string.Join(",", Quest.CurrentChallengeState().QuestStates));
        Assert.Equal(1, Quest.CurrentDay);

        // Opened again the same day: the days stay crossed, and nothing is told twice.
        BackToTheMap();
        OpenTheDailyQuestFromTheEvents();
        StepTo(() => WaitingScreen?.playPivot?.ActiveSelf == true, "the daily quest's screen again");
        Assert.Single(_shown);
        Assert.Equal(2, Quest.State.MissedQuestCount);
        Assert.True(WaitingScreen!.Nodes[6].CurrentPivot?.crossPivot?.ActiveSelf);
    }

    /// <summary>
    /// The device's files at this frame, in a new folder: what a device killed now would start from. The preferences
    /// are written out first, as an automatic save falling on this frame would: the latest state a kill can leave.
    /// </summary>
    private string SnapshotOfTheDevice()
    {
        _harness!.Runtime.Preferences.Save();
        string copy = Directory.CreateTempSubdirectory("daily-player-killed-").FullName;
        _snapshots.Add(copy);
        foreach (string file in Directory.GetFiles(_device, "*", SearchOption.AllDirectories))
        {
            // A write in progress (the next start reads the file it would have replaced) and the running game's lock
            // (the system frees a killed process's lock) are not what a kill leaves to read.
            if (file.EndsWith(".tmp", StringComparison.Ordinal) || file.EndsWith(".lock", StringComparison.Ordinal)) continue;
            string target = Path.Combine(copy, Path.GetRelativePath(_device, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return copy;
    }

    [Fact]
    public void AGameKilledBetweenTheWinAndTheChestOrDuringTheChestGivesTheDayOnce()
    {
        Start();
        PassLevelsBefore(21);
        WinTheOpenDayFromTheEvents();
        BackToTheMap();
        ServerAt(TimeSpan.FromHours(15));
        NewSession();
        int bombs = Amount(InventoryItem.BoosterBomb);

        // Day 2 (the bomb's chest) won: killed once the win is stored (the reward pending), and again while the chest opens.
        string? afterTheWin = null, duringTheChest = null;
        OpenTheDailyQuestFromTheEvents();
        StepTo(() => WaitingScreen?.playPivot?.ActiveSelf == true, "the daily quest's screen waiting for day 2");
        PlayLevel(() => WaitingScreen!.PlayButtonClicked(null!));
        StepTo(() =>
        {
            if (afterTheWin is null && Quest.State.PendingReward is not null) afterTheWin = SnapshotOfTheDevice();
            if (duringTheChest is null && afterTheWin is not null && UIViewManager.Current!.FindView<DailyQuestSagaView>() is not null && UICamera.InputDisabled
                && Quest.State.PendingReward is null)
                duringTheChest = SnapshotOfTheDevice();
            return duringTheChest is not null;
        }, "the chest opening after the won day");

        // Started from the chest's moment: the day is recorded and its bomb owned; the screen gives nothing more.
        Start(duringTheChest!);
        Assert.Equal((bombs + 1, 2, null), (Amount(InventoryItem.BoosterBomb), Quest.State.CompletedQuests.Count, Quest.State.PendingReward));
        OpenTheDailyQuestFromTheEvents();
        StepTo(() => WaitingScreen?.waitPivot?.ActiveSelf == true && WaitingScreen.CountdownRuns, "the countdown after the restart");
        Assert.Equal(bombs + 1, Amount(InventoryItem.BoosterBomb));

        // Started from the moment after the win: the reward waits, the screen's check-in opens the chest once.
        Start(afterTheWin!);
        Assert.Equal((bombs, 1, 1), (Amount(InventoryItem.BoosterBomb), Quest.State.CompletedQuests.Count, Quest.State.PendingReward?.QuestIndex));
        OpenTheDailyQuestFromTheEvents();
        StepTo(() => WaitingScreen?.waitPivot?.ActiveSelf == true && WaitingScreen.CountdownRuns, "the countdown after the chest");
        Start(afterTheWin!);
        Assert.Equal((bombs + 1, 2, null), (Amount(InventoryItem.BoosterBomb), Quest.State.CompletedQuests.Count, Quest.State.PendingReward));
    }

    [Fact]
    public void TheDeviceClockSetBackOrForwardGivesNoDayAndTakesNoCooldownAway()
    {
        Start();
        PassLevelsBefore(21);
        WinTheOpenDayFromTheEvents();
        var cooldownEnd = Quest.State.QuestCooldownEnd;
        int coins = Amount(InventoryItem.Coin), bombs = Amount(InventoryItem.BoosterBomb);
        BackToTheMap();

        // The device's clock turned three days back, then three days on (across the server's midnight both ways):
        // the game started again hears the server's time, so the day won stays won and the cooldown stays as it was.
        foreach (int days in new[] { -3, 3 })
        {
            using (CorvaneModules.RuntimeTools.DateHelper.UseClockOnThisThread(new ShiftedDeviceClock(TimeSpan.FromDays(days))))
            {
                Start();
                NewSession();
                Assert.True(Quest.HasQuestCooldown, $"{days} days: the cooldown ended");
                Assert.Equal(cooldownEnd, Quest.State.QuestCooldownEnd);
                Assert.Equal((1, 0, "Completed,Incomplete,Incomplete"), (Quest.CurrentDay, Quest.State.MissedQuestCount, Days()));
                OpenTheDailyQuestFromTheEvents();
                StepTo(() => WaitingScreen?.waitPivot?.ActiveSelf == true && WaitingScreen.CountdownRuns, $"the countdown with the device clock {days} days off");
                Assert.Equal((coins, bombs), (Amount(InventoryItem.Coin), Amount(InventoryItem.BoosterBomb)));
                Assert.Null(Quest.State.PendingReward);
                BackToTheMap();
            }
        }
    }

    /// <summary>The device's clock turned by a fixed amount; it runs on with the real one.</summary>
    private sealed class ShiftedDeviceClock(TimeSpan shift) : CorvaneModules.RuntimeTools.ICorvaneDateTime
    {
        public DateTime UtcNow => DateTime.UtcNow + shift;
    }
}
