using System.Collections;
using CorvaneModules.Accounts;
using Fibers;

namespace AmberLume.PlatformAuthenticationViews;

/// <summary>
/// Tells the player, at a placement on the map, that he was signed out without asking, once per run of
/// the game: later notices of the run are consumed without a view. Confirming a notice about another
/// device runs the whole sign-in; confirming a logout on this device signs in again with the same
/// provider at once, without a screen. Main thread; the routine runs on the placement's fiber.
/// </summary>
public sealed class LogoutNotificationFlow(IViewControllerFactory factory, ILogoutNotificationPendingState pendingState, IAccount account,
    IAuthenticationControllerFactory authenticationControllerFactory)
{
    private readonly IViewControllerFactory _factory = factory ?? throw new ArgumentNullException(nameof(factory));
    private readonly ILogoutNotificationPendingState _pending = pendingState ?? throw new ArgumentNullException(nameof(pendingState));
    private readonly IAccount _account = account ?? throw new ArgumentNullException(nameof(account));
    private readonly IAuthenticationControllerFactory _authentication = authenticationControllerFactory ?? throw new ArgumentNullException(nameof(authenticationControllerFactory));
    private bool _hasAlreadySeen;

    public IEnumerator Run()
    {
        if (_pending.LogoutNotificationDTO is not { } notice) yield break;
        string accountType = notice.accountType ?? string.Empty;
        var logoutType = notice.logoutType;
        _pending.LogoutNotificationDTO = null;
        if (_hasAlreadySeen) yield break;
        _hasAlreadySeen = true;

        var confirmed = new EnumeratorResult<bool>();
        yield return ShowView(logoutType, accountType, confirmed);
        if (!confirmed.value) yield break;

        if (logoutType == LogoutType.FromVsk)
        {
            yield return _authentication.CreateLoginViewController().Login(new EnumeratorResult<AuthenticationResult>());
        }
        else
        {
            yield return _account.DoLogin(accountType, new EnumeratorResult<bool>());
        }
    }

    private IEnumerator ShowView(LogoutType logoutType, string accountType, EnumeratorResult<bool> confirmed)
    {
        var controller = _factory.CreateLogoutNotificationViewController();
        controller.ShowView(logoutType, accountType);
        yield return new Fiber.OnExit(controller.CloseView);
        bool waiting = true;
        controller.ConfirmClickedEvent += () =>
        {
            confirmed.value = true;
            waiting = false;
        };
        controller.CloseClickedEvent += () => waiting = false;
        while (waiting) yield return null;
    }
}
