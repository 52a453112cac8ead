using AmberLume.Board;

namespace AmberLume.LevelPlay;

/// <summary>
/// What the game view asks of the live-ops features around a level: the special continue, the hot
/// streak's bonus boosters and leave warning, and the piggy bank's collector. Main thread only.
/// </summary>
public interface IGameViewFeatures
{
    /// <summary>Whether the special continue may be offered to <paramref name="session"/> now.</summary>
    bool IsSpecialContinueAvailable(LevelSession session);

    /// <summary>The bonus boosters of the hot streak's current tier (item id and amount); empty without one.</summary>
    IReadOnlyList<KeyValuePair<string, int>> HotStreakBonusBoosters();

    /// <summary>Whether the hot streak is active with progress above 0.</summary>
    bool HotStreakHasProgress { get; }

    /// <summary>The localised title and text of the hot streak's leave-level warning.</summary>
    (string Title, string Text) HotStreakLeaveWarning { get; }

    /// <summary>An in-game booster was fired: an active piggy bank collects.</summary>
    void BoosterFired();
}
