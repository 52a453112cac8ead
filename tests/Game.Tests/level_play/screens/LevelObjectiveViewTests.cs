/*
 * Opens the objective panel through the fixture and lets its five-second offer end in each
 * possible way: by timeout, dismissal, a video, a purchase or a detour into the coin shop. Each
 * test sets the scripted outcome, calls a button handler and runs the clock to just before and
 * just after the expected close. A test that uses the offer's buttons must give the panel its
 * VideoPresenter and Shop after Open. The panel is pooled, so a second Open returns the same
 * instance and must find none of the first showing's state. GameEventManager, UserCareManager and
 * FiberCtrl are reached through shared instances.
 */
using AmberLume.StandIns;
using CorvaneModules.CorvanePrefs;
using CorvaneModules.FibersModule;
using CorvaneModules.GameEvents;
using CorvaneModules.GameSession;
using CorvaneModules.LevelPlaying;
using CorvaneModules.PloverUi;
using CorvaneModules.Shop;
using CorvaneModules.Ads;

namespace AmberLume.Game.Tests.LevelPlay.Screens;

/// <summary>The objective panel's offer on the frame clock (1/60 s): each outcome, the paused timer, a pooled second showing, each showing's own goals.</summary>
public sealed class LevelObjectiveViewTests : IDisposable
{
    private readonly LevelPlayFixture _fixture = new();
    /// <summary>
    /// The scripted video lasts 0.5 s, 30 frames; the waits in the video test are measured against
    /// that.
    /// </summary>
    private readonly ScriptedRewardedVideoPresenter _videos = new() { WatchSeconds = 0.5f };
    private readonly List<GameEventType> _events = [];
    private readonly ShopManager _shop;
    /// <summary>
    /// Counts the calls of onClosed over all showings of a test, so a second showing makes it 2.
    /// </summary>
    private int _closed;

    public LevelObjectiveViewTests()
    {
        GameEventManager.CreateInstance().OnGameEvent += e => _events.Add(e.type);
        // The shipped items go into the configuration before the shop is taken from the fixture;
        // the purchase tests need its real items and prices.
        _fixture.TestShop.Config.ShopItems.AddRange(AmberLume.Game.Tests.Shop.TestShop.ShippedConfig().ShopItems);
        _shop = _fixture.Shop;
        UserCareManager.CreateInstance(_fixture.Crash, _fixture.InventorySystem.inventoryManager);
    }

    public void Dispose() => _fixture.Dispose();

    private LevelObjectiveView Open()
    {
        var view = _fixture.Views.Manager.ShowView<LevelObjectiveView>(new LevelObjectiveView.SetupParameters { onClosed = () => _closed++ }).View;
        return view;
    }

    /// <summary>
    /// Rounds instead of cutting, because a product that comes out a hair below a whole number
    /// would otherwise lose a frame, and several checks leave only a tenth of a second of room.
    /// </summary>
    private void Run(double seconds) => _fixture.Views.Step((int)Math.Round(seconds * 60));

    private static AmberLume.Board.LevelSession SessionCollecting(params (string Piece, int Amount)[] goals)
    {
        var level = AmberLume.Game.Tests.Board.Turn.TurnLevels.RedOn([0, 1]);
        // Replaces the level's goals, since they are all the panel's boxes depend on in these
        // tests.
        level.collectGoals = [.. goals.Select(g => new AmberLume.Level.CollectGoal { pieceId = AmberLume.Board.PieceId.FromString(g.Piece), amount = g.Amount })];
        return new AmberLume.Board.LevelSession(new AmberLume.LevelDatabases.LevelProxy(AmberLume.LevelDatabases.MapIdentifier.Main, [4]), level, 1);
    }

    [Fact]
    public void EachShowingOfThePooledPanelShowsItsOwnLevelsGoals()
    {
        // Three levels of one run, as the main road meets them: one goal of any colour, two goals, another single goal.
        (string Piece, int Amount)[][] levels =
        [
            [("Normal:?", 45)],
            [("Normal:Green", 45), ("Normal:Blue", 45)],
            [("Normal:Red", 10)],
        ];
        // The goal counts go 1, 2, 1 on purpose: the growth shows that boxes are added, the way
        // back that the surplus one is removed.
        LevelObjectiveView? first = null;
        foreach (var goals in levels)
        {
            var view = _fixture.Views.Manager.ShowView<LevelObjectiveView>(new LevelObjectiveView.SetupParameters { levelSession = SessionCollecting(goals) }).View;
            first ??= view;
            Assert.Same(first, view);
            Run(0.5);
            var shown = view.collectBox!.Boxes.Select(b => (b.PieceId.ToString(), b.Amount)).ToArray();
            // Both sides pass through PieceId and back to text, so the spelling used in the test's
            // table does not matter.
            Assert.Equal(goals.Select(g => (AmberLume.Board.PieceId.FromString(g.Piece).ToString(), g.Amount)), shown);
            // Counts the child objects as well as the Boxes list; a box dropped from the list but
            // left in the scene would still be visible.
            Assert.Equal(goals.Length, view.collectBox.Owner.Transform.ChildCount);
            view.DismissClicked(new UIEvent(view.Owner, null));
            // Two seconds let the panel close and return to the pool, without which the next
            // showing would not get the same instance.
            Run(2);
        }
    }

    [Fact]
    public void WithoutInputItClosesAfterFiveSecondsWithNoFreeBeeAndCallsOnClosed()
    {
        var view = Open();
        // The two checks lie 0.1 s either side of the five seconds.
        Run(4.9);
        Assert.False(view.IsClosing);
        Run(0.2);
        Assert.Equal(LevelObjectiveView.Result.NoFreeBeeObtained, view.ClosingResult);
        Assert.Equal(1, _closed);
    }

    [Fact]
    public void DismissClosesAtTheNextFrameAndAPooledSecondShowingStartsAfresh()
    {
        var first = Open();
        Run(0.5);
        first.DismissClicked(new UIEvent(first.Owner, null));
        _fixture.Views.Step();
        Assert.Equal(LevelObjectiveView.Result.NoFreeBeeObtained, first.ClosingResult);
        Run(2);

        var second = Open();
        Assert.Same(first, second);
        Run(1);
        // A dismissal remembered from the first showing would have closed the panel by now, and
        // time carried over would end it early. The 1 + 4.2 s run here pass the full five seconds.
        Assert.False(second.IsClosing);
        Assert.False(second.IsInputBlocked);
        Run(4.2);
        Assert.Equal(LevelObjectiveView.Result.NoFreeBeeObtained, second.ClosingResult);
        Assert.Equal(2, _closed);
    }

    [Theory]
    [InlineData(ScriptedRewardedVideoPresenter.VideoOutcome.Completed)]
    [InlineData(ScriptedRewardedVideoPresenter.VideoOutcome.Cancelled)]
    public void AWatchedVideoClosesAtOnceWithTheFreeBeeAndAnAbortedOneGivesThreeMoreSeconds(ScriptedRewardedVideoPresenter.VideoOutcome outcome)
    {
        _videos.Outcome = outcome;
        var view = Open();
        view.VideoPresenter = _videos;
        view.Shop = _shop;
        // Only one second of the offer is left when the video starts, so closing three seconds
        // after a cancelled video cannot come from the old timer.
        Run(4);
        view.OnWatchAdButtonClick(new UIEvent(view.Owner, null));
        Assert.True(view.IsInputBlocked);
        // Taps on the offer while the video plays change nothing.
        view.OnBuyButtonClick(new UIEvent(view.Owner, null));
        // 33 frames, just past the 30 of the video, so the outcome is known. The empty call list
        // shows that the buy tap made during playback never reached the shop.
        Run(0.55);
        Assert.Empty(_fixture.TestShop.Scripted.Calls);
        if (outcome == ScriptedRewardedVideoPresenter.VideoOutcome.Completed)
        {
            Run(0.05);
            Assert.Equal(LevelObjectiveView.Result.FreebieFromAd, view.ClosingResult);
            Assert.Contains(GameEventType.WatchedAdForReward, _events);
            Assert.Equal(new RewardedVideoParameters("LevelObjective", "FreeBee", 1), Assert.Single(_videos.Shown));
            return;
        }
        // This is about 2.85 s after the video ended; the next 0.4 s cross the three-second mark.
        // The one second left before is replaced, not added, or the panel would stay for four.
        Run(2.8);
        Assert.False(view.IsClosing);
        Assert.DoesNotContain(GameEventType.WatchedAdForReward, _events);
        Run(0.4);
        Assert.Equal(LevelObjectiveView.Result.NoFreeBeeObtained, view.ClosingResult);
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(50, false)]
    public void ABoughtBeeClosesAtOnceAndAFailedPurchaseGivesThreeMoreSeconds(int coins, bool bought)
    {
        _fixture.Inventory.Set(InventoryItem.Coin, coins, null);
        var view = Open();
        view.VideoPresenter = _videos;
        view.Shop = _shop;
        view.OnBuyButtonClick(new UIEvent(view.Owner, null));
        _fixture.Views.Step(2);
        // The bee costs 90: 100 coins become 10, while 50 are too few and stay untouched.
        Assert.Equal(coins - (bought ? 90 : 0), _fixture.Inventory.GetAmount(InventoryItem.Coin));
        Assert.Equal(bought, view.IsClosing);
        if (bought)
        {
            Assert.Equal(LevelObjectiveView.Result.FreebieBought, view.ClosingResult);
            return;
        }
        // Nearly five seconds were left when the purchase failed, yet the panel goes after about
        // three, so a failure sets the remaining time and does not extend it.
        Run(2.9);
        Assert.False(view.IsClosing);
        Run(0.2);
        Assert.Equal(LevelObjectiveView.Result.NoFreeBeeObtained, view.ClosingResult);
    }

    [Fact]
    public void APurchaseTheShopRefusesFailsAtOnceAndTheCoinCareEndsWhenThePanelIsDisabledMidPurchase()
    {
        _fixture.Inventory.Set(InventoryItem.Coin, 500, null);
        // Another coin payment runs, its coins still flying: the shop refuses the panel's purchase.
        var side = _fixture.TestShop.Scripted;
        // 10,000 frames are over two and a half minutes, so this payment is still running at every
        // check that follows.
        side.SpendingFrames = 10_000;
        _shop.TrySpendCoins(ShopItemIdentifier.BoosterBomb, null, null);
        var refused = Open();
        refused.VideoPresenter = _videos;
        refused.Shop = _shop;
        refused.OnBuyButtonClick(new UIEvent(refused.Owner, null));
        _fixture.Views.Step();
        // The one call is the payment started above; the panel's purchase was turned down before
        // it reached the scripted side. The panel then treats that as an ordinary failure and
        // closes after three seconds.
        Assert.Single(side.Calls);
        Run(3.1);
        Assert.Equal(LevelObjectiveView.Result.NoFreeBeeObtained, refused.ClosingResult);
        side.SpendingFrames = 0;
        // Clears away the first payment, so that the spending seen further down is the panel's
        // own.
        FiberCtrl.instance.Terminate();
        Run(1);

        side.SpendingFrames = 10_000;
        var waiting = Open();
        waiting.VideoPresenter = _videos;
        waiting.Shop = _shop;
        waiting.OnBuyButtonClick(new UIEvent(waiting.Owner, null));
        _fixture.Views.Step();
        Assert.True(_shop.IsSpendingCoins);
        // The price was taken with the grant, while the care ran; what the care counted stays as it was.
        int counted = CorvanePlayerPrefs.GetInt(UserCareManager.CounterPrefix + InventoryItem.Coin);
        // Disabling the panel stops it in the middle of its purchase, when no normal ending would
        // get the chance to close the coin care.
        waiting.Owner.SetActive(false);
        // Spent after the panel went: the care must have ended, so nothing more is counted to give back.
        _fixture.InventorySystem.inventoryManager.ConsumeCoins(10, "test");
        Assert.Equal(counted, CorvanePlayerPrefs.GetInt(UserCareManager.CounterPrefix + InventoryItem.Coin));
    }

    [Fact]
    public void TheCoinShopOnTopHaltsTheTimerUntilThePanelHasTheFocusAgain()
    {
        var view = Open();
        Run(1);
        view.OpenCoinShop();
        // Twice the whole offer time, so the panel could not still be open if the timer ran on
        // under the shop.
        Run(10);
        Assert.False(view.IsClosing);
        Assert.True(view.IsTimerPaused);
        var shop = Assert.IsType<ShopView>(_fixture.Views.Manager.GetTopLayerView());
        shop.CloseClicked(new UIEvent(shop.Owner, null));
        // The shop needs part of this second to close, and the timer resumes only once the panel
        // has the focus again.
        Run(1);
        Assert.False(view.IsTimerPaused);
        // One second was used before the shop, leaving four. At most 3.5 have passed since it
        // closed, so the panel is still open; after 1.5 more the four are over, even allowing for
        // the shop's closing time.
        Run(2.5);
        Assert.False(view.IsClosing);
        Run(1.5);
        Assert.True(view.IsClosing);
    }
}
