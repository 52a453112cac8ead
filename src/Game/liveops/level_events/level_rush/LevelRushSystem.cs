namespace CorvaneModules.PuzzleGames.LevelRush;

/// <summary>The level rush's build result; the other parts are kept for the scenes and tests that drive them.</summary>
public sealed record LevelRushSystem(LevelRushFeatureHandler LevelRushFeatureHandler, LevelRushActivation Activation, LevelRushProgression Progression,
    MainMapPlugin MapPlugin, LevelRushControllerFactory ControllerFactory) : ILevelRushSystem;
