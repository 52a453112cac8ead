/*
 * Opens the real account controller over fakes whose events a test raises as taps, and reads the
 * effects back in order from one journal. The fakes write to the journal that SignInWorld owns, so
 * popup entries mix with those of the account and the sign-in views in the order they happen.
 * Popup taps reach the controller at once, but the flows they start need host steps before their
 * views can be used. Take empties the journal, and tests call it after Open to drop the opening
 * entries.
 */
using AmberLume.Engine.Hosting;
using CorvaneModules.Accounts;
using CorvaneModules.PlatformAuthenticationViews;

namespace AmberLume.Game.Tests.Accounts.Views;

/// <summary>
/// The account popup's controller over a scripted popup and the scripted flows: the buttons the login state
/// shows, one sign-out and one deletion however often they are tapped, the deletion's three texts and the
/// popup closing with the deletion's result.
/// </summary>
public sealed class AccountPopupTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly SignInWorld _world = new();
    private readonly Screens _screens;

    public AccountPopupTests()
    {
        // Made here because a field initializer cannot read _world, another instance field.
        _screens = new Screens(_world.Journal);
        _world.Account.LoggedInType = "google";
        _world.Info.Shown = true;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The controller is not kept: tests reach it through the popup events it subscribed to.
    /// </summary>
    private void Open() => new AccountViewControllerFactory(_screens, _world.Account, _world.Factory).CreateAccountViewController().Initialize();

    /// <summary>
    /// A badge appears for google and apple, while a detached facebook login and no login at all
    /// show none.
    /// </summary>
    [Theory]
    [InlineData(false, "google", "popup shown, detached False, google badge")]
    [InlineData(false, "apple", "popup shown, detached False, apple badge")]
    [InlineData(true, "facebook", "popup shown, detached True")]
    [InlineData(false, null, "popup shown, detached False")]
    public void ThePopupShowsTheButtonsOfTheLoginState(bool detached, string? loggedIn, string journal)
    {
        _world.Account.Detached = detached;
        _world.Account.LoggedInType = loggedIn;
        Open();
        Assert.Equal(journal, _world.Take());
    }

    [Fact]
    public void SignOutTappedTwiceStartsOneFlowAndASuccessClosesThePopup()
    {
        Open();
        _screens.Popup.SignOut();
        // Both taps come before the host steps, so the second has to be refused while the first
        // sign-out is still under way.
        _screens.Popup.SignOut();
        _host.Step(2);
        Assert.Equal(1, _world.Views.Count<ScriptedViews.Logout>());
        _world.Views.Last<ScriptedViews.Logout>().TapLogout();
        _host.Step(4);
        // The flow waits for this tap on the result; only then do the logout view and, after it,
        // the popup close.
        _world.Views.Last<ScriptedViews.Result>().TapClose();
        _host.Step(4);
        Assert.EndsWith("logout view closed, popup closed", _world.Take(), StringComparison.Ordinal);
    }

    [Fact]
    public void AClosedSignOutLeavesThePopupOpen()
    {
        Open();
        _screens.Popup.SignOut();
        _host.Step(2);
        // Leaving the logout view without signing out is no success, so the popup must survive it.
        _world.Views.Last<ScriptedViews.Logout>().TapClose();
        _host.Step(4);
        Assert.False(_screens.Popup.Closed);
    }

    /// <summary>
    /// A login that ended without the user being deleted has a text of its own, apart from full
    /// success and full failure.
    /// </summary>
    [Theory]
    [InlineData(true, true, AccountViewController.DeletedText)]
    [InlineData(true, false, AccountViewController.LoggedOutOnlyText)]
    [InlineData(false, false, AccountViewController.FailedText)]
    public void DeletionConfirmedTwiceDeletesOnceAndItsResultClosesThePopup(bool loggedOut, bool deleted, string text)
    {
        _world.Account.Deletion = new DeleteUserResponse { logoutSucceeded = loggedOut, deleteUserSucceeded = deleted };
        Open();
        _world.Take();
        _screens.Popup.Delete();
        _screens.Confirmation!.Confirm();
        // The popup is still open and offers a confirmation again; what must not repeat is the
        // deletion behind it.
        _screens.Popup.Delete();
        // Screens.Confirmation now holds the second view, so this tap confirms the newer one.
        _screens.Confirmation.Confirm();
        _host.Step(4);
        // The word "delete" appears once, between the two confirmations, although both were
        // confirmed and closed.
        Assert.Equal("confirmation shown, confirmation closed, delete, confirmation shown, confirmation closed, result: " + text, _world.Take());
        // The popup stays open behind the result and closes only when the result is closed.
        Assert.False(_screens.Popup.Closed);
        _screens.Result!.CloseIt();
        Assert.Equal("popup closed", _world.Take());
    }

    [Fact]
    public void SwitchClosesThePopupAndRunsTheSwitchFlow()
    {
        _world.Account.Detached = true;
        _world.Account.LoggedInType = "facebook";
        Open();
        _world.Take();
        _screens.Popup.Switch();
        _host.Step(2);
        // The order counts: the popup is gone before the switch view opens.
        Assert.Equal("popup closed, switch view shown", _world.Take());
    }

    [Fact]
    public void AClosedPopupNoLongerReachesTheController()
    {
        Open();
        _screens.Popup.CloseIt();
        // The popup still raises its event after closing, so the missing logout view shows that
        // the controller no longer reacts to it.
        _screens.Popup.SignOut();
        _host.Step(2);
        Assert.Equal(0, _world.Views.Count<ScriptedViews.Logout>());
    }

    /// <summary>The popup and the deletion views, noted in the journal.</summary>
    private sealed class Screens(List<string> journal) : IAccountViewFactory
    {
        public PopupFake Popup { get; private set; } = null!;

        public ConfirmationFake? Confirmation { get; private set; }

        public ResultFake? Result { get; private set; }

        public IAccountViewPopup CreateMyAccountView()
        {
            journal.Add("popup shown");
            // Stores the popup and returns the same object, so the test taps the one the
            // controller listens to.
            return Popup = new PopupFake(journal);
        }

        public IDeleteAccountConfirmationView CreateDeleteAccountConfirmationView()
        {
            journal.Add("confirmation shown");
            return Confirmation = new ConfirmationFake(journal);
        }

        /// <summary>
        /// Adds no entry of its own; the result enters the journal through SetDescription, together
        /// with its text.
        /// </summary>
        public IDeleteAccountResultView CreateDeleteAccountResultView() => Result = new ResultFake(journal);
    }

    private sealed class PopupFake(List<string> journal) : IAccountViewPopup
    {
        public bool Closed { get; private set; }

        /// <summary>
        /// The empty handlers let a test tap a button that nobody listens to.
        /// </summary>
        public event Action OnSignOutClicked = static () => { };

        public event Action OnDeleteAccountClicked = static () => { };

        public event Action OnSwitchAccountClicked = static () => { };

        public event Action OnClosed = static () => { };

        public void SignOut() => OnSignOutClicked();

        public void Delete() => OnDeleteAccountClicked();

        public void Switch() => OnSwitchAccountClicked();

        public void CloseIt() => Close();

        public void ShowDetachedAccountState(bool show) => journal.Add("detached " + show);

        public void ShowAppleButton() => journal.Add("apple badge");

        public void ShowGoogleButton() => journal.Add("google badge");

        public void Close()
        {
            if (Closed) return;
            // Set before OnClosed is raised, so a handler that calls Close again returns at the
            // check above. Closing therefore writes one journal entry and raises the event once.
            Closed = true;
            journal.Add("popup closed");
            OnClosed();
        }
    }

    private sealed class ConfirmationFake(List<string> journal) : IDeleteAccountConfirmationView
    {
        public event Action OnConfirmDeleteClicked = static () => { };

        public void Confirm() => OnConfirmDeleteClicked();

        public void Close() => journal.Add("confirmation closed");
    }

    private sealed class ResultFake(List<string> journal) : IDeleteAccountResultView
    {
        public event Action OnClosed = static () => { };

        public void SetDescription(string text) => journal.Add("result: " + text);

        /// <summary>
        /// Only raises the event and writes nothing, so the entry that follows in the journal is
        /// the popup's own closing.
        /// </summary>
        public void CloseIt() => OnClosed();
    }
}
