/*
 * Boots the game for each test and checks what the boot leaves behind, such as the services the
 * static ManagerRepository answers, the build results of the boot object, and the order of feature
 * handlers, popups and map plugins. xUnit builds a new instance per test case, so the
 * constructor's boot runs before each case and Dispose ends it. The constructor hooks the static
 * ManagerRegistration.StepEnded before it steps the host, which fills _steps with the registration
 * steps and the pause state at the end of each. Tests then read the finished state through _boot,
 * _steps or the reflection helpers Get and Has. Many expectations compare whole sequences, so a
 * change in registration order shows up here.
 */
using CorvaneModules.CorvaneCloud.Api;
using AmberLume.LevelDatabases;
using AmberLume.StandIns;
using CorvaneAnalytics;
using CorvaneModules.Accounts;
using CorvaneModules.Configuration;
using CorvaneModules.Foundation;
using CorvaneModules.Inventory;
using CorvaneModules.Lives;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.Shop;
using CorvaneModules.UserSettings;
using AmberLume.LiveOps;
using CorvaneModules.Ads;
using CorvaneModules.HardLevels;
using CorvaneModules.InAppPurchase;
using CorvaneModules.LevelRelease;
using CorvaneModules.LocalNotifications;
using CorvaneModules.UserSupport;

namespace AmberLume.Game.Tests.Startup.Booting;

/// <summary>What the manager registration leaves in the repository after a whole boot.</summary>
public sealed class ManagerRegistrationTests : IDisposable
{
    /// <summary>
    /// Owned by the test instance and released in Dispose; it supplies both the boot object and the
    /// host whose frames the test steps by hand.
    /// </summary>
    private readonly BootHarness _harness = new();
    private readonly TracingBoot _boot;
    /// <summary>
    /// One entry per ended step, in the order the steps ended. The two flags are sampled inside the
    /// callback, so they show the pause state at that moment and not the state after the boot.
    /// </summary>
    private readonly List<(string Name, int Number, bool RequestsPaused, bool BundlesPaused)> _steps = [];

    /// <summary>
    /// The order matters: the boot object must exist before its initialization objects can be read,
    /// and the step hook must be in place before the host is stepped, or steps that had already
    /// ended would be missing from _steps.
    /// </summary>
    public ManagerRegistrationTests()
    {
        _boot = _harness.Start<TracingBoot>();
        var objects = _boot.InitializationObjects().ToList();
        // The initialization objects are picked by position. Inserting or moving one ahead of
        // index 1 or 9 makes these casts fail, which fails every test in the class before its body
        // runs.
        var requests = ((CorvaneModules.CorvaneRequest.CorvaneRequestConfiguration)objects[1]).pauseRequests!;
        var bundles = (CorvaneModules.ManagedAssetBundles.ManagedAssetBundleManager.PauseLoadingCheck)objects[9];
        // This assignment replaces whatever callback the static hook held, so each boot reports to
        // the list of its own test instance. Both pause checks are called as the step ends, which
        // gives a value per step.
        ManagerRegistration.StepEnded = (name, number) => _steps.Add((name, number, requests(), bundles()));
        _harness.Host.StepUntil(() => _boot.IsBootCompleted, 20);
    }

    public void Dispose() => _harness.Dispose();

    /// <summary>
    /// The type is only known at run time, so the generic Get is closed over it by reflection. The
    /// two nulls mean a static method and no arguments. GetMethod looks up by name alone and would
    /// throw if Get gained a public overload, and an exception inside Get arrives wrapped in a
    /// TargetInvocationException.
    /// </summary>
    private static object? Get(Type type) =>
        typeof(ManagerRepository).GetMethod(nameof(ManagerRepository.Get))!.MakeGenericMethod(type).Invoke(null, null);

    /// <summary>
    /// Asks for presence without fetching the object, built by reflection in the same way as Get.
    /// The result comes back boxed and is unboxed to bool.
    /// </summary>
    private static bool Has(Type type) =>
        (bool)typeof(ManagerRepository).GetMethod(nameof(ManagerRepository.Has))!.MakeGenericMethod(type).Invoke(null, null)!;

    [Fact]
    public void TheBootedPresentersCarryTheTimePayingAndLevelRequirementsAndNoStandInProviders()
    {
        var videos = Assert.IsType<RewardedVideoPresenter>(Get(typeof(IRewardedVideoPresenter)));
        var interstitials = Assert.IsType<InterstitialPresenter>(Get(typeof(IInterstitialPresenter)));
        // The requirements are compared as a sequence of exact classes, so an extra one, a missing
        // one or a changed order fails. The video presenter below carries the level requirement
        // alone.
        Assert.Equal([typeof(InterstitialTimeRequirement), typeof(InterstitialNotPayingUserRequirement), typeof(AmberLume.LevelPlay.InterstitialLevelRequirement)],
            interstitials.Requirements.Select(r => r.GetType()));
        Assert.Equal([typeof(AmberLume.LevelPlay.RewardedVideoLevelRequirement)], videos.Requirements.Select(r => r.GetType()));
        // Without the developer option and "--ads editor" the cross-promotion's providers (priority 1) and the
        // mediation's are registered, and before either has an ad no video button shows.
        Assert.Equal(["CrossPromotion", "Ironsource"], videos.Providers.Select(p => p.AdProviderDisplayName));
        Assert.Equal(["CrossPromotion", "Ironsource"], interstitials.Providers.Select(p => p.AdProviderDisplayName));
        // Assert.Single with a predicate both proves that exactly one provider has this name and
        // returns it, so its priority can be read without relying on its position.
        Assert.Equal(1, Assert.Single(videos.Providers, p => p.AdProviderDisplayName == "CrossPromotion").Priority);
        Assert.Equal(1, Assert.Single(interstitials.Providers, p => p.AdProviderDisplayName == "CrossPromotion").Priority);
        Assert.False(videos.CanShowRewardedVideo("Shop"));
    }

    [Fact]
    public void TheMainMapsLevelFlowsAreAnnouncedWhereTheLevelAnalyticsAndTheFeaturesListen()
    {
        // Flows made by the factory are announced on factory.Events, while listeners take the
        // build result. Only a reference check proves that they meet: a second events object of
        // the same class would leave the listeners without any announcement.
        var events = _boot.GetBuildResult<CorvaneModules.LevelPlaying.IPlayFlowEvents>();
        Assert.NotNull(events);
        var factory = Assert.IsType<CorvaneModules.LevelPlaying.PlayFlowFactory>(Get(typeof(CorvaneModules.LevelPlaying.IPlayFlowFactory)));
        Assert.Same(events, factory.Events);
    }

    [Fact]
    public void EveryPublishedInterfaceAndItsObjectsOwnClassAreAnswered()
    {
        // Interfaces that must each be answered by the repository. When a manager is published
        // under a new interface, adding it here covers both that lookup and the lookup by its
        // class.
        Type[] published =
        [
            typeof(IConfigurationManager), typeof(IConfigurationGetterFactory), typeof(IScheduler), typeof(IExternalAnalytics), typeof(IRequestFactory),
            typeof(CorvaneModules.CloudSynchronization.ICloudSynchronizableDataDistributor), typeof(IAccount), typeof(CorvaneModules.InAppPurchase.IProducts), typeof(CorvaneModules.InAppPurchase.IPurchaseFlowFactory), typeof(IFullScreenManager), typeof(IRewardedVideoPresenter),
            typeof(IInterstitialPresenter), typeof(IInterstitialController), typeof(IAuthenticationControllerFactory), typeof(IHardLevels),
            typeof(CorvaneModules.UserImages.IUserImagesUpdater), typeof(IInventoryService), typeof(IPersonalizedAdsFormController), typeof(IUserSupportViewControllerFactory),
            typeof(IConversations), typeof(IUnreadMessages), typeof(IGateManager), typeof(CorvaneModules.LevelRelease.ILevelReleaseFeatureActivation), typeof(ILivesManager),
            typeof(IShopManager), typeof(IRewardedVideoAnalytics), typeof(CorvaneModules.GameEvents.IGameEventManager), typeof(AmberLume.Map.IMainProgression),
            typeof(IPayingUserProvider),
        ];
        foreach (var type in published)
        {
            var service = Get(type);
            Assert.NotNull(service);
            // The second lookup uses the object's run-time class and must give the same instance.
            // For example, IRequestFactory answers a RequestFactory, and asking for RequestFactory
            // must return that very object and not another one.
            Assert.Same(service, Get(service!.GetType()));
        }
        // Two interfaces share this name in different namespaces. Both must lead to the one object
        // in the build results, so that subscribers to either hear the same application events.
        foreach (var type in new[] { typeof(CorvaneModules.Foundation.IApplicationLifeCycleEvents), typeof(CorvaneModules.ApplicationLifeCycle.IApplicationLifeCycleEvents) })
            Assert.Same(_boot.GetBuildResult<CorvaneModules.Foundation.IApplicationLifeCycleEvents>(), Get(type));
        // For these types only the registration is checked, not the instance. The type name is
        // passed as the failure message, because a bare false would not tell which one is absent.
        foreach (var type in new[] { typeof(LevelDatabaseCollection), typeof(UIViewManager), typeof(FlowStack), typeof(UserSettingsManager), typeof(CorvaneModules.Map.MapPopupManager), typeof(CorvaneModules.Map.SagaCoreSystem), typeof(CorvaneModules.Vip.VipManager), typeof(CorvaneModules.Vip.IVipManager) })
            Assert.True(Has(type), type.Name);
        Assert.IsType<RequestFactory>(Get(typeof(IRequestFactory)));
    }

    [Fact]
    public void TheFeatureManagerIsTheProcesssOneFollowsTheSyncPointsAndHasItsHandlersInOneCall()
    {
        // The feature manager can be reached in four ways: the build result, the static Instance,
        // its class and its interface. All must give one object, since handlers registered on one
        // copy would be unknown to another.
        var features = Assert.IsType<CorvaneModules.Features.FeatureManager>(_boot.GetBuildResult<CorvaneModules.Features.IFeatureManager>());
        Assert.Same(CorvaneModules.Features.FeatureManager.Instance, features);
        Assert.Same(features, ManagerRepository.Get<CorvaneModules.Features.FeatureManager>());
        Assert.Same(features, ManagerRepository.Get<CorvaneModules.Features.IFeatureManager>());
        // Level release, hard levels, the special offers and the star tournament register their handlers as they are composed; the batch then puts the dummy's first of its own,
        // then the level rush's, the level dash's, the treasure hunt's, the one-life challenge's, the hot streak's and the surveys'.
        Assert.Equal([typeof(CorvaneModules.LevelRelease.LevelReleaseFeatureHandler), typeof(CorvaneModules.HardLevels.HardLevelsFeatureHandler), typeof(CorvaneModules.SpecialOffers.SpecialOffersHandler),
            typeof(CorvaneModules.StarTournament.StarTournamentFeatureHandler),
            typeof(CorvaneModules.Features.DummyFeatureHandler), typeof(CorvaneModules.PuzzleGames.LevelRush.LevelRushFeatureHandler), typeof(CorvaneModules.PuzzleGames.LevelDash.LevelDashManager),
            typeof(CorvaneModules.PuzzleGames.TreasureHunt.TreasureHuntManager), typeof(CorvaneModules.PuzzleGames.OneLifeChallenge.OneLifeChallengeManager), typeof(CorvaneModules.HotStreak.HotStreakManager), typeof(CorvaneModules.Surveys.SurveyNormalFeatureTypeHandler)],
            features.GetAllFeatureHandlers().Select(h => h.GetType()));
        // The indexes follow the handler list asserted above, counted from zero: 6 is the level
        // dash, 8 the one-life challenge and 9 the hot streak. A handler inserted before them
        // shifts all three.
        var hotStreak = Assert.IsType<CorvaneModules.HotStreak.HotStreakManager>(features.GetAllFeatureHandlers()[9]);
        // The systems published in the repository must hold the same managers that were registered
        // as handlers, or feature events would change one object while the game read another.
        Assert.Same(features.GetAllFeatureHandlers()[6], ManagerRepository.Get<CorvaneModules.PuzzleGames.LevelDash.ILevelDashSystem>()!.LevelDashManager);
        Assert.Same(features.GetAllFeatureHandlers()[8], ManagerRepository.Get<CorvaneModules.PuzzleGames.OneLifeChallenge.IOneLifeChallengeSystem>()!.Manager);
        Assert.Same(hotStreak, ManagerRepository.Get<CorvaneModules.HotStreak.HotStreakManager>());
        Assert.Same(hotStreak, ManagerRepository.Get<CorvaneModules.LevelPlaying.IHotStreakStatus>());
        Assert.IsType<AmberLume.LiveOps.GameViewFeatures>(ManagerRepository.Get<AmberLume.LevelPlay.IGameViewFeatures>());
        // The boot has already used its one batch call, so another is refused even when the batch
        // is empty.
        Assert.Throws<InvalidOperationException>(() => features.RegisterFeatureHandlers([]));

        // The sync points reach it: the middle of a change of screen re-anchors its countdown clock.
        features.ServerTimeUpdated((int)features.Stabilized.ServerTime + 500);
        // The server time was just pushed 500 past the stabilized value. This keeps the live time
        // to compare with, because the stabilized clock is expected to take it over during the
        // screen change below.
        long live = features.ServerTime;
        // InvokeAll gives back work that runs only when stepped. The fiber sits in the manual
        // bucket, so this test drives it to its end and the assertion sees the finished change
        // without any host frames.
        var change = _boot.GetBuildResult<IFullScreenManager>()!.MidChange.InvokeAll(new ChangeInfo(null, null));
        new global::Fibers.Fiber(change, global::Fibers.FiberBucket.Manual).StepUntilTerminated();
        Assert.Equal(live, features.Stabilized.ServerTime);
    }

    /// <summary>
    /// The handler is static and receives its VIP manager as an argument, so the counting double
    /// takes the place of the booted one. The full boot still runs before each row, because the
    /// constructor does.
    /// </summary>
    [Theory]
    [InlineData("ShopItemVip", 1)]
    [InlineData("ShopItemCoins", 0)]
    [InlineData("", 0)]
    public void OnlyAVipItemStartsVip(string type, int started)
    {
        var vip = new CountingVip();
        AmberLume.Boot.HandleShopItemBought(new ShopItem { Type = type }, vip);
        Assert.Equal(started, vip.SubscriptionsStarted);
    }

    /// <summary>A VIP program that counts the subscriptions started and answers nothing else.</summary>
    private sealed class CountingVip : CorvaneModules.Vip.IVipManager
    {
        /// <summary>
        /// Raised only by UserBoughtVipSubscription, so it equals the number of times the handler
        /// started a subscription.
        /// </summary>
        public int SubscriptionsStarted { get; private set; }

        /// <summary>
        /// The empty accessors accept subscribers and drop them. The interface is satisfied without
        /// a stored delegate, and the event is never raised.
        /// </summary>
        public event Action<bool> VipStateChanged { add { } remove { } }

        public event Action BonusClaimed { add { } remove { } }

        public int LevelRequiredForVip => 0;

        public bool UserIsVip => false;

        public bool IsInUse => false;

        public bool IsVipProgramUnlocked => false;

        public bool IsBonusPending => false;

        public IEnumerable<CorvaneModules.Inventory.ItemAmount> PendingBonus => [];

        public int GetNextBonusDayId() => 0;

        public int GetBonusId(int dayId) => 0;

        public int GetDaysLeft() => 0;

        public int GetSecondsLeftUntilNextBonus() => 0;

        public string GetSecondsLeftUntilNextBonusStr() => string.Empty;

        public int GetNumberOfPendingBonuses() => 0;

        /// <summary>
        /// The one member with an effect; the other methods and properties give fixed neutral
        /// answers, so the count depends on the item's type alone.
        /// </summary>
        public void UserBoughtVipSubscription() => SubscriptionsStarted++;

        public List<CorvaneModules.Inventory.ItemAmount> ClaimPendingBonus() => [];
    }

    [Fact]
    public void TheConsoleFadeDarkensTheScreenToThreeQuartersAndClearsIt()
    {
        // CameraFade is given no manager, so its effect is read from the view manager in the
        // repository. Both expected fills can be held exactly in a float, which is why they are
        // compared without a tolerance.
        var manager = ManagerRepository.Get<UIViewManager>()!;
        var fade = new CameraFade();
        fade.FadeOut();
        Assert.Equal(0.75f, manager.FrontFill);
        fade.FadeIn();
        Assert.Equal(0f, manager.FrontFill);
    }

    [Fact]
    public void RequestsAreBlockedOnlyDuringStageTwoAndTheTwoFeatureMapsFollowTheirBundles()
    {
        // Formats one step's flags as text so that a failure shows which step differs. Single
        // throws when the number was recorded not at all or more than once, so each call also
        // proves that the step ended exactly once.
        string Paused(int number)
        {
            var step = _steps.Single(s => s.Number == number);
            return $"after {number}: {step.RequestsPaused} {step.BundlesPaused}";
        }
        Assert.Equal(["after 3: False False", "after 5: True True", "after 52: True True", "after 54: False False"], [Paused(3), Paused(5), Paused(52), Paused(54)]);
        // Both flags must be up for steps 5 to 53, and not both up for any other. Step 5 counts as
        // paused because its flags are read after it ended, and step 54 as resumed for the same
        // reason.
        Assert.All(_steps, s => Assert.Equal(s.Number is >= 5 and < 54, s.RequestsPaused && s.BundlesPaused));
        var streamers = (MapStreamerCollection)_boot.GetBuildResult<IMapStreamerCollection>()!;
        Assert.Equal(["Main", "OneLifeChallenge", "TreasureHunt"], streamers.ListenedMaps.Select(m => (string)m!));
    }

    [Fact]
    public void TheStepsOfStageTwoEndInTheirOrderEachNamedForWhatItDoes()
    {
        Assert.Equal(("ComposeTheConfigurationFacade", 1), (_steps[0].Name, _steps[0].Number));
        Assert.Equal(("ResumeRequests", 54), (_steps[^1].Name, _steps[^1].Number));
        // Pairs each step with the one after it and demands a strict rise. Gaps pass, as in 3
        // followed by 5, while a repeat such as 5 followed by 5 fails. The message lists all the
        // numbers seen.
        Assert.True(_steps.Zip(_steps.Skip(1)).All(p => p.First.Number < p.Second.Number), string.Join(", ", _steps.Select(s => s.Number)));
        Assert.Equal(_steps.Count, _steps.Select(s => s.Name).Distinct().Count());
        // Where keeps the recorded order, so the names line up with the numbers 5, 28, 31, 46 and
        // 53. Renumbering a step means changing this pair of lists together.
        Assert.Equal(["PauseRequests", "RegisterTheVip", "BuildTheSagaMap", "RegisterTheFeatureHandlers", "FollowTheAchievementsCompletions"],
            _steps.Where(s => s.Number is 5 or 28 or 31 or 46 or 53).Select(s => s.Name));
    }

    [Fact]
    public void TheRealSchedulerAndRunnerServeWithEveryPopupOfTheStandInRegisteredAndConfigured()
    {
        var popups = Assert.IsType<MapPopupManager>(_boot.GetBuildResult<IMapPopupManager>());
        Assert.Same(MapPopupManager.Instance, popups);
        Assert.IsType<CorvaneModules.Placements.PlacementRunner>(_boot.GetBuildResult<CorvaneModules.Placements.IPlacementRunner>());
        Assert.IsType<CorvaneModules.Placements.PlacementRunnableRegistry>(_boot.GetBuildResult<CorvaneModules.Placements.IPlacementRunnableRegistry>());

        // The consent popup is registered once the boot has completed and asked for consent.
        _harness.Host.StepUntil(() => popups.PopupObjects.Any(p => p is CorvaneModules.PlayerConsent.PlayerConsentPopup), 20);
        // Compares exact classes in registration order, so a popup registered earlier or later
        // fails as surely as a missing one. Some managers, such as LivesManager and
        // BoosterManager, are popup objects themselves. The consent popup comes last because it
        // joins after the boot.
        Assert.Equal([typeof(CorvaneModules.HardLevels.Popups.MainMapHardLevelsCompletedPopup), typeof(CorvaneModules.HardLevels.Popups.MainMapHardLevelsExpiredPopup),
            typeof(CorvaneModules.HardLevels.Popups.MainMapHardLevelsReachedPopup), typeof(CorvaneModules.HardLevels.Popups.MainMapHardLevelsReminderPopup),
            typeof(LivesManager), typeof(CorvaneModules.SpecialOffers.SpecialOfferStartSessionPopup), typeof(CorvaneModules.SpecialOffers.SpecialOfferNewOfferPopup),
            typeof(CorvaneModules.Shop.VisualDeferredPurchasesPopup), typeof(CorvaneModules.LiveVersion.LiveVersionUpdatePopup), typeof(AmberLume.BoardElements.BonusDropManager), typeof(CorvaneModules.Surveys.SurveyManagerPopups.SurveyNormalPopup), typeof(CorvaneModules.Vip.VipUnlockedPopup),
            typeof(CorvaneModules.Vip.VipReminderPopup), typeof(CorvaneModules.DailyQuests.DailyQuestUnlockPopup), typeof(CorvaneModules.PiggyBank.PiggyBankTutorialPopup),
            typeof(CorvaneModules.PiggyBank.PiggyBankFreeOpenPopup), typeof(CorvaneModules.Tournament.TournamentPopup), typeof(CorvaneModules.PuzzleGames.LevelRush.LevelRushStartupPopup), typeof(CorvaneModules.PuzzleGames.LevelRush.LevelRushStartedPopup),
            typeof(CorvaneModules.PuzzleGames.LevelRush.LevelRushLocalStartedPopup), typeof(CorvaneModules.PuzzleGames.LevelRush.LevelRushRewardPopup), typeof(CorvaneModules.PuzzleGames.LevelRush.LevelRushEndedPopup),
            typeof(CorvaneModules.PuzzleGames.LevelDash.LevelDashStartPopup), typeof(CorvaneModules.PuzzleGames.LevelDash.LevelDashStartSessionPopup),
            typeof(CorvaneModules.PuzzleGames.LevelDash.LevelDashEndPopup), typeof(CorvaneModules.PuzzleGames.LevelDash.LevelDashPreviousEndPopup),
            typeof(CorvaneModules.PuzzleGames.TreasureHunt.TreasureHuntEndPopup), typeof(CorvaneModules.PuzzleGames.TreasureHunt.TreasureHuntSessionStartPopup),
            typeof(CorvaneModules.PuzzleGames.TreasureHunt.TreasureHuntStartPopup), typeof(CorvaneModules.PuzzleGames.OneLifeChallenge.OneLifeChallengePopups.OneLifeChallengeStartPopup),
            typeof(CorvaneModules.PuzzleGames.OneLifeChallenge.OneLifeChallengePopups.OneLifeChallengeSessionStartPopup),
            typeof(CorvaneModules.PuzzleGames.OneLifeChallenge.OneLifeChallengePopups.OneLifeChallengeEndPopup), typeof(CorvaneModules.HotStreak.HotStreakStartPopup), typeof(CorvaneModules.HotStreak.HotStreakProgressPopup),
            typeof(CorvaneModules.HotStreak.HotStreakSessionPopup), typeof(AmberLume.BoardElements.BoosterManager), typeof(CorvaneModules.PlayerConsent.PlayerConsentPopup)], popups.PopupObjects.Select(p => p.GetType()));
        var shipped = Map.Progression.ShippedConfiguration.Load<MapPopupManager.PopupConfig>("PopupConfig").PopupConfigDatas.Select(d => d.PopupClassName).ToList();
        foreach (var popup in popups.PopupObjects)
        {
            var type = popup.GetType();
            // A popup is configured under the identifier in its attribute, or under its class name
            // when it has none. Inherited attributes are not considered, so a subclass without its
            // own attribute goes by its class name.
            string name = type.GetCustomAttributes(typeof(MapPopupIdentifierAttribute), false) is [MapPopupIdentifierAttribute id] ? id.Identifier : type.Name;
            // A registered popup must have an entry in the shipped configuration. The reverse is
            // not checked, so configured names without a popup pass.
            Assert.Contains(name, shipped);
        }

        var plugins = ManagerRepository.Get<SagaCoreSystem>()!.mapFacade.MapPlugins;
        // These three are addressed from the end of the list: user care is last, level dash before
        // it and level rush before that. A plugin added after them shifts all three checks.
        Assert.IsType<global::Game.Code.System.UserCare.UserCareMapPlugin>(plugins[^1]);
        Assert.IsType<CorvaneModules.PuzzleGames.LevelDash.MainMapPlugin>(plugins[^2]);
        Assert.IsType<CorvaneModules.PuzzleGames.LevelRush.MainMapPlugin>(plugins[^3]);
        // The review prompt hangs on the main map from step 38 on, with the shipped counting.
        var review = ManagerRepository.Get<CorvaneModules.UserSupport.Review.ReviewManager>()!;
        Assert.Contains(review, plugins);
        // Loads the shipped file and compares three of its values at once. If the load gave null,
        // the tuple would fall back to three zeros and the comparison would fail.
        Assert.Equal((3, 86400, 0), (Map.Progression.ShippedConfiguration.Load<CorvaneModules.UserSupport.Review.ReviewConfig>("ReviewConfig") is { } c ? (c.AskForReviewEveryNthRun, c.AskForReviewMinInterval, c.Layout) : default));
    }
}
