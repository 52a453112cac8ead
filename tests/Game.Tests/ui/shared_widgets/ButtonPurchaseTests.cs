/*
 * Runs purchases from the button or the shop through to the coin balance. The constructor builds
 * the inventory over offline settings and null analytics and installs it as the manager instance;
 * each test then creates a shop manager, adds offers and gives the player coins. A purchase is
 * judged by the balance, the items received and the callbacks or spend requests left behind.
 */
using AmberLume.Analytics;
using AmberLume.Engine;
using AmberLume.Game.Tests.Core.Inventory;
using AmberLume.Game.Tests.Core.Persistence;
using CorvaneAnalytics;
using CorvaneModules.Inventory;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;
using CorvaneModules.UserSettings;

namespace AmberLume.Game.Tests.Ui.SharedWidgets;

/// <summary>A purchase button over the shop and a real inventory: the shop's texts and prices, and coins paid only through the shop.</summary>
public sealed class ButtonPurchaseTests : IDisposable
{
    /// <summary>
    /// Field initializers run in order before the constructor body, so the secret is in place
    /// before the fixture and the settings are created. Dispose releases the two in reverse order.
    /// </summary>
    private readonly IDisposable _secret = TestPrefs.UseRepositorySecret();
    private readonly UiFixture _ui = new();
    private readonly InventoryManager _inventory;

    public ButtonPurchaseTests()
    {
        // The inventory service and the sync controller below receive this same settings object,
        // so both work on one state.
        var settings = new UserSettingsManager(0, new NullFriendsCache(), new OfflineUserSettingsCloudSynchronizer(), stateClasses: [typeof(PersistableState)]);
        var definitions = InventoryFixture.LoadDefinitions();
        definitions.Initialize();
        _inventory = InventoryManager.CreateInstance(new InventoryService(definitions, settings,
            new CorvaneModules.Inventory.AnalyticsReporter(new NullAnalytics(), new NullExternalAnalytics()), new InventorySettingsSyncController(settings)));
    }

    public void Dispose()
    {
        _ui.Dispose();
        _secret.Dispose();
    }

    private ButtonPurchase Purchase(string title, int price, out UILabel label)
    {
        var button = new SceneObject(_ui.Runtime, "Purchase").AddComponent<ButtonPurchase>();
        label = new SceneObject(_ui.Runtime, "Label").AddComponent<UILabel>();
        button.label = label;
        button.title = title;
        button.Price = price;
        return button;
    }

    [Fact]
    public void APurchaseButtonTakesTheShopsTextAndPriceAndSpendsOnlyThroughTheShop()
    {
        var shop = ShopManager.CreateInstance();
        // This offer has its own button text and contents, while the next one has only a price.
        // The difference decides whether a button takes over the shop's values.
        shop.AddItem(new ShopItem { Identifier = "moves5", CurrencyPrice = 900 }, new CPShopItemMetaData { BuyButtonText = "Play on" },
            [new ItemAmount { ItemId = InventoryItem.BoosterExtraMoves, Amount = 1 }]);
        shop.AddItem(new ShopItem { Identifier = "bare", CurrencyPrice = 5 });
        // 1000 coins pay for the 900 offer once but not twice, which sets up the success and the
        // failure below.
        _inventory.Add(InventoryItem.Coin, 1000, "Test", string.Empty, string.Empty);

        var known = Purchase("Buy", 70, out var knownLabel);
        int bought = 0;
        known.SetByShopItemIdentifier("moves5", () => bought++);
        Assert.Equal("Buy   70[C]", knownLabel.text); // bound without a refresh
        // Binding stores the offer only; this call brings its text and price to the label in place
        // of "Buy" and 70.
        known.ReflectState();
        Assert.Equal("Play on   900[C]", knownLabel.text);

        var unknown = Purchase("Mine", 40, out var unknownLabel);
        // An identifier the shop does not know leaves the button's own title and price standing.
        unknown.SetByShopItemIdentifier("nothing-like-it", null);
        unknown.ReflectState();
        Assert.Equal("Mine   40[C]", unknownLabel.text);
        var bare = Purchase("Own", 40, out var bareLabel);
        bare.SetByShopItemIdentifier("bare", null);
        bare.ReflectState();
        Assert.Equal("Own   40[C]", bareLabel.text); // no offer text: the button keeps its own values

        known.UIButton.FireEvent();
        Assert.Equal(1, bought);
        // 1000 - 900 leaves 100 coins, and the offer's single booster has arrived.
        Assert.Equal((100, 1), (_inventory.Coins, _inventory.GetAmount(InventoryItem.BoosterExtraMoves)));
        known.UIButton.FireEvent();  // 100 coins do not pay 900: nothing changes
        Assert.Equal(1, bought);
        Assert.Equal((100, 1), (_inventory.Coins, _inventory.GetAmount(InventoryItem.BoosterExtraMoves)));
        // The failed attempt is recorded too, in order, and each request carries the button that
        // made it as its context.
        Assert.Equal([true, false], shop.SpendRequests.Select(r => r.Succeeded));
        Assert.All(shop.SpendRequests, r => Assert.Same(known, r.Context));
        unknown.UIButton.FireEvent();
        // The count stays at two: a button bound to an unknown offer does not even send a request.
        Assert.Equal(2, shop.SpendRequests.Count);
    }

    [Fact]
    public void TheShopOffersTheAuthoredTableAndABoosterBoughtWithCoinsArrives()
    {
        var shop = ShopManager.CreateInstance();
        // The offers come from the repository's own table, so the expectations below are computed
        // from the entry and survive a change of price or amount.
        var table = ShopTable.FromJson(File.ReadAllText(Path.Combine(RepositoryContent.Root, ShopTable.ResourcePath + ".json")));
        table.OfferIn(shop);
        var entry = table.Find("ShopItemBoosterClearSingle")!;
        var sold = new List<string>();
        shop.ShopItemBought += item => sold.Add(item.Identifier.Value!);
        // The player gets exactly the price, so a balance of 0 afterwards proves that the full
        // amount was taken.
        _inventory.Add(InventoryItem.Coin, entry.CurrencyPrice, "Test", string.Empty, string.Empty);

        // Null means that the callback has not run. It is read right after the call, so the shop
        // must answer before TrySpendCoins returns.
        bool? result = null;
        shop.TrySpendCoins("ShopItemBoosterClearSingle", null, ok => result = ok);
        Assert.True(result);
        Assert.Equal(0, _inventory.Coins);
        // An entry may list the same item more than once, hence the sum over its matching lines.
        Assert.Equal(entry.Items.Where(i => i.ItemId == InventoryItem.BoosterClearSingle).Sum(i => i.Amount), _inventory.GetAmount(InventoryItem.BoosterClearSingle));
        Assert.Equal(["ShopItemBoosterClearSingle"], sold);
        Assert.Equal(entry.CurrencyPrice, shop.GetShopItem("ShopItemBoosterClearSingle")!.CurrencyPrice);
    }
}
