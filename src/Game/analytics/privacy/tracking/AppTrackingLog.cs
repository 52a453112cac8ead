/*
 * Gives AdvertisementIdAccessRequester one shared category under which it logs statuses that are
 * no valid answer.
 */
using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.AppTracking;

/// <summary>The module's log category, "AppTracking".</summary>
public sealed class AppTrackingLog : ILogCategory
{
    public static AppTrackingLog Instance { get; } = new();

    public string CategoryName => "AppTracking";
}
