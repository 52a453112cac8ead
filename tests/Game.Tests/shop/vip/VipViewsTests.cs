/*
 * Shows the VIP views in a view fixture, calls their click handlers directly and steps frames
 * until the expected face or closing appears. The constructor registers the templates, composes
 * settings, inventory and a VipManager, and puts the manager on the two view templates, so that
 * views shown later work with it. Frames and calendar time are separate: Step advances the views,
 * while the manual clock stands still until a test sets it. Purchases run through AnsweredFlows,
 * which holds each one open until the test gives its outcome.
 */
using AmberLume.Game.Tests.Core.Inventory;
using AmberLume.Game.Tests.Core.Persistence;
using AmberLume.Game.Tests.Ui.Views;
using CorvaneAnalytics;
using System.Collections;
using CorvaneModules.Configuration;
using CorvaneModules.InAppPurchase;
using Fibers;
using CorvaneModules.Inventory;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;
using CorvaneModules.UserSettings;
using CorvaneModules.Vip;

namespace AmberLume.Game.Tests.Shop.Vip;

/// <summary>The VIP views over the view fixture and a real VIP manager on a manual clock: their faces, the claim and when they close.</summary>
public sealed class VipViewsTests : IDisposable
{
    private static readonly DateTime Noon = new(2026, 6, 10, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Field initializers run from top to bottom, so the secret is in use before the view fixture
    /// is made; Dispose gives it back after the views are gone.
    /// </summary>
    private readonly IDisposable _secret = TestPrefs.UseRepositorySecret();
    private readonly ViewFixture _views = new();
    private readonly ManualClock _clock = new(Noon);
    private readonly VipProgramConfig _config = new()
    {
        LevelRequiredForVip = 25,
        StartReward = VipFixture.Rewards((InventoryItem.Coin, 500)),
        DailyRewards = [VipFixture.Rewards((InventoryItem.Coin, 100))],
    };
    private readonly InventoryManager _inventory;
    private readonly UserSettingsManager _settings;
    private readonly VipManager _vip;
    /// <summary>
    /// The manager reads this through a delegate, so a test may change it after construction, but
    /// should do so before it shows the view.
    /// </summary>
    private int _farthest = 30;

    public VipViewsTests()
    {
        // Registration comes first, because the end of this constructor looks up two of the
        // templates by path.
        SharedViewTemplates.Register(_views.Runtime.Templates);
        CurrencyOverlayTemplate.Register(_views.Runtime.Templates);
        CorvaneModules.PloverUi.RewardTemplates.Register(_views.Runtime.Templates);
        VipTemplates.Register(_views.Runtime.Templates);
        var settings = _settings = new UserSettingsManager(0, new NullFriendsCache(), new OfflineUserSettingsCloudSynchronizer(),
            stateClasses: [typeof(CorvaneModules.Inventory.PersistableState), typeof(VipManager.PersistableState), typeof(PublicUserSettings), typeof(CorvaneModules.InAppPurchase.Data.GrantLedgerState)]);
        var definitions = InventoryFixture.LoadDefinitions();
        definitions.Initialize();
        _inventory = InventoryManager.CreateInstance(new InventoryService(definitions, settings,
            new CorvaneModules.Inventory.AnalyticsReporter(new NullAnalytics(), new CorvaneModules.ExternalAnalytics.ExternalAnalytics()), new InventorySettingsSyncController(settings)));
        var repository = new ConfigurationRepository();
        var types = new ConfigurationTypeMap();
        types.Add(typeof(VipProgramConfig), _config);
        repository.Set(new ConfigurationVersion(), types);
        // The calendar runs in UTC, so at Noon the next bonus is exactly twelve hours away.
        _vip = new VipManager(settings, _inventory, new ConfigurationGetterFactory(repository), () => _farthest, new VipCalendar(_clock, TimeZoneInfo.Utc));
        ((VipProgramSubscriberView)_views.Template(VipProgramSubscriberView.TemplatePath)).Vip = _vip;
        ((VipProgramNotSubscriberView)_views.Template(VipProgramNotSubscriberView.TemplatePath)).Vip = _vip;
    }

    public void Dispose()
    {
        _views.Dispose();
        _secret.Dispose();
    }

    /// <summary>
    /// Steps one frame after showing, so callers see the view after its first update and not as it
    /// was just created.
    /// </summary>
    private T Show<T>() where T : UIView
    {
        var view = (T)_views.Manager.ShowView<T>().View;
        _views.Step();
        return view;
    }

    [Fact]
    public void TheSubscriberViewClosesAtOnceForAPlayerWhoIsNotVip()
    {
        // Nothing was bought, and the single frame inside Show is enough for the view to begin
        // closing.
        var view = Show<VipProgramSubscriberView>();
        Assert.True(view.IsClosing);
    }

    [Fact]
    public void OnThePurchaseDayItOpensToClaimWithoutCloseButtonAndAfterTheClaimCountsDownToMidnight()
    {
        _vip.UserBoughtVipSubscription();
        var view = Show<VipProgramSubscriberView>();
        Assert.True(view.IsInClaimState);
        Assert.False(view.dialog!.HasCloseButton);
        int coins = _inventory.Coins;

        view.ClaimClicked(null!);
        Assert.True(view.IsClaiming);
        // This flag is static and shared by all views, so the claim has to release it again, as is
        // checked below.
        Assert.True(UICamera.InputDisabled);
        // The limit of 600 frames stops a claim that never ends from hanging the run; the
        // assertion after the loop then fails.
        for (int frame = 0; frame < 600 && view.IsClaiming; frame++) _views.Step();

        Assert.False(view.IsClaiming);
        Assert.False(UICamera.InputDisabled);
        Assert.Equal(coins + 500, _inventory.Coins);
        // The claim is over before the face has changed, so the view gets further frames to switch
        // to its countdown.
        _views.Step(40);
        Assert.False(view.IsInClaimState);
        Assert.True(view.dialog.HasCloseButton);
        // The frames stepped did not move the manual clock: it is still noon, twelve hours before
        // midnight.
        Assert.Equal("12:00:00", view.waitTimer!.text);
        Assert.False(view.IsClosing);
    }

    [Fact]
    public void TheClaimThatEndsTheSubscriptionClosesTheViewTheFrameAfter()
    {
        _vip.UserBoughtVipSubscription();
        _vip.ClaimPendingBonus();
        // The start reward is already claimed and day S+30 has passed, so one claim takes all
        // thirty daily rewards and ends the subscription.
        _clock.UtcNow = Noon.AddDays(31);
        var view = Show<VipProgramSubscriberView>();
        Assert.True(view.IsInClaimState);
        view.ClaimClicked(null!);
        for (int frame = 0; frame < 600 && view.IsClaiming; frame++)
        {
            _views.Step();
            // Checked in every frame: the subscription may end during the claim, but the view must
            // not begin closing until the claim has finished.
            Assert.False(view.IsClosing && view.IsClaiming);
        }
        Assert.False(_vip.UserIsVip);
        _views.Step();
        Assert.True(view.IsClosing);
    }

    [Theory]
    [InlineData(24, false)]
    [InlineData(25, true)]
    public void TheOfferShowsItsLockedFaceBelowTheProgramsLevelAndItsPriceAbove(int farthest, bool unlocked)
    {
        _farthest = farthest;
        var view = Show<VipProgramNotSubscriberView>();
        Assert.Equal((!unlocked, unlocked), (view.pivot_locked!.ActiveSelf, view.pivot_unlocked!.ActiveSelf));
        Assert.Contains("30", view.bonusDescriptionUnlocked!.text, StringComparison.Ordinal);
        Assert.Equal("30", view.daysDescriptionPart1!.text);
        // The locked text names the required level from _config. The unlocked button shows a dash
        // here because this test gives the template no products; the purchase test below does, and
        // sees a price.
        if (!unlocked) Assert.Contains("25", view.lockedDescriptionPart2!.text, StringComparison.Ordinal);
        else Assert.Equal("-", view.buyButton!.GetInstance<ButtonWithTitle>()!.Title);
    }

    [Fact]
    public void WhileThePassIsBeingBoughtCloseDoesNothingAFailedPurchaseLeavesTheOfferAndASuccessOpensTheSubscriberView()
    {
        var pass = TestShop.Store("ShopItemVip", "vip");
        var shop = new TestShop(_settings, _inventory, [pass]);
        // Uses the game's own handler for bought items; without this link a successful purchase
        // would not reach the VIP manager.
        shop.Manager.ShopItemBought += item => AmberLume.Boot.HandleShopItemBought(item, _vip);
        var products = new Products();
        products.UpdateFromConfig(new IAPConfig { InAppProducts = [new InAppProductCorvaneInfo { Identifier = "vip", Price = 4.99 }] });
        products.UpdateFromStoreInfo([new ProductStoreInfo(pass.FullIAPIdentifier, "VIP", "The pass", "4.99", "$", "USD", "$4.99")]);
        var flows = new AnsweredFlows();
        // The template is filled before Show, since the view takes its shop, products and flows
        // from it.
        var template = (VipProgramNotSubscriberView)_views.Template(VipProgramNotSubscriberView.TemplatePath);
        (template.Shop, template.Products, template.PurchaseFlows) = (shop.Manager, products, flows);
        var view = Show<VipProgramNotSubscriberView>();
        Assert.Equal("$4.99", view.buyButton!.GetInstance<ButtonWithTitle>()!.Title);

        view.BuyClicked(null!);
        Assert.True(view.IsProcessingPurchase);
        view.CloseClicked(null!);
        view.BuyClicked(null!);
        _views.Step(5);
        // The second click on buy was ignored along with the one on close, so only one flow has
        // started.
        Assert.Equal(1, flows.Started);
        Assert.False(view.IsClosing);

        flows.Answer(PurchaseStatus.Cancelled);
        _views.Step(2);
        Assert.False(view.IsProcessingPurchase);
        Assert.False(view.IsClosing);
        Assert.False(_vip.UserIsVip);

        // The same view is used again, which shows that a cancelled purchase leaves the offer
        // working.
        view.BuyClicked(null!);
        flows.Answer(PurchaseStatus.Succeeded);
        _views.Step(2);
        Assert.True(_vip.UserIsVip);
        // The player is VIP already, but the offer stays open for some frames; it closes and gives
        // way to the subscriber view within the steps below.
        Assert.False(view.IsClosing);
        _views.Step(30);
        Assert.True(view.IsClosing);
        _views.Step(60);
        Assert.IsType<VipProgramSubscriberView>(_views.Manager.GetTopLayerView());
    }

    /// <summary>The store's purchase flows in a test: each waits until <see cref="Answer"/> gives its status.</summary>
    private sealed class AnsweredFlows : IPurchaseFlowFactory, IPurchaseFlow
    {
        /// <summary>
        /// Null means that the purchase is still waiting. DoPurchase clears it after use, so one
        /// answer settles one purchase.
        /// </summary>
        private PurchaseStatus? _answer;

        public int Started { get; private set; }

        public void Answer(PurchaseStatus status) => _answer = status;

        /// <summary>
        /// Returns the same object each time, so Started counts across purchases.
        /// </summary>
        public IPurchaseFlow CreatePurchaseFlow() => this;

        /// <summary>
        /// Runs as a coroutine that yields once per frame until an answer is there, so an answer
        /// takes effect only when the views are stepped.
        /// </summary>
        public IEnumerator DoPurchase(InAppProduct product, EnumeratorResult<IPurchaseResult> result)
        {
            Started++;
            while (_answer is null) yield return null;
            result.value = new PurchaseResult(_answer.Value, null, "session-" + Started, EmptyTransactionData.Instance);
            _answer = null;
        }
    }
}
