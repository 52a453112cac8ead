using System.Collections;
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
using CorvaneModules.Shop;
using CorvaneModules.UserSettings;
using AmberLume.BoardElements;

namespace AmberLume;

/// <summary>
/// The game's manager registration: stage 1 publishes build results for the code that looks services
/// up by type; one frame later stage 2 makes the hand-built managers in their fixed order, with
/// requests and asset-bundle loading paused from its step 5 to its end. A step whose module is not
/// built yet makes that module's stand-in, or is noted where it only calls into the module.
/// </summary>
/// <remarks>Main thread only, on the boot's set-up fiber. Every failure stops the boot.</remarks>
internal sealed class ManagerRegistration(Boot boot, ManagerRepository repository, IApplicationLifeCycleEvents lifeCycleEvents)
{
    private LevelDatabaseCollection? _levelDatabaseCollection;

    /// <summary>Told the number of each stage-2 step as it ends; for tests that watch the order.</summary>
    internal static Action<int>? StepEnded { get; set; }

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

    private void RegisterStage1()
    {
        repository.Register(lifeCycleEvents, typeof(IApplicationLifeCycleEvents));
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
        Publish<IUnreadMessages>();
        Publish<IGateManager>();
        Publish<CorvaneModules.LevelRelease.ILevelReleaseFeatureActivation>();
        Publish<ILivesManager>();
        Publish<IShopManager>();
        Publish<IRewardedVideoAnalytics>();
        // Features put their side map buttons in through the registry.
        Publish<CorvaneModules.SideMapButtons.ISideMapButtonControllerProviderRegistry>();
    }

    private void RegisterStage2()
    {
        var runtime = boot.Owner.Runtime;
        // 1-2: the configuration facade, the view manager and the game events.
        var configuration = new ConfigurationManager(Service<IConfigurationManager>(), Service<IConfigurationGetterFactory>());
        var viewManager = (UIViewManager)Service<IUIViewManager>();
        repository.Register(viewManager);
        Publish<IGameEventManager>();
        // 3
        var mapBundles = new CorvaneModules.AutomaticAssetBundles.ContentMapBundles(Service<CorvaneModules.AutomaticAssetBundles.IExistenceQuerier>(),
            Service<CorvaneModules.AutomaticAssetBundles.IDownloadRequestFactory>(), Service<CorvaneModules.AssetBundles.IAssetBundleDownloader>(), Service<CorvaneModules.AssetBundles.IAvailableAssetBundleHandler>());
        repository.Register(new MapAutomaticAssetBundleManager(mapBundles, mapBundles, Service<IAnalytics>()));
        StepEnded?.Invoke(3);
        // 4: one touch at a time, again, and the rotation lock.
        runtime.Application.MultiTouchEnabled = false;
        AndroidRotationLockHelper.Initialize();
        // 5: requests and bundle loading wait from here to the end of this stage.
        Boot.PauseRequests();
        StepEnded?.Invoke(5);
        // 6
        Boot.InitializeRandomPortraitsList(runtime);
        // 7
        AmberLume.LiveOps.PuzzleGame.Initialize<AmberLume.LiveOps.PuzzleGameImplementation>();
        // 8
        var cloudSynchronization = repository.Register(new AmberLume.CloudSynchronization.CloudSynchronizationHandler(Service<IFullScreenManager>(),
            Service<CorvaneModules.CloudSynchronization.ICloudSynchronizableDataDistributor>(), Service<CorvaneModules.CloudSynchronization.ICloudSynchronizer>(), lifeCycleEvents,
            Service<CorvaneModules.DeviceSynchronization.IDeviceRegistrator>(), Service<CorvaneModules.RuntimeTools.IEngineApplication>(), static owner => owner is CorvaneModules.Map.MainMapFlow,
            Service<CorvaneModules.PloverUi.SharedViewControllers.ISpinnerViewController>()));
        repository.Register(cloudSynchronization, typeof(AmberLume.LevelPlay.ICloudSynchronizationRequester));
        // 9
        var userSettings = Service<IUserSettings>();
        repository.Register(userSettings);
        // 10
        CorvaneModules.Localization.LocalizationSystemBuilder.BuildAssetBundleHandler(Service<CorvaneModules.Localization.ILocalizationRuntime>(),
            Service<CorvaneModules.ManagedAssetBundles.IManagedAssetBundleManager>());
        // 11
        var mapPopupManager = Service<IMapPopupManager>();
        repository.Register(mapPopupManager);
        // 12
        mapPopupManager.RegisterPopupObject(new NullVisualDeferredPurchasesPopup(viewManager));
        // 13: the live-version prompt waits for player support.
        // 14
        var leaderboards = repository.Register(new NullLeaderboards(Service<IAccount>(), Service<IRequestFactory>()));
        // The highscore panel's scores and account, in memory until the cloud's leaderboards and accounts land.
        repository.Register(new CorvaneModules.LevelPlaying.InMemoryLeaderboards(), typeof(CorvaneModules.LevelPlaying.IHighscoreLeaderboards));
        repository.Register(CorvaneModules.LevelPlaying.LoggedOutHighscoreAccount.Instance, typeof(CorvaneModules.LevelPlaying.IHighscoreAccount));
        // 15
        var bonusDrop = BonusDropManager.CreateInstance(mapPopupManager);
        bonusDrop.ShowRewardView = finished => viewManager.ShowView<BonusDropRewardView>(new BonusDropRewardView.Params(finished));
        // 16
        repository.Register(new CorvaneModules.LevelPlaying.SpecialContinueManager(configuration));
        // 17
        Publish<IMainProgression>();
        var mainProgression = Service<IMainProgression>();
        // The texture streaming manager must exist before the first streamed texture loads.
        TextureStreamerAssetBundleManager.CreateInstance(new TextureStreamerDataProvider(Service<CorvaneModules.AssetBundles.IAvailableAssetBundleHandler>(), mainProgression.GetFarthestCompletedLevelHumanNumber),
            Service<CorvaneModules.AssetBundles.IAssetBundleDownloader>());
        // 18
        CorvaneModules.Map.GameImplementors.Initialize();
        // 19
        // The boot's own factory, so the seed and settings given to it reach the map's levels too.
        var playLevelFactory = repository.Register(Service<AmberLume.LevelPlay.PlayLevelFactory>());
        // 20-21
        RegisterLevelPlaying(playLevelFactory);
        // 22: the audio manager was made with the runtime's game services.
        repository.Register(AudioManager.Instance ?? AudioManager.CreateInstance());
        // 23
        Service<ITargetingParametersHandler>().RegisterTargetingParametersProvider(new AmberLume.LiveOps.PuzzleTargetingParametersProvider(mainProgression, userSettings,
            (IInterstitialPresenterDataProvider)Service<IInterstitialPresenter>(), Service<IPersistableAttributionCache>()));
        // 24: the feature manager, under its class and its interface.
        var featureManager = Service<CorvaneModules.Features.IFeatureManager>();
        repository.Register(featureManager);
        repository.Register(featureManager, typeof(CorvaneModules.Features.IFeatureManager));
        // 25: the surveys wait for player support.
        // 26
        var mapStreamers = Service<IMapStreamerCollection>();
        repository.Register(mapStreamers);
        if (_levelDatabaseCollection is not null) Boot.RegisterForMapAssetBundleMonitoring(_levelDatabaseCollection, mapStreamers);
        // 27
        repository.Register(new CorvaneModules.GameSession.GameStatsManager(userSettings));
        RegisterSendLivesAtStart();
        // 28
        var vipManager = new NullVipManager(userSettings, Service<IShopManager>());
        Service<IShopManager>().ShopItemBought += item => Boot.HandleShopItemBought(item, vipManager);
        repository.Register(vipManager);
        // 29: the like-us prompt waits for player support.
        // 30
        repository.Register(Service<IAchievementsManager>());
        repository.Register(new NullXperiaGamesClubManager());
        var flowStack = (FlowStack)Service<IFlowStack>();
        repository.Register(flowStack);
        // The game's analytics context follows the flow stack; the gate index waits for the saga map's gate manager.
        var gameAnalytics = new AmberLume.Analytics.Analytics(Service<IAnalytics>(), static () => 0);
        gameAnalytics.HookIntoGameCore(flowStack);
        repository.Register(gameAnalytics);
        // 31: the saga map, with no story to replay, the level screens' victories and the coin gate purchase.
        repository.Register(new CoinGateUnlockPurchase(viewManager, ShopTable.Load), typeof(IGateUnlockPurchase));
        var sagaCore = repository.Register(new SagaCoreSystemBuilder(runtime, flowStack, Service<IFullScreenManager>(), mainProgression, Service<IGateManager>(), Service<IAccount>(), mapPopupManager,
            Service<CorvaneModules.GameSession.IGameSessionManager>(), null, Service<CorvaneModules.Placements.IPlacementRunner>(), Service<IAnalytics>(), Service<ILevelDatabaseCollection>(),
            ManagerRepository.Get<IPlayFlowFactory>()!, leaderboards, new AmberLume.LevelPlay.GateVictory(viewManager), new AmberLume.LevelPlay.MainVictory(), userSettings, viewManager, Service<IViewPresenter>(), Service<IMapStreamerCollection>(), Service<IUserImagesUpdater>(),
            Service<CorvaneModules.LevelRelease.ILevelReleaseFeatureActivation>()).Build());
        // 32: the attribution partner's early milestones; it lives through its subscriptions.
        _ = new Corvane.SagaCore.AdjustProgressionEventsLogger(Service<IPlayFlowEvents>(), Service<IExternalAnalytics>(), Service<IGateManager>());
        // 33-34: the daily quest and notifications wait for their modules.
        // 35: the map crates, a plug-in of every map (they act on the main map only).
        var crates = repository.Register(new MapCratePlugin(mainProgression, dot => mainProgression.GetDatabase()?.levelStubs[dot].humanNumber ?? -1));
        // The gate's congratulation the first time the main map shows a gate opened.
        var gateUnlocked = new GateUnlockedViewPlugin(Service<IGateManager>(), () => viewManager.ShowView<GateUnlockedView>());
        sagaCore.mapFacade.MapPlugins = [.. sagaCore.mapFacade.MapPlugins, crates, gateUnlocked];
        // 36: attachments wait for their module.
        // 37: the piggy bank waits for reward programs; its level dot indicator's template is there.
        _ = runtime.Templates.Get(PiggyBankStandInTemplates.LevelDotIndicatorPath);
        // 38-45: reviews, tournaments and level events wait for their modules.
        // 46: the feature handlers, in one call (the dummy's first), in the order level rush, treasure hunt, one-life
        // challenge, level dash, hot streak, the surveys; each feature's module puts its handler here as it lands.
        featureManager.RegisterFeatureHandlers([]);
        // 47: the one-life challenge waits for level events.
        // 48
        MusicSystemBuilder.Build(AudioManager.Instance!, flowStack);
        // 49
        repository.Register(new NullAccountViewControllerFactory(new NullUIManagerAccountViewFactory(), Service<IAccount>(), Service<IAuthenticationControllerFactory>()));
        // 50
        var boosterManager = BoosterManager.CreateInstance(Service<IMapPopupManager>());
        boosterManager.ShowUnlockedView = parameters => viewManager.ShowView<BoosterUnlockedView>(parameters);
        repository.Register(boosterManager);
        // 51: what a crashed level took is given back now.
        if (boot.CrashReporter is { } crashReporter && AmberLume.InventoryManager.Instance is { } inventory)
            repository.Register(CorvaneModules.GameSession.UserCareManager.CreateInstance(crashReporter, inventory));
        // Its notice on the main map: nothing else in the composition adds it, and without it a compensated crash goes unexplained.
        sagaCore.mapFacade.MapPlugins = [.. sagaCore.mapFacade.MapPlugins, new Game.Code.System.UserCare.UserCareMapPlugin(viewManager)];
        // 52: the features a level is played in, as the feature manager has them active.
        var analyticsService = Service<IAnalytics>();
        analyticsService.RegisterDecorator(new AmberLume.Analytics.AML_EventDecorator(Service<IPlayFlowEvents>(),
            new AmberLume.Analytics.FeatureManagerActivatedFeatureInstances(featureManager), analyticsService));
        // 53: the achievements' notification waits for its module.
        _ = cloudSynchronization;
        StepEnded?.Invoke(53);
        // 54: requests and bundle loading go on.
        Boot.ResumeRequests();
        StepEnded?.Invoke(54);
    }

    /// <summary>
    /// Steps 20 and 21: a second lives checker and a second level-playing system over the step's own
    /// play-level factory, whose flow factory is the one the repository hands out (the daily quest's);
    /// it shares the bootstrapper's record of uncompleted attempts, so one record follows the flows of
    /// both. Then the level analytics, once, on the bootstrapper's play-flow events.
    /// </summary>
    private void RegisterLevelPlaying(IPlayLevelImplementationFactory playLevelFactory)
    {
        var lives = Service<ILivesManager>();
        var checker = ((LevelPlayingClientSystem)new LevelPlayingClientSystemBuilder(Service<IInventoryService>(), lives).Build()).hasEnoughLivesChecker;
        var second = (LevelPlayingSystem)new LevelPlayingSystemBuilder(lives, Service<IFullScreenManager>(), playLevelFactory, Service<IViewPresenter>(), lifeCycleEvents,
            Service<CorvaneModules.CrashReporting.ICrashReporter>(), Service<CorvaneModules.TieredPerformance.IDeviceTier>(), checker)
        {
            SharedUncompletedLevelAttempts = (UncompletedLevelAttempts)Service<IUncompletedLevelAttempts>(),
        }.Build();
        repository.Register(second.playFlowFactory, typeof(IPlayFlowFactory));
        LevelPlayingSystemBuilder.BuildAnalytics(Service<IAnalytics>(), new MainProgressionForAnalyticsProvider(), Service<IPlayFlowEvents>(), Service<IExternalAnalytics>(),
            Service<IInventoryManager>());
    }

    /// <summary>Step 27's lives-sent manager.</summary>
    private void RegisterSendLivesAtStart() => repository.Register(new SendLivesAtStartManager(Service<IConfigurationGetterFactory>()));
}
