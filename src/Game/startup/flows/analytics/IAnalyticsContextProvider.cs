namespace CorvaneModules.PuzzleGames.GameCore.Analytics;

/// <summary>The text put into every analytics event's context parameter. Main thread only.</summary>
public interface IAnalyticsContextProvider
{
    /// <summary>The current context text; the game's is the analytics context of the map flow on top.</summary>
    string CreateContextString();
}
