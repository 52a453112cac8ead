using CorvaneAnalytics;
using CorvaneModules.CorvaneAnalyticsModule;

namespace CorvaneModules.ProfileSynchronization.Analytics;

/// <summary>The parameters both profile events carry.</summary>
public abstract class ProfileEventBase : BasicEvent
{
    [EventPropertyDescription("The profile's cloud id")]
    public RequiredParam<string?> ProfileId { get; set; }

    [EventPropertyDescription("The avatar's type: game for a built-in avatar, or an external account type for its portrait")]
    public RequiredParam<string?> ProfileAvatarType { get; set; }
}
