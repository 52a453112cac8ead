/*
 * Runs small traced flows through the static queue of Flow and checks the frame in which each
 * starts, ends and exits. Enqueue adds to the list and gets the loop going when none runs, Start
 * takes a flow only when nothing is queued or running, and TerminateQueue stops the loop but
 * leaves the list alone. Each QueuedFlow logs the current flow and the queue as it starts, so the
 * traces also show that a running flow stays at the head of the list.
 */
using System.Collections;
using AmberLume.Engine.Hosting;
using AmberLume.Game.Tests.Startup.Flows;
using Fibers;

namespace AmberLume.Game.Tests.Startup.Boot;

/// <summary>The application flow queue of the test's game, traced frame by frame.</summary>
public sealed class FlowQueueTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Trace _trace;

    public FlowQueueTests()
    {
        _trace = new Trace(_host.Runtime);
        // After this step and the rebase, a flow enqueued before a test's first step is logged in
        // frame 1.
        _host.Step();
        _trace.Rebase();
    }

    public void Dispose() => _host.Dispose();

    private QueuedFlow Queued(string name, int frames, Action? whenDone = null) => new(name, frames, _trace, whenDone);

    [Fact]
    public void QueuedFlowsRunStrictlyInOrderAndOneEnqueuedByTheRunningFlowStartsInTheStepItEnds()
    {
        // Made first because B's callback captures it. A waits two frames (1 to 3), B one (3 to
        // 4), C one (4 to 5), each starting in the step its predecessor ends.
        var c = Queued("C", 1);
        var a = Queued("A", 2);
        var b = Queued("B", 1, whenDone: () => Flow.Enqueue(c));

        Flow.Enqueue(a);
        Flow.Enqueue(b);
        _host.Step(4);

        Assert.Equal("1 A starts [A, queue A], 3 A ends, 3 A exit, 3 B starts [B, queue B], 4 B ends, 4 B exit, 4 C starts [C, queue C], 5 C ends, 5 C exit", _trace.Take());
        Assert.Null(Flow.Current);
        Assert.Empty(Flow.Queued);
    }

    [Fact]
    public void AFlowEnqueuedWhileTheLoopIdlesStartsAtItsNextStepAndCurrentIsNoneBetweenFlows()
    {
        Flow.Enqueue(Queued("A", 0));
        _host.Step();
        Assert.Null(Flow.Current);

        // A started inside its own Enqueue call because no loop was running. The loop now exists
        // and idles, so B, enqueued in frame 2, waits for frame 3.
        Flow.Enqueue(Queued("B", 0));
        Assert.Null(Flow.Current);
        _host.Step();

        Assert.Equal("1 A starts [A, queue A], 1 A ends, 1 A exit, 3 B starts [B, queue B], 3 B ends, 3 B exit", _trace.Take());
    }

    [Fact]
    public void StartIsIgnoredWhileAFlowIsQueuedOrRunningAndStartsAtOnceOtherwise()
    {
        Flow.Start(Queued("A", 1));
        Flow.Start(Queued("ignored while running", 0));
        Flow.Enqueue(Queued("B", 1));
        Flow.Start(Queued("ignored while queued", 0));
        _host.Step(3);
        // B ended in frame 3 and the queue is empty, so Start runs C at once in frame 4, without
        // waiting for a step as Enqueue does on an idle loop.
        Flow.Start(Queued("C", 0));

        Assert.Equal("1 A starts [A, queue A], 2 A ends, 2 A exit, 2 B starts [B, queue B], 3 B ends, 3 B exit, 4 C starts [C, queue C], 4 C ends, 4 C exit", _trace.Take());
    }

    [Fact]
    public void TerminatingTheQueueUnwindsTheRunningFlowAndKeepsTheList()
    {
        var a = Queued("A", 5);
        Flow.Enqueue(a);
        Flow.Enqueue(Queued("B", 0));
        _host.Step();

        // A still has four of its five frames to wait, so it logs its exit but not "ends".
        Flow.TerminateQueue();

        Assert.Equal("1 A starts [A, queue A], 2 A exit", _trace.Take());
        // Returns false because no loop is left to advance; after the restart below it returns
        // true.
        Assert.False(Flow.Step());
        Assert.Same(a, Flow.Current);
        Assert.Equal(2, Flow.Queued.Count);
        _host.Step();
        Assert.Equal("", _trace.Take());

        // The next enqueue starts the loop again, from the first flow of the list.
        Flow.Enqueue(Queued("C", 0));
        Assert.Equal("3 A starts [A, queue A,B,C]", _trace.Take());
        Assert.True(Flow.Step());
    }

    /// <summary>A flow that logs its start (with <see cref="Flow.Current"/> and the queue), waits its frames, runs <c>whenDone</c> and ends.</summary>
    private sealed class QueuedFlow(string name, int frames, Trace trace, Action? whenDone) : Flow
    {
        protected override IEnumerator Logic()
        {
            // Registered before anything else, so the exit is logged after a normal end and after
            // a termination alike. It costs no frame: the start entry still carries the frame of
            // the enqueue.
            yield return new Fiber.OnExit(() => trace.Add(name + " exit"));
            trace.Add($"{name} starts [{Current}, queue {string.Join(",", Queued)}]");
            // Each null waits one step; with 0 frames the flow starts and ends within the same
            // step.
            for (int i = 0; i < frames; i++) yield return null;
            // Called while this flow is still current, so a flow enqueued here lines up behind it.
            whenDone?.Invoke();
            trace.Add(name + " ends");
        }

        public override string ToString() => name;
    }
}
