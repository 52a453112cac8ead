using System.Collections;
using AmberLume.LevelDatabases;
using AmberLume.StandIns;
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
        if ((MapContentController as MapContentController)?.MapView is TournamentMapView view) view.BackRequested = EndThisFlow;
        _tournament.Cloud.TournamentEndedEvent += TournamentEndedHandler;
        MapContentController.JumpToDot(0);
        yield break;
    }

    protected override void AfterScreenLost()
    {
        _tournament.Cloud.TournamentEndedEvent -= TournamentEndedHandler;
        _flowFiber.Terminate();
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
    /// The screens the flows ask for. Until the tournament's own views land: the ended and prize screens are the
    /// stand-in views, and joining asks in a message box for the best rank the player may join.
    /// </summary>
    public sealed class FlowProvider(Tournament tournament) : IFlowProvider
    {
        private readonly Tournament _tournament = tournament ?? throw new ArgumentNullException(nameof(tournament));

        /// <summary>The rank of the tournament whose end was shown last; the prize that follows belongs to it.</summary>
        public TournamentRank TournamentEndRank { get; private set; }

        public IEnumerator ShowTournamentEnded()
        {
            TournamentEndRank = _tournament.GetCurrentRank();
            if (UIViewManager.Instance is { } views) yield return views.ShowView<TournamentEndedView>().WaitForClose();
        }

        public IEnumerator JoinNewTournament()
        {
            if (!_tournament.Cloud.TournamentOpen)
            {
                // Joining has closed for this period: the joinable notice tells the player when the next one opens.
                if (!_tournament.UserWillBeNotifiedWhenTournamentIsJoinable) _tournament.NotifyUserWhenTournamentIsJoinable();
                yield break;
            }
            var rank = _tournament.GetHighestAvailableTournament();
            string name = L.Get(rank.ToString());
            var dialogs = _tournament.Dialogs;
            var box = dialogs.ShowMessageBox(name, L.Get("Compete in {0} tournaments and win fabulous prizes!").Replace("{0}", name, StringComparison.Ordinal), L.Get("Join"), L.Get("Close"));
            yield return dialogs.WaitForClosingView(box);
            if (dialogs.GetViewResult(box) is not 0) yield break;
            yield return _tournament.TryJoin(rank, null, _ => { });
        }

        public IEnumerator ShowReward(TournamentPrizeConfig prizeGiven)
        {
            if (UIViewManager.Instance is { } views) yield return views.ShowView<TournamentInfoView>(TournamentEndRank, prizeGiven).WaitForClose();
        }
    }
}
