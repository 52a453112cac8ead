namespace AmberLume.LiveOps;

/// <summary>What the shared modules read of the player: how far the main map is unlocked, paying and VIP status, lives. Main thread only.</summary>
public interface IPlayerState
{
    /// <summary>The main progression's farthest unlocked dot index (at least 0).</summary>
    int FarthestUnlockedLevelIndex { get; }

    /// <summary>The main progression's farthest unlocked level as the number the player sees.</summary>
    int FarthestUnlockedLevelHumanNumber { get; }

    bool IsPayingUser { get; }

    bool IsVIP { get; }

    /// <summary>The inventory's current number of lives.</summary>
    int Lives { get; }
}
