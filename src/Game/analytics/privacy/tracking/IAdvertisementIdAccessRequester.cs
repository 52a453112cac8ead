using CorvaneModules.SystemInfoHelperModule;

namespace CorvaneModules.AppTracking;

/// <summary>Asks the tracking question and reports a valid answer.</summary>
public interface IAdvertisementIdAccessRequester
{
    event Action<TrackingAuthorizationStatus> TrackingAuthorizationStatusChanged;

    void Request();
}
