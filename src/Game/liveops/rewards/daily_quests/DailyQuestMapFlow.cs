using System.Collections;
using CorvaneModules.Accounts;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Map;
using CorvaneModules.PuzzleGames.GameCore;
using Fibers;

namespace CorvaneModules.DailyQuests;

/// <summary>
/// The daily quest's screen: shows the path, checks in with the daily quest so that what happened while the screen
/// was closed is presented, then waits for the player: play runs the day's level (the screen closes meanwhile and
/// opens afresh afterwards with a new check-in), close ends the flow. Main thread only.
/// </summary>
public sealed class DailyQuestMapFlow : IFlow
{
    public enum FlowAction
    {
        None = 0,
        Play = 1,
        Close = 2,
    }

    private readonly IDailyQuest _dailyQuest;
    private readonly IPlayFlowFactory _playFlowFactory;
    private readonly IMapFacade? _mapFacade;
    private readonly IDailyQuestFactory _factory;
    private readonly IAccount? _account;
    private readonly IRewardFlow _rewardFlow;
    private readonly IDailyQuestViews _views;
    private DailyQuestSagaView? _view;

    public DailyQuestMapFlow(IDailyQuest dailyQuest, IPlayFlowFactory playFlowFactory, IMapFacade? mapFacade, IDailyQuestFactory factory, IAccount? account,
        IRewardFlow rewardFlow, IDailyQuestViews views)
    {
        _dailyQuest = dailyQuest ?? throw new ArgumentNullException(nameof(dailyQuest));
        _playFlowFactory = playFlowFactory ?? throw new ArgumentNullException(nameof(playFlowFactory));
        _mapFacade = mapFacade;
        _factory = factory ?? throw new ArgumentNullException(nameof(factory));
        _account = account;
        _rewardFlow = rewardFlow ?? throw new ArgumentNullException(nameof(rewardFlow));
        _views = views ?? throw new ArgumentNullException(nameof(views));
    }

    public FlowAction NextAction { get; set; }

    /// <summary>The screen while it shows; null while a level plays and after the flow ended.</summary>
    public DailyQuestSagaView? View => _view;

    public IEnumerator Run()
    {
        yield return new Fiber.OnExit(DestroyViewAndCheckout);
        while (true)
        {
            yield return CreateViewAndCheckin();
            while (NextAction == FlowAction.None) yield return null;
            DestroyViewAndCheckout();
            if (NextAction == FlowAction.Close) yield break;
            var play = new DailyQuestPlayFlow(_dailyQuest, _playFlowFactory, _dailyQuest.CurrentQuestLevel, _views.ShowCompletedView);
            yield return play.Run();
            NextAction = FlowAction.None;
        }
    }

    public void OnExit()
    {
    }

    private IEnumerator CreateViewAndCheckin()
    {
        var view = _views.ShowSagaView();
        _view = view;
        view.Initialize(_dailyQuest.Config?.Quests ?? [], _dailyQuest.GetSecondsLeftInCooldownStr, _mapFacade, _dailyQuest, _factory, _account);
        view.PlayClicked += OnPlayClicked;
        view.ClickedClose += OnCloseClicked;
        view.ClickedClaim += OnClaimClicked;
        view.CooldownSkipped += _dailyQuest.SkipCooldown;
        view.QuestSkipped += _dailyQuest.SkipCurrentQuest;
        yield return _dailyQuest.Checkin(new ManagerUpdateDelegate(view, _rewardFlow, _views));
    }

    private void DestroyViewAndCheckout()
    {
        _dailyQuest.Checkout();
        if (_view is not { } view) return;
        view.PlayClicked -= OnPlayClicked;
        view.ClickedClose -= OnCloseClicked;
        view.ClickedClaim -= OnClaimClicked;
        view.CooldownSkipped -= _dailyQuest.SkipCooldown;
        view.QuestSkipped -= _dailyQuest.SkipCurrentQuest;
        if (!view.IsDestroyed && !view.IsClosing) view.Close(0);
        _view = null;
    }

    private void OnPlayClicked() => NextAction = FlowAction.Play;

    private void OnCloseClicked() => NextAction = FlowAction.Close;

    private void OnClaimClicked() => _dailyQuest.ManualConsumePendingReward();

    /// <summary>What one check-in shows on the screen.</summary>
    public sealed class ManagerUpdateDelegate(DailyQuestSagaView view, IRewardFlow rewardFlow, IDailyQuestViews views) : IUpdateDelegate
    {
        /// <summary>The pause before the missed-days notice, in seconds of game time.</summary>
        public const float MissedNoticeDelay = 0.5f;

        public IEnumerator OnConsumeReward(int day, DailyQuestInfo info, bool isLastReward)
        {
            while (CorvaneModules.PloverUi.UIViewManager.Current is { AnyViewsAnimating: true }) yield return null;
            yield return rewardFlow.Run(day, info, view);
        }

        public IEnumerator OnShowHeadStartView() => views.ShowWelcomeView();

        public IEnumerator OnChallengeExpired()
        {
            yield break;
        }

        public IEnumerator OnMissedQuests(int missedCount, int furthestAvailableDay)
        {
            yield return new Fiber.Wait(MissedNoticeDelay);
            yield return views.ShowMissedDaysView(missedCount);
            yield return view.AnimateCrossingOutMissedQuests(missedCount, furthestAvailableDay);
        }

        public void OnStateUpdated(DailyQuestChallengeState state) => view.UpdateFromState(state);
    }
}

/// <summary>Presents a day's reward on the screen; the daily quest has granted it before.</summary>
public sealed class DailyQuestDefaultRewardFlow : IRewardFlow
{
    public IEnumerator Run(int day, DailyQuestInfo info, IDailyQuestRewardPresenter view)
    {
        ArgumentNullException.ThrowIfNull(view);
        return view.AnimateConsumingReward(day, info);
    }
}
