using System.Collections;
using CorvaneModules.ExternalAccountsSynchronization;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;

namespace CorvaneModules.Accounts;

/// <summary>
/// Tells the player of a forced logout with a message box. The logout happens inside a sync pass,
/// often while the screen is changing (a change dips to black and closes every view), so the notice
/// is noted and returns after a frame, and the box is shown on its own fiber once no change is
/// running; a box that a change closed before the player pressed "Ok" is shown again. Main thread.
/// </summary>
public sealed class LogoutNotification : IUserNotification
{
    public const string Title = "You were logged out";
    public const string Text = "The account you were logged in with is no longer supported, and you were logged out. Please log back in again.";
    public const string Button = "Ok";

    private readonly IDialogViewProvider _dialogs;
    private readonly Action<IEnumerator> _run;
    private bool _pending;
    private bool _showing;
    private bool _changing;
    private bool _closedByChange;

    /// <summary>Follows <paramref name="screens"/>' changes; <paramref name="run"/> starts a routine on a fiber of its own (the fiber pool in the game).</summary>
    public LogoutNotification(IDialogViewProvider dialogs, IFullScreenManager screens, Action<IEnumerator> run)
    {
        _dialogs = dialogs ?? throw new ArgumentNullException(nameof(dialogs));
        _run = run ?? throw new ArgumentNullException(nameof(run));
        ArgumentNullException.ThrowIfNull(screens);
        screens.PreChange.Register(_ => ChangeStarts());
        screens.PostChange.Register(_ => ChangeEnded());
    }

    /// <summary>True from a notice until the player has closed its box.</summary>
    public bool IsPending => _pending;

    public IEnumerator NotifyUserLogoutFromUnsupportedAccountType()
    {
        _pending = true;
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
            _closedByChange = false;
            object box = _dialogs.ShowMessageBox(L.Get(Title), L.Get(Text), L.Get(Button), null);
            yield return _dialogs.WaitForClosingView(box);
            if (!_closedByChange) _pending = false;
        }
        _showing = false;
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
