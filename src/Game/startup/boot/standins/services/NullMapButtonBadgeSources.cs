using CorvaneModules.Map;

namespace AmberLume.StandIns;

/// <summary>The badge sources of a game without the VIP program, achievements, tournament and daily quests: nothing to show.</summary>
public sealed class NullMapButtonBadgeSources : IMapButtonBadgeSources
{
    public static readonly NullMapButtonBadgeSources Instance = new();

    public bool IsVipBonusPending => false;

    public int UnclaimedAchievements => 0;

    public bool HasJoinedTournamentEnded => false;

    public bool DailyQuestWantsAttention => false;
}
