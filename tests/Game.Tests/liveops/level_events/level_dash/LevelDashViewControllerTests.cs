/*
 * Checks which views the level dash opens, in what order and with what values, by comparing one
 * shared text log. The controller works on the fixture's real manager, while nested recorders
 * replace the views, dialogs and reward views and write a line to the log as they are used. Flows
 * that need no cloud answer run straight to their end; the one that syncs is stepped with the
 * fixture. Popup tests ask a popup to fill a flow and then run what it added. A second class
 * checks the names and portraits of leaderboard cells without a manager.
 */
using System.Collections;
using AmberLume.Engine;
using AmberLume.LevelDash.Providers;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.LevelDash;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.LevelDash;
using Fibers;
using static AmberLume.Game.Tests.LiveOps.LevelDash.LevelDashFixture;

namespace AmberLume.Game.Tests.LiveOps.LevelDash;

/// <summary>
/// The view controller and the four popups over the real manager; the views, message boxes and reward views are
/// recorded in one log in the order they happen, and each closes at once with the result the test scripts.
/// </summary>
public sealed class LevelDashViewControllerTests : IDisposable
{
    private readonly LevelDashFixture _f = new();
    /// <summary>
    /// Shared by the views, the dialogs, the reward views and the fixture's data provider, so the
    /// order of lines is the order of events across all four.
    /// </summary>
    private readonly List<string> _log = [];
    private readonly Views _views;
    private readonly Dialogs _dialogs;
    private readonly LevelDashViewController _controller;

    public LevelDashViewControllerTests()
    {
        // Lets the data provider write its "claim" lines into the same log, so a test can see
        // whether a prize is granted before or after its view.
        _f.Data.Log = _log;
        _views = new Views(_log);
        _dialogs = new Dialogs(_log);
        _controller = new LevelDashViewController(_f.Manager, _f.Data, new RewardViews(_log), _views, _dialogs);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Steps the routine until it ends without stepping the fixture, so it suits flows that do not
    /// wait for a cloud answer. The ended view's sync test uses _f.Step for that reason.
    /// </summary>
    private static void RunToEnd(IEnumerator routine) => new Fiber(routine, FiberBucket.Manual).StepUntilTerminated();

    /// <summary>A dash joined and started at level 12 with entries at the given levels (device "me" among them).</summary>
    private void Started(params LevelDashEntryDTO[] entries)
    {
        // Joining has to come first, since starting works on the joined dash. Starting also
        // forgets the remembered list place, so tests set MyLastListIndex after this call.
        _f.Joined(entries);
        _f.Manager.StartFeature();
    }

    [Fact]
    public void TheLeaderboardMovesThePlayerFromTheRememberedPlaceToTheNewOne()
    {
        Started(E("a", 40), E("b", 35), E("me", 30), E("d", 28), E("e", 27), E("f", 20));
        // By level the player belongs at index 2, behind a and b. The remembered 5 makes the list
        // open with the player last, and the view gets 5 and 2 as the ends of the move.
        _controller.MyLastListIndex = 5;

        RunToEnd(_controller.ShowLeaderboardView());

        Assert.Equal(["leaderboard a b d e f me from 5 to 2"], _log);
        // The new place is remembered, so opening the board again without a change would not
        // repeat the move.
        Assert.Equal(2, _controller.MyLastListIndex);
    }

    /// <summary>(remembered place) → what the leaderboard does: "me" and "d" share level 30 and sort by device id; the same level there, no place or one past the end only scroll to the player.</summary>
    [Theory]
    [InlineData(2, "leaderboard a b d me e from 3 to 3")]
    [InlineData(-1, "leaderboard a b d me e from 3 to 3")]
    [InlineData(9, "leaderboard a b d me e from 3 to 3")]
    [InlineData(4, "leaderboard a b d e me from 4 to 3")]
    public void WithoutADifferentRememberedPlaceTheListOnlyScrolls(int last, string shown)
    {
        // The sorted list is a, b, d, me, e with the player at index 3. Remembered 2 points to d,
        // whose level is also 30, so nothing moves; -1 and 9 lie outside the five rows. Remembered
        // 4 points to e at level 20, so the player is first placed behind e and then moves from 4
        // to 3.
        Started(E("a", 40), E("b", 35), E("me", 30), E("d", 30), E("e", 20));
        _controller.MyLastListIndex = last;

        RunToEnd(_controller.ShowLeaderboardView());

        Assert.Equal([shown], _log);
    }

    [Fact]
    public void TheRememberedPlaceSurvivesARefreshAndANewStartForgetsIt()
    {
        Started(E("a", 40), E("me", 30));
        _controller.MyLastListIndex = 1;
        // The refresh lifts the player above a, from index 1 to 0. The old place must survive it,
        // as it is the start of the move.
        _f.Manager.UpdateLocalPersistableState([Entry("a", 40), Entry("me", 45)], null, null);
        RunToEnd(_controller.ShowLeaderboardView());
        Assert.Equal("leaderboard a me from 1 to 0", _log[^1]);

        // Showing the board has just set the remembered place to 0. It goes back to 1 so that the
        // next result can come only from StartFeature forgetting it.
        _controller.MyLastListIndex = 1;
        _f.Manager.StartFeature();
        RunToEnd(_controller.ShowLeaderboardView());
        Assert.Equal("leaderboard me a from 0 to 0", _log[^1]);
    }

    /// <summary>(received reward status) → what the results show, and whether the dash ended.</summary>
    [Theory]
    [InlineData(0, "box Tournament is active|Level Dash is still active, please try again later.|OK", true)]
    [InlineData(1, "leaderboard me a from 0 to 0|claim 1|reward view 1", false)]
    [InlineData(2, "box Sorry|You have already claimed the reward on another device.|OK", false)]
    [InlineData(-1, "box Sorry|Level Dash which you were participating is outdated.|OK", false)]
    [InlineData(-2, "box Sorry|Something went wrong, please try again later.|OK", true)]
    public void TheResultsFollowTheRewardStatus(int status, string shown, bool stillJoined)
    {
        Started(E("me", 30), E("a", 20));
        // Set directly, so the results follow the stored status without a cloud request. Statuses
        // 1, 2 and -1 are final and end the dash, while 0 and -2 leave it joined so that the
        // player can try again.
        _f.Manager.CustomInstanceData!.ReceivedRewardStatus = status;

        RunToEnd(_controller.ShowResults());

        Assert.Equal(shown, string.Join("|", _log));
        Assert.Equal(stillJoined, _f.Manager.IsActiveOnClient);
        // The end event is logged once when the dash ends and not at all when it stays joined, so
        // a retry does not count as an ending.
        Assert.Equal(stillJoined ? 0 : 1, _f.Features.Named("levelDashEnded").Count);
    }

    /// <summary>(return code) → the error's message box.</summary>
    [Theory]
    [InlineData(-10000, "box Connection Failed|Please check your internet connection and try again.|OK")]
    [InlineData(-7, "box Sorry|Something went wrong, please try again later.|OK")]
    public void ErrorsSayWhatWentWrong(int code, string shown)
    {
        // Code -10000 gets the connection text. The -7 row stands for a code without a text of its
        // own.
        RunToEnd(_controller.ShowErrorMessage(code));
        Assert.Equal([shown], _log);
    }

    [Fact]
    public void WithoutAPrizeTheEndFlowShowsTheLeaderboardAndEndsWithoutTheEndedView()
    {
        // Four different levels put the player at rank 4, one past the three rewards. The flow
        // therefore skips the ended view and its sync, and the claim is still made, but with no
        // reward.
        Started(E("a", 40), E("b", 35), E("c", 33), E("me", 30));

        RunToEnd(_controller.PerformEndFlow());

        Assert.Equal(["leaderboard a b c me from 3 to 3", "claim none"], _log);
        Assert.False(_f.Manager.IsActiveOnClient);
    }

    [Fact]
    public void TheEndPopupRunsOncePerSessionAndAClosedEndedViewLeavesTheDashWaiting()
    {
        Started(E("me", 30), E("a", 20));
        _f.Features.Advance(300_000);
        _f.Features.ServerSays(Now + 300_000);
        // Set by hand because no status request runs in this test; the popup is offered with the
        // final status already received.
        _f.Manager.CustomInstanceData!.HasReceivedFinalStatus = true;
        var popup = new LevelDashEndPopup(_f.Manager, _controller, null);
        // A result of 0 means the view was closed without its OK, so no sync follows and the dash
        // stays joined.
        _views.EndedResults.Enqueue(0);

        RunPopup(popup);
        Assert.Equal(["ended"], _log);
        Assert.True(_f.Manager.IsActiveOnClient);
        // The dash is still waiting to be ended, yet the same popup does not offer itself a second
        // time.
        Assert.False(Adds(popup));
    }

    [Fact]
    public void TheEndedViewsOkSyncsAndThePresentedResultGrantsTheRankedPrizeOnce()
    {
        Started(E("me", 30), E("a", 20));
        _f.Features.Advance(300_000);
        _f.Features.ServerSays(Now + 300_000);
        // Level 31 replaces the 30 known locally, so the board shown after the sync comes from
        // this answer.
        _f.Cloud.Script.Answer(RewardStatusRequest, 0, new LevelDashResult { RewardStatus = LevelDashResult.RewardStatusEnum.Presented, Competitors = Answer(E("me", 31), E("a", 20)).Competitors });
        _views.EndedResults.Enqueue(1);

        // This flow waits for the reward status, which arrives while the fixture is stepped, so
        // RunToEnd would not do.
        var flow = new Fiber(_controller.PerformEndFlow());
        _f.Step(10);

        Assert.True(flow.IsTerminated);
        // The progress view closes before the results open, and the prize is claimed before its
        // view is shown, so the grant does not depend on that view being closed.
        Assert.Equal(["ended", "progress Loading...", "close progress", "leaderboard me a from 0 to 0", "claim 1", "reward view 1"], _log);
        Assert.False(_f.Manager.IsActiveOnClient);
        Assert.Equal([1], _f.Data.Claimed.Select(r => r!.Rank));
    }

    [Fact]
    public void AnEarlierDashsPrizeIsGivenOnceWithItsMessage()
    {
        // The place alone is enough: the earlier dash need not be joined or known to the feature
        // manager here.
        _f.Manager.TypeCustomData!.MyRankForPreviousLevelDash = 3;
        var popup = new LevelDashPreviousEndPopup(_f.Manager, _controller);

        RunPopup(popup);

        Assert.Equal(["claim 3", "previous 3"], _log);
        // The mark -1 records that the prize was given. It keeps the popup from being added again,
        // which would grant the prize twice.
        Assert.Equal(-1, _f.Manager.TypeCustomData.MyRankForPreviousLevelDash);
        Assert.False(Adds(popup));
    }

    [Fact]
    public void TheStartPopupStartsTheJoinedDashOrClearsAnotherInstancesJoin()
    {
        _f.Joined();
        var popup = new LevelDashStartPopup(_f.Manager, _controller, () => _f.Data.Farthest + 1);
        var session = new LevelDashStartSessionPopup(_f.Manager, _controller);
        // The reminder is not offered until the start view has been presented, so the two popups
        // do not compete for the first showing.
        Assert.False(Adds(session));

        RunPopup(popup);
        Assert.Equal(["start level 12"], _log);
        Assert.True(_f.Manager.HasPresentedStartView);
        Assert.False(Adds(popup));
        RunPopup(session);
        Assert.Equal("start reminder level 12", _log[^1]);

        // Puts the manager in the state of a join that belongs to another instance: not started,
        // and with an id other than the scheduled dash's.
        _f.Manager.CustomInstanceData!.StartLevel = -1;
        _f.Manager.CustomInstanceData.JoinedInstanceId = "dash-0";
        var flow = new MapPopupManager.PopupFlow();
        popup.TryShowPopup(0, flow);
        Assert.Empty(flow.GetPopups());
        // The clean-up comes as a silent action and not as a view, so the stale id is not cleared
        // until the flow runs it.
        Assert.Single(flow.GetSilentActions())();
        Assert.Equal((-1, ""), (_f.Manager.CustomInstanceData.StartLevel, _f.Manager.CustomInstanceData.JoinedInstanceId));
    }

    [Fact]
    public void BegunTheStartViewLeadsToTheLeaderboardAndTheInfoButtonShowsTheReminder()
    {
        Started(E("me", 12), E("a", 20));
        // A result of 1 means the player chose to begin, which opens the leaderboard. The reminder
        // afterwards finds the queue empty and gets 0, so no second leaderboard follows.
        _views.StartResults.Enqueue(1);

        RunToEnd(_controller.ShowStartPopup(isReminder: false));
        _controller.OnLeaderboardViewInfoButtonClicked();

        Assert.Equal(["start level 12", "leaderboard a me from 1 to 1", "start reminder level 12"], _log);
    }

    [Fact]
    public void ThePreviousDashsMessageAndTheNoticeUseTheirTexts()
    {
        // Uses the real view provider with the recorded dialogs, so the texts checked are the ones
        // it builds itself.
        var provider = new LevelDashViewProvider(_f.Account, _f.Features.Host.Runtime.Templates, null, _dialogs);
        RunToEnd(provider.ShowRewardViewForPreviousLevelDash(3, Reward(3, ("Coin", 100))));
        Assert.Equal(["box Congratulation|You took a 3 place at previous Level Dash and won a prize|Ok"], _log);

        var data = new LevelDashDataProvider(new LevelRush.LevelRushFixture.MainMap(), new CorvaneModules.GameEvents.GameEventManager(), new LevelRush.LevelRushFixture.RecordingInventory());
        // 330 minutes divided by 60 gives 5.5, so the text keeps the fraction and does not round
        // to whole hours.
        Assert.Equal("There are only 5.5 hours left of the Level Dash!", data.GetTextForNotification(TimeSpan.FromMinutes(330), null!));
    }

    [Fact]
    public void ClaimingAddsEachKnownItemWithItsSourceAndSkipsOutOfRangeAmounts()
    {
        var inventory = new LevelRush.LevelRushFixture.RecordingInventory();
        var data = new LevelDashDataProvider(new LevelRush.LevelRushFixture.MainMap(), new CorvaneModules.GameEvents.GameEventManager(), inventory);

        // Coin appears with 700, 0 and 100_001, which shows that the amount and not the item
        // causes the skip. A skipped item does not stop the others from being added.
        data.ClaimReward(Reward(1, ("Coin", 700), ("UnlimitedLives", 86400), ("Coin", 0), ("Coin", 100_001)));
        // A null reward adds nothing and does not throw; it is what a player without a prize gets.
        data.ClaimReward(null);

        Assert.Equal(["Coin 700 LevelDashReward '' ''", "UnlimitedLives 86400 LevelDashReward '' ''"], inventory.Added);
    }

    /// <summary>
    /// Asks a fresh flow whether the popup wants to run, without running anything it added. A popup
    /// may still change its own state when asked.
    /// </summary>
    private static bool Adds(IMapPopup popup)
    {
        var flow = new MapPopupManager.PopupFlow();
        popup.TryShowPopup(0, flow);
        return flow.NeedsToRun;
    }

    /// <summary>
    /// Runs the view routines first and the silent actions after them, each to its end, so the log
    /// is complete on return.
    /// </summary>
    private static void RunPopup(IMapPopup popup)
    {
        var flow = new MapPopupManager.PopupFlow();
        popup.TryShowPopup(0, flow);
        foreach (var routine in flow.GetPopups()) RunToEnd(routine);
        foreach (var action in flow.GetSilentActions()) action();
    }

    private static Entry Entry(string device, int level) => new() { DeviceId = device, MaxLevel = level, TournamentId = 7 };

    private sealed class Views(List<string> log) : ILevelDashViews
    {
        /// <summary>
        /// Results for coming start views, used up in order; 1 begins the dash. With the queue
        /// empty a view closes with 0.
        /// </summary>
        public Queue<int> StartResults { get; } = new();

        /// <summary>
        /// Results for coming ended views: 1 is the OK that starts the sync, 0 a plain close.
        /// </summary>
        public Queue<int> EndedResults { get; } = new();

        /// <summary>
        /// Not an iterator itself, so the line is logged and the result dequeued at the call, while
        /// the result is written when the returned routine is stepped.
        /// </summary>
        public IEnumerator ShowStartView(bool isReminder, Func<string> timeRemaining, int startLevel, EnumeratorResult<object>? result)
        {
            log.Add("start " + (isReminder ? "reminder " : "") + "level " + startLevel);
            int closed = StartResults.Count > 0 ? StartResults.Dequeue() : 0;
            return Close(result, closed);
        }

        public IEnumerator ShowLeaderboardView(Func<string> timeRemaining, List<Entry> entries, Func<Entry, List<Entry>, SceneObject, SceneObject> cellFactory, Action info, int rankFrom, int rankTo)
        {
            // The two rank parameters receive list indexes counted from 0, not ranks, as the
            // expected "from 5 to 2" shows.
            log.Add("leaderboard " + string.Join(" ", entries.Select(e => e.DeviceId)) + " from " + rankFrom + " to " + rankTo);
            return Close(null, 0);
        }

        public IEnumerator ShowEndedView(EnumeratorResult<object> result)
        {
            log.Add("ended");
            return Close(result, EndedResults.Count > 0 ? EndedResults.Dequeue() : 0);
        }

        public SceneObject NewCell(SceneObject template) => template;

        /// <summary>
        /// Ends without a frame's wait. The leaderboard passes null because it has no result to
        /// give back.
        /// </summary>
        private static IEnumerator Close(EnumeratorResult<object>? result, int closed)
        {
            if (result is not null) result.value = closed;
            yield break;
        }
    }

    private sealed class Dialogs(List<string> log) : IDialogViewProvider
    {
        public object ShowProgressView(string? message)
        {
            log.Add("progress " + message);
            // The returned handle is plain text, and CloseView prints it, which gives the "close
            // progress" line.
            return "progress";
        }

        public object ShowMessageBox(string? title, string? message, string? buttonName0, string? buttonName1)
        {
            log.Add("box " + title + "|" + message + "|" + buttonName0 + (buttonName1 is null ? "" : "|" + buttonName1));
            return "box";
        }

        /// <summary>
        /// Answers with the first button for every box, so a flow goes on as if OK had been
        /// pressed.
        /// </summary>
        public object? GetViewResult(object viewHandle) => 0;

        public void CloseView(object viewHandle) => log.Add("close " + viewHandle);

        public IEnumerator WaitForClosingView(object viewHandle)
        {
            yield break;
        }
    }

    private sealed class RewardViews(List<string> log) : ILevelDashViewProvider
    {
        /// <summary>
        /// An iterator, unlike the methods of Views: the line appears when the routine is stepped,
        /// so a view that was requested but not run leaves no trace.
        /// </summary>
        public IEnumerator ShowRewardView(LevelDashConfig.Reward reward)
        {
            log.Add("reward view " + reward.Rank);
            yield break;
        }

        public IEnumerator ShowRewardViewForPreviousLevelDash(int place, LevelDashConfig.Reward reward)
        {
            log.Add("previous " + place);
            yield break;
        }

        /// <summary>
        /// Stays empty because the recorded leaderboard does not call its cell factory, so no cell
        /// needs filling.
        /// </summary>
        public void InitializeLeaderboardItem(Entry entry, SceneObject cell)
        {
        }
    }
}

/// <summary>The names a leaderboard cell shows.</summary>
public sealed class LevelDashCellNameTests
{
    /// <summary>(display name of the stored user, own cell, the account's cloud user) → the name shown; a nameless rival is named by its device id's stable hash.</summary>
    [Theory]
    [InlineData("Pat Doe", false, null, "Pat")]
    [InlineData("", true, null, "You")]
    [InlineData(null, true, "Sam Player", "Sam")]
    [InlineData("Solo", true, "Sam Player", "Solo")]
    public void TheFirstWordOfTheNameOrYouIsShown(string? display, bool own, string? account, string shown)
    {
        // The account text only decides whether a user id is set; the name comes from the fixture.
        // A stored name comes first, so "Solo" beats "Sam". Without one, an own cell takes the
        // account's name, and "You" if there is none.
        var dash = new LevelDashFixture.DashAccount { UserId = account is null ? null : "u-me" };
        var user = display is null ? null : new CorvaneModules.UserSettings.CloudUser { DisplayName = display };
        // The fixture's account names its cloud user "Sam Player".
        Assert.Equal(shown, LevelDashLeaderboardItem.NameOf(dash, new Entry { DeviceId = "d" }, user, own));
    }

    /// <summary>(own cell, signed-in external user, the record's account type and external id) → the portrait asked for.</summary>
    [Theory]
    [InlineData(true, "google:g-1", null, null, "google", "g-1")]
    [InlineData(false, "google:g-1", "google", "g-9", "google", "g-9")]
    [InlineData(false, null, null, "g-9", "default", "rival-3")]
    [InlineData(true, null, null, null, "default", "rival-3")]
    [InlineData(false, "google:g-1", null, null, "default", "rival-3")]
    public void TheCellsPortraitIsTheSignedInPlayersTheRecordsAccountOrTheDevicesDefault(bool own, string? external, string? type, string? externalId, string askedType, string askedId)
    {
        var account = new LevelDashFixture.DashAccount();
        // The text holds the type and id around a colon, so "google:g-1" becomes google and g-1.
        if (external is not null) account.External = new CorvaneModules.ExternalAccountsSynchronization.ExternalUser { AccountType = external.Split(':')[0], Id = external.Split(':')[1] };
        var record = type is null && externalId is null ? null : new CorvaneModules.UserSettings.CloudUser { AccountType = type, ExternalId = externalId };
        // An own cell takes the signed-in user, a rival's cell the stored record. A record with an
        // external id but no type is not enough, so "g-9" alone falls back to the default portrait
        // of the device id.
        Assert.Equal((askedType, askedId), LevelDashLeaderboardItem.PortraitOf(account, new Entry { DeviceId = "rival-3" }, record, own));
    }

    [Fact]
    public void ANamelessRivalKeepsOneNameForItsDeviceAcrossRunsAndAHashOfMinusOneIsNoException()
    {
        var account = new LevelDashFixture.DashAccount();
        string first = LevelDashLeaderboardItem.NameOf(account, new Entry { DeviceId = "house-7-3" }, null, isOwn: false);
        // A missing record and one without a name must lead to the same name, so a rival is not
        // renamed when an empty record arrives.
        Assert.Equal(first, LevelDashLeaderboardItem.NameOf(account, new Entry { DeviceId = "house-7-3" }, new CorvaneModules.UserSettings.CloudUser(), isOwn: false));
        // The name depends on a stable hash of the device id. The built-in string hash differs
        // between runs of .NET, so using it would rename rivals at each start.
        Assert.Equal(CorvaneModules.Portraits.RandomNames.GetRandomName(CorvaneModules.LevelPlaying.HighscoreNames.StableHash("house-7-3")), first);
        // The calls themselves are the check: a negative hash must give a name and not throw for
        // an index below 0.
        Assert.Equal(CorvaneModules.Portraits.RandomNames.GetRandomName(-1), CorvaneModules.Portraits.RandomNames.GetRandomName(-1));
    }
}
