/*
 * Carries the id of the user switched to; AnalyticsReporter.LogRestartGameAfterUserSwitchEvent
 * fills it, and the id may be null.
 */
using CorvaneAnalytics;
using CorvaneModules.CorvaneAnalyticsModule;

namespace CorvaneModules.UserSettings;

[Event("loginSwitchUser", Category = "UserSettings")]
[EventDescription("Logged after user logged in to another user than previously logged into, and chose to continue the login flow.")]
public sealed class LoginSwitchUserEvent : BasicEvent
{
    [EventPropertyDescription("The id of the newly logged in user")]
    public RequiredParam<string?> NewUserId { get; set; }
}
