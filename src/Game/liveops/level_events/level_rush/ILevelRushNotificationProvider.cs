using CorvaneModules.Features;

namespace CorvaneModules.PuzzleGames.LevelRush;

/// <summary>The text of a rush's expiry notice.</summary>
public interface ILevelRushNotificationProvider
{
    /// <summary>The notice shown <paramref name="timeLeft"/> before <paramref name="instance"/> ends.</summary>
    string GetTextForNotification(TimeSpan timeLeft, ActivatedFeatureInstanceData instance);
}
