using CorvaneModules.Foundation;

namespace CorvaneModules.PuzzleGames.GameCore;

/// <summary>
/// Puts the flow model into the game: makes the one flow stack and the one full-screen manager that
/// every module asking for <see cref="IFlowStack"/> or <see cref="IFullScreenManager"/> receives.
/// </summary>
public sealed class PuzzleCoreCommonSystemBuilder : ISystemBuilder
{
    private IFullScreenTransition? _fullScreenTransition;

    /// <param name="fullScreenTransition">The transition of owner changes (the boot hands in the dip to black); null makes a dip to black here.</param>
    public PuzzleCoreCommonSystemBuilder(IFullScreenTransition? fullScreenTransition)
    {
        _fullScreenTransition = fullScreenTransition;
    }

    public ISystem Build()
    {
        var flowStack = new FlowStack();
        _fullScreenTransition ??= new DipToBlackFullScreenTransition();
        var fullScreenManager = new FullScreenManager(_fullScreenTransition);
        return new PuzzleCoreCommonSystem(flowStack, fullScreenManager);
    }

    public Type GetSystemType() => typeof(PuzzleCoreCommonSystem);
}
