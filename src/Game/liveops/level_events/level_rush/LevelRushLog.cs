using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.PuzzleGames.LevelRush;

/// <summary>The log category of the level rush ("LevelRush").</summary>
public sealed class LevelRushLog : ILogCategory
{
    public static readonly LevelRushLog Instance = new();

    public string CategoryName => "LevelRush";
}
