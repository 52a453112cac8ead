using System.Collections;
using System.Runtime.CompilerServices;
using AmberLume.CloudSynchronization;
using AmberLume.Engine;
using AmberLume.LevelDatabases;
using AmberLume.Map;
using AmberLume.Presentation;
using AmberLume.StandIns;
using CorvaneAnalytics;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.CorvaneCloud.TargetingParameters;
using CorvaneModules.Accounts;
using CorvaneModules.Configuration;
using CorvaneModules.Foundation;
using CorvaneModules.GameEvents;
using CorvaneModules.Inventory;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Map;
using CorvaneModules.Lives;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.PuzzleGames.LevelRush;
using CorvaneModules.RuntimeTools;
using CorvaneModules.Shop;
using CorvaneModules.MobileMeasurementPartner;
using CorvaneModules.UserImages;
using CorvaneModules.UserSettings;
using AmberLume.BoardElements;
using AmberLume.LiveOps;
using CorvaneModules.Ads;
using CorvaneModules.HardLevels;
using CorvaneModules.InAppPurchase;
using CorvaneModules.LevelRelease;
using CorvaneModules.LocalNotifications;
using CorvaneModules.Rewards;
using CorvaneModules.PuzzleCloud;
using CorvaneModules.Tournaments;
using CorvaneModules.UserSupport;

namespace AmberLume;

/// <summary>
/// The game's manager registration: stage 1 publishes build results for the code that looks services
/// up by type; one frame later stage 2 makes the hand-built managers in their fixed order, with
/// requests and asset-bundle loading paused from its step 5 to its end.
/// </summary>
/// <remarks>Main thread only, on the boot's set-up fiber. Every failure stops the boot.</remarks>
internal sealed class ManagerRegistration(Boot boot, ManagerRepository repository, IApplicationLifeCycleEvents lifeCycleEvents)
{
    private static readonly GameStateSlot<Action<string, int>> StepEndedSlot = new("manager registration step listener");

    private LevelDatabaseCollection? _levelDatabaseCollection;

    // What a stage-2 step makes for the steps after it.
    private UIViewManager _viewManager = null!;
    private CorvaneModules.Surveys.SurveyManager _surveyManager = null!;
    private ConfigurationManager _configuration = null!;
    private CloudSynchronizationHandler _cloudSynchronization = null!;
    private IUserSettings _userSettings = null!;
    private IMapPopupManager _mapPopupManager = null!;
    private ILeaderboards _leaderboards = null!;
    private IMainProgression _mainProgression = null!;
    private AmberLume.LevelPlay.PlayLevelFactory _playLevelFactory = null!;
    private CorvaneModules.Features.IFeatureManager _featureManager = null!;
    private FlowStack _flowStack = null!;
    private SagaCoreSystem _sagaCore = null!;
    private ILevelRushSystem _levelRush = null!;
    private CorvaneModules.PuzzleGames.TreasureHunt.TreasureHuntSystem _treasureHunt = null!;
    private CorvaneModules.PuzzleGames.OneLifeChallenge.OneLifeChallengeManager _oneLifeChallenge = null!;
    private OneLifeChallengeProvider _oneLifeChallengeProvider = null!;
    private CorvaneModules.PuzzleGames.LevelDash.ILevelDashSystem _levelDash = null!;

    /// <summary>
    /// Told the name and number of each stage-2 step of the calling thread's game as it ends; for tests
    /// that watch the order.
    /// </summary>
    internal static Action<string, int>? StepEnded
    {
        get => StepEndedSlot.Value;
        set => StepEndedSlot.Value = value;
    }

    public IEnumerator Run()
    {
        RegisterStage1();
        yield return null;
        RegisterStage2();
    }

    private T Result<T>() => boot.GetBuildResult<T>() ?? throw new InvalidOperationException("The build result of type " + typeof(T).FullName + " is null.");

    /// <summary>The one build result that can serve <typeparamref name="T"/>, as the bootstrapper offers it.</summary>
    private T Service<T>() where T : class
    {
        if (boot.BuildResults.TryGetValue(typeof(T), out object? exact)) return (T)exact!;
        var matching = boot.BuildResults.Values.OfType<T>().Distinct().ToList();
        return matching.Count == 1 ? matching[0] : Result<T>();
    }

    private void Publish<T>() => boot.RegisterInRepository<T>();

    private Runtime Runtime => boot.Owner.Runtime;

    private void RegisterStage1()
    {
        repository.Register(lifeCycleEvents, typeof(IApplicationLifeCycleEvents));
        // The logout box of the sync passes waits for the screen changes those passes run beside.
        Service<CorvaneModules.Accounts.UserNotification>().FollowScreenChanges(Service<IFullScreenManager>(), static routine => CorvaneModules.FibersModule.FiberCtrl.Pool.Run(routine));
        repository.Register(lifeCycleEvents, typeof(CorvaneModules.ApplicationLifeCycle.IApplicationLifeCycleEvents));
        SoundDefinition.Mode = SoundDefinition.PitchMode.Tonal;

        Publish<IConfigurationManager>();
        Publish<IConfigurationGetterFactory>();
        Publish<IScheduler>();
        Publish<IExternalAnalytics>();
        Publish<IRequestFactory>();
        Publish<CorvaneModules.CloudSynchronization.ICloudSynchronizableDataDistributor>();
        Publish<IAccount>();
        Publish<CorvaneModules.InAppPurchase.IProducts>();
        Publish<CorvaneModules.InAppPurchase.IPurchaseFlowFactory>();
        Publish<IFullScreenManager>();
        Publish<IRewardedVideoPresenter>();
        Publish<IInterstitialPresenter>();
        Publish<IInterstitialController>();
        Publish<IAuthenticationControllerFactory>();
        Publish<IHardLevels>();
        Publish<IUserImagesUpdater>();
        Publish<IInventoryService>();
        Publish<IPersonalizedAdsFormController>();

        if (Result<ILevelDatabaseCollection>() is LevelDatabaseCollection levelDatabases)
        {
            _levelDatabaseCollection = levelDatabases;
            repository.Register(levelDatabases);
        }

        Publish<IUserSupportViewControllerFactory>();
        Publish<IConversations>();
        Publish<CorvaneModules.UserSupport.IUser>();
        Publish<IUnreadMessages>();
        Publish<CorvaneModules.UserSupport.Cloud.IConversationRequests>();
        Publish<IGateManager>();
        Publish<CorvaneModules.LevelRelease.ILevelReleaseFeatureActivation>();
        Publish<ILivesManager>();
        Publish<IShopManager>();
        Publish<IRewardedVideoAnalytics>();
        // The coin shop says that any purchase removes ads only to a player who never paid.
        Publish<IPayingUserProvider>();
        // Features put their side map buttons in through the registry.
        Publish<CorvaneModules.SideMapButtons.ISideMapButtonControllerProviderRegistry>();
        RegisterTheEditorAdProviders();
    }

    /// <summary>
    /// The stand-in ad providers of a developer's run with "--ads editor"; never without the developer
    /// option, so a player's game shows no fake ad and grants no reward for one.
    /// </summary>
    private void RegisterTheEditorAdProviders()
    {
        if (!GameOptions.Current.EditorAds || !GameOptions.Current.DeveloperOption) return;
        var factory = new CorvaneModules.Ads.Mediation.EditorViewControllerFactory(Service<CorvaneModules.ViewFramework.IViewPresentation>(),
            new CorvaneModules.Ads.Mediation.AssetModel(Runtime), new CorvaneModules.RuntimeTools.CorvaneDateTime());
        Service<IRewardedVideoPresenter>().RegisterRewardedVideoProvider(new CorvaneModules.Ads.Mediation.EditorRewardedVideoProvider(factory));
        Service<IInterstitialPresenter>().Register(new CorvaneModules.Ads.Mediation.EditorInterstitialProvider(factory));
    }

    /// <summary>
    /// Stage 2, one step after another. The side-map-button system (step 44) is made by the boot's composers,
    /// over the same registry and lifecycle handler, so it has no step here.
    /// </summary>
    private void RegisterStage2()
    {
        Step(1, ComposeTheConfigurationFacade);
        Step(2, RegisterTheViewManagerAndGameEvents);
        Step(3, RegisterTheMapBundleManager);
        Step(4, AllowOneTouchAndLockTheRotation);
        Step(5, PauseRequests);
        Step(6, FillTheRandomPortraits);
        Step(7, InitializeThePuzzleGame);
        Step(8, RegisterTheCloudSynchronization);
        Step(9, RegisterThePlayerSettings);
        Step(10, BuildTheLocalisationBundleHandler);
        Step(11, RegisterTheMapPopupManager);
        Step(12, RegisterTheDeferredPurchasesPopup);
        Step(13, RegisterTheLiveVersionPrompt);
        Step(14, RegisterTheLeaderboards);
        Step(15, MakeTheBonusDrop);
        Step(16, RegisterTheSpecialContinue);
        Step(17, PublishTheMainProgression);
        Step(18, CollectTheGameImplementors);
        Step(19, RegisterThePlayLevelFactory);
        Step(20, RegisterTheSecondLevelPlaying);
        Step(21, BuildTheLevelAnalytics);
        Step(22, RegisterTheAudioManager);
        Step(23, RegisterTheTargetingParameters);
        Step(24, RegisterTheFeatureManager);
        Step(25, RegisterTheSurveys);
        Step(26, FollowTheFeatureMapsBundles);
        Step(27, RegisterTheStatsAndLivesSent);
        Step(28, RegisterTheVip);
        Step(29, MakeTheFollowGifts);
        Step(30, RegisterAchievementsGamesClubAndFlowStack);
        Step(31, BuildTheSagaMap);
        Step(32, FollowTheProgressionForAttribution);
        Step(33, BuildTheDailyQuest);
        Step(34, PlanTheReminders);
        Step(35, AddTheMapCratesAndGateCongratulation);
        Step(36, RegisterTheLevelProgressClaimer);
        Step(37, BuildThePiggyBank);
        Step(38, BuildTheReviewPrompt);
        Step(39, BuildTheTournament);
        Step(40, BuildTheLevelRush);
        Step(41, MakeTheRandomPortraitsAndNames);
        Step(42, BuildTheStarTournament);
        Step(43, BuildTheLevelDash);
        Step(45, BuildTheTreasureHunt);
        Step(46, RegisterTheFeatureHandlers);
        Step(47, BuildTheOneLifeChallenge);
        Step(48, BuildTheMusic);
        Step(49, RegisterTheAccountViewControllers);
        Step(50, RegisterTheBoosterManager);
        Step(51, GiveBackWhatACrashTook);
        Step(52, DecorateTheAnalyticsEvents);
        Step(53, FollowTheAchievementsCompletions);
        Step(54, ResumeRequests);
    }

    /// <summary>Runs one step of stage 2 and tells <see cref="StepEnded"/> its name and number.</summary>
    private static void Step(int number, Action step, [CallerArgumentExpression(nameof(step))] string name = "")
    {
        step();
        StepEnded?.Invoke(name, number);
    }

    /// <summary>Step 1: the game's static configuration facade over the configuration module.</summary>
    private void ComposeTheConfigurationFacade() =>
        _configuration = new ConfigurationManager(Service<IConfigurationManager>(), Service<IConfigurationGetterFactory>());

    /// <summary>Step 2: the view manager under its own class, and the game events by interface.</summary>
    private void RegisterTheViewManagerAndGameEvents()
    {
        _viewManager = (UIViewManager)Service<IUIViewManager>();
        repository.Register(_viewManager);
        Publish<IGameEventManager>();
    }

    /// <summary>Step 3: the map's automatic asset-bundle manager over the content host's map bundles.</summary>
    private void RegisterTheMapBundleManager()
    {
        var mapBundles = new CorvaneModules.AutomaticAssetBundles.ContentMapBundles(Service<CorvaneModules.AutomaticAssetBundles.IExistenceQuerier>(),
            Service<CorvaneModules.AutomaticAssetBundles.IDownloadRequestFactory>(), Service<CorvaneModules.AssetBundles.IAssetBundleDownloader>(), Service<CorvaneModules.AssetBundles.IAvailableAssetBundleHandler>());
        repository.Register(new MapAutomaticAssetBundleManager(mapBundles, mapBundles, Service<IAnalytics>()));
    }

    /// <summary>Step 4: one touch at a time, again, and the rotation lock.</summary>
    private void AllowOneTouchAndLockTheRotation()
    {
        Runtime.Application.MultiTouchEnabled = false;
        AndroidRotationLockHelper.Initialize();
    }

    /// <summary>Step 5: requests and bundle loading wait from here to the end of this stage.</summary>
    private static void PauseRequests() => Boot.PauseRequests();

    /// <summary>Step 6: the random opponents' portraits, from the portraits database.</summary>
    private void FillTheRandomPortraits() => Boot.InitializeRandomPortraitsList(Runtime);

    /// <summary>Step 7: the shared modules' access point to the game.</summary>
    private static void InitializeThePuzzleGame() => AmberLume.LiveOps.PuzzleGame.Initialize<AmberLume.LiveOps.PuzzleGameImplementation>();

    /// <summary>Step 8: the cloud synchronisation driver, also as the levels' synchronisation requester.</summary>
    private void RegisterTheCloudSynchronization()
    {
        _cloudSynchronization = repository.Register(new CloudSynchronizationHandler(Service<IFullScreenManager>(),
            Service<CorvaneModules.CloudSynchronization.ICloudSynchronizableDataDistributor>(), Service<CorvaneModules.CloudSynchronization.ICloudSynchronizer>(), lifeCycleEvents,
            Service<CorvaneModules.DeviceSynchronization.IDeviceRegistrator>(), Service<CorvaneModules.RuntimeTools.IEngineApplication>(), static owner => owner is CorvaneModules.Map.MainMapFlow,
            Service<CorvaneModules.PloverUi.SharedViewControllers.ISpinnerViewController>()));
        repository.Register(_cloudSynchronization, typeof(AmberLume.LevelPlay.ICloudSynchronizationRequester));
    }

    /// <summary>Step 9: the player settings under their class.</summary>
    private void RegisterThePlayerSettings()
    {
        _userSettings = Service<IUserSettings>();
        repository.Register(_userSettings);
    }

    /// <summary>Step 10: the translations' asset-bundle handler.</summary>
    private void BuildTheLocalisationBundleHandler() =>
        CorvaneModules.Localization.LocalizationSystemBuilder.BuildAssetBundleHandler(Service<CorvaneModules.Localization.ILocalizationRuntime>(),
            Service<CorvaneModules.ManagedAssetBundles.IManagedAssetBundleManager>());

    /// <summary>Step 11: the map popup manager under its class.</summary>
    private void RegisterTheMapPopupManager()
    {
        _mapPopupManager = Service<IMapPopupManager>();
        repository.Register(_mapPopupManager);
    }

    /// <summary>Step 12: the deferred purchases' popup on the map.</summary>
    private void RegisterTheDeferredPurchasesPopup() => _mapPopupManager.RegisterPopupObject(new VisualDeferredPurchasesPopup(_viewManager));

    /// <summary>Step 13: the prompt to update an outdated build, among the map's popups.</summary>
    private void RegisterTheLiveVersionPrompt() =>
        CorvaneModules.LiveVersion.LiveVersionSystemBuilder.Build(Service<IConfigurationGetterFactory>(), _mapPopupManager, _viewManager, lifeCycleEvents);

    /// <summary>Step 14: the per-level cloud leaderboards, and the highscore panel's scores (the tournament's from its rankings, the main levels' from the leaderboards) and account.</summary>
    private void RegisterTheLeaderboards()
    {
        var leaderboards = repository.Register(new CorvaneModules.PuzzleCloud.Leaderboards(Service<IAccount>(), Service<IRequestFactory>()));
        _leaderboards = leaderboards;
        // A score whose submission got no answer waits for the next run: the end of the boot is one.
        lifeCycleEvents.BootCompleted += leaderboards.OnBootCompleted;
        repository.Register(new CorvaneModules.Tournament.TournamentHighscoreLeaderboards(new CorvaneModules.PuzzleCloud.MainLevelHighscores(leaderboards, Service<IAccount>())),
            typeof(IHighscoreLeaderboards));
        repository.Register(new CorvaneModules.PuzzleCloud.AccountHighscorePlayers(Service<IAccount>()), typeof(IHighscoreAccount));
    }

    /// <summary>Step 15: the bonus drop, its prize shown in its reward view.</summary>
    private void MakeTheBonusDrop()
    {
        var bonusDrop = BonusDropManager.CreateInstance(_mapPopupManager);
        var viewManager = _viewManager;
        bonusDrop.ShowRewardView = finished => viewManager.ShowView<BonusDropRewardView>(new BonusDropRewardView.Params(finished));
    }

    /// <summary>Step 16: the special continue offer.</summary>
    private void RegisterTheSpecialContinue() => repository.Register(new SpecialContinueManager(_configuration));

    /// <summary>Step 17: the main progression by interface; the texture streaming manager, which must exist before the first streamed texture loads, follows its farthest level.</summary>
    private void PublishTheMainProgression()
    {
        Publish<IMainProgression>();
        _mainProgression = Service<IMainProgression>();
        TextureStreamerAssetBundleManager.CreateInstance(new TextureStreamerDataProvider(Service<CorvaneModules.AssetBundles.IAvailableAssetBundleHandler>(), _mainProgression.GetFarthestCompletedLevelHumanNumber),
            Service<CorvaneModules.AssetBundles.IAssetBundleDownloader>());
    }

    /// <summary>Step 18: the game's types of the shared modules' views.</summary>
    private static void CollectTheGameImplementors() => CorvaneModules.Map.GameImplementors.Initialize();

    /// <summary>Step 19: the boot's own play-level factory, so the seed and settings given to it reach the map's levels too.</summary>
    private void RegisterThePlayLevelFactory() => _playLevelFactory = repository.Register(Service<AmberLume.LevelPlay.PlayLevelFactory>());

    /// <summary>
    /// Step 20: a second lives checker and a second level-playing system over the play-level factory of
    /// step 19, whose flow factory is the one the repository hands out (the daily quest's); it shares the
    /// bootstrapper's record of uncompleted attempts and its play-flow events, so one record and every listener
    /// follow the flows of both.
    /// </summary>
    private void RegisterTheSecondLevelPlaying()
    {
        var lives = Service<ILivesManager>();
        var checker = ((LevelPlayingClientSystem)new LevelPlayingClientSystemBuilder(Service<IInventoryService>(), lives).Build()).hasEnoughLivesChecker;
        var second = (LevelPlayingSystem)new LevelPlayingSystemBuilder(lives, Service<IFullScreenManager>(), _playLevelFactory, Service<IViewPresenter>(), lifeCycleEvents,
            Service<CorvaneModules.CrashReporting.ICrashReporter>(), Service<CorvaneModules.TieredPerformance.IDeviceTier>(), checker)
        {
            SharedUncompletedLevelAttempts = (UncompletedLevelAttempts)Service<IUncompletedLevelAttempts>(),
            // The main map plays its levels through this system's flows: they are announced where the level analytics and the features listen.
            SharedPlayFlowEvents = Service<IPlayFlowEvents>() as PlayFlowEvents,
        }.Build();
        repository.Register(second.playFlowFactory, typeof(IPlayFlowFactory));
    }

    /// <summary>Step 21: the level analytics, once, on the bootstrapper's play-flow events.</summary>
    private void BuildTheLevelAnalytics() =>
        LevelPlayingSystemBuilder.BuildAnalytics(Service<IAnalytics>(), new MainProgressionForAnalyticsProvider(), Service<IPlayFlowEvents>(), Service<IExternalAnalytics>(),
            Service<IInventoryManager>());

    /// <summary>Step 22: the audio manager, made with the runtime's game services.</summary>
    private void RegisterTheAudioManager() => repository.Register(AudioManager.Instance ?? AudioManager.CreateInstance());

    /// <summary>Step 23: the puzzle's targeting parameters of the cloud's configuration.</summary>
    private void RegisterTheTargetingParameters() =>
        Service<ITargetingParametersHandler>().RegisterTargetingParametersProvider(new PuzzleTargetingParametersProvider(_mainProgression, _userSettings,
            (IInterstitialPresenterDataProvider)Service<IInterstitialPresenter>(), Service<IPersistableAttributionCache>()));

    /// <summary>Step 24: the feature manager, under its class and its interface. (Step 25, the surveys, waits for player support.)</summary>
    private void RegisterTheFeatureManager()
    {
        _featureManager = Service<CorvaneModules.Features.IFeatureManager>();
        repository.Register(_featureManager);
        repository.Register(_featureManager, typeof(CorvaneModules.Features.IFeatureManager));
    }

    /// <summary>Step 25: the in-game surveys, offered at the map's popup runs; their handlers join the others' in step 46.</summary>
    private void RegisterTheSurveys()
    {
        var provider = new CorvaneModules.Surveys.SurveyManagerProvider(Runtime.Templates, _viewManager, Service<IInventoryManager>());
        var userSettings = _userSettings;
        _surveyManager = repository.Register(new CorvaneModules.Surveys.SurveyManager(_featureManager, _mapPopupManager, provider, provider, Service<CorvaneAnalytics.IAnalytics>(),
            userSettings.SaveLocalSettings));
    }

    /// <summary>Step 26: the map streamers under their class; the two feature maps follow their level database bundles.</summary>
    private void FollowTheFeatureMapsBundles()
    {
        var mapStreamers = Service<IMapStreamerCollection>();
        repository.Register(mapStreamers);
        if (_levelDatabaseCollection is not null) Boot.RegisterForMapAssetBundleMonitoring(_levelDatabaseCollection, mapStreamers);
    }

    /// <summary>Step 27: the game's statistics and the lives-sent manager.</summary>
    private void RegisterTheStatsAndLivesSent()
    {
        repository.Register(new CorvaneModules.GameSession.GameStatsManager(_userSettings));
        repository.Register(new SendLivesAtStartManager(Service<IConfigurationGetterFactory>()));
    }

    /// <summary>
    /// Step 28: the VIP program, started by a bought VIP subscription, in the repository under its interface
    /// too, with its two map popups and the VIP button's badge.
    /// </summary>
    private void RegisterTheVip()
    {
        var shop = Service<IShopManager>();
        var configuration = Service<IConfigurationGetterFactory>();
        var mainProgression = _mainProgression;
        var vipManager = new CorvaneModules.Vip.VipManager(_userSettings, Service<IInventoryManager>(), configuration, mainProgression.GetFarthestUnlockedLevelHumanNumber);
        shop.ShopItemBought += item => Boot.HandleShopItemBought(item, vipManager);
        repository.Register(vipManager);
        repository.Register(vipManager, typeof(CorvaneModules.Vip.IVipManager));
        int HumanNumber(int dot) => mainProgression.GetDatabase() is { } database && dot >= 0 && dot < database.levelStubs.Count ? database.levelStubs[dot].humanNumber : -1;
        _mapPopupManager.RegisterPopupObject(new CorvaneModules.Vip.VipUnlockedPopup(configuration, HumanNumber, _viewManager));
        _mapPopupManager.RegisterPopupObject(new CorvaneModules.Vip.VipReminderPopup(HumanNumber, _viewManager));
        repository.Register(new MapButtonBadgeSources(vipManager), typeof(IMapButtonBadgeSources));
    }

    /// <summary>
    /// Step 30: the achievements, the device vendor's games club and the flow stack under their classes;
    /// the game's analytics context follows the flow stack (the gate index waits for the saga map's gate manager).
    /// </summary>
    private void RegisterAchievementsGamesClubAndFlowStack()
    {
        repository.Register(Service<IAchievementsManager>());
        // The games club's marker is packaged with the app; on the desktop the program's folder is the package.
        repository.Register(new XperiaGamesClubManager(static () => CorvaneModules.SystemInfoHelperModule.SystemInfoHelper.Manufacturer,
            static text => PackagedMarker.Read(AppContext.BaseDirectory, XperiaGamesClubManager.MarkerPath, text)), typeof(IXperiaGamesClubManager));
        _flowStack = (FlowStack)Service<IFlowStack>();
        repository.Register(_flowStack);
        var gameAnalytics = new AmberLume.Analytics.Analytics(Service<IAnalytics>(), static () => 0);
        gameAnalytics.HookIntoGameCore(_flowStack);
        repository.Register(gameAnalytics);
    }

    /// <summary>Step 31: the saga map, with the first-run story to replay from dot 0, the level screens' victories and the coin gate purchase.</summary>
    private void BuildTheSagaMap()
    {
        repository.Register(new CoinGateUnlockPurchase(_viewManager, Service<IShopManager>()), typeof(IGateUnlockPurchase));
        _sagaCore = repository.Register(new SagaCoreSystemBuilder(
            runtime: Runtime,
            flowStack: _flowStack,
            fullScreenManager: Service<IFullScreenManager>(),
            mainProgression: _mainProgression,
            gateManager: Service<IGateManager>(),
            account: Service<IAccount>(),
            mapPopupManager: _mapPopupManager,
            gameSessionManager: Service<CorvaneModules.GameSession.IGameSessionManager>(),
            storyIntroProvider: new CorvaneModules.Map.Story.StoryFlowProvider(),
            placementRunner: Service<CorvaneModules.Placements.IPlacementRunner>(),
            analytics: Service<IAnalytics>(),
            levelDatabaseCollection: Service<ILevelDatabaseCollection>(),
            playFlowFactory: ManagerRepository.Get<IPlayFlowFactory>()!,
            leaderboards: _leaderboards,
            gateVictory: new AmberLume.LevelPlay.GateVictory(_viewManager),
            mainLevelVictory: new AmberLume.LevelPlay.MainVictory(),
            userSettings: _userSettings,
            viewManager: _viewManager,
            viewPresenter: Service<IViewPresenter>(),
            mapStreamerCollection: Service<IMapStreamerCollection>(),
            userImagesUpdater: Service<IUserImagesUpdater>(),
            levelRelease: Service<ILevelReleaseFeatureActivation>()).Build());
    }

    /// <summary>Step 32: the attribution partner's early milestones; it lives through its subscriptions.</summary>
    private void FollowTheProgressionForAttribution() =>
        _ = new Corvane.SagaCore.AdjustProgressionEventsLogger(Service<IPlayFlowEvents>(), Service<IExternalAnalytics>(), Service<IGateManager>());

    /// <summary>Step 35: the map crates, a plug-in of every map (they act on the main map only), and the gate's congratulation the first time the main map shows a gate opened.</summary>
    private void AddTheMapCratesAndGateCongratulation()
    {
        var mainProgression = _mainProgression;
        var viewManager = _viewManager;
        var crates = repository.Register(new MapCratePlugin(mainProgression, dot => mainProgression.GetDatabase()?.levelStubs[dot].humanNumber ?? -1));
        var gateUnlocked = new GateUnlockedViewPlugin(Service<IGateManager>(), () => viewManager.ShowView<GateUnlockedView>());
        _sagaCore.mapFacade.MapPlugins = [.. _sagaCore.mapFacade.MapPlugins, crates, gateUnlocked];
        // The account's friends stand on the main map at their farthest dots.
        _sagaCore.mapFacade.MapPlugins = [.. _sagaCore.mapFacade.MapPlugins, new MainMapFriendsAvatarsPlugin(new MainMapFBFriendsAvatarsInfoProvider(Service<IAccount>()), Service<IAccount>())];
    }

    /// <summary>Step 36: the claimer of support's level progress gifts, second in the registry after the inventory's.</summary>
    private void RegisterTheLevelProgressClaimer() =>
        Service<IAttachmentClaimerRegistry>().RegisterClaimer(
            new AmberLume.UserSupport.LevelProgressAttachmentClaimer(_mainProgression, _cloudSynchronization, _flowStack, Service<AmberLume.UserSupport.PendingGrant>()),
            new AmberLume.UserSupport.LevelProgressAttachment());

    /// <summary>
    /// Step 37: the piggy bank with its map plug-in and two map popups, under its class and as the level screens'
    /// piggy bank; its button joins the map's right column, and late successes of its two products reach it.
    /// </summary>
    private void BuildThePiggyBank()
    {
        var runtime = Runtime;
        var provider = new PiggyBankProvider(_userSettings, Service<IInventoryService>(), Service<IConfigurationGetterFactory>(), Service<IShopManager>(), Service<IProducts>(),
            Service<IPlayFlowEvents>());
        var system = CorvaneModules.PiggyBank.PiggyBankSystemBuilder.Build(
            mainProgression: _mainProgression,
            provider: provider,
            mapPopupManager: _mapPopupManager,
            uiViewManager: _viewManager,
            purchaseFlowFactory: Service<IPurchaseFlowFactory>(),
            mapFacade: _sagaCore.mapFacade,
            analytics: Service<IAnalytics>(),
            levelDotIndicatorTemplate: () => runtime.Templates.Instantiate(PiggyBankTemplates.LevelDotIndicatorPath),
            deferredPurchaseNotifier: Service<IDeferredPurchaseNotifier>(),
            grantLedger: Service<IGrantLedger>(),
            deferredPurchaseClaims: Service<DeferredPurchaseClaims>());
        repository.Register(system.Manager);
        repository.Register(system.Manager, typeof(IPiggyBankStatus));
        Service<CorvaneModules.SideMapButtons.ISideMapButtonControllerProviderRegistry>().Register(new PiggyBankSideMapButtonControllerProvider(runtime));
    }

    /// <summary>Step 38: the review prompt, a plug-in of the main map, under its class.</summary>
    private void BuildTheReviewPrompt()
    {
        var runtime = Runtime;
        var platform = new CorvaneModules.UserSupport.Review.ReviewPlatform(() => runtime.Application.VersionCode, () => runtime.Application.Identifier, runtime.Application.OpenUrl,
            new CorvaneModules.RuntimeTools.CorvaneDateTime());
        var services = new CorvaneModules.UserSupport.Review.ReviewViewServices(() => _viewManager, runtime.Templates, Service<IInventoryManager>(),
            static (didReview, askAgain) => AmberLume.Analytics.Analytics.Instance?.LogReviewViewInteraction(didReview, askAgain));
        repository.Register(new CorvaneModules.UserSupport.Review.ReviewManager(_configuration, _sagaCore.mapFacade, Service<CorvaneModules.UserSupport.IUser>(),
            Service<CorvaneModules.UserSupport.Cloud.Requests.ICloudRequestFactory>(), platform, services,
            Service<CorvaneModules.PloverUi.SharedViewControllers.ISpinnerViewController>()));
    }

    /// <summary>
    /// Step 33: the daily quest (its "now" the feature manager's stabilised server time in the device's zone), its map
    /// flows' factory and its views under their interfaces, and its unlock popup; the events view reaches them here.
    /// </summary>
    private void BuildTheDailyQuest()
    {
        AmberLume.DailyQuestTemplates.Register(Runtime.Templates);
        var featureManager = _featureManager;
        var views = new AmberLume.DailyQuestViewProvider(Runtime.Templates, _viewManager);
        var templates = Runtime.Templates;
        var system = new CorvaneModules.DailyQuests.DailyQuestSystemBuilder(Service<ILevelDatabaseCollection>(), Service<IPlayFlowFactory>(), _sagaCore.mapFacade,
            Service<IAccount>(), _mapPopupManager, Service<IConfigurationGetterFactory>(), _userSettings, new AmberLume.DailyQuestManagerProvider(), _flowStack, views,
            _mainProgression.GetFarthestUnlockedLevelHumanNumber, new CorvaneModules.DailyQuests.DailyQuestDefaultRewardFlow(), Service<IInventoryManager>(),
            new CorvaneModules.DailyQuests.DailyQuestClock(() => featureManager.StabilizedServerTime, static () => CorvaneModules.RuntimeTools.DateHelper.Clock.UtcNow, static () => TimeZoneInfo.Local),
            () => templates.Get(AmberLume.DailyQuestTemplates.AvatarPath)).Build();
        repository.Register(system.dailyQuest, typeof(CorvaneModules.DailyQuests.IDailyQuest));
        repository.Register(system.factory, typeof(CorvaneModules.DailyQuests.IDailyQuestFactory));
        repository.Register(views, typeof(CorvaneModules.DailyQuests.IDailyQuestViews));
    }

    /// <summary>Step 34: the game's reminders through the local notifications module, under their class.</summary>
    private void PlanTheReminders() => repository.Register(NotificationManager.CreateInstance(Service<IAccount>(), Service<IScheduler>(), lifeCycleEvents,
        ManagerRepository.Get<CorvaneModules.Vip.IVipManager>()!, _userSettings, static () => ManagerRepository.Get<CorvaneModules.DailyQuests.IDailyQuest>()));

    /// <summary>Step 29: the follow gifts' single instance; no side button provider is registered for it.</summary>
    private void MakeTheFollowGifts() => CorvaneModules.LikeUs.LikeUsManager.CreateInstance(_userSettings,
        Service<IConfigurationGetterFactory>().GetConfiguration<CorvaneModules.LikeUs.SocialConfig>(), Service<IInventoryManager>(),
        new CorvaneModules.LikeUs.DesktopSocialPageOpener(Runtime.Application.OpenUrl));

    /// <summary>
    /// Step 39: the ranked tournament (its times on the feature manager's server clock), under its classes and
    /// interfaces; the map's tournament button and the lives screens reach it through the repository.
    /// </summary>
    private void BuildTheTournament()
    {
        var featureManager = _featureManager;
        var mainProgression = _mainProgression;
        var system = (CorvaneModules.Tournament.TournamentSystem)new CorvaneModules.Tournament.TournamentSystemBuilder(_sagaCore.mapFacade, ManagerRepository.Get<IPlayFlowFactory>()!,
            Service<IFullScreenManager>(), _flowStack, Service<IAccount>(), Service<IRequestFactory>(), Service<ILevelDatabaseCollection>(), _mapPopupManager,
            Service<ILivesManager>(), Service<IConfigurationGetterFactory>(), Service<IInventoryManager>(), Service<CorvaneModules.Inventory.IRegenerationItemService>(),
            _userSettings, mainProgression.GetFarthestUnlockedLevelHumanNumber,
            () => featureManager.ServerTime > 0 ? DateTimeOffset.FromUnixTimeSeconds(featureManager.ServerTime).UtcDateTime : DateTime.UtcNow,
            new CorvaneModules.Tournament.TournamentUI(Service<CorvaneModules.LocalNotifications.IScheduler>(), static () => ManagerRepository.Has<NotificationManager>() ? ManagerRepository.Get<NotificationManager>() : null)).Build();
        repository.Register(system.tournament);
        repository.Register(system.tournament, typeof(CorvaneModules.Lives.ITournamentLives));
        repository.Register(system.tournament, typeof(CorvaneModules.Tournament.ITournament));
        repository.Register(system.cloudManager);
        repository.Register(system.cloudManager, typeof(CorvaneModules.Tournament.ITournamentCloud));
        repository.Register(system.controllerFactory, typeof(CorvaneModules.Tournament.ITournamentControllerFactory));
        repository.Register(system.controllerFactory, typeof(ITournamentMapFlows));
        _ = new CorvaneModules.Tournament.TournamentBackgroundController(system.tournament);
    }

    /// <summary>Step 40: the level rush with its presents on the main map and its five map popups; step 46 registers its handler.</summary>
    private void BuildTheLevelRush()
    {
        _levelRush = LevelRushSystemBuilder.Build(
            featureManager: _featureManager,
            notificationProvider: new LevelRushNotificationProvider(),
            mapFacade: _sagaCore.mapFacade,
            mainProgression: _mainProgression,
            mapPopupManager: _mapPopupManager,
            configurationGetterFactory: Service<IConfigurationGetterFactory>(),
            inventory: Service<IInventoryService>(),
            userSettings: _userSettings,
            templates: Runtime.Templates,
            viewManager: _viewManager);
        repository.Register((LevelRushSystem)_levelRush);
    }

    /// <summary>Step 41: the one source of names and portraits of opponents without an account, for the tournaments and leaderboards.</summary>
    private void MakeTheRandomPortraitsAndNames() => repository.Register(new CorvaneModules.Portraits.RandomPortraitsAndNames(), typeof(CorvaneModules.Portraits.IRandomPortraitsAndNames));

    /// <summary>Step 42: the star tournament with its placement, side button and level hooks; it registers its own handler.</summary>
    private void BuildTheStarTournament()
    {
        var userSettings = _userSettings;
        var system = new CorvaneModules.StarTournament.StarTournamentSystemBuilder(Service<IInventoryService>(), _featureManager, _mainProgression,
            Service<IConfigurationGetterFactory>(), Service<IAccount>(), Service<IRequestFactory>(), Service<IPlayFlowEvents>(), Service<IFullScreenManager>(), _viewManager,
            Service<CorvaneModules.Placements.IPlacementRunnableRegistry>(), new CorvaneModules.StarTournament.StarTournamentNotificationProvider(),
            Service<CorvaneModules.SideMapButtons.ISideMapButtonControllerProviderRegistry>(), Service<CorvaneModules.SideMapButtons.ISideButtonsAreaLifecycleHandler>(),
            ManagerRepository.Get<CorvaneModules.Portraits.IRandomPortraitsAndNames>()!, new DialogViewProvider(), Service<IAnalytics>(), userSettings.SaveLocalSettings,
            Runtime.Templates)
        {
            MainMapPlayFlowEvents = (ManagerRepository.Get<IPlayFlowFactory>() as PlayFlowFactory)?.Events,
        }.Build();
        repository.Register(system);
    }

    /// <summary>Step 43: the level dash with its four map popups, trophies on the main map's avatars and its side button; step 46 registers its manager.</summary>
    private void BuildTheLevelDash()
    {
        var account = Service<IAccount>();
        var userSettings = _userSettings;
        _levelDash = CorvaneModules.PuzzleGames.LevelDash.LevelDashSystemBuilder.Build(
            featureManager: _featureManager,
            requestFactory: Service<IRequestFactory>(),
            account: account,
            mapPopupManager: _mapPopupManager,
            mapFacade: _sagaCore.mapFacade,
            gameSessionManager: Service<CorvaneModules.GameSession.IGameSessionManager>(),
            dataProvider: new AmberLume.LevelDash.Providers.LevelDashDataProvider(_mainProgression, Service<IGameEventManager>(), Service<IInventoryService>()),
            mapAvatarModifierProvider: new AmberLume.LevelDash.Providers.LevelDashMapAvatarModifierProvider(),
            viewProvider: new AmberLume.LevelDash.Providers.LevelDashViewProvider(account, Runtime.Templates, _viewManager, new DialogViewProvider(), Service<IUserImagesUpdater>()),
            configurationGetterFactory: Service<IConfigurationGetterFactory>(),
            analytics: Service<IAnalytics>(),
            saveSettings: userSettings.SaveLocalSettings,
            featureLists: new AmberLume.LevelDash.Providers.FeatureManagerListsRefresher((CorvaneModules.Features.FeatureManager)_featureManager),
            farthestUnlockedLevelHumanNumber: _mainProgression.GetFarthestUnlockedLevelHumanNumber,
            templates: Runtime.Templates,
            viewManager: _viewManager,
            dialogs: new DialogViewProvider(),
            rivalsOf: manager => new MainMapLevelDashAvatarsInfoProvider(manager, _mainProgression));
        repository.Register(_levelDash, typeof(CorvaneModules.PuzzleGames.LevelDash.ILevelDashSystem));
    }

    /// <summary>
    /// Step 46: the feature handlers, in one call (the dummy's first), in the order level rush, treasure hunt,
    /// one-life challenge, level dash, hot streak, the surveys; each feature's module puts its handler here as it lands.
    /// The one-life challenge's manager is made here, so that step 47 finds it among the handlers.
    /// </summary>
    private void RegisterTheFeatureHandlers()
    {
        _oneLifeChallenge = MakeTheOneLifeChallengeManager();
        var hotStreak = BuildTheHotStreak();
        _featureManager.RegisterFeatureHandlers([_levelRush.LevelRushFeatureHandler, _levelDash.LevelDashManager, _treasureHunt.Manager, _oneLifeChallenge, hotStreak,
            .. _surveyManager.GetSurveyHandlers()]);
    }

    /// <summary>Step 45: the treasure hunt with its map flow, views, side button and three map popups; step 46 registers its handler.</summary>
    private void BuildTheTreasureHunt()
    {
        AmberLume.TreasureHuntTemplates.Register(Runtime.Templates);
        AmberLume.LevelEventDotTemplates.Register(Runtime.Templates);
        var views = new AmberLume.TreasureHuntViews(Runtime.Templates, _viewManager, _flowStack);
        var userSettings = _userSettings;
        _treasureHunt = CorvaneModules.PuzzleGames.TreasureHunt.TreasureHuntSystemBuilder.Build(
            featureManager: _featureManager,
            provider: new CorvaneModules.PuzzleGames.TreasureHunt.TreasureHuntProvider(),
            playFlowFactory: Service<IPlayFlowFactory>(),
            flowStack: _flowStack,
            fullScreenManager: Service<IFullScreenManager>(),
            mapFacade: _sagaCore.mapFacade,
            config: Service<IConfigurationGetterFactory>().GetConfiguration<CorvaneModules.PuzzleGames.TreasureHunt.TreasureHuntConfig>(),
            inventory: Service<IInventoryService>(),
            views: views,
            saveSettings: userSettings.SaveLocalSettings,
            farthestUnlockedLevelHumanNumber: _mainProgression.GetFarthestUnlockedLevelHumanNumber,
            mapPopupManager: _mapPopupManager);
        repository.Register(_treasureHunt);
        Service<CorvaneModules.SideMapButtons.ISideMapButtonControllerProviderRegistry>().Register(new AmberLume.TreasureHuntSideMapButtonControllerProvider(Runtime));
    }

    /// <summary>The one-life challenge's manager over its provider, with its three map popups; step 47 builds the rest.</summary>
    private CorvaneModules.PuzzleGames.OneLifeChallenge.OneLifeChallengeManager MakeTheOneLifeChallengeManager()
    {
        var config = Service<IConfigurationGetterFactory>().GetConfiguration<CorvaneModules.PuzzleGames.OneLifeChallenge.OneLifeChallengeConfig>();
        _oneLifeChallengeProvider = new OneLifeChallengeProvider(config, Service<IInventoryService>(), Runtime.Templates, _viewManager);
        var userSettings = _userSettings;
        return new CorvaneModules.PuzzleGames.OneLifeChallenge.OneLifeChallengeManager(_featureManager, _oneLifeChallengeProvider, config, userSettings.SaveLocalSettings,
            _mainProgression.GetFarthestUnlockedLevelHumanNumber, _mapPopupManager);
    }

    /// <summary>Step 47: the one-life challenge's system (its map flows) under its interface, its start view's way onto its map and its side button.</summary>
    private void BuildTheOneLifeChallenge()
    {
        AmberLume.OneLifeChallengeTemplates.Register(Runtime.Templates);
        AmberLume.LevelEventDotTemplates.Register(Runtime.Templates);
        var manager = CorvaneModules.Features.FeatureManager.GetFeatureHandler<CorvaneModules.PuzzleGames.OneLifeChallenge.OneLifeChallengeManager>() ?? _oneLifeChallenge;
        var system = CorvaneModules.PuzzleGames.OneLifeChallenge.OneLifeChallengeSystemBuilder.Build(manager, _sagaCore.mapFacade, Service<IPlayFlowFactory>(),
            Service<IFullScreenManager>(), _flowStack, new AmberLume.OneLifeChallengeMapViews(Runtime.Templates, _viewManager), lifeCycleEvents);
        repository.Register(system, typeof(CorvaneModules.PuzzleGames.OneLifeChallenge.IOneLifeChallengeSystem));
        var flowStack = _flowStack;
        _oneLifeChallengeProvider.OpenMap = () => flowStack.Push(system.ControllerFactory.CreateMapFlow());
        Service<CorvaneModules.SideMapButtons.ISideMapButtonControllerProviderRegistry>().Register(new AmberLume.OneLifeChallengeSideMapButtonControllerProvider(Runtime, system));
    }

    /// <summary>
    /// The hot streak's manager over its provider, with its map popups, under its class and as the level start
    /// screen's hot streak; the game views' features answer from it, and its button joins the map's left column.
    /// </summary>
    private CorvaneModules.HotStreak.HotStreakManager BuildTheHotStreak()
    {
        var provider = new HotStreakProvider(Service<IConfigurationGetterFactory>(), _viewManager);
        var userSettings = _userSettings;
        var hotStreak = new CorvaneModules.HotStreak.HotStreakManager(_featureManager, provider, Service<IPlayFlowEvents>(), Service<IAnalytics>(),
            _mainProgression.GetFarthestUnlockedLevelHumanNumber, userSettings.SaveLocalSettings, _mapPopupManager);
        repository.Register(hotStreak);
        repository.Register(hotStreak, typeof(IHotStreakStatus));
        repository.Register(new GameViewFeatures(hotStreak, ManagerRepository.Has<IPiggyBankStatus>() ? ManagerRepository.Get<IPiggyBankStatus>() : null),
            typeof(AmberLume.LevelPlay.IGameViewFeatures));
        Service<CorvaneModules.SideMapButtons.ISideMapButtonControllerProviderRegistry>().Register(new HotStreakSideMapButtonControllerProvider(Runtime));
        return hotStreak;
    }

    /// <summary>Step 48: the music, following the flow stack.</summary>
    private void BuildTheMusic() => MusicSystemBuilder.Build(AudioManager.Instance!, _flowStack);

    /// <summary>Step 49: the account view controllers, whose popup the settings screen opens, and the development account (developer option only).</summary>
    private void RegisterTheAccountViewControllers()
    {
        CorvaneModules.Accounts.Development.DevAccountRegistration.Register(Service<CorvaneModules.ExternalAccountsSynchronization.IExternalAccountRegistry>(), Result<CorvaneModules.Accounts.Development.DevExternalAccount>());
        var factory = new AccountViewControllerFactory(new UIManagerAccountViewFactory(_viewManager), Service<IAccount>(), Service<IAuthenticationControllerFactory>());
        repository.Register(factory);
        repository.Register(factory, typeof(IAccountViewControllerFactory));
    }

    /// <summary>Step 50: the booster manager, its unlock shown in its view.</summary>
    private void RegisterTheBoosterManager()
    {
        var boosterManager = BoosterManager.CreateInstance(Service<IMapPopupManager>());
        var viewManager = _viewManager;
        boosterManager.ShowUnlockedView = parameters => viewManager.ShowView<BoosterUnlockedView>(parameters);
        repository.Register(boosterManager);
    }

    /// <summary>
    /// Step 51: what a crashed level took is given back now, with its notice on the main map (nothing else
    /// in the composition adds it, and without it a compensated crash goes unexplained).
    /// </summary>
    private void GiveBackWhatACrashTook()
    {
        if (boot.CrashReporter is { } crashReporter && AmberLume.InventoryManager.Instance is { } inventory)
            repository.Register(CorvaneModules.GameSession.UserCareManager.CreateInstance(crashReporter, inventory));
        _sagaCore.mapFacade.MapPlugins = [.. _sagaCore.mapFacade.MapPlugins, new Game.Code.System.UserCare.UserCareMapPlugin(_viewManager)];
    }

    /// <summary>Step 52: the game's decorator of analytics events, naming the features a level is played in as the feature manager has them active.</summary>
    private void DecorateTheAnalyticsEvents()
    {
        var analyticsService = Service<IAnalytics>();
        analyticsService.RegisterDecorator(new AmberLume.Analytics.AML_EventDecorator(Service<IPlayFlowEvents>(),
            new AmberLume.Analytics.FeatureManagerActivatedFeatureInstances(_featureManager), analyticsService));
    }

    /// <summary>Step 53: the achievements' helper follows each completion of the manager registered under its class (another class gives none).</summary>
    private static void FollowTheAchievementsCompletions()
    {
        if (AchievementsManager.Registered is { } achievements) achievements.OnAchievementCompleted += AmberLume.AchievementsHelper.HandleMissionComplete;
    }

    /// <summary>Step 54: requests and bundle loading go on.</summary>
    private static void ResumeRequests() => Boot.ResumeRequests();
}
