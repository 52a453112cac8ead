using System.Collections;
using CorvaneModules.CloudSynchronization;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.DeviceSynchronization;
using CorvaneModules.FibersModule;
using CorvaneModules.Foundation;
using CorvaneModules.LevelPlaying;
using CorvaneModules.PloverUi;
using CorvaneModules.PloverUi.SharedViewControllers;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.RuntimeTools;
using Fibers;

namespace AmberLume.CloudSynchronization;

/// <summary>
/// The game's driver of cloud synchronisation. Sync points: boot completion, every return to the
/// foreground (a new session), every full-screen change towards the main map (which waits for the run,
/// at most <see cref="MainMapWaitSeconds"/>), the end of a played level and features' requests. The
/// first run of the process registers the device first and is a new session. Collected data reach
/// the modules right after a completed run and while the screen is black during a change to the main
/// map or a play flow. A change held longer than <see cref="SpinnerDelaySeconds"/> shows the shared
/// spinner until it goes on, so the screen it leaves never stands still without a sign of the wait.
/// Registered in the manager repository under its own type.
/// </summary>
/// <remarks>
/// Main thread only. One run at a time: a sync point that comes while a run goes queues one more run after
/// it (many such points make one, a new session when any of them was), so a stalled run delays a later sync
/// point instead of losing it.
/// </remarks>
public sealed class CloudSynchronizationHandler : AmberLume.LevelPlay.ICloudSynchronizationRequester
{
    /// <summary>The longest a change to the main map waits for its run, in real seconds; the run goes on behind it and delivers at the next delivery point.</summary>
    public const double MainMapWaitSeconds = 5.0;

    /// <summary>How long, in real seconds, a change to the main map waits before it shows the spinner.</summary>
    public const double SpinnerDelaySeconds = 1.0;

    private static readonly HandlerLog HandlerCategory = new();
    private static readonly SynchronizerLog SynchronizerCategory = new();

    private readonly ICloudSynchronizableDataDistributor _distributor;
    private readonly ICloudSynchronizer _synchronizer;
    private readonly IDeviceRegistrator _deviceRegistrator;
    private readonly IEngineApplication _application;
    private readonly Func<IFullScreenOwner?, bool> _isMainMap;
    private readonly ISpinnerViewController? _spinner;
    private Fiber? _runs;
    private bool _queued;
    private bool _queuedIsNewSession;
    private int _runsStarted;
    private int _runsEnded;

    /// <summary>Registers, in this order, the pre-change hook, the foreground and boot-completion handlers and the mid-change hook.</summary>
    /// <param name="fullScreenManager">Whose changes are sync and delivery points.</param>
    /// <param name="distributor">Hands the collected data to the modules.</param>
    /// <param name="synchronizer">Runs the passes.</param>
    /// <param name="applicationLifeCycleEvents">Boot completion and returns to the foreground.</param>
    /// <param name="deviceRegistrator">Registers the device before the first run of the process.</param>
    /// <param name="application">Tells an offline refusal from a busy one.</param>
    /// <param name="isMainMap">Whether a full-screen owner is the main map flow.</param>
    /// <param name="spinner">Shows the wait of a change to the main map; null shows none.</param>
    public CloudSynchronizationHandler(IFullScreenManager fullScreenManager, ICloudSynchronizableDataDistributor distributor, ICloudSynchronizer synchronizer,
        IApplicationLifeCycleEvents applicationLifeCycleEvents, IDeviceRegistrator deviceRegistrator, IEngineApplication application, Func<IFullScreenOwner?, bool> isMainMap,
        ISpinnerViewController? spinner = null)
    {
        _spinner = spinner;
        ArgumentNullException.ThrowIfNull(fullScreenManager);
        ArgumentNullException.ThrowIfNull(applicationLifeCycleEvents);
        _distributor = distributor ?? throw new ArgumentNullException(nameof(distributor));
        _synchronizer = synchronizer ?? throw new ArgumentNullException(nameof(synchronizer));
        _deviceRegistrator = deviceRegistrator ?? throw new ArgumentNullException(nameof(deviceRegistrator));
        _application = application ?? throw new ArgumentNullException(nameof(application));
        _isMainMap = isMainMap ?? throw new ArgumentNullException(nameof(isMainMap));
        fullScreenManager.PreChange.Register(HandleFullScreenChange);
        applicationLifeCycleEvents.ApplicationWillEnterForeground += ApplicationEnterForeground;
        applicationLifeCycleEvents.BootCompleted += SynchronizeCloud;
        fullScreenManager.MidChange.Register(DistributeData);
    }

    /// <summary>True once the first run of the process has started.</summary>
    public bool HasSynced { get; set; }

    /// <summary>How many times <see cref="SynchronizeCloud"/> was called, boot completion included; for tests that follow a level's request.</summary>
    public int SynchronizationsRequested { get; private set; }

    /// <summary>Starts a run that is not a new session (boot completion, a level's end, a feature's request).</summary>
    public void SynchronizeCloud()
    {
        SynchronizationsRequested++;
        Synchronize(false);
    }

    /// <summary>Starts a run on a fiber of its own and returns at once; while a run goes, queues one more after it.</summary>
    public void Synchronize(bool isNewSession)
    {
        if (_runs is { IsTerminated: false })
        {
            _queuedIsNewSession |= isNewSession;
            if (!_queued) Log.Info(HandlerCategory, static () => "Cloud synchronization is running; one more run follows it.");
            _queued = true;
            return;
        }
        _runs = new Fiber(RunQueue(isNewSession));
    }

    private void ApplicationEnterForeground() => Synchronize(true);

    /// <summary>The run asked for, then the queued one while sync points came meanwhile.</summary>
    private IEnumerator RunQueue(bool isNewSession)
    {
        yield return new Fiber.OnExit(() => _queued = _queuedIsNewSession = false);
        yield return RunSynchronization(isNewSession);
        while (_queued)
        {
            bool next = _queuedIsNewSession;
            _queued = _queuedIsNewSession = false;
            yield return RunSynchronization(next);
        }
    }

    private IEnumerator RunSynchronization(bool isNewSession)
    {
        _runsStarted++;
        yield return new Fiber.OnExit(() => _runsEnded++);
        // Offline nothing can reach the cloud, the device registration included: the first run that is online registers it.
        if (_application.GetInternetReachability() == NetworkReachability.NotReachable)
        {
            Log.Info(HandlerCategory, static () => "Cloud synchronization skipped: offline");
            yield break;
        }
        if (!HasSynced)
        {
            HasSynced = true;
            isNewSession = true;
            yield return _deviceRegistrator.CreateOrUpdateDevice();
        }
        Log.Info(HandlerCategory, () => "Running cloud synchronization, isNewSession =" + (isNewSession ? "True" : "False"));
        // Asked before the pass, which refuses offline and busy alike: the two are told apart in the log.
        bool offline = _application.GetInternetReachability() == NetworkReachability.NotReachable;
        var result = new EnumeratorResult<bool>();
        yield return _synchronizer.Synchronize(result, isNewSession);
        if (result.value)
        {
            Log.Info(HandlerCategory, static () => "Cloud synchronization completed");
            _distributor.Deliver();
        }
        else if (offline)
        {
            Log.Info(HandlerCategory, static () => "Cloud synchronization skipped: offline");
        }
        else
        {
            Log.Info(HandlerCategory, static () => "Cloud synchronization was already in progress, and was aborted.");
        }
    }

    private IEnumerator? HandleFullScreenChange(ChangeInfo change) => _isMainMap(change.NextOwner) ? WaitForRunBeforeMainMap() : null;

    /// <remarks>
    /// While a run is still going (the first one, registering the device) the change waits for that one
    /// rather than queueing a pass of its own behind it.
    /// </remarks>
    private IEnumerator WaitForRunBeforeMainMap()
    {
        int awaited = _runsStarted;
        if (_runs is not { IsTerminated: false })
        {
            awaited++;
            Synchronize(false);
        }
        IUIView? shown = null;
        yield return new Fiber.OnExit(() =>
        {
            if (shown is not null) _spinner!.CloseSpinnerView(shown);
        });
        double start = FiberCtrl.instance.Clock.RealtimeSinceStartup;
        while (_runsEnded < awaited)
        {
            double waited = FiberCtrl.instance.Clock.RealtimeSinceStartup - start;
            if (waited >= MainMapWaitSeconds) yield break;
            if (shown is null && waited >= SpinnerDelaySeconds) shown = _spinner?.ShowSpinnerView(null);
            yield return null;
        }
    }

    private IEnumerator? DistributeData(ChangeInfo change)
    {
        Log.Info(SynchronizerCategory, static () => "Distributing synchronization data");
        if (_isMainMap(change.NextOwner) || change.NextOwner is ICorePlayFlow) _distributor.Deliver();
        return null;
    }

    private sealed class HandlerLog : ILogCategory
    {
        public string CategoryName => "CloudSynchronizationHandler";
    }

    private sealed class SynchronizerLog : ILogCategory
    {
        public string CategoryName => "CloudSynchronizer";
    }
}
