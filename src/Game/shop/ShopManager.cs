using AmberLume;
using CorvaneModules.RuntimeTools;

namespace CorvaneModules.Shop;

/// <summary>
/// The shop, as far as buttons and the level need it today: the configured items with their offer texts
/// and what they give, and coin purchases, paid and granted at once through <see cref="CoinPurchase"/>
/// from the inventory's coins. The store and the coin shop are not built yet, so a purchase the coins do
/// not cover fails (no coin shop opens). Every purchase asked for is kept in <see cref="SpendRequests"/>.
/// While <see cref="HoldPurchases"/> is on (a test's or a scene's switch) a purchase waits for
/// <see cref="SettlePending"/>, and one asked for meanwhile is refused at once, so a screen never waits
/// for an answer that will not come. One per runtime; main thread only.
/// </summary>
public sealed class ShopManager : IShopManager
{
    private static readonly GameStateSlot<ShopManager> InstanceSlot = new("shop manager");

    private readonly Dictionary<string, (ShopItem Item, CPShopItemMetaData? Meta)> _items = new(StringComparer.Ordinal);

    // What each item costs and gives, as the coin purchase reads it.
    private readonly ShopTable _table = new();
    private readonly List<SpendRequest> _requests = [];
    private (ShopItemIdentifier Identifier, object? Context, Action<bool>? Done)? _pending;

    /// <summary>One call of <see cref="TrySpendCoins"/>: what was bought, by whom, and how it ended.</summary>
    public sealed record SpendRequest(ShopItemIdentifier Identifier, object? Context, bool Succeeded);

    /// <summary>The shop of the calling thread's game; null before <see cref="CreateInstance"/>.</summary>
    public static ShopManager? Instance => InstanceSlot.Value;

    public static ShopManager CreateInstance()
    {
        var shop = new ShopManager();
        InstanceSlot.Value = shop;
        return shop;
    }

    public event Action<ShopItem> ShopItemBought = static _ => { };

    public IReadOnlyList<SpendRequest> SpendRequests => _requests;

    /// <summary>Purchases wait for <see cref="SettlePending"/> instead of settling at once.</summary>
    public bool HoldPurchases { get; set; }

    /// <summary>A purchase has been asked for and not settled yet.</summary>
    public bool IsPurchasing => _pending is not null;

    /// <summary>
    /// Offers <paramref name="item"/> at its price, a purchase giving <paramref name="gives"/> (nothing when
    /// null); a second item of the same name replaces the first.
    /// </summary>
    public void AddItem(ShopItem item, CPShopItemMetaData? metaData = null, IEnumerable<CorvaneModules.Inventory.ItemAmount>? gives = null)
    {
        ArgumentNullException.ThrowIfNull(item);
        _items[item.Identifier] = (item, metaData);
        _table.Items.RemoveAll(e => string.Equals(e.Identifier, item.Identifier.Value, StringComparison.Ordinal));
        _table.Items.Add(new ShopTable.Entry { Identifier = item.Identifier.Value ?? string.Empty, Type = item.Type, CurrencyPrice = item.CurrencyPrice, Items = [.. gives ?? []] });
    }

    /// <summary>The configured item; null for a name the shop does not know.</summary>
    public ShopItem? GetShopItem(ShopItemIdentifier identifier) => _items.TryGetValue(identifier, out var entry) ? entry.Item : null;

    /// <summary>What a purchase of the item gives; empty for a name the shop does not know.</summary>
    public IReadOnlyList<CorvaneModules.Inventory.ItemAmount> GetGivenItems(ShopItemIdentifier identifier) =>
        _table.Find(identifier)?.Items ?? [];

    /// <summary>The item's metadata of type <typeparamref name="T"/>; null when absent.</summary>
    public T? GetMetaData<T>(ShopItemIdentifier identifier) where T : class => _items.TryGetValue(identifier, out var entry) ? entry.Meta as T : null;

    /// <summary>
    /// Buys the item with the inventory's coins: with enough, takes the price and gives the item's items
    /// in one settings save, raises <see cref="ShopItemBought"/>, then calls <paramref name="onComplete"/>
    /// with true; otherwise (coins short, an unknown item, no inventory) changes nothing and calls it with
    /// false. While purchases are held it does so at <see cref="SettlePending"/>; while another purchase
    /// waits the call is refused at once (false) and logged.
    /// </summary>
    public void TrySpendCoins(ShopItemIdentifier identifier, object? context, Action<bool>? onComplete)
    {
        if (_pending is not null)
        {
            CorvaneModules.CorvaneLogging.Log.Warning(ShopLog.Instance, () => $"A purchase of \"{identifier}\" was refused: another purchase is still running.");
            _requests.Add(new SpendRequest(identifier, context, false));
            onComplete?.Invoke(false);
            return;
        }
        _pending = (identifier, context, onComplete);
        if (!HoldPurchases) SettlePending();
    }

    /// <summary>Settles the purchase that waits, if any.</summary>
    public void SettlePending()
    {
        if (_pending is not { } pending) return;
        _pending = null;
        bool bought = GetShopItem(pending.Identifier) is not null && InventoryManager.Instance is { } inventory
            && CoinPurchase.TryBuy(_table, inventory, pending.Identifier) == CoinPurchase.Result.Bought;
        _requests.Add(new SpendRequest(pending.Identifier, pending.Context, bought));
        if (bought) ShopItemBought(GetShopItem(pending.Identifier)!);
        pending.Done?.Invoke(bought);
    }
}
