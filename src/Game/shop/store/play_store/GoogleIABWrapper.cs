/*
 * Adapts one DevStoreBillingClient to IGoogleIABWrapper, so the store classes depend on the
 * interface alone. Billing calls go straight to the client, and the billing events hook the
 * caller's handler directly onto the client's own events, so the wrapper keeps no subscriber list
 * and no purchase state. Resume handling goes to the static ActivityManager instead. Queries,
 * purchases and consumptions return nothing here; their outcome comes through the events, so a
 * handler has to be attached before the call whose answer it should hear.
 */
using AmberLume.Store;
using CorvaneModules.Android;

namespace CorvaneModules.InAppPurchase.PlayStore;

/// <summary>
/// The store adapter's wrapper over the game's billing plug-in, <see cref="DevStoreBillingClient"/>; the
/// resume events and the ignored-resume counter are the activity bridge's. Main thread only.
/// </summary>
public sealed class GoogleIABWrapper : IGoogleIABWrapper
{
    private readonly DevStoreBillingClient _billing;

    public GoogleIABWrapper(DevStoreBillingClient billing) => _billing = billing ?? throw new ArgumentNullException(nameof(billing));

    public void Init(string publicKey) => _billing.Init(publicKey);

    /// <summary>The plug-in logs through the store layer's category, which the log configuration switches.</summary>
    public void EnableLogging(bool enabled)
    {
    }

    public void QueryInventory(string[] identifiers) => _billing.QueryInventory(identifiers);

    public void ConsumeProduct(string productId, string purchaseToken) => _billing.ConsumeProduct(productId, purchaseToken);

    public void PurchaseProduct(string productId, string developerPayload) => _billing.PurchaseProduct(productId, developerPayload);

    /// <summary>
    /// Acts on ActivityManager's static state, not on this wrapper's client. The purchase request
    /// calls it just before PurchaseProduct and still hears the resume itself, because it listens
    /// to OnResumeNeverIgnoredEvent.
    /// </summary>
    public void PushIgnoreNextOnResumeEventIfNoNewIntent() => ActivityManager.PushIgnoreNextOnResumeEventIfNoNewIntent();

    public event Action BillingSupportedEvent
    {
        // The handler is passed on to the client, so it stays attached until the same delegate is
        // removed, even if the wrapper itself is dropped.
        add => _billing.BillingSupportedEvent += value;
        remove => _billing.BillingSupportedEvent -= value;
    }

    public event Action<string> BillingNotSupportedEvent
    {
        add => _billing.BillingNotSupportedEvent += value;
        remove => _billing.BillingNotSupportedEvent -= value;
    }

    public event Action<List<GooglePurchase>, List<GoogleSkuInfo>> QueryInventorySucceededEvent
    {
        add => _billing.QueryInventorySucceededEvent += value;
        remove => _billing.QueryInventorySucceededEvent -= value;
    }

    public event Action<string> QueryInventoryFailedEvent
    {
        add => _billing.QueryInventoryFailedEvent += value;
        remove => _billing.QueryInventoryFailedEvent -= value;
    }

    /// <summary>The plug-in verifies purchases itself, so it never asks for a verification.</summary>
    public event Action<string, string> PurchaseCompleteAwaitingVerificationEvent
    {
        // Handlers are discarded, as nothing here raises this event; a caller must not wait on it
        // for the end of a purchase.
        add { }
        remove { }
    }

    public event Action<GooglePurchase> PurchaseSucceededEvent
    {
        add => _billing.PurchaseSucceededEvent += value;
        remove => _billing.PurchaseSucceededEvent -= value;
    }

    public event Action<string, int> PurchaseFailedEvent
    {
        add => _billing.PurchaseFailedEvent += value;
        remove => _billing.PurchaseFailedEvent -= value;
    }

    public event Action<GooglePurchase> ConsumePurchaseSucceededEvent
    {
        add => _billing.ConsumePurchaseSucceededEvent += value;
        remove => _billing.ConsumePurchaseSucceededEvent -= value;
    }

    public event Action<string, string> ConsumePurchaseFailedEvent
    {
        add => _billing.ConsumePurchaseFailedEvent += value;
        remove => _billing.ConsumePurchaseFailedEvent -= value;
    }

    public event Action OnResumeNeverIgnoredEvent
    {
        add => ActivityManager.onResumeNeverIgnoredEvent += value;
        remove => ActivityManager.onResumeNeverIgnoredEvent -= value;
    }

    /// <summary>The development store keeps no purchase history on the device.</summary>
    public Dictionary<string, object> GetPurchaseHistory() => [];

    /// <summary>
    /// Sends the same request as PurchaseProduct, with sku as the product id; the entries of
    /// parameters do not reach the client.
    /// </summary>
    public void PurchaseProductWithExtraParams(string sku, Dictionary<string, object> parameters, string developerPayload) => _billing.PurchaseProduct(sku, developerPayload);
}
