/*
 * Composes the cross-promotion ads by hand. Build makes one set of shared objects (ad server
 * client, parser, file caches, general data, view factory, clock) and passes them to two static
 * builders, one for interstitials and one for rewarded videos. Each of these adds its own request
 * state, stored ad, session, retriever and updater, wraps them in a provider and registers it with
 * the presenter it was given. Build gathers the returned records into a CrossPromotionParts, keeps
 * that in the current runtime's state and returns the system. The order follows the constructors,
 * since each object takes ones made before it.
 */
using AmberLume.Engine;
using CorvaneAnalytics;
using CorvaneModules.Ads;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.CorvaneRequest;
using CorvaneModules.CrossPromotion.Analytics;
using CorvaneModules.CrossPromotion.Cloud;
using CorvaneModules.FileSystemWrappers;
using CorvaneModules.Foundation;
using CorvaneModules.GameSession;
using CorvaneModules.InstallIdentity;
using CorvaneModules.MobileMeasurementPartner;
using CorvaneModules.PloverUi;
using CorvaneModules.PloverUi.SharedViewControllers;
using CorvaneModules.PromotedGameUtility;
using CorvaneModules.RuntimeTools;
using CorvaneModules.SystemInfoHelperModule;
using CorvaneModules.TieredPerformance;
using CorvaneModules.UrlCaching;

namespace CorvaneModules.CrossPromotion;

/// <summary>What the cross-promotion module offers: the interstitial retriever and controller factory (the map's side button and the out-of-lives rule take them).</summary>
public sealed class CrossPromotionSystem(ICrossPromotionAdRetriever interstitialRetriever, IInterstitialControllerFactory interstitialControllerFactory) : ISystem
{
#pragma warning disable IDE1006 // the bootstrapper offers fields by type; the names are the system's
    public readonly ICrossPromotionAdRetriever InterstitialRetriever = interstitialRetriever;
    public readonly IInterstitialControllerFactory InterstitialControllerFactory = interstitialControllerFactory;
#pragma warning restore IDE1006

    /// <summary>The module's parts, for the scenes and tests that watch them (not offered to other builders).</summary>
    public CrossPromotionParts? Parts { get; init; }
}

/// <summary>The module's shared parts and each ad type's own, for scenes and tests.</summary>
public sealed record CrossPromotionParts(GeneralDataRetriever General, IViewFactory Views, CrossPromotionAdRetriever InterstitialRetriever, CrossPromotionAdUpdater InterstitialUpdater,
    CrossPromotionAdRetriever RewardedRetriever, CrossPromotionAdUpdater RewardedUpdater, InterstitialProvider InterstitialProvider, RewardedVideoProvider RewardedVideoProvider,
    ICorvaneHubViewControllerFactory Hub, IInterstitialControllerFactory InterstitialControllerFactory);

/// <summary>
/// The cross-promotion module, built in the order the module reads aloud: the promoted-game launcher, the
/// clock and the two limited file caches, the ad server client and its parser, the general data (its request
/// starts here), the game hub, the creative selector and analytics data, the ad factory and the view factory,
/// then the interstitial side and the rewarded side, each registered with its presenter (priority 1).
/// </summary>
public sealed class CrossPromotionSystemBuilder(IConstantsProvider constantsProvider, IInterstitialPresenter interstitialPresenter, IRewardedVideoPresenter rewardedVideoPresenter,
    RewardedVideoPlayerTypeSelector rewardedVideoPlayerTypeSelector, IGameSessionManager gameSessionManager, IUIViewManager uiViewManager, IAnalytics analytics,
    ISpinnerViewController spinnerViewController, IBasicDialogViewController basicDialogViewController, IUserProgressProvider userProgressProvider, ICorvaneRequest corvaneRequest,
    ISystemInfo systemInfo, ICrossPromotionAdAvailabilityProvider adAvailabilityProvider, IStoreLauncher storeLauncher, IDeviceTier deviceTier,
    IMobileMeasurementPartnerRegistry measurementPartnerRegistry, IInstallId installId, AdServerSettings adServerSettings) : ISystemBuilder
{
    /// <summary>
    /// Joined with a key in Storage to name a saved record. Changing the domain or a key leaves
    /// what players already have saved under the old name unread.
    /// </summary>
    public const string CROSS_PROMOTION_DOMAIN = "CrossPromotion";
    public const string TEXTURE_STORAGE_KEY = "TextureCacherStorage";
    public const string VIDEO_STORAGE_KEY = "VideoCacherStorage";
    public const string GENERAL_DATA_STORAGE_KEY = "GeneralDataStorage";
    public const string CROSS_PROMOTION_TEXTURE_PATH = "CrossPromotion/Texture";
    /// <summary>
    /// Used twice in Build, for the video cacher and for the root folder given to the rewarded
    /// side, so both follow a change made here.
    /// </summary>
    public const string CROSS_PROMOTION_VIDEO_PATH = "CrossPromotion/Video";
    public const int ImageCacheLimit = 5;
    public const int VideoCacheLimit = 2;

    /// <summary>
    /// Only the key is static. The parts themselves sit in the GameRuntimeState of one runtime, so
    /// PartsOf for another runtime does not see them.
    /// </summary>
    private static readonly GameStateSlot<CrossPromotionParts> PartsSlot = new("cross-promotion parts");

    /// <summary>The module's parts the game of <paramref name="runtime"/> built, for the scenes and tests that watch them; null before.</summary>
    public static CrossPromotionParts? PartsOf(Runtime runtime) => GameRuntimeState.Of(runtime).Peek(PartsSlot);

    /// <summary>
    /// Does more than return a system: it registers a provider with each presenter and stores the
    /// parts. A second call would build a second set of objects over the same storage keys and
    /// register two more providers.
    /// </summary>
    public ISystem Build()
    {
        // Checked before anything is made or registered, so an unsuitable view manager leaves
        // nothing half built. A null manager ends here too, because the cast then gives null.
        var viewPresenter = uiViewManager as IViewPresenter ?? throw new InvalidOperationException("The cross-promotion views need a view manager that presents views (" + nameof(IViewPresenter) + ").");
        // Only a null from the constants provider falls back to the built-in id; an empty string
        // would be used as it is.
        string gameId = constantsProvider.GetConstantValue("CROSS_PROMOTION_GAME_ID") ?? AmberLume.Constants.CROSS_PROMOTION_GAME_ID;
        var launcher = new PromotedGameLauncher(new PromotedGameUtilityFactory(storeLauncher, measurementPartnerRegistry, analytics).Create(gameId));

        var urlCachers = new UrlCacherFactory(analytics);
        var clock = new CorvaneDateTime();
        // Kept in a variable because it has two users: the limited cacher wraps it for the ads,
        // while the general data takes it directly and so does not pass through the limiter with
        // its limit of 5.
        var images = urlCachers.Create(CROSS_PROMOTION_TEXTURE_PATH);
        // Images come first and videos second. Both arguments have the same type, so swapping them
        // would still compile. Each cacher has its own storage key, which keeps their records
        // apart.
        var caches = new LimitedUrlCacherRetriever(new LimitedUrlCacher(images, ImageCacheLimit, Storage<LimitedUrlCacherData>(TEXTURE_STORAGE_KEY), clock),
            new LimitedUrlCacher(urlCachers.Create(CROSS_PROMOTION_VIDEO_PATH), VideoCacheLimit, Storage<LimitedUrlCacherData>(VIDEO_STORAGE_KEY), clock));

        var cloud = new AdServerCloudInterface(corvaneRequest, deviceTier, installId, systemInfo, adServerSettings);
        var textures = new TextureLoader();
        var parser = new CloudResponseParser(analytics);
        var generalDataCloud = new GeneralDataCloud(cloud, parser);

        var hubGames = new HubGameFactory(launcher, textures, spinnerViewController);
        var general = new GeneralDataRetriever(generalDataCloud, Storage<CrossPromotionGeneralData>(GENERAL_DATA_STORAGE_KEY), images, hubGames, launcher);

        // Read once, so that the views are made for the same runtime under which the parts are
        // stored at the end.
        var runtime = Runtime.Current;
        var viewFactory = new ViewFactory(runtime);
        var hub = CorvaneHubSystemBuilder.Build(general, uiViewManager, viewPresenter, viewFactory);

        var orientation = new ScreenOrientationGetter();
        // This one selector goes to both the analytics data and the ad factory, so both consult
        // the same object about creatives.
        var selector = new AdCreativeSelector(orientation);
        var analyticsData = new CrossPromotionAnalyticsDataFactory(orientation, selector);
        var ads = new CrossPromotionAdFactory(caches, selector, launcher, general, clock, textures, analytics);

        var interstitial = InterstitialSystemBuilder.InitializeAndRegisterInterstitialProvider(interstitialPresenter, cloud, parser, ads, general, gameSessionManager, clock, viewFactory,
            viewPresenter, analyticsData, spinnerViewController, userProgressProvider);
        // Must be built from the same relative path as the video cacher above.
        // EngineVideoPlayerWrapper reports an error instead of playing when a file lies outside
        // the root it was given.
        var videoRoot = Path.Combine(Application.TemporaryCachePath, CROSS_PROMOTION_VIDEO_PATH);
        var rewarded = RewardedVideoSystemBuilder.InitializeAndRegisterRewardedVideoProvider(rewardedVideoPlayerTypeSelector, rewardedVideoPresenter, cloud, parser, ads, general,
            gameSessionManager, clock, viewFactory, viewPresenter, analyticsData, analytics, spinnerViewController, basicDialogViewController, userProgressProvider, systemInfo,
            adAvailabilityProvider, videoRoot);

        // The arguments are positional, and the two retrievers share a type, as do the two
        // updaters, so a swapped pair would compile and mislead whoever watches the parts.
        var parts = new CrossPromotionParts(general, viewFactory, interstitial.Retriever, interstitial.Updater, rewarded.Retriever, rewarded.Updater, interstitial.Provider,
            rewarded.Provider, hub, interstitial.ControllerFactory);
        // Reached only after both sides are registered. If anything above throws, this build
        // stores no parts.
        GameRuntimeState.Of(runtime).Set(PartsSlot, parts);
        // Offers just the interstitial side to other builders; the rewarded side is reached
        // through the presenter its provider was registered with, or through Parts.
        return new CrossPromotionSystem(interstitial.Retriever, interstitial.ControllerFactory) { Parts = parts };
    }

    public Type GetSystemType() => typeof(CrossPromotionSystem);

    /// <summary>
    /// Puts each record under the module's one domain, so the key alone tells records apart: two
    /// callers passing the same key would share one saved entry.
    /// </summary>
    internal static LocalStorageJSONObject<T> Storage<T>(string key) where T : class, new() => new(new PlayerPrefsSignedString(CROSS_PROMOTION_DOMAIN, key));
}

/// <summary>The interstitial side's parts for the main builder.</summary>
public sealed record InterstitialSystem(IInterstitialControllerFactory ControllerFactory, CrossPromotionAdRetriever Retriever, CrossPromotionAdUpdater Updater, InterstitialProvider Provider);

/// <summary>
/// Both ad types use the same retriever, updater, session and event classes. What makes this side
/// the interstitial one is TYPE, its two storage keys and its own cloud, views and controllers.
/// </summary>
public static class InterstitialSystemBuilder
{
    public const AdType TYPE = AdType.Interstitial;
    public const string INTERSTITIAL_METADATA_STORAGE_KEY = "InterstitialMetaDataStorage";
    /// <summary>
    /// Separate from the rewarded key, so that an answer to a rewarded request does not move the
    /// interstitial's last request time.
    /// </summary>
    public const string INTERSTITIAL_REQUEST_STATE_STORAGE_KEY = "InterstitialRequestStateDataStorage";

    /// <summary>The interstitial's request state, cloud, stored ad, session count, events, retriever, views, updater and controller factory; its provider registered with the presenter.</summary>
    public static InterstitialSystem InitializeAndRegisterInterstitialProvider(IInterstitialPresenter interstitialPresenter, AdServerCloudInterface cloud, CloudResponseParser parser,
        ICrossPromotionAdFactory adFactory, GeneralDataRetriever generalData, IGameSessionManager gameSessionManager, ICorvaneDateTime clock, IViewFactory viewFactory,
        IViewPresenter viewPresenter, ICrossPromotionAnalyticsDataFactory analyticsData, ISpinnerViewController spinnerViewController, IUserProgressProvider userProgressProvider)
    {
        // The presenter is not used until the end, so a null is caught here before any stored
        // record is read.
        ArgumentNullException.ThrowIfNull(interstitialPresenter);
        // The cloud and the updater must share this one handler. It loads its record once and then
        // answers from memory, so a time set through a second handler on the same key would not be
        // seen by the first.
        var requestState = new RequestStateHandler(CrossPromotionSystemBuilder.Storage<RequestState>(INTERSTITIAL_REQUEST_STATE_STORAGE_KEY));
        var adCloud = new InterstitialCloud(cloud, parser, requestState, clock);
        var storage = CrossPromotionSystemBuilder.Storage<CrossPromotionAdRetrieverData>(INTERSTITIAL_METADATA_STORAGE_KEY);
        var session = new AdSession(TYPE, generalData, gameSessionManager);
        var events = new CrossPromotionAnalyticsEventFactory(TYPE, analyticsData);
        var retriever = new CrossPromotionAdRetriever(adFactory, session, adCloud, storage, generalData, events, clock, userProgressProvider);
        var views = new CrossPromotionInterstitialViewFactory(viewFactory, spinnerViewController);
        var updater = new CrossPromotionAdUpdater(retriever, generalData, clock, requestState);
        // Controllers and provider get the same retriever and updater, so the ad the provider
        // reports as available comes from the source a controller shows from.
        var controllers = new InterstitialControllerFactory(viewPresenter, views, retriever, updater);
        var provider = new InterstitialProvider(controllers, retriever, updater);
        // Comes after the whole chain is made, so the presenter receives a provider that can
        // already answer and show.
        interstitialPresenter.Register(provider);
        return new InterstitialSystem(controllers, retriever, updater, provider);
    }
}

/// <summary>The rewarded side's parts for the main builder.</summary>
public sealed record RewardedVideoSystem(CrossPromotionAdRetriever Retriever, CrossPromotionAdUpdater Updater, RewardedVideoProvider Provider);

public static class RewardedVideoSystemBuilder
{
    /// <summary>
    /// Goes to both the session and the event factory, which must agree on the ad type.
    /// </summary>
    public const AdType TYPE = AdType.Rewarded;
    public const string REWARDED_VIDEO_METADATA_STORAGE_KEY = "RewardedVideoMetaDataStorage";
    public const string REWARDED_VIDEO_REQUEST_STATE_STORAGE_KEY = "RewardedVideoRequestStateDataStorage";
    public const int REWARDED_VIDEO_DURATION_VARIANCE_TIME = 5000;

    /// <summary>The rewarded video's request state, cloud, stored ad, session count, events, retriever and updater, its views, players and commands; its provider registered with the presenter.</summary>
    public static RewardedVideoSystem InitializeAndRegisterRewardedVideoProvider(RewardedVideoPlayerTypeSelector selector, IRewardedVideoPresenter rewardedVideoPresenter,
        AdServerCloudInterface cloud, CloudResponseParser parser, ICrossPromotionAdFactory adFactory, GeneralDataRetriever generalData, IGameSessionManager gameSessionManager,
        ICorvaneDateTime clock, IViewFactory viewFactory, IViewPresenter viewPresenter, ICrossPromotionAnalyticsDataFactory analyticsData, IAnalytics analytics,
        ISpinnerViewController spinnerViewController, IBasicDialogViewController basicDialogViewController, IUserProgressProvider userProgressProvider, ISystemInfo systemInfo,
        ICrossPromotionAdAvailabilityProvider availability, string? videoCacheRoot)
    {
        ArgumentNullException.ThrowIfNull(rewardedVideoPresenter);
        // Shared by the cloud and the updater for the same reason as on the interstitial side, but
        // saved under the rewarded key.
        var requestState = new RequestStateHandler(CrossPromotionSystemBuilder.Storage<RequestState>(REWARDED_VIDEO_REQUEST_STATE_STORAGE_KEY));
        var adCloud = new RewardedVideoCloud(cloud, parser, requestState, clock);
        var storage = CrossPromotionSystemBuilder.Storage<CrossPromotionAdRetrieverData>(REWARDED_VIDEO_METADATA_STORAGE_KEY);
        var session = new AdSession(TYPE, generalData, gameSessionManager);
        var events = new CrossPromotionAnalyticsEventFactory(TYPE, analyticsData);
        var retriever = new CrossPromotionAdRetriever(adFactory, session, adCloud, storage, generalData, events, clock, userProgressProvider);
        var updater = new CrossPromotionAdUpdater(retriever, generalData, clock, requestState);

        var views = new RewardedVideoViewFactory(viewFactory, spinnerViewController, basicDialogViewController);
        var controllers = new RewardedVideoControllerFactory(views, viewPresenter);
        var reporter = new RewardedVideoAnalyticsReporter(events, analytics);
        // Takes the reporter built just above, so the players' reports go through the rewarded
        // event factory. The cache root is handed on unchanged, null included.
        var players = new RewardedVideoPlayerFactory(REWARDED_VIDEO_DURATION_VARIANCE_TIME, selector, systemInfo, reporter, videoCacheRoot);
        // Unlike the interstitial side, the controllers here get no retriever or updater; the
        // commands bring these together with controllers, players and views.
        var commands = new RewardedVideosCommandFactory(retriever, updater, controllers, players, views);
        var provider = new RewardedVideoProvider(retriever, updater, commands, availability);
        rewardedVideoPresenter.RegisterRewardedVideoProvider(provider);
        return new RewardedVideoSystem(retriever, updater, provider);
    }
}
