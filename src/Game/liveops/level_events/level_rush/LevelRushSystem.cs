namespace CorvaneModules.PuzzleGames.LevelRush;

/// <summary>The level rush's build result; the activation and progression are kept for the map and the tests that drive them.</summary>
public sealed record LevelRushSystem(LevelRushFeatureHandler LevelRushFeatureHandler, LevelRushActivation Activation, LevelRushProgression Progression) : ILevelRushSystem;
