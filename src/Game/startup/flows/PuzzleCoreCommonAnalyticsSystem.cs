using CorvaneModules.Foundation;

namespace CorvaneModules.PuzzleGames.GameCore;

/// <summary>The puzzle-core common analytics module offers nothing: its work is the decorator it registers.</summary>
public sealed class PuzzleCoreCommonAnalyticsSystem : ISystem;
