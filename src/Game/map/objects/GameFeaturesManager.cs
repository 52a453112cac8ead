using CorvaneModules.Configuration;
using CorvaneModules.DailyQuests;
using CorvaneModules.Tournament;
using CorvaneModules.Vip;

namespace CorvaneModules.Map;

/// <summary>The human level numbers at which the game's own features unlock, from the live configuration. No state.</summary>
public static class GameFeaturesManager
{
    /// <summary>
    /// Daily quests: the daily quest configuration's level + 2; VIP: the VIP program's level; tournament:
    /// the tournament's level; any other feature, or a section the configuration lacks: 0.
    /// </summary>
    public static int GetUnlockLevelForGameFeature(FeatureType feature, IConfigurationGetterFactory configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        return feature switch
        {
            FeatureType.DailyQuests => configuration.GetConfiguration<DailyQuestConfig>().Get() is { } daily ? daily.LevelRequiredForDailyQuests + 2 : 0,
            FeatureType.VIB => configuration.GetConfiguration<VipProgramConfig>().Get()?.LevelRequiredForVip ?? 0,
            FeatureType.Tournament => configuration.GetConfiguration<TournamentConfig>().Get()?.LevelNrRequiredForTournament ?? 0,
            _ => 0,
        };
    }
}
