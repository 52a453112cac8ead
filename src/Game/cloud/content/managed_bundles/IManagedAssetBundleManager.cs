namespace CorvaneModules.ManagedAssetBundles;

/// <summary>
/// Keeps named bundles of the available list loaded for the modules that register for them, and
/// replaces them when the cloud publishes a new version. Main thread only.
/// </summary>
public interface IManagedAssetBundleManager
{
    /// <summary>Raised with each registration that has just become <see cref="ManagedAssetbundle.State.AWAITING_CONSUMPTION"/>.</summary>
    event Action<ManagedAssetbundle> ManagedAssetBundleIsUpdated;

    /// <summary>A loading pass: a routine that judges every registered name and drains the queue.</summary>
    System.Collections.IEnumerator LoadManagedAssetBundles();

    /// <summary>A new registration in state <see cref="ManagedAssetbundle.State.NONE"/>; a loading pass starts on the fiber pool.</summary>
    ManagedAssetbundle RegisterManagedAssetBundleHandler(string assetBundleName, IManagedAssetBundleHandler handler);

    /// <summary>Removes every registration of the handler under the name; the last one of a name is unloaded and ends in NONE.</summary>
    void UnregisterAssetBundleHandler(string assetBundleName, IManagedAssetBundleHandler handler);

    /// <summary>Forgets every loaded URL and starts a loading pass, so every available bundle loads again.</summary>
    void FoceReloadAllManagedAssetBundles();

    /// <summary>Unloads the name's bundle when all its registrations asked for it, or when forced.</summary>
    void TryAndUnloadManagedAssetBundle(ManagedAssetbundle managedAssetbundle, bool force);
}
