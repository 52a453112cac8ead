using CorvaneModules.CorvaneLogging;

namespace CorvaneModules.PuzzleGames.TreasureHunt;

/// <summary>The log category of the treasure hunt ("TreasureHunt").</summary>
public sealed class TreasureHuntLog : ILogCategory
{
    public static readonly TreasureHuntLog Instance = new();

    public string CategoryName => "TreasureHunt";
}
