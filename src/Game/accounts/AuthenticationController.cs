using System.Collections;
using AmberLume.StandIns;
using Fibers;

namespace CorvaneModules.Accounts;

/// <summary>
/// One sign-in by the login state: a detached account switches to the sign-in's account type, a
/// signed-in player is logged out, anyone else logs in. Without an account type to sign in with, a
/// switch or login fails at once and changes nothing. Main thread; the routine runs on a fiber.
/// </summary>
public sealed class AuthenticationController(IAccount account, string? loginAccountType) : IAuthenticationController
{
    private readonly IAccount _account = account ?? throw new ArgumentNullException(nameof(account));

    public IEnumerator AuthenticateBasedOnLoginState(EnumeratorResult<AuthenticationResult> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var done = new EnumeratorResult<bool>();
        if (_account.IsInDetachedMode)
        {
            if (loginAccountType is not null)
            {
                var migrated = new EnumeratorResult<MigrateResult>();
                yield return _account.DoMigrateAccount(loginAccountType, migrated);
                done.value = migrated.value?.State == MigrateResult.StateEnum.Success;
            }
        }
        else if (_account.IsUserLoggedIn)
        {
            yield return _account.DoLogout(done);
        }
        else if (loginAccountType is not null)
        {
            yield return _account.DoLogin(loginAccountType, done);
        }
        result.value = new AuthenticationResult(done.value);
    }
}
