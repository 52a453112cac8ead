using CorvaneModules.Foundation;

namespace CorvaneModules.PuzzleGames.GameCore;

/// <summary>What the puzzle-core common module offers: the flow stack and the full-screen manager.</summary>
public sealed class PuzzleCoreCommonSystem(IFlowStack flowStack, IFullScreenManager fullScreenManager) : ISystem
{
    public readonly IFlowStack flowStack = flowStack ?? throw new ArgumentNullException(nameof(flowStack));
    public readonly IFullScreenManager fullScreenManager = fullScreenManager ?? throw new ArgumentNullException(nameof(fullScreenManager));
}
