/*
 * Holds one in-memory record that serves three interfaces: the full get and set pair, the resets,
 * and the read-only cache. Reads answer from memory and never go back to the store; each setter
 * changes one member, then writes the record, so memory and storage move together.
 */
using CorvaneModules.CorvanePrefs;

namespace CorvaneModules.DeviceSynchronization;

/// <summary>Loads the record once when made and saves it whole after every change.</summary>
public sealed class PersistedStateHandler : IPersistedStateHandler, IDeviceState, IDeviceCache
{
    private readonly ILocalStorageObject<PersistedState> _store;
    private readonly PersistedState _state;

    public PersistedStateHandler(ILocalStorageObject<PersistedState> store)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
        _state = store.Load();
    }

    public void SetCachedDevice(CloudDevice? device)
    {
        _state.CloudDevice = device;
        _store.Save(_state);
    }

    public CloudDevice? GetCachedDevice() => _state.CloudDevice;

    public void SetDeviceHash(string? hash)
    {
        _state.DeviceHash = hash;
        _store.Save(_state);
    }

    public string? GetDeviceHash() => _state.DeviceHash;

    public void ResetDevice()
    {
        // Both setters save, so the record is written twice, first without the device but still
        // with its old hash.
        SetCachedDevice(null);
        SetDeviceHash(null);
    }

    public void ForgetSentInformation() => SetDeviceHash(null);

    public bool HasValidDevice() => _state.CloudDevice is not null;

    public CloudDevice? GetDevice() => _state.CloudDevice;
}
