using CorvaneModules.SystemInfoHelperModule;

namespace CorvaneModules.AppTracking;

/// <summary>The desktop's tracking authorisation: there is none, the status is <see cref="TrackingAuthorizationStatus.NotSupported"/> and a request does nothing.</summary>
public sealed class DesktopTrackingAuthorization : ITrackingAuthorizationPlatform
{
    public TrackingAuthorizationStatus GetStatus() => TrackingAuthorizationStatus.NotSupported;

    public void Request(Action completed)
    {
    }
}
