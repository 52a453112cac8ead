using System.Collections;
using System.Text;
using AmberLume.Engine;
using CorvaneModules.ManagedAssetBundles;

namespace AmberLume.Game.Tests.Board;

/// <summary>A managed-bundle registry that keeps the last registration per name and lets the test steer its states.</summary>
public sealed class ScriptedManagedAssetBundleManager : IManagedAssetBundleManager
{
    private readonly Dictionary<string, ManagedAssetbundle> _bundles = new(StringComparer.Ordinal);

    public event Action<ManagedAssetbundle> ManagedAssetBundleIsUpdated = static _ => { };

    public IReadOnlyDictionary<string, ManagedAssetbundle> Bundles => _bundles;

    public int RegistrationCount { get; private set; }

    /// <summary>A loaded bundle of text assets, each written as "NAME.json".</summary>
    public static AssetBundle TextBundle(params (string Name, string Text)[] assets) =>
        AssetBundle.LoadFromBytes(AssetBundleWriter.Write("test", assets.Select(a => (a.Name + ".json", "text", Encoding.UTF8.GetBytes(a.Text)))));

    public ManagedAssetbundle RegisterManagedAssetBundleHandler(string assetBundleName, IManagedAssetBundleHandler handler)
    {
        RegistrationCount++;
        var bundle = new ManagedAssetbundle(assetBundleName, handler, this);
        _bundles[assetBundleName] = bundle;
        return bundle;
    }

    public IEnumerator LoadManagedAssetBundles()
    {
        yield break;
    }

    public void UnregisterAssetBundleHandler(string assetBundleName, IManagedAssetBundleHandler handler) => _bundles.Remove(assetBundleName);

    public void FoceReloadAllManagedAssetBundles()
    {
    }

    public void TryAndUnloadManagedAssetBundle(ManagedAssetbundle managedAssetbundle, bool force)
    {
        ArgumentNullException.ThrowIfNull(managedAssetbundle);
        if (force || managedAssetbundle.CurrentState == ManagedAssetbundle.State.UNLOAD) managedAssetbundle.CleanupAfterUnload();
    }

    /// <summary>Keeps the compiler from flagging the event as unused; the collections under test never raise it.</summary>
    public void Raise(ManagedAssetbundle bundle) => ManagedAssetBundleIsUpdated(bundle);
}
