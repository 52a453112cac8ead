namespace CorvaneModules.Shop;

/// <summary>
/// The shop, as far as buttons need it today: the configured items with their offer texts, and coin
/// purchases. The store, the coin shop and the item grants are not built yet, so this stand-in keeps
/// every purchase it was asked for in <see cref="SpendRequests"/> and settles it at once with
/// <see cref="SpendAnswer"/>, so a screen and a test can play against it. One per runtime; main thread only.
/// </summary>
public sealed class ShopManager : IShopManager
{
    [ThreadStatic] private static ShopManager? _instance;

    private readonly Dictionary<string, (ShopItem Item, CPShopItemMetaData? Meta)> _items = new(StringComparer.Ordinal);
    private readonly List<SpendRequest> _requests = [];

    /// <summary>One call of <see cref="TrySpendCoins"/>: what was bought, by whom, and how it ended.</summary>
    public sealed record SpendRequest(ShopItemIdentifier Identifier, object? Context, bool Succeeded);

    /// <summary>The shop of this thread's runtime; null before <see cref="CreateInstance"/>.</summary>
    public static ShopManager? Instance => _instance;

    public static ShopManager CreateInstance() => _instance = new ShopManager();

    public event Action<ShopItem> ShopItemBought = static _ => { };

    /// <summary>How every purchase ends: true (the default) as if the coins were there.</summary>
    public bool SpendAnswer { get; set; } = true;

    public IReadOnlyList<SpendRequest> SpendRequests => _requests;

    /// <summary>Offers <paramref name="item"/>; a second item of the same name replaces the first.</summary>
    public void AddItem(ShopItem item, CPShopItemMetaData? metaData = null)
    {
        ArgumentNullException.ThrowIfNull(item);
        _items[item.Identifier] = (item, metaData);
    }

    /// <summary>The configured item; null for a name the shop does not know.</summary>
    public ShopItem? GetShopItem(ShopItemIdentifier identifier) => _items.TryGetValue(identifier, out var entry) ? entry.Item : null;

    /// <summary>The item's metadata of type <typeparamref name="T"/>; null when absent.</summary>
    public T? GetMetaData<T>(ShopItemIdentifier identifier) where T : class => _items.TryGetValue(identifier, out var entry) ? entry.Meta as T : null;

    /// <summary>Buys the item with coins and calls <paramref name="onComplete"/> with whether it was bought.</summary>
    public void TrySpendCoins(ShopItemIdentifier identifier, object? context, Action<bool>? onComplete)
    {
        bool bought = SpendAnswer && GetShopItem(identifier) is not null;
        _requests.Add(new SpendRequest(identifier, context, bought));
        if (bought) ShopItemBought(GetShopItem(identifier)!);
        onComplete?.Invoke(bought);
    }
}
