namespace CorvaneModules.Accounts;

/// <summary>Holds the pending logout notice for this run; a restart forgets it.</summary>
public sealed class LogoutNotificationPendingState : ILogoutNotificationPendingState
{
    public LogoutNotificationDTO? LogoutNotificationDTO { get; set; }
}
