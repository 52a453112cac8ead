using System.Collections;
using CorvaneModules.ExternalAccountsSynchronization;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;

namespace CorvaneModules.Accounts;

/// <summary>
/// Tells the player that the account type they were logged in with is no longer supported, with a
/// message box. The notice comes from inside a sync pass, often while the screen is changing (a change
/// dips to black and closes every view), so once <see cref="FollowScreenChanges"/> was called the
/// notice is noted and ends after a frame, and the box is shown on its own fiber once no change runs;
/// a box that a change closed before the player pressed "Ok" is shown again. Before that call the
/// notice shows its box at once and ends when the player closed it. Main thread.
/// </summary>
public sealed class UserNotification : IUserNotification
{
    public const string TITLE_TEXT = "You were logged out";
    public const string DESCRIPTION_TEXT = "The account you were logged in with is no longer supported, and you were logged out. Please log back in again.";
    public const string BUTTON_TEXT = "Ok";

    private readonly IDialogViewProvider _dialogs;
    private Action<IEnumerator>? _run;
    private bool _pending;
    private bool _showing;
    private bool _changing;
    private bool _closedByChange;

    public UserNotification(IDialogViewProvider dialogViewProvider) => _dialogs = dialogViewProvider ?? throw new ArgumentNullException(nameof(dialogViewProvider));

    /// <summary>True from a notice until the player has closed its box.</summary>
    public bool IsPending => _pending;

    /// <summary>From now on boxes wait for <paramref name="screens"/>' changes to end; <paramref name="run"/> starts a routine on a fiber of its own (the fiber pool in the game).</summary>
    public void FollowScreenChanges(IFullScreenManager screens, Action<IEnumerator> run)
    {
        ArgumentNullException.ThrowIfNull(screens);
        _run = run ?? throw new ArgumentNullException(nameof(run));
        screens.PreChange.Register(_ => ChangeStarts());
        screens.PostChange.Register(_ => ChangeEnded());
    }

    public IEnumerator NotifyUserLogoutFromUnsupportedAccountType()
    {
        _pending = true;
        if (_run is null)
        {
            yield return ShowBoxUntilClosed();
            yield break;
        }
        if (!_showing)
        {
            _showing = true;
            _run(ShowWhenSettled());
        }
        yield return null;
    }

    private IEnumerator ShowWhenSettled()
    {
        while (_pending)
        {
            while (_changing) yield return null;
            yield return ShowBoxUntilClosed();
        }
        _showing = false;
    }

    private IEnumerator ShowBoxUntilClosed()
    {
        _closedByChange = false;
        object box = _dialogs.ShowMessageBox(L.Get(TITLE_TEXT), L.Get(DESCRIPTION_TEXT), L.Get(BUTTON_TEXT), null);
        yield return _dialogs.WaitForClosingView(box);
        if (!_closedByChange) _pending = false;
    }

    // The hooks only note the change: an ended routine (not null, which would wait a frame) keeps the change as fast as without them.
    private IEnumerator ChangeStarts()
    {
        _changing = true;
        _closedByChange = true;
        yield break;
    }

    private IEnumerator ChangeEnded()
    {
        _changing = false;
        yield break;
    }
}
