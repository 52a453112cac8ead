/*
 * Joins the boot's three dependencies into one manager and hands it out inside a system record.
 * The constructor rejects null, so a missing dependency fails when the builder is made and not
 * later in Build.
 */
using CorvaneModules.AssetBundles;
using CorvaneModules.Foundation;

namespace CorvaneModules.ManagedAssetBundles;

/// <summary>Composes the managed bundles over the boot's pause check, the downloader and the available list.</summary>
public sealed class ManagedAssetBundleSystemBuilder(ManagedAssetBundleManager.PauseLoadingCheck pauseLoadingCheck, IAssetBundleDownloader assetBundleDownloader,
    IAvailableAssetBundleHandler availableAssetBundleHandler) : ISystemBuilder
{
    private readonly ManagedAssetBundleManager.PauseLoadingCheck _pause = pauseLoadingCheck ?? throw new ArgumentNullException(nameof(pauseLoadingCheck));
    private readonly IAssetBundleDownloader _downloader = assetBundleDownloader ?? throw new ArgumentNullException(nameof(assetBundleDownloader));
    private readonly IAvailableAssetBundleHandler _available = availableAssetBundleHandler ?? throw new ArgumentNullException(nameof(availableAssetBundleHandler));

    /// <summary>
    /// Makes a new manager on each call, so two calls give two systems that share only the three
    /// dependencies.
    /// </summary>
    public ISystem Build() => new ManagedAssetBundleSystem(new ManagedAssetBundleManager(_pause, _downloader, _available));

    public Type GetSystemType() => typeof(ManagedAssetBundleSystem);
}
