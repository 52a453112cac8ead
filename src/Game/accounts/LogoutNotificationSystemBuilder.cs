using CorvaneModules.Foundation;

namespace CorvaneModules.Accounts;

/// <summary>Offers the logout notification and its pending state; the account's monitors leave their notices there.</summary>
public sealed class LogoutNotificationSystemBuilder : ISystemBuilder
{
    public ISystem Build()
    {
        var pendingState = new LogoutNotificationPendingState();
        return new System(new LogoutNotification(pendingState), pendingState);
    }

    public Type GetSystemType() => typeof(System);

    /// <summary>What the logout notification offers.</summary>
    public sealed class System(ILogoutNotification logoutNotification, ILogoutNotificationPendingState logoutNotificationPendingState) : ISystem
    {
        public readonly ILogoutNotification logoutNotification = logoutNotification;
        public readonly ILogoutNotificationPendingState logoutNotificationPendingState = logoutNotificationPendingState;
    }
}
