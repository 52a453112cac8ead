/*
 * Shows the two purchase continue views over a real inventory and a test shop, and buys through
 * them by calling their click handlers. The constructor registers the templates, builds the
 * settings, inventory and shop on top of each other, and then hands the shop and inventory to the
 * view templates, which must happen before a test shows a view. The tests step frames to let a
 * purchase run, then compare the coins, the items bought and the closing result.
 */
using AmberLume.Game.Tests.Core.Inventory;
using AmberLume.Game.Tests.Core.Persistence;
using AmberLume.Game.Tests.Shop;
using AmberLume.Game.Tests.Ui.Views;
using AmberLume.LevelPlay;
using CorvaneAnalytics;
using CorvaneModules.Inventory;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;
using CorvaneModules.UserSettings;

namespace AmberLume.Game.Tests.LevelPlay;

/// <summary>The continue views with their own coin panel, shown as a test scene would: buying short of coins and the special purchase.</summary>
public sealed class PurchaseContinueViewTests : IDisposable
{
    private readonly IDisposable _secret = TestPrefs.UseRepositorySecret();
    /// <summary>
    /// Each step advances the clock by 0.05, so the 10 steps after a click cover 0.5 and the 60
    /// steps after a purchase cover 3.
    /// </summary>
    private readonly ViewFixture _views = new(frameDelta: 0.05);
    private readonly InventoryManager _inventory;
    private readonly TestShop _shop;
    private readonly List<string> _bought = [];

    public PurchaseContinueViewTests()
    {
        SharedViewTemplates.Register(_views.Runtime.Templates);
        CurrencyOverlayTemplate.Register(_views.Runtime.Templates);
        CoinShopTemplates.Register(_views.Runtime.Templates);
        PurchaseContinueTemplates.Register(_views.Runtime.Templates);
        // Inventory and shop share these settings, so the state classes listed must cover what
        // both of them store.
        var settings = new UserSettingsManager(0, new NullFriendsCache(), new OfflineUserSettingsCloudSynchronizer(),
            stateClasses: [typeof(CorvaneModules.Inventory.PersistableState), typeof(CorvaneModules.InAppPurchase.Data.GrantLedgerState)]);
        var definitions = InventoryFixture.LoadDefinitions();
        definitions.Initialize();
        _inventory = InventoryManager.CreateInstance(new InventoryService(definitions, settings,
            new CorvaneModules.Inventory.AnalyticsReporter(new NullAnalytics(), new CorvaneModules.ExternalAnalytics.ExternalAnalytics()), new InventorySettingsSyncController(settings)));
        // Two items are on sale: the ordinary continue for 900 coins, and the special one for 1200
        // coins, which also grants one bomb booster.
        _shop = new TestShop(settings, _inventory, [TestShop.Coins("ShopItemContinue", 900), TestShop.Coins("ShopItemContinueSpecial", 1200, (InventoryItem.BoosterBomb, 1))],
            new ShopManagerInterface());
        _shop.Manager.ShopItemBought += item => _bought.Add(item.Type);
        foreach (string path in new[] { PurchaseContinueView.TemplatePath, PurchaseSpecialContinueView.TemplatePath })
        {
            // The special view derives from the ordinary one, so one cast serves both templates.
            // Setting the services on the template gives them to the views made from it.
            var template = (PurchaseContinueView)_views.Template(path);
            template.Shop = _shop.Manager;
            template.Inventory = _inventory;
        }
    }

    public void Dispose()
    {
        // Released in the reverse order of creation, so the secret stays in place until the views
        // are gone.
        _views.Dispose();
        _secret.Dispose();
    }

    [Fact]
    public void ShortOfCoinsTheCoinShopAsksForTheWholePriceAndThePurchaseCompletesAfterIt()
    {
        _inventory.Add(InventoryItem.Coin, 100, "test", null, null);
        var state = _views.Manager.ShowView<PurchaseContinueView>("ShopItemContinueSpecial", true);
        var view = (PurchaseContinueView)state.View;
        _views.Step(10);
        Assert.Equal("ShopItemContinue", view.ShopItem!.Type);   // the base view sells the ordinary continue
        Assert.Equal(("100", "900"), (view.coinPanel!.coins!.text, view.buyButtonPrice!.text));

        view.PurchaseClicked(null!);
        _views.Step(10);
        var shop = Assert.IsType<ShopView>(_views.Manager.GetTopLayerView());
        // The shop is told the full price of 900, not the 800 that are missing from the 100 owned.
        Assert.Equal(900, shop.NeededCoinsForPurchase);
        view.DismissClicked(null!);
        Assert.False(view.IsClosing);   // taps wait while the purchase runs

        // This makes 950 coins, which covers the price, so closing the shop lets the waiting
        // purchase finish without another click and leaves 50.
        _inventory.Add(InventoryItem.Coin, 850, "test", null, null);
        shop.CloseClicked(null!);
        _views.Step(60);

        Assert.Equal(50, _inventory.Coins);
        Assert.Equal(["ShopItemContinue"], _bought);
        Assert.True(view.IsClosing);
        // The ordinary purchase closes with 1 and the special one with 2, which lets the caller
        // tell which was bought.
        Assert.Equal(1, view.ClosingResult);
    }

    [Fact]
    public void TheSpecialPurchaseTakesItsOwnPriceAndClosesWithTwo()
    {
        _inventory.Add(InventoryItem.Coin, 1500, "test", null, null);
        var view = (PurchaseSpecialContinueView)_views.Manager.ShowView<PurchaseSpecialContinueView>("ShopItemContinueSpecial", false).View;
        _views.Step(10);
        Assert.Equal(("1200", "+ 5 moves", ""), (view.buyButtonSpecialPrice!.text, view.buyButtonSpecialDescriptionMoves!.text, view.buyButtonSpecialDescriptionResetBombs!.text));

        view.SpecialPurchaseClicked(null!);
        _views.Step(60);

        // 1500 less 1200 leaves 300, and the booster in the special item is granted by the same
        // purchase.
        Assert.Equal((300, 1), (_inventory.Coins, _inventory.GetAmount(InventoryItem.BoosterBomb)));
        Assert.Equal(2, view.ClosingResult);
    }
}
