using AmberLume.LevelDatabases;
using CorvaneModules.Features;

namespace CorvaneModules.PuzzleGames.TreasureHunt;

/// <summary>What the game gives the treasure hunt: its level records and the text of its expiry notice.</summary>
public interface ITreasureHuntProvider
{
    LevelAccomplishment NewLevelAccomplishment();

    /// <summary>The expiry notice for <paramref name="timeLeft"/> before the end of <paramref name="instance"/>.</summary>
    string GetNotificationText(TimeSpan timeLeft, ActivatedFeatureInstanceData instance);
}
