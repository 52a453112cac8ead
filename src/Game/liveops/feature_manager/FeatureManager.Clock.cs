namespace CorvaneModules.Features;

// Feature time is the service's time. The live clock is the last server time heard plus the seconds since:
// while the process runs they are counted on the monotonic clock, which the player cannot turn; after a
// restart the device seconds since the stored anchor (never negative) carry it on, offline too, until the next
// server time re-anchors it. The stabilised clock, for the countdowns features show, counts the same way but
// takes over the live time only at sync points. Every value is whole seconds in 64 bits.
public sealed partial class FeatureManager
{
    /// <summary>The named timer restarted at each server time: the device-clock anchor that carries the live clock across restarts.</summary>
    public const string TimeStampKey = "FeatureManagerTimeStampKey";

    /// <summary>The named timer restarted at each synchronisation of the stabilised clock.</summary>
    public const string StabilizedTimeKey = "FeatureManagerStabilizedTimeKey";

    /// <summary>The duration the two anchor timers are started with: they never expire.</summary>
    private const int AnchorTimerDuration = int.MaxValue;

    private long _serverTimeStamp;
    private bool _hasLiveAnchor;
    private long _anchorSecondsPassed;
    private double _anchorMonotonic;

    /// <summary>The stabilised clock of the countdowns.</summary>
    public StabilizedTime Stabilized { get; }

    /// <summary>The last server time heard, unix seconds; 0 before any was ever heard. Written through to "st" of the persisted state.</summary>
    public long ServerTimeStamp
    {
        get
        {
            if (_serverTimeStamp == 0) _serverTimeStamp = State.ServerTimestamp;
            return _serverTimeStamp;
        }
        set
        {
            _serverTimeStamp = value;
            State.ServerTimestamp = value;
        }
    }

    /// <summary>Seconds since the last server time (see the note atop this file); 0 while none was ever heard.</summary>
    public long TimePassed => _hasLiveAnchor ? _anchorSecondsPassed + MonotonicSecondsSince(_anchorMonotonic) : 0;

    /// <summary>The live clock: <see cref="ServerTimeStamp"/> + <see cref="TimePassed"/>. Writing it re-anchors the clock on a server time.</summary>
    public long ServerTime
    {
        get => ServerTimeStamp + TimePassed;
        set
        {
            _timeTracker.AddTimer(TimeStampKey, AnchorTimerDuration);
            _hasLiveAnchor = true;
            _anchorSecondsPassed = 0;
            _anchorMonotonic = _monotonicSeconds();
            ServerTimeStamp = value;
            if (Stabilized.TimeStamp == 0) Stabilized.SyncTime();
        }
    }

    /// <summary>The time tracker the clocks keep their anchors in.</summary>
    public CorvaneModules.TimeTracking.ITimeTracker TimeTracker => _timeTracker;

    /// <summary>The handler of the cloud responses' server time: every answer of the service reports its time.</summary>
    public void ServerTimeUpdated(int serverTime) => ServerTime = serverTime;

    public long StabilizedServerTime => Stabilized.ServerTime;

    /// <summary>Seconds to the feature's start (negative once started).</summary>
    public long GetTimeLeftToFeatureStart(FeatureData featureData) => featureData.StartUnixTime - ServerTime;

    /// <summary>Seconds to the feature's end (very large for a feature without an end date).</summary>
    public long GetTimeLeftToFeatureEnd(FeatureData featureData) => featureData.CorrectedEndUnixTime - ServerTime;

    /// <summary>Seconds until the feature can no longer be activated: its end less its minimum duration.</summary>
    public long GetTimeLeftToFeatureActivationWindowClose(FeatureData featureData) => featureData.CorrectedEndUnixTime - ServerTime - ActivationWindow(featureData);

    /// <summary>Seconds the instance has run, on the live clock.</summary>
    public long GetTimePassedSinceFeatureActivation(ActivatedFeatureInstanceData instance) => ServerTime - ActivationOf(instance);

    /// <summary>
    /// Seconds until the instance must end, on the live clock: the smaller of the seconds to the feature's end and
    /// its maximum duration less its running time (no limit for a maximum of 0 or less), never below 0. The
    /// manager ends instances and times notices by it.
    /// </summary>
    public long GetTimeLeftToFeatureDurationEnd(IFeatureTypeHandler handler, ActivatedFeatureInstanceData instance) =>
        TimeLeftToDurationEnd(instance.FeatureData, GetTimePassedSinceFeatureActivation(instance), GetTimeLeftToFeatureEnd(instance.FeatureData));

    /// <summary>Seconds to the feature's end on the stabilised clock, at most <see cref="int.MaxValue"/>.</summary>
    public long GetStabilizedTimeLeftToFeatureEnd(FeatureData featureData) => Math.Min(featureData.CorrectedEndUnixTime - Stabilized.ServerTime, int.MaxValue);

    public long GetStabilizedTimeLeftToFeatureActivationWindowClose(FeatureData featureData) =>
        featureData.CorrectedEndUnixTime - Stabilized.ServerTime - ActivationWindow(featureData);

    public long GetStabilizedTimePassedSinceFeatureActivation(ActivatedFeatureInstanceData instance) => Stabilized.ServerTime - ActivationOf(instance);

    /// <summary>The countdown of an instance: <see cref="GetTimeLeftToFeatureDurationEnd(IFeatureTypeHandler, ActivatedFeatureInstanceData)"/> on the stabilised clock.</summary>
    public long GetStabilizedTimeLeftToFeatureDurationEnd(ActivatedFeatureInstanceData instance) =>
        TimeLeftToDurationEnd(instance.FeatureData, GetStabilizedTimePassedSinceFeatureActivation(instance), GetStabilizedTimeLeftToFeatureEnd(instance.FeatureData));

    /// <summary>The handler is ignored.</summary>
    [Obsolete("Use the form with the instance alone.")]
    public long GetStabilizedTimeLeftToFeatureDurationEnd(IFeatureTypeHandler handler, ActivatedFeatureInstanceData instance) => GetStabilizedTimeLeftToFeatureDurationEnd(instance);

    /// <summary>The single-instance forms: the handler's feature (the caller makes sure there is one).</summary>
    public long GetTimeLeftToFeatureStart(IFeatureTypeHandler handler) => GetTimeLeftToFeatureStart(OnlyFeature(handler));

    public long GetTimeLeftToFeatureEnd(IFeatureTypeHandler handler) => GetTimeLeftToFeatureEnd(OnlyFeature(handler));

    public long GetTimeLeftToFeatureActivationWindowClose(IFeatureTypeHandler handler) => GetTimeLeftToFeatureActivationWindowClose(OnlyFeature(handler));

    public long GetStabilizedTimeLeftToFeatureEnd(IFeatureTypeHandler handler) => GetStabilizedTimeLeftToFeatureEnd(OnlyFeature(handler));

    public long GetStabilizedTimeLeftToFeatureActivationWindowClose(IFeatureTypeHandler handler) => GetStabilizedTimeLeftToFeatureActivationWindowClose(OnlyFeature(handler));

    /// <summary>The single-instance forms over the handler's one instance (the caller makes sure there is one).</summary>
    public long GetTimePassedSinceFeatureActivation(IFeatureTypeHandler handler) => GetTimePassedSinceFeatureActivation(OnlyInstance(handler));

    public long GetTimeLeftToFeatureDurationEnd(IFeatureTypeHandler handler) => GetTimeLeftToFeatureDurationEnd(handler, OnlyInstance(handler));

    /// <summary>-1 when the handler has no activated instance.</summary>
    public long GetStabilizedTimePassedSinceFeatureActivation(IFeatureTypeHandler handler) =>
        GetActivatedFeature(handler) is { } instance ? GetStabilizedTimePassedSinceFeatureActivation(instance) : -1;

    /// <summary>The countdown of the handler's one instance; -1 when it has none.</summary>
    public long GetStabilizedTimeLeftToFeatureDurationEnd(IFeatureTypeHandler handler) =>
        GetActivatedFeature(handler) is { } instance ? GetStabilizedTimeLeftToFeatureDurationEnd(instance) : -1;

    private static long ActivationWindow(FeatureData featureData) => Math.Max(featureData.MinDuration, 0);

    private static long ActivationOf(ActivatedFeatureInstanceData instance) => instance.FeatureInstanceActivationData?.ActivationServerTimeStamp ?? 0;

    private static long TimeLeftToDurationEnd(FeatureData featureData, long running, long toEnd)
    {
        long limit = featureData.MaxDuration >= 1 ? featureData.MaxDuration : int.MaxValue;
        long remaining = limit - running;
        return remaining < 0 ? 0 : Math.Min(Math.Max(toEnd, 0), remaining);
    }

    private FeatureData OnlyFeature(IFeatureTypeHandler handler)
    {
        CheckSingleInstance(handler);
        return GetFeature(handler) ?? throw new InvalidOperationException($"The {handler.FeatureType} handler has no available feature; ask before reading its times.");
    }

    private ActivatedFeatureInstanceData OnlyInstance(IFeatureTypeHandler handler) =>
        GetActivatedFeature(handler) ?? throw new InvalidOperationException($"The {handler.FeatureType} handler has no activated instance; ask before reading its times.");

    /// <summary>After a restart the live clock goes on from the stored anchor by the device seconds since it; without one it reads 0.</summary>
    private void AnchorLiveClockAtStart()
    {
        if (_timeTracker.GetTimer(TimeStampKey) is not { } anchor) return;
        _hasLiveAnchor = true;
        _anchorSecondsPassed = anchor.GetTimePassedInSeconds();
        _anchorMonotonic = _monotonicSeconds();
    }

    private long MonotonicSecondsSince(double start) => Math.Max(0, (long)Math.Floor(_monotonicSeconds() - start));

    /// <summary>
    /// The clock of the countdowns features show: the live time taken over at each synchronisation (at
    /// construction, at every sync point, on the return to the foreground and on the first server time), then
    /// counted on in monotonic seconds, so a fresher server time never makes a shown countdown jump mid-screen.
    /// </summary>
    public sealed class StabilizedTime
    {
        private readonly FeatureManager _manager;
        private double _syncedAtMonotonic;
        private bool _synced;

        internal StabilizedTime(FeatureManager manager) => _manager = manager;

        /// <summary>The live time at the last synchronisation, unix seconds; 0 before the first.</summary>
        public long TimeStamp { get; private set; }

        /// <summary>Seconds since the last synchronisation; 0 before the first.</summary>
        public long TimePassed => _synced ? _manager.MonotonicSecondsSince(_syncedAtMonotonic) : 0;

        public long ServerTime => TimeStamp + TimePassed;

        /// <summary>Takes over the live clock's time now.</summary>
        public void SyncTime()
        {
            TimeStamp = _manager.ServerTimeStamp + _manager.TimePassed;
            _manager._timeTracker.AddTimer(StabilizedTimeKey, AnchorTimerDuration);
            _syncedAtMonotonic = _manager._monotonicSeconds();
            _synced = true;
        }
    }
}
