namespace CorvaneModules.Lives;

/// <summary>
/// Stand-in, until the tournaments are built: the tournament's lives as the lives screens and bar read
/// them. Main thread only.
/// </summary>
public interface ITournamentLives
{
    /// <summary>The amount of "TournamentLife".</summary>
    int Lives { get; }

    /// <summary>Whole seconds until the next tournament life; 0 when none is due.</summary>
    int GetSecondsUntilLifeHasRegenerated();
}
