namespace CorvaneModules.Features;

/// <summary>A handler whose instances need asset bundles before they count as available.</summary>
public interface IFeatureAssetBundleHandler
{
    /// <summary>The names of the bundles the feature needs.</summary>
    List<string> GetAssetBundles(FeatureData featureData);

    /// <summary>An activated instance whose bundles are not ready is hidden from the feature (not ended).</summary>
    void FeatureInstanceWasHidden(ActivatedFeatureInstanceData instance);
}
