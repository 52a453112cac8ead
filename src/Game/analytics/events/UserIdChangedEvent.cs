using CorvaneAnalytics;

namespace CorvaneModules.Analytics.Events;

[Event("userIdChanged", true, Category = "CorvaneAnalytics")]
public sealed class UserIdChangedEvent
{
    public UserIdChangedEvent(string lastUserId) => LastUserId = lastUserId;

    /// <summary>The user id stored by the previous start.</summary>
    public RequiredParam<string> LastUserId { get; set; }
}
