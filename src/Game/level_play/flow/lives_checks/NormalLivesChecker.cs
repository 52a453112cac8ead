using CorvaneModules.Lives;

namespace CorvaneModules.LevelPlaying;

/// <summary>Out of normal lives only in a context that consumes them, with no life left and no unlimited lives.</summary>
public sealed class NormalLivesChecker(ILivesManager livesManager) : ILivesChecker
{
    private readonly ILivesManager _livesManager = livesManager ?? throw new ArgumentNullException(nameof(livesManager));

    public bool HasEnoughLivesForPlayFlow(ICorePlayFlow flow)
    {
        ArgumentNullException.ThrowIfNull(flow);
        bool outOfLives = flow.PlayFlowContext.ConsumesNormalLives && _livesManager.IsOutOfLives && !_livesManager.HasUnlimitedLives;
        return !outOfLives;
    }
}
