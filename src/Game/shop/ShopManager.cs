using System.Collections;
using AmberLume;
using AmberLume.LevelPlay;
using CorvaneModules.Configuration;
using CorvaneModules.CorvaneLogging;
using CorvaneModules.FibersModule;
using CorvaneModules.InAppPurchase;
using CorvaneModules.RuntimeTools;
using CorvaneModules.UserSettings;
using Fibers;

namespace CorvaneModules.Shop;

/// <summary>
/// The single owner of the configured shop items ("ShopConfig", read anew at every lookup, so a new
/// configuration counts at once) and of their metadata assets (the folder "ShopItemMetaData", loaded once):
/// it finds items, grants what was bought and runs the coin purchase, whose screens are the game side's
/// (<see cref="IShopManagerInterface"/>), so the module stays free of screens.
/// </summary>
/// <remarks>
/// A coin payment takes the price and grants the item in one save before the spending is shown, so a kill
/// during the coin flight leaves both or neither; a store grant goes through the grant ledger, its rewards
/// and the order's record in one save. While a coin payment runs, a new request is refused at once with
/// false. Main thread only; one per runtime, published as <see cref="Instance"/> for older screens.
/// </remarks>
public sealed class ShopManager : ManagerWithMetaData<ShopItemIdentifier, ShopItemMetaData>, IShopManager
{
    private static readonly GameStateSlot<ShopManager> InstanceSlot = new("shop manager");

    private readonly IShopManagerInterface _managerInterface;
    private readonly IUserSettings _userSettings;
    private readonly IInventoryManager _inventory;
    private readonly IConfigGetter<ShopConfig> _shopConfigGetter;
    private readonly IGrantLedger _ledger;
    private Action<ShopItem>? _shopItemBought;
    private bool _isSpendingCoins;

    /// <summary>The game side of the coin purchase: what the player sees while coins are short or spent.</summary>
    public interface IShopManagerInterface
    {
        /// <summary>
        /// A routine: with <paramref name="canAfford"/> false, the coin shop asking for the item's price until
        /// it closes; with true, the spending of the coins (they fly from the coin bar to the context).
        /// </summary>
        IEnumerator TrySpendingCoins(bool canAfford, ShopItem shopItem, object? context);

        /// <summary>Told after a coin purchase was paid.</summary>
        void LogCoinsSpentToAnalytics(ShopItem shopItem, object? context);
    }

    /// <param name="managerInterface">The game side; required.</param>
    /// <param name="userSettings">The player settings store, saved with every grant.</param>
    /// <param name="inventory">Where rewards go and coins come from.</param>
    /// <param name="deferredPurchaseNotifier">Takes the shop's observer of store purchases that complete outside a flow.</param>
    /// <param name="configuration">Gives the current "ShopConfig".</param>
    /// <param name="ledger">Records every store grant with its order.</param>
    /// <param name="claims">Products that another buyer (the shop of item lists) owns; the observer leaves them alone.</param>
    /// <param name="source">Where the metadata assets come from; the content when null.</param>
    /// <exception cref="ArgumentNullException">An argument is missing; the game side is named "managerInterface".</exception>
    public ShopManager(IShopManagerInterface managerInterface, IUserSettings userSettings, IInventoryManager inventory, IDeferredPurchaseNotifier deferredPurchaseNotifier,
        IConfigurationGetterFactory configuration, IGrantLedger ledger, DeferredPurchaseClaims? claims = null, ISettingsAssetSource? source = null)
        : base(source)
    {
        _managerInterface = managerInterface ?? throw new ArgumentNullException(nameof(managerInterface));
        _userSettings = userSettings ?? throw new ArgumentNullException(nameof(userSettings));
        _inventory = inventory ?? throw new ArgumentNullException(nameof(inventory));
        ArgumentNullException.ThrowIfNull(deferredPurchaseNotifier);
        _shopConfigGetter = (configuration ?? throw new ArgumentNullException(nameof(configuration))).GetConfiguration<ShopConfig>();
        _ledger = ledger ?? throw new ArgumentNullException(nameof(ledger));
        ResolveBoosters();
        deferredPurchaseNotifier.Register(new ShopDeferredPurchaseObserver(this, claims ?? new DeferredPurchaseClaims()));
        InstanceSlot.Value = this;
    }

    /// <summary>The shop manager of the calling thread's game; null before one is made.</summary>
    public static ShopManager? Instance => InstanceSlot.Value;

    public override string MetaDataAssetFolder => ShopItemMetaData.AssetFolder;

    /// <summary>True while a coin payment runs.</summary>
    public bool IsSpendingCoins => _isSpendingCoins;

    public event Action<ShopItem> ShopItemBought
    {
        add => _shopItemBought += value;
        remove => _shopItemBought -= value;
    }

    private IReadOnlyList<ShopItem> Items => _shopConfigGetter.Get()?.ShopItems ?? [];

    public ShopItemMetaData? GetMetaDataForShopItem(ShopItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return GetMetaData(item.Identifier);
    }

    public ShopItem? GetShopItem(ShopItemIdentifier identifier)
    {
        foreach (var item in Items)
        {
            if (item.Identifier == identifier) return item;
        }
        return null;
    }

    public ShopItem? GetShopItemFromFullIapIdentifier(string productId)
    {
        foreach (var item in Items)
        {
            if (item.IsSoldThroughStore && string.Equals(item.FullIAPIdentifier, productId, StringComparison.Ordinal)) return item;
        }
        return null;
    }

    public IEnumerable<ShopItem> ShopItemsWithIAPForItems(string itemId)
    {
        foreach (var item in Items)
        {
            if (item.IsSoldThroughStore && item.Amount(itemId) > 0) yield return item;
        }
    }

    public IEnumerable<ShopItem> ShopItemsWithCustomTag(string tag)
    {
        foreach (var item in Items)
        {
            if (item.CustomTag.Contains(tag, StringComparison.Ordinal)) yield return item;
        }
    }

    public bool HandleIapSuccess(InAppProduct product, IPurchaseResult purchaseResult)
    {
        ArgumentNullException.ThrowIfNull(product);
        ArgumentNullException.ThrowIfNull(purchaseResult);
        var purchase = new PurchaseEventData(product.Identifier, purchaseResult.SessionId, purchaseResult.TransactionData, purchaseResult.Status);
        return HandleShopItemBought(GetShopItemFromFullIapIdentifier(product.Identifier), purchase);
    }

    public bool HandleShopItemBought(ShopItem? item, PurchaseEventData? purchase)
    {
        if (item is null) return false;
        bool granted;
        if (purchase is not null && GrantLedger.OrderKey(purchase.TransactionData, purchase.SessionId) is not null)
        {
            granted = _ledger.Grant(purchase, () => GiveRewards(item, purchase.SessionId, purchase.TransactionData.Id));
        }
        else
        {
            using (HoldSaves())
            {
                GiveRewards(item, purchase?.SessionId, purchase?.TransactionData.Id);
                _userSettings.SaveLocalSettings();
            }
            granted = true;
        }
        if (granted && _shopItemBought is not null) _userSettings.SyncUserSettings();
        return granted;
    }

    public void TrySpendCoins(ShopItemIdentifier identifier, object? context, Action<bool>? onComplete) => TrySpendCoins(GetShopItem(identifier), context, onComplete);

    public void TrySpendCoins(ShopItem? item, object? context, Action<bool>? onComplete)
    {
        if (item is null || _isSpendingCoins)
        {
            Log.Warning(ShopLog.Instance, () => item is null
                ? "A coin purchase of an item the shop does not hold was refused."
                : $"A coin purchase of \"{item.Type}\" was refused: another coin payment is still running.");
            onComplete?.Invoke(false);
            return;
        }
        // Stepped at once, so the payment is marked as running before this call returns.
        FiberCtrl.Pool.Run(PurchaseForCoins(item, context, onComplete, () => HandleShopItemBought(item, null)), stepOneTime: true);
    }

    public IEnumerator PurchaseForCoins(ShopItem item, object? context, Action<bool>? onComplete, Action? grantWithPayment = null)
    {
        ArgumentNullException.ThrowIfNull(item);
        _isSpendingCoins = true;
        yield return new Fiber.OnExit(() => _isSpendingCoins = false);
        if (!CanAfford(item))
        {
            yield return _managerInterface.TrySpendingCoins(false, item, context);
            if (!CanAfford(item))
            {
                onComplete?.Invoke(false);
                yield break;
            }
        }
        TakeCoins(item, grantWithPayment);
        yield return _managerInterface.TrySpendingCoins(true, item, context);
        _managerInterface.LogCoinsSpentToAnalytics(item, context);
        onComplete?.Invoke(true);
    }

    private bool CanAfford(ShopItem item) => _inventory.Coins >= item.CurrencyPrice;

    /// <summary>The price and the caller's grant, in one save.</summary>
    private void TakeCoins(ShopItem item, Action? grantWithPayment)
    {
        using (HoldSaves())
        {
            if (item.CurrencyPrice > 0) _inventory.ConsumeCoins(item.CurrencyPrice, item.Type);
            grantWithPayment?.Invoke();
            _userSettings.SaveLocalSettings();
        }
    }

    private void GiveRewards(ShopItem item, string? sessionId, string? transactionId)
    {
        foreach (var reward in item.Rewards) _inventory.Add(reward.ItemId, reward.Amount, item.Type, sessionId, transactionId);
        _shopItemBought?.Invoke(item);
    }

    private IDisposable? HoldSaves() => (_userSettings as UserSettingsManager)?.HoldSaves();

    private void ResolveBoosters()
    {
        foreach (var meta in GetAllMetaDataOf<CPShopItemMetaData>())
        {
            if (meta.booster.Length > 0) meta.BoosterMetaData = _inventory.GetMetaData(meta.booster) as AMLBoosterMetaData;
        }
    }
}
