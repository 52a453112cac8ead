using System.Collections;
using AmberLume.Board;
using CorvaneModules.GameEvents;
using Fibers;

namespace AmberLume.BoardElements;

/// <summary>
/// The runner of a level's in-level tutorial: it walks the level's steps in order on its own fiber,
/// telling <see cref="ChangedStep"/> each new step and, once all are done, none exactly once. The level
/// session makes one when it is made (<see cref="Initialize"/>) and destroys it when it ends; the level
/// view begins it after the board's intro. What one step shows and waits for is the derived class's
/// <see cref="WaitForStep"/>. Main thread only.
/// </summary>
public abstract class TutorialLogicBase
{
    private readonly List<GameEventType> _lastGameEvents = [];
    private List<TutorialStep> _steps = [];
    private int _currentIndex;
    private IGameEventManager? _events;

    /// <summary>Runs the steps; an update fiber, so the frame loop steps it.</summary>
    public readonly Fiber fiber = new(FiberBucket.Update);

    /// <summary>The level played; null before <see cref="Initialize"/>.</summary>
    public LevelSession? Session { get; private set; }

    /// <summary>The level screen the steps show over; null before <see cref="Begin"/> or when begun without one.</summary>
    public ITutorialHost? Host { get; private set; }

    /// <summary>Raised with the new current step as each step starts, and with null once after the last.</summary>
    public event Action<TutorialStep?> ChangedStep = static _ => { };

    /// <summary>The step being shown or waited for; null once every step is done.</summary>
    public TutorialStep? CurrentStep => _currentIndex < _steps.Count ? _steps[_currentIndex] : null;

    public bool HasSteps => _steps.Count > 0;

    /// <summary>True from <see cref="Begin"/> until the runner is destroyed.</summary>
    public bool HasBegun { get; private set; }

    public bool IsInLastStep => _currentIndex + 1 == _steps.Count;

    /// <summary>A step of this level hands out a free use of <paramref name="boosterId"/>: the level's use of it.</summary>
    public bool HandsOutFreeUseOf(InventoryItem boosterId) =>
        _steps.Exists(s => s.dismissType == TutorialStep.DismissType.UseBooster && s.boosterId == boosterId.Value);

    private static bool GivesUsedBooster(TutorialStep step) =>
        step.dismissType == TutorialStep.DismissType.UseBooster && BoosterManager.Instance is { } boosters
        && InventoryManager.Instance?.GetMetaData<BoosterMetaData>(step.boosterId) is not null && boosters.WasTutorialUseGiven(step.boosterId);

    public void NextStep() => _currentIndex++;

    /// <summary>
    /// Keeps the session and a copy of its steps. A level with steps also listens to the game-event bus
    /// (the one made last, when there is one) for <see cref="WaitForGameEvents"/>; a level without steps
    /// never begins, so it does not.
    /// </summary>
    public void Initialize(LevelSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        Session = session;
        // A booster's free use is given once per player: a later attempt, or a level after, skips its step.
        _steps = [.. session.GetTutorialSteps().Where(s => !GivesUsedBooster(s))];
        if (_steps.Count == 0) return;
        _events = GameEventManager.Instance;
        if (_events is not null) _events.OnGameEvent += RecordGameEvent;
    }

    /// <summary>Starts walking the steps over <paramref name="host"/> (the level view). Called once, after the board's intro.</summary>
    /// <exception cref="InvalidOperationException">Called before <see cref="Initialize"/> or a second time.</exception>
    public void Begin(ITutorialHost? host)
    {
        if (Session is null) throw new InvalidOperationException($"Initialize the tutorial with its level session before {nameof(Begin)}.");
        if (HasBegun) throw new InvalidOperationException($"The tutorial has begun already; {nameof(Begin)} is called once per level.");
        Host = host;
        HasBegun = true;
        fiber.Start(RunAllSteps());
    }

    /// <summary>Stops listening and terminates a step still running (its exit handlers close its view and give input back).</summary>
    public void Destroy()
    {
        if (_events is not null) _events.OnGameEvent -= RecordGameEvent;
        _events = null;
        HasBegun = false;
        fiber.Terminate();
    }

    /// <summary>A routine that ends at the first frame at which one of <paramref name="types"/> was emitted since it started.</summary>
    public IEnumerator WaitForGameEvents(params GameEventType[] types)
    {
        ArgumentNullException.ThrowIfNull(types);
        _lastGameEvents.Clear();
        while (!_lastGameEvents.Any(types.Contains)) yield return null;
    }

    /// <summary>A routine: shows <paramref name="step"/> and ends once the player did what it asks.</summary>
    /// <param name="step">The current step.</param>
    /// <param name="isFirstStep">True for the level's first step, which shows without its delay.</param>
    protected abstract IEnumerator WaitForStep(TutorialStep step, bool isFirstStep);

    private IEnumerator RunAllSteps()
    {
        GameEventManager.Instance?.Emit(GameEventType.TutorialStarted);
        while (CurrentStep is { } step)
        {
            ChangedStep(step);
            yield return WaitForStep(step, _currentIndex == 0);
            NextStep();
        }
        ChangedStep(null);
    }

    private void RecordGameEvent(GameEvent gameEvent) => _lastGameEvents.Add(gameEvent.type);
}
