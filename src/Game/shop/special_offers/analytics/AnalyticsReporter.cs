/*
 * Turns offers and purchases into analytics events and sends each one within the call that reports
 * it. Events about a single offer start as an empty event object, get the shared values from Fill
 * (and FillPurchase for purchases), and go straight to the analytics service. The no-offer event
 * takes another path: BuildNoOfferEvent gathers texts from the whole list, Combination flattens
 * them into one string, and that string is compared with the stored one to decide whether to send.
 * The cool-down stamp is read anew for each event.
 */
using System.Globalization;
using System.Text;
using CorvaneAnalytics;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.Features;

namespace CorvaneModules.SpecialOffers;

/// <summary>
/// Builds and logs the offers' events at once. The no-offer event is dropped when its reason and its offers
/// (names, validation, activation, ids and last-showing stamps) are those of the last one sent, kept in the
/// signed preference "lastNoOfferAvailableEvent"; the time stamps alone do not make it new. Main thread only.
/// </summary>
public sealed class AnalyticsReporter : IAnalyticsReporter
{
    /// <summary>
    /// Under another key the stored combination would not be found, so an unchanged no-offer event
    /// could be sent once more.
    /// </summary>
    public const string LastNoOfferAvailableEventKey = "lastNoOfferAvailableEvent";
    /// <summary>
    /// Shapes the last-showing texts, which are part of the stored combination: a new format makes
    /// an unchanged state look new once.
    /// </summary>
    public const string StampFormat = "yyyy-MM-dd HH:mm:ss";

    private readonly IAnalytics _analytics;
    private readonly IFeatureManager _featureManager;
    private readonly ISpecialOffersGlobalCoolDown _globalCoolDown;
    private readonly Func<string> _readLast;
    private readonly Action<string> _writeLast;

    /// <summary>Over the analytics service; <paramref name="lastEvent"/> keeps the last no-offer combination, the signed preference unless a test gives its own.</summary>
    public AnalyticsReporter(IAnalytics analytics, IFeatureManager featureManager, ISpecialOffersGlobalCoolDown globalCoolDown, (Func<string> Read, Action<string> Write)? lastEvent = null)
    {
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _featureManager = featureManager ?? throw new ArgumentNullException(nameof(featureManager));
        _globalCoolDown = globalCoolDown ?? throw new ArgumentNullException(nameof(globalCoolDown));
        // Read and Write fall back separately, so a pair with one null half would use the
        // preference for that half only.
        _readLast = lastEvent?.Read ?? (static () => CorvanePlayerPrefs.GetSecuredString(LastNoOfferAvailableEventKey, string.Empty));
        _writeLast = lastEvent?.Write ?? (static text => CorvanePlayerPrefs.SetSecuredString(LastNoOfferAvailableEventKey, text));
    }

    public void LogSpecialOfferSelectorNoOfferAvailable(List<ISpecialOffer> allOffers, string reason)
    {
        ArgumentNullException.ThrowIfNull(allOffers);
        ArgumentNullException.ThrowIfNull(reason);
        var noOffer = BuildNoOfferEvent(allOffers, reason, _globalCoolDown.GetCoolDownTimeStamp(), _featureManager.ServerTime);
        string combination = Combination(noOffer);
        // An exact text comparison, so the same offers listed in another order count as a new
        // combination.
        if (combination == _readLast()) return;
        // Stored before sending: if LogEvent throws, the same combination is still skipped next
        // time.
        _writeLast(combination);
        _analytics.LogEvent(noOffer);
    }

    public void LogSpecialOfferFlowStarted(ISpecialOfferBase offer, FlowStartedReason reason) =>
        _analytics.LogEvent(Fill(new SpecialOfferFlowStartedEvent { FlowStartedReason = reason.ToString() }, offer));

    public void LogSpecialOfferActivated(ISpecialOfferBase offer) => _analytics.LogEvent(Fill(new SpecialOfferActivatedEvent(), offer));

    /// <summary>
    /// Takes plain texts instead of an offer, so Fill cannot be used and the shared values are set
    /// here; a null id or type is sent as empty text.
    /// </summary>
    public void LogSpecialOfferDeactivated(string featureInstanceId, string featureType, DeactivationReason reason) =>
        _analytics.LogEvent(new SpecialOfferDeactivatedEvent
        {
            FeatureInstanceId = featureInstanceId ?? string.Empty,
            SpecialOfferType = featureType ?? string.Empty,
            AnalyticsId = string.Empty,
            Location = string.Empty,
            GlobalCooldownTimestamp = Stamp(_globalCoolDown.GetCoolDownTimeStamp()),
            DeactivationReason = reason.ToString(),
        });

    public void LogSpecialOfferBuyStarted(ISpecialOffer offer, OfferPurchase purchase) => _analytics.LogEvent(FillPurchase(new SpecialOfferBuyStartedEvent(), offer, purchase));

    public void LogSpecialOfferBuyPurchased(ISpecialOffer offer, OfferPurchase purchase, bool deferredPurchase)
    {
        // FillPurchase returns the concrete event type, which lets the one extra value be set
        // before logging.
        var purchased = FillPurchase(new SpecialOfferBuyPurchasedEvent(), offer, purchase);
        purchased.DeferredPurchase = deferredPurchase;
        _analytics.LogEvent(purchased);
    }

    public void LogSpecialOfferBuyAborted(ISpecialOffer offer, OfferPurchase purchase) => _analytics.LogEvent(FillPurchase(new SpecialOfferBuyAbortedEvent(), offer, purchase));

    /// <summary>The event of <paramref name="offers"/> (absent per-offer members without offers).</summary>
    internal static SpecialOfferSelectorNoOfferAvailableEvent BuildNoOfferEvent(IReadOnlyList<ISpecialOffer> offers, string reason, long coolDownStamp, long serverTime)
    {
        var noOffer = new SpecialOfferSelectorNoOfferAvailableEvent
        {
            GlobalCooldownTimestamp = Stamp(coolDownStamp),
            NoOfferAvailableReason = reason,
            ServerTime = Stamp(serverTime),
        };
        // The per-offer members stay unset here, so the combination of an empty list is the reason
        // alone.
        if (offers.Count == 0) return noOffer;
        // Every Join walks the list in the same order, so the nth entry of each text belongs to
        // the nth offer: a running offer followed by an idle one gives "activated,not-activated".
        // Commas inside an entry are not escaped.
        noOffer.AllOffersActivationState = Join(offers, static o => o.IsActivated() ? "activated" : "not-activated");
        noOffer.AllOffersFeatureInstanceId = Join(offers, static o => o.FeatureInstanceId);
        // The invariant culture keeps this text the same whatever the device's language, so a
        // language change does not make the combination look new.
        noOffer.AllOffersLastShowingTimeStamp = Join(offers, static o => Stamp(o.GetLastShowingTimeStamp()).ToString(StampFormat, CultureInfo.InvariantCulture));
        noOffer.AllOffersNames = Join(offers, static o => o.GetAnalyticsId());
        noOffer.AllOffersValidationInfo = Join(offers, static o => o.GetValidationInfo());
        return noOffer;
    }

    /// <summary>The reason and the per-offer texts run together, without separators; the stamps take no part.</summary>
    internal static string Combination(SpecialOfferSelectorNoOfferAvailableEvent noOffer)
    {
        ArgumentNullException.ThrowIfNull(noOffer);
        var text = new StringBuilder(noOffer.NoOfferAvailableReason.Value);
        // The order is part of the stored text. Reason "None" with one offer named "A", validation
        // "ok", not activated and id "7" gives "NoneAoknot-activated7", then its last-showing
        // stamp, which does count here, unlike the cool-down and server times.
        foreach (var member in (ReadOnlySpan<OptionalParam<string>>)[noOffer.AllOffersNames, noOffer.AllOffersValidationInfo, noOffer.AllOffersActivationState,
                     noOffer.AllOffersFeatureInstanceId, noOffer.AllOffersLastShowingTimeStamp])
        {
            if (member.HasValue) text.Append(member.Value);
        }
        return text.ToString();
    }

    private static string Join(IReadOnlyList<ISpecialOffer> offers, Func<ISpecialOffer, string> text) => string.Join(",", offers.Select(text));

    /// <summary>
    /// Expects whole seconds: 0 gives 1970-01-01 00:00:00 UTC. A present-day value in milliseconds
    /// is out of range and throws ArgumentOutOfRangeException.
    /// </summary>
    private static DateTime Stamp(long unixSeconds) => DateTimeOffset.FromUnixTimeSeconds(unixSeconds).UtcDateTime;

    /// <summary>
    /// Changes the given event in place and returns the same instance, so calls can be nested
    /// inside LogEvent. A null offer throws before anything is logged.
    /// </summary>
    private T Fill<T>(T offerEvent, ISpecialOfferBase offer) where T : SpecialOfferBasicEvent
    {
        ArgumentNullException.ThrowIfNull(offer);
        offerEvent.FeatureInstanceId = offer.FeatureInstanceId;
        offerEvent.SpecialOfferType = offer.GetSpecialOfferType();
        offerEvent.AnalyticsId = offer.GetAnalyticsId();
        offerEvent.GlobalCooldownTimestamp = Stamp(_globalCoolDown.GetCoolDownTimeStamp());
        offerEvent.Location = offer.GetLocation();
        return offerEvent;
    }

    /// <summary>
    /// Adds the purchase values on top of those of Fill, which also does the null check of the
    /// offer.
    /// </summary>
    private T FillPurchase<T>(T offerEvent, ISpecialOffer offer, OfferPurchase purchase) where T : SpecialOfferPurchaseBasicEvent
    {
        ArgumentNullException.ThrowIfNull(purchase);
        Fill(offerEvent, offer);
        offerEvent.OfferIndex = 0;
        offerEvent.PurchaseType = purchase.Type.ToString();
        offerEvent.IAPIdentifier = purchase.IapIdentifier;
        offerEvent.CoinPrice = purchase.CoinPrice;
        offerEvent.Rewards = offer.GetCommaSeparatedRewardList();
        return offerEvent;
    }
}
