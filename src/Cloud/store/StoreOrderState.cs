namespace AmberLume.Cloud.Store;

/// <summary>The states of an order, as stored in "store_orders.state".</summary>
public static class StoreOrderState
{
    public const string Pending = "pending";
    public const string Paid = "paid";
    public const string Cancelled = "cancelled";
    public const string Refunded = "refunded";
    public const string Consumed = "consumed";
}
