/*
 * Defines the event AnalyticsReporter logs once a login has succeeded; the account type is
 * inherited and may be null.
 */
using CorvaneAnalytics;
using CorvaneModules.CorvaneAnalyticsModule;

namespace CorvaneModules.ExternalAccountsSynchronization;

[Event("externalUserRegistered")]
[EventDescription("Logged when the client has logged in to an external account, for example Facebook or AppleSignin. Event can be logged multiple times if the user keeps logging in and out.")]
public sealed class ExternalUserRegisteredEvent : ExternalUserRegistrationBase;
