using System.Collections;
using AmberLume.Map;
using AmberLume.StandIns;
using CorvaneModules.Ads;
using CorvaneModules.Attribution;
using CorvaneModules.CorvaneCloud.TargetingParameters;
using CorvaneModules.UserSettings;

namespace AmberLume.LiveOps;

/// <summary>
/// The game's own targeting parameters of every targeted request, so the service can choose features and
/// configuration per player: "levelId" (the farthest unlocked main level as the player sees it), "isPayingUser",
/// "totalInterstitialsShown" and, only for an install that came through a tracked campaign, "adGroup",
/// "campaign", "creative" and "clickLabel" (a missing one as null). Main thread only.
/// </summary>
public class PuzzleTargetingParametersProvider : ITargetingParametersProvider
{
    private readonly IMainProgression _mainProgression;
    private readonly IInterstitialPresenterDataProvider _interstitials;
    private readonly IPersistableAttributionCache _attributionCache;
    private readonly IUserSettings _userSettings;

    /// <param name="mainProgression">How far the player has come on the main map.</param>
    /// <param name="userSettings">The player settings the paying flag is kept in.</param>
    /// <param name="interstitialPresenterDataProvider">The interstitials shown so far.</param>
    /// <param name="attributionCache">The install's stored attribution.</param>
    public PuzzleTargetingParametersProvider(IMainProgression mainProgression, IUserSettings userSettings, IInterstitialPresenterDataProvider interstitialPresenterDataProvider,
        IPersistableAttributionCache attributionCache)
    {
        _userSettings = userSettings ?? throw new ArgumentNullException(nameof(userSettings));
        _mainProgression = mainProgression ?? throw new ArgumentNullException(nameof(mainProgression));
        _interstitials = interstitialPresenterDataProvider ?? throw new ArgumentNullException(nameof(interstitialPresenterDataProvider));
        _attributionCache = attributionCache ?? throw new ArgumentNullException(nameof(attributionCache));
    }

    /// <summary>Whether the player has bought anything: the paying flag of the in-app purchase section of the player settings, the one the player state reads too.</summary>
    public virtual bool IsPayingUser => _userSettings.GetSettings<CorvaneModules.InAppPurchase.Data.PersistableState>()?.IsPayingUser == true;

    /// <summary>A new table each call.</summary>
    public Hashtable GetAdditionalTargetingParameters()
    {
        var parameters = new Hashtable
        {
            ["levelId"] = _mainProgression.GetFarthestUnlockedLevelHumanNumber(),
            ["isPayingUser"] = IsPayingUser,
            ["totalInterstitialsShown"] = _interstitials.TotalInterstitialsShown,
        };
        if (_attributionCache.GetAttribution() is { } attribution)
        {
            parameters["adGroup"] = attribution.Adgroup;
            parameters["campaign"] = attribution.Campaign;
            parameters["creative"] = attribution.Creative;
            parameters["clickLabel"] = attribution.ClickLabel;
        }
        return parameters;
    }
}
