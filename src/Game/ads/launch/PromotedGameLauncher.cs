/*
 * Decides whether a promoted game is started on the device or its store page is opened, and
 * reports clicks and impressions to the measurement partners. The launcher only chooses the
 * branch; the platform utility behind it does the work. Its shared base checks the package name,
 * collects one address per partner and requests them in turn in a coroutine, while the Android
 * subclass answers the questions about installed apps. For a click, the caller's callback and then
 * the store page follow the last request, so both depend on the coroutine being run to its end.
 */
using System.Collections;
using CorvaneAnalytics;
using CorvaneModules.Ads;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.CorvaneRequest;
using CorvaneModules.CrossPromotion;
using CorvaneModules.FibersModule;
using CorvaneModules.MobileMeasurementPartner;

namespace CorvaneModules.PromotedGameUtility;

/// <summary>Launches another of the maker's games or sends the player to its store page. Main thread only.</summary>
public interface IPromotedGameLauncher
{
    /// <summary>Launches the game when installed (then <paramref name="onComplete"/> at once); otherwise tells the partners of the click, then <paramref name="onComplete"/>, then opens its store page.</summary>
    void SendToStoreOrLaunchGame(IPromotedGameUtilityData promotedGame, string context, IPromotedGameUtilityAdditionalData? additionalData, Action? onComplete);

    bool IsGameInstalled(IPromotedGameUtilityPrimaryData promotedGame);

    /// <summary>Tells the partners that the game was shown; opens nothing.</summary>
    void LogCrossPromotionImpression(IPromotedGameUtilityData promotedGame, string context, IPromotedGameUtilityAdditionalData? additionalData);
}

/// <summary>The platform's part of launching: whether a game is installed, launching it, the store and the partners' requests.</summary>
public interface IPromotedGameUtility
{
    bool IsGameInstalled(IPromotedGameUtilityPrimaryData promotedGame);

    void LaunchGame(IPromotedGameUtilityPrimaryData promotedGame);

    void SendToStore(IPromotedGameUtilityData promotedGame, string context, IPromotedGameUtilityAdditionalData? additionalData, Action? onComplete);

    void LogCrossPromotionImpression(IPromotedGameUtilityData promotedGame, string context, IPromotedGameUtilityAdditionalData? additionalData);
}

public sealed class PromotedGameLauncher(IPromotedGameUtility promotedGameUtility) : IPromotedGameLauncher
{
    private readonly IPromotedGameUtility _utility = promotedGameUtility ?? throw new ArgumentNullException(nameof(promotedGameUtility));

    public void SendToStoreOrLaunchGame(IPromotedGameUtilityData promotedGame, string context, IPromotedGameUtilityAdditionalData? additionalData, Action? onComplete)
    {
        ArgumentNullException.ThrowIfNull(promotedGame);
        // A malformed package name also counts as not installed on Android, so such a game falls
        // through to SendToStore, which logs the error, runs the callback and opens nothing.
        if (_utility.IsGameInstalled(promotedGame))
        {
            _utility.LaunchGame(promotedGame);
            // No partner hears of a click on this branch, and the callback runs before this method
            // returns.
            onComplete?.Invoke();
            return;
        }
        // The callback is handed over, not run here as well; otherwise it would run twice.
        _utility.SendToStore(promotedGame, context, additionalData, onComplete);
    }

    public bool IsGameInstalled(IPromotedGameUtilityPrimaryData promotedGame) => _utility.IsGameInstalled(promotedGame);

    public void LogCrossPromotionImpression(IPromotedGameUtilityData promotedGame, string context, IPromotedGameUtilityAdditionalData? additionalData) =>
        _utility.LogCrossPromotionImpression(promotedGame, context, additionalData);
}

/// <summary>The device's other apps as the activity plug-in knows them.</summary>
public interface IOtherApps
{
    /// <summary>
    /// Expects a name that PackageNames.IsValid has accepted; PromotedGameUtilityAndroid checks
    /// this before both operations.
    /// </summary>
    bool IsPackageInstalled(string packageName);

    void LaunchOtherApp(string packageName);
}

/// <summary>The activity plug-in's answers (on the desktop: the data folder's list of installed games).</summary>
public sealed class ActivityOtherApps : IOtherApps
{
    public bool IsPackageInstalled(string packageName) => CorvaneModules.Android.ActivityAndroid.isPackageInstalled(packageName);

    public void LaunchOtherApp(string packageName) => CorvaneModules.Android.ActivityAndroid.launchOtherApp(packageName);
}

/// <summary>
/// What every platform shares: the store page, the partners' click and impression requests. A package
/// name of another form than <see cref="PackageNames"/> is never checked, launched or opened: it is
/// logged as a client error. Tracking addresses are fetched only when https (http only to loopback); their
/// answers are never read and a failure is only logged.
/// </summary>
public abstract class PromotedGameUtilityBase : IPromotedGameUtility
{
    private readonly string _currentGameId;
    private readonly IStoreLauncher _storeLauncher;
    private readonly IMobileMeasurementPartnerRegistry _partners;
    private readonly IWebRequestFactory _webRequests;
    private readonly IAnalytics _analytics;
    /// <summary>
    /// Must step the coroutine to its end: completion callbacks and the opening of the store happen
    /// in its last step, not in the method that starts it.
    /// </summary>
    private readonly Action<IEnumerator> _runOnPool;

    protected PromotedGameUtilityBase(string currentGameId, IStoreLauncher storeLauncher, IMobileMeasurementPartnerRegistry measurementPartnerRegistry, IWebRequestFactory webRequests,
        IAnalytics analytics, Action<IEnumerator>? runOnPool)
    {
        // A missing id is tolerated and reaches the partners as an empty string, whereas the
        // services below are required.
        _currentGameId = currentGameId ?? string.Empty;
        _storeLauncher = storeLauncher ?? throw new ArgumentNullException(nameof(storeLauncher));
        _partners = measurementPartnerRegistry ?? throw new ArgumentNullException(nameof(measurementPartnerRegistry));
        _webRequests = webRequests ?? throw new ArgumentNullException(nameof(webRequests));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _runOnPool = runOnPool ?? (static routine => FiberCtrl.Pool.Run(routine));
    }

    public abstract bool IsGameInstalled(IPromotedGameUtilityPrimaryData promotedGame);

    public abstract void LaunchGame(IPromotedGameUtilityPrimaryData promotedGame);

    /// <summary>
    /// SendToStore calls this only after CheckPackage has passed and treats the answer as non-null,
    /// so an override must return an id for every game with an accepted package name.
    /// </summary>
    protected abstract string? GetGameId(IPromotedGameUtilityPrimaryData promotedGame);

    public void SendToStore(IPromotedGameUtilityData promotedGame, string context, IPromotedGameUtilityAdditionalData? additionalData, Action? onComplete)
    {
        ArgumentNullException.ThrowIfNull(promotedGame);
        if (!CheckPackage(promotedGame))
        {
            // The callback still runs when nothing is opened, so that a caller waiting on it, such
            // as HubGame with its spinner, is released.
            onComplete?.Invoke();
            return;
        }
        // Addresses and game id are worked out before the coroutine starts, so later changes to
        // the game's data do not affect a click already under way.
        var urls = TrackingUrls(promotedGame, context, additionalData, click: true);
        string gameId = GetGameId(promotedGame)!;
        _runOnPool(MakeRequestOf(urls, () =>
        {
            // Runs before the store opens, so HubGame's spinner is closed by the time the player
            // leaves for the store page.
            onComplete?.Invoke();
            _storeLauncher.OpenStoreForGameId(gameId);
        }));
    }

    /// <summary>
    /// A platform can override this and still reach the shared behaviour through
    /// LogImpressionInternal.
    /// </summary>
    public virtual void LogCrossPromotionImpression(IPromotedGameUtilityData promotedGame, string context, IPromotedGameUtilityAdditionalData? additionalData) =>
        LogImpressionInternal(promotedGame, context, additionalData);

    protected void LogImpressionInternal(IPromotedGameUtilityData promotedGame, string context, IPromotedGameUtilityAdditionalData? additionalData)
    {
        ArgumentNullException.ThrowIfNull(promotedGame);
        if (!CheckPackage(promotedGame)) return;
        // There is no callback, as nothing waits for an impression to be delivered.
        _runOnPool(MakeRequestOf(TrackingUrls(promotedGame, context, additionalData, click: false), null));
    }

    /// <summary>Whether the game's package name has the one accepted form; logs the client error when not.</summary>
    protected bool CheckPackage(IPromotedGameUtilityPrimaryData promotedGame)
    {
        if (PackageNames.IsValid(promotedGame.PackageName)) return true;
        Log.Warning(CrossPromotionLog.Instance, () => "A promoted game's package name is not of the accepted form; nothing is opened.");
        // Skipping one frame leaves CheckPackage itself out of the trace, so it points to the
        // operation that was given the bad name.
        _analytics.LogEvent(new ClientErrorEvent(PackageNames.InvalidPackageErrorName, new System.Diagnostics.StackTrace(1, false).ToString()));
        return false;
    }

    /// <summary>
    /// Asks each partner for its click or impression address. A partner without a token for this
    /// game is still asked, with an empty token, and a null or empty answer drops it from the list.
    /// With three partners, one answering null and one an empty string, the list holds a single
    /// address.
    /// </summary>
    private List<string> TrackingUrls(IPromotedGameUtilityData promotedGame, string context, IPromotedGameUtilityAdditionalData? additionalData, bool click)
    {
        // Campaign details are attached only when the caller has them; hub taps pass none and send
        // just the context.
        var info = additionalData is null
            ? new AdvertisingInfo(context)
            : new AdvertisingInfo(context, new CampaignInfo(additionalData.CampaignId, additionalData.RequestId, additionalData.TrackerCreativeName));
        var urls = new List<string>();
        foreach (var partner in _partners.GetMeasurementPartners())
        {
            string? token = promotedGame.GetMobileMeasurementPartnerTrackerToken(partner.Name);
            string? url = click ? partner.GetClickTrackingUrl(_currentGameId, token ?? string.Empty, info) : partner.GetImpressionTrackingUrl(_currentGameId, token ?? string.Empty, info);
            if (!string.IsNullOrEmpty(url)) urls.Add(url);
        }
        return urls;
    }

    /// <summary>
    /// An iterator, so nothing in it runs until the pool steps it. Requests go one after another,
    /// each starting when the one before has finished. With an empty list there is no wait at all,
    /// and the callback runs in the first step.
    /// </summary>
    private IEnumerator MakeRequestOf(List<string> urls, Action? onComplete)
    {
        foreach (string url in urls)
        {
            Log.Info(CrossPromotionLog.Instance, () => "PromotedGameUtilityBase::Requesting: " + url);
            if (!IsFetchable(url))
            {
                Log.Info(CrossPromotionLog.Instance, () => "PromotedGameUtilityBase::AttributionRequest - not logged. Error: not an https address");
                // A refused address is skipped without ending the loop, so the remaining partners
                // are still told and the callback still runs.
                continue;
            }
            // Disposed at the end of each pass, before the next address is requested.
            using var request = _webRequests.CreateRequest(url);
            // Hands the wait to the fiber that runs this coroutine, so the main thread is not
            // blocked meanwhile.
            yield return request.WaitForCompletion();
            // The outcome changes only the log line; a failed request neither stops the loop nor
            // is repeated.
            if (string.IsNullOrEmpty(request.Error)) Log.Info(CrossPromotionLog.Instance, () => "PromotedGameUtilityBase::AttributionRequest - logged: " + url);
            else Log.Info(CrossPromotionLog.Instance, () => "PromotedGameUtilityBase::AttributionRequest - not logged. Error: " + request.Error);
        }
        // Reached even when every request failed, so an unreachable partner can delay the store
        // page but an error it reports does not prevent it.
        onComplete?.Invoke();
    }

    /// <summary>An absolute https address, or http to a loopback host.</summary>
    internal static bool IsFetchable(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback));
}

/// <summary>The Android variant: the activity plug-in answers whether a package is installed and launches it; the game id is the package name.</summary>
public sealed class PromotedGameUtilityAndroid(string currentGameId, IStoreLauncher storeLauncher, IMobileMeasurementPartnerRegistry measurementPartnerRegistry,
    IWebRequestFactory webRequests, IAnalytics analytics, IOtherApps otherApps, Action<IEnumerator>? runOnPool = null)
    : PromotedGameUtilityBase(currentGameId, storeLauncher, measurementPartnerRegistry, webRequests, analytics, runOnPool)
{
    private readonly IOtherApps _otherApps = otherApps ?? throw new ArgumentNullException(nameof(otherApps));

    public override bool IsGameInstalled(IPromotedGameUtilityPrimaryData promotedGame)
    {
        ArgumentNullException.ThrowIfNull(promotedGame);
        // The form is checked first, so the plug-in is never asked about a malformed name: "game"
        // has one segment and gives false at once, while "a.b" is passed on. Unlike LaunchGame,
        // this logs no client error, so asking repeatedly does not fill the analytics.
        return PackageNames.IsValid(promotedGame.PackageName) && _otherApps.IsPackageInstalled(promotedGame.PackageName!);
    }

    public override void LaunchGame(IPromotedGameUtilityPrimaryData promotedGame)
    {
        ArgumentNullException.ThrowIfNull(promotedGame);
        // Checks again although the launcher has just asked IsGameInstalled, because this method
        // can also be called directly. A refused name is logged and the call returns normally.
        if (CheckPackage(promotedGame)) _otherApps.LaunchOtherApp(promotedGame.PackageName!);
    }

    /// <summary>
    /// Null only for a game without a package name, which CheckPackage has turned away before
    /// SendToStore asks.
    /// </summary>
    protected override string? GetGameId(IPromotedGameUtilityPrimaryData promotedGame) => promotedGame.PackageName;
}

/// <summary>Makes the platform's promoted-game utility.</summary>
public sealed class PromotedGameUtilityFactory(IStoreLauncher storeLauncher, IMobileMeasurementPartnerRegistry measurementPartnerRegistry, IAnalytics analytics)
{
    private readonly IStoreLauncher _storeLauncher = storeLauncher ?? throw new ArgumentNullException(nameof(storeLauncher));
    private readonly IMobileMeasurementPartnerRegistry _partners = measurementPartnerRegistry ?? throw new ArgumentNullException(nameof(measurementPartnerRegistry));
    private readonly IAnalytics _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));

    /// <summary>
    /// Each call makes a new utility around the same store launcher, partners and analytics. No
    /// runner is passed, so its requests run on the shared FiberCtrl.Pool.
    /// </summary>
    public IPromotedGameUtility Create(string currentGameId) =>
        new PromotedGameUtilityAndroid(currentGameId, _storeLauncher, _partners, new EngineWebRequestFactory(), _analytics, new ActivityOtherApps());
}
