using System.Collections;
using CorvaneModules.Features;

namespace CorvaneModules.HotStreak;

/// <summary>What the hot streak asks of the game. Main thread only.</summary>
public interface IHotStreakProvider
{
    /// <summary>The current "HotStreakConfig"; a fresh, switched-off one when the configuration holds none.</summary>
    HotStreakConfig Config { get; }

    /// <summary>The expiry notice's text, <paramref name="timeLeft"/> before <paramref name="instance"/> ends.</summary>
    string GetTextForNotification(TimeSpan timeLeft, ActivatedFeatureInstanceData instance);

    /// <summary>A routine: shows the game's progress view and ends when it has closed.</summary>
    IEnumerator ShowProgressViewAndWait();
}
