using AmberLume.Map;
using CorvaneModules.Foundation;

namespace CorvaneModules.PuzzleGame.MainLevels;

/// <summary>What the main levels module offers.</summary>
public sealed class MainLevelsSystem(IMainProgression mainProgression) : ISystem
{
    public readonly IMainProgression mainProgression = mainProgression;
}
