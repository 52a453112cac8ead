/*
 * Joins two sources: status reads go to the authorization at each call, while changes come from
 * the requester, which raises its event only for valid answers.
 */
using CorvaneModules.SystemInfoHelperModule;

namespace CorvaneModules.AppTracking;

/// <summary>The platform's status, and each answer the requester reports.</summary>
public sealed class TrackingStatus : ITrackingStatus
{
    private readonly IAppTrackingAuthorization _authorization;

    public TrackingStatus(IAdvertisementIdAccessRequester requester, IAppTrackingAuthorization authorization)
    {
        ArgumentNullException.ThrowIfNull(requester);
        _authorization = authorization ?? throw new ArgumentNullException(nameof(authorization));
        // The lambda reads OnStatusChanged when an answer arrives, so handlers added after
        // construction, such as the one from PersonalProperties, are called too.
        requester.TrackingAuthorizationStatusChanged += status => OnStatusChanged(status);
    }

    public event Action<TrackingAuthorizationStatus> OnStatusChanged = static _ => { };

    public TrackingAuthorizationStatus GetTrackingAuthorizationStatus() => _authorization.GetAppTrackingAuthorizationStatus();
}
