/*
 * Turns two placement problems, a missing configuration and a runnable of the wrong kind, into
 * logged client errors that carry the current stack trace. Neither method throws by design of its
 * own, so callers go on with an empty list or the next runnable.
 */
using CorvaneAnalytics;

namespace CorvaneModules.Placements;

/// <summary>The client errors of the placements module.</summary>
internal static class PlacementErrors
{
    public const string MissingConfig = "PlacementsError";
    public const string TypeMismatch = "PlacementRunnableTypeMismatch";

    public static void ReportMissingConfig(IAnalytics analytics, PlacementIdentifier placement) =>
        analytics.LogEvent(new ClientErrorEvent(MissingConfig, Environment.StackTrace, null, "Could not locate config for placement " + placement.ID));

    public static void ReportTypeMismatch(IAnalytics analytics, IPlacementRunnable runnable, PlacementIdentifier placement) =>
        analytics.LogEvent(new ClientErrorEvent(TypeMismatch, Environment.StackTrace, null, runnable.ID, placement.ID));
}
