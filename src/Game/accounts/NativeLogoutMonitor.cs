using System.Collections;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.ExternalAccountsSynchronization;
using CorvaneModules.ProfileSynchronization;
using CorvaneModules.UserSynchronization;
using Fibers;
using UserLogoutOptions = CorvaneModules.UserSynchronization.LogoutOptions;

namespace CorvaneModules.Accounts;

/// <summary>
/// When the logged-in external account reports that it ended its own session, clears the cloud user
/// everywhere and the profile, and leaves a notice; the external account is not asked again and no
/// account event is raised. A new report restarts the routine. Main thread.
/// </summary>
/// <remarks>
/// An account that reports its logout has usually forgotten its user already, so the report counts
/// for the account type the repository still names or, when it names none any more, the type of the
/// cached cloud user.
/// </remarks>
public sealed class NativeLogoutMonitor(IExternalAccountRepository externalAccountRepository, IUserState userState, IProfileAccess profileAccess,
    ILogoutNotification logoutNotification, IAccount account, IFiber fiber)
{
    private readonly IExternalAccountRepository _accounts = externalAccountRepository ?? throw new ArgumentNullException(nameof(externalAccountRepository));
    private readonly IFiber _fiber = fiber ?? throw new ArgumentNullException(nameof(fiber));
    private readonly IAccount _account = account ?? throw new ArgumentNullException(nameof(account));

    public void Register() => _accounts.AccountLoggedOut += accountType => _fiber.Start(LogOutFromDevice(accountType));

    private IEnumerator LogOutFromDevice(string accountType)
    {
        if (!IsCurrentAccountType(accountType)) yield break;
        Log.Info(LogCategory.Instance, () => "Account of type " + accountType + " was logged out, logging out from device.");
        yield return userState.ClearUser(new UserLogoutOptions { LogoutEverywhere = true });
        profileAccess.ClearCache();
        logoutNotification.NotifyUserLoggedOutNatively(accountType);
    }

    private bool IsCurrentAccountType(string accountType) => _accounts.GetLoggedInAccountType() is { } current
        ? string.Equals(current, accountType, StringComparison.Ordinal)
        : string.Equals(_account.GetCloudUser()?.AccountType, accountType, StringComparison.Ordinal);
}
