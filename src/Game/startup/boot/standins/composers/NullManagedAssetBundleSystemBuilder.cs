using CorvaneModules.Foundation;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in the list for ManagedAssetBundleSystemBuilder until its module is built: it offers the least real
/// IManagedAssetBundleManager so that the boot and the built composers find what they take.
/// </summary>
public sealed class NullManagedAssetBundleSystemBuilder : ISystemBuilder
{
    public ISystem Build() => new System(new AmberLume.LevelDatabases.LocalManagedAssetBundleManager());

    public Type GetSystemType() => typeof(System);

    /// <summary>What the stand-in offers.</summary>
    public sealed class System : ISystem
    {
        public readonly AmberLume.LevelDatabases.IManagedAssetBundleManager managedAssetBundleManager;

        public System(AmberLume.LevelDatabases.IManagedAssetBundleManager managedAssetBundleManager)
        {
            this.managedAssetBundleManager = managedAssetBundleManager;
        }
    }
}
