using CorvaneAnalytics;

namespace CorvaneModules.ExternalAccountsSynchronization;

/// <summary>
/// Logs the account events without time or session override; a login is also forwarded to the external
/// analytics as "user_registered" with the account type. A logout without a user is a client error.
/// </summary>
public sealed class AnalyticsReporter(IAnalytics analytics, IExternalAnalytics externalAnalytics) : IAnalyticsReporter
{
    private readonly IAnalytics _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
    private readonly IExternalAnalytics _externalAnalytics = externalAnalytics ?? throw new ArgumentNullException(nameof(externalAnalytics));

    public void ReportUserRegisteredEvent(ExternalUser? user)
    {
        string? type = user?.AccountType;
        _analytics.LogEvent(new ExternalUserRegisteredEvent { AccountType = new RequiredParam<string?>(type) });
        _externalAnalytics.Track("user_registered", type);
    }

    public void ReportUserDeregisteredEvent(ExternalUser? user)
    {
        if (user is null) _analytics.LogEvent(new ClientErrorEvent("ExternalUserLogoutNoUser", Environment.StackTrace));
        else _analytics.LogEvent(new ExternalUserDeregisteredEvent { AccountType = new RequiredParam<string?>(user.AccountType) });
    }

    public void ReportUserDeregisteredExternallyEvent(ExternalUser? user)
    {
        if (user is null) _analytics.LogEvent(new ClientErrorEvent("ExternalUserLogoutExternallyNoUser", Environment.StackTrace));
        else _analytics.LogEvent(new ExternalUserDeregisteredExternallyEvent { AccountType = new RequiredParam<string?>(user.AccountType) });
    }
}
