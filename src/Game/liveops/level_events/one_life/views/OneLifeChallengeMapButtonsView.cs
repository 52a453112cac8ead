using CorvaneModules.PuzzleGames.TreasureHunt;

namespace CorvaneModules.PuzzleGames.OneLifeChallenge;

/// <summary>The climb map's overlay: the climb's time left, its exit button and the lives bar of a level event's top bar.</summary>
public sealed class OneLifeChallengeMapButtonsView : LevelEventMapTopBar
{
    public void Initialize(OneLifeChallengeManager manager) => Follow(manager);
}
