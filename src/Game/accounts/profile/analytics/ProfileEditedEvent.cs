using CorvaneAnalytics;
using CorvaneModules.CorvaneAnalyticsModule;

namespace CorvaneModules.ProfileSynchronization.Analytics;

[Event("profileEdited", true)]
[EventDescription("Logged when the player's profile was updated in the cloud.")]
public sealed class ProfileEditedEvent : ProfileEventBase;
