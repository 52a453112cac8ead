using CorvaneModules.Foundation;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in the list for UserSettingsSystemBuilder until its module is built: it offers the least real
/// IUserSettings, UserSettingsGetterFactory so that the boot and the built composers find what they take.
/// A new player's settings get the initialisation's defaults (full lives), as the real store's do.
/// </summary>
public sealed class NullUserSettingsSystemBuilder : ISystemBuilder
{
    private readonly CorvaneModules.UserSettings.UserSettingsInitializationData _initialization;

    public NullUserSettingsSystemBuilder(CorvaneModules.UserSettings.UserSettingsInitializationData initialization) => _initialization = initialization;

    public ISystem Build()
    {
        var Settings = new CorvaneModules.UserSettings.UserSettingsManager(0, new CorvaneModules.UserSettings.NullFriendsCache(), new CorvaneModules.UserSettings.OfflineUserSettingsCloudSynchronizer(),
            _initialization.defaultSettingsHandler, _initialization.versionConverter);
        return new System(Settings, new CorvaneModules.UserSettings.UserSettingsGetterFactory(Settings));
    }

    public Type GetSystemType() => typeof(System);

    /// <summary>What the stand-in offers.</summary>
    public sealed class System : ISystem
    {
        public readonly CorvaneModules.UserSettings.IUserSettings userSettings;
        public readonly CorvaneModules.UserSettings.UserSettingsGetterFactory userSettingsGetterFactory;

        public System(CorvaneModules.UserSettings.IUserSettings userSettings, CorvaneModules.UserSettings.UserSettingsGetterFactory userSettingsGetterFactory)
        {
            this.userSettings = userSettings;
            this.userSettingsGetterFactory = userSettingsGetterFactory;
        }
    }
}
