using CorvaneModules.CorvanePrefs;

namespace CorvaneModules.Analytics.EventVerification;

/// <summary>
/// The counts not yet packaged; expired ones are dropped at load. A change is written to the
/// protected preferences by the fiber pool's next pass (and by <see cref="Write"/>), so the many events
/// of one frame cost one write: the preference store itself reaches the disk only every few seconds,
/// so this loses nothing a write per event would keep. Main thread only.
/// </summary>
public sealed class EventCountStore : IEventCountStore
{
    private readonly ILocalStorageObject<StoredEvents> _storage;
    private readonly CacheControl _cache;
    private StoredEvents _events = new();
    private bool _dirty;
    private bool _writeScheduled;

    public EventCountStore(ILocalStorageObject<StoredEvents> storage, CacheControl cache)
    {
        _storage = storage ?? throw new ArgumentNullException(nameof(storage));
        _cache = cache ?? throw new ArgumentNullException(nameof(cache));
        Load();
    }

    public bool IsEmpty => _events.Events.Count == 0;

    public IReadOnlyDictionary<string, int> GetEvents() => _events.Events;

    public void Add(EventStorageKeys key)
    {
        string text = key.ToString();
        _events.Events[text] = _events.Events.GetValueOrDefault(text) + 1;
        Save();
    }

    /// <summary>Marks the counts changed; they are written within the frame.</summary>
    public void Save()
    {
        _dirty = true;
        if (_writeScheduled) return;
        _writeScheduled = true;
        CorvaneModules.FibersModule.FiberCtrl.Pool.Run(WriteOnNextPass());
    }

    /// <summary>Writes pending changes now.</summary>
    public void Write()
    {
        if (!_dirty) return;
        _dirty = false;
        _storage.Save(_events);
        CorvanePlayerPrefs.Save();
    }

    private System.Collections.IEnumerator WriteOnNextPass()
    {
        _writeScheduled = false;
        Write();
        yield break;
    }

    public void Load()
    {
        _events = _storage.Load();
        var expired = _events.Events.Keys.Where(k => EventStorageKeys.Parse(k) is not { } key || _cache.IsExpired(key.Date)).ToList();
        foreach (string key in expired) _events.Events.Remove(key);
        if (_storage.Exists())
        {
            _dirty = true;
            Write();
        }
    }

    /// <summary>Empties the counts and deletes their entry.</summary>
    public void Clear()
    {
        _events = new StoredEvents();
        _dirty = false;
        _storage.Delete();
    }
}
