using CorvaneModules.CrashReporting;
using System.Collections;
using CorvaneModules.ApplicationLifeCycle;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.RuntimeTools;
using AmberLume.StandIns;

namespace CorvaneModules.LevelPlaying;

/// <summary>
/// Opens its record at the first move of an attempt (the play-level implementation's first
/// <see cref="IPlayLevel.MovesUsed"/> above 0) and closes it at the attempt's end; an open record at a
/// boot that did not follow a crash goes to the observers, in registration order, and is then closed.
/// One record object follows the flows of every play-flow events object it is given, so two level
/// playing systems never write two copies of one key. Main thread only.
/// </summary>
public sealed class UncompletedLevelAttempts : IUncompletedLevelAttempts
{
    public const string Domain = "UncompletedLevelAttempts";
    public const string Key = "UncompletedLevelAttempt";

    private readonly ILocalStorageObject<UncompletedLevelAttemptData> _store;
    private readonly ICrashReporter _crashReporter;
    private readonly ICorvaneDateTime _clock;
    private readonly List<IUncompletedLevelAttemptsObserver> _observers = [];
    private readonly HashSet<IPlayFlowEvents> _followed = [];
    private ICorePlayFlow? _currentFlow;
    private ILevelAttempt? _currentAttempt;
    private IPlayLevel? _currentImplementation;
    private int _movesUsed;

    public UncompletedLevelAttempts(ILocalStorageObject<UncompletedLevelAttemptData> store, IPlayFlowEvents playFlowEvents,
        IApplicationLifeCycleEvents applicationLifeCycleEvents, ICrashReporter crashReporter)
        : this(store, playFlowEvents, applicationLifeCycleEvents, crashReporter, new CorvaneDateTime())
    {
    }

    internal UncompletedLevelAttempts(ILocalStorageObject<UncompletedLevelAttemptData> store, IPlayFlowEvents playFlowEvents,
        IApplicationLifeCycleEvents applicationLifeCycleEvents, ICrashReporter crashReporter, ICorvaneDateTime clock)
    {
        _store = store ?? throw new ArgumentNullException(nameof(store));
        _crashReporter = crashReporter ?? throw new ArgumentNullException(nameof(crashReporter));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        ArgumentNullException.ThrowIfNull(applicationLifeCycleEvents);
        Data = _store.Load();
        Follow(playFlowEvents);
        applicationLifeCycleEvents.BootCompleted += OnBootCompleted;
    }

    /// <summary>The record over the protected preference "UncompletedLevelAttempts" + "UncompletedLevelAttempt".</summary>
    public static ILocalStorageObject<UncompletedLevelAttemptData> CreateStore() =>
        new LocalStorageJSONObject<UncompletedLevelAttemptData>(new PlayerPrefsSignedString(Domain, Key));

    public event Action<int> LevelAttemptEnded = static _ => { };

    public UncompletedLevelAttemptData Data { get; }

    public void Register(IUncompletedLevelAttemptsObserver observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        if (!_observers.Contains(observer)) _observers.Add(observer);
    }

    /// <summary>Follows the flows of one more play-flow events object; the same object twice is followed once.</summary>
    public void Follow(IPlayFlowEvents playFlowEvents)
    {
        ArgumentNullException.ThrowIfNull(playFlowEvents);
        if (_followed.Add(playFlowEvents)) playFlowEvents.PlayFlowCreated += OnPlayFlowCreated;
    }

    /// <summary>Sets a record up that never was (a fresh installation, or one the signature check dropped).</summary>
    public void Initialize()
    {
        if (Data.IsInitialized) return;
        Data.IsInitialized = true;
        Data.LevelAttemptEnded = true;
        _store.Save(Data);
    }

    private void OnPlayFlowCreated(ICorePlayFlow flow)
    {
        _currentFlow = flow;
        flow.LevelStartedHook.Register(OnLevelStarted);
        flow.LevelEndedHook.Register(OnLevelEnded);
    }

    private IEnumerator OnLevelStarted(ILevelAttempt attempt)
    {
        DetachFromMoves();
        _currentAttempt = attempt;
        _currentImplementation = attempt.GameImplementation;
        _movesUsed = 0;
        _currentImplementation.MovesUsed += OnMovesUsed;
        yield break;
    }

    /// <summary>Also detaches from the moves, so an attempt without moves does not leave a handler that a retry would double.</summary>
    private IEnumerator OnLevelEnded(ILevelAttempt attempt)
    {
        DetachFromMoves();
        EndedLevelAttempt(attempt.Completed);
        yield break;
    }

    private void DetachFromMoves()
    {
        if (_currentImplementation is not null) _currentImplementation.MovesUsed -= OnMovesUsed;
        _currentImplementation = null;
    }

    private void OnMovesUsed(int moves)
    {
        _movesUsed = moves;
        if (moves <= 0) return;
        DetachFromMoves();
        StartedLevelAttempt();
    }

    private void StartedLevelAttempt()
    {
        Data.LevelAttemptEnded = false;
        Data.ConsumesNormalLives = _currentFlow?.PlayFlowContext.ConsumesNormalLives ?? false;
        Data.LevelSessionId = _currentAttempt?.LevelSession.SessionId;
        Data.LevelHumanNumber = _currentAttempt?.LevelProxy.HumanNumber ?? 0;
        Data.LevelAttemptTimeStamp = _clock.UtcNow;
        Data.LevelAttemptCount++;
        _store.Save(Data);
    }

    private void EndedLevelAttempt(bool completed)
    {
        Data.LevelAttemptEnded = true;
        if (completed)
        {
            // The completed attempt is always in the count reported, moves or not.
            if (_movesUsed == 0) Data.LevelAttemptCount++;
            LevelAttemptEnded(Data.LevelAttemptCount);
            Data.LevelAttemptCount = 0;
        }
        else
        {
            LevelAttemptEnded(Data.LevelAttemptCount);
        }
        _store.Save(Data);
    }

    private void OnBootCompleted()
    {
        if (Data.LevelAttemptEnded) return;
        // After a crash the record stays open and is looked at again at the next boot.
        if (_crashReporter.DidCrashInLastSession) return;
        var open = new UncompletedLevelAttempt(Data.ConsumesNormalLives, Data.LevelSessionId, Data.LevelHumanNumber, Data.LevelAttemptTimeStamp, Data.LevelAttemptCount);
        foreach (var observer in _observers.ToArray()) observer.HandleUncompletedLevelAttempt(open);
        EndedLevelAttempt(completed: false);
    }
}
