using System.Collections;
using CorvaneModules.UserSettings;
using CorvaneModules.UserSynchronization;
using Fibers;

namespace CorvaneModules.Accounts;

/// <summary>
/// When the cloud refuses the external account's token (-13), logs the player out silently on this
/// device and, when that worked, leaves a native-logout notice with the expired user's account type.
/// A new expiry restarts the routine. Main thread.
/// </summary>
public sealed class UserExpirationMonitor(IUserEvents userEvents, ILogoutNotification logoutNotification, IAccount account, IFiber refreshUserFiber)
{
    private readonly IUserEvents _events = userEvents ?? throw new ArgumentNullException(nameof(userEvents));
    private readonly IFiber _fiber = refreshUserFiber ?? throw new ArgumentNullException(nameof(refreshUserFiber));

    public void Register() => _events.UserExpired += user => _fiber.Start(LogOutExpiredUser(user));

    private IEnumerator LogOutExpiredUser(CloudUser? user)
    {
        var loggedOut = new EnumeratorResult<bool>();
        yield return account.DoLogout(loggedOut, new LogoutOptions { SilentLogout = true, LogoutEverywhere = false });
        if (loggedOut.value) logoutNotification.NotifyUserLoggedOutNatively(user?.AccountType);
    }
}
