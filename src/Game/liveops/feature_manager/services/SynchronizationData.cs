namespace CorvaneModules.Features;

/// <summary>One fetch of the feature schedule: the instances running when it started, and its four lists or its error.</summary>
public sealed class SynchronizationData
{
#pragma warning disable IDE1006, CA1051 // the record's fields are its public face, under the names its callers use
    /// <summary>The ids of the activated instances when the fetch started (filled by the caller).</summary>
    public readonly List<string> reportedRunningFeatureInstances = [];

    /// <summary>The received lists; null when the fetch failed.</summary>
    public List<FeatureData>? cloudAvailableFeatures;

    public List<FeatureData>? cloudUpcomingFeatures;

    public List<FeatureData>? cloudUnavailableFeatures;

    public List<FeatureData>? cloudUnsupportedFeatures;

    /// <summary>Null on success; on failure "Failed to get upcoming features: " and the service's error.</summary>
    public string? cloudError;
#pragma warning restore IDE1006, CA1051
}
