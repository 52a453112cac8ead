/*
 * Opens the booster views from their shipped templates, presses their buttons by handler name and
 * checks coins, inventory and closing results. The constructor registers the templates of the
 * fixture's runtime, builds a view manager and installs it as the static UIViewManager instance,
 * through which booster code opens its views. Closing a view can take several host steps, so tests
 * step the host after a press before they read the result.
 */
using System.Collections;
using AmberLume.BoardElements;
using AmberLume.Engine;
using AmberLume.LevelPlay;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;
using Fibers;

namespace AmberLume.Game.Tests.BoardElements.Boosters;

/// <summary>The booster views over their shipped templates: the buy view, the selection message and the unlock popup.</summary>
public sealed class BoosterViewTests : IDisposable
{
    private readonly BoosterManagerFixture _fixture = new();
    private readonly TemplateViewManager _views;

    public BoosterViewTests()
    {
        TemplateViewManager.RegisterViewTemplates(Runtime.Templates);
        _views = new TemplateViewManager(Runtime);
        UIViewManager.Instance = _views;
    }

    public void Dispose()
    {
        // The instance is static and outlives the test, so it is put back to the null manager
        // before the runtime behind the views is disposed.
        UIViewManager.Instance = NullUIViewManager.Instance;
        _fixture.Dispose();
    }

    private Runtime Runtime => _fixture.Boosters.Runtime;

    private InventoryManager Inventory => _fixture.Inventory;

    private Engine.Hosting.HeadlessHost Host => _fixture.Boosters.Host;

    /// <summary>
    /// Steps the host once, so the routine has already opened its view when the fiber is returned.
    /// </summary>
    private Fiber Run(IEnumerator routine)
    {
        var fiber = new Fiber(routine, FiberBucket.Update);
        Host.Step();
        return fiber;
    }

    public enum Tap
    {
        Buy,
        BuyTwice,
        Close,
    }

    /// <summary>
    /// A negative coin count stands for one coin less than the price. The view closes with 0 after
    /// a purchase and with 1 otherwise, including for an item the shop does not know, whose view
    /// still opens but sells nothing.
    /// </summary>
    [Theory]
    [InlineData("enough coins", "ShopItemBoosterClearSingle", 1000, Tap.Buy, 0, true)]
    [InlineData("a second tap buys nothing more", "ShopItemBoosterClearSingle", 1000, Tap.BuyTwice, 0, true)]
    [InlineData("one coin short", "ShopItemBoosterClearSingle", -1, Tap.Buy, 1, false)]
    [InlineData("closed", "ShopItemBoosterClearSingle", 1000, Tap.Close, 1, false)]
    [InlineData("not sold", "ShopItemNothing", 1000, Tap.Buy, 1, false)]
    public void TheBuyViewSpendsCoinsOnceAndClosesWithWhatHappened(string name, string item, int coins, Tap tap, int expected, bool bought)
    {
        var shop = new AmberLume.Game.Tests.Shop.TestShop(_fixture.Settings, Inventory, AmberLume.Game.Tests.Shop.TestShop.ShippedConfig().ShopItems).Manager;
        // Looked up by its fixed identifier and not by the row's item, so price and reward are
        // known in the unsold row too.
        var entry = shop.GetShopItem(ShopItemIdentifier.BoosterClearSingle)!;
        int price = entry.CurrencyPrice;
        int start = coins < 0 ? price - 1 : coins;
        Inventory.AddCoins(start, "test");
        var sold = new List<string>();
        shop.ShopItemBought += i => sold.Add(i.Identifier.Value);
        int? result = null;

        var fiber = Run(BuyShopItemView.ForBoosterBar(Runtime).Show(item, r => result = r));
        var view = Assert.IsType<BuyShopItemView>(Assert.Single(_views.Open));
        Assert.Equal(item, view.Offered.Value);
        if (item == "ShopItemBoosterClearSingle")
        {
            Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), view.priceLabel!.text);
            Assert.Equal("Bomber Bee", view.title!.text);
        }
        TemplateViewManager.Press(view, tap == Tap.Close ? nameof(BuyShopItemView.CloseClicked) : nameof(BuyShopItemView.BuyClicked));
        // Pressed again before the host steps, while the first purchase is still closing the view.
        // A second sale would show in the coins, the amount and the sold list.
        if (tap == Tap.BuyTwice) TemplateViewManager.Press(view, nameof(BuyShopItemView.BuyClicked));
        Host.StepUntil(() => fiber.IsTerminated, 60);

        Assert.True(fiber.IsTerminated, name);
        Assert.Equal(expected, result);
        // With a price of 300, a purchase leaves 700 of 1000 coins, and a failed one leaves the
        // starting sum untouched.
        Assert.Equal(bought ? start - price : start, Inventory.Coins);
        int given = bought ? entry.Rewards[0].Amount : 0;
        Assert.Equal(given, Inventory.GetAmount(InventoryItem.BoosterClearSingle));
        Assert.Equal(bought ? ["ShopItemBoosterClearSingle"] : [], sold);
        Assert.Empty(_views.Open);
    }

    [Theory]
    // tutorial, coins, closing result, coins after, boosters after
    [InlineData(false, 1000, 0, 1000 - 300, 3)]
    [InlineData(true, 0, 0, 0, 0)]      // a tutorial's free step takes no coins and gives nothing here
    public void TheBuyDialogsTutorialIsFreeAndItsQuantityShowsForOneRewardOfTwoOrMore(bool tutorial, int coins, int expected, int coinsAfter, int boostersAfter)
    {
        var config = AmberLume.Game.Tests.Shop.TestShop.ShippedConfig();
        var shop = new AmberLume.Game.Tests.Shop.TestShop(_fixture.Settings, Inventory, config.ShopItems).Manager;
        Inventory.AddCoins(coins, "test");
        var item = shop.GetShopItem(ShopItemIdentifier.BoosterClearSingle)!;
        // Pins the shipped price that the rows' 1000 - 300 is worked out from.
        Assert.Equal(300, item.CurrencyPrice);

        _views.ShowView<BuyShopItemView>(item, tutorial);
        var view = Assert.IsType<BuyShopItemView>(Assert.Single(_views.Open));
        // The tutorial changes both the button's word and its price; the quantity label stays the
        // same.
        Assert.Equal(tutorial ? ("Free", 0) : ("Buy", 300), view.BuyButtonShows);
        Assert.Equal("x3", view.amountLabel!.text);
        TemplateViewManager.Press(view, nameof(BuyShopItemView.BuyClicked));
        // The view is opened directly, without a routine to wait for, so a fixed number of steps
        // gives it time to close.
        Host.Step(60);

        // Both rows close with 0, so this result alone does not tell that coins were spent: the
        // tutorial row leaves coins and boosters at zero.
        Assert.Equal(expected, view.ClosingResult);
        Assert.Equal((coinsAfter, boostersAfter), (Inventory.Coins, Inventory.GetAmount(InventoryItem.BoosterClearSingle)));
    }

    /// <summary>
    /// Implements only the members the interface leaves open, so showing and closing the selection
    /// message run the interface's own default code.
    /// </summary>
    private sealed class PlainHost(SceneObject view) : IBoosterHost
    {
        public Runtime Runtime => view.Runtime;

        public Engine.Transform Transform => view.Transform;

        public int Layer => 3;

        public float Width => 540f;

        public string? LogicTemplateOf(InventoryItem boosterId) => null;
    }

    [Fact]
    public void AHostShowsTheSelectionMessageInTheMessageViewAndClosesIt()
    {
        // Typed as the interface because C# reaches default interface members only through it, not
        // through the class.
        IBoosterHost host = new PlainHost(new SceneObject(Runtime, "GameView"));

        int layer = host.ShowSelectionMessage("Tap a piece to blast it and its neighbours!");

        var view = Assert.IsType<BoosterMessageView>(Assert.Single(_views.Open));
        Assert.Equal("Tap a piece to blast it and its neighbours!", view.message!.text);
        // The caller gets the layer of the opened view, not the host's own layer 3.
        Assert.Equal(view.Owner.Layer, layer);
        Assert.False(view.BlockOtherViews);
        host.CloseSelectionMessage();
        Assert.Empty(_views.Open);
        host.CloseSelectionMessage();  // nothing shows: nothing to close
        Assert.Null(BoosterMessageView.Shown);
    }

    [Fact]
    public void TheUnlockPopupShowsTheBoosterWithItsGiftAndCompletesOnce()
    {
        _fixture.Config.UnlockAmounts = [new BoosterConfig.UnlockAmount { BoosterId = InventoryItem.BoosterMagic, Amount = 3 }];
        // Connects the manager's hook to the real view, which must report its completion for the
        // popup routine to end.
        _fixture.Manager.ShowUnlockedView = parameters => _views.ShowView<BoosterUnlockedView>(parameters);

        var popup = Run(_fixture.Manager.ShowPopup(InventoryItem.BoosterMagic));

        var view = Assert.IsType<BoosterUnlockedView>(Assert.Single(_views.Open));
        Assert.Equal("Queen Bee!", view.nameLabel!.text);
        Assert.StartsWith("Puts a queen power piece", view.descriptionLabel!.text, StringComparison.Ordinal);
        var slot = Assert.Single(view.rewardGrid!.slots);
        Assert.Equal((InventoryItem.BoosterMagic, 3), (slot.item.ItemId, slot.item.Amount));
        // Given when the popup opens, before Continue is pressed.
        Assert.Equal(3, Inventory.GetAmount(InventoryItem.BoosterMagic));
        Assert.False(view.celebrationState!.ActiveSelf);
        // Sent by hand, since the celebration stays off until the view is told that it has
        // appeared.
        view.Owner.BroadcastMessage(ViewMessages.ViewDidAppear);
        Assert.True(view.celebrationState.ActiveSelf);

        TemplateViewManager.Press(view, nameof(BoosterUnlockedView.ContinueClicked));
        // The second press must neither complete the popup again nor add to the gift, so the
        // amount is still 3 at the end.
        TemplateViewManager.Press(view, nameof(BoosterUnlockedView.ContinueClicked));
        Host.StepUntil(() => popup.IsTerminated, 120);

        Assert.True(popup.IsTerminated);
        Assert.Equal(0, view.ClosingResult);
        Assert.Empty(_views.Open);
        Assert.Equal(3, Inventory.GetAmount(InventoryItem.BoosterMagic));
    }
}
