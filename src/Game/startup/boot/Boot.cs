using System.Collections;
using System.Runtime.CompilerServices;
using AmberLume.Engine;
using AmberLume.LevelDatabases;
using AmberLume.Map;
using AmberLume.Presentation;
using AmberLume.StandIns;
using AmberLume.Startup;
using CorvaneModules.Map;
using CorvaneAnalytics;
using CorvaneModules.Configuration;
using CorvaneModules.CorvaneCloud.GameWebServiceRequest;
using CorvaneModules.CorvaneRequest;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.Foundation;
using CorvaneModules.GameEvents;
using CorvaneModules.Inventory;
using CorvaneModules.Localization;
using CorvaneModules.PloverUi;
using CorvaneModules.PloverUi.Analytics;
using CorvaneModules.PuzzleGames.GameCore;
using CorvaneModules.RuntimeTools;
using CorvaneModules.Shop;
using CorvaneModules.UserSettings;
using AppLifeCycle = CorvaneModules.ApplicationLifeCycle;
using RandomHelper = CorvaneModules.RuntimeTools.RandomHelper;

namespace AmberLume;

/// <summary>
/// The game's boot object: the crash reporter, the composer list, the ready-made objects that carry
/// the game's settings into the modules, and the registration of services and hand-made managers in
/// the manager repository. A plain <see cref="Boot"/> completes the boot and stops there;
/// <see cref="BootNormal"/> goes on to the first screen.
/// </summary>
/// <remarks>Main thread only; the set-up and registration run on a pool fiber.</remarks>
[MainBoot]
public class Boot : BootBase
{
    /// <summary>The alert's English texts, shown through the translation when the alert shows.</summary>
    public const string CrashTitle = "The game crashed", CrashDescription = "The game crashed and will now close", CrashConfirm = "Ok";

    /// <summary>The level dot indicator the piggy bank shows on the map.</summary>
    /// <summary>The path of the game's own server's store page, to which a package name is appended.</summary>
    public const string StorePagePath = "/store/apps/details?id=";

    public const string PiggyBankLevelDotIndicatorPath = "PiggyBank/PiggyBankLevelDotIndicator";

    // Evaluated when the alert shows, so a crash before localisation is composed still gets its English text.
    private static readonly Func<string> CrashTitleText = static () => Translate(CrashTitle);
    private static readonly Func<string> CrashDescriptionText = static () => Translate(CrashDescription);
    private static readonly Func<string> CrashConfirmText = static () => Translate(CrashConfirm);

    private static readonly Func<bool> RequestsPaused = static () => IsRequestsBlocked.Enabled;
    private static readonly CorvaneModules.ManagedAssetBundles.ManagedAssetBundleManager.PauseLoadingCheck AssetBundleLoadingPaused = static () => IsRequestsBlocked.Enabled;
    private static readonly Func<string, string> Localize = static key => L.Get(key);

    private CorvaneModules.CrashReporting.ICrashReporter? _crashReporter;
    private IConstantsProvider? _constants;

    private static readonly GameStateSlot<StrongBox<NestedEnabler>> RequestsBlocked = new("requests blocked", static () => new(new NestedEnabler(enabled: false)));

    /// <summary>
    /// While enabled (no level pushed), the request runner and the managed asset-bundle loader wait.
    /// It starts with one level, so nothing waits until manager registration pops it; each game has its own.
    /// </summary>
    public static NestedEnabler IsRequestsBlocked => RequestsBlocked.Value!.Value;

    /// <summary>The crash reporter made first of all; null before the boot object was created.</summary>
    public CorvaneModules.CrashReporting.ICrashReporter? CrashReporter => _crashReporter;

    /// <summary>The build constants the composers and the ready-made objects read; made once.</summary>
    protected IConstantsProvider Constants => _constants ??= CreateConstantsProvider();

    /// <summary>Removes one level of <see cref="IsRequestsBlocked"/>: requests wait while none is left.</summary>
    internal static void PauseRequests() => RequestsBlocked.Value!.Value.Pop();

    /// <summary>Adds one level of <see cref="IsRequestsBlocked"/>: requests go on.</summary>
    internal static void ResumeRequests() => RequestsBlocked.Value!.Value.Push();

    /// <summary>
    /// The cloud pipeline reads the device's clock for the local time a server time arrived. The user
    /// synchronisation tells a sign-out from an unsupported account type through the map's notice, not the
    /// account's message box, which serves the same interface.
    /// </summary>
    protected override void ConfigureInjection(CorvaneModules.Bootstrapping.Configuration.IInjectionConfiguration injectionConfiguration)
    {
        ArgumentNullException.ThrowIfNull(injectionConfiguration);
        injectionConfiguration.ForComposer<CorvaneVskCoreSystemBuilder>().GivenType<ICorvaneDateTime>().UseValue(new CorvaneDateTime());
        injectionConfiguration.ForComposer<CorvaneModules.UserSynchronization.UserSynchronizationSystemBuilder>()
            .GivenAbstraction<CorvaneModules.ExternalAccountsSynchronization.IUserNotification>().UseImplementor<AmberLume.ExternalAccountsSynchronization.UserNotification>();
    }

    protected override void OnCreate()
    {
        Owner.Runtime.Templates.RegisterFrom(typeof(Boot).Assembly);
        base.OnCreate();
    }

    /// <summary>The constants, made once; the signed preferences take their secret from the same ones.</summary>
    protected override IConstantsProvider CreateConstantsProvider()
    {
        if (_constants is null)
        {
            _constants = base.CreateConstantsProvider();
            CorvanePlayerPrefs.SetConstantsProvider(_constants);
        }
        return _constants;
    }

    /// <remarks>The constants come first: the crash record is a signed preference, signed with their secret.</remarks>
    protected override void InitializeCrashReporter()
    {
        CreateConstantsProvider();
        _crashReporter = CorvaneModules.CrashReporting.EmbraceSystemBuilder.PreBootBuild(
            new CorvaneModules.CrashReporting.PlatformAlertViewText(CrashTitleText, CrashDescriptionText, CrashConfirmText), AmberLume.Constants.GAME_ID);
    }

    protected override IEnumerable<Type> GetTypesToBoot() => BootComposerList.Entries.Select(static e => e.Type);

    protected override IEnumerable<object> GetInitializationObjects()
    {
        yield return new StringFormattingOptions { ThousandSeparatorOverride = ' ' };
        yield return new CorvaneRequestConfiguration(30f, 30f, 2, RequestsPaused);
        yield return new DipToBlackFullScreenTransition();
        yield return new AnalyticsContextProvider();
        yield return new PloverUiInitializationData(Localize, recordDebugData: true, actionQueueSize: 10, backQuadAlpha: 0.75f);
        yield return new AppLifeCycle.AppFocusChangeEvents(EngineActivityEvents.Attach(Owner.Runtime));
        yield return new MusicControlProvider();
        yield return new AmberLume.LiveOps.PuzzleGameImplementation.PlayerStateProvider();
        yield return new CorvaneModules.Map.GateManagerHelper();
        yield return AssetBundleLoadingPaused;
        yield return new CorvaneModules.Ads.InterstitialAvailabilityProvider();
        yield return new AchievementsHelper();
        // The game's own cloud server is its content host too.
        var cloudService = GameOptions.Current.CloudService;
        yield return new CorvaneModules.AutomaticAssetBundles.AutomaticAssetBundlesParameters(cloudService?.Url ?? Constants.GetConstantValue("AUTOMATIC_ASSETBUNDLES_HOST"), Constants.GetConstantValue("AUTOMATIC_ASSETBUNDLES_GAME_NAME"));
        yield return new CameraFade();
        yield return new CorvaneModules.Ads.ExternalAdsAvailabilityProvider();
        yield return new CorvaneModules.Ads.CrossPromotionAdAvailabilityProvider();
        yield return new CorvaneModules.Prerequisites.ExpirationConfiguration { AssetExpirationTime = TimeSpan.FromDays(30) };
        yield return new CorvaneModules.CrossPromotion.RewardedVideoPlayerTypeSelector();
        yield return new CorvaneModules.Shop.ShopManagerInterface();
        yield return new SpecialOffersInitializationData(string.Empty);
        yield return new AmberLume.LevelPlay.PlayLevelFactory();
        yield return new VskCoreSetupData
        {
            cloudUrl = cloudService?.Url ?? Constants.GetConstantValue("CLOUD_URL") ?? string.Empty,
            sharedGameSecret = Constants.GetConstantValue("SHARED_GAME_SECRET") ?? string.Empty,
            defaultRequestTimeoutInSeconds = 30,
            interactiveRequestTimeoutInSeconds = 10,
            allowCloudUrlOverride = GameOptions.Current.DeveloperOption,
            holdRequests = cloudService?.HoldRequests,
        };
        yield return new CorvaneModules.Accounts.UserNotification(new DialogViewProvider());
        // The game's own cloud server takes crash files too, at its collector's crash path.
        var crash = CorvaneModules.CrashReporting.EmbraceInitializationData.FromConstants(Constants);
        yield return cloudService is { } cloud ? crash with
        {
            CrashAttachmentUrl = cloud.Url.TrimEnd('/') + CorvaneModules.CrashReporting.EmbraceInitializationData.CollectorCrashPath,
            HoldUploads = cloud.HoldRequests,
        } : crash;
        yield return new EngineApplication();
        // The outside services are the game's own server's when it runs one.
        yield return cloudService is { } server && !string.IsNullOrEmpty(server.Url)
            ? ServiceAddresses.OnServer(server.Url, GameOptions.Current.DeveloperOption, server.HoldRequests)
            : ServiceAddresses.FromConstants(Constants, GameOptions.Current.DeveloperOption);
        // The store sells through the cloud's development store, whose receipts its public key checks.
        yield return new CorvaneModules.InAppPurchase.InAppPurchaseSetupData
        {
            StoreUrl = cloudService?.Url ?? Constants.GetConstantValue("CLOUD_URL") ?? string.Empty,
            PublicKey = cloudService?.StorePublicKey?.Invoke() ?? Constants.GetConstantValue("ANDROID_PUBLIC_KEY") ?? string.Empty,
            DevelopmentStore = cloudService?.OfflineStore == true && AmberLume.Diagnostics.DeveloperAccess.IsEnabled,
        };
        // The game's own server is its identity provider too.
        yield return new CorvaneModules.GoogleSignin.GoogleSigninParameters(cloudService?.Url ?? Constants.GetConstantValue("OAUTH_ISSUER") ?? string.Empty);
        // The ad server and the store pages are the game's own server's when it runs one.
        var adServer = CorvaneModules.CrossPromotion.Cloud.AdServerSettings.FromConstants(Constants);
        yield return cloudService is { } adHost && !string.IsNullOrEmpty(adHost.Url) ? adServer.OnServer(adHost.Url, adHost.HoldRequests) : adServer;
        Owner.Runtime.Application.StorePageUrl = cloudService is { } storeHost && !string.IsNullOrEmpty(storeHost.Url)
            ? storeHost.Url.TrimEnd('/') + StorePagePath
            : Constants.GetConstantValue("STORE_PAGE_URL");
    }

    /// <summary>The registration of managers, the modules not built yet standing in through the game's one stand-in factory.</summary>
    protected override IEnumerator RegisterManagers(ManagerRepository managerRepository, IApplicationLifeCycleEvents applicationLifeCycleEvents) =>
        new ManagerRegistration(this, managerRepository, applicationLifeCycleEvents).Run();

    /// <summary>Whether the boot signalled completion.</summary>
    public bool IsBootCompleted { get; private set; }

    protected sealed override void BootCompleted()
    {
        IsBootCompleted = true;
        BootWasCompleted();
    }

    /// <summary>What follows the boot; nothing for a plain boot.</summary>
    protected virtual void BootWasCompleted()
    {
    }

    /// <summary>
    /// Loads the portraits the portraits database ("Portraits/PortraitsDatabase") lists into the random helper's
    /// pool, in its order; a listed texture the content lacks is skipped and logged.
    /// </summary>
    public static void InitializeRandomPortraitsList(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var listed = CorvaneModules.Portraits.PortraitsTextureDatabase.Instance?.portraitTextures ?? [];
        var portraits = new List<Texture2D>(listed.Count);
        foreach (string path in listed)
        {
            if (runtime.Resources.Load<Texture2D>(path) is { } texture) portraits.Add(texture);
            else CorvaneModules.CorvaneLogging.Log.Warning(FoundationLog.Instance, () => "The portrait " + path + " is missing.");
        }
        if (listed.Count == 0) CorvaneModules.CorvaneLogging.Log.Warning(FoundationLog.Instance, () => "The portraits database lists no portrait.");
        RandomHelper.PortraitList = portraits;
    }

    /// <summary>Makes the two feature maps follow their level database bundles.</summary>
    public static void RegisterForMapAssetBundleMonitoring(ILevelDatabaseCollection levelDatabaseCollection, IMapStreamerCollection mapStreamerCollection)
    {
        foreach (MapIdentifier map in new MapIdentifier[] { "OneLifeChallenge", "TreasureHunt" })
        {
            levelDatabaseCollection.RegisterLevelDatabaseListener(map);
            mapStreamerCollection.RegisterLevelDatabaseListener(map);
        }
    }

    /// <summary>Starts VIP when the bought item is the VIP subscription.</summary>
    public static void HandleShopItemBought(ShopItem shopItem, CorvaneModules.Vip.IVipManager vipManager)
    {
        ArgumentNullException.ThrowIfNull(shopItem);
        ArgumentNullException.ThrowIfNull(vipManager);
        if (shopItem.Identifier == ShopItemIdentifier.Vip) vipManager.UserBoughtVipSubscription();
    }

    private static string Translate(string english)
    {
        try
        {
            return L.Get(english);
        }
        catch (InvalidOperationException)
        {
            return english;
        }
    }
}
