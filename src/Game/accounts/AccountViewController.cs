using System.Collections;
using CorvaneModules.Localization;
using Fibers;

namespace CorvaneModules.Accounts;

/// <summary>
/// One opening of the account popup: wires its buttons to the sign-out flow, the deletion with its
/// confirmation and result, and the switch flow, and shows the buttons the login state allows (switch
/// alone when detached; the badge of the provider signed in with, Google's or Apple's, only while logged in). A second tap while a sign-out or a
/// deletion runs starts nothing; a switch tap restarts the switch. Closing the popup unsubscribes but
/// ends no flow, so a started deletion still shows its result. Main thread; the flows run on fibers of
/// this controller, stepped each frame.
/// </summary>
public sealed class AccountViewController
{
    public const string DeletedText = "Account data has been deleted.";
    public const string LoggedOutOnlyText = "Failed to delete account data. You had been logged out.";
    public const string FailedText = "Failed to delete account data. Please try again later or contact user support.";

    private readonly IAccountViewFactory _viewFactory;
    private readonly IAccount _account;
    private readonly IAuthenticationControllerFactory _authentication;
    private readonly Fiber _signOutFiber = new();
    private readonly Fiber _deleteFiber = new();
    private readonly Fiber _switchFiber = new();
    private IAccountViewPopup? _popup;

    public AccountViewController(IAccountViewFactory viewFactory, IAccount account, IAuthenticationControllerFactory authenticationControllerFactory)
    {
        _viewFactory = viewFactory ?? throw new ArgumentNullException(nameof(viewFactory));
        _account = account ?? throw new ArgumentNullException(nameof(account));
        _authentication = authenticationControllerFactory ?? throw new ArgumentNullException(nameof(authenticationControllerFactory));
    }

    /// <summary>Opens the popup and wires it.</summary>
    public void Initialize()
    {
        var popup = _viewFactory.CreateMyAccountView();
        _popup = popup;
        popup.OnSignOutClicked += SignOut;
        popup.OnDeleteAccountClicked += DeleteAccount;
        popup.OnSwitchAccountClicked += SwitchAccount;
        popup.OnClosed += PopupClosed;
        popup.ShowDetachedAccountState(_account.IsInDetachedMode);
        if (!_account.IsUserLoggedIn) return;
        // A badge names only the provider really signed in with: a detached Facebook account shows none, not Apple's.
        if (_account.IsLoggedInToPlatform("google")) popup.ShowGoogleButton();
        else if (_account.IsLoggedInToPlatform("apple")) popup.ShowAppleButton();
    }

    /// <summary>The deletion's message for the outcome, localised.</summary>
    public static string DeletionText(DeleteUserResponse? response) => L.Get(
        response?.deleteUserSucceeded == true ? DeletedText
        : response?.logoutSucceeded == true ? LoggedOutOnlyText
        : FailedText);

    private void SignOut()
    {
        if (!_signOutFiber.IsTerminated) return;
        _signOutFiber.Start(RunSignOut());
    }

    private IEnumerator RunSignOut()
    {
        var result = new EnumeratorResult<AuthenticationResult>();
        yield return _authentication.CreateLogoutViewController().Logout(result);
        if (result.value?.Succeeded == true) _popup?.Close();
    }

    private void DeleteAccount()
    {
        var confirmation = _viewFactory.CreateDeleteAccountConfirmationView();
        confirmation.OnConfirmDeleteClicked += () =>
        {
            confirmation.Close();
            if (_deleteFiber.IsTerminated) _deleteFiber.Start(RunDeletion());
        };
    }

    private IEnumerator RunDeletion()
    {
        var response = new EnumeratorResult<DeleteUserResponse>();
        yield return _account.DeleteUser(response);
        var view = _viewFactory.CreateDeleteAccountResultView();
        view.SetDescription(DeletionText(response.value));
        view.OnClosed += () => _popup?.Close();
    }

    private void SwitchAccount()
    {
        _switchFiber.Terminate();
        _switchFiber.Start(RunSwitch());
    }

    private IEnumerator RunSwitch()
    {
        _popup?.Close();
        yield return _authentication.CreateSwitchViewController().ShowView(new EnumeratorResult<AuthenticationResult>());
    }

    private void PopupClosed()
    {
        if (_popup is not { } popup) return;
        popup.OnSignOutClicked -= SignOut;
        popup.OnDeleteAccountClicked -= DeleteAccount;
        popup.OnSwitchAccountClicked -= SwitchAccount;
        popup.OnClosed -= PopupClosed;
    }
}
