/*
 * Turns purchase steps into analytics events and also sends store transactions to an external
 * tracker. Started, failed, cancelled and succeeded steps arrive with their product and are
 * forwarded directly. Unvalidated and deferred purchases carry only a product identifier, so
 * GetInAppProduct first looks the product up in the configuration; on a miss it logs the unknown
 * identifier itself and the caller stops. The reporter keeps no state between calls beyond its
 * injected services.
 */
using CorvaneAnalytics;
using CorvaneModules.InAppPurchase.Analytics;
using CorvaneModules.SystemInfoHelperModule;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.InAppPurchase;

/// <inheritdoc cref="IAnalyticsReporter"/>
/// <remarks>
/// The product of a purchase event is the first configured product with the event's identifier; one the
/// configuration does not know is reported only as "purchaseSuccessfulUnknownIdentifier".
/// </remarks>
public sealed class AnalyticsReporter : IAnalyticsReporter
{
    /// <summary>
    /// Name of the event sent to the external tracker, separate from the names that the analytics
    /// event classes declare.
    /// </summary>
    public const string ExternalPurchaseEventName = "in_app_purchase";

    private readonly IProducts _products;
    private readonly IExternalAnalytics _externalAnalytics;
    private readonly ISystemInfo _systemInfo;
    private readonly CurrencyCodeAndPrice _currencyCodeAndPrice;
    private readonly IAnalytics _analytics;
    private readonly string _providerName;
    private readonly ICorvaneDateTime _clock;
    /// <summary>
    /// This and the advertising id are functions, read when a transaction is reported and not when
    /// the reporter is constructed.
    /// </summary>
    private readonly Func<string> _bundleIdentifier;
    private readonly Func<string> _advertisingId;

    public AnalyticsReporter(IProducts products, IExternalAnalytics externalAnalytics, ISystemInfo systemInfo, CurrencyCodeAndPrice currencyCodeAndPrice, IAnalytics analytics,
        string providerName, ICorvaneDateTime? clock = null, Func<string>? bundleIdentifier = null, Func<string>? advertisingId = null)
    {
        _products = products ?? throw new ArgumentNullException(nameof(products));
        _externalAnalytics = externalAnalytics ?? throw new ArgumentNullException(nameof(externalAnalytics));
        _systemInfo = systemInfo ?? throw new ArgumentNullException(nameof(systemInfo));
        _currencyCodeAndPrice = currencyCodeAndPrice ?? throw new ArgumentNullException(nameof(currencyCodeAndPrice));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        // A null name becomes empty instead of throwing, unlike the required services above; the
        // optional clock and id sources below fall back to the system ones.
        _providerName = providerName ?? string.Empty;
        _clock = clock ?? new CorvaneDateTime();
        _bundleIdentifier = bundleIdentifier ?? (static () => SystemInfoHelper.BundleIdentifier);
        _advertisingId = advertisingId ?? (static () => SystemInfoHelper.AdvertisingId);
    }

    /// <summary>The store's name in the reports ("google", "development").</summary>
    public string ProviderName => _providerName;

    /// <summary>
    /// The event's base constructor copies identifier and prices from the product, so a null
    /// product throws there before anything is logged. The same holds for the three methods below.
    /// </summary>
    public void LogPurchaseStarted(string purchaseSessionId, InAppProduct product) => _analytics.LogEvent(new PurchaseStartedEvent(purchaseSessionId, product));

    public void LogPurchaseFailed(string purchaseSessionId, InAppProduct product, string? errorMessage) =>
        _analytics.LogEvent(new PurchaseFailedEvent(purchaseSessionId, product, errorMessage));

    public void LogPurchaseCancelled(string purchaseSessionId, InAppProduct product, string? errorMessage) =>
        _analytics.LogEvent(new PurchaseCancelledEvent(purchaseSessionId, product, errorMessage));

    public void LogPurchaseSucceeded(string purchaseSessionId, InAppProduct product, string transactionId) =>
        _analytics.LogEvent(new PurchaseSucceededEvent(purchaseSessionId, product, transactionId));

    /// <summary>
    /// Reports one transaction twice: first as an analytics event for validation, then to the
    /// external tracker. An unknown product reaches neither, as the lookup has already logged its
    /// own event.
    /// </summary>
    public void LogUnvalidatedPurchase(PurchaseEventData purchase)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        if (GetInAppProduct(purchase) is not { } product) return;
        var transaction = purchase.TransactionData;
        // The quantity is fixed at 1, and the timestamp is the moment of this report by the
        // injected clock, not a time taken from the receipt.
        var data = new TransactionEventData(product, 1, purchase.SessionId, transaction.Id, transaction.Receipt, transaction.OrderId, _clock.UtcNow);
        _analytics.LogEvent(new UnvalidatedTransactionEvent(data, _systemInfo.GetStore(), transaction.Signature, _providerName, _bundleIdentifier(), _advertisingId()));
        // This one value decides both currency and price below, so the two come from the same
        // source. A store price of 4.99 sends 4.99 with the store's currency; a store price of 0
        // sends the configured price with the configured currency, or an empty code if none is
        // configured.
        double storePrice = product.GetParsedLocalPrice();
        _externalAnalytics.Track(ExternalPurchaseEventName, new InAppPurchaseDTO
        {
            Identifier = product.Identifier,
            Title = product.Title,
            CurrencyCode = _currencyCodeAndPrice.GetCurrencyCode(storePrice, product.GetCurrencyCode(), product.CorvaneInfo.CurrencyCode ?? string.Empty),
            LocalPrice = _currencyCodeAndPrice.GetPrice(storePrice, product.CorvaneInfo.Price),
            TransactionId = transaction.Id,
            TransactionReceipt = transaction.Receipt,
            TransactionSignature = transaction.Signature,
        });
    }

    /// <summary>
    /// Goes to analytics only; the external tracker is not told. The observer count is passed on
    /// unchanged.
    /// </summary>
    public void LogDeferredPurchase(PurchaseEventData purchase, int relevantObservers)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        if (GetInAppProduct(purchase) is not { } product) return;
        _analytics.LogEvent(new PurchaseDeferredEvent(purchase.SessionId, product, purchase.TransactionData.Id, relevantObservers));
    }

    /// <summary>
    /// Has a side effect on a miss: it logs the unknown-identifier event before returning null, so
    /// callers must return without logging again.
    /// </summary>
    private InAppProduct? GetInAppProduct(PurchaseEventData purchase)
    {
        foreach (var product in _products.GetConfigDefinedProducts())
        {
            // An exact, case-sensitive comparison; with duplicate identifiers the earlier product
            // wins.
            if (product.Identifier == purchase.ProductIdentifier) return product;
        }
        _analytics.LogEvent(new PurchaseSuccessfulUnknownIdentifier(purchase.ProductIdentifier, purchase.SessionId, purchase.TransactionData.Id, purchase.TransactionData.Info));
        return null;
    }
}
