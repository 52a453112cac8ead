using CorvaneModules.AssetBundles;
using CorvaneModules.Foundation;

namespace CorvaneModules.AutomaticAssetBundles;

/// <summary>
/// Composes the URL databases and what answers through them: the embedded database (the resource
/// "AutomaticAssetBundleUrlDatabase"; without it the boot fails), the registry over it, the local
/// bundles, the URL getters, the download requests, the existence querier and the synchronous loader.
/// The databases also vouch for the SHA-256 of the files they name.
/// </summary>
public sealed class AutomaticAssetBundlesSystemBuilder(IAssetBundleDownloader assetBundleDownloader, AutomaticAssetBundlesParameters parameters, BundleHashes bundleHashes) : ISystemBuilder
{
    public const string DatabaseResource = "AutomaticAssetBundleUrlDatabase";

    private readonly IAssetBundleDownloader _downloader = assetBundleDownloader ?? throw new ArgumentNullException(nameof(assetBundleDownloader));
    private readonly AutomaticAssetBundlesParameters _parameters = parameters ?? throw new ArgumentNullException(nameof(parameters));
    private readonly BundleHashes _hashes = bundleHashes ?? throw new ArgumentNullException(nameof(bundleHashes));

    /// <summary>Loads the embedded database; the engine's resource unless a test gives another.</summary>
    internal Func<AssetBundleUrlDatabase?> LoadDatabase { get; init; } = static () => AmberLume.Engine.Runtime.Current.Resources.Load<AssetBundleUrlDatabase>(DatabaseResource);

    /// <summary>Whether the bundle cache is ready; the engine's unless a test says.</summary>
    internal Func<bool> CacheReady { get; init; } = static () => AmberLume.Engine.Runtime.Current.AssetBundles.IsReady;

    /// <exception cref="InvalidOperationException">"AssetBundleUrlDatabase could not be created".</exception>
    public ISystem Build()
    {
        var cloud = new CloudUrlGetter(_parameters.Host, _parameters.GameName);
        var local = new LocalUrlGetter();
        var embedded = LoadDatabase() ?? throw new InvalidOperationException("AssetBundleUrlDatabase could not be created");
        embedded.Initialize();
        var registry = new UrlDatabaseRegistry(embedded);
        _hashes.AddSource(fileName => registry.Entries.Find(e => string.Equals(e.Filename, fileName, StringComparison.Ordinal))?.Sha256);
        var localBundles = new LocalBundles();
        var urls = new AssetIdentifierUrlGetter(registry, cloud, local, localBundles);
        var requests = new DownloadRequestFactory(_downloader, urls, CacheReady);
        var existence = new ExistenceQuerier(registry, localBundles, _downloader);
        var streamingAssets = new StreamingAssetsUrlGetter();
        var fileLoader = new AssetBundleFileLoader();
        var loader = new SynchronousAssetBundleLoader(streamingAssets, cloud, _downloader, registry, fileLoader, localBundles);
        return new AutomaticAssetBundlesSystem(requests, existence, loader, registry, urls);
    }

    public Type GetSystemType() => typeof(AutomaticAssetBundlesSystem);
}
