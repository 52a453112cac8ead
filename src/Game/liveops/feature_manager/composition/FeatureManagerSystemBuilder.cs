/*
 * Wires the feature manager to the rest of the game in a single pass. The constructor only stores
 * its collaborators; Build creates the objects in dependency order, with the shared analytics
 * first and the manager after everything it consumes. Only then does it attach the manager to
 * outside sources: application foregrounding, server time updates, safe sync points and the cloud
 * synchroniser all end in calls on that one manager. Persistent state comes from two signed
 * preference strings and from the user settings.
 */
using AmberLume.LiveOps;
using AmberLume.StandIns;
using CorvaneAnalytics;
using CorvaneModules.AssetBundles;
using CorvaneModules.CloudSynchronization;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneCloud.TargetingParameters;
using CorvaneModules.CorvaneCloud.RequestManagement;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.Foundation;
using CorvaneModules.LocalNotifications;
using CorvaneModules.TimeTracking;
using CorvaneModules.UrlCaching;
using CorvaneModules.UserSettings;
using IApplicationLifeCycleEvents = CorvaneModules.ApplicationLifeCycle.IApplicationLifeCycleEvents;

namespace CorvaneModules.Features;

/// <summary>
/// Puts the feature manager together: its files and bundles, its analytics with the record of received
/// instances, the availability model, the schedule's request, the manager itself over the "fmps" section, the
/// state's merge, the analytics decorator of the active features, its clocks and sync points, and the schedule
/// as a cloud synchronisable. Handlers are registered by the features and the boot, not here.
/// </summary>
public sealed class FeatureManagerSystemBuilder : ISystemBuilder
{
    /// <summary>
    /// Together with the key below, this addresses the stored record of received feature events;
    /// changing either one leaves existing players' record unread.
    /// </summary>
    public const string STORAGE_DOMAIN_NAMESPACE = "FeatureManager";
    public const string RECEIVED_FEATURE_EVENTS_KEY = "ReceivedFeatureEvents";

    private readonly ITimeTracker _timeTracker;
    /// <summary>
    /// Held as a factory because Build asks it for the manager's persisted state; the user settings
    /// themselves are also passed to the manager.
    /// </summary>
    private readonly UserSettingsGetterFactory _userSettingsGetterFactory;
    private readonly ITargetingParametersHandler _targetingParametersHandler;
    private readonly IAnalytics _analytics;
    private readonly IAssetBundleDownloader _assetBundleDownloader;
    private readonly IAvailableAssetBundleHandler _availableAssetBundleHandler;
    private readonly IUserSettings _userSettings;
    private readonly IFeatureSyncPoints _featureSyncPoints;
    private readonly IApplicationLifeCycleEvents _applicationLifeCycleEvents;
    private readonly IRequestFactory _requestFactory;
    private readonly ICloudResponseEvents _cloudResponseEvents;
    private readonly ICloudSynchronizer _cloudSynchronizer;
    private readonly IScheduler _scheduler;

    /// <summary>
    /// A missing collaborator fails here under its parameter name, before Build has created or
    /// subscribed anything.
    /// </summary>
    public FeatureManagerSystemBuilder(ITimeTracker timeTracker, UserSettingsGetterFactory userSettingsGetterFactory, ITargetingParametersHandler targetingParametersHandler,
        IAnalytics analytics, IAssetBundleDownloader assetBundleDownloader, IAvailableAssetBundleHandler availableAssetBundleHandler, IUserSettings userSettings,
        IFeatureSyncPoints featureSyncPoints, IApplicationLifeCycleEvents applicationLifeCycleEvents, IRequestFactory requestFactory, ICloudResponseEvents cloudResponseEvents,
        ICloudSynchronizer cloudSynchronizer, IScheduler scheduler)
    {
        _timeTracker = timeTracker ?? throw new ArgumentNullException(nameof(timeTracker));
        _userSettingsGetterFactory = userSettingsGetterFactory ?? throw new ArgumentNullException(nameof(userSettingsGetterFactory));
        _targetingParametersHandler = targetingParametersHandler ?? throw new ArgumentNullException(nameof(targetingParametersHandler));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _assetBundleDownloader = assetBundleDownloader ?? throw new ArgumentNullException(nameof(assetBundleDownloader));
        _availableAssetBundleHandler = availableAssetBundleHandler ?? throw new ArgumentNullException(nameof(availableAssetBundleHandler));
        _userSettings = userSettings ?? throw new ArgumentNullException(nameof(userSettings));
        _featureSyncPoints = featureSyncPoints ?? throw new ArgumentNullException(nameof(featureSyncPoints));
        _applicationLifeCycleEvents = applicationLifeCycleEvents ?? throw new ArgumentNullException(nameof(applicationLifeCycleEvents));
        _requestFactory = requestFactory ?? throw new ArgumentNullException(nameof(requestFactory));
        _cloudResponseEvents = cloudResponseEvents ?? throw new ArgumentNullException(nameof(cloudResponseEvents));
        _cloudSynchronizer = cloudSynchronizer ?? throw new ArgumentNullException(nameof(cloudSynchronizer));
        _scheduler = scheduler ?? throw new ArgumentNullException(nameof(scheduler));
    }

    /// <exception cref="InvalidOperationException">"FeatureManager Instance already exists!": the process has built one before.</exception>
    public ISystem Build()
    {
        var assetBundles = new FeatureAssetBundles(_assetBundleDownloader, _availableAssetBundleHandler);
        var urlFileCaching = new FeatureUrlFileCaching(new FeatureTypeUrlFileCachingFactory(), new UrlCacherFactory(_analytics));
        var receivedEvents = new FeatureReceivedEventLoggingStateHandler(new LocalStorageJSONObject<FeatureReceivedEventLoggingState>(
            new PlayerPrefsSignedString(STORAGE_DOMAIN_NAMESPACE, RECEIVED_FEATURE_EVENTS_KEY)));
        // This one instance goes to the availability model, the merge, the manager and the state's
        // initialisation, so all of them report through the same record of received events.
        var analytics = new FeatureManagerAnalytics(_analytics, receivedEvents);
        var availability = new FeatureAvailabilityModel(analytics, new LocalStorageJSONObject<FeatureAvailabilityPersistableState>(
            new PlayerPrefsSignedString(FeatureAvailabilityModel.StorageDomain, FeatureAvailabilityModel.StorageKey)));
        // Shared by the manager, for its own refresh, and by the synchronisable registered below.
        var featuresCloud = new FeaturesCloud(_requestFactory, _targetingParametersHandler);
        var state = _userSettingsGetterFactory.GetUserSettings<FeatureManagerPersistableState>();
        var merge = new FeatureMergeUtil(analytics);
        // The registrations this method makes all follow this line, so if the constructor throws,
        // none of them has happened.
        var manager = new FeatureManager(_timeTracker, state, _userSettings, assetBundles, urlFileCaching, availability, featuresCloud, analytics, _scheduler);
        // A static call, since the state object came from the settings factory and was not
        // constructed here; it takes the finished manager, so it cannot move above it.
        FeatureManagerPersistableState.Initialize(merge, analytics, manager);
        _analytics.RegisterDecorator(new FeatureManagerBasicEventDecorator(manager));
        // These three subscriptions let the event sources hold the manager, which therefore lives
        // at least as long as they do.
        _applicationLifeCycleEvents.ApplicationWillEnterForeground += manager.ApplicationWillEnterForeground;
        _cloudResponseEvents.ServerTimeUpdated += manager.ServerTimeUpdated;
        _featureSyncPoints.SafeForFeaturesToSync += manager.FadedToBlack;
        // The manager is passed twice for two roles: as feature manager it supplies the ids of the
        // running instances for the request, and as observer it receives the schedule that comes
        // back.
        new FeatureSynchronization(featuresCloud, manager, manager, _cloudSynchronizer).Register();
        return new FeatureManagerSystem(manager);
    }

    /// <summary>
    /// Must name the class Build returns; change both together.
    /// </summary>
    public Type GetSystemType() => typeof(FeatureManagerSystem);
}
