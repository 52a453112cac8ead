/*
 * Holds one record in memory and writes it back on change, so the queries answer without loading
 * again. A null version is the only mark of compatibility, which CompatibilityHandler relies on.
 */
using CorvaneModules.CorvanePrefs;

namespace CorvaneModules.UserSettings;

/// <summary>The stored minimum version over its signed record, loaded once at construction and saved at every change. Main thread.</summary>
public sealed class CompatabilityStore : ICompatabilityStore
{
    private readonly ILocalStorageObject<CompatabilityData> _storage;
    private readonly CompatabilityData _data;

    public CompatabilityStore(ILocalStorageObject<CompatabilityData> storage)
    {
        _storage = storage ?? throw new ArgumentNullException(nameof(storage));
        _data = _storage.Load();
    }

    public void SetIncompatible(string minCompatibleVersion)
    {
        // The null check throws before the assignment, so a refused call changes nothing and
        // cannot turn the record into a compatible one.
        _data.MinCompatibleVersion = minCompatibleVersion ?? throw new ArgumentNullException(nameof(minCompatibleVersion));
        _storage.Save(_data);
    }

    public void Clear()
    {
        _data.MinCompatibleVersion = null;
        _storage.Save(_data);
    }

    public bool IsCompatible() => _data.MinCompatibleVersion is null;

    public string? GetMinCompatibleVersion() => _data.MinCompatibleVersion;
}
