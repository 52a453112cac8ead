using CorvaneModules.CorvanePrefs;

namespace CorvaneModules.AssetBundles.Persistance;

/// <summary>Loads the record when made and hands out that same object until the process ends. Main thread only.</summary>
public sealed class PersistableStateCache : IPersistableStateHandler
{
    private readonly ILocalStorageObject<PersistableState> _store;
    private readonly PersistableState _state;

    public PersistableStateCache(ILocalStorageObject<PersistableState> store)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
        _state = store.Load();
        _state.AvailableAssetBundles ??= new Dictionary<string, AssetBundleInfo>(StringComparer.Ordinal);
    }

    public PersistableState Get() => _state;

    public void Save() => _store.Save(_state);
}
