/*
 * Keeps the "ever synced" flag in one loaded record that serves every read and is the object
 * written back.
 */
using CorvaneModules.CorvanePrefs;

namespace CorvaneModules.CloudSynchronization;

/// <summary>The record under "CloudSynchronization" + "SynchronizationState", loaded once when made.</summary>
public sealed class SynchronizationState : ISynchronizationState
{
    public const string Domain = "CloudSynchronization";
    public const string Key = "SynchronizationState";

    private readonly ILocalStorageObject<Storage> _store;
    private readonly Storage _storage;

    public SynchronizationState(ILocalStorageObject<Storage> store)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
        _storage = store.Load();
    }

    public bool GetHasEverSynced() => _storage.HasEverSynced;

    public void SetHasEverSynced()
    {
        // The flag never goes back to false here, so once it is set, later passes end at this line
        // and cause no writes.
        if (_storage.HasEverSynced) return;
        _storage.HasEverSynced = true;
        _store.Save(_storage);
    }
}
