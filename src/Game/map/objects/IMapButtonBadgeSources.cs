namespace CorvaneModules.Map;

/// <summary>
/// What the main map's badges count, until the VIP program, the achievements, the tournament and the
/// daily quests are built. Main thread only.
/// </summary>
public interface IMapButtonBadgeSources
{
    /// <summary>A VIP bonus waits to be claimed.</summary>
    bool IsVipBonusPending { get; }

    /// <summary>Achievements completed and not claimed.</summary>
    int UnclaimedAchievements { get; }

    /// <summary>The tournament has ended and the player had joined it.</summary>
    bool HasJoinedTournamentEnded { get; }

    /// <summary>The daily quest wants the player's attention.</summary>
    bool DailyQuestWantsAttention { get; }
}
