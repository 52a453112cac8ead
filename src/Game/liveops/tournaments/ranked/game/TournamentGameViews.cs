using System.Collections;
using System.Globalization;
using AmberLume.Engine;
using CorvaneModules.Configuration;
using CorvaneModules.Foundation;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using CorvaneModules.Tournaments;
using Fibers;

namespace CorvaneModules.Tournament;

/// <summary>
/// A ticket the player earned: the rank's ticket and the level that opens the rank's tournaments. Shown with the
/// ticket's <see cref="TournamentRank"/>; without one only the base loading runs. The dismiss button closes it with 0.
/// The lower-case fields are template data names.
/// </summary>
public sealed class TicketEarnedView : UIView
{
    public const string DescriptionText = "Unlock level {0} to compete in {1} tournaments and win brilliant prizes!";

#pragma warning disable CA1051, IDE1006
    public UILabel? description;
    public UISprite? ticket;
    public UIInstantiator? continueButton;
#pragma warning restore CA1051, IDE1006

    [NonSerialized] private IConfigurationGetterFactory? _configuration;

    /// <summary>Where the tournament configuration comes from; the repository's when not set.</summary>
    public IConfigurationGetterFactory? Configuration
    {
        get => _configuration ?? (ManagerRepository.Has<IConfigurationGetterFactory>() ? ManagerRepository.Get<IConfigurationGetterFactory>() : null);
        set => _configuration = value;
    }

    /// <summary>The level that opens <paramref name="rank"/>'s tournaments: Silver's and Gold's own, the tournaments' level for any other rank.</summary>
    public static int RequiredLevel(TournamentConfig config, TournamentRank rank)
    {
        ArgumentNullException.ThrowIfNull(config);
        return rank switch
        {
            TournamentRank.Silver => config.LevelNrRequiredForSilverTournament,
            TournamentRank.Gold => config.LevelNrRequiredForGoldTournament,
            _ => config.LevelNrRequiredForTournament,
        };
    }

    protected override void ViewLoad(object?[] parameters)
    {
        if (continueButton is not null) MessageBoxView.ConnectButton(this, continueButton, nameof(DismissClicked));
        if (continueButton?.GetInstance<ButtonWithTitle>() is { } button) button.Title = L.Get("Continue");
        if (parameters is not [TournamentRank rank, ..]) return;
        string name = rank.ToString();
        if (ticket is not null) ticket.SpriteName = "Ticket" + name;
        var config = Configuration?.GetConfiguration<TournamentConfig>().Get() ?? new TournamentConfig();
        if (description is not null)
        {
            description.text = L.Get(DescriptionText)
                .Replace("{0}", RequiredLevel(config, rank).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
                .Replace("{1}", name, StringComparison.Ordinal);
        }
    }

    [MessageHandler]
    public void DismissClicked(UIEvent e) => Close(0);
}

/// <summary>
/// Sends the tournament score the game kept because the cloud had not confirmed it: the rank's name and medal, a wait
/// pivot while sending and a retry pivot after a failure (nothing is retried by itself). Closes with 1 when there is
/// nothing (left) to send or the score was taken, which clears the kept score; with 0 when dismissed, which keeps it for
/// a later attempt. Shown without parameters. The lower-case fields are template data names.
/// </summary>
public sealed class TournamentSubmitScoreView : UIView
{
#pragma warning disable CA1051, IDE1006
    public SceneObject? retryPivot;
    public SceneObject? waitPivot;
    public UILabel? rankName;
    public UIResourceQuad? rankIcon;
    public UIInstantiator? retryButton;
    public TournamentRank rank = TournamentRank.Bronze;
#pragma warning restore CA1051, IDE1006

    [NonSerialized] private readonly Fiber _updateFiber = new(FiberBucket.Update);
    [NonSerialized] private ITournament? _tournament;
    [NonSerialized] private object? _error;

    /// <summary>The tournament whose kept score (<see cref="IKeptTournamentScore"/>) is sent; the repository's when not set.</summary>
    public ITournament? Tournament
    {
        get => _tournament ?? (ManagerRepository.Has<ITournament>() ? ManagerRepository.Get<ITournament>() : null);
        set => _tournament = value;
    }

    /// <summary>True while a submission runs.</summary>
    public bool IsSubmitting => !_updateFiber.IsTerminated;

    protected override void ViewLoad(object?[] parameters)
    {
        if (retryButton is not null) MessageBoxView.ConnectButton(this, retryButton, nameof(RetryClicked));
        if (retryButton?.GetInstance<ButtonWithTitle>() is { } button) button.Title = L.Get("Retry");
        rank = Tournament?.GetCurrentRank() ?? TournamentRank.None;
        if (rankIcon is not null) rankIcon.TextureResource = "Tournament/Medal" + rank.ToString();
        if (rankName is not null) rankName.text = L.Get(TournamentSetup.Instance?.GetRankAsString(rank) ?? string.Empty);
        // The template leaves both pivots on, so their buttons are made and connected above.
        EnablePivot(null);
        _updateFiber.Start(Submit());
    }

    protected override void ViewWillAppear()
    {
        if (rankName is not null && TournamentSetup.Instance?.GetRankSetup(rank)?.fontStyle is { } style) rankName.fontStyle = style;
    }

    protected override void ViewWillDisappear() => _updateFiber.Terminate();

    protected override void OnDestroy()
    {
        _updateFiber.Terminate();
        base.OnDestroy();
    }

    private IEnumerator Submit()
    {
        var tournament = Tournament;
        if (tournament is not IKeptTournamentScore kept || kept.PersistedUnsubmittedScore is not { } score)
        {
            Close(1);
            yield break;
        }
        EnablePivot(waitPivot);
        _error = null;
        yield return tournament.Cloud.SubmitScore(score.Leaderboard, score.Score, e => _error = e);
        if (_error is not null)
        {
            EnablePivot(retryPivot);
            yield break;
        }
        kept.PersistedUnsubmittedScore = null;
        Close(1);
    }

    /// <summary>Each pivot is active exactly when it is the one asked for.</summary>
    private void EnablePivot(SceneObject? pivot)
    {
        waitPivot?.SetActive(waitPivot == pivot);
        retryPivot?.SetActive(retryPivot == pivot);
    }

    [MessageHandler]
    public void RetryClicked(UIEvent e) => _updateFiber.Start(Submit());

    [MessageHandler]
    public void DismissClicked(UIEvent e) => Close(0);
}
