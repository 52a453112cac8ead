namespace CorvaneModules.InAppPurchase.PlayStore;

/// <summary>
/// The store adapter's only way to the billing plug-in. Answers arrive as events on the main thread, in a
/// frame after the call; every call is answered by one of its events, or the activity resumes.
/// </summary>
public interface IGoogleIABWrapper
{
    /// <summary>Initialises billing with the app's store licensing public key (base64 of a DER public key).</summary>
    void Init(string publicKey);

    void EnableLogging(bool enabled);

    /// <summary>Asks for the products' details and the player's owned purchases.</summary>
    void QueryInventory(string[] identifiers);

    /// <summary>Consumes the owned purchase with the token (of the product).</summary>
    void ConsumeProduct(string productId, string purchaseToken);

    /// <summary>Buys the product with the payload (the purchase session id).</summary>
    void PurchaseProduct(string productId, string developerPayload);

    /// <summary>The next ordinary resume of the activity is swallowed unless a new intent comes first.</summary>
    void PushIgnoreNextOnResumeEventIfNoNewIntent();

    event Action BillingSupportedEvent;

    event Action<string> BillingNotSupportedEvent;

    event Action<List<GooglePurchase>, List<GoogleSkuInfo>> QueryInventorySucceededEvent;

    event Action<string> QueryInventoryFailedEvent;

    event Action<string, string> PurchaseCompleteAwaitingVerificationEvent;

    /// <summary>A purchase was bought: raised for every purchase, also outside a request.</summary>
    event Action<GooglePurchase> PurchaseSucceededEvent;

    /// <summary>A purchase failed: the store's text and response code.</summary>
    event Action<string, int> PurchaseFailedEvent;

    event Action<GooglePurchase> ConsumePurchaseSucceededEvent;

    /// <summary>A consumption failed: the text and the purchase token it was for.</summary>
    event Action<string, string> ConsumePurchaseFailedEvent;

    /// <summary>The activity resumed (every resume, never suppressed).</summary>
    event Action OnResumeNeverIgnoredEvent;

    Dictionary<string, object> GetPurchaseHistory();

    void PurchaseProductWithExtraParams(string sku, Dictionary<string, object> parameters, string developerPayload);
}
