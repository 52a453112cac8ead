/*
 * Shows the player's standing over the tournament map and passes taps on to the prize and
 * leaderboard views. Initialize binds the view to a tournament, draws it once and subscribes to
 * the cloud's state event, which redraws it while the tournament is active. OnUpdate handles the
 * back key and the countdown on its own, outside that event. Leaving is only announced through
 * DidExit: this class does not close itself, so a subscriber has to act on it.
 */
using AmberLume.Engine;
using CorvaneModules.Accounts;
using CorvaneModules.PloverUi;
using CorvaneModules.Tournament.UI;

namespace CorvaneModules.Tournament.Views;

/// <summary>
/// The overlay of the tournament map: the total score, the time left, the rank's prizes, the leaderboard, the next
/// player to beat and the back button; the back button, the back key and <see cref="Exit"/> raise <see cref="DidExit"/>.
/// It follows the cloud state while a tournament runs. The lower-case fields are template data names.
/// </summary>
public sealed class TournamentViewButtons : ExtensibleView<TournamentViewButtons.IExtension>
{
    /// <summary>
    /// Supplies the look of the rewards button, which the view leaves to its extension; without one
    /// the button is unchanged.
    /// </summary>
    public interface IExtension
    {
        void UpdateRewardButtonIcon(UISprite? rewardsButton, RankSetup rankSetup);
    }

    /// <summary>A part of the overlay that follows its appearance and focus (the game's lives bar).</summary>
    public interface IFocusListener
    {
        void WillAppear(UIView view);

        void GotFocus(UIView view);

        void LostFocus(UIView view);

        void DidDisappear(UIView view);
    }

#pragma warning disable CA1051, IDE1006
    public UILabel? totalScore;
    public UILabel? countdown;
    public UISprite? rewardsButton;
    public TournamentMapAvatarToBeat? nextPlayerToBeat;
    public UIInstantiator? backButton;
#pragma warning restore CA1051, IDE1006

    [NonSerialized] private ITournament? _tournament;
    [NonSerialized] private IAccount? _account;
    [NonSerialized] private string? _shownTime;
    [NonSerialized] private float _sinceCountdown;

    public event Action DidExit = static () => { };

    public ITournament? Tournament => _tournament;

    public void Initialize(ITournament tournament, IAccount? account)
    {
        // Detaches from the previous tournament first, so that initializing again does not leave
        // the handler attached to an old cloud or attached twice to the same one.
        if (_tournament is not null) _tournament.Cloud.TournamentStateUpdatedEvent -= TournamentStateUpdatedHandler;
        _tournament = tournament ?? throw new ArgumentNullException(nameof(tournament));
        _account = account;
        nextPlayerToBeat?.Initialize(tournament);
        UpdateUI();
        // Subscribes after the first draw, when the tournament, account and next player are
        // already in place.
        tournament.Cloud.TournamentStateUpdatedEvent += TournamentStateUpdatedHandler;
    }

    protected override void ViewLoad(object?[] parameters)
    {
        if (backButton is not null) MessageBoxView.ConnectButton(this, backButton, nameof(BackToMapViewClicked));
        if (backButton?.GetInstance<ButtonWithTitle>() is { } back) back.Title = Localization.L.Get("Back");
    }

    /// <summary>
    /// Does nothing before Initialize. A rank without a setup keeps the old rewards icon, while the
    /// score and the next player are still updated.
    /// </summary>
    public void UpdateUI()
    {
        if (_tournament is null) return;
        if (TournamentSetup.Instance?.GetRankSetup(_tournament.GetCurrentRank()) is { } setup) Extension?.UpdateRewardButtonIcon(rewardsButton, setup);
        if (totalScore is not null) totalScore.text = _tournament.GetTotalScoreForTournament();
        nextPlayerToBeat?.UpdateUI(_tournament.FindNextPlayerToBeatInfo());
    }

    public void TournamentStateUpdatedHandler()
    {
        // With no tournament the comparison is null against true, which is false. Once the
        // tournament is no longer active, the last drawn values stay on screen.
        if (_tournament?.Cloud.TournamentActive == true) UpdateUI();
    }

    /// <summary>
    /// The listener is an optional component looked up at each event; without one the four
    /// notifications do nothing.
    /// </summary>
    protected override void ViewWillAppear() => GetComponent<IFocusListener>()?.WillAppear(this);

    protected override void ViewGotFocus() => GetComponent<IFocusListener>()?.GotFocus(this);

    protected override void ViewLostFocus() => GetComponent<IFocusListener>()?.LostFocus(this);

    protected override void ViewDidDisappear() => GetComponent<IFocusListener>()?.DidDisappear(this);

    protected override void ViewWillDisappear()
    {
        // Releases the cloud's reference to this view. The tournament itself is kept, and it is
        // Initialize that subscribes again.
        if (_tournament is not null) _tournament.Cloud.TournamentStateUpdatedEvent -= TournamentStateUpdatedHandler;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        // Tested before the tournament and label checks, so the back key works even when there is
        // no countdown to show.
        if (UIViewManager.IsEscapeKeyDownAndAvailable(Owner.Layer))
        {
            DidExit();
            return;
        }
        if (_tournament is null || countdown is null) return;
        // Formatted once a second of game time, not every frame.
        _sinceCountdown += Owner.Runtime.Clock.DeltaTime;
        // The first text is written without waiting, since nothing has been shown yet; later ones
        // need a full second of gathered frame time.
        if (_shownTime is not null && _sinceCountdown < 1f) return;
        _sinceCountdown = 0f;
        string text = _tournament.GetTimeRemainingForTournamentAsString();
        // An unchanged text, such as one that shows only hours, does not touch the label.
        if (text == _shownTime) return;
        _shownTime = text;
        countdown.text = text;
    }

    public void Exit() => DidExit();

    [MessageHandler]
    public void BackToMapViewClicked(UIEvent e) => DidExit();

    [MessageHandler]
    public void ShowRankRewardsClicked(UIEvent e)
    {
        // Opens the prizes for the rank the player holds at the moment of the tap.
        if (_tournament is not null && UIViewManager.Current is { } views) views.ShowView<TournamentInfoView>().View.Initialize(_tournament, _tournament.GetCurrentRank());
    }

    [MessageHandler]
    public void TournamentLeaderboardButtonClicked(UIEvent e)
    {
        // Passing false opens the list centred on the player's row. The animation is not
        // requested, so the list stays until it is dismissed.
        if (_tournament is not null && UIViewManager.Current is { } views) views.ShowView<TournamentLeaderboardView>().View.Initialize(_tournament, false, _account);
    }
}
