using CorvaneModules.Foundation;
using CorvaneModules.Map;
using CorvaneModules.Vip;

namespace AmberLume;

/// <summary>The main map's badge sources: the VIP program's bonus, the unclaimed achievements, the ended tournament and the daily quest.</summary>
public sealed class MapButtonBadgeSources(IVipManager vipManager) : IMapButtonBadgeSources
{
    private readonly IVipManager _vipManager = vipManager ?? throw new ArgumentNullException(nameof(vipManager));

    public bool IsVipBonusPending => _vipManager.IsBonusPending;

    /// <summary>Completed and not claimed achievements; 0 without the achievements.</summary>
    public int UnclaimedAchievements => CorvaneModules.Rewards.AchievementsManager.Registered?.GetTotalUnclaimedAchievements() ?? 0;

    /// <summary>The joined tournament has ended and waits for its result to be shown.</summary>
    public bool HasJoinedTournamentEnded => ManagerRepository.Has<CorvaneModules.Tournament.ITournamentCloud>()
        && ManagerRepository.Get<CorvaneModules.Tournament.ITournamentCloud>() is { TournamentJoined: true, TournamentEnded: true };

    /// <summary>The daily quest has a reward waiting, or today's quest to play.</summary>
    public bool DailyQuestWantsAttention => CorvaneModules.DailyQuests.DailyQuest.Instance is { WantAttention: true };
}
