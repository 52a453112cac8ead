using System.Collections;

namespace CorvaneModules.PuzzleGames.GameCore;

/// <summary>
/// A flow whose top changes take time: the stack runs its <see cref="Enter"/> and <see cref="Leave"/>
/// routines to their ends before it goes on. Ignored for a flow that is also an <see cref="INotifiedFlow"/>.
/// Main thread only.
/// </summary>
public interface IFlowWithTransitions : IFlow
{
    /// <summary>A routine run when the flow has come on top; <paramref name="oldFlow"/> was the top before (null for none).</summary>
    IEnumerator Enter(IFlow? oldFlow);

    /// <summary>A routine run before the flow stops being the top; <paramref name="newFlow"/> becomes the top (null when the stack empties).</summary>
    IEnumerator Leave(IFlow? newFlow);

    /// <summary>The flow stops being the top at once, because the whole stack is being terminated.</summary>
    void LeaveInstantly();
}
