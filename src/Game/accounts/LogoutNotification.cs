/*
 * Turns each logout report into a fresh LogoutNotificationDTO and stores it in the shared pending
 * state, where it stays until overwritten.
 */
namespace CorvaneModules.Accounts;

/// <summary>Leaves each notice in the pending state; a newer notice replaces the older one.</summary>
public sealed class LogoutNotification(ILogoutNotificationPendingState pendingState) : ILogoutNotification
{
    private readonly ILogoutNotificationPendingState _pending = pendingState ?? throw new ArgumentNullException(nameof(pendingState));

    /// <summary>
    /// Reached from NativeLogoutMonitor and, after a successful silent logout, from
    /// UserExpirationMonitor; accountType may be null.
    /// </summary>
    public void NotifyUserLoggedOutNatively(string? accountType) =>
        _pending.LogoutNotificationDTO = new LogoutNotificationDTO { logoutType = LogoutType.Natively, accountType = accountType };

    public void NotifyUserLoggedOutFromVsk(string? accountType) =>
        _pending.LogoutNotificationDTO = new LogoutNotificationDTO { logoutType = LogoutType.FromVsk, accountType = accountType };
}
