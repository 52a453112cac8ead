/*
 * Pins what the boot is given to work with: which composers, which ready-made objects, and how a
 * build result is published as a manager. The list checks read BootComposerList.Entries directly,
 * while the checks on counts and set-up data start a TracingBoot inside a BootHarness and read the
 * result off the boot object. Positions matter in both tables, so the tests address the ready-made
 * objects by index. The pause flag and the repository's lookups are reached through statics, so
 * the harness is disposed at the end of each test that boots. The last two theories need no
 * harness and call the static helpers straight.
 */
using AmberLume.StandIns;
using AmberLume.Startup;
using CorvaneModules.CorvaneCloud.GameWebServiceRequest;
using CorvaneModules.CorvaneRequest;
using CorvaneModules.Foundation;
using Xunit.Abstractions;

namespace AmberLume.Game.Tests.Startup.Booting;

/// <summary>The composer list, the ready-made objects and the publishing of build results.</summary>
public sealed class BootListTests(ITestOutputHelper output)
{
    /// <summary>The game's composers as the game names them, in order.</summary>
    private const string Names =
        "AdsForSagaGameSystemBuilder ExternalAccountsSynchronizationClientSystemComposer LevelPlayingClientSystemBuilder LevelPlayingSystemBuilder " +
        "LivesManagerSystemBuilder SystemInfoHelperSystemBuilder BuildSupportSystemBuilder AssetBundleSystemBuilder CloudSynchronizableSystemBuilder " +
        "ConfigurationSystemBuilder DetachedFacebookAccountSystemComposer DeviceSynchronizationSystemBuilder ExternalAccountsSynchronizationSystemBuilder " +
        "FacebookExpiringWarningSystemComposer FriendsSynchronizationSystemBuilder GameSessionManagerProviderSystemBuilder GameSessionSystemBuilder " +
        "GooglePortraitsSystemBuilder GoogleSigninSystemBuilder GoogleSynchronizationSystemBuilder HardLevelsSystemBuilder InstallTimeTrackingSystemBuilder " +
        "LocalizationSystemBuilder MapPopupsSystemBuilder OneSignalSystemBuilder ShopItemPurchasingSystemBuilder ShopManagerSystemBuilder " +
        "SpecialOffersClientSystemBuilder SpecialOffersForMapPopupsSystemBuilder SpecialOffersForSideMapButtonsSystemBuilder SpecialOffersSystemBuilder " +
        "CorvaneAnalyticsSystemBuilder CorvaneRequestDiagnosticsSystemBuilder CorvaneRequestSystemBuilder UrlCachingSystemBuilder UserImagesSystemBuilder " +
        "ManagedAssetBundleSystemBuilder PuzzleCoreCommonSystemBuilder PuzzleCoreCommonAnalyticsSystemBuilder PloverUISystemBuilder " +
        "PloverUIViewsInitializationSystemBuilder UserSynchronizationSystemBuilder UserSupportInitializationSystemBuilder AccountSystemBuilder " +
        "FeatureManagerProviderSystemBuilder FeatureManagerSystemBuilder InAppPurchaseSystemBuilder LevelReleaseClientSystemBuilder LevelReleaseSystemBuilder " +
        "LevelReleaseSyncEventsRegistrationSystemBuilder PlacementSystemBuilder EffectPoolSystemBuilder InventorySystemBuilder ClientSystemBuilder " +
        "AdsSystemBuilder AdManagerSystemBuilder AppleSigninSystemBuilder AppleSynchronizationSystemBuilder PlatformAuthenticationSystemBuilder " +
        "PlatformAuthenticationViewsClientSystemComposer PersonalPropertiesProviderSystemBuilder PersonalDataSystemBuilder PrerequisitesSystemBuilder " +
        "SingularSystemBuilder UserSettingsBackupManagerProviderSystemBuilder UserSettingsBackupSystemBuilder UserSettingsInitializationSystemBuilder " +
        "UserSettingsProviderClientSystemBuilder UserSettingsProviderSystemBuilder UserSettingsSystemBuilder ViewFrameworkForPloverUISystemBuilder " +
        "LevelDatabaseSystemBuilder GateSystemBuilder MainProgressionProviderSystemBuilder MainLevelsSystemBuilder MainLevelsAdaptorSystemBuilder " +
        "TouchConsoleProSystemBuilder RuntimeConsoleSystemBuilder UserSupportSystemBuilder MapStreamingSystemBuilder TimeTrackingSystemBuilder " +
        "LocalNotificationsSystemBuilder GameEventsSystemBuilder AchievementsSystemBuilder DebuggingToolsClientSystemBuilder DebuggingToolsSystemBuilder " +
        "AppTrackingSystemBuilder PlayerConsentSystemBuilder DeviceUtilsSystemBuilder AgeInfoManagerSystemBuilder AgeInfoManagerProviderSystemBuilder " +
        "AskForNotificationSystemBuilder CrossPromotionSystemBuilder CrossPromotionProviderSystemBuidler SideMapButtonsSystemBuilder " +
        "AutomaticAssetBundlesSystemBuilder ExternalAnalyticsSystemBuilder TieredPerformanceSystemBuilder MobileMeasurementPartnerSystemBuilder " +
        "AppStoreLauncherSystemBuilder ProfileSynchronizationSystemBuilder CloudConfigurationSystemBuilder GameItemsSystemBuilder CorvaneVskApiSystemBuilder " +
        "CorvaneVskCoreSystemBuilder DeepLinkingSystemBuilder EngagementRewardsSystemBuilder EngagementRewardsFlowSystemBuilder " +
        "EngagementRewardsClientSystemBuilder EngagementRewardsPlacementSystemBuilder IronsourceMediationClientSystemBuilder AdUnitProviderSystemBuilder " +
        "InstallIdSystemBuilder LogoutNotificationSystemBuilder EmbraceSystemBuilder";

    /// <summary>
    /// Adding, removing or moving a composer means changing Names at the same position, the 115
    /// below and the 116 in the bootstrapper test together.
    /// </summary>
    [Fact]
    public void TheListHoldsTheGamesComposersInOrderEachItsOwnOrANamedStandInWithoutArguments()
    {
        var entries = BootComposerList.Entries;
        // Compares element by element, so order and exact spelling both count, and a missing or
        // extra entry fails too.
        Assert.Equal(Names.Split(' '), entries.Select(e => e.Name));
        // Names holds 115 names; two entries built by the same type would bring the distinct count
        // below that even though the names still match.
        Assert.Equal(115, entries.Select(e => e.Type).Distinct().Count());
        // Every assertion in the loop applies to one entry, and the first two carry its name so
        // that a failure tells which composer broke the rule.
        foreach (var entry in entries)
        {
            // The console's entry keeps its list name for the builder that decides which console the game gets.
            bool renamed = entry.Name == "TouchConsoleProSystemBuilder" && entry.Type == typeof(CorvaneModules.TouchConsolePro.DebugConsoleSystemBuilder);
            Assert.True(entry.Type.Name == entry.Name || entry.IsStandIn || renamed, entry.Name + " is built by " + entry.Type.Name);
            // The list mixes two kinds of composer, and a type that implements neither interface
            // fails here.
            Assert.True(typeof(ISystemBuilder).IsAssignableFrom(entry.Type) || typeof(CorvaneModules.SystemComposition.ISystemComposer).IsAssignableFrom(entry.Type), entry.Name);
            // The settings store's stand-in looks friends' settings up in the friends download's cache; the
            // sign-in's stand-in signs in through the account, with the development account where it is registered;
            // the special offers' stand-in registers the inventory's handler of game items, as their composition will.
            if (entry.IsStandIn && entry.Name is not ("UserSettingsSystemBuilder" or "PlatformAuthenticationSystemBuilder" or "SpecialOffersSystemBuilder"))
                Assert.Empty(Assert.Single(entry.Type.GetConstructors()).GetParameters());
        }
        var standIns = entries.Where(e => e.IsStandIn).Select(e => e.Name).ToList();
        output.WriteLine($"{standIns.Count} of {entries.Count} entries are still stand-ins: {string.Join(", ", standIns)}");
        Assert.Contains("ConfigurationSystemBuilder", entries.Where(e => !e.IsStandIn).Select(e => e.Name));
        Assert.Contains("InventorySystemBuilder", entries.Where(e => !e.IsStandIn).Select(e => e.Name));
    }

    [Fact]
    public void EveryBuilderOffersTheRecordItNames()
    {
        using var harness = new BootHarness();
        // Activator.CreateInstance below passes no arguments, so builders whose constructor takes
        // parameters are left out, as are entries that are only ISystemComposer.
        foreach (var type in BootComposerList.Entries.Select(e => e.Type).Where(t => typeof(ISystemBuilder).IsAssignableFrom(t) && t.GetConstructors()[0].GetParameters().Length == 0))
        {
            if (type.Namespace != "AmberLume.StandIns") continue;
            var builder = (ISystemBuilder)Activator.CreateInstance(type)!;
            // Compares the exact runtime type, so a builder that names a base type or an interface
            // of the record it returns fails.
            Assert.Equal(builder.GetSystemType(), builder.Build().GetType());
        }
    }

    [Fact]
    public void TheBootHandsTheBootstrapper116ComposersAnd29ObjectsInTheTablesOrder()
    {
        using var harness = new BootHarness();
        // TracingBoot swaps the analytics composer one for one, so the number of composers stays
        // that of the game's list.
        var boot = harness.Start<TracingBoot>();
        // The sequence test sees the boot complete in frame 4, so 20 leaves ample room.
        harness.Host.StepUntil(() => boot.IsBootCompleted, 20);
        Assert.Equal(116, boot.AutomaticBootstrapper!.GetOrderAfterBuild().Count);
        // This builder is not among the 115 names of the list; it accounts for the difference, 115
        // + 1 = 116.
        Assert.Contains(typeof(CorvaneModules.ApplicationLifeCycle.ApplicationLifeCycleSystemBuilder), boot.AutomaticBootstrapper.GetOrderAfterBuild());

        // Two separate walks, each run to its end by ToList, so that the loop below can tell
        // objects made anew per walk from shared ones.
        var first = boot.InitializationObjects().ToList();
        var second = boot.InitializationObjects().ToList();
        Assert.Equal(29, first.Count);
        // The outside services are the game's own server's when it runs one, else the build constants'.
        Assert.IsType<AmberLume.ServiceAddresses>(first[25]);
        // Without a program's override the store buys from the constants' cloud and checks with the constants' key.
        var store = Assert.IsType<CorvaneModules.InAppPurchase.InAppPurchaseSetupData>(first[26]);
        Assert.Equal(("https://cloud.amberlume.invalid", string.Empty, false), (store.StoreUrl, store.PublicKey, store.DevelopmentStore));
        Assert.IsType<CorvaneModules.GoogleSignin.GoogleSigninParameters>(first[27]);
        // The ad server is the constants' without a program's server; its secrets never show.
        var ads = Assert.IsType<CorvaneModules.CrossPromotion.Cloud.AdServerSettings>(first[28]);
        Assert.Equal(("https://ads.amberlume.invalid", "https://ads-staging.amberlume.invalid"), (ads.ProductionAddress, ads.StagingAddress));
        Assert.DoesNotContain(ads.GetSecret(CorvaneModules.SystemInfoHelperModule.Environment.Production), ads.ToString(), StringComparison.Ordinal);
        Assert.Equal("https://store.amberlume.invalid/store/apps/details?id=", harness.Host.Runtime.Application.StorePageUrl);
        Assert.Equal(' ', Assert.IsType<CorvaneModules.Localization.StringFormattingOptions>(first[0]).ThousandSeparatorOverride);
        var requests = Assert.IsType<CorvaneRequestConfiguration>(first[1]);
        // Here interactive requests get the same timeout as the others, 30 and 30, whereas the
        // cloud set-up at index 21 gives them 10 against 30; the two settings are separate.
        Assert.Equal((30f, 30f, 2), (requests.requestTimeout, requests.interactiveRequestTimeout, requests.maxRequests));
        var ui = Assert.IsType<CorvaneModules.PloverUi.PloverUiInitializationData>(first[4]);
        Assert.Equal((true, 10, 0.75f), (ui.recordDebugData, ui.actionQueueSize, ui.backQuadAlpha));
        Assert.Equal(TimeSpan.FromDays(30), Assert.IsType<CorvaneModules.Prerequisites.ExpirationConfiguration>(first[16]).AssetExpirationTime);
        var cloud = Assert.IsType<VskCoreSetupData>(first[21]);
        Assert.Equal((30, 10), (cloud.defaultRequestTimeoutInSeconds, cloud.interactiveRequestTimeoutInSeconds));
        // Covers indexes 0 to 26: both walks must give the same type at each position, which shows
        // that the order is stable.
        for (int i = 0; i < 27; i++)
        {
            Assert.Equal(first[i].GetType(), second[i].GetType());
            // Index 9 is the bundles' pause check, a delegate that both walks share; the other
            // objects compared are new in each walk, so a change to one walk's object is not a
            // change to the other's.
            if (i == 9) Assert.Same(first[i], second[i]);
            else Assert.NotSame(first[i], second[i]);
        }
        // The secrets come from the deployment's constants and never show.
        Assert.False(string.IsNullOrEmpty(cloud.sharedGameSecret));
        Assert.DoesNotContain(cloud.sharedGameSecret!, cloud.ToString(), StringComparison.Ordinal);
        var crash = Assert.IsType<CorvaneModules.CrashReporting.EmbraceInitializationData>(first[23]);
        Assert.DoesNotContain(crash.HmacSignatureSecret!, crash.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void BothPausePredicatesAreTrueOnlyWhileTheRequestsAreBlocked()
    {
        using var harness = new BootHarness();
        // Creating the boot object is enough here: no frame is stepped, so the predicates are read
        // before the set-up has run.
        var boot = harness.Start<TracingBoot>();
        var objects = boot.InitializationObjects().ToList();
        // Both predicates are fetched once, before the flag changes, so the assertions below also
        // prove that they read the flag at each call and not when the objects were made.
        var requests = ((CorvaneRequestConfiguration)objects[1]).pauseRequests!;
        var bundles = (CorvaneModules.ManagedAssetBundles.ManagedAssetBundleManager.PauseLoadingCheck)objects[9];
        Assert.Equal(1, AmberLume.Boot.IsRequestsBlocked.DisabledCounter);
        // False for an "or" means that neither predicate holds, and true for the "and" below means
        // that both do, so the two cannot disagree unnoticed at any of the three points.
        Assert.False(requests() || bundles());
        AmberLume.Boot.PauseRequests();
        Assert.True(requests() && bundles());
        // Undoes the one pause above; the last assertion shows that a single resume is enough to
        // release both predicates.
        AmberLume.Boot.ResumeRequests();
        Assert.False(requests() || bundles());
    }

    /// <summary>
    /// The failure messages below spell out the full names of this interface and IOther, including
    /// the enclosing class, so renaming or moving any of them changes the expected text.
    /// </summary>
    private interface IService;

    /// <summary>
    /// Nothing implements this one, which gives the "none" case a type that no build result can
    /// satisfy.
    /// </summary>
    private interface IOther;

    private sealed class Service : IService;

    /// <summary>
    /// A second implementation of IService, which makes the choice ambiguous in the "two" case.
    /// </summary>
    private sealed class Twin : IService;

    /// <summary>
    /// "exact" keys the result by the interface itself, and "derived" by the class that implements
    /// it. "two" has two implementing classes and no exact key, and "none" asks for an interface
    /// that the only result does not implement. A null failure means that registration must
    /// succeed.
    /// </summary>
    [Theory]
    [InlineData("exact", null)]
    [InlineData("derived", null)]
    [InlineData("two", "AmberLume.Game.Tests.Startup.Booting.BootListTests+IService has several build results. This is not allowed. Figure out why more than one build results exists for this type.")]
    [InlineData("none", "AmberLume.Game.Tests.Startup.Booting.BootListTests+IOther does not exist as a build result. Are you sure you are building all the required composers?")]
    public void RegisterInRepositoryTakesTheExactResultOrTheOneThatDerives(string results, string? failure)
    {
        var service = new Service();
        var buildResults = new Dictionary<Type, object?>();
        // Only the key differs between the cases; the value is the same Service instance, so what
        // is tested is the search by type.
        if (results == "exact") buildResults[typeof(IService)] = service;
        else buildResults[typeof(Service)] = service;
        if (results == "two") buildResults[typeof(Twin)] = new Twin();
        var repository = new ManagerRepository();
        if (failure is not null)
        {
            var error = Assert.Throws<InvalidOperationException>(() =>
            {
                // The requested type is a type argument fixed at compile time, so the case has to
                // be chosen by a branch.
                if (results == "none") BootBase.RegisterInRepository<IOther>(buildResults, repository);
                else BootBase.RegisterInRepository<IService>(buildResults, repository);
            });
            Assert.Equal(failure, error.Message);
            return;
        }
        BootBase.RegisterInRepository<IService>(buildResults, repository);
        Assert.Same(service, ManagerRepository.Get<IService>());
        // In the "exact" case the dictionary has no key for Service, yet the lookup by class
        // succeeds, so publishing must make the instance available under more than the key it was
        // found by.
        Assert.Same(service, ManagerRepository.Get<Service>());
    }

    /// <summary>
    /// The pairs 139 and 140, and 559 and 560, fix two cut-offs exactly, with the lower bound
    /// belonging to the higher class. The remaining values are single samples within their classes,
    /// and 0 falls to the lowest class instead of failing.
    /// </summary>
    [Theory]
    [InlineData(0f, "ldpi")]
    [InlineData(139f, "ldpi")]
    [InlineData(140f, "mdpi")]
    [InlineData(180f, "hdpi")]
    [InlineData(260f, "xhdpi")]
    [InlineData(480f, "xxhdpi")]
    [InlineData(559f, "xxhdpi")]
    [InlineData(560f, "xxxhdpi")]
    public void TheSplashDensityIsTheHighestClassReached(float dpi, string name) => Assert.Equal(name, AndroidDensity.GetDensityQualifier(dpi));
}
