/*
 * Turns the timers of the older storage into current ones. The constructor takes a snapshot of the
 * stored record, GetConvertedTimers builds timers from that snapshot, and ClearLegacyStorage
 * overwrites the record with an empty one. The caller has to store the converted timers before
 * clearing, or they would be lost at the next start.
 */
using CorvaneModules.CorvaneLogging;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.TimeTracking;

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
        // A null map counts as no timers, and a null entry is skipped below.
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
            // With start "1970-01-02 00:00:00" and duration 3600 the timer starts at 86400 and
            // ends at 90000. One that is already over is converted too and expires at the first
            // check after the boot.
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
