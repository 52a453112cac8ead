namespace CorvaneModules.AutomaticAssetBundles;

public interface ILocalBundles
{
    /// <summary>Whether the entry's file name is one of the program's own bundles (exact match).</summary>
    bool IsBundleLocal(AssetBundleDatabaseEntry entry);
}
