using AmberLume.Game.Tests.Shop.Store;
using CorvaneModules.Configuration;
using CorvaneModules.GameItems;
using CorvaneModules.Shop;
using CorvaneModules.ShopItemPurchasing;

namespace AmberLume.Game.Tests.Shop.Items;

/// <summary>
/// The shop manager and the shop of item lists composed over a store harness as the boot composes them:
/// the given shop items, the scripted game side, the registry with the inventory's handler, the kept
/// purchases in the harness runtime's preferences. Compose again after each restart of the harness.
/// </summary>
internal sealed class ShopStack
{
    public ShopStack(StoreHarness store, params ShopItem[] items)
    {
        var repository = new ConfigurationRepository();
        var types = new ConfigurationTypeMap();
        types.Add(typeof(ShopConfig), new ShopConfig { ShopItems = [.. items] });
        repository.Set(new ConfigurationVersion { Version = 1 }, types);
        var claims = new DeferredPurchaseClaims();
        Manager = new ShopManager(Side, store.Settings, store.Inventory, store.System.deferredPurchaseNotifier, new ConfigurationGetterFactory(repository), store.Ledger, claims, new MemoryAssets());
        var registry = new SupportedGameItemsRegistry(store.Analytics);
        registry.RegisterSupportedGameItems(new InventorySupportedGameItems(Manager));
        System = (ShopItemPurchasingSystem)new ShopItemPurchasingSystemBuilder(store.Products, store.System.purchaseFlowFactory, Manager, registry,
            store.System.deferredPurchaseNotifier, store.Analytics, store.Ledger, claims).Build();
    }

    public ScriptedShopSide Side { get; } = new();

    public ShopManager Manager { get; }

    public ShopItemPurchasingSystem System { get; }

    public IShop Shop => System.shop;

    /// <summary>The coin pack the shipped catalogue sells as "coins1": 500 coins.</summary>
    public static ShopItem CoinPack1 => TestShop.Store("ShopItemCoinPack1", "coins1", "", (InventoryItem.Coin, 500));
}
