/*
 * Builds the time tracking system and brings the stored timers up to date on the way. Build loads
 * the current timers, takes over the older ones, pulls future starts back to now, and only then
 * creates the updater and the tracker. These share one repository and so see the same timers.
 */
using CorvaneModules.CorvanePrefs;
using CorvaneModules.Foundation;
using IApplicationLifeCycleEvents = CorvaneModules.ApplicationLifeCycle.IApplicationLifeCycleEvents;
using CorvaneModules.RuntimeTools;
using Fibers;

namespace CorvaneModules.TimeTracking;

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
        // Load has to come first, since it clears the list. AddTimers stores the merged list
        // before the older record is cleared, so if the run ends in between, the older timers are
        // read again next time and names already present are skipped.
        repository.AddTimers(legacyConverter.GetConvertedTimers());
        legacyConverter.ClearLegacyStorage();

        var calibration = new TimerCalibration(repository, time, _applicationLifeCycleEvents);
        // Runs after the takeover, so that older timers with a future start are corrected as well.
        calibration.Calibrate();
        var updater = new TimerUpdater(UpdateInterval, time, repository, new Fiber(FiberBucket.Update), _applicationLifeCycleEvents, calibration);
        return new TimeTrackingSystem(new TimeTracker(repository, factory, updater));
    }

    public Type GetSystemType() => typeof(TimeTrackingSystem);
}
