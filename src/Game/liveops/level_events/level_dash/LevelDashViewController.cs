namespace CorvaneModules.PuzzleGames.LevelDash;

/// <summary>The level dash's screens.</summary>
public sealed partial class LevelDashViewController
{
}
