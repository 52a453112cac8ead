using System.Collections;
using AmberLume.Board;
using AmberLume.BoardElements;
using AmberLume.Engine;
using CorvaneModules.FibersModule;
using CorvaneModules.Random;
using Fibers;

namespace AmberLume.Presentation;

/// <summary>
/// The bee mascot of the score bar: a skeleton driven by a small state machine whose states are also
/// their priorities (<see cref="StateType"/>). Signals come from the session (goal reached), the turn
/// logic (a cluster merged into a power piece), sub-goals, the level screen's intro and a story; a
/// signal counts only when it is strictly higher than both the running state and the one pending.
/// Each state plays one of its weighted animations, then follows its next state; a chain that ends in
/// <see cref="StateType.None"/> stops until the next signal.
/// </summary>
/// <remarks>
/// The machine runs on a manual fiber stepped once per frame by <see cref="StepAnimationFiber"/>; the
/// goal-reached and intro signals step it at once, so their state starts within the same frame. The
/// state data is checked in <see cref="Initialize"/>: every state that can be signalled or reached must
/// have an entry. A state with several choices none of which is eligible keeps its current animation.
/// Random choices use the presentation's own random source, so the board's replays are unaffected.
/// The lower-case fields are template data names. Main thread only.
/// </remarks>
public sealed class ScoreBarBee : Component
{
    /// <summary>The mascot's states; the value is also the priority.</summary>
    public enum StateType
    {
        None = 0,
        Idle = 1,
        Combo = 2,
        SubGoal = 3,
        LevelComplete = 4,
        Exit = 5,
        Enter = 6,
        Story = 7,
    }

    /// <summary>What a choice needs to be eligible.</summary>
    public enum AnimationCondition
    {
        None = 0,
        Spider = 1,
        LowMoves = 2,
    }

    /// <summary>The states a source of this component can signal; each must have an entry.</summary>
    public static readonly IReadOnlyList<StateType> SignalledStates = [StateType.Combo, StateType.SubGoal, StateType.LevelComplete, StateType.Enter, StateType.Story];

    public SkeletonAnimation? beeSpine;
    public List<StateLogic> animationStates = [];
    public int lowMovesThreshold = 5;

    [NonSerialized] private Fiber? _animFiber;
    [NonSerialized] private LevelSession? _levelSession;
    [NonSerialized] private Dictionary<StateType, StateLogic>? _stateTable;
    [NonSerialized] private StateLogic? _currentState;
    [NonSerialized] private StateType _incomingStateSignal;
    [NonSerialized] private bool _gameViewIntroComplete;
    [NonSerialized] private bool _levelComplete;
    [NonSerialized] private Action<LevelSession>? _stateHandler;
    [NonSerialized] private Action<PieceId>? _subGoalHandler;
    [NonSerialized] private Action<Clusters.ClusterMergeInfo>? _mergeHandler;
    [NonSerialized] private Action<TutorialStep?>? _stepHandler;

    /// <summary>The state running now; null before the first signal.</summary>
    public StateType CurrentState => _currentState?.StateType ?? StateType.None;

    /// <summary>The signal waiting for the next step.</summary>
    public StateType PendingSignal => _incomingStateSignal;

    /// <summary>The animation of the running state's current choice; null when none.</summary>
    public string? CurrentAnimation => _currentState?.currentAnimation?.animationName;

    /// <summary>True once the exit has played.</summary>
    public bool LevelCompleteShown => _levelComplete;

    /// <summary>Binds the session, builds and checks the state table, listens to its signals and sets the visibility.</summary>
    /// <exception cref="InvalidOperationException">A state that can be signalled or reached has no entry, or has two.</exception>
    public void Initialize(LevelSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (_levelSession is not null) Uninitialize();
        _stateTable = BuildStateTable(animationStates);
        foreach (var state in animationStates) state.conditionFunction = IsConditionMet;
        _levelSession = session;
        _stateHandler ??= OnStateChanged;
        _subGoalHandler ??= _ => SendStateSignal(StateType.SubGoal, false);
        _mergeHandler ??= _ => SendStateSignal(StateType.Combo, false);
        session.StateChanged += _stateHandler;
        session.SubGoalComplete += _subGoalHandler;
        if (session.TurnLogic is { } turn) turn.ClusterMerged += _mergeHandler;
        _animFiber = new Fiber(FiberBucket.Manual);
        // A level whose tutorial is already past its steps never changes step again.
        _stepHandler ??= _ => UpdateBeeVisibility();
        if (session.Tutorial.CurrentStep is not null) session.Tutorial.ChangedStep += _stepHandler;
        UpdateBeeVisibility();
    }

    /// <summary>Checks the states: one entry per state, and an entry for every signalled state and every next state.</summary>
    /// <exception cref="InvalidOperationException">A state is missing or listed twice.</exception>
    public static Dictionary<StateType, StateLogic> BuildStateTable(IEnumerable<StateLogic> states)
    {
        ArgumentNullException.ThrowIfNull(states);
        var table = new Dictionary<StateType, StateLogic>();
        foreach (var state in states)
        {
            if (!table.TryAdd(state.stateType, state))
                throw new InvalidOperationException($"The mascot's states list {state.stateType} twice; give each state one entry.");
        }
        var needed = new HashSet<StateType>(SignalledStates);
        foreach (var state in table.Values)
        {
            if (state.nextStateType != StateType.None) needed.Add(state.nextStateType);
        }
        var missing = needed.Where(s => !table.ContainsKey(s)).OrderBy(s => s).ToList();
        if (missing.Count > 0)
            throw new InvalidOperationException($"The mascot has no state entry for {string.Join(", ", missing)}: every state that can be signalled or reached needs one.");
        return table;
    }

    /// <summary>Stops listening to the session and the turn logic and ends the machine.</summary>
    public void Uninitialize()
    {
        UnhookLevelSessionListener();
        if (_levelSession is { } session)
        {
            session.SubGoalComplete -= _subGoalHandler;
            if (session.TurnLogic is { } turn) turn.ClusterMerged -= _mergeHandler;
            session.Tutorial.ChangedStep -= _stepHandler;
        }
        _animFiber?.Terminate();
        _levelSession = null;
    }

    /// <summary>Removes only the session's state handler (the story intro keeps the rest).</summary>
    public void UnhookLevelSessionListener()
    {
        if (_levelSession is not null) _levelSession.StateChanged -= _stateHandler;
    }

    /// <summary>The level screen's intro has ended: the mascot shows and enters.</summary>
    public void HandleGameViewIntroComplete()
    {
        _gameViewIntroComplete = true;
        UpdateBeeVisibility();
        SendStateSignal(StateType.Enter, true);
    }

    public void HandleStorySequenceBegin() => SendStateSignal(StateType.Story, false);

    /// <summary>Asks for a state; it counts only when strictly higher than the running and the pending one. With <paramref name="stepImmediately"/> the machine steps now.</summary>
    public void SendStateSignal(StateType signal, bool stepImmediately)
    {
        if (_currentState is not null && signal <= _currentState.stateType) return;
        if (signal <= _incomingStateSignal) return;
        _incomingStateSignal = signal;
        if (stepImmediately) StepAnimationFiber();
    }

    private void OnStateChanged(LevelSession session)
    {
        if (session.State == LevelSession.SessionState.GoalReached) SendStateSignal(StateType.LevelComplete, true);
    }

    /// <summary>Shows the skeleton exactly while the intro is over, the exit has not played, no tutorial step shows and the goal is not reached.</summary>
    public void UpdateBeeVisibility()
    {
        if (beeSpine is null || _levelSession is not { } session) return;
        bool visible = _gameViewIntroComplete && !_levelComplete && !TutorialStepShows(session) && session.State != LevelSession.SessionState.GoalReached;
        beeSpine.Owner.SetActive(visible);
    }

    // The step's own bubble brings the mascot while a step shows; before the tutorial begins no step shows.
    private static bool TutorialStepShows(LevelSession session) => session.Tutorial is { HasBegun: true, CurrentStep: not null };

    /// <summary>Starts the pending state, if any, and steps the machine once.</summary>
    public void StepAnimationFiber()
    {
        if (_animFiber is null || _stateTable is null) return;
        if (_incomingStateSignal != StateType.None)
        {
            _animFiber.Terminate();
            _currentState = _stateTable[_incomingStateSignal];
            _incomingStateSignal = StateType.None;
            _animFiber.Start(RunStates());
        }
        _animFiber.Step();
    }

    protected override void OnUpdate() => StepAnimationFiber();

    protected override void OnDestroy() => Uninitialize();

    private IEnumerator RunStates()
    {
        while (_currentState is { } state)
        {
            yield return state.Run(this);
            if (state.nextStateType == StateType.None)
            {
                if (state.stateType == StateType.Exit)
                {
                    _levelComplete = true;
                    UpdateBeeVisibility();
                }
                yield break;
            }
            _currentState = _stateTable![state.nextStateType];
        }
    }

    /// <summary>Whether a choice's condition holds now.</summary>
    public bool IsConditionMet(AnimationCondition condition) => condition switch
    {
        AnimationCondition.None => true,
        AnimationCondition.Spider => _levelSession?.Board is { } board && board.ActiveCells.Any(c => c.ContainsPieceType<Spider>()),
        AnimationCondition.LowMoves => _levelSession is { } s && s.MovesLeft <= lowMovesThreshold && s.State != LevelSession.SessionState.GoalReached,
        _ => false,
    };

    /// <summary>One state of the mascot: its choices of animation and the state that follows it.</summary>
    [Serializable]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "Authored fields keep their lower-case data names beside their accessors.")]
    public sealed class StateLogic
    {
        public StateType stateType;
        public StateType nextStateType;
        public List<WeightedAnimation> animationChoices = [];

        [NonSerialized] public Func<AnimationCondition, bool>? conditionFunction;
        [NonSerialized] public WeightedAnimation? currentAnimation;

        public StateType StateType => stateType;
        public StateType NextStateType => nextStateType;

        /// <summary>Enters the state (choosing and, with a loop start, playing up to it), plays its choices and exits.</summary>
        public IEnumerator Run(ScoreBarBee bee)
        {
            var spine = bee.beeSpine;
            currentAnimation = ChooseNextAnimation() ?? currentAnimation;
            if (currentAnimation is { } first && !string.IsNullOrEmpty(first.loopStartEventName))
                yield return SpineExtensions.PlayUntilEvent(spine, first.animationName, first.loopStartEventName);
            while (true)
            {
                if (currentAnimation is not { } playing) yield break;
                if (!string.IsNullOrEmpty(playing.loopStartEventName) && !string.IsNullOrEmpty(playing.loopEndEventName))
                {
                    // Only a new signal ends a looping choice.
                    yield return SpineExtensions.PlayLoopBetweenEvents(spine, playing.animationName, playing.loopStartEventName, playing.loopEndEventName);
                    yield break;
                }
                spine.PlayAnimation(0, playing.animationName, false);
                float duration = spine.GetAnimation(playing.animationName)?.Duration ?? 0f;
                yield return FiberHelper.Wait(duration);
                if (stateType != nextStateType)
                {
                    yield return Exit(spine);
                    yield break;
                }
                currentAnimation = ChooseNextAnimation() ?? currentAnimation;
            }
        }

        private IEnumerator Exit(SkeletonAnimation? spine)
        {
            if (currentAnimation is not { } playing || string.IsNullOrEmpty(playing.loopEndEventName)) yield break;
            float from = Math.Max(0f, spine.GetEventTime(playing.animationName, playing.loopEndEventName));
            if (spine.PlayAnimation(0, playing.animationName, false) is { } entry) entry.Time = from;
            float duration = spine.GetAnimation(playing.animationName)?.Duration ?? 0f;
            yield return FiberHelper.Wait(duration - from);
        }

        /// <summary>
        /// The next animation: the only choice when there is one; otherwise the first eligible choice that
        /// is guaranteed, else a weighted draw among the eligible ones; null when none is eligible.
        /// </summary>
        public WeightedAnimation? ChooseNextAnimation(IRandom? random = null)
        {
            if (animationChoices.Count == 1) return animationChoices[0];
            float total = 0f;
            List<WeightedAnimation>? eligible = null;
            foreach (var choice in animationChoices)
            {
                bool conditionHolds = conditionFunction?.Invoke(choice.condition) ?? choice.condition == AnimationCondition.None;
                if (!conditionHolds || (!choice.canRepeat && ReferenceEquals(choice, currentAnimation))) continue;
                if (choice.guarantee) return choice;
                (eligible ??= []).Add(choice);
                total += Math.Max(0f, choice.weight);
            }
            if (eligible is null) return null;
            float draw = (random ?? EngineRandom.Shared).GetNextFloat() * total;
            foreach (var choice in eligible)
            {
                draw -= Math.Max(0f, choice.weight);
                if (draw < 0f) return choice;
            }
            return eligible[^1];
        }

        /// <summary>One animation a state may play, with its loop events, weight and condition.</summary>
        [Serializable]
        public sealed class WeightedAnimation
        {
            public string animationName = "";
            public string loopStartEventName = "";
            public string loopEndEventName = "";
            public float weight = 1f;
            public bool guarantee;
            public AnimationCondition condition;
            public bool canRepeat = true;

            public override string ToString() => animationName;
        }
    }
}
