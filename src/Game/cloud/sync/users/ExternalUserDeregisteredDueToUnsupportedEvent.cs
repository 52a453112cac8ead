/*
 * Defines the analytics event for a forced logout, its two parameters copied from the cloud user
 * that is about to be cleared.
 */
using CorvaneAnalytics;
using CorvaneModules.CorvaneAnalyticsModule;

namespace CorvaneModules.UserSynchronization;

[Event("externalUserDeregisteredDueToUnsupported")]
[EventDescription("Logged when the user was logged out due to updating the app to a version where this account type was no longer supported.")]
public sealed class ExternalUserDeregisteredDueToUnsupportedEvent : BasicEvent
{
    [EventPropertyDescription("The type of account being logged in to. Examples: facebook, appleSignin, google")]
    public RequiredParam<string?> AccountType { get; set; }

    /// <summary>
    /// The value type is nullable, so a user without an external id can still be reported.
    /// </summary>
    [EventPropertyDescription("The external ID created for this external user by the game webservice")]
    public RequiredParam<string?> ExternalId { get; set; }
}
