using CorvaneModules.PuzzleGames.GameCore.Analytics;

namespace AmberLume;

/// <summary>
/// The game's source of the analytics context put on every event. Until the game analytics module
/// keeps a context of its own, the context is the empty text. Main thread only.
/// </summary>
public sealed class AnalyticsContextProvider : IAnalyticsContextProvider
{
    public string CreateContextString() => string.Empty;
}
