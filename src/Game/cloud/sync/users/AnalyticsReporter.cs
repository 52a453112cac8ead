/*
 * Turns a forced logout into one analytics event, chosen by whether the caller still has a cloud
 * user to describe.
 */
using CorvaneAnalytics;
using CorvaneModules.UserSettings;

namespace CorvaneModules.UserSynchronization;

/// <summary>Logs the forced logout of an unsupported account type; without a user, a client error.</summary>
public sealed class AnalyticsReporter(IAnalytics analytics) : IAnalyticsReporter
{
    private readonly IAnalytics _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));

    public void ReportUserDeregisteredDueToUnsupported(CloudUser? user)
    {
        if (user is null)
        {
            // The stack trace is taken here so that the event shows which caller came without a
            // user; the return keeps the code below from reading a null user.
            _analytics.LogEvent(new ClientErrorEvent("ExternalUserLogoutNoUser", Environment.StackTrace));
            return;
        }
        _analytics.LogEvent(new ExternalUserDeregisteredDueToUnsupportedEvent
        {
            AccountType = new RequiredParam<string?>(user.AccountType),
            ExternalId = new RequiredParam<string?>(user.ExternalId),
        });
    }
}
