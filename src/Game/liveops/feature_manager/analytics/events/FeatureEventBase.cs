using CorvaneAnalytics;

namespace CorvaneModules.Features;

/// <summary>The base of the feature life-cycle events: which instance of which type, and whether the game started it itself.</summary>
public abstract class FeatureEventBase : BasicEvent
{
    public OptionalParam<string> FeatureInstanceId { get; set; }

    public OptionalParam<string> FeatureType { get; set; }

    /// <summary>The meta data's "isLocal" flag: false without it (or when it holds no boolean); unset for a feature without meta data.</summary>
    public OptionalParam<bool> IsLocal { get; set; }

    /// <summary>Fills the members from the feature.</summary>
    public void SetFeature(FeatureData featureData)
    {
        ArgumentNullException.ThrowIfNull(featureData);
        FeatureInstanceId = featureData.Id;
        FeatureType = featureData.Type;
        if (featureData.MetaData is { } meta) IsLocal = meta[FeatureData.IsLocalKey] is true;
    }
}
