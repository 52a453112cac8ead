/*
 * Defines the event AnalyticsReporter logs after a successful non-silent logout with a known user;
 * the account type comes from the base class.
 */
using CorvaneAnalytics;
using CorvaneModules.CorvaneAnalyticsModule;

namespace CorvaneModules.ExternalAccountsSynchronization;

[Event("externalUserDeregistered")]
[EventDescription("Logged when the user has taken an explicit action to log out of an external account from the client, for example Facebook or AppleSignin. Event can be logged multiple times if the user keeps logging in and out.")]
public sealed class ExternalUserDeregisteredEvent : ExternalUserRegistrationBase;
