using System.Collections;
using CorvaneModules.ExternalAccountsSynchronization;
using CorvaneModules.UserSettings;
using CorvaneModules.UserSynchronization;
using Fibers;

namespace CorvaneModules.Accounts;

/// <summary>
/// When the service refuses the external account's token, logs the player out silently on this device
/// and, when that worked, tells them. Main thread; the logout runs on a fiber of its own.
/// </summary>
public sealed class UserExpirationMonitor
{
    private readonly IAccount _account;
    private readonly IUserNotification _notification;
    private readonly Action<IEnumerator> _run;

    /// <summary>Subscribes to <paramref name="events"/>; <paramref name="run"/> starts a routine on a fiber of its own (the fiber pool in the game).</summary>
    public UserExpirationMonitor(IUserEvents events, IAccount account, IUserNotification notification, Action<IEnumerator> run)
    {
        ArgumentNullException.ThrowIfNull(events);
        _account = account ?? throw new ArgumentNullException(nameof(account));
        _notification = notification ?? throw new ArgumentNullException(nameof(notification));
        _run = run ?? throw new ArgumentNullException(nameof(run));
        events.UserExpired += OnUserExpired;
    }

    private void OnUserExpired(CloudUser? user) => _run(LogOutExpiredUser());

    private IEnumerator LogOutExpiredUser()
    {
        var result = new EnumeratorResult<bool>();
        yield return _account.DoLogout(result, new LogoutOptions { SilentLogout = true, LogoutEverywhere = false, ForceLogoutFromDetachedAccount = true });
        if (result.value) yield return _notification.NotifyUserLogoutFromUnsupportedAccountType();
    }
}
