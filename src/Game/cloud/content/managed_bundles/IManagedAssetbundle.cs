namespace CorvaneModules.ManagedAssetBundles;

/// <summary>One registration of a managed bundle, as other modules name it.</summary>
public interface IManagedAssetbundle
{
    string AssetBundleName { get; }
}
