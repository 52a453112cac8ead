/*
 * Loads a bundle within the call, without starting a download. Load and IsReadyToLoad choose the
 * same way: a packed bundle is read from its file, any other is sought in the cache. Callers
 * should ask IsReadyToLoad first.
 */
using CorvaneModules.AssetBundles;

namespace CorvaneModules.AutomaticAssetBundles;

/// <summary>Loads a local bundle from the program's files, any other from the cache (it must be cached).</summary>
public sealed class SynchronousAssetBundleLoader(IUrlGetter streamingAssets, IUrlGetter cloud, IAssetBundleDownloader downloader, IAssetBundleUrlDatabase registry,
    IAssetBundleFileLoader fileLoader, ILocalBundles localBundles) : ISynchronousAssetBundleLoader
{
    public AmberLume.Engine.AssetBundle? Load(IAssetIdentifier identifier)
    {
        var entry = registry.GetEntry(identifier);
        if (localBundles.IsBundleLocal(entry)) return fileLoader.LoadFromFile(streamingAssets.GetUrl(entry.Filename));
        // The result's error text is dropped here; the caller sees only a null bundle.
        return downloader.LoadAssetBundle(cloud.GetUrl(entry.Filename)).assetBundle;
    }

    public bool IsReadyToLoad(IAssetIdentifier identifier)
    {
        var entry = registry.GetEntry(identifier);
        // Asks the cache with the same cloud address that Load uses.
        return localBundles.IsBundleLocal(entry) || downloader.IsAssetBundleCached(cloud.GetUrl(entry.Filename));
    }
}
