using CorvaneModules.SystemInfoHelperModule;

namespace CorvaneModules.AppTracking;

/// <summary>The platform's tracking authorisation as the module uses it.</summary>
public interface IAppTrackingAuthorization
{
    /// <summary>Asks; <paramref name="completion"/> runs once the platform reports the dialog finished.</summary>
    void RequestAppTrackingAuthorization(Action completion);

    TrackingAuthorizationStatus GetAppTrackingAuthorizationStatus();
}
