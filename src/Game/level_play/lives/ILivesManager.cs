namespace CorvaneModules.Lives;

/// <summary>
/// The game's authority on lives: the inventory items "Life" and "TournamentLife", their maxima, and
/// unlimited lives as the named timer "InfiniteLivesTimeStamp". Times are whole seconds. Main thread only.
/// </summary>
public interface ILivesManager
{
    /// <summary>Kept for listeners; this manager never raises it.</summary>
    event Action<LivesChangedInfo> LivesChanged;

    /// <summary>The first login of this device record filled lives; carries the logged-in maximum.</summary>
    event Action<int> FilledUpByLoggingIn;

    /// <summary>Kept for listeners; this manager never raises it.</summary>
    event Action LifeWasRegenerated;

    /// <summary>Kept for listeners; this manager never raises it.</summary>
    event Action LivesFilled;

    /// <summary>Unlimited lives were granted, or ran out.</summary>
    event Action UnlimitedLivesChanged;

    event Action<MaxLivesChangedInfo> MaxLivesChanged;

    /// <summary>The logged-in maximum while an external account is logged in, else the not-logged-in one; read anew each time.</summary>
    int LifeRegenerationMaxCount { get; }

    bool HasUnlimitedLives { get; }

    /// <summary>Fewer than one "Life".</summary>
    bool IsOutOfLives { get; }

    /// <summary>Takes one "Life" (with the tag as the change's cause) unless unlimited lives run; nothing when none is left.</summary>
    void UseLifeIfNotUnlimited(string analyticsTag);

    /// <summary>Whole seconds of unlimited lives left; 0 when none run.</summary>
    int GetTimeLeftForInfiniteLives();

    /// <summary>Whole seconds until the next "Life" regenerates; 0 when none is due.</summary>
    int GetRegenerationTimeLeft();

    /// <summary>Raises the maximum to <paramref name="newCount"/> and fills up; a count below the configured maximum restores that instead.</summary>
    void ChangeMaxLives(int newCount);
}
