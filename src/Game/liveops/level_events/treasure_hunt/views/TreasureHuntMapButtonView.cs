namespace CorvaneModules.PuzzleGames.TreasureHunt;

/// <summary>The top bar of the hunt's map: the hunt's time left, its exit button and the lives bar of a level event's top bar.</summary>
public sealed class TreasureHuntMapButtonView : LevelEventMapTopBar
{
    public void Initialize(TreasureHuntManager manager) => Follow(manager);
}
