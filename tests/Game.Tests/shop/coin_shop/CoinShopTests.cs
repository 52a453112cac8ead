/*
 * Runs the coin shop view and the no-ads pack view over a simulated store and video source,
 * stepping frames by hand. The constructor builds settings, inventory, shop items, configuration
 * and products, then puts them on the shop's view template, which must be complete before a test
 * shows the view. A test then opens the view, clicks, steps until the purchase is waiting, gives
 * its answer and steps again to see what was granted and whether the view closes. The nested flow
 * and video classes hold the state through which a test steers the store and the videos and reads
 * back what was asked of them.
 */
using System.Collections;
using AmberLume.Game.Tests.Core.Inventory;
using AmberLume.Game.Tests.Core.Persistence;
using AmberLume.Game.Tests.Ui.Views;
using CorvaneAnalytics;
using CorvaneModules.Ads;
using CorvaneModules.Ads.Analytics;
using CorvaneModules.Configuration;
using CorvaneModules.GameEvents;
using CorvaneModules.InAppPurchase;
using CorvaneModules.Inventory;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;
using CorvaneModules.UserSettings;
using Fibers;

namespace AmberLume.Game.Tests.Shop;

/// <summary>
/// The coin shop over the view fixture, the real shop manager and inventory, store products described
/// for five items and a store whose purchases the test answers: what it lists, when it closes by itself
/// and what its video grants.
/// </summary>
public sealed class CoinShopTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the secret is in place when the
    /// settings are created there.
    /// </summary>
    private readonly IDisposable _secret = TestPrefs.UseRepositorySecret();
    /// <summary>
    /// At 0.05 per frame, the 20 steps in Open advance the views by 1.0 and the 40-step waits by
    /// 2.0.
    /// </summary>
    private readonly ViewFixture _views = new(frameDelta: 0.05);
    private readonly InventoryManager _inventory;
    private readonly TestShop _shop;
    private readonly Products _products = new();
    private readonly AnsweredFlows _flows = new();
    private readonly ScriptedVideos _videos = new();
    private readonly GameEventManager _events = GameEventManager.CreateInstance();
    /// <summary>
    /// Each inventory change as "item amount cause", for example "Coin 25 shopViewVideoAd"; coins a
    /// test adds itself are recorded too.
    /// </summary>
    private readonly List<string> _changes = [];

    public CoinShopTests()
    {
        SharedViewTemplates.Register(_views.Runtime.Templates);
        CurrencyOverlayTemplate.Register(_views.Runtime.Templates);
        CoinShopTemplates.Register(_views.Runtime.Templates);
        // One settings object backs both the inventory and the shop's grant ledger, so the state
        // classes of both are listed.
        var settings = new UserSettingsManager(0, new NullFriendsCache(), new OfflineUserSettingsCloudSynchronizer(),
            stateClasses: [typeof(CorvaneModules.Inventory.PersistableState), typeof(CorvaneModules.InAppPurchase.Data.GrantLedgerState)]);
        var definitions = InventoryFixture.LoadDefinitions();
        definitions.Initialize();
        _inventory = InventoryManager.CreateInstance(new InventoryService(definitions, settings,
            new CorvaneModules.Inventory.AnalyticsReporter(new NullAnalytics(), new CorvaneModules.ExternalAnalytics.ExternalAnalytics()), new InventorySettingsSyncController(settings)));
        _inventory.InventoryChanged += c => _changes.Add($"{c.Item} {c.ChangeByAmount} {c.ProductOrCause}");
        // Three items are there to be left out of the list: the gold heap, although it grants
        // coins through the store, the bomb sold for coins, and the no-ads pack without coins. The
        // 6000 coins exercise the thousands separator, "6,000".
        ShopItem[] items =
        [
            Pack("ShopItemCoinPack1", "coins1", 150, saving: 0),
            Pack("ShopItemCoinPack2", "coins2", 500, saving: 25),
            Pack("ShopItemCoinPack3", "coins3", 6000, saving: 40, tag: "unlimitedLives"),
            Pack("ShopItemGoldHeap", "heap", 900, saving: 0),
            TestShop.Coins("ShopItemBoosterBomb", 250, (InventoryItem.BoosterBomb, 3)),
            TestShop.Store("ShopItemAdFreePeriodEndPack", "noads"),
        ];
        _shop = new TestShop(settings, _inventory, items);
        // Every display switch is on, so a label or sticker missing from one entry is down to that
        // entry and not to the configuration.
        _shop.Config.ShowMostPopularSticker = _shop.Config.ShowBestOfferSticker = _shop.Config.ShowSaveAmountText = _shop.Config.ShowInfiniteLifeRibbon = true;
        _shop.Config.RewardForWatchingAd = [new ItemAmount { ItemId = InventoryItem.Coin, Amount = 25 }];
        // TestShop set version 1 with the shop section alone. Version 2 is a fresh map, so the
        // same ShopConfig object is added again beside the lives section; 90,000 seconds / 3600
        // gives the "25h" on the ribbon, more than a day but still in hours.
        var types = new ConfigurationTypeMap();
        types.Add(typeof(ShopConfig), _shop.Config);
        types.Add(typeof(LivesConfig), new LivesConfig { InfiniteLivesDurationInSeconds = 90_000 });
        _shop.Configuration.Set(new ConfigurationVersion { Version = 2 }, types);
        // Products are described in two passes: the configuration names them by the short
        // identifier, the store's information by the full one, with the formatted "$1.99" the
        // entries show.
        _products.UpdateFromConfig(new IAPConfig { InAppProducts = [.. items.Where(i => i.IsSoldThroughStore).Select(i => new InAppProductCorvaneInfo { Identifier = i.IAPIdentifier, Price = 1.99 })] });
        _products.UpdateFromStoreInfo([.. items.Where(i => i.IsSoldThroughStore).Select(i => new ProductStoreInfo(i.FullIAPIdentifier, i.Type, i.Type, "1.99", "$", "USD", "$1.99"))]);
        var template = (ShopView)_views.Template(ShopView.TemplatePath);
        template.Shop = _shop.Manager;
        template.Products = _products;
        template.PurchaseFlows = _flows;
        template.Inventory = _inventory;
        template.Videos = _videos;
        template.VideoAnalytics = _videos;
        template.GameEvents = _events;
        template.Configuration = new ConfigurationGetterFactory(_shop.Configuration);
    }

    /// <summary>
    /// The views are torn down while the secret is still in place.
    /// </summary>
    public void Dispose()
    {
        _views.Dispose();
        _secret.Dispose();
    }

    /// <summary>
    /// For a pack sold through the store, CurrencyPrice carries the saving and not a price: 25
    /// shows as "25%", and 0 hides the label.
    /// </summary>
    private static ShopItem Pack(string type, string iap, int coins, int saving, string tag = "") =>
        new() { Type = type, IAPIdentifier = iap, CurrencyPrice = saving, CustomTag = tag, Rewards = [new ItemAmount { ItemId = InventoryItem.Coin, Amount = coins }] };

    /// <summary>
    /// Passes the coins the player is short of as the view's argument, 0 meaning none, and steps 20
    /// frames so that the entries can be read and clicked on return.
    /// </summary>
    private ShopView Open(int needed)
    {
        var view = (ShopView)_views.Manager.ShowView<ShopView>(needed).View;
        _views.Step(20);
        return view;
    }

    [Fact]
    public void OnlyStoreSoldCoinPacksAreListedWithTheirPricesSavingsAndStickers()
    {
        var view = Open(0);

        Assert.Equal(["ShopItemCoinPack1", "ShopItemCoinPack2", "ShopItemCoinPack3"], view.Entries.Select(e => e.shopItem!.Type));
        Assert.Equal(["1", "2", "3"], view.Entries.Select(e => e.Owner.Name));
        Assert.All(view.Entries, e => Assert.Equal("$1.99", e.price!.text));
        Assert.Equal(["150", "500", "6,000"], view.Entries.Select(e => e.amount!.text));
        // A saving only for a coin price of 1 or more, read as a percentage; the best-offer sticker never in the coin shop.
        Assert.Equal([false, true, true], view.Entries.Select(e => e.saveAmount!.Owner.ActiveSelf));
        Assert.Equal("25%", view.Entries[1].saveAmount!.text);
        // The sticker is expected on the first entry alone.
        Assert.Equal([true, false, false], view.Entries.Select(e => e.bestOfferSticker!.ActiveSelf));
        // The ribbon reads the total hours of the unlimited lives.
        Assert.Equal([false, false, true], view.Entries.Select(e => e.unlimitedLivesBanner!.ActiveSelf));
        Assert.Equal("25h", view.Entries[2].unlimitedLivesDurationLabel!.text);
        Assert.True(view.mostPopularSticker!.ActiveSelf);
    }

    [Theory]
    // coins needed (0: from a coin bar), coins held, pack bought, closes by itself
    [InlineData(300, 100, 1, true)]    // 500 coins: 600 ≥ 300
    [InlineData(300, 100, 0, false)]   // 150 coins: 250 < 300
    [InlineData(0, 100, 1, false)]     // from the coin bar it never closes by itself
    public void AShopOpenedShortOfCoinsClosesAfterTheFlightOnceEnoughAreHeld(int needed, int held, int pack, bool closes)
    {
        // Added before the shop opens, so these coins count towards the needed amount but are not
        // a purchase made in it.
        _inventory.Add(InventoryItem.Coin, held, "test", null, null);
        var view = Open(needed);
        var entry = view.Entries[pack];

        entry.Clicked(null!);
        _views.Step(2);
        Assert.Equal(1, _flows.Started);
        _flows.Answer(PurchaseStatus.Succeeded);
        // Four frames are enough for the grant to reach the inventory but not for the coins to
        // finish flying, so the balance is already up while the shop is still open.
        _views.Step(4);
        int coins = held + entry.shopItem!.CoinAmount;
        Assert.Equal(coins, _inventory.Coins);
        Assert.False(view.IsClosing);   // the coins fly first
        // The rows that expect the shop to stay open need this wait as well: without it they would
        // pass before a close could happen.
        _views.Step(40);

        Assert.Equal(closes, view.IsClosing);
        // A second grant of the pack would add another matching change and fail here. The held
        // coins are recorded as "Coin 100 test", which matches neither "Coin 150" nor "Coin 500".
        Assert.Single(_changes, c => c.StartsWith("Coin " + entry.shopItem.CoinAmount, StringComparison.Ordinal));
    }

    [Fact]
    public void AFailedPurchaseGrantsNothingAndTheCoinBarClosesTheShop()
    {
        var view = Open(300);
        view.Entries[1].Clicked(null!);
        _views.Step(2);
        _flows.Answer(PurchaseStatus.Cancelled);
        _views.Step(40);
        Assert.Equal(0, _inventory.Coins);
        Assert.False(view.IsClosing);

        // With no coins granted the shop stays open after the cancelled purchase, so the close
        // seen next comes from this click; it takes effect without a further step.
        _views.Manager.FindOverlay<CurrencyOverlay>()!.CoinButtonClicked(null!);
        Assert.True(view.IsClosing);
    }

    [Fact]
    public void TheVideoGrantsTheShopsRewardWithItsCauseAndEmitsTheWatchedEvent()
    {
        var heard = new List<GameEventType>();
        _events.OnGameEvent += e => heard.Add(e.type);
        // Set before opening, since videos are available by default and the button would otherwise
        // show at once.
        _videos.Available = false;
        var view = Open(0);
        Assert.False(view.watchAdButton!.ActiveSelf);
        _videos.Loading = true;
        _views.Step();
        Assert.True(view.pivotLoadingVideoButton!.ActiveSelf);
        Assert.False(view.pivotPlayVideoButton!.ActiveSelf);
        _videos.Loading = false;
        _videos.Available = true;
        _views.Step(2);
        Assert.True(view.pivotPlayVideoButton!.ActiveSelf);
        // One entry after several frames: the placement is logged when the video can be offered,
        // not on every frame.
        Assert.Equal(["Shop Coin"], _videos.Displayed);

        view.WatchAdClicked(null!);
        _views.Step(40);

        // The request carries the amount 1 and a time-out of 5, while the coins granted are the 25
        // of RewardForWatchingAd.
        Assert.Equal([("Shop", "Coin", 1, 5f)], _videos.Fetched);
        Assert.Equal(["Coin 25 shopViewVideoAd"], _changes);
        // Filtered to one type, because other game events may be heard during the test; the
        // comparison still demands exactly one.
        Assert.Equal([GameEventType.WatchedAdForReward], heard.Where(t => t == GameEventType.WatchedAdForReward));
        Assert.True(_videos.Requests >= 2);   // on opening, and again after the video
    }

    [Theory]
    [InlineData(PurchaseStatus.Cancelled)]
    [InlineData(PurchaseStatus.Succeeded)]
    public void TheNoAdsPackNamesItsPriceAndClosesWithOneAfterAnyPurchaseAttempt(PurchaseStatus status)
    {
        var bought = new List<string>();
        _shop.Manager.ShopItemBought += item => bought.Add(item.Type);
        // The constructor fills only the coin shop's template, so this view's template is filled
        // here, before it is shown.
        var template = (NoAdsPackView)_views.Template(NoAdsPackView.TemplatePath);
        (template.Shop, template.Products, template.PurchaseFlows) = (_shop.Manager, _products, _flows);
        var view = (NoAdsPackView)_views.Manager.ShowView<NoAdsPackView>().View;
        _views.Step(10);
        Assert.Equal("Remove Ads $1.99", view.BuyButtonTitle);

        view.PurchaseClicked(null!);
        view.DismissClicked(null!);   // ignored while the store runs
        _views.Step(2);
        Assert.False(view.IsClosing);
        _flows.Answer(status);
        _views.Step(2);

        // The closing result is 1 for a cancelled purchase too; only the ShopItemBought event
        // tells the two outcomes apart.
        Assert.Equal(1, view.ClosingResult);
        Assert.Equal(status == PurchaseStatus.Succeeded ? ["ShopItemAdFreePeriodEndPack"] : [], bought);
    }

    /// <summary>The store's purchase flows in a test: each waits until <see cref="Answer"/> gives its status.</summary>
    private sealed class AnsweredFlows : IPurchaseFlowFactory, IPurchaseFlow
    {
        /// <summary>
        /// Null means the running purchase keeps waiting. An answer serves one purchase and is then
        /// cleared, so the next one waits for its own.
        /// </summary>
        private PurchaseStatus? _answer;

        public int Started { get; private set; }

        public void Answer(PurchaseStatus status) => _answer = status;

        /// <summary>
        /// The factory hands out itself, so all purchases share one counter and one pending answer;
        /// a test should have one purchase running at a time.
        /// </summary>
        public IPurchaseFlow CreatePurchaseFlow() => this;

        /// <summary>
        /// Being an iterator, it counts the purchase when first advanced, not when called. The
        /// result is written before the iterator ends, so it is there once the caller resumes; the
        /// first purchase gets "session-1".
        /// </summary>
        public IEnumerator DoPurchase(InAppProduct product, EnumeratorResult<IPurchaseResult> result)
        {
            Started++;
            while (_answer is null) yield return null;
            result.value = new PurchaseResult(_answer.Value, null, "session-" + Started, EmptyTransactionData.Instance);
            _answer = null;
        }
    }

    /// <summary>A presenter whose availability the test sets; a fetched video is watched to its end at once.</summary>
    private sealed class ScriptedVideos : IRewardedVideoPresenter, IRewardedVideoAnalytics
    {
        public bool Available { get; set; } = true;

        public bool Loading { get; set; }

        public int Requests { get; private set; }

        public List<(string, string, int, float)> Fetched { get; } = [];

        public List<string> Displayed { get; } = [];

        /// <summary>
        /// Only counted: a request changes neither Loading nor Available, which stay as the test
        /// set them.
        /// </summary>
        public void RequestVideo() => Requests++;

        public bool IsRequestingVideoForContext(AdGroupContext context) => Loading;

        public bool IsInCooldown(AdGroupContext context) => false;

        public bool CanShowRewardedVideo(AdGroupContext context) => Available;

        public string GetTimeLeftString(AdGroupContext context) => string.Empty;

        /// <summary>
        /// Leaves no trace in Fetched, so the test's check of that list shows that the shop took
        /// the fetching route.
        /// </summary>
        public IEnumerator ShowRewardedVideo(RewardedVideoParameters parameters, Action<bool> completed)
        {
            completed(true);
            yield break;
        }

        /// <summary>
        /// Records the request, lets one frame pass and reports the video as watched; the time-out
        /// is recorded but never waited for.
        /// </summary>
        public IEnumerator FetchAndShowRewardedVideo(RewardedVideoParameters parameters, Action<bool> completed, float timeoutSeconds)
        {
            Fetched.Add((parameters.Context, parameters.RewardType, parameters.RewardAmount, timeoutSeconds));
            yield return null;
            completed(true);
        }

        public void LogVideoPlacementDisplayed(RewardedVideoParameters parameters) => Displayed.Add(parameters.Context + " " + parameters.RewardType);
    }
}
