namespace CorvaneModules.Features;

/// <summary>A schedule's four lists, all created empty. The feature manager keeps lists of its own and does not use this record.</summary>
public sealed class ScheduledFeaturesContainer
{
#pragma warning disable IDE1006, CA1051 // the record's fields are its public face, under the names its callers use
    public readonly List<FeatureData> availableFeatures = [];

    public readonly List<FeatureData> upcomingFeatures = [];

    public readonly List<FeatureData> unavailableFeatures = [];

    public readonly List<FeatureData> unsupportedFeatures = [];
#pragma warning restore IDE1006, CA1051
}
