/*
 * Pins down the life cycle of a story state machine by having two states write each call into one
 * shared list. Make builds a view with two child pivots and the machine on it; a test then steps
 * the host, compares the list with the exact sequence expected, and clears it before the next
 * step. The test class is constructed anew for each test case, so each has its own host, disposed
 * afterwards.
 */
using System.Collections;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.Map.Story;

namespace AmberLume.Game.Tests.Map.Story;

/// <summary>The story views' state machine on the headless clock: the order of the states' calls, their pivots, per-frame updates and stopping.</summary>
public sealed class StoryStateMachineTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A state that notes its calls and whose routine lasts the given frames.</summary>
    private sealed class NotingState(string name, int frames, List<string> notes) : StoryState
    {
        public override void Initialize()
        {
            base.Initialize();
            notes.Add(name + " initialize");
        }

        public override void Enter()
        {
            base.Enter();
            notes.Add(name + " enter");
        }

        public override void Exit()
        {
            base.Exit();
            notes.Add(name + " exit");
        }

        public override void Destroy()
        {
            base.Destroy();
            notes.Add(name + " destroy");
        }

        public override void Update() => notes.Add(name + " update");

        /// <summary>
        /// This is an iterator, so its note is written when the machine first steps the routine,
        /// not when it calls Logic. With frames at 0 the routine would end on that first step.
        /// </summary>
        public override IEnumerator Logic()
        {
            notes.Add(name + " logic");
            for (int i = 0; i < frames; i++) yield return null;
        }
    }

    private sealed class TwoStates : StoryStateMachine
    {
        public List<StoryState> states = [];

        protected override IReadOnlyList<StoryState> GetStates() => states;
    }

    private (TwoStates Machine, List<string> Notes, SceneObject A, SceneObject B) Make(int framesA = 2, int framesB = 1)
    {
        var notes = new List<string>();
        var root = new SceneObject(_host.Runtime, "View");
        var a = SceneObject.Create("A", root.Transform);
        var b = SceneObject.Create("B", root.Transform);
        var machine = root.AddComponent<TwoStates>();
        // The component is added before its states are set, which works because the machine asks
        // for them when it starts, on the next host step. The list must be filled before that
        // step.
        machine.states = [new NotingState("a", framesA, notes) { pivot = a }, new NotingState("b", framesB, notes) { pivot = b }];
        return (machine, notes, a, b);
    }

    [Fact]
    public void TheStatesRunInOrderEachUpdatedWhileCurrentAndTheLastStaysCurrent()
    {
        // State a yields twice: once on the first step at the start and once in the same frame's
        // update. The second frame finds its routine finished and moves on to b, which yields once
        // and so ends in the third frame.
        var (machine, notes, a, b) = Make();
        // The machine starts with the component and takes its first step at once; the frame's update steps it again.
        _host.Step();
        Assert.Equal(["a initialize", "b initialize", "a enter", "a logic", "a update"], notes);
        Assert.Equal((true, false), (a.ActiveSelf, b.ActiveSelf));
        notes.Clear();
        _host.Step();
        Assert.Equal(["a exit", "b enter", "b logic", "b update"], notes);
        Assert.Equal((false, true), (a.ActiveSelf, b.ActiveSelf));
        notes.Clear();
        _host.Step();
        // The states are destroyed together, in list order, once the last has exited, not one by
        // one as they finish. The update that follows shows that a state's Update must cope with
        // running after its Destroy.
        Assert.Equal(["b exit", "a destroy", "b destroy", "b update"], notes);
        Assert.Same(machine.CurrentState, machine.states[1]);
        Assert.False(machine.IsRunning);
        Assert.Equal((false, false), (a.ActiveSelf, b.ActiveSelf));
        notes.Clear();
        _host.Step();
        // The last state stays current and is still updated each frame.
        Assert.Equal(["b update"], notes);
    }

    /// <summary>
    /// A routine of 100 frames keeps the first state current after three steps. Stopping acts at
    /// once, whereas destroying the owner needs a further host step to take effect. Both must leave
    /// the two pivots inactive.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StoppingOrDestroyingMidwayDestroysEveryStateWithoutExitingTheCurrent(bool destroy)
    {
        var (machine, notes, a, b) = Make(framesA: 100);
        _host.Step(3);
        notes.Clear();
        if (destroy)
        {
            SceneObject.Destroy(machine.Owner);
            _host.Step();
        }
        else
        {
            machine.StopMachine();
        }
        // The destroyed component may see one more update before it goes; no state exits.
        Assert.Equal(["a destroy", "b destroy"], notes.SkipWhile(n => n == "a update"));
        Assert.False(machine.IsRunning);
        Assert.False(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
    }

    /// <summary>
    /// Starting a running machine first destroys the old run, without an exit for the current
    /// state, and then initialises both states again. The first state's logic has begun before
    /// StartMachine returns, as no host step lies between the call and the check.
    /// </summary>
    [Fact]
    public void StartingAgainRunsTheStatesAfreshFromTheFirst()
    {
        var (machine, notes, _, _) = Make(framesA: 100);
        _host.Step(3);
        notes.Clear();
        machine.StartMachine();
        Assert.Equal(["a destroy", "b destroy", "a initialize", "b initialize", "a enter", "a logic"], notes);
        Assert.Same(machine.states[0], machine.CurrentState);
    }
}
