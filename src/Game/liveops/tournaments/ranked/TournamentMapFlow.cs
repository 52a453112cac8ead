using System.Collections;
using AmberLume.LevelDatabases;
using CorvaneModules.Accounts;
using CorvaneModules.Foundation;
using CorvaneModules.Tournament.Views;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Lives;
using CorvaneModules.Localization;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.Tournaments;
using Fibers;

namespace CorvaneModules.Tournament;

/// <summary>
/// The tournament's own map, "Tournament", with its six dots: entering it and every return to it runs the start flow
/// (hand in the last score, end an ended tournament, offer joining); a start flow that fails leaves the map. The dots
/// open one after another; a dot without tournament lives shows the no-more-lives view in tournament mode. Main thread only.
/// </summary>
public sealed class TournamentMapFlow : MapFlow
{
    private readonly IPlayFlowFactory _playFlowFactory;
    private readonly Tournament _tournament;
    private readonly Fiber _flowFiber = new(FiberBucket.Update);
    private TournamentViewButtons? _overlay;

    public TournamentMapFlow(IMapFacade mapFacade, IFullScreenManager fullScreenManager, IFlowStack flowStack, IPlayFlowFactory playFlowFactory, Tournament tournament)
        : base(MapIdentifier.Tournament, mapFacade, fullScreenManager, flowStack)
    {
        _playFlowFactory = playFlowFactory ?? throw new ArgumentNullException(nameof(playFlowFactory));
        _tournament = tournament ?? throw new ArgumentNullException(nameof(tournament));
        UiProvider = new FlowProvider(tournament);
    }

    /// <summary>The screens of the tournament's flows on this map.</summary>
    public FlowProvider UiProvider { get; }

    public override int GetFarthestUnlockedDotIndex() => _tournament.GetHighestUnlockedLevel();

    public override SagaAvatarInfo? CreateMeAvatarInfo() => new(null, GetFarthestUnlockedDotIndex());

    /// <summary>Redraws the dots (stars and scores from the cloud rankings).</summary>
    public void Refresh() => MapContentController.Refresh();

    protected override IEnumerator PostPlayFlowSequence(int nextDotIndexToOpen)
    {
        bool ok = false;
        yield return _tournament.StartFlow(UiProvider, r => ok = r);
        if (!ok)
        {
            EndThisFlow();
            yield break;
        }
        Refresh();
        if (nextDotIndexToOpen > 0) StartFlowForDot(nextDotIndexToOpen);
    }

    protected override IEnumerator AfterScreenAcquired()
    {
        CloseOverlay();
        if (UIViewManager.Current is { } views)
        {
            _overlay = views.ShowView<TournamentViewButtons>().View;
            _overlay.Initialize(_tournament, ManagerRepository.Has<IAccount>() ? ManagerRepository.Get<IAccount>() : null);
            _overlay.DidExit += EndThisFlow;
        }
        _tournament.Cloud.TournamentEndedEvent += TournamentEndedHandler;
        MapContentController.JumpToDot(0);
        yield break;
    }

    protected override void AfterScreenLost()
    {
        _tournament.Cloud.TournamentEndedEvent -= TournamentEndedHandler;
        _flowFiber.Terminate();
        CloseOverlay();
    }

    /// <summary>The overlay of score, time, prizes, ranking and back button while the map has the screen; null otherwise.</summary>
    public TournamentViewButtons? Overlay => _overlay;

    private void CloseOverlay()
    {
        if (_overlay is null) return;
        _overlay.DidExit -= EndThisFlow;
        if (!_overlay.IsClosing) _overlay.Close(0);
        _overlay = null;
    }

    protected override IFlow? CreateFlowForDot(int dotIndex)
    {
        if (_tournament.HasUnlimitedLives || _tournament.Lives > 0) return new TournamentPlayFlow(dotIndex, _playFlowFactory, _tournament);
        UIViewManager.Instance?.ShowView<NoMoreLivesView>(true);
        return null;
    }

    /// <summary>The tournament ended while the map shows: end it and offer the next one, unless that already runs.</summary>
    public void TournamentEndedHandler()
    {
        if (!_flowFiber.IsTerminated) return;
        _flowFiber.Start(EndSequence());
    }

    private IEnumerator EndSequence()
    {
        yield return _tournament.EndFlow(UiProvider);
        RunPostPlayFlowSequence();
    }

    /// <summary>
    /// The screens the flows ask for: the ended view and the ranking at an end, the prize overview with the avatar's jump
    /// and the tier's debriefing, and the select view (then the tutorial after a first join) to join.
    /// </summary>
    public sealed class FlowProvider(Tournament tournament) : IFlowProvider
    {
        private readonly Tournament _tournament = tournament ?? throw new ArgumentNullException(nameof(tournament));

        /// <summary>The rank of the tournament whose end was shown last; the prize that follows belongs to it.</summary>
        public TournamentRank TournamentEndRank { get; private set; }

        private static IAccount? Account => ManagerRepository.Has<IAccount>() ? ManagerRepository.Get<IAccount>() : null;

        public IEnumerator ShowTournamentEnded()
        {
            TournamentEndRank = _tournament.GetCurrentRank();
            if (UIViewManager.Current is not { } views) yield break;
            var ended = views.ShowView<TournamentEndedView>();
            ended.View.Initialize(_tournament);
            yield return ended.WaitForClose();
            yield return new Fiber.OnExit(UICamera.EnableInput);
            UICamera.DisableInput();
            // The ranking scrolls to the player and closes by itself: no touch is needed while input is off.
            var board = views.ShowView<TournamentLeaderboardView>();
            board.View.Initialize(_tournament, true, Account);
            board.View.AnimateFocusOfPlayerOnViewDidAppear = true;
            board.View.TryToToAnimateFocusOfPlayer();
            yield return board.WaitForClose();
            TournamentEndRank = _tournament.GetCurrentRank();
        }

        public IEnumerator JoinNewTournament()
        {
            if (!_tournament.Cloud.TournamentOpen && !_tournament.UserWillBeNotifiedWhenTournamentIsJoinable)
            {
                // Joining has closed for this period: the joinable notice tells the player when the next one opens.
                _tournament.NotifyUserWhenTournamentIsJoinable();
            }
            if (UIViewManager.Current is not { } views) yield break;
            var select = views.ShowView<TournamentSelectView>();
            select.View.Initialize(_tournament, _tournament.Cloud);
            yield return select.WaitForClose();
            if (!_tournament.Cloud.TournamentJoined || TournamentSetup.Instance is not { tutorialSteps.Count: > 0 } setup) yield break;
            yield return ShowSteps(views, setup.tutorialSteps);
        }

        public IEnumerator ShowReward(TournamentPrizeConfig prizeGiven)
        {
            ArgumentNullException.ThrowIfNull(prizeGiven);
            if (UIViewManager.Current is not { } views) yield break;
            int tier = _tournament.GetRewardsForTournamentRank(TournamentEndRank)?.Prizes.IndexOf(prizeGiven) ?? -1;
            yield return new Fiber.OnExit(UICamera.EnableInput);
            UICamera.DisableInput();
            var info = views.ShowView<TournamentInfoView>();
            info.View.Initialize(_tournament, TournamentEndRank);
            yield return info.View.AnimateAvatar(tier);
            info.View.Close(0);
            UICamera.EnableInput();
            yield return new Fiber.OnExit(static () => { });
            if (TournamentSetup.Instance?.GetDebriefingMessage(tier) is { } message) yield return ShowSteps(views, [message]);
        }

        private static IEnumerator ShowSteps(UIViewManager views, IReadOnlyList<TutorialStep> steps)
        {
            var tutorial = views.ShowView<TournamentTutorialView>();
            tutorial.View.StartShowingSteps(steps);
            yield return tutorial.WaitForClose();
        }
    }
}
