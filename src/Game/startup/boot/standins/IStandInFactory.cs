using AmberLume.Analytics;
using CorvaneModules.Accounts;
using CorvaneModules.CorvaneCloud.Api;
using CorvaneModules.LevelPlaying;
using CorvaneModules.Map;
using CorvaneModules.PloverUi;
using CorvaneModules.Rewards;
using CorvaneModules.Shop;
using CorvaneModules.Surveys;
using CorvaneModules.UserSettings;
using CorvaneModules.Vip;
using AmberLume.LiveOps;
using CorvaneModules.Tournaments;

namespace AmberLume.StandIns;

/// <summary>
/// What the manager registration makes for the modules that are not built yet, one line per module:
/// a module that lands takes its line out, and the registration step makes the module itself. The
/// feature handlers are plain objects until the feature module composes its own. Main thread only.
/// </summary>
public interface IStandInFactory
{
    /// <summary>The shop's deferred purchases shown on the map (subsystem: shop).</summary>
    IMapPopup VisualDeferredPurchasesPopup(IUIViewManager viewManager);

    /// <summary>The per-level cloud leaderboards (tournaments).</summary>
    ILeaderboards Leaderboards(IAccount account, IRequestFactory requestFactory);

    /// <summary>The surveys (player support).</summary>
    ISurveyManager SurveyManager(IFeatureManager featureManager, IMapPopupManager mapPopupManager);

    /// <summary>The VIP program (shop).</summary>
    IVipManager VipManager(IUserSettings userSettings, IShopManager shopManager);

    /// <summary>The device vendor's games-club gift (reward programs).</summary>
    IXperiaGamesClubManager XperiaGamesClubManager();

    /// <summary>Level rush's feature handler (level events).</summary>
    object LevelRushFeatureHandler();

    /// <summary>Treasure hunt's feature handler (level events).</summary>
    object TreasureHuntManager();

    /// <summary>The one-life challenge's feature handler (level events).</summary>
    object OneLifeChallengeManager(IFeatureManager featureManager);

    /// <summary>Level dash's feature handler (level events).</summary>
    object LevelDashManager();

    /// <summary>Hot streak's feature handler (reward programs).</summary>
    object HotStreakManager(IFeatureManager featureManager, IPlayFlowEvents playFlowEvents);

    /// <summary>The account views' controllers (accounts).</summary>
    IAccountViewControllerFactory AccountViewControllerFactory(IAccount account, IAuthenticationControllerFactory authenticationControllerFactory);

    /// <summary>The live-ops features an analytics event names as active (feature framework).</summary>
    IActivatedFeatureInstances ActivatedFeatureInstances();
}
