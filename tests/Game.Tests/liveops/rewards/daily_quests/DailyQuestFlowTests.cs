/*
 * Drives the daily quest's play flow, level database and unlock popup without a map, a board or
 * real views. A DailyQuestFixture supplies the quest and its saved state, and the private classes
 * at the end stand in for the collaborators. The play flow test scripts a level outcome through
 * OneLevel and Played, then reads what was stored. The popup tests build a DailyQuestUnlockPopup,
 * take the object it registered with RecordingPopups, call TryShowPopup themselves and count what
 * was queued on the PopupFlow. Queued popups are only counted, while silent actions are run by
 * hand.
 */
using System.Collections;
using AmberLume.Game.Tests.Map;
using AmberLume.LevelDatabases;
using CorvaneModules.DailyQuests;
using CorvaneModules.FibersModule;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Map;
using CorvaneModules.PuzzleGames.GameCore;

namespace AmberLume.Game.Tests.LiveOps.Rewards.DailyQuests;

[Collection(DailyQuestFixture.Collection)]
public sealed class DailyQuestFlowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each theory row starts with
    /// its own settings, inventory and quest.
    /// </summary>
    private readonly DailyQuestFixture _f = new();

    /// <summary>
    /// Nine in the morning in the fixture's UTC+2 zone is 07:00 UTC; the server and device clocks
    /// both get it, so they agree on the day.
    /// </summary>
    public DailyQuestFlowTests() => _f.SetLocalNow(new DateTime(2026, 6, 1, 9, 0, 0));

    public void Dispose() => _f.Dispose();

    /// <summary>A level's outcome (null: backed out at the first booster selection); whether the day was won.</summary>
    [Theory]
    [InlineData(LevelEndState.Completed, true)]
    [InlineData(LevelEndState.Failed, false)]
    [InlineData(LevelEndState.Abandoned, false)]
    [InlineData(null, false)]
    public void OnlyAWonLevelIsReportedAndItIsReportedBeforeTheCompletedViewShows(LevelEndState? outcome, bool won)
    {
        _f.Quest.StartChallenge();
        var level = new DailyQuestLevelDatabase().GetLevel(0);
        // Three outcomes can be told apart: null means the completed view never ran, false that it
        // ran before the win was stored, true that reward and cooldown were already there.
        bool? pendingWhileTheViewShowed = null;
        var flow = new DailyQuestPlayFlow(_f.Quest, new OneLevel(outcome), level, () => Completed(() => pendingWhileTheViewShowed = _f.State.PendingReward is not null && _f.Quest.HasQuestCooldown));

        DailyQuestFixture.Run(flow.Run());

        Assert.Equal(won, flow.Won);
        // A level that was not won must leave this null: the completed view may not run at all,
        // not merely run with nothing pending.
        Assert.Equal(won ? true : null, pendingWhileTheViewShowed);
        Assert.Equal(won, _f.State.PendingReward is not null);
        Assert.Equal(won, _f.Quest.HasQuestCooldown);
        Assert.False(flow.ConsumesNormalLives);
        Assert.True(flow.AllowRetries);
        Assert.Equal("Daily Quest", flow.GetLevelDescriptionForEndUser());
    }

    [Fact]
    public void ADailyLevelStoresNothing()
    {
        // The level comes from one database instance and is looked up through two fresh ones, so
        // the answers cannot hang on state kept in an instance.
        var level = new DailyQuestLevelDatabase().GetLevel(3);
        Assert.Null(new DailyQuestLevelDatabase().GetLevelData(true, level));
        Assert.Equal(DailyQuestLevelDatabase.PersistedKey, new DailyQuestLevelDatabase().GetPersistedKey(level));
    }

    /// <summary>
    /// The level unlocked this visit, whether a challenge runs, the head start; what the popup does: whether it shows,
    /// whether a silent action starts a challenge, and the head start flag it leaves.
    /// </summary>
    [Theory]
    [InlineData(18, false, 2, true, false, true)]
    [InlineData(18, false, 0, true, false, false)]
    [InlineData(18, true, 2, true, false, false)]
    [InlineData(-1, false, 2, false, true, false)]
    [InlineData(25, false, 2, false, true, false)]
    [InlineData(-1, true, 2, false, false, false)]
    public void TheUnlockPopupStartsTheChallengeWithItsHeadStartOnlyAtTheRequiredLevel(int unlockedIndex, bool running, int headStart, bool shows, bool silent, bool headStartFlag)
    {
        // The config can be replaced after the quest was built because the fixture's getter reads
        // this property at each call.
        _f.Config = DailyQuestFixture.Configure(7, headStart);
        // Keeps the player at level 19 or above in each row (index -1 gives 19, index 25 gives
        // 26), so the rows differ by the level unlocked this visit and never by falling short of
        // the requirement.
        _f.FarthestLevel = Math.Max(19, unlockedIndex + 1);
        if (running) _f.Quest.StartChallenge();
        // Remembered so that the last assertion can show that a challenge already running is not
        // started anew.
        string? started = running ? _f.State.ChallengeStartDateString : null;
        var popups = new RecordingPopups();
        var views = new NoViews();
        var popup = new DailyQuestUnlockPopup(_f.Quest, new FlowStack(), new NoFactory(), views, popups);
        var flow = new MapPopupManager.PopupFlow();

        popups.Registered.Single().TryShowPopup(unlockedIndex, flow);

        Assert.Same(popup, popups.Registered.Single());
        Assert.Equal(shows ? 1 : 0, flow.GetPopups().Count);
        Assert.Equal(silent ? 1 : 0, flow.GetSilentActions().Count);
        // Read before the silent actions run, so this is the flag TryShowPopup itself leaves.
        // Index 18 with no running challenge sets it for a head start of 2 but not for 0.
        Assert.Equal(headStartFlag, _f.State.GiveHeadStart);
        foreach (var action in flow.GetSilentActions()) action();
        // In the rows that show the popup nothing queued is run here, so TryShowPopup must have
        // started the challenge itself; in the silent rows the action run just above may do it.
        Assert.True(_f.State.IsChallengeRunning || !(shows || silent));
        if (running) Assert.Equal(started, _f.State.ChallengeStartDateString);
    }

    /// <summary>
    /// On a map whose first dots are no levels (the story, a gate), the dot unlocked this visit is told by its
    /// player-facing number: dot 20 is level 19 and shows the popup, dot 18 (level 17 there) only starts silently.
    /// </summary>
    [Theory]
    [InlineData(20, true)]
    [InlineData(18, false)]
    public void TheUnlockPopupReadsTheUnlockedDotsPlayerFacingNumber(int unlockedDot, bool shows)
    {
        _f.Config = DailyQuestFixture.Configure(7, 1);
        _f.FarthestLevel = 19;
        var popups = new RecordingPopups();
        // The last argument turns a dot into its level number. Without it, index 18 is the one
        // that shows the popup in the rows of the test above, so reading the raw dot would get
        // both rows here wrong.
        _ = new DailyQuestUnlockPopup(_f.Quest, new FlowStack(), new NoFactory(), new NoViews(), popups, dot => dot - 1);
        var flow = new MapPopupManager.PopupFlow();

        popups.Registered.Single().TryShowPopup(unlockedDot, flow);

        // Exactly one of the two is queued, and the head start of 1 is flagged only together with
        // the popup.
        Assert.Equal((shows ? 1 : 0, shows ? 0 : 1, shows), (flow.GetPopups().Count, flow.GetSilentActions().Count, _f.State.GiveHeadStart));
    }

    [Fact]
    public void BelowTheRequiredLevelThePopupDoesNothing()
    {
        // One below the 19 that Configure requires; the fixture's default of 20 would let the
        // popup act. Index 17 below is level 18, the level just reached.
        _f.FarthestLevel = 18;
        var popups = new RecordingPopups();
        _ = new DailyQuestUnlockPopup(_f.Quest, new FlowStack(), new NoFactory(), new NoViews(), popups);
        var flow = new MapPopupManager.PopupFlow();
        popups.Registered.Single().TryShowPopup(17, flow);
        Assert.False(flow.NeedsToRun);
        Assert.False(_f.State.IsChallengeRunning);
    }

    /// <summary>
    /// As an iterator it runs the check at its first step, not when it is created, so the state is
    /// sampled while the play flow is running the view.
    /// </summary>
    private static IEnumerator Completed(Action check)
    {
        check();
        yield break;
    }

    /// <summary>One scripted level: its outcome, or null for backing out before playing.</summary>
    private sealed class OneLevel(LevelEndState? outcome) : IPlayFlowFactory
    {
        public ICorePlayFlow CreateCorePlayFlow(LevelProxy levelProxy, IPlayFlowContext context) => new Played(levelProxy, context, outcome);
    }

    /// <summary>
    /// A level flow that ends at once and never invokes its hooks. The flow under test has to learn
    /// the result from the properties, so a win reported only from a hook would fail the won case.
    /// </summary>
    private sealed class Played(LevelProxy level, IPlayFlowContext context, LevelEndState? outcome) : ICorePlayFlow, Fibers.IFiberRunnable
    {
        public event Action<ILevelSessionRunner> LevelSessionStarted = static _ => { };

        public event Action<ILevelSessionRunner> LevelSessionEnded = static _ => { };

        public event Action PlayFlowEnded = static () => { };

        public IHookList<LevelProxy, bool> StartViewInitializedHook { get; } = new HookList<LevelProxy, bool>();

        public IHookList<ILevelAttempt> LevelStartedHook { get; } = new HookList<ILevelAttempt>();

        public IBreakableHookList<ILevelAttempt> ContinueDismissedHook { get; } = new BreakableHookList<ILevelAttempt>();

        public IHookList<ILevelAttempt, KeepPlayingResult> LevelContinuedHook { get; } = new HookList<ILevelAttempt, KeepPlayingResult>();

        public IHookList<ILevelAttempt> LevelEndedHook { get; } = new HookList<ILevelAttempt>();

        public IHookList<ICorePlayFlow, PostLevelPlayedAction> ResultsShownHook { get; } = new HookList<ICorePlayFlow, PostLevelPlayedAction>();

        public IHookList<ILevelSessionRunner> UserDismissedOutOfLives { get; } = new HookList<ILevelSessionRunner>();

        public LevelProxy LevelProxy => level;

        public PostLevelPlayedAction FinalPostLevelAction => PostLevelPlayedAction.Exit;

        /// <summary>
        /// Null exactly when CancelledAtFirstBoosterSelection is true: a flow has either an attempt
        /// with an end state or a cancellation, never both.
        /// </summary>
        public ILevelAttempt? FinalLevelAttempt => outcome is { } end ? new ScriptedPlayFlows.Attempt(level, end) : null;

        public bool CancelledAtFirstBoosterSelection => outcome is null;

        public IPlayLevel? GameImplementation => null;

        public IPlayFlowContext PlayFlowContext => context;

        public IEnumerator EnsureGameScreen()
        {
            yield break;
        }

        public IEnumerator Run()
        {
            // None of the three events is raised; this only reads them so that they count as used.
            _ = (LevelSessionStarted, LevelSessionEnded, PlayFlowEnded);
            yield break;
        }

        public void OnExit()
        {
        }
    }

    private sealed class RecordingPopups : IMapPopupManager
    {
        /// <summary>
        /// The tests read this with Single(), which throws when the popup registered itself twice
        /// or not at all.
        /// </summary>
        public List<IMapPopup> Registered { get; } = [];

        public bool IsPopupFlowRunning => false;

        public MapPopupManager.IPopupManagerProvider? popupManagerProvider => null;

        public MapPopupManager.PopupResult popupResult { get; } = new();

        public void ConsumeNewSession()
        {
        }

        public void RegisterPopupObject(IMapPopup popup) => Registered.Add(popup);

        /// <summary>
        /// Ends without asking the registered popups anything, as the tests call TryShowPopup
        /// directly.
        /// </summary>
        public IEnumerator Run(MapPopupManager.IPopupManagerProvider provider, bool willShowLevelStartView, int levelUnlockedIndex)
        {
            yield break;
        }

        public IEnumerator RunCustomLocation(MapPopupManager.IPopupManagerProvider provider, bool willShowLevelStartView, int levelUnlockedIndex, MapPopupManager.PopupLocation location)
        {
            yield break;
        }
    }

    /// <summary>
    /// The views that are routines end at their first step, as if closed at once. ShowSagaView
    /// would have to return a real view, so it throws and a test that reaches it fails.
    /// </summary>
    private sealed class NoViews : IDailyQuestViews
    {
        public DailyQuestSagaView ShowSagaView() => throw new NotSupportedException();

        public IEnumerator ShowUnlockedView()
        {
            yield break;
        }

        public IEnumerator ShowWelcomeView()
        {
            yield break;
        }

        public IEnumerator ShowMissedDaysView(int missedDays)
        {
            yield break;
        }

        public IEnumerator ShowCompletedView()
        {
            yield break;
        }

        public void ShowLockedView()
        {
        }
    }

    /// <summary>
    /// Both members throw, so the popup tests also show that registering and queueing need neither
    /// a map flow nor an avatar.
    /// </summary>
    private sealed class NoFactory : IDailyQuestFactory
    {
        public IFlow CreateMapFlow() => throw new NotSupportedException();

        public AmberLume.Engine.SceneObject GetMeAvatarTemplate() => throw new NotSupportedException();
    }
}
