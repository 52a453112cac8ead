using System.Collections;
using CorvaneModules.AssetBundles.Downloading;
using Fibers;

namespace CorvaneModules.Features;

/// <summary>
/// The asset bundles of feature instances: downloaded into the engine's bundle cache ahead of need and
/// loaded from it on demand. Main thread only.
/// </summary>
public interface IFeatureAssetBundles
{
    /// <summary>Raised whenever the list of available bundles changes.</summary>
    event Action AvailableAssetBundlesUpdated;

    /// <summary>Raised after every attempted download.</summary>
    event Action OnAssetBundleDownloaded;

    /// <summary>Queues the bundle for download.</summary>
    void DownloadAssetBundle(string bundleName);

    bool IsAssetBundleDownloaded(string bundleName);

    /// <summary>A routine that downloads the bundle and fills <paramref name="result"/>.</summary>
    IEnumerator GetAssetBundle(string bundleName, EnumeratorResult<DownloadResult> result);

    /// <summary>Queues the bundles the features' handlers name that are not downloaded yet.</summary>
    void DownloadAssetBundlesForFeatures(List<FeatureData> features);

    /// <summary>True when every bundle the feature's handler names is downloaded (true for a handler that names none).</summary>
    bool AreAssetBundlesForFeatureDownloaded(FeatureData featureData);

    /// <summary>The bundle loaded from the cache, or a failure with its error text.</summary>
    DownloadResult LoadAssetBundleFromCache(string bundleName);
}
