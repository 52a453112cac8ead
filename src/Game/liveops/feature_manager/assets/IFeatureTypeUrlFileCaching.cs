using AmberLume.Engine;

namespace CorvaneModules.Features;

/// <summary>The files of one feature type's instances, fetched by URL into that type's cache folder. Main thread only.</summary>
public interface IFeatureTypeUrlFileCaching
{
    /// <summary>Raised after every finished download of one of the type's files, whatever its outcome.</summary>
    event Action OnUrlFileCached;

    /// <summary>Queues the instance's files that are neither cached nor queued, and starts the downloads when none run.</summary>
    void CacheUrlFilesForFeatureInstance(FeatureData featureData);

    /// <summary>True when every file the handler names for the instance is cached (true for none).</summary>
    bool AreUrlFilesForFeatureCached(FeatureData featureData);

    /// <summary>Deletes the type's cached files that none of <paramref name="features"/> needs; an empty list deletes them all.</summary>
    void DeleteUnusedUrlFiles(List<FeatureData> features);

    /// <summary>The cached image of the URL; an empty one-pixel texture when the file is missing.</summary>
    Texture2D LoadTextureFromCache(string url);
}
