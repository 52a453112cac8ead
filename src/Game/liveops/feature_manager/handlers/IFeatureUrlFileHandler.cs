namespace CorvaneModules.Features;

/// <summary>A handler whose instances need files fetched by URL before they count as available.</summary>
public interface IFeatureUrlFileHandler
{
    /// <summary>The URLs of the files the feature needs.</summary>
    List<string> GetUrlsToCache(FeatureData featureData);

    /// <summary>An activated instance whose files are not cached is hidden from the feature (not ended).</summary>
    void FeatureInstanceWasHidden(ActivatedFeatureInstanceData instance);
}
