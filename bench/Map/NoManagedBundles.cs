/*
 * Satisfies the bundle manager interface where no asset bundles exist: loading, reloading,
 * unloading and unregistering do nothing, and registering only hands back a new bundle object tied
 * to this manager.
 */
namespace AmberLume.Bench.Map;

/// <summary>The map's data without bundles: registrations stay unjudged, nothing loads.</summary>
internal sealed class NoManagedBundles : CorvaneModules.ManagedAssetBundles.IManagedAssetBundleManager
{
    public event Action<CorvaneModules.ManagedAssetBundles.ManagedAssetbundle> ManagedAssetBundleIsUpdated
    {
        add { }
        remove { }
    }

    public System.Collections.IEnumerator LoadManagedAssetBundles()
    {
        yield break;
    }

    /// <summary>
    /// Nothing is stored here, so registering a name twice gives two separate objects and
    /// unregistering has nothing to undo.
    /// </summary>
    public CorvaneModules.ManagedAssetBundles.ManagedAssetbundle RegisterManagedAssetBundleHandler(string assetBundleName, CorvaneModules.ManagedAssetBundles.IManagedAssetBundleHandler handler) =>
        new(assetBundleName, handler, this);

    public void UnregisterAssetBundleHandler(string assetBundleName, CorvaneModules.ManagedAssetBundles.IManagedAssetBundleHandler handler)
    {
    }

    public void FoceReloadAllManagedAssetBundles()
    {
    }

    public void TryAndUnloadManagedAssetBundle(CorvaneModules.ManagedAssetBundles.ManagedAssetbundle managedAssetbundle, bool force)
    {
    }
}
