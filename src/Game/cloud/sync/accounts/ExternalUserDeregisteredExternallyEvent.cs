/*
 * Defines the event AnalyticsReporter logs after a successful silent logout with a known user; its
 * own event name separates it from an ordinary logout.
 */
using CorvaneAnalytics;
using CorvaneModules.CorvaneAnalyticsModule;

namespace CorvaneModules.ExternalAccountsSynchronization;

[Event("externalUserDeregisteredExternally")]
[EventDescription("Logged when the user has logged out or deauthorized the game from an external context. For example going into an iPhones settings and logging out from our games.Event can be logged multiple times if the user keeps logging in and out.")]
public sealed class ExternalUserDeregisteredExternallyEvent : ExternalUserRegistrationBase;
