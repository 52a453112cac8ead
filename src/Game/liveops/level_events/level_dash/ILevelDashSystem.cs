namespace CorvaneModules.PuzzleGames.LevelDash;

/// <summary>The level dash as the boot composes it: the feature handler and its screens.</summary>
public interface ILevelDashSystem
{
    LevelDashManager LevelDashManager { get; }

    LevelDashViewController LevelDashViewController { get; }
}
