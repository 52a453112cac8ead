using System.Collections;

namespace CorvaneModules.Map;

/// <summary>
/// The map's bundle services while no bundle exists (every map asset ships in the game's content):
/// no asset id exists, none is cached, and a download ends at once with an error. Stands in until
/// content downloads land.
/// </summary>
public sealed class NoMapBundles : IMapBundleExistenceQuerier, IMapBundleDownloadRequests
{
    public const string NoBundlesError = "No asset bundles are available.";

    public bool DoesAssetBundleExist(string assetId) => false;

    public bool IsAssetBundleCached(string assetId) => false;

    public IEnumerator Download(string assetId, MapBundleDownloadResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.error = NoBundlesError;
        yield break;
    }
}
