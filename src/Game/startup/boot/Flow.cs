using System.Collections;
using CorvaneModules.RuntimeTools;
using Fibers;

namespace AmberLume;

/// <summary>
/// An application flow, run by the game's flow queue: the boot flow and the first-run story
/// flow, which hand over to each other by enqueueing. Queued flows run one after another, each through
/// its <see cref="Logic"/> routine, on one update fiber that the fiber controller steps every frame. The
/// queue is apart from the flow stack of screens.
/// </summary>
/// <remarks>
/// <para>A flow enqueued by the running flow starts in the step in which the running flow ends; one
/// enqueued while the queue's fiber is terminated starts at once; one enqueued while the loop idles
/// starts at its next step.</para>
/// <para>The queue is the game's, kept in the runtime's game state: main thread only. The loop never
/// ends by itself; it idles one step per frame while the queue is empty, until <see cref="TerminateQueue"/>.</para>
/// </remarks>
public abstract class Flow
{
    private static readonly GameStateSlot<FlowQueue> QueueSlot = new("application flow queue", static () => new FlowQueue());

    private static List<Flow> Queue => QueueSlot.Value!.Flows;

    private static Fiber QueueFiber => QueueSlot.Value!.Fiber;

    /// <summary>The flow whose routine is running; null between flows. It is still first in the queue while it runs.</summary>
    public static Flow? Current
    {
        get => QueueSlot.Value!.Current;
        set => QueueSlot.Value!.Current = value;
    }

    /// <summary>The flows waiting, the running one first.</summary>
    internal static IReadOnlyList<Flow> Queued => Queue;

    /// <summary>The flow's routine; the next queued flow starts when it ends.</summary>
    protected abstract IEnumerator Logic();

    /// <summary>Appends <paramref name="flow"/> and starts the queue loop when its fiber is terminated (it is at first).</summary>
    /// <exception cref="ArgumentNullException"><paramref name="flow"/> is null.</exception>
    public static void Enqueue(Flow flow)
    {
        ArgumentNullException.ThrowIfNull(flow);
        Queue.Add(flow);
        if (QueueFiber.IsTerminated) QueueFiber.Start(RunQueue());
    }

    /// <summary>
    /// Starts <paramref name="flow"/> at once when no flow is queued or running (the loop is started
    /// afresh for it); ignored otherwise.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="flow"/> is null.</exception>
    public static void Start(Flow flow)
    {
        ArgumentNullException.ThrowIfNull(flow);
        if (Queue.Count > 0) return;
        QueueFiber.Terminate();
        Enqueue(flow);
    }

    /// <summary>
    /// Stops the loop: the running flow's routine is unwound with its exit handlers, and the queue and
    /// <see cref="Current"/> stay as they are, so the next <see cref="Enqueue"/> starts the first flow again.
    /// </summary>
    public static void TerminateQueue() => QueueFiber.Terminate();

    /// <summary>Steps the queue's fiber once by hand; true while it still runs.</summary>
    public static bool Step() => QueueFiber.Step();

    private sealed class FlowQueue
    {
        public List<Flow> Flows { get; } = [];

        public Fiber Fiber { get; } = new(FiberBucket.Update);

        public Flow? Current { get; set; }
    }

    private static IEnumerator RunQueue()
    {
        var queue = QueueSlot.Value!;
        while (true)
        {
            if (queue.Flows.Count == 0)
            {
                yield return null;
                continue;
            }
            var flow = queue.Flows[0];
            queue.Current = flow;
            yield return flow.Logic();
            queue.Current = null;
            queue.Flows.RemoveAt(0);
        }
    }
}
