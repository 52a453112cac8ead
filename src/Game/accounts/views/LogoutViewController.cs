using System.Collections;
using CorvaneModules.Accounts;
using CorvaneModules.ExternalAccountsSynchronization;
using CorvaneModules.ProfileSynchronization;
using Fibers;

namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>
/// The sign-out flow for the first registered account the player is logged in to (none: no view at
/// all). The sign-out button wins over a close in the same frame; a successful sign-out brings the
/// profile up to date before the result screen tells it. The view is closed on every ending. Main thread only.
/// </summary>
public sealed class LogoutViewController : ILogoutViewController
{
    private readonly IAccount _account;
    private readonly IExternalAccountRepository _repository;
    private readonly IAuthenticationControllerFactory _factory;
    private readonly IAuthenticationViewFactory _viewFactory;

    public LogoutViewController(IAccount account, IExternalAccountRepository repository, IAuthenticationControllerFactory factory, IAuthenticationViewFactory viewFactory)
    {
        _account = account ?? throw new ArgumentNullException(nameof(account));
        _repository = repository ?? throw new ArgumentNullException(nameof(repository));
        _factory = factory ?? throw new ArgumentNullException(nameof(factory));
        _viewFactory = viewFactory ?? throw new ArgumentNullException(nameof(viewFactory));
    }

    public IEnumerator Logout(EnumeratorResult<AuthenticationResult> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.value = new AuthenticationResult(AuthenticationType.Logout, false, string.Empty);
        string? current = _repository.GetRegisteredAccountTypes().Select(static a => a.AccountType).FirstOrDefault(_account.IsLoggedInToPlatform);
        if (current is null) yield break;

        var view = _viewFactory.CreateLogoutView();
        yield return new Fiber.OnExit(view.Close);
        yield return view.Initialize(current);

        bool closeClicked = false, logoutClicked = false;
        view.CloseViewClicked += () => closeClicked = true;
        view.LogoutClicked += () => logoutClicked = true;
        view.ReadyForInput();
        while (!closeClicked && !logoutClicked) yield return null;

        if (!logoutClicked) yield break;

        var loggedOut = new EnumeratorResult<bool>();
        yield return _account.DoLogout(loggedOut);
        var outcome = new AuthenticationResult(AuthenticationType.Logout, loggedOut.value, current);
        result.value = outcome;
        if (loggedOut.value) yield return _account.SynchronizeProfile(new EnumeratorResult<IProfile>());
        yield return _factory.CreateAuthenticationResultViewController().Show(outcome);
        yield return view.AnimateResult(outcome);
    }
}
