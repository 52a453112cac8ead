using System.Collections;
using AmberLume.Map;
using CorvaneModules.Configuration;
using CorvaneModules.Features;
using CorvaneModules.PuzzleGame.MainLevels;
using CorvaneModules.UserSettings;

namespace CorvaneModules.PuzzleGames.LevelRush;

/// <summary>
/// The handler of feature type "level-rush": one instance at a time, plain meta data (version 0). Two copies of
/// a rush merge to the larger claim and the larger progress, the start level then following from the merged
/// main progression, which is therefore merged first. At every sync point the running rush's progress catches
/// up with the levels unlocked since it started. Main thread only.
/// </summary>
[MainMapFeature]
[DisplayName("Level Rush")]
public sealed class LevelRushFeatureHandler : IFeatureTypeHandler<LevelRushInstanceCustomData, FeatureMetaData, FeatureTypeCustomData>, IFeatureNotifications, ILevelRushFeatureHandler
{
#pragma warning disable CA1707 // the feature type's constant keeps its data name
    public const string FEATURE_TYPE_ID = "level-rush";
#pragma warning restore CA1707

    private readonly IFeatureManager _featureManager;
    private readonly IConfigGetter<LevelRushConfig> _config;
    private readonly ILevelRushNotificationProvider _notificationProvider;
    private readonly IMainProgression _mainProgression;
    private readonly IUserSettings _userSettings;

    /// <param name="featureManager">The manager of the rush's instances; the main progression becomes a merge dependency of its state.</param>
    /// <param name="config">Gives the current "LevelRushConfig".</param>
    /// <param name="notificationProvider">Writes the expiry notices.</param>
    /// <param name="mainProgression">The farthest unlocked level that the progress and the merged start level follow.</param>
    /// <param name="userSettings">Saved locally when the progress moves or the service drops the rush.</param>
    public LevelRushFeatureHandler(IFeatureManager featureManager, IConfigGetter<LevelRushConfig> config, ILevelRushNotificationProvider notificationProvider,
        IMainProgression mainProgression, IUserSettings userSettings)
    {
        _featureManager = featureManager ?? throw new ArgumentNullException(nameof(featureManager));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _notificationProvider = notificationProvider ?? throw new ArgumentNullException(nameof(notificationProvider));
        _mainProgression = mainProgression ?? throw new ArgumentNullException(nameof(mainProgression));
        _userSettings = userSettings ?? throw new ArgumentNullException(nameof(userSettings));
        if (featureManager is FeatureManager manager) manager.AddMergeDependency(typeof(MainProgressionManager.PersistableState));
    }

    public string FeatureType => FEATURE_TYPE_ID;

    public bool AllowMultipleFeatureInstances => false;

    public int MetaDataVersion => 0;

    public LevelRushInstanceCustomData? CustomData =>
        _featureManager.GetActivatedFeature(this) is { } instance ? instance.GetCustomInstanceData(this) : null;

    public FeatureNotificationSettings? FeatureNotificationSettings => _config.Get()?.FeatureNotificationSettings;

    public string GetNotificationText(TimeSpan timeLeft, ActivatedFeatureInstanceData instance) => _notificationProvider.GetTextForNotification(timeLeft, instance);

    /// <exception cref="NotSupportedException">Always: the meta data has no versions to move between.</exception>
    public Hashtable? UpgradeMetaData(Hashtable? metaData, int fromVersion, int toVersion) =>
        throw new NotSupportedException($"The level rush meta data has one version (0); it cannot go from {fromVersion} to {toVersion}.");

    public LevelRushInstanceCustomData NewFeatureInstanceCustomData(FeatureData featureData) => new();

    public FeatureTypeCustomData NewFeatureTypeCustomData() => new();

    /// <summary>The larger claim and progress of the two copies; the start level is the farthest unlocked index less that progress.</summary>
    public void MergeFeatureInstanceStates(LevelRushInstanceCustomData toFill, LevelRushInstanceCustomData current, LevelRushInstanceCustomData cloud)
    {
        ArgumentNullException.ThrowIfNull(toFill);
        ArgumentNullException.ThrowIfNull(current);
        ArgumentNullException.ThrowIfNull(cloud);
        toFill.LatestRewardClaimed = Math.Max(current.LatestRewardClaimed, cloud.LatestRewardClaimed);
        toFill.Progress = Math.Max(current.Progress, cloud.Progress);
        toFill.StartLevel = _mainProgression.GetFarthestUnlockedLevelIndex() - toFill.Progress;
    }

    public void MergeFeatureTypeState(FeatureTypeCustomData toFill, FeatureTypeCustomData current, FeatureTypeCustomData cloud)
    {
    }

    /// <summary>The service no longer lists the rush: it keeps running here, its activation time forgotten.</summary>
    public void FeatureRemovedFromDashboard(ActivatedFeatureInstanceData instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (instance.FeatureInstanceActivationData is { } activation) activation.ActivationServerTimeStamp = -1;
        _userSettings.SaveLocalSettings();
    }

    /// <summary>
    /// The running rush's progress becomes the levels unlocked since its start (never lower), saved when it
    /// moves; the rush has no level hook, so this is where it learns of won levels.
    /// </summary>
    public void FadeToBlack()
    {
        if (CustomData is not { StartLevel: >= 0 } data) return;
        int progress = _mainProgression.GetFarthestUnlockedLevelIndex() - data.StartLevel;
        if (progress <= data.Progress) return;
        data.Progress = progress;
        _userSettings.SaveLocalSettings();
    }
}
