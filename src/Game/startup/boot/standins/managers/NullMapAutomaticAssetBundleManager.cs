/*
 * Holds no state and fetches nothing: the constructor checks the querier, the request factory and
 * the analytics for null in that order, then returns without keeping a reference to them.
 */
namespace AmberLume.StandIns;

/// <summary>Fetches map bundles on demand, until content downloads are built.</summary>
public sealed class NullMapAutomaticAssetBundleManager
{
    public NullMapAutomaticAssetBundleManager(CorvaneModules.AutomaticAssetBundles.IExistenceQuerier existenceQuerier, CorvaneModules.AutomaticAssetBundles.IDownloadRequestFactory downloadRequestFactory, CorvaneAnalytics.IAnalytics analytics)
    {
        ArgumentNullException.ThrowIfNull(existenceQuerier);
        ArgumentNullException.ThrowIfNull(downloadRequestFactory);
        ArgumentNullException.ThrowIfNull(analytics);
    }
}
