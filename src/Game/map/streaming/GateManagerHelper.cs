using AmberLume.LevelDatabases;
using CorvaneModules.Configuration;
using CorvaneModules.UserSettings;

namespace CorvaneModules.Map;

/// <summary>
/// The game's gate data: the process's level databases, player settings and configuration, found when
/// asked (the boot makes this object before those modules are composed). Main thread only.
/// </summary>
public sealed class GateManagerHelper : GateManager.IGateDataProvider
{
    public MainLevelDatabase? GetMainLevelDatabase() => LevelDatabaseAccess.Current?.GetLevelDatabase<MainLevelDatabase>(MapIdentifier.Main);

    public GateManager.PersistableState? GetPersistableState() => UserSettingsManager.Get<GateManager.PersistableState>();

    public GateConfig? GetConfig() => ConfigurationManager.IsComposed ? ConfigurationManager.Get<GateConfig>() : null;

    public void SaveUsersettings() => UserSettingsManager.Instance?.SaveLocalSettings();
}
