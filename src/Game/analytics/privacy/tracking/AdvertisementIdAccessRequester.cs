using CorvaneAnalytics;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.SystemInfoHelperModule;

namespace CorvaneModules.AppTracking;

/// <summary>
/// Asks, and on completion reads the status: a valid answer is stored (no more requests), logged as
/// "trackingAuthorizationCompleted" and reported; any other is logged under "AppTracking" and the
/// question stays pending.
/// </summary>
public sealed class AdvertisementIdAccessRequester(IAppTrackingAuthorization authorization, IPersistableStateCache state, IAnalytics analytics,
    AdvertisementIdAccessRequestEvaluation evaluation) : IAdvertisementIdAccessRequester
{
    public event Action<TrackingAuthorizationStatus> TrackingAuthorizationStatusChanged = static _ => { };

    public void Request() => authorization.RequestAppTrackingAuthorization(Completed);

    private void Completed()
    {
        var status = authorization.GetAppTrackingAuthorizationStatus();
        if (!evaluation.IsStatusValid(status))
        {
            Log.Info(AppTrackingLog.Instance, () => "TrackingAuthorizationStatus=" + status + " is not valid.");
            return;
        }
        state.DoNotAllowMoreRequests();
        analytics.LogEvent(new TrackingAuthorizationCompletedEvent(status.ToString()));
        TrackingAuthorizationStatusChanged(status);
    }
}
