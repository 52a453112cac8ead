namespace CorvaneModules.PuzzleGames.LevelDash;

/// <summary>What the level dash builder returns.</summary>
public sealed record LevelDashSystem(LevelDashManager LevelDashManager, LevelDashViewController LevelDashViewController) : ILevelDashSystem;
