namespace CorvaneModules.Accounts;

/// <summary>The account deletion's analytics. Main thread.</summary>
public interface IAnalyticsReporter
{
    /// <summary>"deleteAccountFailed": why ("Logout failed" or the cloud's text) and the account type being deleted.</summary>
    void ReportDeleteAccountFail(string? failReason, string? accountType);

    /// <summary>"deleteAccountSucceed" with the account type.</summary>
    void ReportDeleteAccountSucceed(string? accountType);
}
