using System.Collections;
using CorvaneModules.RuntimeTools;
using Fibers;

namespace CorvaneModules.PuzzleGames.GameCore;

/// <summary>
/// The flow stack (see <see cref="IFlowStack"/>). Every push runs on its own fiber of an update-bucket
/// <see cref="FiberRunner"/>, so a covered flow's routine and the top flow's routine advance in the same
/// frame, in the order the fiber controller steps them.
/// </summary>
/// <remarks>
/// <para>A push sequence appends the flow, changes the top to it (the old top leaves, <see cref="Changed"/>
/// is raised, the flow enters), runs the flow as the fiber's runnable and, when its routine ends, pops it
/// if it is still the top; a flow that ends while covered only leaves the list, and the top stays.
/// There is no replacing the top in place: a new flow always goes above the current one.</para>
/// <para><see cref="Top"/> is normally the last entry of the list, but a flow pushed while another push
/// sequence waits between its steps can make them differ for a moment.</para>
/// <para>The stack catches nothing: an exception of a flow or a notification leaves the fiber of that
/// push (the controller terminates it, which calls the flow's exit handler), and the flow stays in the
/// list, as the top if it was. Main thread only; the stack owns neither the flows nor their views.</para>
/// </remarks>
public sealed class FlowStack : IFlowStack
{
    private readonly List<IFlow> _stack = [];
    private readonly FiberRunner _fiberRunner = new(FiberBucket.Update);

    /// <summary>The handler type of <see cref="Changed"/>: the new top first, the previous top second.</summary>
    public delegate void ChangedDelegate(IFlow? newFlow, IFlow? oldFlow);

    // One handler that does nothing is always there, so raising never finds the list empty.
    public event ChangedDelegate Changed = static (_, _) => { };

    public IFlow? Top { get; private set; }

    /// <summary>
    /// Counts the changes to the list (every push, removal and <see cref="TerminateAll"/>), so a reader
    /// can tell in one comparison that the stack is as it last saw it; it may wrap around.
    /// </summary>
    internal int ChangeCount { get; private set; }

    /// <summary>True when every fiber of the stack's runner has terminated.</summary>
    public bool FibersAreDone => _fiberRunner.IsDone;

    public void Push(IFlow flow)
    {
        ArgumentNullException.ThrowIfNull(flow);
        _fiberRunner.Run(PushRunAndPop(flow));
    }

    public IEnumerator PushAndWait(IFlow flow)
    {
        ArgumentNullException.ThrowIfNull(flow);
        return WaitForPushSequence(flow);
    }

    public T? Find<T>() where T : class
    {
        foreach (var flow in _stack)
        {
            if (flow is T found) return found;
        }
        return null;
    }

    public IReadOnlyList<IFlow> TraverseStack() => _stack;

    public bool IsFlowInStack<T>() where T : class => Find<T>() is not null;

    public void TerminateAll()
    {
        if (Top is not null) InvokeLeaveInstantly(Top);
        _stack.Clear();
        ChangeCount++;
        Top = null;
        _fiberRunner.Terminate();
    }

    /// <summary>Steps every fiber of the stack's runner once more, outside the controller's pass.</summary>
    public void Step() => _fiberRunner.Step();

    private IEnumerator WaitForPushSequence(IFlow flow)
    {
        var finished = new EnumeratorResult<bool>();
        _fiberRunner.Run(PushRunPopAndCallback(flow, finished));
        while (!finished.value) yield return null;
    }

    private IEnumerator PushRunPopAndCallback(IFlow flow, EnumeratorResult<bool> finished)
    {
        yield return PushRunAndPop(flow);
        finished.value = true;
    }

    private IEnumerator PushRunAndPop(IFlow flow)
    {
        _stack.Add(flow);
        ChangeCount++;
        yield return ChangeTop(flow);
        // The fiber calls Run now and first advances the routine at its next step, with OnExit as
        // the frame's exit handler.
        yield return flow;
        if (ReferenceEquals(Top, flow)) yield return Pop();
        else if (_stack.Remove(flow)) ChangeCount++;
    }

    private IEnumerator Pop()
    {
        var top = Top;
        if (top is null) yield break;
        if (_stack.Remove(top)) ChangeCount++;
        yield return ChangeTop(_stack.Count > 0 ? _stack[^1] : null);
    }

    private IEnumerator ChangeTop(IFlow? next)
    {
        yield return InvokeLeave(Top, next);
        var old = Top;
        Top = next;
        Changed(next, old);
        yield return InvokeEnter(next, old);
    }

    private static IEnumerator InvokeLeave(IFlow? flow, IFlow? next)
    {
        if (flow is INotifiedFlow notified) notified.Leave(next);
        else if (flow is IFlowWithTransitions transitions && transitions.Leave(next) is { } routine) yield return routine;
    }

    private static IEnumerator InvokeEnter(IFlow? flow, IFlow? previous)
    {
        if (flow is INotifiedFlow notified) notified.Enter(previous);
        else if (flow is IFlowWithTransitions transitions && transitions.Enter(previous) is { } routine) yield return routine;
    }

    private static void InvokeLeaveInstantly(IFlow flow)
    {
        if (flow is INotifiedFlow notified) notified.Leave(null);
        else if (flow is IFlowWithTransitions transitions) transitions.LeaveInstantly();
    }
}
