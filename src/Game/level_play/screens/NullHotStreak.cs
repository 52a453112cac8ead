namespace CorvaneModules.LevelPlaying;

/// <summary>
/// The hot streak until reward programs are built: inactive unless a test or a scene switches it on and
/// sets its tiers and progress.
/// </summary>
public sealed class NullHotStreak : IHotStreakStatus
{
    public bool IsHotStreakActive { get; set; }

    public int SecondsLeft { get; set; }

    public int TierCount { get; set; } = 3;

    public int CurrentTierIndex { get; set; } = -1;

    public int Progress { get; set; }

    public int LastTierRequiredWins { get; set; } = 3;
}
