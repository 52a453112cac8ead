using System.Collections;
using CorvaneModules.JsonSerialization;
using CorvaneModules.ApplicationLifeCycle;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.Foundation;
using IApplicationLifeCycleEvents = CorvaneModules.ApplicationLifeCycle.IApplicationLifeCycleEvents;
using CorvaneModules.RuntimeTools;
using Fibers;

namespace CorvaneModules.TimeTracking;

/// <summary>The persisted form of one timer.</summary>
public sealed class TimerData
{
    [JsonSerializable("id")]
    public string Identifier { get; set; } = string.Empty;

    /// <summary>Start in unix seconds (UTC), 64-bit.</summary>
    [JsonSerializable("ts")]
    public long StartTimeStamp { get; set; }

    /// <summary>Length in seconds.</summary>
    [JsonSerializable("du")]
    public int Duration { get; set; }
}

/// <summary>Every timer: {"timers": [{"id", "ts", "du"}, ...]}.</summary>
public sealed class PersistedTimersData
{
    [JsonSerializable("timers")]
    public List<TimerData> TimerData { get; set; } = [];
}

/// <summary>One timer of the older storage; only the start and the duration are used.</summary>
public sealed class LegacyTimerData
{
    /// <summary>Start as "yyyy-MM-dd HH:mm:ss".</summary>
    [JsonSerializable("ts")]
    public string? PersistTimeStamp { get; set; }

    [JsonSerializable("du")]
    public int Duration { get; set; }

    [JsonSerializable("do")]
    public bool Done { get; set; }

    [JsonSerializable("sp")]
    public double InGameSecondsPassed { get; set; }
}

public sealed class PersistedLegacyTimersData
{
    [JsonSerializable("timeStamps")]
    public Dictionary<string, LegacyTimerData> Data { get; set; } = [];
}

/// <summary>Whole unix seconds from the injectable clock.</summary>
public interface ITime
{
    long GetNow();

    long DateTimeToUnixTimestamp(DateTime dateTime);
}

public sealed class Time : ITime
{
    private static readonly DateTime UnixStart = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private readonly ICorvaneDateTime _clock;

    public Time(ICorvaneDateTime clock) => _clock = clock ?? throw new ArgumentNullException(nameof(clock));

    public long GetNow() => DateTimeToUnixTimestamp(_clock.UtcNow);

    /// <summary>Seconds since 1970-01-01 00:00:00 (ticks only, kind ignored), fraction dropped.</summary>
    public long DateTimeToUnixTimestamp(DateTime dateTime) => (long)(dateTime - UnixStart).TotalSeconds;
}

/// <summary>A named countdown on wall-clock time, in whole seconds.</summary>
public interface ITimer
{
    string GetIdentifier();

    TimerData GetData();

    /// <summary>Starts now with this duration.</summary>
    void Start(int timerDurationInSeconds);

    /// <summary>Unix seconds.</summary>
    long GetTimeStarted();

    /// <summary>Now minus the start, at least 0.</summary>
    long GetTimePassedInSeconds();

    /// <summary>The duration minus the time passed, within 0 and the duration.</summary>
    long GetTimeLeftInSeconds();

    int GetDuration();

    /// <summary>Less than one second left.</summary>
    bool HasExpired();
}

public sealed class Timer : ITimer
{
    private readonly TimerData _data;
    private readonly ITime _time;

    public Timer(TimerData data, ITime time)
    {
        _data = data ?? throw new ArgumentNullException(nameof(data));
        _time = time ?? throw new ArgumentNullException(nameof(time));
    }

    public string GetIdentifier() => _data.Identifier;

    public TimerData GetData() => _data;

    public void Start(int timerDurationInSeconds)
    {
        _data.StartTimeStamp = _time.GetNow();
        _data.Duration = timerDurationInSeconds;
    }

    public long GetTimeStarted() => _data.StartTimeStamp;

    public long GetTimePassedInSeconds() => Math.Max(0, _time.GetNow() - _data.StartTimeStamp);

    public long GetTimeLeftInSeconds() => Math.Clamp(_data.Duration - GetTimePassedInSeconds(), 0, Math.Max(0, _data.Duration));

    public int GetDuration() => _data.Duration;

    public bool HasExpired() => GetTimeLeftInSeconds() < 1;

    public override string ToString() => $"{_data.Identifier} ({GetTimeLeftInSeconds()} s left)";
}

public interface ITimerFactory
{
    /// <summary>A timer of that name with start 0 and duration 0.</summary>
    ITimer CreateTimer(string identifier);

    ITimer CreateTimer(TimerData timerData);
}

public sealed class TimerFactory : ITimerFactory
{
    private readonly ITime _time;

    public TimerFactory(ITime time) => _time = time;

    public ITimer CreateTimer(string identifier) => new Timer(new TimerData { Identifier = identifier }, _time);

    public ITimer CreateTimer(TimerData timerData) => new Timer(timerData, _time);
}

/// <summary>The timers in order, kept in one signed record. Main thread only.</summary>
public interface ITimerRepository
{
    /// <summary>Replaces the timers by the stored ones, in stored order.</summary>
    void Load();

    void Save();

    bool HasTimer(string identifier);

    ITimer? GetTimer(string identifier);

    /// <summary>A copy of the list.</summary>
    List<ITimer> GetAll();

    /// <summary>Removes the first timer of the same name, appends this one and stores.</summary>
    void AddOrReplaceTimer(ITimer timer);

    /// <summary>Appends each timer whose name is not present yet, then stores.</summary>
    void AddTimers(IEnumerable<ITimer> timers);

    /// <summary>Removes that timer object; nothing is stored until the next store.</summary>
    void RemoveTimer(ITimer timer);
}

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
        if (index >= 0) _timers.RemoveAt(index);
        _timers.Add(timer);
        Save();
    }

    public void AddTimers(IEnumerable<ITimer> timers)
    {
        ArgumentNullException.ThrowIfNull(timers);
        foreach (var timer in timers)
        {
            if (!HasTimer(timer.GetIdentifier())) _timers.Add(timer);
        }
        Save();
    }

    public void RemoveTimer(ITimer timer) => _timers.Remove(timer);
}

public interface ILegacyTimerStorage
{
    PersistedLegacyTimersData Load();

    void Save(PersistedLegacyTimersData data);
}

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

public interface ILegacyTimerConverter
{
    IEnumerable<ITimer> GetConvertedTimers();

    void ClearLegacyStorage();
}

/// <summary>
/// Reads the older timers once, at construction. An entry whose start does not read as
/// "yyyy-MM-dd HH:mm:ss" is reported under "TimeTracking" and dropped.
/// </summary>
public sealed class LegacyTimerConverter : ILegacyTimerConverter
{
    public const string Format = "yyyy-MM-dd HH:mm:ss";

    private readonly ILegacyTimerStorage _storage;
    private readonly ITimerFactory _factory;
    private readonly ITime _time;
    private readonly PersistedLegacyTimersData _legacy;

    public LegacyTimerConverter(ILegacyTimerStorage storage, ITimerFactory factory, ITime time)
    {
        _storage = storage;
        _factory = factory;
        _time = time;
        _legacy = storage.Load();
    }

    public IEnumerable<ITimer> GetConvertedTimers()
    {
        var converted = new List<ITimer>();
        foreach (var (identifier, entry) in _legacy.Data ?? [])
        {
            if (entry is null) continue;
            DateTime start;
            try
            {
                start = DateHelper.ParseDateTimeCultureSafe(entry.PersistTimeStamp ?? string.Empty, Format);
            }
            catch (FormatException)
            {
                Log.Warning(LogCategory.Instance, () => $"The older timer '{identifier}' has a start that does not read as {Format}; it is dropped.");
                continue;
            }
            converted.Add(_factory.CreateTimer(new TimerData
            {
                Identifier = identifier,
                StartTimeStamp = _time.DateTimeToUnixTimestamp(start),
                Duration = entry.Duration,
            }));
        }
        return converted;
    }

    public void ClearLegacyStorage() => _storage.Save(new PersistedLegacyTimersData());
}

/// <summary>
/// Pulls start times that lie in the future back to now, so that setting the device clock back
/// cannot stretch a timer: at composition, when the boot completes and whenever the application
/// comes back to the foreground.
/// </summary>
public sealed class TimerCalibration
{
    private readonly ITimerRepository _repository;
    private readonly ITime _time;

    public TimerCalibration(ITimerRepository repository, ITime time, IApplicationLifeCycleEvents applicationLifeCycleEvents)
    {
        _repository = repository;
        _time = time;
        applicationLifeCycleEvents.BootCompleted += Calibrate;
        applicationLifeCycleEvents.ApplicationWillEnterForeground += Calibrate;
    }

    public void Calibrate()
    {
        long now = _time.GetNow();
        bool changed = false;
        foreach (var timer in _repository.GetAll())
        {
            var data = timer.GetData();
            if (data.StartTimeStamp <= now) continue;
            data.StartTimeStamp = now;
            changed = true;
        }
        if (changed) _repository.Save();
    }
}

public interface ITimerUpdater
{
    event Action<ITimer> TimerExpired;
}

/// <summary>
/// From the end of the boot on, checks the timers each time the whole unix second changes, raises
/// <see cref="TimerExpired"/> for each expired timer in list order and then removes and stores them.
/// A throwing handler is logged under "TimeTracking" and the other handlers and timers still run.
/// When the clock goes back while the game runs (the device clock set back), the check does not wait
/// for the clock to catch up with the last check: it runs at once, after the calibration has pulled the
/// starts that now lie in the future back to now, so every timer still ends within its own length.
/// </summary>
public sealed class TimerUpdater : ITimerUpdater
{
    private readonly double _updateInterval;
    private readonly ITime _time;
    private readonly ITimerRepository _repository;
    private readonly Fiber _fiber;
    private readonly TimerCalibration? _calibration;
    private long _lastUpdateTime;

    /// <param name="updateInterval">Seconds between checks; against whole-second time, anything up to 1 checks once a second.</param>
    /// <param name="time">The clock in unix seconds.</param>
    /// <param name="repository">The timers.</param>
    /// <param name="fiber">An update fiber of its own; the check routine starts on it when the boot completes.</param>
    /// <param name="applicationLifeCycleEvents">Tells when the boot completes.</param>
    /// <param name="calibration">Run when the clock is seen going back; none to leave the starts as they are.</param>
    public TimerUpdater(double updateInterval, ITime time, ITimerRepository repository, Fiber fiber, IApplicationLifeCycleEvents applicationLifeCycleEvents,
        TimerCalibration? calibration = null)
    {
        _updateInterval = updateInterval;
        _time = time;
        _repository = repository;
        _fiber = fiber;
        _calibration = calibration;
        applicationLifeCycleEvents.BootCompleted += () => _fiber.Start(CheckTimers());
    }

    public event Action<ITimer> TimerExpired = static _ => { };

    private IEnumerator CheckTimers()
    {
        _lastUpdateTime = _time.GetNow();
        while (true)
        {
            long now = _time.GetNow();
            bool setBack = now < _lastUpdateTime;
            if (setBack) _calibration?.Calibrate();
            if (setBack || now - _lastUpdateTime >= _updateInterval)
            {
                HandleExpiredTimers();
                _lastUpdateTime = now;
            }
            yield return null;
        }
    }

    private void HandleExpiredTimers()
    {
        List<ITimer>? expired = null;
        foreach (var timer in _repository.GetAll())
        {
            if (!timer.HasExpired()) continue;
            RaiseExpired(timer);
            (expired ??= []).Add(timer);
        }
        if (expired is null) return;
        foreach (var timer in expired) _repository.RemoveTimer(timer);
        _repository.Save();
    }

    private void RaiseExpired(ITimer timer) => ExpiryHandlers.RaiseEach(TimerExpired, timer);
}

internal static class ExpiryHandlers
{
    /// <summary>Calls each handler on its own: one that throws is logged under "TimeTracking", and the rest still run.</summary>
    public static void RaiseEach(Action<ITimer> handlers, ITimer timer)
    {
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<ITimer>)handler)(timer);
            }
            catch (Exception e)
            {
                Log.Error(LogCategory.Instance, () => $"A handler of the expiry of timer '{timer.GetIdentifier()}' failed: {e}");
            }
        }
    }
}

/// <summary>Named timers that survive restarts. Main thread only.</summary>
public interface ITimeTracker
{
    /// <summary>Raised with each timer that expires, after the boot, about once a second.</summary>
    event Action<ITimer> TimerExpired;

    bool HasTimer(string identifier);

    ITimer? GetTimer(string identifier);

    /// <summary>Starts a timer of that name now, replacing one of the same name, and stores all timers.</summary>
    ITimer AddTimer(string identifier, int durationInSeconds);

    /// <summary>Removes the timer object; nothing is stored until the next store.</summary>
    void RemoveTimer(ITimer timer);
}

public sealed class TimeTracker : ITimeTracker
{
    private readonly ITimerRepository _repository;
    private readonly ITimerFactory _factory;

    public TimeTracker(ITimerRepository repository, ITimerFactory factory, ITimerUpdater updater)
    {
        _repository = repository;
        _factory = factory;
        updater.TimerExpired += timer => ExpiryHandlers.RaiseEach(TimerExpired, timer);
    }

    public event Action<ITimer> TimerExpired = static _ => { };

    public bool HasTimer(string identifier) => _repository.HasTimer(identifier);

    public ITimer? GetTimer(string identifier) => _repository.GetTimer(identifier);

    public ITimer AddTimer(string identifier, int durationInSeconds)
    {
        var timer = _factory.CreateTimer(identifier);
        timer.Start(durationInSeconds);
        _repository.AddOrReplaceTimer(timer);
        return timer;
    }

    public void RemoveTimer(ITimer timer) => _repository.RemoveTimer(timer);
}

public sealed class TimeTrackingSystem : ISystem
{
    public readonly ITimeTracker TimeTracker;

    public TimeTrackingSystem(ITimeTracker timeTracker) => TimeTracker = timeTracker;
}

/// <summary>Composes the named timers over the signed record ("Timing", "Timers").</summary>
public sealed class TimeTrackingSystemBuilder : ISystemBuilder
{
    public const string Domain = "Timing";
    public const string Key = "Timers";

    /// <summary>Seconds between expiry checks.</summary>
    public const double UpdateInterval = 0.5;

    private readonly IApplicationLifeCycleEvents _applicationLifeCycleEvents;
    private readonly ICorvaneDateTime _clock;

    public TimeTrackingSystemBuilder(IApplicationLifeCycleEvents applicationLifeCycleEvents)
        : this(applicationLifeCycleEvents, new CorvaneDateTime())
    {
    }

    internal TimeTrackingSystemBuilder(IApplicationLifeCycleEvents applicationLifeCycleEvents, ICorvaneDateTime clock)
    {
        _applicationLifeCycleEvents = applicationLifeCycleEvents;
        _clock = clock;
    }

    public ISystem Build()
    {
        var time = new Time(_clock);
        var factory = new TimerFactory(time);
        var legacyConverter = new LegacyTimerConverter(new LegacyTimerStorage(), factory, time);
        var storage = new LocalStorageJSONObject<PersistedTimersData>(new PlayerPrefsSignedString(Domain, Key));
        var repository = new TimerRepository(storage, factory);

        repository.Load();
        repository.AddTimers(legacyConverter.GetConvertedTimers());
        legacyConverter.ClearLegacyStorage();

        var calibration = new TimerCalibration(repository, time, _applicationLifeCycleEvents);
        calibration.Calibrate();
        var updater = new TimerUpdater(UpdateInterval, time, repository, new Fiber(FiberBucket.Update), _applicationLifeCycleEvents, calibration);
        return new TimeTrackingSystem(new TimeTracker(repository, factory, updater));
    }

    public Type GetSystemType() => typeof(TimeTrackingSystem);
}

public sealed class LogCategory : ILogCategory
{
    public static readonly LogCategory Instance = new();

    public string CategoryName => "TimeTracking";
}
