using CorvaneAnalytics;
using CorvaneModules.CloudSynchronization;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.Foundation;
using CorvaneModules.ProfileSynchronization.Analytics;

namespace CorvaneModules.ProfileSynchronization;

/// <summary>
/// Composes the profile: the public data, the reporter, the device's copy (loaded now) and the cloud's,
/// the cloud endpoints, the defaults from "DefaultProfileData", the commands, the synchroniser
/// (registered at priority 0) and the access the account uses.
/// </summary>
public sealed class ProfileSynchronizationSystemBuilder(ICloudSynchronizer cloudSynchronizer, IRequestFactory requestFactory, IAnalytics analytics) : ISystemBuilder
{
    public const string StorageDomain = "ProfileSynchronization";
    public const string StorageKey = "localProfileStorage";

    /// <summary>Loads the default profile data; the game's resources unless a test gives another.</summary>
    internal Func<IDefaultProfileFactory?> LoadDefaults { get; init; } = static () =>
        AmberLume.Engine.Runtime.Current.Resources.Load<DefaultProfileData>(DefaultProfileData.ResourceName);

    public ISystem Build()
    {
        var publicData = new PublicDataProvider();
        var reporter = new Analytics.AnalyticsReporter(analytics);
        var localCache = new LocalProfileCache(new LocalStorageJSONObject<ProfileData>(new PlayerPrefsSignedString(StorageDomain, StorageKey)));
        var cloudCache = new CloudProfileCache();
        var cloud = new ProfileCloud(requestFactory, publicData);
        var commands = new ProfileCommandFactory(cloud, localCache, cloudCache, reporter, LoadDefaults());
        var synchronizer = new ProfileSynchronizer(publicData, commands, localCache, cloudCache);
        cloudSynchronizer.RegisterCloudSynchronizable(synchronizer, 0);
        var access = new ProfileAccess(synchronizer, commands, localCache, cloudCache);
        return new ProfileSynchronizationSystem(publicData, access);
    }

    public Type GetSystemType() => typeof(ProfileSynchronizationSystem);
}
