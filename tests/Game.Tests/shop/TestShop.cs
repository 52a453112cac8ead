using System.Collections;
using CorvaneModules.Configuration;
using CorvaneModules.InAppPurchase;
using CorvaneModules.Inventory;
using CorvaneModules.JsonSerialization;
using CorvaneModules.RuntimeTools;
using CorvaneModules.Shop;
using CorvaneModules.UserSettings;

namespace AmberLume.Game.Tests.Shop;

/// <summary>
/// A real shop manager over the given player settings and inventory, its items in a configuration the
/// test may change, a game side the test steers (<see cref="ScriptedShopSide"/>), the grant ledger over
/// the same settings, an observer list in place of the store's deferred purchases, and metadata assets
/// from memory (none unless given). The shop manager becomes the thread's <see cref="ShopManager.Instance"/>.
/// </summary>
internal sealed class TestShop
{
    public TestShop(IUserSettings settings, IInventoryManager inventory, IEnumerable<ShopItem>? items = null, ShopManager.IShopManagerInterface? side = null,
        ISettingsAssetSource? metaData = null)
    {
        Config = new ShopConfig { ShopItems = [.. items ?? []] };
        var types = new ConfigurationTypeMap();
        types.Add(typeof(ShopConfig), Config);
        Configuration.Set(new ConfigurationVersion { Version = 1 }, types);
        Side = side ?? new ScriptedShopSide();
        Ledger = new GrantLedger(settings);
        Manager = new ShopManager(Side, settings, inventory, Observers, new ConfigurationGetterFactory(Configuration), Ledger, Claims, metaData ?? new MemoryAssets());
    }

    public ConfigurationRepository Configuration { get; } = new();

    /// <summary>The configuration's section; the shop reads it anew at every lookup.</summary>
    public ShopConfig Config { get; }

    public ShopManager.IShopManagerInterface Side { get; }

    /// <summary>The game side as the recording one, when the shop was made with it.</summary>
    public ScriptedShopSide Scripted => (ScriptedShopSide)Side;

    public GrantLedger Ledger { get; }

    public DeferredObservers Observers { get; } = new();

    public DeferredPurchaseClaims Claims { get; } = new();

    public ShopManager Manager { get; }

    /// <summary>An item sold for coins that grants <paramref name="rewards"/> ("Coin:500" style, item and amount).</summary>
    public static ShopItem Coins(string identifier, int price, params (string Item, int Amount)[] rewards) =>
        new() { Type = identifier, CurrencyPrice = price, Rewards = [.. rewards.Select(r => new ItemAmount { ItemId = r.Item, Amount = r.Amount })] };

    /// <summary>An item the store sells under <paramref name="iap"/>.</summary>
    public static ShopItem Store(string identifier, string iap, string tag = "", params (string Item, int Amount)[] rewards) =>
        new() { Type = identifier, IAPIdentifier = iap, CustomTag = tag, Rewards = [.. rewards.Select(r => new ItemAmount { ItemId = r.Item, Amount = r.Amount })] };

    /// <summary>The shipped built-in configuration's "ShopConfig".</summary>
    public static ShopConfig ShippedConfig() => ShippedSection<ShopConfig>("ShopConfig");

    /// <summary>A section of the shipped built-in configuration.</summary>
    public static T ShippedSection<T>(string name) where T : class
    {
        var document = (Hashtable)JsonSerializer.ParseTree(File.ReadAllText(Path.Combine(RepositoryContent.Root, "Configuration", "configuration.json")))!;
        return JsonSerializer.HashtableToObject<T>((Hashtable)document[name]!)!;
    }
}

/// <summary>
/// The game side of the coin purchase in a test: every call is recorded; the coin shop "opens" by running
/// <see cref="WhileCoinShopOpen"/> and stays open while <see cref="HoldCoinShop"/> is set, and the spending
/// takes <see cref="SpendingFrames"/> frames.
/// </summary>
internal sealed class ScriptedShopSide : ShopManager.IShopManagerInterface
{
    public List<(bool CanAfford, ShopItem Item, object? Context)> Calls { get; } = [];

    public Action? WhileCoinShopOpen { get; set; }

    public bool HoldCoinShop { get; set; }

    public int SpendingFrames { get; set; }

    public int CoinsSpentLogged { get; private set; }

    public IEnumerator TrySpendingCoins(bool canAfford, ShopItem shopItem, object? context)
    {
        Calls.Add((canAfford, shopItem, context));
        if (!canAfford)
        {
            WhileCoinShopOpen?.Invoke();
            while (HoldCoinShop) yield return null;
            yield break;
        }
        for (int i = 0; i < SpendingFrames; i++) yield return null;
    }

    public void LogCoinsSpentToAnalytics(ShopItem shopItem, object? context) => CoinsSpentLogged++;
}

/// <summary>The store layer's deferred purchases in a test: the observers registered, to which <see cref="Deliver"/> hands a purchase as the notifier does.</summary>
internal sealed class DeferredObservers : IDeferredPurchaseNotifier
{
    public List<IDeferredPurchaseObserver> Observers { get; } = [];

    public int ObserverCount => Observers.Count;

    public void Register(IDeferredPurchaseObserver observer) => Observers.Add(observer);

    /// <summary>Hands the purchase to every observer that can handle it; the number that granted it.</summary>
    public int Deliver(PurchaseEventData purchase) => Observers.Count(o => o.CanHandlePurchase(purchase) && o.GivePurchaseRewards(purchase));
}

/// <summary>Settings assets from memory: per folder, the named assets.</summary>
internal sealed class MemoryAssets : ISettingsAssetSource
{
    private readonly Dictionary<string, List<object>> _folders = new(StringComparer.Ordinal);

    /// <summary>Adds <paramref name="asset"/> under <paramref name="name"/> to the shop item metadata folder.</summary>
    public MemoryAssets With(string name, ShopItemMetaData asset)
    {
        if (!_folders.TryGetValue(ShopItemMetaData.Folder, out var list)) _folders[ShopItemMetaData.Folder] = list = [];
        list.Add(new LoadedAsset<ShopItemMetaData>(name, asset));
        return this;
    }

    public T? Load<T>(string path) where T : class => null;

    public IReadOnlyList<LoadedAsset<T>> LoadAll<T>(string folder) where T : class =>
        _folders.TryGetValue(folder, out var list) ? [.. list.OfType<LoadedAsset<ShopItemMetaData>>().Where(a => a.Asset is T).Select(a => new LoadedAsset<T>(a.Name, (a.Asset as T)!))] : [];
}
