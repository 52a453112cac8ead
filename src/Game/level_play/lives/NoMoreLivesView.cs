using System.Collections;
using System.Globalization;
using System.Numerics;
using AmberLume;
using AmberLume.Engine;
using AmberLume.StandIns;
using CorvaneModules.Accounts;
using CorvaneModules.FibersModule;
using CorvaneModules.Foundation;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;
using Fibers;
using CorvaneModules.Ads;

namespace CorvaneModules.Lives;

/// <summary>
/// The out-of-lives screen: the time to the next life, a refill bought with coins, one life for a
/// rewarded video, and a log-in offer. It closes with <see cref="Result.GotLives"/> once lives came in
/// (after their hearts have flown into the lives bar) and with <see cref="Result.Dismiss"/> when the
/// player leaves it, also through the lives bar. It never takes a life, and the refill itself is the
/// lives manager's answer to the purchase: this screen only animates it. Parameters: optionally one
/// boxed bool, tournament lives (false when absent). Services come from the manager repository unless
/// set. The lower-case fields are the template's parts (data names). Main thread only.
/// </summary>
public sealed class NoMoreLivesView : UIView
{
    /// <summary>The view's name in the view manager's pools.</summary>
    public const string ViewName = "NoMoreLivesView";

    /// <summary>The rewarded-video placement of the screen.</summary>
    public const string Placement = "OutOfLives";

    /// <summary>The shop item the refill buys.</summary>
    public const string ExtraLivesShopItem = "ShopItemExtraLives";

    /// <summary>The cause of the life a watched video gives.</summary>
    public const string WatchedVideoCause = "WatchedVideo";

    /// <summary>Seconds the hearts take into the lives bar.</summary>
    public const float HeartFlightSeconds = 1f;

    /// <summary>How the screen closed.</summary>
    public enum Result
    {
        Dismiss = 0,
        GotLives = 1,
    }

    public UILabel? timerLabel;
    public SceneObject? watchVideoButton;
    public SceneObject? watchVideoTimer;
    public UILabel? watchVideoTimerLabel;
    public SceneObject? buyPriceButtonPivot;
    public UILabel? buyPriceLabel;
    public UISprite? buyButtonHeart;
    public SceneObject? connectPivot;

    /// <summary>Set once the video button was shown: it then stays, even if the video becomes unavailable.</summary>
    [NonSerialized] public bool dontUpdateWatchVideoButtonAnyMore;
    [NonSerialized] public LivesOverlay? livesOverlay;
    [NonSerialized] public CurrencyOverlay? currencyOverlay;
    [NonSerialized] public bool playingTournament;
    [NonSerialized] public string rewardItem = InventoryItem.Life;

    private static readonly NullRewardedVideoPresenter NullVideos = new();
    private static readonly NullRewardedVideoAnalytics NullVideoAnalytics = new();

    [NonSerialized] private readonly Fiber _watchFiber = new(FiberBucket.Manual);
    [NonSerialized] private string? _shownTimer;
    [NonSerialized] private int _shownSeconds = int.MinValue;

    // Services: set by callers and tests (copied with the template), else the repository's at each use, so a template made before the boot still finds them.
    private IRewardedVideoPresenter? _rewardedVideos;

    public IRewardedVideoPresenter RewardedVideos
    {
        get => _rewardedVideos ?? Service<IRewardedVideoPresenter>() ?? NullVideos;
        set => _rewardedVideos = value;
    }

    private IRewardedVideoAnalytics? _videoAnalytics;

    public IRewardedVideoAnalytics VideoAnalytics
    {
        get => _videoAnalytics ?? Service<IRewardedVideoAnalytics>() ?? NullVideoAnalytics;
        set => _videoAnalytics = value;
    }

    private IAccount? _account;

    public IAccount? Account
    {
        get => _account ?? Service<IAccount>();
        set => _account = value;
    }

    private IAuthenticationControllerFactory? _authenticationControllers;

    public IAuthenticationControllerFactory? AuthenticationControllers
    {
        get => _authenticationControllers ?? Service<IAuthenticationControllerFactory>();
        set => _authenticationControllers = value;
    }

    private ILivesManager? _lives;

    public ILivesManager? Lives
    {
        get => _lives ?? Service<ILivesManager>();
        set => _lives = value;
    }

    private IShopManager? _shop;

    public IShopManager? Shop
    {
        get => _shop ?? Service<IShopManager>();
        set => _shop = value;
    }

    private ITournamentLives? _tournament;

    public ITournamentLives Tournament
    {
        get => _tournament ?? LivesServices.Tournament;
        set => _tournament = value;
    }

    /// <summary>The video sequence runs.</summary>
    public bool IsWatchingVideo => !_watchFiber.IsTerminated;

    protected override void ViewLoad(object?[] parameters)
    {
        playingTournament = parameters.Length > 0 && parameters[0] is true;
        rewardItem = playingTournament ? InventoryItem.TournamentLife : InventoryItem.Life;
        dontUpdateWatchVideoButtonAnyMore = false;
        _shownSeconds = int.MinValue;
        RewardedVideos.RequestVideo();
    }

    protected override void ViewWillAppear()
    {
        currencyOverlay = ObtainOverlay<CurrencyOverlay>();
        livesOverlay = ObtainOverlay<LivesOverlay>();
        if (!playingTournament) return;
        if (buyButtonHeart is not null) buyButtonHeart.SpriteName = LivesOverlay.TournamentHeartSprite;
        livesOverlay?.ChangeLivesType(InventoryItem.TournamentLife);
    }

    protected override void ViewGotFocus()
    {
        if (currencyOverlay is not null) currencyOverlay.OnCoinButtonClicked = OpenCoinShop;
        if (livesOverlay is not null) livesOverlay.OnLifeButtonClicked = () => Close(Result.Dismiss);
        connectPivot?.SetActive(Account is { IsInDetachedMode: false, IsUserLoggedIn: false });
        if (buyPriceLabel is not null && Shop?.GetShopItem(ExtraLivesShopItem) is { } item) buyPriceLabel.text = item.CurrencyPrice.ToString(CultureInfo.InvariantCulture);
    }

    protected override void ViewLostFocus()
    {
        if (currencyOverlay is not null && currencyOverlay.OnCoinButtonClicked == OpenCoinShop) currencyOverlay.OnCoinButtonClicked = null;
        if (livesOverlay is not null) livesOverlay.OnLifeButtonClicked = null;
    }

    /// <summary>The coin bar's tap: the coin shop on its first tab.</summary>
    private void OpenCoinShop() => UIViewManager.Current?.ShowView<ShopView>(0);

    protected override void ViewDidDisappear()
    {
        if (currencyOverlay is not null && currencyOverlay.OnCoinButtonClicked == OpenCoinShop) currencyOverlay.OnCoinButtonClicked = null;
        ReleaseOverlay<CurrencyOverlay>();
        currencyOverlay = null;
        if (livesOverlay is not null)
        {
            // A tournament screen hands the shared bar back counting normal lives.
            if (playingTournament) livesOverlay.ChangeLivesType(InventoryItem.Life);
            livesOverlay.OnLifeButtonClicked = null;
            ReleaseOverlay<LivesOverlay>();
            livesOverlay = null;
        }
        _watchFiber.Terminate();
    }

    protected override void OnUpdate()
    {
        _watchFiber.Step();
        int seconds = playingTournament ? Tournament.GetSecondsUntilLifeHasRegenerated() : Lives?.GetRegenerationTimeLeft() ?? 0;
        if (seconds != _shownSeconds && timerLabel is not null)
        {
            _shownSeconds = seconds;
            timerLabel.text = LivesTimeText.MinutesAndSeconds(seconds);
        }
        UpdateWatchVideoButton();
    }

    protected override void OnDestroy() => _watchFiber.Terminate();

    [MessageHandler]
    public void ButtonCloseClicked(UIEvent e) => Close(Result.Dismiss);

    /// <summary>Logs in as the login state asks, on the pool; the screen stays, and the offer hides at the next focus once logged in.</summary>
    [MessageHandler]
    public void ButtonConnectToSocial(UIEvent e)
    {
        if (AuthenticationControllers is not { } factory) return;
        FiberCtrl.Pool.Run(LogIn(factory));
    }

    /// <summary>Buys the refill with coins (the shop opens the coin shop when coins are short); on success the new hearts fly in and the screen closes with <see cref="Result.GotLives"/>.</summary>
    [MessageHandler]
    public void BuyLives(UIEvent e)
    {
        if (Shop is not { } shop || IsClosing) return;
        int before = HeldLives();
        var start = (buyPriceButtonPivot?.Transform.Position ?? Transform.Position) + new Vector3(0f, 0f, -10f);
        shop.TrySpendCoins(ExtraLivesShopItem, buyPriceButtonPivot, bought =>
        {
            if (!bought) return;
            UICamera.DisableInput();
            if (livesOverlay is null)
            {
                UICamera.EnableInput();
                Close(Result.GotLives);
                return;
            }
            livesOverlay.GiveLife(start, HeldLives() - before, playingTournament, HeartFlightSeconds, () =>
            {
                livesOverlay?.Refresh();
                UICamera.EnableInput();
                Close(Result.GotLives);
            });
        });
    }

    /// <summary>Shows a video for one life; ignored while one runs. A video not watched to its end leaves the screen as it was.</summary>
    [MessageHandler]
    public void WatchVideoGetFreeLives(UIEvent e)
    {
        if (IsWatchingVideo || IsClosing) return;
        _watchFiber.Start(WatchVideo());
    }

    private IEnumerator WatchVideo()
    {
        bool done = false, succeeded = false;
        yield return RewardedVideos.ShowRewardedVideo(new RewardedVideoParameters(Placement, rewardItem, 1), completed =>
        {
            done = true;
            succeeded = completed;
        });
        while (!done) yield return null;
        if (!succeeded) yield break;
        InventoryManager.Instance?.Add(rewardItem, 1, WatchedVideoCause, string.Empty, string.Empty);
        livesOverlay ??= ObtainOverlay<LivesOverlay>();
        if (livesOverlay is not null)
        {
            var start = (watchVideoButton?.Transform.Position ?? Transform.Position) + new Vector3(0f, 0f, -10f);
            livesOverlay.GiveLife(start, 1, playingTournament, HeartFlightSeconds, livesOverlay.Refresh);
            yield return livesOverlay.WaitForHearts();
        }
        Close(Result.GotLives);
    }

    private IEnumerator LogIn(IAuthenticationControllerFactory factory)
    {
        var result = new EnumeratorResult<AuthenticationResult>();
        yield return factory.CreateAuthenticationController().AuthenticateBasedOnLoginState(result);
    }

    private void UpdateWatchVideoButton()
    {
        if (dontUpdateWatchVideoButtonAnyMore) return;
        if (!RewardedVideos.IsInCooldown(Placement) && RewardedVideos.CanShowRewardedVideo(Placement))
        {
            watchVideoTimer?.SetActive(false);
            watchVideoButton?.SetActive(true);
            dontUpdateWatchVideoButtonAnyMore = true;
            VideoAnalytics.LogVideoPlacementDisplayed(new RewardedVideoParameters(Placement, rewardItem, 1));
            return;
        }
        watchVideoButton?.SetActive(false);
        watchVideoTimer?.SetActive(true);
        string left = RewardedVideos.GetTimeLeftString(Placement);
        if (watchVideoTimerLabel is not null && !string.Equals(left, _shownTimer, StringComparison.Ordinal))
        {
            _shownTimer = left;
            watchVideoTimerLabel.text = left;
        }
    }

    private int HeldLives() => playingTournament ? Tournament.Lives : InventoryManager.Instance?.GetAmount(InventoryItem.Life) ?? 0;

    private static T? Service<T>() where T : class => ManagerRepository.Has<T>() ? ManagerRepository.Get<T>() : null;
}
