/*
 * Pins down the order and the frame in which a flow stack notifies, runs and ends its flows. The
 * constructor wires one trace to both the flows and the stack's Changed event, so a single string
 * shows how their calls interleave. A test pushes flows, steps the headless host and compares that
 * string, where the leading number is the frame. Taking the trace also clears it, so an expected
 * string covers only what happened since the previous take.
 */
using System.Collections;
using AmberLume.Engine;
using AmberLume.Engine.Hosting;
using CorvaneModules.FibersModule;
using CorvaneModules.PuzzleGames.GameCore;
using Fibers;

namespace AmberLume.Game.Tests.Startup.Flows;

public sealed class FlowStackTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the host, stack and trace
    /// start fresh and frame numbers are not carried over.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly Trace _trace;
    private readonly FlowStack _stack = new();
    /// <summary>
    /// Exceptions that reach the runtime's unhandled handler, kept so that a test can assert on
    /// them; a failure inside a fiber does not surface from Step.
    /// </summary>
    private readonly List<Exception> _reported = [];

    public FlowStackTests()
    {
        _trace = new Trace(_host.Runtime);
        _host.Runtime.UnhandledException += (e, _) => _reported.Add(e);
        _stack.Changed += (next, old) => _trace.Add($"changed({Trace.Name(next)}, {Trace.Name(old)})");
        // Starts the trace's frame counter, so a test body begins in frame 1 and its first own
        // step opens frame 2.
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private RecordingFlow Flow(string name) => new(name, _trace);

    [Fact]
    public void APushedFlowIsTopAtOnceRunsFromTheNextFrameAndIsPoppedWhenItsRoutineEnds()
    {
        var a = Flow("A");
        var b = Flow("B");

        _stack.Push(a);
        Assert.Same(a, _stack.Top);
        Assert.Equal("1 changed(A, none), 1 A.enter(none)", _trace.Take());
        _host.Step();
        Assert.Equal("2 A.run", _trace.Take());

        _stack.Push(b);
        Assert.Equal("2 A.leave(B), 2 changed(B, A), 2 B.enter(A)", _trace.Take());
        _host.Step();
        Assert.Equal("3 B.run", _trace.Take());
        Assert.Equal([a, b], _stack.TraverseStack());

        b.Finish();
        _host.Step();
        // The exit handler runs before any notification. Changed falls between the leave of the
        // old top and the enter of the new one, just as it does on a push.
        Assert.Equal("4 B.ends, 4 B.exit, 4 B.leave(A), 4 changed(A, B), 4 A.enter(B)", _trace.Take());
        Assert.Same(a, _stack.Top);

        a.Finish();
        _host.Step();
        Assert.Equal("5 A.ends, 5 A.exit, 5 A.leave(none), 5 changed(none, A)", _trace.Take());
        Assert.Null(_stack.Top);
        Assert.Empty(_stack.TraverseStack());
        Assert.True(_stack.FibersAreDone);
    }

    [Fact]
    public void AFlowPushedFromAFiberDuringTheControllersPassRunsInThatSameFrame()
    {
        var a = Flow("A");
        // A new fiber advances to its first yield at once, so the push itself waits for the next
        // step. It then happens inside the fiber pass, and the flow runs in frame 2 rather than
        // frame 3.
        _ = new Fiber(PushNextFrame(a));

        _host.Step();

        Assert.Equal("2 changed(A, none), 2 A.enter(none), 2 A.run", _trace.Take());
    }

    private IEnumerator PushNextFrame(IFlow flow)
    {
        yield return null;
        _stack.Push(flow);
    }

    [Fact]
    public void ACoveredFlowThatEndsLeavesTheListSilentlyAndTheTopStays()
    {
        var a = Flow("A");
        var b = Flow("B");
        _stack.Push(a);
        _stack.Push(b);
        _host.Step();
        _trace.Take();

        a.Finish();
        _host.Step();

        // No leave, changed or enter is logged, because the top is B before and after A goes.
        Assert.Equal("3 A.ends, 3 A.exit", _trace.Take());
        Assert.Same(b, _stack.Top);
        Assert.Equal([b], _stack.TraverseStack());
    }

    [Fact]
    public void PushAndWaitWaitsAFrameAndEndsAfterThePopAndTheEnterOfTheFlowBeneath()
    {
        var bottom = Flow("X");
        _stack.Push(bottom);
        var a = Flow("A");
        a.Finish(); // its routine would end at its first advance
        _trace.Take();

        _ = new Fiber(Run.Then(_stack.PushAndWait(a), _trace, "waiter done"));
        Assert.Equal("1 X.leave(A), 1 changed(A, X), 1 A.enter(X)", _trace.Take());

        _host.Step();

        // X runs in frame 2 although it is covered. The waiter resumes only after X has been
        // entered again, still in that frame.
        Assert.Equal("2 X.run, 2 A.run, 2 A.ends, 2 A.exit, 2 A.leave(X), 2 changed(X, A), 2 X.enter(A), 2 waiter done", _trace.Take());
    }

    [Fact]
    public void FindReturnsTheFlowNearestTheBottom()
    {
        var a = Flow("A");
        var plain = new PlainFlow("P", _trace);
        var b = Flow("B");
        Assert.Null(_stack.Find<RecordingFlow>());
        Assert.False(_stack.IsFlowInStack<RecordingFlow>());

        _stack.Push(a);
        _stack.Push(b);
        _stack.Push(plain);

        // A and B both match the type; A wins because it was pushed first.
        Assert.Same(a, _stack.Find<RecordingFlow>());
        Assert.Same(plain, _stack.Find<PlainFlow>());
        Assert.True(_stack.IsFlowInStack<INotifiedFlow>());
        Assert.Null(_stack.Find<TransitionFlow>());
    }

    /// <summary>
    /// Frames are counted from the rebase, so the push is in frame 1. With routines, A's leave ends
    /// in frame 2 and only then does the top change; B's enter ends in frame 3 and B runs in frame
    /// 4. Without routines the top changes within the push itself.
    /// </summary>
    public static TheoryData<string, string, string> Notifications() => new()
    {
        // kind of the flows, trace of pushing B over A, trace of B ending a frame later
        {
            "routines",
            "1 A.leave-routine(B)",
            "2 A.leave-routine(B) done, 2 changed(B, A), 2 B.enter-routine(A), 3 B.enter-routine(A) done, 4 B.run, 4 B.ends, 4 B.exit, 4 B.leave-routine(A), 5 B.leave-routine(A) done, 5 changed(A, B), 5 A.enter-routine(B), 6 A.enter-routine(B) done"
        },
        {
            "both kinds",
            "1 A.leave(B), 1 changed(B, A), 1 B.enter(A)",
            "2 B.run, 2 B.ends, 2 B.exit, 2 B.leave(A), 2 changed(A, B), 2 A.enter(B)"
        },
        {
            "none",
            "1 changed(B, A)",
            "2 B.run, 2 B.ends, 2 B.exit, 2 changed(A, B)"
        },
    };

    [Theory]
    [MemberData(nameof(Notifications))]
    public void EachKindOfFlowIsNotifiedItsOwnWayAndWaitingNotificationsDelayTheTopChange(string kind, string push, string run)
    {
        IFlow Make(string name) => kind switch
        {
            "routines" => new TransitionFlow(name, _trace),
            "both kinds" => new BothKindsFlow(name, _trace),
            _ => new PlainFlow(name, _trace),
        };
        var a = Make("A");
        _stack.Push(a);
        var b = Make("B");
        // Finished before it is pushed, B runs and ends in a single advance, which keeps the
        // expected trace short.
        if (b is ScriptedFlow scripted) scripted.Finish();
        // Gives A time to finish its enter routine, if it has one, and start running before the
        // count restarts.
        _host.Step(3);
        _trace.Rebase();

        _stack.Push(b);

        Assert.Equal(push, _trace.Take());
        _host.Step(5);
        Assert.Equal(run, _trace.Take());
        Assert.Same(a, _stack.Top);
        // The routine notifications of the flow with both kinds throw, so an empty list also shows
        // that no fiber called them.
        Assert.Empty(_reported);
    }

    [Fact]
    public void TerminateAllLeavesTheTopInstantlyAndEndsEveryFlowOnAnEmptyStackWithoutChanged()
    {
        var a = Flow("A");
        var b = Flow("B");
        // The description is evaluated inside the exit handler, so it shows the stack as the
        // handler sees it: already empty.
        foreach (var flow in new[] { a, b }) flow.DescribeExit = () => $"[{_stack.TraverseStack().Count} flows, top {Trace.Name(_stack.Top)}]";
        _stack.Push(a);
        _stack.Push(b);
        _host.Step();
        _trace.Take();

        _stack.TerminateAll();

        // Only the top is told to leave, with no successor; the exits then run from the bottom up.
        Assert.Equal("2 B.leave(none), 2 A.exit [0 flows, top none], 2 B.exit [0 flows, top none]", _trace.Take());
        Assert.True(_stack.FibersAreDone);
        _host.Step();
        Assert.Equal("", _trace.Take());
    }

    [Fact]
    public void TerminateAllCallsLeaveInstantlyOnAFlowWithTransitions()
    {
        _stack.Push(new TransitionFlow("T", _trace));
        _host.Step(2); // its enter routine takes a frame, then it runs
        _trace.Rebase();

        _stack.TerminateAll();

        Assert.Equal("1 T.leaveInstantly, 1 T.exit", _trace.Take());
    }

    [Fact]
    public void AFlowThatThrowsEndsItsFiberWithItsExitHandlerAndStaysTop()
    {
        var flow = new ThrowingFlow(_trace);
        _stack.Push(flow);
        _trace.Take();

        _host.Step();

        // A throwing flow gets its exit call but no leave or changed, which is why it is still the
        // top below.
        Assert.Equal("2 thrower.exit", _trace.Take());
        var failure = Assert.IsType<FiberCtrl.FiberUnhandledException>(Assert.Single(_reported));
        Assert.Equal("the flow broke", failure.InnerException!.Message);
        Assert.Same(flow, _stack.Top);
        Assert.Equal([flow], _stack.TraverseStack());
    }

    [Fact]
    public void ANullFlowIsRefusedBeforeAnythingRuns()
    {
        Assert.Throws<ArgumentNullException>(() => _stack.Push(null!));
        // The returned routine is never advanced here, so the check has to happen in the call
        // itself.
        Assert.Throws<ArgumentNullException>(() => _stack.PushAndWait(null!));
        Assert.Equal("", _trace.Take());
    }

    private sealed class ThrowingFlow(Trace trace) : IFlow
    {
        public IEnumerator Run()
        {
            // The yield below makes this an iterator, so the exception is thrown at the first
            // advance, inside the fiber, and not when Run is called.
            Fail();
            yield break;
        }

        private static void Fail() => throw new InvalidOperationException("the flow broke");

        public void OnExit() => trace.Add("thrower.exit");
    }
}
