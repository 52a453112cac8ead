using CorvaneModules.UserSettings;
using StatsState = AmberLume.Analytics.GameStatsManager.PersistableState;

namespace CorvaneModules.GameSession;

/// <summary>
/// The game statistics as the manager repository holds them: the freebies handed out so far, in the
/// private player-settings section "gs" that the levels' statistics declare. Main thread only.
/// </summary>
public sealed class GameStatsManager(IUserSettings userSettings)
{
    public StatsState GetState() => userSettings.GetSettings<StatsState>() ?? throw new InvalidOperationException("The settings section \"gs\" is not registered.");

    public void Save() => userSettings.SaveLocalSettings();
}
