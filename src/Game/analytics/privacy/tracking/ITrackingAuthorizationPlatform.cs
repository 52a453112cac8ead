using CorvaneModules.SystemInfoHelperModule;

namespace CorvaneModules.AppTracking;

/// <summary>
/// The operating system's app-tracking authorisation, our layer over it: ask, and read the status. The
/// desktop has none (<see cref="DesktopTrackingAuthorization"/>); a test drives the answer of a device that
/// has one. Main thread only.
/// </summary>
public interface ITrackingAuthorizationPlatform
{
    TrackingAuthorizationStatus GetStatus();

    /// <summary>Shows the system's question; <paramref name="completed"/> runs once when its dialog finished.</summary>
    void Request(Action completed);
}
