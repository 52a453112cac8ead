namespace CorvaneModules.PuzzleGames.LevelRush;

/// <summary>The level rush's handler as the rest of the rush reads it.</summary>
public interface ILevelRushFeatureHandler
{
    /// <summary>The active instance's state; null when no rush is active.</summary>
    LevelRushInstanceCustomData? CustomData { get; }
}
