/*
 * Reports inventory changes to analytics and supplies the current life count to events.
 * HandleInventoryChanged filters a change, then picks one of four Log methods by item and by sign;
 * HandleUnlimitedItemAdded is a separate path without that filter. Each path fills an event object
 * from the ItemChangeInfo and hands it to IAnalytics, and coin spending also goes to
 * IExternalAnalytics. The reporter keeps nothing between calls except its two injected targets, so
 * its calls need no particular order. The decorator shares no state with it and reads the
 * inventory service itself.
 */
using CorvaneAnalytics;

namespace CorvaneModules.Inventory;

/// <summary>An item's amount changed.</summary>
public abstract class BasicItemsChangedEvent : BasicEvent
{
    /// <summary>The item's amount after the change.</summary>
    public RequiredParam<int> TotalAmount { get; set; }

    /// <summary>The change's tag (shop product or cause).</summary>
    public RequiredParam<string> ShopItemProduct { get; set; }
}

[Event("coinsReceived", true, Category = "Inventory")]
public sealed class CoinsReceivedEvent : BasicItemsChangedEvent
{
    /// <summary>
    /// Copied from ChangeByAmount with no Abs, so it is positive only because
    /// HandleInventoryChanged sends negative and zero changes elsewhere.
    /// </summary>
    public RequiredParam<int> AmountReceived { get; set; }

    /// <summary>
    /// Passed on from the change as it stands; a change without a transaction hands over null,
    /// which is why the parameter is optional.
    /// </summary>
    public OptionalParam<string> TransactionId { get; set; }

    public OptionalParam<string> PurchaseSessionId { get; set; }
}

[Event("coinsUsed", true, Category = "Inventory")]
public sealed class CoinsUsedEvent : BasicItemsChangedEvent
{
    /// <summary>The size of the change, without sign.</summary>
    public RequiredParam<int> AmountUsed { get; set; }
}

/// <summary>An item other than coins changed.</summary>
public abstract class ItemsChangedEvent : BasicItemsChangedEvent
{
    /// <summary>
    /// Filled from the change's Item; coin events have no such field because the event name already
    /// tells the item.
    /// </summary>
    public RequiredParam<string> ItemType { get; set; }
}

[Event("itemsReceived", true, Category = "Inventory")]
public sealed class ItemsReceivedEvent : ItemsChangedEvent
{
    public RequiredParam<int> AmountReceived { get; set; }

    public OptionalParam<string> TransactionId { get; set; }

    public OptionalParam<string> PurchaseSessionId { get; set; }
}

[Event("itemsUsed", true, Category = "Inventory")]
public sealed class ItemsUsedEvent : ItemsChangedEvent
{
    /// <summary>
    /// The absolute value of the change: a change of -2 is logged as 2.
    /// </summary>
    public RequiredParam<int> AmountUsed { get; set; }
}

/// <summary>
/// Derives from BasicEvent directly, so it carries no TotalAmount; its amounts are seconds, not
/// item counts.
/// </summary>
[Event("unlimitedItemActivated", true, Category = "Inventory")]
public sealed class UnlimitedItemActivatedEvent : BasicEvent
{
    public RequiredParam<string> ItemType { get; set; }

    /// <summary>Seconds added.</summary>
    public RequiredParam<int> TimeUnlimited { get; set; }

    /// <summary>The item was active before this addition.</summary>
    public RequiredParam<bool> CurrentlyActive { get; set; }

    /// <summary>Seconds left before plus seconds added.</summary>
    public RequiredParam<int> TotalTimeUnlimited { get; set; }

    /// <summary>
    /// An empty string when the change has no tag, since untagged activations are logged too.
    /// </summary>
    public RequiredParam<string> ShopItemProduct { get; set; }
}

/// <summary>Turns tagged inventory changes into analytics events.</summary>
public interface IAnalyticsReporter
{
    /// <summary>Logs a received or used event for a tagged, non-zero change; untagged changes are not tracked.</summary>
    void HandleInventoryChanged(int totalAmount, ItemChangeInfo info);

    /// <summary>Logs the activation of unlimited time; <paramref name="info"/> carries the seconds added.</summary>
    void HandleUnlimitedItemAdded(ItemChangeInfo info, int previousTimeLeft);
}

public sealed class AnalyticsReporter : IAnalyticsReporter
{
    public const string CoinsUsedExternalEvent = "coins_used";

    private readonly IAnalytics _analytics;
    private readonly IExternalAnalytics _externalAnalytics;

    public AnalyticsReporter(IAnalytics analytics, IExternalAnalytics externalAnalytics)
    {
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _externalAnalytics = externalAnalytics ?? throw new ArgumentNullException(nameof(externalAnalytics));
    }

    public void HandleInventoryChanged(int totalAmount, ItemChangeInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        // Only a null tag counts as untagged; an empty string passes and is logged. The Log
        // methods rely on this check when they use ProductOrCause with the null-forgiving
        // operator.
        if (info.ProductOrCause is null || info.ChangeByAmount == 0) return;
        // Zero has already returned, so anything not negative is a real addition.
        bool used = info.ChangeByAmount < 0;
        // Coins have their own event types; every other id, Life included, takes the item branches
        // below.
        if (info.Item == InventoryItemProvider.Coin)
        {
            if (used) LogCoinsUsed(totalAmount, info);
            else LogCoinsReceived(totalAmount, info);
        }
        else if (used)
        {
            LogItemsUsed(totalAmount, info);
        }
        else
        {
            LogItemsReceived(totalAmount, info);
        }
    }

    /// <summary>
    /// With 600 seconds left and 1800 added, the event says CurrentlyActive true and
    /// TotalTimeUnlimited 2400; with 0 left it says false and 1800.
    /// </summary>
    public void HandleUnlimitedItemAdded(ItemChangeInfo info, int previousTimeLeft)
    {
        ArgumentNullException.ThrowIfNull(info);
        _analytics.LogEvent(new UnlimitedItemActivatedEvent
        {
            ItemType = info.Item,
            TimeUnlimited = info.ChangeByAmount,
            CurrentlyActive = previousTimeLeft > 0,
            TotalTimeUnlimited = previousTimeLeft + info.ChangeByAmount,
            ShopItemProduct = info.ProductOrCause ?? string.Empty,
        });
    }

    /// <summary>
    /// Checks neither the tag nor the sign, so a direct caller must pass a tagged, negative change.
    /// For -30 the event's AmountUsed is 30, while the external tracker gets the signed -30.
    /// </summary>
    public void LogCoinsUsed(int totalAmount, ItemChangeInfo info)
    {
        _analytics.LogEvent(new CoinsUsedEvent { TotalAmount = totalAmount, ShopItemProduct = info.ProductOrCause!, AmountUsed = Math.Abs(info.ChangeByAmount) });
        _externalAnalytics.Track(CoinsUsedExternalEvent, info.ChangeByAmount);
    }

    public void LogCoinsReceived(int totalAmount, ItemChangeInfo info) =>
        _analytics.LogEvent(new CoinsReceivedEvent
        {
            TotalAmount = totalAmount,
            ShopItemProduct = info.ProductOrCause!,
            AmountReceived = info.ChangeByAmount,
            TransactionId = info.TransactionId!,
            PurchaseSessionId = info.PurchaseSessionId!,
        });

    /// <summary>
    /// Unlike spent coins, spent items go to IAnalytics alone.
    /// </summary>
    public void LogItemsUsed(int totalAmount, ItemChangeInfo info) =>
        _analytics.LogEvent(new ItemsUsedEvent { TotalAmount = totalAmount, ShopItemProduct = info.ProductOrCause!, ItemType = info.Item, AmountUsed = Math.Abs(info.ChangeByAmount) });

    public void LogItemsReceived(int totalAmount, ItemChangeInfo info) =>
        _analytics.LogEvent(new ItemsReceivedEvent
        {
            TotalAmount = totalAmount,
            ShopItemProduct = info.ProductOrCause!,
            ItemType = info.Item,
            AmountReceived = info.ChangeByAmount,
            TransactionId = info.TransactionId!,
            PurchaseSessionId = info.PurchaseSessionId!,
        });
}

/// <summary>Adds the player's lives of the moment to every analytics event.</summary>
public sealed class InventoryServiceBasicEventDecorator : IEventDecorator<BasicEvent>
{
    private readonly IInventoryService _inventoryService;

    public InventoryServiceBasicEventDecorator(IInventoryService inventoryService) =>
        _inventoryService = inventoryService ?? throw new ArgumentNullException(nameof(inventoryService));

    /// <summary>
    /// The amount is read anew on each call, so an event carries the lives held when it is
    /// decorated, which may differ from those at an earlier event.
    /// </summary>
    public void Decorate(BasicEvent analyticsEvent)
    {
        ArgumentNullException.ThrowIfNull(analyticsEvent);
        analyticsEvent.SetInventoryManagerParameters(_inventoryService.GetAmount(InventoryItemProvider.Life));
    }
}
