using CorvaneModules.ManagedAssetBundles;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.Localization;

/// <summary>
/// The handler of the translations bundle ("LocalizedTranslations"): each new version is merged into
/// the running translations and unloaded at once. Main thread only.
/// </summary>
public sealed class AssetBundleHandler : IManagedAssetBundleHandler
{
    private readonly IManagedAssetBundleManager _manager;
    private readonly ILocalizationRuntime _runtime;

    public AssetBundleHandler(IManagedAssetBundleManager assetBundleManager, ILocalizationRuntime runtime)
    {
        _manager = assetBundleManager ?? throw new ArgumentNullException(nameof(assetBundleManager));
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
    }

    /// <summary>Registers under <see cref="LocalizationConstants.ASSET_BUNDLE_ID"/>.</summary>
    public ManagedAssetbundle Register() => _manager.RegisterManagedAssetBundleHandler(LocalizationConstants.ASSET_BUNDLE_ID, this);

    public void OnStateChanged(ManagedAssetbundle managedAssetbundle, ManagedAssetbundle.State newState)
    {
        ArgumentNullException.ThrowIfNull(managedAssetbundle);
        if (newState != ManagedAssetbundle.State.AWAITING_CONSUMPTION || managedAssetbundle.AssetBundle is not { } bundle) return;
        _runtime.UpdateTranslations(new AssetBundleReader(new LoadedAssetBundle(bundle)));
        managedAssetbundle.ConsumeChanges(true);
    }
}
