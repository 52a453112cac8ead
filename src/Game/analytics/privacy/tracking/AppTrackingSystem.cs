using CorvaneModules.Foundation;

namespace CorvaneModules.AppTracking;

/// <summary>What the tracking authorisation module offers.</summary>
public sealed class AppTrackingSystem(ITrackingStatus trackingStatus) : ISystem
{
    public readonly ITrackingStatus trackingStatus = trackingStatus;
}
