using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.TreasureHunt;

namespace CorvaneModules.PuzzleGames.OneLifeChallenge;

/// <summary>The hive climb map's room for the lives bar below its top bar (<see cref="OneLifeChallengeMapButtonsView"/>).</summary>
public sealed class AML_OneLifeChallengeMapButtons : LevelEventLivesBar
{
    protected override UIView? FindView() => Owner.GetComponent<OneLifeChallengeMapButtonsView>();
}
