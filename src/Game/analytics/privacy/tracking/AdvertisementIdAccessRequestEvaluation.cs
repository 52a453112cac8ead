using CorvaneModules.SystemInfoHelperModule;

namespace CorvaneModules.AppTracking;

/// <summary>Which statuses count as an answer: restricted, denied and authorised.</summary>
public sealed class AdvertisementIdAccessRequestEvaluation
{
    public bool IsStatusValid(TrackingAuthorizationStatus status) =>
        status is TrackingAuthorizationStatus.Restricted or TrackingAuthorizationStatus.Denied or TrackingAuthorizationStatus.Authorized;
}
