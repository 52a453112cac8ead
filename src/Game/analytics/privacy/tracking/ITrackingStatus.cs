using CorvaneModules.SystemInfoHelperModule;

namespace CorvaneModules.AppTracking;

/// <summary>The current tracking authorisation, for the modules that depend on it.</summary>
public interface ITrackingStatus
{
    /// <summary>Raised with each valid answer.</summary>
    event Action<TrackingAuthorizationStatus> OnStatusChanged;

    TrackingAuthorizationStatus GetTrackingAuthorizationStatus();
}
