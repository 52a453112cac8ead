using System.Collections;
using AmberLume.Engine;
using CorvaneAnalytics;
using CorvaneModules.Ads;
using CorvaneModules.Ads.Analytics;
using CorvaneModules.AppTracking;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.Foundation;
using CorvaneModules.PloverUi.SharedViewControllers;
using CorvaneModules.Privacy;
using CorvaneModules.SystemInfoHelperModule;
using CorvaneModules.ViewFramework;

namespace CorvaneModules.IronsourceMediation;

/// <summary>What the mediation adapter offers the boot: the consent form's controller, which the boot puts into the manager repository.</summary>
public sealed class IronsourceMediationSystem(IPersonalizedAdsFormController personalizedAdsFormController) : ISystem
{
#pragma warning disable IDE1006 // the bootstrapper offers fields by type; the names are the system's
    public readonly IPersonalizedAdsFormController personalizedAdsFormController = personalizedAdsFormController;
#pragma warning restore IDE1006
}

/// <summary>
/// The adapter's own composition, in its order: the consent form's controller over the signed flag, the
/// rewarded provider and the interstitial provider registered with their presenters, the revenue events,
/// the pause forwarding from composition on, and the SDK's start once the boot has completed. The SDKs'
/// consent flags follow the player's answer from then on.
/// </summary>
public sealed class IronsourceMediationSystemBuilder(IMediationSdk sdk, IConsentFormSdk consentSdk, Action<Action> queueOnMainThread, IMusicControlProvider musicControl,
    IronsourceData data, IAdAvailabilityProvider availability, IInterstitialPresenter interstitialPresenter, IRewardedVideoPresenter rewardedVideoPresenter,
    ITrackingStatus trackingStatus, CorvaneModules.ApplicationLifeCycle.IApplicationLifeCycleEvents lifeCycleEvents, IAnalytics analytics, IExternalAnalytics externalAnalytics,
    ILoadingView loadingView) : ISystemBuilder
{
    public ISystem Build()
    {
        var flag = new PlayerPrefsSignedString(PersonalizedAdsFormController.Domain, PersonalizedAdsFormController.Key);
        var formController = new PersonalizedAdsFormController(flag, loadingView, consentSdk, queueOnMainThread);
        formController.ConsentStatusChanged += status => sdk.SetConsent(AllowsPersonalisedAds(status));

        rewardedVideoPresenter.RegisterRewardedVideoProvider(new IronsourceRewardedVideoProvider(sdk, data, availability, musicControl, formController));
        interstitialPresenter.Register(new IronsourceInterstitialProvider(sdk, data, availability, musicControl, CreateSessionHandler(), formController));
        _ = new AdImpressionRevenueEventSender(sdk, analytics, externalAnalytics);

        new SubscribeToAppLifeCycleCommand(EngineIronsourceLifeCycleEventsFactory.CreateAppLifeCycleEvent(), sdk).Run();
        var trackingService = new IronsourcePrerequisitesTrackingService(trackingStatus);
        var initialization = new IronsourceInitializationService(sdk, () => AllowsPersonalisedAds(consentSdk.ConsentStatus));
        new InitializeIronsourceMediationCommand(lifeCycleEvents, data, trackingService, initialization).Run();
        return new IronsourceMediationSystem(formController);
    }

    public Type GetSystemType() => typeof(IronsourceMediationSystem);

    /// <summary>Ads may be personalised once the player consented, or where no consent is asked.</summary>
    public static bool AllowsPersonalisedAds(ConsentStatus status) => status is ConsentStatus.Obtained or ConsentStatus.NotRequired;

    private static ISessionHandler CreateSessionHandler() => new AndroidSessionHandler();
}

/// <summary>
/// The game's composer of the mediation adapter: reads the app key and the device id into the adapter's
/// settings, makes the "Please wait" view, our test ad network's SDKs (on the game's own server; no
/// request before the privacy gate opens) and its screens, runs the adapter's own composition and makes
/// the settings screen's personalised-ads button controller.
/// </summary>
public sealed class IronsourceMediationClientSystemBuilder(IMusicControlProvider musicControlProvider, IConstantsProvider constantsProvider, IAdAvailabilityProvider adAvailabilityProvider,
    IInterstitialPresenter interstitialPresenter, IRewardedVideoPresenter rewardedVideoPresenter, ITrackingStatus trackingStatus,
    CorvaneModules.ApplicationLifeCycle.IApplicationLifeCycleEvents lifeCycleEvents, IAnalytics analytics, IExternalAnalytics externalAnalytics, ISystemInfo systemInfo,
    IAdUnitIDsProvider adUnitIDsProvider, IViewPresentation viewPresentation, ISpinnerViewController spinnerViewController, IPrivacyGate privacyGate,
    AmberLume.ServiceAddresses addresses) : ISystemBuilder
{
    public const string AppKeyName = "IRONSOURCE_APP_KEY";

    /// <summary>The settings button's controller; it lives as long as the process.</summary>
    public SettingsViewPersonalizedAdsButtonComponentController? ButtonController { get; private set; }

    private static readonly CorvaneModules.RuntimeTools.GameStateSlot<Parts> PartsSlot = new("mediation parts");

    /// <summary>The SDK and the screens the game of <paramref name="runtime"/> made, for the scenes and tests that watch them; null before.</summary>
    public static (TestAdNetworkSdk Sdk, NetworkAdPlayer Player)? PartsOf(Runtime runtime) =>
        CorvaneModules.RuntimeTools.GameRuntimeState.Of(runtime).Peek(PartsSlot) is { } parts ? (parts.Sdk, parts.Player) : null;

    public ISystem Build()
    {
        string appKey = constantsProvider.GetConstantValue(AppKeyName) ?? string.Empty;
        if (appKey.Length != 8) Log.Warning(IronSourceLogCategory.Instance, static () => "The mediation app key is not of 8 characters.");
        var data = new IronsourceData(appKey, systemInfo.GetDeviceId()) { interstitialPlacementName = adUnitIDsProvider.GetInterstitialAdUnitId() };
        data.placementNamesByAdGroupContext[AdGroupContext.DEFAULT] = adUnitIDsProvider.GetRewardedAdUnitId();
        var loadingView = new IronsourceLoadingView(spinnerViewController);

        var runtime = Runtime.Current;
        Action<IEnumerator> run = static routine => CorvaneModules.FibersModule.FiberCtrl.Pool.Run(routine);
        Func<double> realtime = () => runtime.Clock.RealtimeSinceStartup;
        var client = new AdNetworkClient(runtime, addresses.AdNetworkUrl, addresses.HoldRequests);
        var cacher = new CorvaneModules.UrlCaching.UrlCacherFactory(analytics).Create(NetworkAdPlayer.CacheDomain);
        var player = new NetworkAdPlayer(runtime, viewPresentation, cacher, run, () => runtime.Clock.UnscaledTime);
        var sdk = new TestAdNetworkSdk(client, run, player, privacyGate, realtime);
        var consentSdk = new TestConsentFormSdk(client, run, player, new PlayerPrefsSignedString("AdNetwork", "ConsentStatus"), realtime);
        var dispatcher = EngineMainThreadDispatcher.Instance;
        CorvaneModules.RuntimeTools.GameRuntimeState.Of(runtime).Set(PartsSlot, new Parts(sdk, player));

        var system = (IronsourceMediationSystem)new IronsourceMediationSystemBuilder(sdk, consentSdk, dispatcher.QueueOnMainThread, musicControlProvider, data, adAvailabilityProvider,
            interstitialPresenter, rewardedVideoPresenter, trackingStatus, lifeCycleEvents, analytics, externalAnalytics, loadingView).Build();
        ButtonController = new SettingsViewPersonalizedAdsButtonComponentController(system.personalizedAdsFormController);
        return system;
    }

    public Type GetSystemType() => typeof(IronsourceMediationSystem);

    private sealed record Parts(TestAdNetworkSdk Sdk, NetworkAdPlayer Player);
}
