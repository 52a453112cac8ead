namespace CorvaneModules.Accounts;

/// <summary>The one pending logout notice, or null; in memory only. The notice flow reads and clears it. Main thread.</summary>
public interface ILogoutNotificationPendingState
{
    LogoutNotificationDTO? LogoutNotificationDTO { get; set; }
}
