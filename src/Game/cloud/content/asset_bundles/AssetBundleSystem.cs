using CorvaneModules.Foundation;

namespace CorvaneModules.AssetBundles;

/// <summary>What the module offers; field names are the record's data names.</summary>
public sealed class AssetBundleSystem(IAssetBundleDownloader assetBundleDownloader, IAvailableAssetBundleHandler availableAssetBundleHandler, BundleHashes bundleHashes) : ISystem
{
#pragma warning disable CA1051 // a system record's public fields are the interfaces it offers
    public readonly IAssetBundleDownloader assetBundleDownloader = assetBundleDownloader;
    public readonly IAvailableAssetBundleHandler availableAssetBundleHandler = availableAssetBundleHandler;

    /// <summary>Where the URL databases add the hashes of the bundles they name.</summary>
    public readonly BundleHashes bundleHashes = bundleHashes;
#pragma warning restore CA1051
}
