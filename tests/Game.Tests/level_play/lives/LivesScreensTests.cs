/*
 * Shows the three lives screens in the fixture's views, with scripted timers and videos and a shop
 * that sells one lives item. The constructor registers the screen templates and connects the
 * purchase event to the inventory, so buying has a visible effect. ShowOutOfLives supplies the
 * services and opens the main screen. The tests then click, advance the views with Step and read
 * labels, inventory and ClosingResult, which is null as long as a screen is open.
 */
using System.Collections;
using AmberLume.Engine;
using AmberLume.Game.Tests.Shop;
using AmberLume.StandIns;
using CorvaneModules.Accounts;
using CorvaneModules.Lives;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;
using CorvaneModules.Ads;
using CorvaneModules.Ads.Analytics;

namespace AmberLume.Game.Tests.LevelPlay;

/// <summary>The out-of-lives screen, the unlimited-lives advertisement and the lives received, over the fixture views with the shared bars.</summary>
public sealed class LivesScreensTests : IDisposable
{
    private readonly OverlayFixture _f = new();
    /// <summary>
    /// 245 seconds are 4 minutes and 5 seconds, which the timer label must show as 04:05.
    /// </summary>
    private readonly ScriptedLives _lives = new() { RegenerationSeconds = 245 };
    private readonly ScriptedVideos _videos = new();
    private readonly ShopManager _shop;
    private readonly LocalAccount _account = new();

    public LivesScreensTests()
    {
        // The templates have to be registered before a test asks for one by its path.
        LivesScreenTemplates.Register(_f.Views.Runtime.Templates);
        // The price of 900 is what the price label shows and what the purchase test misses by one
        // coin and then meets exactly.
        _shop = new TestShop(_f.Settings, _f.Inventory, [new ShopItem { Type = NoMoreLivesView.ExtraLivesShopItem, CurrencyPrice = 900 }]).Manager;
        // The lives manager's answer to the refill, as it fills lives on the purchase.
        _shop.ShopItemBought += item => _f.Inventory.SetAmount(InventoryItem.Life, 5, "test");
    }

    public void Dispose() => _f.Dispose();

    private UIViewStateGeneric<NoMoreLivesView> ShowOutOfLives(params object?[] parameters)
    {
        var template = _f.Views.Runtime.Templates.Get(LivesScreenTemplates.NoMoreLivesViewPath).GetComponent<NoMoreLivesView>()!;
        // The services are set before the view is shown, so that code running while it opens
        // already finds them.
        template.RewardedVideos = _videos;
        template.VideoAnalytics = _videos;
        template.Lives = _lives;
        template.Shop = _shop;
        template.Account = _account;
        var state = _f.Views.Manager.ShowViewFromPrefab(template, parameters);
        // The shown view gets the same services again, so the tests do not depend on the
        // template's references being carried over to it.
        var view = (NoMoreLivesView)state.View!;
        (view.RewardedVideos, view.VideoAnalytics, view.Lives, view.Shop, view.Account) = (_videos, _videos, _lives, _shop, _account);
        // Thirty steps let the screen settle before a test reads or clicks it.
        _f.Views.Step(30);
        return state;
    }

    private LivesOverlay Bar => _f.Views.Manager.FindOverlay<LivesOverlay>()!;

    [Fact]
    public void WithoutParametersTheScreenServesNormalLivesAndShowsTimerPriceAndLogInOffer()
    {
        var state = ShowOutOfLives();
        var view = (NoMoreLivesView)state.View!;

        Assert.Equal(InventoryItem.Life, view.rewardItem);
        Assert.Equal(LivesOverlay.HeartSprite, view.buyButtonHeart!.SpriteName);
        Assert.Equal(InventoryItem.Life, Bar.lifeBar!.LivesType);
        Assert.Equal("04:05", view.timerLabel!.text);
        Assert.Equal("900", view.buyPriceLabel!.text);
        Assert.True(view.connectPivot!.ActiveSelf);
        Assert.Equal(1, _videos.Requests);
        // No video yet: the countdown stands in the button's place.
        Assert.False(view.watchVideoButton!.ActiveSelf);
        // The text comes straight from ScriptedVideos.GetTimeLeftString, so this checks that the
        // label is filled from the presenter.
        Assert.Equal("03:00", view.watchVideoTimerLabel!.text);

        _lives.RegenerationSeconds = 3725;
        _f.Views.Step();
        // 3725 seconds are 62 times 60 plus 5: the minutes run past 59 and are not turned into
        // hours.
        Assert.Equal("62:05", view.timerLabel.text);

        Bar.lifeBar.GetComponent<UIButton>()!.FireEvent();      // the lives bar's own button leaves the screen
        _f.Views.Step(60);
        Assert.Equal(NoMoreLivesView.Result.Dismiss, state.ClosingResult);
        // The shared bar must leave together with the screen that asked for it.
        Assert.Null(_f.Views.Manager.FindOverlay<LivesOverlay>());
    }

    [Fact]
    public void ARefillFliesTheHeartsItAddedThenClosesWithGotLivesAndAFailedOneChangesNothing()
    {
        // Starting from 3 makes the refill to 5 add two lives, which is the number of flying
        // hearts expected below.
        _f.Inventory.SetAmount(InventoryItem.Life, 3, "test");
        var state = ShowOutOfLives();
        var view = (NoMoreLivesView)state.View!;

        _f.Inventory.SetAmount(InventoryItem.Coin, 899, "test");     // a coin short
        view.BuyLives(null!);
        _f.Views.Step(10);
        // The failed purchase must neither close the screen nor touch the lives, so the same view
        // can be used for the second try.
        Assert.Null(state.ClosingResult);
        Assert.Equal(3, _f.Inventory.GetAmount(InventoryItem.Life));

        _f.Inventory.SetAmount(InventoryItem.Coin, 900, "test");
        view.BuyLives(null!);
        int hearts = 0;
        var shown = new HashSet<string>();
        // The hearts exist only for a while, so each step is sampled until the screen closes. The
        // limit of 120 steps ends the loop if it never does.
        for (int i = 0; i < 120 && state.ClosingResult is null; i++)
        {
            _f.Views.Step();
            // The bar can already be gone in the step that closes the screen, so its absence is
            // allowed.
            if (_f.Views.Manager.FindOverlay<LivesOverlay>() is { } bar)
            {
                // Counts the hearts visible in this step and keeps the highest number, since they
                // need not be on screen at the same time as the final check.
                hearts = Math.Max(hearts, bar.Owner.GetComponentsInChildren<UISprite>().Count(s => s.Owner.ActiveInHierarchy && s.Owner.Name.StartsWith("Flying", StringComparison.Ordinal)));
                shown.Add(bar.lifeBar!.lifeCounterLabel!.text);
            }
        }
        Assert.Equal(2, hearts);
        // The counter goes from 3 to 5 without showing 4. The set drops repeats, and sorting makes
        // the comparison independent of its order.
        Assert.Equal(["3", "5"], shown.Order());
        Assert.Equal(NoMoreLivesView.Result.GotLives, state.ClosingResult);
        Assert.Equal(0, _f.Inventory.GetAmount(InventoryItem.Coin));
        // Input has to be enabled again once the hearts have landed, or the next screen could not
        // be clicked.
        Assert.False(UICamera.InputDisabled);
    }

    [Fact]
    public void TheCoinBarOverTheScreenAndTheAdvertisementsContinueOpenTheCoinShop()
    {
        // The constructor registers only the lives screens; the coin bar and the shop opened here
        // need these two sets as well.
        CorvaneModules.LevelPlaying.LevelScreenTemplates.Register(_f.Views.Runtime.Templates);
        CoinShopTemplates.Register(_f.Views.Runtime.Templates);
        var state = ShowOutOfLives();
        _f.Views.Manager.FindOverlay<CurrencyOverlay>()!.CoinButtonClicked(null!);
        _f.Views.Step(30);
        var shop = Assert.IsType<ShopView>(_f.Views.Manager.GetTopLayerView());
        // The shop opens on top while the out-of-lives screen stays open beneath it and can be
        // returned to.
        Assert.Null(state.ClosingResult);
        shop.CloseClicked(null!);
        _f.Views.Step(30);
        ((NoMoreLivesView)state.View!).ButtonCloseClicked(null!);
        _f.Views.Step(60);

        // Both earlier screens are closed by now, so a shop found on top afterwards can only come
        // from the advertisement's button.
        var advertisement = _f.Views.Manager.ShowViewFromPrefab(_f.Views.Runtime.Templates.Get(LivesScreenTemplates.UnlimitedLivesViewPath).GetComponent<UnlimitedLivesView>()!);
        _f.Views.Step(30);
        ((UnlimitedLivesView)advertisement.View!).ContinueClicked(null!);
        _f.Views.Step(60);
        Assert.Equal(0, advertisement.ClosingResult);
        Assert.IsType<ShopView>(_f.Views.Manager.GetTopLayerView());
    }

    [Fact]
    public void TournamentLivesUseTheTournamentHeartAndTheBarCountsThem()
    {
        // The first parameter switches the screen to tournament lives; without it the screen
        // serves normal ones.
        var state = ShowOutOfLives(true);
        var view = (NoMoreLivesView)state.View!;
        Assert.Equal(InventoryItem.TournamentLife, view.rewardItem);
        Assert.Equal(LivesOverlay.TournamentHeartSprite, view.buyButtonHeart!.SpriteName);
        Assert.Equal(InventoryItem.TournamentLife, Bar.lifeBar!.LivesType);
        view.ButtonCloseClicked(null!);
        _f.Views.Step(60);
        Assert.Equal(NoMoreLivesView.Result.Dismiss, state.ClosingResult);
    }

    [Fact]
    public void AWatchedVideoGivesOneLifeAndAnUnwatchedOneLeavesTheScreenOpen()
    {
        // Starting from zero makes the reward of one life readable as the exact amount.
        _f.Inventory.SetAmount(InventoryItem.Life, 0, "test");
        var state = ShowOutOfLives();
        var view = (NoMoreLivesView)state.View!;

        _videos.Available = true;
        _f.Views.Step();
        Assert.True(view.watchVideoButton!.ActiveSelf);
        _videos.Available = false;                                 // once shown, the button stays
        _f.Views.Step(3);
        Assert.True(view.watchVideoButton.ActiveSelf);
        // The button was visible over several steps, yet its display is logged once, not once per
        // step.
        Assert.Equal(["OutOfLives Life 1"], _videos.Displayed);

        _videos.Watched = false;
        view.WatchVideoGetFreeLives(null!);
        _f.Views.Step(5);
        Assert.Null(state.ClosingResult);
        Assert.Equal(0, _f.Inventory.GetAmount(InventoryItem.Life));

        _videos.Watched = true;
        view.WatchVideoGetFreeLives(null!);
        view.WatchVideoGetFreeLives(null!);                        // ignored while the first runs
        _f.Views.Step(120);
        // One video was the unwatched one and one the first of the two clicks; the second click
        // started none.
        Assert.Equal(2, _videos.Shown);
        Assert.Equal(1, _f.Inventory.GetAmount(InventoryItem.Life));
        Assert.Equal(NoMoreLivesView.Result.GotLives, state.ClosingResult);
    }

    /// <summary>
    /// Without packs the result is int.MaxValue. In the second row the pack of 200 is the smallest
    /// but costs coins, which leaves 500 and 300, and 300 wins; its tag also shows that one entry
    /// of a comma-separated list is enough. In the third row the tag does not match, so no pack
    /// counts.
    /// </summary>
    [Theory]
    [InlineData(new int[0], new bool[0], new string[0], int.MaxValue)]
    [InlineData(new[] { 500, 300, 200 }, new[] { true, true, false }, new[] { "unlimitedLives", "x,unlimitedLives", "unlimitedLives" }, 300)]
    [InlineData(new[] { 500 }, new[] { true }, new[] { "vip" }, int.MaxValue)]
    public void TheAdvertisedThresholdIsTheSmallestTaggedCoinPackSoldForMoney(int[] coins, bool[] inAppPurchase, string[] tags, int expected) =>
        Assert.Equal(expected, UnlimitedLivesView.MinCoinsForUnlimitedLives(coins.Select((c, i) =>
            inAppPurchase[i] ? TestShop.Store("Pack" + i, "coins" + i, tags[i], ("Coin", c)) : new ShopItem { Type = "Pack" + i, CustomTag = tags[i], CurrencyPrice = 10, Rewards = [new() { ItemId = "Coin", Amount = c }] })));

    /// <summary>
    /// 172800 divided by 3600 is 48. 5400 divided by 3600 is 1.5 and is cut to 1, with the plural
    /// wording kept. The int.MaxValue that stands for no matching pack is printed like any other
    /// number.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 172800, "Buy 2147483647 or more coins and receive 48 hours of Unlimited Lives!")]
    [InlineData(1200, 5400, "Buy 1200 or more coins and receive 1 hours of Unlimited Lives!")]
    public void TheAdvertisementNamesCoinsAndWholeHours(int coins, int seconds, string text) => Assert.Equal(text, UnlimitedLivesView.Description(coins, seconds));

    [Fact]
    public void ReceivedLivesFlyInOnClaimAndTheViewClosesAfterThem()
    {
        // The 5 lives already include the 3 received, so the bar has to start its count at 5 minus
        // 3.
        _f.Inventory.SetAmount(InventoryItem.Life, 5, "test");
        var template = _f.Views.Runtime.Templates.Get(LivesScreenTemplates.ReceivedLivesViewPath).GetComponent<ReceivedLivesView>()!;
        var state = _f.Views.Manager.ShowViewFromPrefab(template, 3);
        _f.Views.Step(30);
        var view = (ReceivedLivesView)state.View!;
        Assert.Equal("You have received 3 lives!", view.label!.text);

        view.ClaimClicked(null!);
        _f.Views.Step(10);
        // Ten steps after the claim the bar still shows 2, the amount before the gift, while the
        // hearts are on their way.
        Assert.Equal("2", Bar.lifeBar!.lifeCounterLabel!.text);
        Assert.Null(state.ClosingResult);
        _f.Views.Step(150);
        Assert.Equal(0, state.ClosingResult);
    }

    /// <summary>A rewarded-video presenter whose availability and outcome the test sets; its videos end at once.</summary>
    private sealed class ScriptedVideos : IRewardedVideoPresenter, IRewardedVideoAnalytics
    {
        public bool Available { get; set; }

        public bool Watched { get; set; }

        public int Requests { get; private set; }

        public int Shown { get; private set; }

        public List<string> Displayed { get; } = [];

        public void RequestVideo() => Requests++;

        public bool IsInCooldown(AdGroupContext placement) => false;

        public bool IsRequestingVideoForContext(AdGroupContext context) => false;

        public IEnumerator FetchAndShowRewardedVideo(RewardedVideoParameters parameters, Action<bool> completed, float timeoutSeconds) => ShowRewardedVideo(parameters, completed);

        public bool CanShowRewardedVideo(AdGroupContext placement) => Available;

        public string GetTimeLeftString(AdGroupContext placement) => "03:00";

        /// <summary>
        /// As an iterator it runs only when stepped. The yield before the callback keeps the video
        /// running for one step, which is the time in which a second click can be tested.
        /// </summary>
        public IEnumerator ShowRewardedVideo(RewardedVideoParameters parameters, Action<bool> completed)
        {
            Shown++;
            yield return null;
            completed(Watched);
        }

        public void LogVideoPlacementDisplayed(RewardedVideoParameters parameters) => Displayed.Add($"{parameters.Context} {parameters.RewardType} {parameters.RewardAmount}");
    }
}
