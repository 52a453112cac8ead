using AmberLume.Engine;

namespace CorvaneModules.Features;

/// <summary>The files feature instances fetch by URL, one cache folder per feature type. Main thread only.</summary>
public interface IFeatureUrlFileCaching
{
    /// <summary>Raised after every finished file download of any type.</summary>
    event Action OnUrlFileCached;

    /// <summary>Starts caching the files each feature's handler (among <paramref name="handlers"/>) names.</summary>
    void CacheUrlFilesForFeatures(List<FeatureData> features, IReadOnlyList<IFeatureTypeHandler> handlers);

    /// <summary>True when every file the handler names for the feature is cached (true for a handler that names none).</summary>
    bool AreUrlFilesForFeatureInstanceCached(FeatureData featureData, IFeatureTypeHandler handler);

    /// <summary>Deletes the handler's cached files that none of the features needs.</summary>
    void DeleteUnusedUrlFiles(List<FeatureData> features, IFeatureTypeHandler handler);

    /// <summary>The cached image of the URL; null for a handler that caches no files.</summary>
    Texture2D? LoadTextureFromCache(IFeatureTypeHandler handler, string url);
}
