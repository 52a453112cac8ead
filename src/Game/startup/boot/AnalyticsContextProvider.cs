using CorvaneModules.PuzzleGames.GameCore.Analytics;

namespace AmberLume;

/// <summary>
/// The game's source of the analytics context put on every event: the master context of
/// <see cref="AmberLume.Analytics.Analytics"/> ("main" until a map flow says otherwise). Main thread only.
/// </summary>
public sealed class AnalyticsContextProvider : IAnalyticsContextProvider
{
    public string CreateContextString() => AmberLume.Analytics.Analytics.GetCurrentContext();
}
