namespace CorvaneModules.Map;

/// <summary>
/// Stand-in for the content downloads' existence querier until it lands: whether the bundle address
/// database knows an asset id and whether its bundle is local. Main thread only.
/// </summary>
public interface IMapBundleExistenceQuerier
{
    bool DoesAssetBundleExist(string assetId);

    bool IsAssetBundleCached(string assetId);
}
