using CorvaneAnalytics;

namespace CorvaneModules.UserSettings;

/// <summary>Logs the player's choice after a login to another user, without time or session override.</summary>
public sealed class AnalyticsReporter(IAnalytics analytics) : IAnalyticsReporter
{
    private readonly IAnalytics _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));

    public void LogRestartGameAfterUserSwitchEvent(string? newUserId) => _analytics.LogEvent(new LoginSwitchUserEvent { NewUserId = new RequiredParam<string?>(newUserId) });

    public void LogLoginCancelledEvent(string? newUserId) => _analytics.LogEvent(new LoginCancelSwitchUserEvent { NewUserId = new RequiredParam<string?>(newUserId) });
}
