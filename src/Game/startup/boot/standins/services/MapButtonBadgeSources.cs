using CorvaneModules.Map;
using CorvaneModules.Vip;

namespace AmberLume.StandIns;

/// <summary>The main map's badge sources: the VIP program's bonus; none from the achievements, the tournament and the daily quests until they are built.</summary>
public sealed class MapButtonBadgeSources(IVipManager vipManager) : IMapButtonBadgeSources
{
    private readonly IVipManager _vipManager = vipManager ?? throw new ArgumentNullException(nameof(vipManager));

    public bool IsVipBonusPending => _vipManager.IsBonusPending;

    public int UnclaimedAchievements => 0;

    public bool HasJoinedTournamentEnded => false;

    public bool DailyQuestWantsAttention => false;
}
