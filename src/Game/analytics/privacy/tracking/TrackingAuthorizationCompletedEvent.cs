using CorvaneAnalytics;

namespace CorvaneModules.AppTracking;

/// <summary>"trackingAuthorizationCompleted": the player answered the tracking question.</summary>
[Event("trackingAuthorizationCompleted")]
public sealed class TrackingAuthorizationCompletedEvent(string status) : BasicEvent
{
    /// <summary>"Authorized", "Denied" or "Restricted".</summary>
    public RequiredParam<string> TrackingAuthorizationStatus { get; set; } = status;
}
