/*
 * Carries the id of the user whose login was given up; AnalyticsReporter.LogLoginCancelledEvent
 * fills it, and the id may be null.
 */
using CorvaneAnalytics;
using CorvaneModules.CorvaneAnalyticsModule;

namespace CorvaneModules.UserSettings;

[Event("loginCancelSwitchUser", Category = "UserSettings")]
[EventDescription("Logged after user logged in to another user than previously logged into, and chose to cancel the login flow.")]
public sealed class LoginCancelSwitchUserEvent : BasicEvent
{
    [EventPropertyDescription("The id of the user that was not logged in to")]
    public RequiredParam<string?> NewUserId { get; set; }
}
