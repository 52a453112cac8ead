using System.Collections;
using AmberLume;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using CorvaneModules.Tournaments;

namespace CorvaneModules.Tournament;

/// <summary>The screens the tournament's flows need; the tournament map flow gives them. Each is a routine.</summary>
public interface IFlowProvider
{
    /// <summary>Presents the end of the joined tournament (the ended view, then the leaderboard).</summary>
    IEnumerator ShowTournamentEnded();

    /// <summary>Lets the player choose and join a tournament.</summary>
    IEnumerator JoinNewTournament();

    /// <summary>Presents the prize just given.</summary>
    IEnumerator ShowReward(TournamentPrizeConfig prizeGiven);
}

public sealed partial class Tournament
{
    public const string SubmittingText = "Submitting Score..";
    public const string LoadingText = "Loading Tournament..";
    public const string JoiningText = "Joining Tournament";
    public const string EndingText = "Ending Tournament";

    // The connection box is shown as it stands, untranslated.
    public const string NoDataTitle = "Tournament";
    public const string NoDataMessage = "Could not get tournament data. Try again or come back later";
    public const string TryAgainButton = "Try again";
    public const string QuitButton = "Quit";

    private IDialogViewProvider _dialogs = new DialogViewProvider();
    private bool _joining;

    /// <summary>The dialogs the flows show; the game's dialog views unless set.</summary>
    public IDialogViewProvider Dialogs
    {
        get => _dialogs;
        set => _dialogs = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>True while a join runs: a second tap is ignored until it has ended.</summary>
    public bool IsJoining => _joining;

    /// <summary>
    /// Hands in the unsubmitted score, then (not joined) loads the status, until the state is valid
    /// (<paramref name="didSucceed"/> true) or the player quits the connection box (false; the unsubmitted score stays).
    /// A join remembered from a lost answer is settled against the status.
    /// </summary>
    public IEnumerator UpdateStatusOrShowDialog(Action<bool> didSucceed)
    {
        ArgumentNullException.ThrowIfNull(didSucceed);
        while (true)
        {
            object? error = null;
            var unsubmitted = PersistedUnsubmittedScore;
            if (unsubmitted is not null)
            {
                yield return WithProgress(L.Get(SubmittingText), _cloud.SubmitScore(unsubmitted.Leaderboard, unsubmitted.Score, e => error = e));
            }
            if (!_cloud.TournamentJoined && error is null)
            {
                yield return WithProgress(L.Get(LoadingText), _cloud.UpdateStatus(e => error = e));
            }
            if (error is null && _cloud.TournamentValid)
            {
                SettlePendingJoin();
                PersistedUnsubmittedScore = null;
                didSucceed(true);
                yield break;
            }
            var box = _dialogs.ShowMessageBox(NoDataTitle, NoDataMessage, TryAgainButton, QuitButton);
            yield return _dialogs.WaitForClosingView(box);
            if (_dialogs.GetViewResult(box) is 1)
            {
                didSucceed(false);
                yield break;
            }
        }
    }

    /// <summary>
    /// Joins a tournament of <paramref name="rank"/>: without a ticket first <paramref name="showTicketShopIfNoTicket"/>, and
    /// nothing more (no <paramref name="whenDone"/>) when there is still none. The ticket is taken only after the cloud took
    /// the join; a join is remembered before it is sent, so an answer lost on the way still costs its one ticket later.
    /// A call while a join runs is ignored.
    /// </summary>
    public IEnumerator TryJoin(TournamentRank rank, Func<TournamentRank, IEnumerator>? showTicketShopIfNoTicket, Action<bool> whenDone)
    {
        ArgumentNullException.ThrowIfNull(whenDone);
        if (_joining) yield break;
        _joining = true;
        try
        {
            if (GetTicketsForRank(rank) < 1 && showTicketShopIfNoTicket is not null) yield return showTicketShopIfNoTicket(rank);
            if (GetTicketsForRank(rank) < 1) yield break;
            object? error = null;
            RememberPendingJoin(rank);
            yield return WithProgress(L.Get(JoiningText), _cloud.Join(rank, e => error = e));
            if (error is not null)
            {
                // The answer may have been lost after the cloud took the join: the next status settles the mark.
                var box = _dialogs.ShowMessageBox(L.Get("Unable to join"), L.Get("It was not possible to join the tournament right now. Please try again later."), L.Get("Ok"), null);
                yield return _dialogs.WaitForClosingView(box);
                whenDone(false);
                yield break;
            }
            SettlePendingJoin();
            whenDone(true);
        }
        finally
        {
            _joining = false;
        }
    }

    /// <summary>Brings the state up to date, ends an ended tournament and offers a new one; <paramref name="didSucceed"/> tells whether a tournament runs.</summary>
    public IEnumerator StartFlow(IFlowProvider flowProvider, Action<bool> didSucceed)
    {
        ArgumentNullException.ThrowIfNull(flowProvider);
        ArgumentNullException.ThrowIfNull(didSucceed);
        bool ok = false;
        yield return UpdateStatusOrShowDialog(r => ok = r);
        if (!ok)
        {
            didSucceed(false);
            yield break;
        }
        if (_cloud.TournamentJoined && _cloud.TournamentEnded)
        {
            yield return EndFlow(flowProvider);
            yield return UpdateStatusOrShowDialog(r => ok = r);
            if (!ok)
            {
                didSucceed(false);
                yield break;
            }
            if (!_cloud.TournamentJoined)
            {
                yield return flowProvider.JoinNewTournament();
                didSucceed(_cloud.TournamentJoined);
                yield break;
            }
            didSucceed(true);
            yield break;
        }
        if (!_cloud.TournamentJoined)
        {
            yield return flowProvider.JoinNewTournament();
            didSucceed(_cloud.TournamentJoined);
            yield break;
        }
        didSucceed(true);
    }

    /// <summary>Asks for the ended tournament's result, shows it and gives its prize; a result claimed on another device says so and is cleared.</summary>
    public IEnumerator EndFlow(IFlowProvider flowProvider)
    {
        ArgumentNullException.ThrowIfNull(flowProvider);
        if (!_cloud.IsTournamentResultReady)
        {
            if (_cloud.TournamentEnded) yield return WithProgress(L.Get(EndingText), _cloud.Update());
            if (!_cloud.TournamentValid) yield break;
            if (!_cloud.TournamentEnded)
            {
                var box = _dialogs.ShowMessageBox(L.Get("Unexpected Time Travelling"), L.Get("Sorry, it looks like the time has jumped and the tournament had not actually ended!"), L.Get("Ok"), null);
                yield return _dialogs.WaitForClosingView(box);
                yield break;
            }
        }
        yield return flowProvider.ShowTournamentEnded();
        if (!_cloud.IsTournamentResultReady) yield break;
        if (TryClaimRewardAndAddToInventory(out var prize))
        {
            if (prize is not null) yield return flowProvider.ShowReward(prize);
            yield break;
        }
        var sorry = _dialogs.ShowMessageBox(L.Get("Sorry"), L.Get("You have already claimed the reward on another device."), L.Get("OK"), null);
        yield return _dialogs.WaitForClosingView(sorry);
        // Claimed elsewhere: this device forgets the result, so the next start offers a new tournament.
        PersistedUnsubmittedScore = null;
        _cloud.Reset();
        WasReset();
    }

    private IEnumerator WithProgress(string text, IEnumerator routine)
    {
        var progress = _dialogs.ShowProgressView(text);
        try
        {
            yield return routine;
        }
        finally
        {
            _dialogs.CloseView(progress);
        }
    }
}
