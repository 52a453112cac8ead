using System.Collections;
using CorvaneModules.Accounts;
using Fibers;

namespace AmberLume.StandIns;

/// <summary>
/// The sign-in screens' stand-in: every sign-in runs the account's login with the Google account (the
/// browser opens on the provider's page), and succeeds when that login does.
/// </summary>
/// <remarks>account: the account, asked for when a controller is made.</remarks>
public sealed class GoogleLoginAuthenticationControllerFactory(Func<IAccount> account) : IAuthenticationControllerFactory
{
    public const string AccountType = "google";

    private readonly Func<IAccount> _account = account ?? throw new ArgumentNullException(nameof(account));

    public IAuthenticationController CreateAuthenticationController() => new Controller(_account());

    private sealed class Controller(IAccount account) : IAuthenticationController
    {
        public IEnumerator AuthenticateBasedOnLoginState(EnumeratorResult<AuthenticationResult> result)
        {
            ArgumentNullException.ThrowIfNull(result);
            var loggedIn = new EnumeratorResult<bool>();
            if (!account.IsUserLoggedIn) yield return account.DoLogin(AccountType, loggedIn);
            result.value = new AuthenticationResult(succeeded: account.IsUserLoggedIn);
        }
    }
}
