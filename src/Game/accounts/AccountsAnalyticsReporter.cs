/*
 * Turns the outcome of an account deletion into one analytics event, either failed with a reason
 * or succeeded, each carrying the account type.
 */
using CorvaneAnalytics;

namespace CorvaneModules.Accounts;

/// <summary>Logs the account deletion's events on the analytics service.</summary>
public sealed class AccountsAnalyticsReporter(IAnalytics analytics) : IAnalyticsReporter
{
    private readonly IAnalytics _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));

    /// <summary>
    /// Reason and account type may be null; they are wrapped as they come, without a substitute
    /// text.
    /// </summary>
    public void ReportDeleteAccountFail(string? failReason, string? accountType) =>
        _analytics.LogEvent(new DeleteAccountFailedAnalyticEvent { FailReason = new RequiredParam<string?>(failReason), AccountType = new RequiredParam<string?>(accountType) });

    public void ReportDeleteAccountSucceed(string? accountType) =>
        _analytics.LogEvent(new DeleteAccountSucceedAnalyticEvent { AccountType = new RequiredParam<string?>(accountType) });
}
