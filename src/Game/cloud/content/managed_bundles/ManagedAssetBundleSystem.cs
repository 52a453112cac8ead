using CorvaneModules.Foundation;

namespace CorvaneModules.ManagedAssetBundles;

/// <summary>What the module offers; the field name is the record's data name.</summary>
public sealed class ManagedAssetBundleSystem(IManagedAssetBundleManager managedAssetBundleManager) : ISystem
{
#pragma warning disable CA1051 // a system record's public fields are the interfaces it offers
    public readonly IManagedAssetBundleManager managedAssetBundleManager = managedAssetBundleManager;
#pragma warning restore CA1051
}
