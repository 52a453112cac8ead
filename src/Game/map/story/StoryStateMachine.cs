using System.Collections;
using AmberLume.Engine;
using Fibers;

namespace CorvaneModules.Map.Story;

/// <summary>
/// Plays a story view's states one after another on a fiber of its own, stepped once a frame by this
/// component (the manual bucket), and calls the current state's <see cref="StoryState.Update"/> after
/// each step. It starts when the component starts; stopping it, or destroying the component, runs
/// every state's <see cref="StoryState.Destroy"/>. After the last state <see cref="CurrentState"/> stays
/// the last. Main thread only.
/// </summary>
public abstract class StoryStateMachine : Component
{
    private Fiber? _fiber;

    /// <summary>The state whose routine runs (or ran last); null before the first enters.</summary>
    public StoryState? CurrentState { get; private set; }

    /// <summary>Whether the states are still playing.</summary>
    public bool IsRunning => _fiber is { IsTerminated: false };

    /// <summary>The states in playing order; none of them null.</summary>
    protected abstract IReadOnlyList<StoryState> GetStates();

    /// <summary>Starts the states from the first (ending a run that still plays) and takes the first step at once.</summary>
    public void StartMachine()
    {
        _fiber ??= new Fiber(FiberBucket.Manual);
        _fiber.Start(Flow());
        // A manual fiber waits for its owner's step: the first state enters now.
        _fiber.Step();
    }

    /// <summary>Ends the run; every state's Destroy runs.</summary>
    public void StopMachine() => _fiber?.Terminate();

    protected override void OnStart() => StartMachine();

    protected override void OnUpdate()
    {
        _fiber?.Step();
        CurrentState?.Update();
    }

    protected override void OnDestroy() => StopMachine();

    private IEnumerator Flow()
    {
        var states = GetStates();
        foreach (var state in states) state.Initialize();
        yield return new Fiber.OnExit(() =>
        {
            foreach (var state in states) state.Destroy();
        });
        foreach (var state in states)
        {
            CurrentState = state;
            state.Enter();
            yield return state.Logic();
            state.Exit();
        }
    }
}
