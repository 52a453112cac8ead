/*
 * Extends the common transaction parameters with what validation needs: the signature, the
 * provider, and the app and advertising identifiers.
 */
using CorvaneAnalytics;

namespace CorvaneModules.InAppPurchase.Analytics;

/// <summary>A store transaction the back end is to validate (signature, order, product and payload, replay).</summary>
[Event("unvalidatedTransaction", true, Category = "IAP")]
public sealed class UnvalidatedTransactionEvent : TransactionBasicEvent
{
    /// <summary>
    /// The base constructor runs first and rejects null data, so the assignments here only add to a
    /// filled event.
    /// </summary>
    public UnvalidatedTransactionEvent(TransactionEventData data, string store, string signature, string providerName, string bundleIdentifier, string advertisingId)
        : base(data, store)
    {
        // Belongs to the receipt that the base class stores; the two must come from the same
        // transaction.
        TransactionSignature = signature;
        IAPProvider = providerName;
        BundleIdentifier = bundleIdentifier;
        AdvertisingId = advertisingId;
        // Set for each instance, not chosen by the caller.
        ValidateTransaction = true;
    }

    [PersonalData]
    public OptionalParam<string> AdvertisingId { get; set; }

    public OptionalParam<string> BundleIdentifier { get; set; }

    public OptionalParam<string> IAPProvider { get; set; }

    [NotLogged]
    public OptionalParam<string> TransactionSignature { get; set; }

    public OptionalParam<bool> ValidateTransaction { get; set; }
}
