namespace CorvaneModules.UserSettings;

/// <summary>The player's choice after logging in to another user, as analytics events.</summary>
public interface IAnalyticsReporter
{
    /// <summary>The player took the cloud progress of <paramref name="newUserId"/> ("loginSwitchUser").</summary>
    void LogRestartGameAfterUserSwitchEvent(string? newUserId);

    /// <summary>The player kept this device's progress and was logged out of <paramref name="newUserId"/> ("loginCancelSwitchUser").</summary>
    void LogLoginCancelledEvent(string? newUserId);
}
