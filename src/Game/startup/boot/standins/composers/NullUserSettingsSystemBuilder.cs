using CorvaneModules.Foundation;

namespace AmberLume.StandIns;

/// <summary>
/// Stands in the list for UserSettingsSystemBuilder until its module is built: it offers the least real
/// IUserSettings, UserSettingsGetterFactory so that the boot and the built composers find what they take.
/// </summary>
public sealed class NullUserSettingsSystemBuilder : ISystemBuilder
{
    private readonly CorvaneModules.UserSettings.IFriendsCache _friendsCache;
    private readonly CorvaneModules.UserSettings.UserSettingsInitializationData _initialization;

    /// <summary>
    /// The store looks friends' settings up in the friends download's cache, and gives a brand-new player
    /// (no local document at all) the starting amounts of the initialisation module.
    /// </summary>
    public NullUserSettingsSystemBuilder(CorvaneModules.UserSettings.IFriendsCache friendsCache, CorvaneModules.UserSettings.UserSettingsInitializationData initialization)
    {
        _friendsCache = friendsCache ?? throw new ArgumentNullException(nameof(friendsCache));
        _initialization = initialization ?? throw new ArgumentNullException(nameof(initialization));
    }

    public ISystem Build()
    {
        var Settings = new CorvaneModules.UserSettings.UserSettingsManager(0, _friendsCache, new CorvaneModules.UserSettings.OfflineUserSettingsCloudSynchronizer(),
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
