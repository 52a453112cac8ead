/*
 * Checks which map popup a level rush offers in each state, and what happens once a popup runs.
 * Tests set up the rush through the shared fixture, then either ask the popups only for their
 * decision or step what they queued to its end on manual fibers. The recording views and presents
 * write to the same list, so one comparison covers both which calls were made and their order.
 * Tests move the server time and the farthest level themselves.
 */
using System.Collections;
using CorvaneModules.Map;
using CorvaneModules.PuzzleGames.LevelRush;
using Fibers;

namespace AmberLume.Game.Tests.LiveOps.LevelRush;

/// <summary>
/// The five map popups and the claim chain over the real activation and progression; the views and the presents
/// are recorded in one log in the order they happen, and every view closes on its first frame.
/// </summary>
public sealed class LevelRushPopupsTests : IDisposable
{
    private readonly LevelRushFixture _f = new();
    private readonly List<string> _log = [];
    private readonly Views _views;
    private readonly Presents _presents;
    /// <summary>
    /// One factory serves the whole test because it carries the IsClaiming flag, which must outlive
    /// the popups that are rebuilt on each read of Popups.
    /// </summary>
    private readonly LevelRushControllerFactory _factory;

    public LevelRushPopupsTests()
    {
        // Views and presents must exist before the factory, which takes both; the popups are later
        // given the same two objects, so their calls land in the same log.
        _views = new Views(_log, _f);
        _presents = new Presents(_log);
        _factory = new LevelRushControllerFactory(_f.Activation, _f.Progression, _presents, _views);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Tests pick popups by position: 0 reminder, 1 scheduled start, 2 local start, 3 reward, 4
    /// ended. Reordering the list breaks them. Each read builds new popups, so no state carries
    /// over inside a popup object.
    /// </summary>
    private IMapPopup[] Popups =>
    [
        new LevelRushStartupPopup(_f.Activation, _views),
        new LevelRushStartedPopup(_f.Activation, _presents, _views),
        new LevelRushLocalStartedPopup(_f.Activation, _factory),
        new LevelRushRewardPopup(_f.Activation, _f.Progression, _factory),
        new LevelRushEndedPopup(_f.Activation, _views),
    ];

    /// <summary>What each popup adds now, in registration order: "popup", "silent" or "-".</summary>
    private string[] Decisions() =>
    [
        .. Popups.Select(p =>
        {
            // Each popup gets its own flow, so one decision cannot hide another, and nothing that
            // was queued is run here.
            var flow = new MapPopupManager.PopupFlow();
            p.TryShowPopup(_f.Main.Farthest, flow);
            // Exactly one queued routine reads as "popup"; failing that, exactly one silent action
            // reads as "silent". Any other count, such as two routines and no action, falls
            // through to "-".
            return flow.GetPopups().Count == 1 ? "popup" : flow.GetSilentActions().Count == 1 ? "silent" : "-";
        }),
    ];

    private static void RunToEnd(IEnumerator routine) => new Fiber(routine, FiberBucket.Manual).StepUntilTerminated();

    private void RunPopup(IMapPopup popup)
    {
        // Queued routines run to their end before the silent actions. A routine that never
        // finishes would hang the test, so HoldRewardView must be off here.
        var flow = new MapPopupManager.PopupFlow();
        popup.TryShowPopup(_f.Main.Farthest, flow);
        foreach (var routine in flow.GetPopups()) RunToEnd(routine);
        foreach (var action in flow.GetSilentActions()) action();
    }

    [Fact]
    public void EachPopupDecidesByTheRushesState()
    {
        // Index 14 is human number 15, which meets LevelRequired, but nothing is scheduled and 15
        // is not a trigger level, so no popup has a reason to show.
        _f.Main.Farthest = 14;
        Assert.Equal(["-", "-", "-", "-", "-"], Decisions());

        _f.ScheduleRush();
        Assert.Equal(["-", "popup", "-", "-", "-"], Decisions());

        _f.Activation.ActivateLevelRush();
        Assert.Equal(["popup", "-", "-", "-", "-"], Decisions());

        // The rush started at 14, so the first reward lies at 14 + 1 = 15 and is now reached; the
        // reminder is still offered beside it.
        _f.Main.Farthest = 15;
        Assert.Equal(["popup", "-", "-", "popup", "-"], Decisions());

        // Time up with a reached reward and no progress seen yet: the reward still goes out, the end is silent.
        _f.Features.Advance(172_800);
        Assert.Equal(["-", "-", "-", "popup", "silent"], Decisions());
        // This sync point stores a progress of 15 - 14 = 1, which turns the silent end into a
        // visible popup.
        _f.Handler.FadeToBlack();
        Assert.Equal(["-", "-", "-", "popup", "popup"], Decisions());

        // Switching the feature off silences even the reward and ended popups that were due a
        // moment ago.
        _f.Config.FeatureEnabled = false;
        Assert.Equal(["-", "-", "-", "-", "-"], Decisions());
    }

    [Fact]
    public void TheStartedPopupActivatesShowsTheStartViewThenDropsAndTestsAgainWhenItRuns()
    {
        _f.Main.Farthest = 14;
        _f.ScheduleRush();
        var flow = new MapPopupManager.PopupFlow();
        Popups[1].TryShowPopup(14, flow);
        var second = new MapPopupManager.PopupFlow();
        Popups[1].TryShowPopup(14, second);

        // Both flows were filled while no rush was active. The first routine activates the rush
        // before its view, as "active 14" shows; the second then finds it active and adds nothing
        // to the log.
        RunToEnd(flow.GetPopups()[0]);
        RunToEnd(second.GetPopups()[0]);

        Assert.Equal(["start view (active 14)", "drop"], _log);
    }

    [Fact]
    public void ATriggerLevelStartsALocalRushThroughTheRunner()
    {
        // Index 24 is human number 25, the first trigger level. Nothing is scheduled, so the rush
        // can only come from the trigger, and its id starts with "local-".
        _f.Main.Farthest = 24;

        RunPopup(Popups[2]);

        Assert.Equal(["start view (active 24)", "drop"], _log);
        Assert.StartsWith("local-", _f.Features.Manager.GetActivatedFeature(_f.Handler)!.Id, StringComparison.Ordinal);
    }

    [Fact]
    public void TheReminderShowsTheStartViewWithItsReminderTexts()
    {
        _f.StartScheduledRushAt(14);

        RunPopup(Popups[0]);

        Assert.Equal(["reminder view"], _log);
    }

    [Fact]
    public void TwoReachedRewardsGiveTwoRewardViewsInOrderEachAfterItsItems()
    {
        _f.StartScheduledRushAt(10);
        // Rewards lie at 11, 13 and 15, so 13 reaches the first two and leaves the third, which
        // keeps the rush active afterwards.
        _f.Main.Farthest = 13;

        RunPopup(Popups[3]);

        // Reward 1 holds Coin 100 and BoosterBomb 1; the view reports the newest inventory entry,
        // so "BoosterBomb 1" proves that both items went in before it opened.
        Assert.Equal(["rebuild", "reward view 0 after Coin 50", "rebuild", "reward view 1 after BoosterBomb 1"], _log);
        Assert.True(_f.Activation.HasActiveFeature());
        Assert.Equal(1, _f.Progression.LatestRewardClaimed);
    }

    [Fact]
    public void TheLastRewardEndsTheRushWithTimeLeft()
    {
        _f.StartScheduledRushAt(10);
        // Level 20 is past the last reward at 15, so one run claims all three and then deactivates
        // the rush, although no time has passed.
        _f.Main.Farthest = 20;
        var ended = new List<string>();
        _f.Activation.FeatureDeactivated += i => ended.Add(i.Id);

        RunPopup(Popups[3]);

        Assert.Equal(3, _log.Count(e => e.StartsWith("reward view", StringComparison.Ordinal)));
        Assert.Equal(["rush-1"], ended);
        Assert.False(_f.Activation.HasActiveFeature());
    }

    [Fact]
    public void WhileAClaimFlowRunsATapAndThePopupStartNoOther()
    {
        _f.StartScheduledRushAt(10);
        _f.Main.Farthest = 13;
        // Holding the view parks the first flow inside reward 0, with reward 1 reached but still
        // unclaimed.
        _views.HoldRewardView = true;
        var first = new Fiber(_factory.RunClaimRewardFlow(), FiberBucket.Manual);
        first.Step();

        Assert.True(_factory.IsClaiming);
        Assert.True(_f.Progression.HasUnclaimedRewards);
        // A reward is waiting, so the refusal comes from the running claim and not from a lack of
        // rewards.
        Assert.Equal("-", Decisions()[3]);
        RunToEnd(_factory.RunClaimRewardFlow());
        Assert.Equal(["rebuild", "reward view 0 after Coin 50"], _log);

        _views.HoldRewardView = false;
        first.StepUntilTerminated();
        Assert.False(_factory.IsClaiming);
        Assert.Equal(["rebuild", "reward view 0 after Coin 50", "rebuild", "reward view 1 after BoosterBomb 1"], _log);
    }

    [Fact]
    public void WithTheTimeUpAReachedRewardIsHandedOutBeforeTheEndedView()
    {
        _f.StartScheduledRushAt(10);
        _f.Main.Farthest = 11;
        // Progress has to be stored before the end is shown: 11 - 10 = 1 makes the ended popup
        // visible instead of silent.
        _f.Handler.FadeToBlack();
        _f.Features.Advance(172_800);

        RunPopup(Popups[3]);
        RunPopup(Popups[4]);

        Assert.Equal(["rebuild", "reward view 0 after Coin 50", "ended view"], _log);
        Assert.False(_f.Activation.HasActiveFeature());
    }

    [Fact]
    public void ARushWithoutProgressEndsSilently()
    {
        _f.StartScheduledRushAt(10);
        // The farthest level stays at the start, so progress is zero and the rush is deactivated
        // by a silent action without any view.
        _f.Features.Advance(172_800);

        RunPopup(Popups[4]);

        Assert.Empty(_log);
        Assert.False(_f.Activation.HasActiveFeature());
    }

    private sealed class Views(List<string> log, LevelRushFixture f) : ILevelRushViews
    {
        public bool HoldRewardView { get; set; }

        public IEnumerator ShowStartView(bool reminder)
        {
            // The iterator body runs at the first step, so the start level is read when the view
            // opens, not when the routine is created.
            log.Add(reminder ? "reminder view" : $"start view (active {f.Handler.CustomData?.StartLevel})");
            yield return null;
        }

        public IEnumerator ShowEndedView()
        {
            log.Add("ended view");
            yield return null;
        }

        public IEnumerator ShowRewardView(LevelRushConfig.Reward reward, int rewardIndex)
        {
            // Inventory entries begin with item and amount, separated by a space. With nothing
            // added yet the index throws, so a view shown before its items fails the test.
            log.Add($"reward view {rewardIndex} after {f.Inventory.Added[^1].Split(' ')[0]} {f.Inventory.Added[^1].Split(' ')[1]}");
            while (HoldRewardView) yield return null;
        }

        public void ShowPresentInfoView(LevelRushConfig.Reward reward, int rewardIndex) => log.Add("info view " + rewardIndex);
    }

    private sealed class Presents(List<string> log) : IMainMapPlugin
    {
        public IEnumerator DropPresents()
        {
            log.Add("drop");
            yield return null;
        }

        public void RebuildPresents() => log.Add("rebuild");
    }
}
