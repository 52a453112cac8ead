namespace AmberLume.Cloud.Store;

/// <summary>One order of the development store: "DEV." and 16 digits, its account, product, payload, token, state and purchase time (unix ms).</summary>
public sealed record StoreOrder(string OrderId, long AccountId, string ProductId, string Payload, string PurchaseToken, string State, long PurchaseTime);
