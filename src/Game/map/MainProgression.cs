using AmberLume.LevelDatabases;

namespace AmberLume.Map;

/// <summary>
/// What the level catalogue and the level features ask of the main map's progression. The saga map's progression module
/// provides the real answers; until it is composed, <see cref="NullMainProgression"/> answers.
/// </summary>
public interface IMainProgression
{
    /// <summary>Stars stored for the hard version of the level; 0 when none.</summary>
    int GetHardStars(LevelProxy levelProxy);

    /// <summary>The player-facing (1-based) number of the farthest unlocked main level; 0 when nothing is known.</summary>
    int GetFarthestUnlockedLevelHumanNumber();
}

/// <summary>No progression yet: no hard stars anywhere and no unlocked level.</summary>
public sealed class NullMainProgression : IMainProgression
{
    public static readonly NullMainProgression Instance = new();

    public int GetHardStars(LevelProxy levelProxy) => 0;

    public int GetFarthestUnlockedLevelHumanNumber() => 0;
}

/// <summary>The progression the game composed; the null one until then. Main thread only.</summary>
public static class MainProgression
{
    public static IMainProgression Current { get; set; } = NullMainProgression.Instance;
}
