/*
 * Carries the finished settings objects from UserSettingsSystemBuilder.Build to the receiver of
 * the system, with no logic of its own. The store and synchroniser are the same pair that Build
 * wired to each other, so a change made through one field is what a run started through the other
 * sends.
 */
using CorvaneModules.Foundation;

namespace CorvaneModules.UserSettings;

/// <summary>What the settings module offers: the store, its cloud synchroniser, typed getters and the compatibility status.</summary>
public sealed class UserSettingsSystem : ISystem
{
#pragma warning disable IDE1006 // the names later builders are matched by
    public readonly IUserSettings userSettings;
    public readonly IUserSettingsCloudSynchronizer userSettingsCloudSynchronizer;
    public readonly UserSettingsGetterFactory userSettingsGetterFactory;
    public readonly IUserSettingsStatus userSettingsStatus;
#pragma warning restore IDE1006

    public UserSettingsSystem(IUserSettings userSettings, IUserSettingsCloudSynchronizer userSettingsCloudSynchronizer, UserSettingsGetterFactory userSettingsGetterFactory,
        IUserSettingsStatus userSettingsStatus)
    {
        this.userSettings = userSettings;
        this.userSettingsCloudSynchronizer = userSettingsCloudSynchronizer;
        this.userSettingsGetterFactory = userSettingsGetterFactory;
        this.userSettingsStatus = userSettingsStatus;
    }
}
