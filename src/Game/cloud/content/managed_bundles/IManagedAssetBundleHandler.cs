namespace CorvaneModules.ManagedAssetBundles;

/// <summary>Told of every state change of a registration it made. Main thread only.</summary>
public interface IManagedAssetBundleHandler
{
    void OnStateChanged(ManagedAssetbundle managedAssetbundle, ManagedAssetbundle.State newState);
}
