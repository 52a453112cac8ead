using CorvaneModules.Foundation;

namespace CorvaneModules.Lives;

/// <summary>What the lives module offers.</summary>
public sealed class LivesManagerSystem(ILivesManager livesManager) : ISystem
{
    public readonly ILivesManager livesManager = livesManager;
}
