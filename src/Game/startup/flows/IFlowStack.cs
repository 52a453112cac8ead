using System.Collections;

namespace CorvaneModules.PuzzleGames.GameCore;

/// <summary>
/// The running screen flows, one above the other, bottom first. There is one in the process, made
/// by the puzzle-core common module. Main thread only.
/// </summary>
public interface IFlowStack
{
    /// <summary>
    /// Raised at every top change with (new top, previous top), either of which may be null; handlers
    /// run synchronously in the order they were added. <see cref="TerminateAll"/> raises nothing.
    /// </summary>
    event FlowStack.ChangedDelegate Changed;

    /// <summary>The current top flow; null when the stack is empty.</summary>
    IFlow? Top { get; }

    /// <summary>
    /// Starts the push sequence of <paramref name="flow"/> on a fiber of the stack's own and returns
    /// without waiting. When it returns, the flow is <see cref="Top"/>, the old top has left and
    /// <see cref="Changed"/> has been raised (as far as no notification waits), but the flow's routine
    /// first advances when the fiber controller next steps its update fibers: in the same frame when
    /// called from a fiber during the controller's pass, else in the next. When the routine ends the
    /// flow is popped if it is still the top, or else taken out of the list without any notification.
    /// An exception of the first step reaches the caller.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="flow"/> is null.</exception>
    void Push(IFlow flow);

    /// <summary>
    /// A routine for the caller's fiber: pushes <paramref name="flow"/> like <see cref="Push"/>, then waits
    /// frame by frame until its routine has finished and the pop after it (with the enter notification of
    /// the flow beneath) has completed. It always waits at least one frame.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="flow"/> is null.</exception>
    IEnumerator PushAndWait(IFlow flow);

    /// <summary>The flow nearest the bottom that is a <typeparamref name="T"/>; null when there is none.</summary>
    T? Find<T>() where T : class;

    /// <summary>The flows in stack order, bottom first: the live list, not a copy, so don't keep it across a change.</summary>
    IReadOnlyList<IFlow> TraverseStack();

    /// <summary>Whether <see cref="Find{T}"/> of <typeparamref name="T"/> finds a flow.</summary>
    bool IsFlowInStack<T>() where T : class;

    /// <summary>
    /// Ends every flow at once: the top leaves instantly, the stack empties, then every running flow's
    /// routine is terminated, so each flow's <see cref="Fibers.IFiberRunnable.OnExit"/> sees the stack
    /// already empty. No pop sequence, further notification or <see cref="Changed"/> takes place.
    /// </summary>
    void TerminateAll();
}
