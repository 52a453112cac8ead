/*
 * Stands in for the billing plug-in, so tests can play the store without a device. The game side
 * calls the interface methods, which note the call and, in automatic mode, schedule the matching
 * event for a later frame. In manual mode the test raises the same events through the short
 * methods near the end. Purchase records come from one running counter, so each gets its own
 * token. When a run ends, Detach cuts the subscribers off, and the same object can serve the next
 * run with its history intact.
 */
using System.Collections;
using System.Globalization;
using CorvaneModules.FibersModule;
using CorvaneModules.InAppPurchase.PlayStore;

namespace AmberLume.Game.Tests.Shop.Store;

/// <summary>
/// A billing plug-in the test steers: every call is recorded; with <see cref="AutoAnswer"/> it answers
/// each one a frame later as a willing store does (billing supported, every asked product described, the
/// purchase bought, the consumption done), otherwise the test raises the answers itself.
/// </summary>
internal sealed class ScriptedBilling : IGoogleIABWrapper
{
    /// <summary>
    /// The number of purchase records made so far. Detach does not reset it, so tokens stay
    /// distinct across restarts on the same plug-in.
    /// </summary>
    private int _orders;

    public List<string> Calls { get; } = [];

    public string? PublicKey { get; private set; }

    /// <summary>
    /// Read at the moment of each call. Switching it off does not withdraw an answer that is
    /// already scheduled.
    /// </summary>
    public bool AutoAnswer { get; set; } = true;

    /// <summary>The owned purchases a query answers with.</summary>
    public List<GooglePurchase> Owned { get; } = [];

    /// <summary>The price text the store gives for every product.</summary>
    public string Price { get; set; } = "0.99";

    /// <summary>The last purchase asked for: product and payload.</summary>
    public (string ProductId, string Payload)? LastPurchase { get; private set; }

    /// <summary>
    /// Events start with an empty handler, so they can be raised without a null check even when
    /// nobody has subscribed.
    /// </summary>
    public event Action BillingSupportedEvent = static () => { };
    public event Action<string> BillingNotSupportedEvent = static _ => { };
    public event Action<List<GooglePurchase>, List<GoogleSkuInfo>> QueryInventorySucceededEvent = static (_, _) => { };
    public event Action<string> QueryInventoryFailedEvent = static _ => { };
    public event Action<string, string> PurchaseCompleteAwaitingVerificationEvent = static (_, _) => { };
    public event Action<GooglePurchase> PurchaseSucceededEvent = static _ => { };
    public event Action<string, int> PurchaseFailedEvent = static (_, _) => { };
    public event Action<GooglePurchase> ConsumePurchaseSucceededEvent = static _ => { };
    public event Action<string, string> ConsumePurchaseFailedEvent = static (_, _) => { };
    public event Action OnResumeNeverIgnoredEvent = static () => { };

    public void Init(string publicKey)
    {
        PublicKey = publicKey;
        Calls.Add("Init");
        // The event is read when the answer runs, not now, so a handler attached after Init still
        // hears it and one removed by Detach does not.
        if (AutoAnswer) Later(() => BillingSupportedEvent());
    }

    public void EnableLogging(bool enabled) => Calls.Add("EnableLogging");

    /// <summary>Raised at every query.</summary>
    public event Action Queried = static () => { };

    /// <summary>Whether a query waits for its answer (counted since the last answer).</summary>
    public bool PendingQuery { get; private set; }

    public void QueryInventory(string[] identifiers)
    {
        Calls.Add("QueryInventory " + string.Join(",", identifiers));
        // Set before Queried is raised, so a handler that looks at it, or answers at once, finds
        // the query pending.
        PendingQuery = true;
        Queried();
        // Both lists are built when the answer runs, so a purchase added to Owned in the meantime
        // is included. The receiver gets a copy of the list and cannot change Owned itself.
        if (AutoAnswer) Later(() => AnswerQuery([.. Owned], [.. identifiers.Select(Sku)]));
    }

    public void ConsumeProduct(string productId, string purchaseToken)
    {
        Calls.Add("ConsumeProduct " + productId + " " + purchaseToken);
        // The owned record with this token is returned if there is one; otherwise a bare record
        // with only the product and token. Owned itself is not changed, so a later query still
        // reports the consumed purchase.
        if (AutoAnswer) Later(() => ConsumePurchaseSucceededEvent(Owned.FirstOrDefault(p => p.PurchaseToken == purchaseToken) ?? new GooglePurchase { ProductId = productId, PurchaseToken = purchaseToken }));
    }

    public void PurchaseProduct(string productId, string developerPayload)
    {
        Calls.Add("PurchaseProduct " + productId);
        // Kept so a test can wait for the request and then answer with the same payload, which
        // ties a success to its flow.
        LastPurchase = (productId, developerPayload);
        // The record is made when the answer runs, so its number is taken then, after any record
        // the test makes in between.
        if (AutoAnswer) Later(() => PurchaseSucceededEvent(Bought(productId, developerPayload)));
    }

    public void PushIgnoreNextOnResumeEventIfNoNewIntent() => Calls.Add("PushIgnoreNextOnResume");

    public Dictionary<string, object> GetPurchaseHistory() => [];

    /// <summary>
    /// The extra parameters are dropped, and the call is recorded and answered as a plain purchase.
    /// </summary>
    public void PurchaseProductWithExtraParams(string sku, Dictionary<string, object> parameters, string developerPayload) => PurchaseProduct(sku, developerPayload);

    /// <summary>A new purchase record of the product with the payload, in <paramref name="state"/>.</summary>
    public GooglePurchase Bought(string productId, string payload, int state = GooglePurchase.Purchased, string? orderId = null)
    {
        // Counting starts at 1: the first record has order DEV.0000000000000001, token-1 and
        // signature-1. A given order id replaces only OrderId; the counter still advances, so two
        // records of one order differ in their tokens.
        int n = ++_orders;
        return new GooglePurchase
        {
            OrderId = orderId ?? "DEV." + n.ToString("D16", CultureInfo.InvariantCulture),
            ProductId = productId,
            DeveloperPayload = payload,
            PurchaseState = state,
            PurchaseToken = "token-" + n.ToString(CultureInfo.InvariantCulture),
            Signature = "signature-" + n.ToString(CultureInfo.InvariantCulture),
            OriginalJson = "{\"orderId\":\"" + n.ToString(CultureInfo.InvariantCulture) + "\"}",
        };
    }

    /// <summary>
    /// The title uses what follows the last dot, so a.b.iap.coins1 becomes "Store title of coins1".
    /// An id without a dot is used whole, because LastIndexOf gives -1 and the start becomes 0.
    /// </summary>
    public GoogleSkuInfo Sku(string productId) => new()
    {
        ProductId = productId,
        Title = "Store title of " + productId[(productId.LastIndexOf('.') + 1)..],
        Price = Price,
        PriceCurrencyCode = "EUR",
        FormattedPrice = "€" + Price,
    };

    public void SupportBilling() => BillingSupportedEvent();

    public void RefuseBilling(string error) => BillingNotSupportedEvent(error);

    public void AnswerQuery(List<GooglePurchase> purchases, List<GoogleSkuInfo> skus)
    {
        // Cleared before the event, so a handler that queries again at once leaves the mark set
        // for its new query.
        PendingQuery = false;
        QueryInventorySucceededEvent(purchases, skus);
    }

    public void FailQuery(string error)
    {
        // The same order as for a successful answer: a retry made inside the handler must still
        // count as pending.
        PendingQuery = false;
        QueryInventoryFailedEvent(error);
    }

    public void Succeed(GooglePurchase purchase) => PurchaseSucceededEvent(purchase);

    public void Fail(string error, int response = 6) => PurchaseFailedEvent(error, response);

    public void Consumed(GooglePurchase purchase) => ConsumePurchaseSucceededEvent(purchase);

    public void ConsumeFailed(string error, string purchaseToken) => ConsumePurchaseFailedEvent(error, purchaseToken);

    public void Resume() => OnResumeNeverIgnoredEvent();

    /// <summary>Forgets every subscriber, as a process that ended takes its subscriptions with it.</summary>
    public void Detach()
    {
        // The pending query and last purchase belong to the ended run and would mislead a test
        // that waits on them. The recorded calls, owned purchases and order counter are kept, as a
        // store remembers them between runs.
        PendingQuery = false;
        LastPurchase = null;
        BillingSupportedEvent = static () => { };
        BillingNotSupportedEvent = static _ => { };
        QueryInventorySucceededEvent = static (_, _) => { };
        QueryInventoryFailedEvent = static _ => { };
        PurchaseSucceededEvent = static _ => { };
        PurchaseFailedEvent = static (_, _) => { };
        ConsumePurchaseSucceededEvent = static _ => { };
        ConsumePurchaseFailedEvent = static (_, _) => { };
        OnResumeNeverIgnoredEvent = static () => { };
    }

    /// <summary>
    /// Runs the answer on the shared fiber pool, so it arrives only while the pool is being
    /// stepped.
    /// </summary>
    private static void Later(Action answer) => FiberCtrl.Pool.Run(AfterOneFrame(answer), stepOneTime: true);

    private static IEnumerator AfterOneFrame(Action answer)
    {
        // This one pause keeps the answer out of the plug-in call itself, so the caller has
        // returned and is waiting before the event comes.
        yield return null;
        answer();
    }
}
