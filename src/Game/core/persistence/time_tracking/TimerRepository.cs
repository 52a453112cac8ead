/*
 * Holds the timers in memory and writes them as one record. Load fills the list from storage;
 * AddOrReplaceTimer and AddTimers store at once, whereas a removal or a change to a timer's data
 * waits for the next Save. Lookups by name return the first match.
 */
using CorvaneModules.CorvanePrefs;

namespace CorvaneModules.TimeTracking;

public sealed class TimerRepository : ITimerRepository
{
    private readonly List<ITimer> _timers = [];
    private readonly ILocalStorageObject<PersistedTimersData> _storage;
    private readonly ITimerFactory _timerFactory;
    private PersistedTimersData? _lastWritten;

    public TimerRepository(ILocalStorageObject<PersistedTimersData> storage, ITimerFactory timerFactory)
    {
        _storage = storage ?? throw new ArgumentNullException(nameof(storage));
        _timerFactory = timerFactory ?? throw new ArgumentNullException(nameof(timerFactory));
    }

    /// <summary>The record last stored; null before the first store.</summary>
    public PersistedTimersData? LastWritten => _lastWritten;

    public void Load()
    {
        _timers.Clear();
        foreach (var data in _storage.Load().TimerData ?? [])
        {
            if (data is not null) _timers.Add(_timerFactory.CreateTimer(data));
        }
    }

    public void Save()
    {
        // The record refers to the timers' own TimerData objects, so LastWritten also shows
        // changes made after the store.
        var record = new PersistedTimersData { TimerData = _timers.Select(t => t.GetData()).ToList() };
        _storage.Save(record);
        _lastWritten = record;
    }

    public bool HasTimer(string identifier) => GetTimer(identifier) is not null;

    public ITimer? GetTimer(string identifier) => _timers.Find(t => t.GetIdentifier() == identifier);

    public List<ITimer> GetAll() => [.. _timers];

    public void AddOrReplaceTimer(ITimer timer)
    {
        ArgumentNullException.ThrowIfNull(timer);
        int index = _timers.FindIndex(t => t.GetIdentifier() == timer.GetIdentifier());
        // A replaced timer moves to the end: A, B with a new A becomes B, A.
        if (index >= 0) _timers.RemoveAt(index);
        _timers.Add(timer);
        Save();
    }

    public void AddTimers(IEnumerable<ITimer> timers)
    {
        ArgumentNullException.ThrowIfNull(timers);
        foreach (var timer in timers)
        {
            // The name already present wins, so an older timer does not override a current one.
            if (!HasTimer(timer.GetIdentifier())) _timers.Add(timer);
        }
        Save();
    }

    /// <summary>
    /// Timer compares by reference, so a new timer that took the same name in an expiry handler
    /// stays.
    /// </summary>
    public void RemoveTimer(ITimer timer) => _timers.Remove(timer);
}
