using CorvaneModules.CorvanePrefs;
using System.Runtime.CompilerServices;

namespace CorvaneModules.Analytics;

/// <summary>
/// The session summary a device without an install id keeps: events by name, their total and the
/// session's length, sent at the next session start. Main thread only.
/// </summary>
/// <remarks>
/// Counting an event only marks the summary changed: encoding and signing it for every event would
/// cost more than the event itself. The analytics client writes it once a frame and before the
/// preferences go to disk (pause, focus loss, quit), so what reaches the disk is the same.
/// </remarks>
public sealed class UnregisteredDeviceSession
{
    public const string Key = "unregistered-device-session";

    private readonly string _sessionId;
    private readonly ILocalStorageObject<PersistedUnregisteredDeviceSession> _localStorage;
    private PersistedUnregisteredDeviceSession _eventLog;
    private double _startTime;
    private bool _changed;

    public UnregisteredDeviceSession(string sessionId, ILocalStorageObject<PersistedUnregisteredDeviceSession>? localStorage = null)
    {
        _sessionId = sessionId;
        _localStorage = localStorage ?? new LocalStorageJSONObject<PersistedUnregisteredDeviceSession>(new PlayerPrefsSignedString(UnregisteredDeviceEventsStorage.Domain, Key));
        _eventLog = _localStorage.Load();
    }

    /// <summary>Stamps the session id and the start time (unix seconds); saved with the next event.</summary>
    public void StartSession(double timestamp)
    {
        _eventLog.LastSessionId = _sessionId;
        _startTime = timestamp;
    }

    /// <summary>Counts an event logged at <paramref name="timestamp"/> (unix seconds); saved by the next <see cref="SaveIfChanged"/>.</summary>
    // Runs a few times a session, too rarely to be tiered up: compiled optimised at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddEventLoggedData(string eventName, double timestamp)
    {
        _eventLog.SessionDuration = timestamp - _startTime;
        AddEventAndCount(eventName);
        _changed = true;
    }

    /// <summary>Whether events were counted since the last save.</summary>
    public bool HasUnsavedChanges => _changed;

    /// <summary>Saves when events were counted since the last save.</summary>
    // Runs a few times a session, too rarely to be tiered up: compiled optimised at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SaveIfChanged()
    {
        if (_changed) Save();
    }

    public void AddEventAndCount(string eventName)
    {
        _eventLog.Events[eventName] = _eventLog.Events.GetValueOrDefault(eventName) + 1;
        _eventLog.LastSessionSummedCount++;
    }

    // Runs a few times a session, too rarely to be tiered up: compiled optimised at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Save()
    {
        _changed = false;
        _localStorage.Save(_eventLog);
    }

    /// <summary>Deletes the stored summary and starts an empty one.</summary>
    public void ClearSession()
    {
        _localStorage.Delete();
        _eventLog = new PersistedUnregisteredDeviceSession();
        _changed = false;
    }

    public PersistedUnregisteredDeviceSession GetLogs() => _eventLog;
}
