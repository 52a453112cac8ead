/*
 * Turns an identifier into a download address: the registry gives the entry, and its file name
 * decides between the two getters.
 */
namespace CorvaneModules.AutomaticAssetBundles;

/// <summary>A local bundle's packaged address, else the content host's.</summary>
public sealed class AssetIdentifierUrlGetter(IAssetBundleUrlDatabase registry, IUrlGetter cloud, IUrlGetter local, ILocalBundles localBundles) : IAssetIdentifierUrlGetter
{
    public string GetUrl(IAssetIdentifier identifier)
    {
        // Throws KeyNotFoundException for an unknown identifier, before either getter is asked.
        var entry = registry.GetEntry(identifier);
        return localBundles.IsBundleLocal(entry) ? local.GetUrl(entry.Filename) : cloud.GetUrl(entry.Filename);
    }
}
