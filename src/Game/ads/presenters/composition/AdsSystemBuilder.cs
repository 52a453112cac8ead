using CorvaneAnalytics;
using CorvaneModules.Accounts;
using CorvaneModules.Ads.Configuration;
using CorvaneModules.Ads.SessionHandler;
using CorvaneModules.Configuration;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.Foundation;
using CorvaneModules.InstallTimeTracking;
using CorvaneModules.MobileMeasurementPartner;
using CorvaneModules.Privacy;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.Ads;

/// <summary>
/// The ads module: the rule set in force, the two presenters with their cool-downs, record, analytics
/// and one shared session handler, and the built-in interstitial requirements (time, then not paying).
/// Providers and the level requirements register later through <see cref="AdsSystem"/>. Both presenters
/// hold their loading requests while the consent gate holds.
/// </summary>
public sealed class AdsSystemBuilder(IMusicControlProvider musicControl, IAnalytics analytics, IConfigurationManager configurationManager,
    IConfigurationGetterFactory configurationGetterFactory, IAccount account, IInstallTime installTime, IPayingUserProvider payingUserProvider,
    IPersistableAttributionCache persistableAttributionCache, IPrivacyGate privacyGate) : ISystemBuilder
{
    public ISystem Build()
    {
        var configGetter = configurationGetterFactory.GetConfiguration<AdConfigContainer>();
        var configurationProvider = new AdConfigurationProvider(configurationManager, configGetter, persistableAttributionCache, account);
        var sessionHandler = SessionHandlerFactory.Create();
        var clock = new CorvaneDateTime();

        var storeFactory = new RewardedVideoStoreFactory();
        var coolDowns = new RewardedVideoCoolDowns(configurationProvider, storeFactory, clock);
        var rewardedVideoAnalytics = new RewardedVideoAnalytics(analytics);
        var rewardedVideoPresenter = new RewardedVideoPresenter(musicControl, coolDowns, rewardedVideoAnalytics, sessionHandler, clock, privacyGate);

        var interstitialStorage = new LocalStorageJSONObject<InterstitialProviderManagerData>(new PlayerPrefsSignedString(InterstitialPresenter.Domain, InterstitialPresenter.Key));
        var interstitialPresenter = new InterstitialPresenter(interstitialStorage, clock, new InterstitialAnalytics(analytics), sessionHandler, privacyGate);
        interstitialPresenter.RegisterRequirement(new InterstitialTimeRequirement(configurationProvider, installTime, clock));
        interstitialPresenter.RegisterRequirement(new InterstitialNotPayingUserRequirement(payingUserProvider));

        return new AdsSystem(rewardedVideoPresenter, interstitialPresenter, configurationProvider, rewardedVideoAnalytics);
    }

    public Type GetSystemType() => typeof(AdsSystem);
}
