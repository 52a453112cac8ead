using System.Text.Json.Nodes;
using AmberLume.Cloud.Analytics;

namespace AmberLume.Cloud.Store;

/// <summary>
/// Judges "unvalidatedTransaction" events against the development store: the receipt's signature under
/// the store's key, the order it names (charged: paid or consumed; refunded; or unknown), and the
/// product, payload, token and order id the event claims against the order's own.
/// </summary>
/// <remarks>
/// The event's members are the collector keys the game's analytics client gives the transaction
/// event's parameters (its parameters in case-insensitive name order, numbered per value type).
/// </remarks>
public sealed class StoreTransactionValidator(StoreModule store) : ITransactionValidator
{
    public const string OrderIdKey = "s_param10";
    public const string ProductIdKey = "s_param11";
    public const string PurchaseSessionIdKey = "s_param12";
    public const string TransactionIdKey = "s_param14";
    public const string TransactionReceiptKey = "s_param16";
    public const string TransactionSignatureKey = "s_param17";

    private readonly StoreModule _store = store ?? throw new ArgumentNullException(nameof(store));

    public (string? OrderId, string Verdict) Validate(JsonObject transactionEvent)
    {
        ArgumentNullException.ThrowIfNull(transactionEvent);
        string? receipt = Text(transactionEvent, TransactionReceiptKey);
        string? claimedOrder = Text(transactionEvent, OrderIdKey);
        if (receipt is null || !StoreKeys.Verify(_store.Keys.PublicKey, receipt, Text(transactionEvent, TransactionSignatureKey) ?? string.Empty))
            return (claimedOrder, TransactionVerdict.BadSignature);
        var signed = StoreReceipts.Read(receipt);
        string? orderId = signed?["orderId"] is JsonValue o && o.TryGetValue(out string? id) ? id : null;
        if (orderId is null || _store.Orders.Find(orderId) is not { } order) return (orderId ?? claimedOrder, TransactionVerdict.UnknownOrder);
        if (order.State == StoreOrderState.Refunded) return (orderId, TransactionVerdict.Refunded);
        if (order.State is not (StoreOrderState.Paid or StoreOrderState.Consumed)) return (orderId, TransactionVerdict.UnknownOrder);
        bool matches = SignedText(signed!, "productId") == order.ProductId && Text(transactionEvent, ProductIdKey) == order.ProductId
            && SignedText(signed!, "developerPayload") == order.Payload && Text(transactionEvent, PurchaseSessionIdKey) == order.Payload
            && SignedText(signed!, "purchaseToken") == order.PurchaseToken && Text(transactionEvent, TransactionIdKey) == order.PurchaseToken
            && (claimedOrder is null || claimedOrder == order.OrderId);
        return (orderId, matches ? TransactionVerdict.Valid : TransactionVerdict.Mismatch);
    }

    private static string? SignedText(JsonObject receipt, string name) => receipt[name] is JsonValue v && v.TryGetValue(out string? s) ? s : null;

    private static string? Text(JsonObject e, string name) => e[name] is JsonValue v && v.TryGetValue(out string? s) ? s : null;
}
