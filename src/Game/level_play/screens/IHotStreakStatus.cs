namespace CorvaneModules.LevelPlaying;

/// <summary>
/// What the level screens ask of the hot streak feature: whether it runs, its time left, its tiers and
/// the player's progress. Main thread only.
/// </summary>
public interface IHotStreakStatus
{
    bool IsHotStreakActive { get; }

    /// <summary>Seconds until the feature ends; 0 or less when it has ended.</summary>
    int SecondsLeft { get; }

    /// <summary>The number of tiers of the feature.</summary>
    int TierCount { get; }

    /// <summary>The tier reached, from 0; −1 before the first.</summary>
    int CurrentTierIndex { get; }

    /// <summary>Wins in a row so far.</summary>
    int Progress { get; }

    /// <summary>The wins the last tier needs.</summary>
    int LastTierRequiredWins { get; }
}
