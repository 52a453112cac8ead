namespace CorvaneModules.PuzzleGames.GameCore;

/// <summary>
/// A flow told of top changes by plain calls. When a flow implements both this and
/// <see cref="IFlowWithTransitions"/>, only these calls are made. Main thread only.
/// </summary>
public interface INotifiedFlow : IFlow
{
    /// <summary>The flow has come on top; <paramref name="previous"/> was the top before (null for none).</summary>
    void Enter(IFlow? previous);

    /// <summary>The flow stops being the top; <paramref name="next"/> is the new top (null when the stack empties or is terminated).</summary>
    void Leave(IFlow? next);
}
