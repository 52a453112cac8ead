using System.Collections;
using AmberLume;
using AmberLume.Board;
using AmberLume.Engine;
using AmberLume.Presentation;
using AmberLume.StandIns;
using CorvaneModules.FibersModule;
using CorvaneModules.GameSession;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;
using CorvaneModules.GameEvents;
using Fibers;
using CorvaneModules.Ads;

namespace CorvaneModules.LevelPlaying;

/// <summary>
/// The panel that slides in over the board as a level starts: the level's goals and a free bee offered
/// for a rewarded video or for coins. Without input it closes after 5 s of unpaused time. Closing
/// results (boxed <see cref="Result"/>): bought, from a video, or none; <see cref="SetupParameters.onClosed"/>
/// runs right after the close. Per-showing state is reset at every load, so a pooled panel starts each
/// showing afresh. The lower-case fields are template data names. Main thread only.
/// </summary>
public sealed class LevelObjectiveView : UIView
{
    public const string Placement = "LevelObjective";
    public const string RewardType = "FreeBee";
    public const int RewardAmount = 1;
    public const string FreebieShopItem = "ShopItemFreebie";

    /// <summary>Seconds the offer stays without input, and after a failed video or purchase.</summary>
    public const float Timeout = 5f, RetryTimeout = 3f;

    /// <summary>How the panel closed.</summary>
    public enum Result
    {
        FreebieBought = 0,
        FreebieFromAd = 1,
        NoFreeBeeObtained = 2,
    }

    /// <summary>The panel's parameter: the session whose goals it shows and what to run once it closed.</summary>
    public sealed class SetupParameters
    {
        public LevelSession? levelSession;
        public Action? onClosed;
    }

    public SceneObject? slideIn;
    public SceneObject? watchAdPivot;
    public SceneObject? playVideoButton;
    public SceneObject? loadingVideoButton;
    public SceneObject? freeBoostButtonWithCoins;
    public CollectBoxRow? collectBox;

    [NonSerialized] private SetupParameters _parameters = new();
    [NonSerialized] private readonly Fiber _animFiber = new();
    [NonSerialized] private readonly Fiber _requestingVideoFiber = new();
    [NonSerialized] private bool _didDismiss, _gotFreeBee, _wasBought, _userInputBlocked, _isTimerPaused;
    [NonSerialized] private CurrencyOverlay? _currencyOverlay;

    /// <summary>Shows and loads rewarded videos; the repository's when the game composed one, else none.</summary>
    public IRewardedVideoPresenter? VideoPresenter { get; set; }

    public IRewardedVideoAnalytics? VideoAnalytics { get; set; }

    /// <summary>Sells the free bee; the repository's shop, else the process's stand-in.</summary>
    public IShopManager? Shop { get; set; }

    /// <summary>The timer counts no time while paused (the coin shop is on top).</summary>
    public bool IsTimerPaused => _isTimerPaused;

    public bool IsInputBlocked => _userInputBlocked;

    protected override void ViewLoad(object?[] loadParameters)
    {
        _parameters = loadParameters.Length > 0 && loadParameters[0] is SetupParameters p ? p : new SetupParameters();
        // A pooled panel is loaded again for each showing: nothing of the last one may carry over.
        _didDismiss = _gotFreeBee = _wasBought = false;
        _userInputBlocked = false;
        _isTimerPaused = false;
        VideoPresenter ??= Repository<IRewardedVideoPresenter>() ?? new NullRewardedVideoPresenter();
        VideoAnalytics ??= Repository<IRewardedVideoAnalytics>() ?? new NullRewardedVideoAnalytics();
        Shop ??= Repository<IShopManager>() ?? ShopManager.Instance;
        TitledSlot.ApplyAll(Owner);
        RequestVideo();
        _animFiber.Start(WaitAndClose(Timeout));
    }

    protected override void ViewWillAppear()
    {
        slideIn?.SetActive(true);
        _currencyOverlay = ObtainOverlay<CurrencyOverlay>();
        if (_parameters.levelSession is { } session) collectBox?.Initialize(session);
    }

    protected override void ViewGotFocus()
    {
        _isTimerPaused = false;
        if (_currencyOverlay is not null) _currencyOverlay.OnCoinButtonClicked = OpenCoinShop;
    }

    protected override void ViewLostFocus()
    {
        if (_currencyOverlay is not null && _currencyOverlay.OnCoinButtonClicked == OpenCoinShop) _currencyOverlay.OnCoinButtonClicked = null;
    }

    protected override void ViewWillDisappear()
    {
        ReleaseOverlay<CurrencyOverlay>();
        _currencyOverlay = null;
    }

    protected override void ViewDidDisappear()
    {
        if (collectBox is null) return;
        collectBox.Uninitialize();
        // The panel is pooled: its next showing is of another level, with goals of its own.
        collectBox.RemoveGoalBoxes();
    }

    protected override void OnDisable()
    {
        _animFiber.Terminate();
        _requestingVideoFiber.Terminate();
    }

    /// <summary>The coin bar's tap while the panel has the focus: the coin shop on top, the timer paused until the focus returns.</summary>
    public void OpenCoinShop()
    {
        UIViewManager.Instance.ShowView<ShopView>(0);
        _isTimerPaused = true;
    }

    [MessageHandler]
    public void OnWatchAdButtonClick(UIEvent e)
    {
        if (_userInputBlocked) return;
        _animFiber.Start(WatchVideo());
    }

    [MessageHandler]
    public void OnBuyButtonClick(UIEvent e)
    {
        if (_userInputBlocked) return;
        _animFiber.Start(BuyFreeBee());
    }

    [MessageHandler]
    public void DismissClicked(UIEvent e) => _didDismiss = true;

    /// <summary>The rewarded-video presenter's completion: a watched video gives the free bee.</summary>
    public void VideoCompleted(bool completed)
    {
        _gotFreeBee = completed;
        if (completed) GameEventManager.Instance?.Emit(GameEventType.WatchedAdForReward);
    }

    private IEnumerator WaitAndClose(float timeout)
    {
        _userInputBlocked = false;
        while (timeout > 0f && !_didDismiss)
        {
            yield return null;
            if (!_isTimerPaused) timeout -= FiberCtrl.instance.Clock.DeltaTime;
        }
        _userInputBlocked = true;
        Close(_wasBought ? Result.FreebieBought : _gotFreeBee ? Result.FreebieFromAd : Result.NoFreeBeeObtained);
        _parameters.onClosed?.Invoke();
    }

    private IEnumerator WatchVideo()
    {
        _userInputBlocked = true;
        yield return VideoPresenter!.FetchAndShowRewardedVideo(new RewardedVideoParameters(Placement, RewardType, RewardAmount), VideoCompleted, Timeout);
        RequestVideo();
        yield return WaitAndClose(_gotFreeBee ? 0f : RetryTimeout);
    }

    private IEnumerator BuyFreeBee()
    {
        _userInputBlocked = true;
        var care = UserCareManager.Instance;
        care?.StartCare(InventoryItem.Coin);
        // The care ends however the purchase ends: finished, replaced or cut short by a disabled panel.
        yield return new Fiber.OnExit(() => care?.StopCare(InventoryItem.Coin));
        bool? bought = null;
        if (Shop is { } shop) shop.TrySpendCoins(FreebieShopItem, freeBoostButtonWithCoins, success => bought = success);
        else bought = false;
        while (bought is null) yield return null;
        _gotFreeBee = _wasBought = bought.Value;
        care?.StopCare(InventoryItem.Coin);
        yield return WaitAndClose(bought.Value ? 0f : RetryTimeout);
    }

    private void RequestVideo()
    {
        VideoPresenter!.RequestVideo();
        UpdateAdsButton();
        _requestingVideoFiber.Start(WaitForVideo());
    }

    private IEnumerator WaitForVideo()
    {
        while (VideoPresenter!.IsRequestingVideoForContext(Placement)) yield return null;
        UpdateAdsButton();
        if (watchAdPivot is { ActiveSelf: true }) VideoAnalytics?.LogVideoPlacementDisplayed(new RewardedVideoParameters(Placement, RewardType, RewardAmount));
    }

    private void UpdateAdsButton()
    {
        bool canShow = VideoPresenter!.CanShowRewardedVideo(Placement);
        bool loading = VideoPresenter.IsRequestingVideoForContext(Placement);
        playVideoButton?.SetActive(canShow);
        loadingVideoButton?.SetActive(loading);
        watchAdPivot?.SetActive(canShow || loading);
    }

    private static T? Repository<T>() where T : class =>
        CorvaneModules.Foundation.ManagerRepository.Has<T>() ? CorvaneModules.Foundation.ManagerRepository.Get<T>() : null;
}
