namespace CorvaneModules.PuzzleGames.LevelRush;

/// <summary>The built level rush, as the boot registers it.</summary>
public interface ILevelRushSystem
{
    /// <summary>The handler to register with the feature manager beside the other features' handlers.</summary>
    LevelRushFeatureHandler LevelRushFeatureHandler { get; }
}
