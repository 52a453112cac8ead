using CorvaneModules.Foundation;

namespace CorvaneModules.PuzzleGames.GameCore;

/// <summary>What the adaptor module offers; <c>MainLevels</c> is its field's name.</summary>
public sealed class MainLevelsAdaptorSystem(IMainLevels mainLevels) : ISystem
{
    public readonly IMainLevels MainLevels = mainLevels;
}
