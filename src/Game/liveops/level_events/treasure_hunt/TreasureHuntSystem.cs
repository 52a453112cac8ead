namespace CorvaneModules.PuzzleGames.TreasureHunt;

/// <summary>What the treasure hunt's builder makes: the handler the boot registers with the feature manager.</summary>
public sealed record TreasureHuntSystem(TreasureHuntManager Manager) : CorvaneModules.Foundation.ISystem;
