namespace CorvaneModules.Prerequisites.Analytics;

/// <summary>The framework's analytics: each takes the prerequisite's identifier and the resolver id. Main thread only.</summary>
public interface IAnalyticsReporter
{
    void ReportResolvingStarted(string? prerequisiteId, string resolverId);

    void ReportResolvingFailed(string? prerequisiteId, string resolverId);

    void ReportResolvingCompleted(string? prerequisiteId, string resolverId);

    void ReportAssetDeleted(string? prerequisiteId, string resolverId);
}
