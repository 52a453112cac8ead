using System.Text.Json;
using System.Text.Json.Nodes;

namespace AmberLume.Cloud.Store;

/// <summary>
/// The purchase records the development store hands out: the order as the Play Store's purchase JSON
/// ("orderId", "packageName", "productId", "purchaseTime", "purchaseState", "developerPayload",
/// "purchaseToken", in that order, compact) and its signature.
/// </summary>
public static class StoreReceipts
{
    public const int Purchased = 0;
    public const int Refunded = 2;

    /// <summary>The receipt text of the order in <paramref name="purchaseState"/>.</summary>
    public static string OriginalJson(StoreOrder order, string packageName, int purchaseState)
    {
        ArgumentNullException.ThrowIfNull(order);
        var json = new JsonObject
        {
            ["orderId"] = order.OrderId,
            ["packageName"] = packageName,
            ["productId"] = order.ProductId,
            ["purchaseTime"] = order.PurchaseTime,
            ["purchaseState"] = purchaseState,
            ["developerPayload"] = order.Payload,
            ["purchaseToken"] = order.PurchaseToken,
        };
        return json.ToJsonString();
    }

    /// <summary>{"originalJson": receipt, "signature": its signature}.</summary>
    public static JsonObject Record(StoreOrder order, string packageName, int purchaseState, StoreKeys keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        string receipt = OriginalJson(order, packageName, purchaseState);
        return new JsonObject { ["originalJson"] = receipt, ["signature"] = keys.Sign(receipt) };
    }

    /// <summary>The receipt's members, or null when the text is not a JSON object.</summary>
    public static JsonObject? Read(string? receipt)
    {
        if (string.IsNullOrEmpty(receipt)) return null;
        try
        {
            return JsonNode.Parse(receipt) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
