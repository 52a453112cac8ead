/*
 * Runs special-offer flows inside a fiber and checks the view, the scripted shop, the recorded
 * events and the stored offer state at each stage. A typical test schedules offers on the fixture,
 * starts the fiber, steps frames until the view is up, taps its buttons, and lets the shop
 * complete or fail. Celebration and deactivation happen in that same fiber, so more frames must be
 * stepped before their results can be asserted. xUnit builds a new instance per test, so clock,
 * shop and events start fresh. The last two tests check the popup queue and the map builder
 * instead.
 */
using CorvaneModules.GameItems;
using CorvaneModules.PloverUi;
using CorvaneModules.SpecialOffers;

namespace AmberLume.Game.Tests.Shop.SpecialOffers;

/// <summary>The road of one offer over the real view manager and templates: shown, bought through the scripted shop or closed, celebrated and ended.</summary>
public sealed class SpecialOfferFlowTests : IDisposable
{
    private readonly OfferFixture _fixture = new();

    /// <summary>
    /// Every test starts at server time 100000, so showing and cool-down stamps can be compared
    /// with that exact number.
    /// </summary>
    public SpecialOfferFlowTests() => _fixture.At(100_000);

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The cast gives null when the top layer holds something other than a special-offer view, so a
    /// test that needs the view fails at once if it did not open.
    /// </summary>
    private SpecialOfferView? ShownView() => _fixture.Views.GetTopLayerView() as SpecialOfferView;

    /// <summary>
    /// Lets the popup controller pick the offer itself, then steps three frames so that the view is
    /// on top when the caller asks for it. The fiber is returned because the rest of the flow runs
    /// in it: after a tap or a purchase the caller must keep stepping until it terminates.
    /// </summary>
    private Fibers.Fiber StartAutomatic()
    {
        var fiber = new Fibers.Fiber();
        fiber.Start(_fixture.PopupController.Run(_fixture.Views));
        _fixture.Step(3);
        return fiber;
    }

    /// <summary>
    /// Inactive children are searched too, because a price that is not shown keeps its label in the
    /// hierarchy but switched off; without the flag the lookup would find nothing and the test
    /// could not check that the label is hidden.
    /// </summary>
    private static UILabel PriceLabel(SceneObjectPivot pivot) => pivot.Object!.GetComponentInChildren<UILabel>(includeInactive: true)!;

    private readonly record struct SceneObjectPivot(AmberLume.Engine.SceneObject? Object);

    [Fact]
    public void TheStarterPackIsStampedBeforeItShowsThenBoughtOnceForTwoTapsCelebratedAndEnded()
    {
        // 86400 seconds is exactly one day, the smallest duration that the view writes in days,
        // hence the "1 day" expected below.
        _fixture.Schedule(86400, ("starter", OfferFixture.Meta(analyticsId: "StarterPack", discount: "70")));
        var fiber = StartAutomatic();

        // The order matters here: the offer is activated first and its flow starts afterwards.
        Assert.Equal(["specialOfferActivated", "specialOfferFlowStarted"], _fixture.Features.EventNames.Where(n => n.StartsWith("specialOffer", StringComparison.Ordinal)));
        Assert.Equal("Automatic", _fixture.Named("specialOfferFlowStarted")[0]["FlowStartedReason"]);
        // Both stamps are already written while the view is still open, so they do not depend on
        // how the player leaves it.
        Assert.Equal(100_000, _fixture.Offer("starter").GetLastShowingTimeStamp());
        Assert.Equal(100_000, _fixture.CoolDown.GetCoolDownTimeStamp());
        var view = Assert.IsType<SpecialOfferView>(ShownView());
        Assert.Equal("SpecialOfferView_StarterPack", view.Owner.Name);
        Assert.True(view.priceNewIapPivot!.ActiveSelf);
        Assert.False(view.priceNewCoinsPivot!.ActiveSelf);
        Assert.Equal("$2.99", PriceLabel(new(view.priceNewIapPivot)).text);
        Assert.Equal("$9.99", PriceLabel(new(view.priceOldIapPivot)).text);
        Assert.Equal(("Buy Now", "70%", "OFF"), (view.buyNow!.text, view.priceReductionLabel1!.text, view.priceReductionLabel2!.text));
        Assert.Equal("1 day", view.timeLeft!.text);
        var layout = view.rewardLayoutPivot!.GetComponentInChildren<RewardLayout>()!;
        Assert.Equal("x500", layout.coins!.text);

        // Each tap reports a started purchase, but the second one must not reach the shop: two
        // events, one purchase.
        view.AcceptButtonClicked(null!);
        view.AcceptButtonClicked(null!);
        Assert.Equal(2, _fixture.Named("specialOfferBuyStarted").Count);
        var (purchase, tag) = Assert.Single(_fixture.Shop.Purchases);
        // The last item, with amount 0, is the offer's own mark. It travels with the rewards so
        // that granting them also records which offer was bought.
        Assert.Equal(("specialOffer", OfferFixture.Full("offerstarter"), 0, "Inventory:BoosterBombx3,Inventory:Coinx500,special-offer:starterx0"),
            (tag, purchase.IapIdentifier, purchase.CoinPrice, string.Join(",", purchase.GameItems)));
        Assert.Same(view, purchase.CoinAnimationTarget);

        // The purchased event is expected as soon as the shop completes, before another frame;
        // closing, celebration and deactivation need the frames stepped below.
        _fixture.Shop.Complete();
        var purchased = Assert.Single(_fixture.Named("specialOfferBuyPurchased"));
        Assert.Equal((false, "IAP", "3xBoosterBomb,500xCoin"), ((bool?)purchased["DeferredPurchase"], (string?)purchased["PurchaseType"], (string?)purchased["Rewards"]));
        // The 120-frame limit turns a flow that hangs into a failed assertion instead of an
        // endless test.
        for (int i = 0; i < 120 && !fiber.IsTerminated; i++) _fixture.Step();

        Assert.True(fiber.IsTerminated);
        Assert.Equal(true, view.ClosingResult);
        Assert.Equal("3xBoosterBomb,500xCoin", string.Join(",", Assert.Single(_fixture.Animator.Celebrated).Select(r => r.Amount + "x" + r.ItemId)));
        var ended = Assert.Single(_fixture.Named("specialOfferDeactivated"));
        Assert.Equal(("RewardGiven", "", ""), ((string?)ended["DeactivationReason"], (string?)ended["AnalyticsId"], (string?)ended["Location"]));
        Assert.Null(_fixture.Manager.GetActivatedFeature(_fixture.Handler, "starter"));
        // The mark set by the granted items has to be consumed by the flow, or the offer would
        // still count as bought and waiting for its celebration.
        Assert.Empty(_fixture.TypeData.PendingPurchases);
        Assert.DoesNotContain("starter", _fixture.Offers.GetAllOffers().Select(o => o.FeatureInstanceId));
    }

    [Fact]
    public void ClosingKeepsTheOfferRunningWithItsStampsAndAFailedPurchaseLeavesTheViewOpen()
    {
        _fixture.Schedule(86400, ("starter", OfferFixture.Meta()));
        var fiber = StartAutomatic();
        var view = ShownView()!;
        view.AcceptButtonClicked(null!);
        // A failed purchase reports an abort and leaves the view up, so the player can try again
        // or dismiss it.
        _fixture.Shop.Fail();
        Assert.Single(_fixture.Named("specialOfferBuyAborted"));
        _fixture.Step(3);
        Assert.False(view.IsClosing);

        view.DismissButtonClicked(null!);
        for (int i = 0; i < 120 && !fiber.IsTerminated; i++) _fixture.Step();
        Assert.True(fiber.IsTerminated);
        Assert.Equal(false, view.ClosingResult);
        // Dismissal ends the flow but not the offer: it stays activated with its showing stamp,
        // and the cool-down that began at showing goes on.
        Assert.NotNull(_fixture.Manager.GetActivatedFeature(_fixture.Handler, "starter"));
        Assert.Equal(100_000, _fixture.Offer("starter").GetLastShowingTimeStamp());
        Assert.True(_fixture.CoolDown.IsCoolingDown());
        Assert.Empty(_fixture.Animator.Celebrated);
        Assert.Empty(_fixture.Named("specialOfferDeactivated"));
    }

    [Fact]
    public void AFreeGiftGoesTheCoinRoadAtNothingHidesBothPricesAndIsCelebrated()
    {
        // The metadata carries a product and a coin price on purpose. The Free type must override
        // both, so the shop receives an empty product identifier and a price of 0.
        _fixture.Schedule(86400, ("gift", OfferFixture.Meta(SpecialOfferTypeEnum.Free, analyticsId: "FreeGift", now: "offerstarter", coins: "900", template: SpecialOfferTemplate.PricePositionOnBuyButton,
            rewards: [("Coin", 250)])));
        var fiber = StartAutomatic();
        var view = ShownView()!;
        Assert.Equal("FREE", view.buyNow!.text);
        Assert.False(view.priceNewIapPivot!.ActiveSelf || view.priceNewCoinsPivot!.ActiveSelf || view.priceOldIapPivot!.ActiveSelf || view.priceOldCoinsPivot!.ActiveSelf);

        view.AcceptButtonClicked(null!);
        var (purchase, _) = Assert.Single(_fixture.Shop.Purchases);
        Assert.Equal(("", 0), (purchase.IapIdentifier, purchase.CoinPrice));
        _fixture.Shop.Complete();
        for (int i = 0; i < 120 && !fiber.IsTerminated; i++) _fixture.Step();
        Assert.Single(_fixture.Animator.Celebrated);
        Assert.Null(_fixture.Manager.GetActivatedFeature(_fixture.Handler, "gift"));
    }

    [Fact]
    public void ACoinOfferIsChargedItsCoinPriceAndNoProductWhateverItCarries()
    {
        // A product is set as well, to show that the type decides what is charged: 900 coins and
        // an empty identifier. The former price comes from the product "coins2", so the old coin
        // label reads $4.99 rather than a coin amount.
        _fixture.Schedule(86400, ("bundle", OfferFixture.Meta(SpecialOfferTypeEnum.Coins, now: "offerstarter", coins: "900", coinsBeforeAsIap: "coins2")));
        StartAutomatic();
        var view = ShownView()!;
        Assert.True(view.priceNewCoinsPivot!.ActiveSelf);
        Assert.Equal("900", PriceLabel(new(view.priceNewCoinsPivot)).text);
        Assert.Equal("$4.99", PriceLabel(new(view.priceOldCoinsPivot)).text);
        view.AcceptButtonClicked(null!);
        var (purchase, _) = Assert.Single(_fixture.Shop.Purchases);
        Assert.Equal(("", 900), (purchase.IapIdentifier, purchase.CoinPrice));
        var started = _fixture.Named("specialOfferBuyStarted")[0];
        Assert.Equal((900, "", "Coins"), (Convert.ToInt32(started["CoinPrice"], System.Globalization.CultureInfo.InvariantCulture), (string?)started["IAPIdentifier"], (string?)started["PurchaseType"]));
    }

    [Fact]
    public void AStoreOfferWhoseProductTheCatalogueLacksNeverReachesTheShop()
    {
        // The automatic selection skips invalid offers, so this one is opened through a flow
        // created directly, as after a tap by the user.
        _fixture.Schedule(86400, ("lapsed", OfferFixture.Meta(now: "offerlapsed", before: "")));
        var fiber = new Fibers.Fiber();
        fiber.Start(_fixture.ControllerFactory.CreateFlow().Run(_fixture.Views, _fixture.Offer("lapsed"), FlowStartedReason.UserClick));
        _fixture.Step(3);
        var view = ShownView()!;
        Assert.False(PriceLabel(new(view.priceNewIapPivot)).Owner.ActiveSelf);
        view.AcceptButtonClicked(null!);
        Assert.Empty(_fixture.Shop.Purchases);
        // The tap is reported as started and then aborted, with no purchase handed to the shop in
        // between.
        Assert.Equal(["specialOfferBuyStarted", "specialOfferBuyAborted"], _fixture.Features.EventNames.Where(n => n.StartsWith("specialOfferBuy", StringComparison.Ordinal)));
        Assert.Equal("UserClick", _fixture.Named("specialOfferFlowStarted")[0]["FlowStartedReason"]);
    }

    [Fact]
    public void AnOfferBoughtWhileItsViewWasGoneOpensAndClosesInOneFrameAsBought()
    {
        _fixture.Schedule(86400, ("starter", OfferFixture.Meta()));
        var offer = _fixture.Offer("starter");
        _fixture.Activation.EnsureOfferIsActivated(offer);
        // The purchase completes with no view open, which leaves the offer marked as bought.
        // Activation has to come first, since the flow later deactivates a running offer.
        _fixture.Shop.CompleteInBackground(offer.GetRewardsAsGameItems());
        // Puts the player below the minimum level, where an ordinary offer would not be selected;
        // a bought one still is.
        _fixture.Levels.FarthestIndex = 0;

        var fiber = new Fibers.Fiber();
        SpecialOfferView? shown = null;
        // Subscribed before the fiber starts, because the view appears and gets its closing result
        // inside the Start call. The ??= keeps the first special-offer view and ignores views of
        // other types.
        _fixture.Views.ViewWillAppear += v => shown ??= v as SpecialOfferView;
        fiber.Start(_fixture.PopupController.Run(_fixture.Views));

        Assert.NotNull(shown);
        Assert.Equal(true, shown.ClosingResult);
        var purchased = Assert.Single(_fixture.Named("specialOfferBuyPurchased"));
        // True marks a purchase that was finished outside this view's own shop call; a normal
        // purchase reports false.
        Assert.Equal(true, purchased["DeferredPurchase"]);
        for (int i = 0; i < 120 && !fiber.IsTerminated; i++) _fixture.Step();
        Assert.Single(_fixture.Animator.Celebrated);
        Assert.Null(_fixture.Manager.GetActivatedFeature(_fixture.Handler, "starter"));
        Assert.Empty(_fixture.TypeData.PendingPurchases);
    }

    [Fact]
    public void TheTimeLeftIsWrittenAgainEveryTenthOfASecond()
    {
        _fixture.Schedule(3600, ("starter", OfferFixture.Meta()));
        StartAutomatic();
        var view = ShownView()!;
        string before = view.timeLeft!.text;
        Assert.Equal("01:00:00", before);
        // 3600 seconds minus 120 leaves 3480, which is 58 minutes. Moving the clock does not
        // change the label by itself; the frames stepped next let the view write it again.
        _fixture.Features.Advance(120);
        _fixture.Step(8);
        Assert.NotEqual(before, view.timeLeft.text);
        Assert.Equal("00:58:00", view.timeLeft.text);
    }

    [Fact]
    public void TheStartSessionPopupQueuesTheValidOffersOnlyInListOrder()
    {
        // Of the three offers, "lapsed" has no usable product and fails validation, so two
        // routines are queued.
        _fixture.Schedule(86400, ("a", OfferFixture.Meta()), ("lapsed", OfferFixture.Meta(now: "offerlapsed", before: "")), ("b", OfferFixture.Meta()));
        var popup = new SpecialOfferStartSessionPopup(_fixture.Offers, _fixture.ControllerFactory, _fixture.Views);
        var flow = new CorvaneModules.Map.MapPopupManager.PopupFlow();
        popup.TryShowPopup(20, flow);
        Assert.Equal(2, flow.Routines.Count);
    }

    [Fact]
    public void TheMapPopupsNeedTheModulesOwnResult()
    {
        // The builder must reject a result of a foreign class before using it. Assert.Throws wants
        // the exact exception type, so reading any property of ForeignResult, which throws
        // NotSupportedException, would fail the test.
        var builder = new SpecialOffersForMapPopupsSystemBuilder(new ForeignResult(), _fixture.Views, CorvaneModules.Map.MapPopupManager.CreateInstance(null));
        Assert.Throws<InvalidOperationException>(builder.Build);
    }

    private sealed class ForeignResult : ISpecialOffersSystemResult
    {
        public IAvailableSpecialOffers AvailableSpecialOffers => throw new NotSupportedException();

        public ISpecialOfferControllerFactory SpecialOfferControllerFactory => throw new NotSupportedException();

        public ISpecialOfferPopupController PopupController => throw new NotSupportedException();
    }
}
