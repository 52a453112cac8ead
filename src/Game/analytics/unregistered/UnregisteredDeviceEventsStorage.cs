using CorvaneModules.CorvanePrefs;

namespace CorvaneModules.Analytics;

/// <summary>The stored list of unregistered-device events, saved whole at every change. Main thread only.</summary>
public sealed class UnregisteredDeviceEventsStorage
{
    public const string Domain = "corvane-analytics";
    public const string Key = "unregistered-events";

    private readonly ILocalStorageObject<UnregisteredDeviceEvents> _localStorage;
    private readonly UnregisteredDeviceEvents _events;

    public UnregisteredDeviceEventsStorage(ILocalStorageObject<UnregisteredDeviceEvents>? localStorage = null)
    {
        _localStorage = localStorage ?? new LocalStorageJSONObject<UnregisteredDeviceEvents>(new PlayerPrefsSignedString(Domain, Key));
        _events = _localStorage.Load();
    }

    public IReadOnlyList<string> Events => _events.StoredRawEvents;

    public void Add(string eventJson)
    {
        _events.StoredRawEvents.Add(eventJson);
        Save();
    }

    /// <summary>Everything stored now; its count is fixed when taken.</summary>
    public UnregisteredDeviceEventsBatch Get() => new([.. _events.StoredRawEvents], _events.StoredRawEvents.Count);

    /// <summary>Removes <paramref name="count"/> texts from the front and saves, so a sent event is not sent again after a restart.</summary>
    public void Remove(int count)
    {
        _events.StoredRawEvents.RemoveRange(0, Math.Min(count, _events.StoredRawEvents.Count));
        Save();
    }

    private void Save()
    {
        _localStorage.Save(_events);
        CorvanePlayerPrefs.Save();
    }
}

/// <summary>A batch of stored texts and how many there were when it was taken.</summary>
public sealed record UnregisteredDeviceEventsBatch(IReadOnlyList<string> Events, int Count);
