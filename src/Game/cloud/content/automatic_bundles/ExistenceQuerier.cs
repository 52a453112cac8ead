using CorvaneModules.AssetBundles;

namespace CorvaneModules.AutomaticAssetBundles;

/// <summary>Whether a database knows an identifier, and whether its bundle is local or in the cache.</summary>
public sealed class ExistenceQuerier(IAssetBundleUrlDatabase registry, ILocalBundles localBundles, IAssetBundleDownloader downloader) : IExistenceQuerier
{
    public bool DoesAssetBundleExist(IAssetIdentifier identifier) => registry.IdExists(identifier);

    public bool IsAssetBundleCached(IAssetIdentifier identifier)
    {
        var entry = registry.GetEntry(identifier);
        return localBundles.IsBundleLocal(entry) || downloader.IsAssetBundleCached(entry.Filename);
    }
}
