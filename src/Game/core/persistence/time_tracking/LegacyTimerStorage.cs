/*
 * Reads and writes the older timers as one JSON record. The parameterless constructor binds the
 * class to the signed preference, the other accepts any storage object, and Load and Save only
 * pass the record through.
 */
using CorvaneModules.CorvanePrefs;

namespace CorvaneModules.TimeTracking;

/// <summary>The older timers in the signed preference "PersistedTimeStampManager".</summary>
public sealed class LegacyTimerStorage : ILegacyTimerStorage
{
    public const string Name = "PersistedTimeStampManager";

    private readonly ILocalStorageObject<PersistedLegacyTimersData> _storage;

    public LegacyTimerStorage() : this(new LocalStorageJSONObject<PersistedLegacyTimersData>(new PlayerPrefsSignedString(string.Empty, Name)))
    {
    }

    public LegacyTimerStorage(ILocalStorageObject<PersistedLegacyTimersData> storage) => _storage = storage;

    public PersistedLegacyTimersData Load() => _storage.Load();

    public void Save(PersistedLegacyTimersData data) => _storage.Save(data);
}
