/*
 * Forwards requests and status reads to the platform, and guards each request's completion against
 * repeated reports.
 */
using CorvaneModules.SystemInfoHelperModule;

namespace CorvaneModules.AppTracking;

/// <summary>The adapter over the platform: one completion per request, forgotten before it is called.</summary>
public sealed class AppTrackingAuthorization(ITrackingAuthorizationPlatform platform) : IAppTrackingAuthorization
{
    private readonly ITrackingAuthorizationPlatform _platform = platform ?? throw new ArgumentNullException(nameof(platform));

    public void RequestAppTrackingAuthorization(Action completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        // Local to the call, so every request has its own flag and a second request can complete
        // as well.
        bool done = false;
        _platform.Request(() =>
        {
            if (done) return;
            // Set before the call, so a report raised from inside the completion is dropped too.
            done = true;
            completion();
        });
    }

    public TrackingAuthorizationStatus GetAppTrackingAuthorizationStatus() => _platform.GetStatus();
}
