namespace CorvaneModules.LevelPlaying;

/// <summary>
/// Developer tools a play-flow context offers beside <see cref="IPlayFlowContext"/>; no play flow calls
/// them. Each demands the developer option and throws without it.
/// </summary>
public interface IPlayFlowContextCheats
{
    /// <summary>Completes the level at once, with the stars <paramref name="accomplishmentData"/> names (3 when it is not an integer).</summary>
    /// <exception cref="InvalidOperationException">The developer option is off.</exception>
    void CheatCompleteLevel(AmberLume.LevelDatabases.LevelProxy levelProxy, object? accomplishmentData);
}
