using System.Collections;
using System.Numerics;
using AmberLume;
using AmberLume.Engine;
using CorvaneModules.Ads;
using CorvaneModules.Ads.Analytics;
using CorvaneModules.Configuration;
using CorvaneModules.FibersModule;
using CorvaneModules.Foundation;
using CorvaneModules.GameEvents;
using CorvaneModules.InAppPurchase;
using CorvaneModules.Inventory;
using CorvaneModules.Lives;
using CorvaneModules.PloverUi;
using CorvaneModules.SystemInfoHelperModule;
using Fibers;

namespace CorvaneModules.Shop;

/// <summary>
/// "Shop/ShopView", the coin shop: the store-sold coin packs (items granting coins whose identifier holds
/// "CoinPack"), each bought through the store's sheet, and a video for coins. Parameters: [the coins the
/// player needs, an integer; 0 when opened from a coin bar]. Opened needing coins, it closes by itself
/// once a coin flight ends with the player holding at least that many. Closes with 0.
/// </summary>
/// <remarks>
/// Services not set are the manager repository's; without a video presenter no video is offered. The
/// lower-case fields are template data names. Main thread only.
/// </remarks>
public sealed class ShopView : UIView
{
    public const string TemplatePath = "Shop/ShopView";

    /// <summary>The video's placement, reward type and amount, and how long a tap waits for a video.</summary>
    public const string RewardType = "Coin", WatchedVideoCause = "shopViewVideoAd";
    public const int VideoTimeoutSeconds = 5;

    /// <summary>The coin flight: its waits and the coins a bought pack shows.</summary>
    public const float WaitBeforeCoins = 0.4f, CoinFlightSeconds = 0.5f, WaitAfterCoins = 0.6f;
    public const int PackCoinsShown = 5;

    public static readonly AdGroupContext RewardedVideoPlacement = AdGroupContext.SHOP_VIEW;

    public SceneObject? coinElementPrefab;
    public SceneObject? anyPurchaseRemovesAdsLabel;
    public UIGridLayout? gridForShopItems;
    public SceneObject? mostPopularSticker;
    public SceneObject? watchAdButton;
    public SceneObject? pivotPlayVideoButton;
    public SceneObject? pivotLoadingVideoButton;
    public UILabel? title;

    [NonSerialized] private readonly Fiber _animCoinsFiber = new();
    [NonSerialized] private readonly Fiber _requestingVideoFiber = new();
    [NonSerialized] private readonly Fiber _videoFiber = new();
    [NonSerialized] private readonly List<ShopViewItem> _entries = [];
    [NonSerialized] private CurrencyOverlay? _currencyOverlay;

    public IShopManager? Shop { get; set; }

    public IProducts? Products { get; set; }

    public IPurchaseFlowFactory? PurchaseFlows { get; set; }

    public IRewardedVideoPresenter? Videos { get; set; }

    public IRewardedVideoAnalytics? VideoAnalytics { get; set; }

    public IInventoryManager? Inventory { get; set; }

    public IPayingUserProvider? PayingUser { get; set; }

    public IGameEventManager? GameEvents { get; set; }

    public IConfigurationGetterFactory? Configuration { get; set; }

    /// <summary>The coins the player needs; 0 when opened from a coin bar.</summary>
    public int NeededCoinsForPurchase { get; private set; }

    /// <summary>The packs shown, in order.</summary>
    public IReadOnlyList<ShopViewItem> Entries => _entries;

    /// <summary>True while a coin flight runs.</summary>
    public bool IsAnimatingCoins => !_animCoinsFiber.IsTerminated;

    protected override void ViewLoad(object?[] parameters)
    {
        Shop ??= Find<IShopManager>();
        Products ??= Find<IProducts>();
        PurchaseFlows ??= Find<IPurchaseFlowFactory>();
        Videos ??= Find<IRewardedVideoPresenter>();
        VideoAnalytics ??= Find<IRewardedVideoAnalytics>();
        Inventory ??= InventoryManager.Instance;
        PayingUser ??= Find<IPayingUserProvider>();
        GameEvents ??= Find<IGameEventManager>();
        Configuration ??= Find<IConfigurationGetterFactory>();
        NeededCoinsForPurchase = parameters.Length > 0 && parameters[0] is int needed ? needed : 0;
        if (title is not null) title.text = Localization.L.Get("Coin Shop");
        Videos?.RequestVideo();
        UpdateVideoButton();
        _requestingVideoFiber.Start(WatchVideoRequest());
    }

    protected override void ViewWillAppear()
    {
        var config = ShopConfig();
        bool removesAds = PayingUser?.IsPayingUser != true
            && (SystemInfoHelper.BundleShortVersion.Contains('x', StringComparison.Ordinal) || config?.ShouldShowRemoveAdsText == true);
        anyPurchaseRemovesAdsLabel?.SetActive(removesAds);
        _currencyOverlay = ObtainOverlay<CurrencyOverlay>();
        BuildEntries(config);
    }

    protected override void ViewGotFocus()
    {
        if (_currencyOverlay is not null) _currencyOverlay.OnCoinButtonClicked = () => Close(0);
    }

    protected override void ViewLostFocus()
    {
        if (_currencyOverlay is not null) _currencyOverlay.OnCoinButtonClicked = null;
    }

    protected override void ViewWillDisappear()
    {
        _animCoinsFiber.Terminate();
        _requestingVideoFiber.Terminate();
        _videoFiber.Terminate();
    }

    protected override void ViewDidDisappear()
    {
        if (_currencyOverlay is not null) _currencyOverlay.OnCoinButtonClicked = null;
        ReleaseOverlay<CurrencyOverlay>();
        _currencyOverlay = null;
        foreach (var entry in _entries) Discard(entry);
        _entries.Clear();
    }

    [MessageHandler]
    public void CloseClicked(UIEvent e) => Close(0);

    /// <summary>The video button: a video for coins when one can be shown now.</summary>
    [MessageHandler]
    public void WatchAdClicked(UIEvent e)
    {
        if (Videos is not { } videos || !videos.CanShowRewardedVideo(RewardedVideoPlacement) || !_videoFiber.IsTerminated) return;
        _videoFiber.Start(WatchVideo(videos));
    }

    /// <summary>Buys the pack of <paramref name="entry"/> through the store; a routine on the shared pool, which the shop's closing does not stop.</summary>
    public void BuyPack(ShopViewItem entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        FiberCtrl.Pool.Run(PurchasePack(entry), stepOneTime: true);
    }

    private void BuildEntries(ShopConfig? config)
    {
        foreach (var old in _entries) Discard(old);
        _entries.Clear();
        mostPopularSticker?.SetActive(config?.ShowMostPopularSticker == true);
        if (Shop is not { } shop || coinElementPrefab is null || gridForShopItems is null) return;
        int lifeSeconds = Configuration?.GetConfiguration<LivesConfig>().Get()?.InfiniteLivesDurationInSeconds ?? 0;
        int number = 0;
        foreach (var item in shop.ShopItemsWithIAPForItems(InventoryItem.Coin))
        {
            if (!item.Type.Contains("CoinPack", StringComparison.Ordinal)) continue;
            var copy = Owner.Runtime.Instantiate(coinElementPrefab, gridForShopItems.Transform);
            copy.Name = (++number).ToString(System.Globalization.CultureInfo.InvariantCulture);
            copy.SetLayerRecursively(Owner.Layer);
            copy.SetActive(true);
            copy.Transform.LocalPosition = Vector3.Zero;
            var entry = copy.GetComponent<ShopViewItem>()!;
            entry.Initialize(item, isBestOffer: false, config, Products, shop.GetMetaDataForShopItem(item), lifeSeconds);
            entry.OnClick += BuyPack;
            _entries.Add(entry);
        }
        gridForShopItems.Layout();
    }

    private void UpdateVideoButton()
    {
        bool ready = Videos?.CanShowRewardedVideo(RewardedVideoPlacement) == true;
        bool loading = Videos?.IsRequestingVideoForContext(RewardedVideoPlacement) == true;
        pivotPlayVideoButton?.SetActive(ready);
        pivotLoadingVideoButton?.SetActive(loading);
        watchAdButton?.SetActive(ready || loading);
    }

    /// <summary>Polls the video button every frame; reports the placement once its ready face first shows.</summary>
    private IEnumerator WatchVideoRequest()
    {
        bool reported = false;
        while (true)
        {
            UpdateVideoButton();
            if (!reported && pivotPlayVideoButton is { ActiveSelf: true })
            {
                reported = true;
                VideoAnalytics?.LogVideoPlacementDisplayed(new RewardedVideoParameters(RewardedVideoPlacement, RewardType, 1));
            }
            yield return null;
        }
    }

    private IEnumerator WatchVideo(IRewardedVideoPresenter videos)
    {
        yield return videos.FetchAndShowRewardedVideo(new RewardedVideoParameters(RewardedVideoPlacement, RewardType, 1), VideoCompleted, VideoTimeoutSeconds);
        UpdateVideoButton();
    }

    private void VideoCompleted(bool completed)
    {
        if (completed)
        {
            _currencyOverlay?.coinButton?.PauseRefreshingCoins(true);
            foreach (var reward in ShopConfig()?.RewardForWatchingAd ?? [])
            {
                Inventory?.Add(reward.ItemId, reward.Amount, WatchedVideoCause, null, null);
                if (reward.ItemId == InventoryItem.Coin)
                {
                    var start = (pivotPlayVideoButton?.Transform.Position ?? Transform.Position) + new Vector3(0f, 0f, -50f);
                    _animCoinsFiber.Start(AnimateCoinGain(start, reward.Amount));
                }
                GameEvents?.Emit(GameEventType.WatchedAdForReward);
            }
        }
        Videos?.RequestVideo();
    }

    private IEnumerator PurchasePack(ShopViewItem entry)
    {
        var counter = _currencyOverlay?.coinButton;
        counter?.PauseRefreshingCoins(true);
        if (entry.shopItem is not { } item || Products is not { } products || item.GetInAppProduct(products) is not { } product || PurchaseFlows is not { } flows)
        {
            counter?.PauseRefreshingCoins(false);
            yield break;
        }
        var result = new EnumeratorResult<IPurchaseResult>();
        yield return flows.CreatePurchaseFlow().DoPurchase(product, result);
        if (result.value is not { Status: PurchaseStatus.Succeeded } outcome)
        {
            counter?.PauseRefreshingCoins(false);
            yield break;
        }
        Shop?.HandleIapSuccess(product, outcome);
        UISetup.Get()?.purchaseSuccessful.Play();
        UICamera.DisableInput();
        yield return new Fiber.OnExit(UICamera.EnableInput);
        var start = (entry.coinSpawnPos?.Position ?? entry.Transform.Position) + new Vector3(0f, 0f, -40f);
        yield return AnimateCoinGain(start, PackCoinsShown);
    }

    /// <summary>Flies coins from <paramref name="start"/> into the coin bar, then closes the shop when it was opened needing coins the player now holds.</summary>
    private IEnumerator AnimateCoinGain(Vector3 start, int visibleCoins)
    {
        var counter = _currencyOverlay?.coinButton;
        yield return new Fiber.OnExit(() => counter?.PauseRefreshingCoins(false));
        yield return FiberHelper.Wait(WaitBeforeCoins);
        _currencyOverlay?.coinAnimator?.GiveCoins(start, visibleCoins, CoinFlightSeconds, null, null);
        yield return FiberHelper.Wait(WaitAfterCoins);
        if (NeededCoinsForPurchase >= 1 && (Inventory?.Coins ?? 0) >= NeededCoinsForPurchase) Close(0);
    }

    private static void Discard(ShopViewItem entry)
    {
        // Off at once, so the grid lays out without it while its destruction waits for the frame's end.
        entry.Owner.SetActive(false);
        SceneObject.Destroy(entry.Owner);
    }

    private ShopConfig? ShopConfig() => Configuration?.GetConfiguration<ShopConfig>().Get();

    private static T? Find<T>() where T : class => ManagerRepository.Has<T>() ? ManagerRepository.Get<T>() : null;
}
