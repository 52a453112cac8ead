namespace CorvaneModules.AutomaticAssetBundles;

public interface IExistenceQuerier
{
    bool DoesAssetBundleExist(IAssetIdentifier identifier);

    /// <exception cref="KeyNotFoundException">No database knows the identifier.</exception>
    bool IsAssetBundleCached(IAssetIdentifier identifier);
}
