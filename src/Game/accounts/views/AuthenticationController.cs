using System.Collections;
using CorvaneModules.Accounts;
using Fibers;

namespace CorvaneModules.PlatformAuthenticationViews;

/// <summary>
/// Chooses the flow by the login state: a detached account switches (detached players are logged in
/// too, so this is asked first), a logged-in player signs out, anyone else signs in. The login view's
/// information button opens at most one information view at a time. Main thread; the routine runs on
/// the caller's fiber, the information view on a fiber of its own (the controller's, stepped each frame).
/// </summary>
public sealed class AuthenticationController : IAuthenticationController
{
    private readonly IAccount _account;
    private readonly IAuthenticationControllerFactory _factory;
    private readonly Fiber _infoViewFiber = new();

    public AuthenticationController(IAccount account, IAuthenticationControllerFactory factory)
    {
        _account = account ?? throw new ArgumentNullException(nameof(account));
        _factory = factory ?? throw new ArgumentNullException(nameof(factory));
    }

    /// <summary>The fiber of the information view the login view's button opened; terminated while none shows.</summary>
    internal Fiber InfoViewFiber => _infoViewFiber;

    public IEnumerator AuthenticateBasedOnLoginState(EnumeratorResult<AuthenticationResult> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        if (_account.IsInDetachedMode)
        {
            yield return _factory.CreateSwitchViewController().ShowView(result);
        }
        else if (_account.IsUserLoggedIn)
        {
            yield return _factory.CreateLogoutViewController().Logout(result);
        }
        else
        {
            var login = _factory.CreateLoginViewController();
            login.InfoViewSelected += ShowInfoView;
            yield return new Fiber.OnExit(() => login.InfoViewSelected -= ShowInfoView);
            yield return login.Login(result);
        }
    }

    private void ShowInfoView(List<string> externalAccountTypes)
    {
        if (!_infoViewFiber.IsTerminated) return;
        _infoViewFiber.Start(_factory.CreateInfoViewController().Show(externalAccountTypes));
    }
}
