using CorvaneAnalytics;
using CorvaneModules.CorvaneAnalyticsModule;

namespace CorvaneModules.ProfileSynchronization.Analytics;

[Event("profileCreated", true)]
[EventDescription("Logged when the player's profile was created in the cloud.")]
public sealed class ProfileCreatedEvent : ProfileEventBase;
