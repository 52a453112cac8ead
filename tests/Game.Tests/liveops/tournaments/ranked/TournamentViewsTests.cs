/*
 * Runs the tournament's views and widgets by hand: a test builds one from its template, hands it
 * fakes and steps the view fixture until animations and routines have caught up. The constructor
 * registers the templates that Show and the Instantiate calls look up. FakeTournament and its
 * FakeCloud hold plain settable state, so after changing it a test calls the view's refresh or
 * raises the cloud's event before it reads the view again. The shop tests use a fake shop, fake
 * prices and purchases that end without a result. xUnit creates the class anew for each test, so
 * this state is not carried over.
 */
using System.Collections;
using AmberLume.Engine;
using AmberLume.Game.Tests.Ui.Views;
using AmberLume.Game.Tests.LevelPlay;
using CorvaneModules.Configuration;
using CorvaneModules.Foundation;
using CorvaneModules.InAppPurchase;
using CorvaneModules.PloverUi;
using CorvaneModules.RuntimeTools;
using CorvaneModules.Shop;
using CorvaneModules.Tournament;
using CorvaneModules.Tournament.UI;
using CorvaneModules.Tournament.Views;
using CorvaneModules.Tournaments;
using Fibers;

namespace AmberLume.Game.Tests.LiveOps.Tournaments.Ranked;

/// <summary>The tournament's views and widgets from their templates over the view fixture, with a scripted tournament; and the ticket shop's offer rules.</summary>
public sealed class TournamentViewsTests : IDisposable
{
    private readonly ViewFixture _views = new();
    /// <summary>
    /// Field initializers run before the constructor's body, so this content source is in place
    /// when the templates are registered.
    /// </summary>
    private readonly IDisposable _content = SettingsAssets.UseOnThisThread(new ContentFolderSettingsSource(RepositoryContent.Root));
    private readonly FakeTournament _tournament = new();

    public TournamentViewsTests()
    {
        SharedViewTemplates.Register(_views.Runtime.Templates);
        RewardTemplates.Register(_views.Runtime.Templates);
        TournamentViewTemplates.Register(_views.Runtime.Templates);
    }

    /// <summary>
    /// xUnit calls this after a failed test too, so the content source set for the thread does not
    /// outlive its test.
    /// </summary>
    public void Dispose()
    {
        _content.Dispose();
        _views.Dispose();
    }

    /// <summary>
    /// Finds the template by the view's type and steps twice, so work from the view's first frames
    /// is done on return. It does not call Initialize: a view that needs it gets it from the test,
    /// and one that closes by itself may already be closing.
    /// </summary>
    private T Show<T>() where T : UIView
    {
        var view = _views.Manager.ShowViewFromPrefab(_views.Runtime.Templates.Get(TournamentViewTemplates.PathOf(typeof(T))).GetComponent<T>()!).View;
        _views.Step(2);
        return view;
    }

    /// <summary>
    /// Steps the routine and the views by turns, since a routine that waits for an animation gets
    /// on only when the views move too. The limit of 5000 turns makes an endless routine a failed
    /// assertion instead of a hung test run.
    /// </summary>
    private void Run(IEnumerator routine)
    {
        var fiber = new Fiber(routine, FiberBucket.Manual);
        for (int i = 0; i < 5000 && !fiber.IsTerminated; i++)
        {
            fiber.Step();
            _views.Step();
        }
        Assert.True(fiber.IsTerminated, "the routine did not end");
    }

    // ---- the ticket shop's offers ------------------------------------------------------------------

    private static ShopItem Offer(string rank, int tickets) =>
        new() { Type = "ShopItemTickets" + rank + tickets, IAPIdentifier = "tickets" + rank.ToLowerInvariant() + tickets, CustomTag = TicketShopView.ShopTag, Rewards = [new ItemAmount { ItemId = "Ticket" + rank, Amount = tickets }] };

    /// <summary>
    /// A row holds the prices of the 10, 25 and 50 ticket offers, the index of the offer to mark
    /// (-1 for none) and the discount as text. In the second row 20 / 25 and 40 / 50 both come to
    /// 0.8 a ticket, so the earlier index 1 wins with 20% off. In the third, 33.33 / 50 is about
    /// 0.67, a saving of 33.3%.
    /// </summary>
    public static TheoryData<double[], int, string> Offers => new()
    {
        // Prices per ticket 1.0, 0.8 and 0.7: the 50 saves 30%.
        { [10.0, 20.0, 35.0], 2, "30" },
        // Two offers at the lowest price per ticket: the first in shop order.
        { [10.0, 20.0, 40.0], 1, "20" },
        // A saving of a third shows as the nearest multiple of five.
        { [10.0, 20.0, 100.0 / 3.0], 2, "35" },
        // Equal prices per ticket or a free offer: nothing is marked.
        { [10.0, 25.0, 50.0], -1, "0" },
        { [10.0, 0.0, 35.0], -1, "0" },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void TheBestOfferIsTheCheapestPerTicketWithItsSavingAgainstTheDearest(double[] prices, int best, string discount)
    {
        int[] tickets = [10, 25, 50];
        var offers = tickets.Select(n => Offer("Gold", n)).ToList();
        // Prices are matched to offers by position but stored under the full identifier, the key
        // by which the price look-up finds a product.
        var products = new FakeProducts(offers.Select((o, i) => (o.FullIAPIdentifier, prices[i])));
        Assert.Equal((best, discount), TicketShopView.BestOffer(offers, products));
    }

    /// <summary>
    /// The saving is a fraction of one and the answer carries no percent sign. 33.3 lies 1.7 from
    /// 35 and 3.3 from 30, so it goes up; 12 lies 2 from 10 and 3 from 15, so it goes down.
    /// </summary>
    [Theory]
    [InlineData(0.333f, "35")]
    [InlineData(0.30f, "30")]
    [InlineData(0.12f, "10")]
    [InlineData(0.0f, "0")]
    public void TheDiscountIsTheNearestMultipleOfFive(float saving, string shown) => Assert.Equal(shown, TicketShopView.NiceDiscount(saving));

    /// <summary>
    /// The view is opened for Gold, then switched between ranks. The rank passed to Initialize
    /// stays the one that decides about closing, whichever rank's offers are on show.
    /// </summary>
    [Fact]
    public void TheShopShowsTheRanksOffersAndClosesForTheRequiredRankOnly()
    {
        var shop = new FakeShop([Offer("Bronze", 10), Offer("Silver", 10), Offer("Silver", 25), Offer("Silver", 50), Offer("Gold", 10), Offer("Gold", 25), Offer("Gold", 50)]);
        // By amount, the prices per ticket are 10 / 10 = 1.0, 20 / 25 = 0.8 and 35 / 50 = 0.7, so
        // the offer of 50 is the best one at 30% off.
        var products = new FakeProducts(shop.Items.Select(i => (i.FullIAPIdentifier, i.Rewards[0].Amount switch { 10 => 10.0, 25 => 20.0, _ => 35.0 })));
        var view = Show<TicketShopView>();
        // The fakes are in place before Initialize, so the offers are filled from them from the
        // start.
        view.Shop = shop;
        view.Products = products;
        view.PurchaseFlows = new FailingPurchases();
        view.Initialize(_tournament, TournamentRank.Gold);
        _views.Step(2);

        Assert.Equal(3, view.Offers.Count);
        Assert.Equal([false, false, true], view.Offers.Select(o => o.IsBestOffer));
        Assert.Equal("30%", view.Offers[2].saveAmount!.text);
        Assert.False(view.Offers[0].saveAmount!.Owner.ActiveSelf);
        Assert.False(view.Offers[0].bestOfferSticker!.ActiveSelf);
        Assert.Equal(["10", "25", "50"], view.Offers.Select(o => o.amountOfTickets!.text));
        Assert.Equal("Rereriva3", view.Offers[0].ticketIcon!.SpriteName);

        // Bronze has one offer: the other two places hide.
        view.HandleRankSelected(TournamentRank.Bronze);
        Assert.Equal([true, false, false], view.Offers.Select(o => o.Owner.ActiveSelf));

        // A purchase of another rank's tickets (failed here) keeps the shop; one of the required rank closes it with 1.
        view.HandleRankSelected(TournamentRank.Silver);
        view.Offers[0].ButtonClicked(null!);
        // The purchase is a routine, so it needs some steps to end before the closing state means
        // anything.
        _views.Step(3);
        Assert.False(view.IsClosing);
        view.HandleRankSelected(TournamentRank.Gold);
        view.Offers[1].ButtonClicked(null!);
        _views.Step(3);
        // This purchase ended without a result as well, so 1 says that a purchase of the required
        // rank was gone through, not that tickets were bought.
        Assert.Equal(1, view.ClosingResult);
    }

    // ---- widgets -----------------------------------------------------------------------------------

    [Theory]
    [InlineData(1, 1, "1")]
    [InlineData(2, 3, "2-3")]
    [InlineData(4, 10, "4-10")]
    public void APrizeTierShowsItsPlaces(int from, int to, string shown) =>
        Assert.Equal(shown, TournamentRewardItem.PlacesText(new TournamentPrizeConfig { RankFrom = from, RankTo = to }));

    /// <summary>
    /// This panel has one icon and one label, held in the bronze fields whatever rank is set. That
    /// is why bronzeAmount is read for Gold below.
    /// </summary>
    [Fact]
    public void AOneRankTicketPanelShowsItsRanksTicketsUntilToldOtherwise()
    {
        var panel = _views.Runtime.Instantiate(_views.Runtime.Templates.Get(TournamentViewTemplates.TicketPanelPath)).GetComponent<TicketPanel>()!;
        _tournament.Tickets[TournamentRank.Bronze] = 3;
        _tournament.Tickets[TournamentRank.Gold] = 7;
        panel.InjectDependencies(_tournament, null, null);
        Assert.Equal("3", panel.bronzeAmount!.text);
        panel.SetRank(TournamentRank.Gold);
        Assert.Equal("7", panel.bronzeAmount.text);

        // Forced amounts stay whatever the inventory says until the listeners are on again.
        panel.SetAmountForType(TournamentRank.Gold, 3);
        // From the forced 3, two increases make 5. The steps that follow give the inventory's 7 a
        // chance to overwrite it, which must not happen while amounts are forced.
        panel.IncreaseAmountForType(TournamentRank.Gold);
        panel.IncreaseAmountForType(TournamentRank.Gold);
        _views.Step(2);
        Assert.Equal("5", panel.bronzeAmount.text);
        panel.ReEnableInventoryListeners();
        _views.Step(2);
        Assert.Equal("7", panel.bronzeAmount.text);

        // 2 of 7 Gold tickets not celebrated yet show 5.
        panel.UpdateAllAmounts(new Dictionary<TournamentRank, int> { [TournamentRank.Gold] = 2 });
        Assert.Equal("5", panel.bronzeAmount.text);

        // Every ticket flies to or from the only icon; tickets of other items have no target here.
        Assert.Equal(panel.bronzeIcon!.Transform.Position, panel.GetTicketPositionForRank(TournamentRank.Silver));
        // Unlike a real rank, None gets the zero vector and not the icon's place.
        Assert.Equal(System.Numerics.Vector3.Zero, panel.GetTicketPositionForRank(TournamentRank.None));
        Assert.Same(panel.bronzeIcon.Transform, panel.TryGetTransformTarget(InventoryItem.TicketBronze));
        // The look-up by item goes by the icon's field and not by the rank on show: the panel is
        // set to Gold, yet only the Bronze item finds the icon.
        Assert.Null(panel.TryGetTransformTarget(InventoryItem.TicketGold));
        Assert.Null(panel.TryGetAmountLabel(InventoryItem.Coin));
    }

    /// <summary>
    /// With a label per rank, setting a rank must not change what the labels show, so SetRank is
    /// called before the amounts are read.
    /// </summary>
    [Fact]
    public void AThreeRankPanelShowsEveryRanksTicketsAndSendsEachTicketToItsOwnIcon()
    {
        _tournament.Tickets[TournamentRank.Bronze] = 3;
        _tournament.Tickets[TournamentRank.Silver] = 1;
        _tournament.Tickets[TournamentRank.Gold] = 7;
        var panel = _views.Runtime.Instantiate(_views.Runtime.Templates.Get(TournamentViewTemplates.AllRanksTicketPanelPath)).GetComponent<TicketPanel>()!;
        panel.InjectDependencies(_tournament, null, null);
        panel.SetRank(TournamentRank.Gold);
        Assert.Equal(["3", "1", "7"], new[] { panel.bronzeAmount!.text, panel.silverAmount!.text, panel.goldAmount!.text });

        panel.UpdateAllAmounts(new Dictionary<TournamentRank, int> { [TournamentRank.Gold] = 2 });
        // Only Gold is in the dictionary: 7 - 2 = 5, while ranks without an entry keep their full
        // amount.
        Assert.Equal(["3", "1", "5"], new[] { panel.bronzeAmount.text, panel.silverAmount.text, panel.goldAmount.text });
        Assert.Equal(panel.silverIcon!.Transform.Position, panel.GetTicketPositionForRank(TournamentRank.Silver));
        Assert.Same(panel.goldIcon!.Transform, panel.TryGetTransformTarget(InventoryItem.TicketGold));
        Assert.Same(panel.silverAmount, panel.TryGetAmountLabel(InventoryItem.TicketSilver));
    }

    [Fact]
    public void TheControllersTakeChargeOfEveryPanelAndBackgroundWhenTheyAreCreated()
    {
        _tournament.Tickets[TournamentRank.Bronze] = 4;
        _tournament.Current = TournamentRank.Silver;
        // Both controllers must exist before the panel and the map are instantiated, because
        // nothing below introduces them to each other. The test keeps no reference: creating them
        // is all it needs.
        _ = new TicketPanelController(_tournament, TournamentSetup.Instance, null);
        _ = new TournamentBackgroundController(_tournament);

        // A panel made from its template shows the tournament's tickets without its view telling it.
        var panel = _views.Runtime.Instantiate(_views.Runtime.Templates.Get(TournamentViewTemplates.TicketPanelPath)).GetComponent<TicketPanel>()!;
        // The panel stays on Bronze although the player's current rank is Silver, and its amount
        // counts as forced, so it holds until the inventory listeners are switched on again.
        Assert.Equal(("4", TournamentRank.Bronze, true), (panel.bronzeAmount!.text, panel.Rank, panel.ForcedAmounts));

        // The tournament map's background takes the picture of the player's rank.
        TournamentTemplates.Register(_views.Runtime.Templates);
        var map = _views.Runtime.Instantiate(_views.Runtime.Templates.Get(TournamentTemplates.MapViewPath));
        var background = map.GetComponentInChildren<CorvaneModules.Map.TournamentBackground>()!;
        Assert.Equal("Map/Tournament/BackgroundSilver", background.background!.TextureResource);

        // Without a rank (not joined) the picture stays as it was.
        _tournament.Current = TournamentRank.None;
        var second = _views.Runtime.Instantiate(_views.Runtime.Templates.Get(TournamentTemplates.MapViewPath)).GetComponentInChildren<CorvaneModules.Map.TournamentBackground>()!;
        // The first of the rank backgrounds is what the map's template starts with, so finding it
        // shows that the controller left the picture alone.
        Assert.Equal(TournamentTemplates.RankBackgrounds[0], second.background!.TextureResource);
    }

    // ---- views -------------------------------------------------------------------------------------

    [Fact]
    public void TheUnlockedViewsContinueActsOnce()
    {
        int completed = 0;
        var view = Show<TournamentUnlockedView>();
        view.Initialize([new ItemAmount { ItemId = InventoryItem.TicketBronze, Amount = 3 }], () => completed++);
        Assert.Equal("You just received 3 FREE Bronze Tickets!", view.title!.text);
        view.ContinueClicked(null!);
        // The second click comes before any step, while the first is still being carried out.
        view.ContinueClicked(null!);
        for (int i = 0; i < 600 && completed == 0; i++) _views.Step();
        // The loop above stops at the first completion. These extra steps leave time for a second
        // one, which the count of 1 would then reveal.
        _views.Step(30);
        Assert.Equal(1, completed);
        Assert.True(view.IsClosing);
    }

    /// <summary>
    /// The first part reads the overview's texts and rows; the second runs the avatar's routine to
    /// its end and counts its jumps.
    /// </summary>
    [Fact]
    public void ThePrizeOverviewCountsThePlacesThatWinAndTheAvatarJumpsUpToTheWonTier()
    {
        _tournament.Ranks[TournamentRank.Bronze] = Tiers((1, 1), (2, 3), (4, 10));
        _tournament.Ranks[TournamentRank.Gold] = Tiers((1, 1), (2, 2), (3, 3), (4, 5), (6, 20));
        var view = Show<TournamentInfoView>();
        view.Initialize(_tournament, TournamentRank.Bronze);
        // The number is the last place of the last tier: 10 for Bronze here, 20 for Gold further
        // down.
        Assert.Equal("10 Contestants", view.numberOfParticipants!.text);
        Assert.Equal(["1", "2-3", "4-10"], view.Rows.Select(r => r.positionNumber!.text));
        // The avatar stays hidden until AnimateAvatar brings it in.
        Assert.False(view.avatarPivot!.ActiveSelf);

        // A rank with five tiers gets five rows.
        view.RankTabClicked(new UIEvent(view.Owner, 3));
        // The tab event carries the rank as a number, 3 for Gold. The rows must grow from three to
        // five, so they cannot be a fixed set.
        Assert.Equal(5, view.Rows.Count);
        Assert.Equal("20 Contestants", view.numberOfParticipants.text);

        Run(view.AnimateAvatar(0));
        // The avatar starts at the bottom row. With five rows that is index 4, so reaching index 0
        // takes four jumps, and a win in tier 4 below takes none.
        Assert.Equal(4, view.Jumps);
        Assert.True(view.AvatarArrived);
        var first = view.Rows[0].Transform.Position;
        // A float as third argument is a tolerance, so the heights may differ by up to 1; an int
        // there would mean decimal places.
        Assert.Equal(first.Y, view.avatarPivot.Transform.Position.Y, 1f);
        Run(view.AnimateAvatar(4));
        Assert.Equal(0, view.Jumps);
    }

    [Fact]
    public void TheSelectViewOpensTheLockedViewForALockedRankAndShowsWhenJoiningIsClosed()
    {
        // Bronze alone is unlocked, so Gold takes the locked path in this test.
        _tournament.Unlocked.Add(TournamentRank.Bronze);
        _tournament.Highest = TournamentRank.Bronze;
        var view = Show<TournamentSelectView>();
        view.Initialize(_tournament, _tournament.Cloud);
        Assert.Equal(TournamentRank.Bronze, view.Rank);
        Assert.True(view.joinablePivot!.ActiveSelf);

        // A locked rank opens the locked view, naming the level that opens it, and the rank stays.
        UIViewManager.Instance = _views.Manager;
        // The static manager is set just before this click so that the locked view opens in the
        // fixture's manager, where the next lines look for it.
        view.TournamentButtonClicked(new UIEvent(view.Owner, (int)TournamentRank.Gold));
        _views.Step(2);
        var locked = Assert.IsType<TournamentLockedView>(_views.Manager.GetTopLayerView());
        // The level comes from the fake's rule of 20 for each step in rank: 20 * 3 = 60 for Gold.
        Assert.Equal(("Until level 60", "Compete in Gold tournaments and win fabulous prizes!"), (locked.unlockLabel!.text, locked.description!.text));
        Assert.Equal(TournamentRank.Bronze, view.Rank);
        locked.DismissClicked(null!);

        // Joining closed, the tournament running: the rank grid hides, the unjoinable pivot and one notice pivot show.
        _tournament.Cloud.Open = false;
        // Changing Open on the fake raises no event, so the view has to be told to read it again.
        view.UpdateUI();
        Assert.Equal((false, true, false, true, false), (view.rankGrid!.ActiveSelf, view.unjoinablePivot!.ActiveSelf, view.notifyPivot!.ActiveSelf, view.dontNotifyPivot!.ActiveSelf, view.joinablePivot.ActiveSelf));
        view.NotifyMeWhenTournamentIsJoinable(null!);
        // The two notice pivots exclude each other and swap once the player has asked for the
        // notice.
        Assert.Equal((true, false), (view.notifyPivot.ActiveSelf, view.dontNotifyPivot.ActiveSelf));
    }

    [Fact]
    public void TheLeaderboardNamesEveryRowOnceAndCentresThePlayer()
    {
        var view = Show<TournamentLeaderboardView>();
        view.Initialize(_tournament, false, null);
        // An empty table is a valid state: no rows, focus at zero and no item for the player.
        Assert.Empty(view.Items);
        Assert.Equal(System.Numerics.Vector2.Zero, view.FocusPosition);
        Assert.Null(view.PlayerItem);

        // The fake cloud hands its rows out unsorted, so they have to be added from the highest
        // score down. None of the devices is the player's, hence no row counts as the player's
        // own.
        _tournament.Cloud.Rows.AddRange([Row("house-a", 900, "Ann Lee"), Row("house-b", 500, null), Row("house-c", 400, null)]);
        view.UpdateTable();
        Assert.Equal(["#1", "#2", "#3"], view.Items.Select(i => i.positionNumber!.text));
        // Of a display name only the first word is shown.
        Assert.Equal("Ann", view.Items[0].userName!.text);
        // A nameless opponent's name comes from its device id, the same every time.
        Assert.Equal(TournamentLeaderboardItem.GetRandomName(Row("house-b", 0, null)), view.Items[1].userName!.text);
        // The check above compares two results of the same naming method, so an empty name would
        // pass it; this one rules that out.
        Assert.False(string.IsNullOrEmpty(view.Items[1].userName!.text));
        Assert.All(view.Items, i => Assert.False(i.IsMe));
    }

    [Fact]
    public void TheTutorialsMascotHoversWithItsCupAndCheersBeforeItBowsOut()
    {
        var view = Show<TournamentTutorialView>();
        var extension = view.Owner.GetComponent<TournamentTutorialViewExtension>()!;
        var mascot = extension.shareBee!.GetComponentInChildren<AmberLume.Presentation.SkeletonAnimation>();
        Assert.NotNull(mascot);
        Assert.Equal("idle", mascot.AnimationName);
        // The clip has to exist in the skeleton itself, since the check of the animation's name
        // further down compares text only.
        Assert.NotNull(mascot.SkeletonData!.FindAnimation(TournamentTutorialViewExtension.ExitClip));

        var exit = new Fiber(extension.AnimateExit(), FiberBucket.Manual);
        // One step is enough to switch the clip, so the cheer starts before the mascot shrinks
        // away.
        exit.Step();
        Assert.Equal(TournamentTutorialViewExtension.ExitClip, mascot.AnimationName);
        // The fiber has already been stepped once, so it is finished through Drain instead of
        // being started over.
        Run(Drain(exit));
        Assert.Equal(System.Numerics.Vector3.Zero, extension.shareBee.Transform.LocalScale);
    }

    /// <summary>
    /// Turns a started fiber back into a routine for Run, which makes a fiber of its own. Each
    /// outer step takes one inner step, so the views keep moving in between, and a fiber that has
    /// ended yields nothing.
    /// </summary>
    private static IEnumerator Drain(Fiber fiber)
    {
        while (!fiber.IsTerminated)
        {
            fiber.Step();
            yield return null;
        }
    }

    /// <summary>
    /// Covers the overlay with nobody left to beat, then with an opponent ahead, then the two ways
    /// out of it.
    /// </summary>
    [Fact]
    public void TheOverlayFollowsTheScoreAndItsBackButtonLeaves()
    {
        var view = Show<TournamentViewButtons>();
        int exits = 0;
        view.DidExit += () => exits++;
        _tournament.Total = "1,234";
        view.Initialize(_tournament, null);
        Assert.Equal("1,234", view.totalScore!.text);
        // Without a next player nothing is kept as shown, and the score field falls back on the
        // player's own total.
        Assert.Null(view.nextPlayerToBeat!.Shown);
        Assert.Equal("1,234", view.nextPlayerToBeat.playerScore!.text);
        _tournament.NextToBeat = Row("house-a", 2000, null);
        _tournament.Total = "1,500";
        // Setting the total and the next player raises nothing by itself; the cloud's event makes
        // the overlay read both again. The total is a ready text, while the opponent's 2000 is
        // given its separator for display.
        _tournament.Cloud.RaiseUpdated();
        Assert.Equal("1,500", view.totalScore.text);
        Assert.Equal("2,000", view.nextPlayerToBeat.playerScore.text);
        view.BackToMapViewClicked(null!);
        view.Exit();
        // The back button and the direct call each raise DidExit, so a listener has to expect more
        // than one call.
        Assert.Equal(2, exits);
    }

    /// <summary>
    /// The sprite's name is built from the rank's name, which is why None gives TicketNone, while
    /// its level is that of the Bronze row.
    /// </summary>
    public static TheoryData<TournamentRank, string, string> EarnedTickets => new()
    {
        { TournamentRank.Gold, "TicketGold", "Unlock level 60 to compete in Gold tournaments and win brilliant prizes!" },
        { TournamentRank.Silver, "TicketSilver", "Unlock level 40 to compete in Silver tournaments and win brilliant prizes!" },
        { TournamentRank.Bronze, "TicketBronze", "Unlock level 20 to compete in Bronze tournaments and win brilliant prizes!" },
        // Any other rank names the tournaments' own level.
        { TournamentRank.None, "TicketNone", "Unlock level 20 to compete in None tournaments and win brilliant prizes!" },
    };

    [Theory]
    [MemberData(nameof(EarnedTickets))]
    public void AnEarnedTicketShowsItsRanksTicketAndTheLevelThatOpensTheRank(TournamentRank rank, string sprite, string description)
    {
        // The view is given a rank and no tournament, so the levels come from the registered
        // configuration, which must be there before the view is shown.
        new ManagerRepository().Register<IConfigurationGetterFactory>(new FixedConfiguration
        {
            Tournament = new TournamentConfig { LevelNrRequiredForTournament = 20, LevelNrRequiredForSilverTournament = 40, LevelNrRequiredForGoldTournament = 60 },
        }, typeof(IConfigurationGetterFactory));
        var prefab = _views.Runtime.Templates.Get(TournamentViewTemplates.PathOf(typeof(TicketEarnedView))).GetComponent<TicketEarnedView>()!;
        var view = _views.Manager.ShowViewFromPrefab(prefab, rank).View;
        _views.Step(2);
        Assert.Equal((sprite, description), (view.ticket!.SpriteName, view.description!.text));
        view.DismissClicked(null!);
        Assert.Equal(0, view.ClosingResult);

        // Without a rank only the template's look stays.
        var plain = _views.Manager.ShowViewFromPrefab(prefab).View;
        // Read without a step in between: the template's sprite and an empty description are there
        // at once.
        Assert.Equal(("TicketBronze", string.Empty), (plain.ticket!.SpriteName, plain.description!.text));
    }

    /// <summary>
    /// The view closes with 1 when no score is left to send and with 0 when the player gives up.
    /// The kept score is cleared only after the cloud has taken it, so a failure or a dismissal
    /// must not lose it.
    /// </summary>
    [Fact]
    public void TheSubmitScoreViewSendsTheKeptScoreUntilTakenAndKeepsItWhenDismissed()
    {
        // This view has no Initialize: it is shown without arguments and finds the tournament
        // through the repository, so this registration comes first.
        new ManagerRepository().Register<ITournament>(_tournament, typeof(ITournament));
        _tournament.Current = TournamentRank.Silver;

        // Nothing kept: closed at once with 1, nothing sent.
        var empty = Show<TournamentSubmitScoreView>();
        // Show's own two steps are enough for the view to find nothing and close.
        Assert.Equal(1, empty.ClosingResult);
        Assert.Empty(_tournament.Cloud.Submitted);

        // A failed sending shows the retry pivot only and keeps the score; the retry that is taken closes with 1 and clears it.
        _tournament.PersistedUnsubmittedScore = new LocalScore { Leaderboard = 2, Score = 900 };
        // One queued error fails one sending. The queue is empty after it, so the retry is
        // answered with null, which counts as taken.
        _tournament.Cloud.SubmitErrors.Enqueue("offline");
        var view = Show<TournamentSubmitScoreView>();
        _views.Step(3);
        Assert.Equal((TournamentRank.Silver, "Tournament/MedalSilver", "Silver"), (view.rank, view.rankIcon!.TextureResource, view.rankName!.text));
        // Once the answer has come, the wait pivot must be gone and the retry pivot must stand
        // alone, with the view still open.
        Assert.Equal((true, false, false), (view.retryPivot!.ActiveSelf, view.waitPivot!.ActiveSelf, view.IsClosing));
        Assert.NotNull(_tournament.PersistedUnsubmittedScore);
        view.RetryClicked(null!);
        _views.Step(3);
        Assert.Equal(1, view.ClosingResult);
        Assert.Null(_tournament.PersistedUnsubmittedScore);
        // The fake notes each attempt before it answers, so the failed one is listed too: twice
        // the same leaderboard and score.
        Assert.Equal([(2, 900), (2, 900)], _tournament.Cloud.Submitted);

        // Dismissed after a failure: closed with 0, the score kept for a later attempt.
        _tournament.PersistedUnsubmittedScore = new LocalScore { Leaderboard = 4, Score = 50 };
        _tournament.Cloud.SubmitErrors.Enqueue("offline");
        var dismissed = Show<TournamentSubmitScoreView>();
        _views.Step(3);
        dismissed.DismissClicked(null!);
        _views.Step(3);
        Assert.Equal(0, dismissed.ClosingResult);
        Assert.Equal(50, _tournament.PersistedUnsubmittedScore?.Score);
    }

    /// <summary>
    /// Follows the tab's pivot through a full selection, then through changes that interrupt one
    /// another.
    /// </summary>
    [Fact]
    public void ARankTabLooksSelectedAndMovesItsPivotEveryTimeItIsWritten()
    {
        var tab = _views.Runtime.Instantiate(_views.Runtime.Templates.Get(TournamentViewTemplates.RankTabPath)).GetComponent<TournamentRankSelectButton>()!;
        _views.Step();
        tab.Init(3);
        Assert.Equal((TournamentRank.Gold, TournamentSetup.Instance!.GetRankSetup(TournamentRank.Gold)!.iconSpriteName), (tab.Rank, tab.rankIcon!.SpriteName));

        tab.Selected = true;
        // Writing the property starts the move at once, before any step; the 60 steps below are
        // enough for it to end.
        Assert.True(tab.IsMoving);
        _views.Step(60);
        Assert.False(tab.IsMoving);
        // Here the third argument is an int, so the heights have to agree to three decimal places.
        Assert.Equal(tab.selectedPosition!.LocalPosition.Y, tab.pivot!.LocalPosition.Y, 3);
        Assert.Equal((1f, 1f), (tab.background!.Color.R, tab.rankIcon.Color.G));

        // A refresh while the pivot moves replaces the move: it ends at the last position asked for.
        tab.Selected = false;
        _views.Step(2);
        // Select and deselect follow each other without a step, two steps into an earlier move. If
        // moves piled up, the pivot could end at the selected place.
        tab.Selected = true;
        tab.Selected = false;
        _views.Step(60);
        Assert.Equal(tab.deselectedPosition!.LocalPosition.Y, tab.pivot.LocalPosition.Y, 3);
        // A deselected tab is dimmed to 0.9 in its colours, while alpha stays at 1, so it does not
        // turn transparent.
        Assert.Equal((0.9f, 0.9f, 1f), (tab.background.Color.R, tab.rankIcon.Color.B, tab.rankIcon.Color.A));
    }

    /// <summary>
    /// Only the places are filled in, as the tests that use these tiers read no prizes.
    /// </summary>
    private static TournamentRankConfig Tiers(params (int From, int To)[] tiers) =>
        new() { Prizes = [.. tiers.Select(t => new TournamentPrizeConfig { RankFrom = t.From, RankTo = t.To })] };

    /// <summary>
    /// A null name makes a nameless opponent, whose shown name then depends on the device id alone.
    /// </summary>
    private static TournamentScore Row(string device, int score, string? name) => new() { deviceId = device, score = score, displayName = name };

    // ---- fakes -------------------------------------------------------------------------------------

    private sealed class FakeTournament : ITournament, IKeptTournamentScore
    {
        /// <summary>
        /// Typed as the fake, so tests can change its state without a cast. The explicit interface
        /// member below gives the views the same object as ITournamentCloud.
        /// </summary>
        public FakeCloud Cloud { get; } = new();

        ITournamentCloud ITournament.Cloud => Cloud;

        public Dictionary<TournamentRank, int> Tickets { get; } = [];

        public Dictionary<TournamentRank, TournamentRankConfig> Ranks { get; } = [];

        public HashSet<TournamentRank> Unlocked { get; } = [];

        public TournamentRank Highest { get; set; } = TournamentRank.Bronze;

        public string Total { get; set; } = "0";

        public TournamentScore? NextToBeat { get; set; }

        public bool UserWillBeNotifiedWhenTournamentIsJoinable { get; private set; }

        public int Lives => 5;

        /// <summary>
        /// A rank without an entry has 0 tickets, so tests fill in only the ranks they need.
        /// </summary>
        public int GetTicketsForRank(TournamentRank rank) => Tickets.GetValueOrDefault(rank);

        public TournamentRank GetHighestAvailableTournament() => Highest;

        public TournamentRank Current { get; set; } = TournamentRank.Bronze;

        /// <summary>
        /// Written from both sides: a test puts a score in, and the submit view sets it back to
        /// null once it is sent.
        /// </summary>
        public LocalScore? PersistedUnsubmittedScore { get; set; }

        public TournamentRank GetCurrentRank() => Current;

        public bool IsTournamentRankUnlocked(TournamentRank rank) => Unlocked.Contains(rank);

        public int LevelNrRequiredForTournament(TournamentRank rank) => 20 * (int)rank;

        public void NotifyUserWhenTournamentIsJoinable() => UserWillBeNotifiedWhenTournamentIsJoinable = true;

        public string GetTimeRemainingForTournamentAsString() => "1 day";

        public string GetTimeRemainingForNextTournamentAsString() => "27:00:00";

        public string GetTotalScoreForTournament() => Total;

        public TournamentScore? FindNextPlayerToBeatInfo() => NextToBeat;

        public TournamentRankConfig? GetRewardsForTournamentRank(TournamentRank rank) => Ranks.GetValueOrDefault(rank);

        /// <summary>
        /// An iterator, so success is reported at the first step and not when the method is called.
        /// </summary>
        public IEnumerator UpdateStatusOrShowDialog(Action<bool> didSucceed)
        {
            didSucceed(true);
            yield break;
        }

        /// <summary>
        /// Joining fails at the first step, and the callback for the ticket shop is not called.
        /// </summary>
        public IEnumerator TryJoin(TournamentRank rank, Func<TournamentRank, IEnumerator>? showTicketShopIfNoTicket, Action<bool> whenDone)
        {
            whenDone(false);
            yield break;
        }
    }

    private sealed class FakeCloud : ITournamentCloud
    {
        public bool Open { get; set; } = true;

        public List<TournamentScore> Rows { get; } = [];

        /// <summary>
        /// Both events start with an empty handler, so raising them without a listener needs no
        /// null check.
        /// </summary>
        public event Action TournamentEndedEvent = static () => { };

        public event Action TournamentStateUpdatedEvent = static () => { };

        public void RaiseUpdated() => TournamentStateUpdatedEvent();

        public void RaiseEnded() => TournamentEndedEvent();

        public TournamentRank GetJoinedRank => TournamentRank.Bronze;

        public bool IsTournamentResultReady => false;

        public int PeriodId => 1;

        /// <summary>
        /// The same list that tests fill, neither sorted nor copied, so its order is the one they
        /// add in.
        /// </summary>
        public List<TournamentScore> SortedOverallScores => Rows;

        public bool TournamentActive => true;

        public bool TournamentEnded => false;

        public long TournamentId => 10_000_001;

        public bool TournamentJoined => true;

        public bool TournamentOpen => Open;

        public bool TournamentResultPreviouslyPresented => false;

        public TournamentRank TournamentType => TournamentRank.Bronze;

        public DateTime TournamentUtcCloseTime => DateTime.UnixEpoch;

        public DateTime TournamentUtcEndTime => DateTime.UnixEpoch;

        public bool TournamentValid => true;

        public TournamentScore GetMyLeaderboardScore(int leaderboard) => new();

        public TournamentScore GetMyOverallScore() => new();

        public List<TournamentScore> GetSortedLeaderboardScores(int leaderboard) => [];

        /// <summary>
        /// Ends without calling back, so a caller that waits for the callback gets no answer;
        /// UpdateStatus below does the same.
        /// </summary>
        public IEnumerator Join(TournamentRank type, Action<object?> callback) { yield break; }

        public void Reset() { }

        public Queue<object?> SubmitErrors { get; } = [];

        public List<(int Leaderboard, int Score)> Submitted { get; } = [];

        /// <summary>
        /// The attempt is noted at the first step and answered one step later. That gap is why the
        /// tests step the views before they look at the outcome.
        /// </summary>
        public IEnumerator SubmitScore(int leaderboard, int score, Action<object?> callback)
        {
            Submitted.Add((leaderboard, score));
            yield return null;
            callback(SubmitErrors.Count > 0 ? SubmitErrors.Dequeue() : null);
        }

        public IEnumerator Update() { yield break; }

        public IEnumerator UpdateStatus(Action<object?> callback) { yield break; }
    }

    private sealed class FakeProducts(IEnumerable<(string Id, double Price)> prices) : IProducts
    {
        /// <summary>
        /// The products are keyed by identifier, and ToDictionary throws if an offer is listed
        /// twice. The invariant culture keeps the decimal point in the price text on every machine.
        /// </summary>
        private readonly Dictionary<string, InAppProduct> _products = prices.ToDictionary(p => p.Id, p => new InAppProduct(new InAppProductCorvaneInfo { Identifier = p.Id, Price = p.Price, FormattedPrice = "$" + p.Price.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) }));

        public event Action StoreProductsUpdated = static () => { };

        public bool HasStoreReadyProducts => true;

        /// <summary>
        /// Only tells the listeners; the prices stay those given to the constructor.
        /// </summary>
        public void UpdateFromStoreInfo(IReadOnlyList<IProductStoreInfo> storeInfo) => StoreProductsUpdated();

        public void UpdateFromConfig(IAPConfig config) { }

        /// <summary>
        /// An unknown identifier gives null, not an exception.
        /// </summary>
        public InAppProduct? GetProductFromIdentifier(string identifier) => _products.GetValueOrDefault(identifier);

        public List<InAppProduct> GetConfigDefinedProducts() => [.. _products.Values];
    }

    private sealed class FakeShop(List<ShopItem> items) : IShopManager
    {
        public List<ShopItem> Items { get; } = items;

        public event Action<ShopItem> ShopItemBought = static _ => { };

        /// <summary>
        /// Looks for the tag inside the item's own tag, by exact case, so an item whose tag holds
        /// more than this one is found too.
        /// </summary>
        public IEnumerable<ShopItem> ShopItemsWithCustomTag(string tag) => Items.Where(i => i.CustomTag.Contains(tag, StringComparison.Ordinal));

        public bool HandleIapSuccess(InAppProduct product, IPurchaseResult purchaseResult) => true;

        public ShopItemMetaData? GetMetaDataForShopItem(ShopItem item) => null;

        public ShopItem? GetShopItem(ShopItemIdentifier identifier) => null;

        public ShopItem? GetShopItemFromFullIapIdentifier(string productId) => null;

        /// <summary>
        /// A non-null item is announced to the listeners, yet the answer is false in either case.
        /// </summary>
        public bool HandleShopItemBought(ShopItem? item, PurchaseEventData? purchase)
        {
            if (item is not null) ShopItemBought(item);
            return false;
        }

        public IEnumerable<ShopItem> ShopItemsWithIAPForItems(string itemId) => [];

        public void TrySpendCoins(ShopItemIdentifier identifier, object? context, Action<bool>? onComplete) => onComplete?.Invoke(false);

        public void TrySpendCoins(ShopItem? item, object? context, Action<bool>? onComplete) => onComplete?.Invoke(false);

        /// <summary>
        /// Reports failure at the first step and leaves grantWithPayment uncalled, so no items are
        /// handed out.
        /// </summary>
        public IEnumerator PurchaseForCoins(ShopItem item, object? context, Action<bool>? onComplete, Action? grantWithPayment = null)
        {
            onComplete?.Invoke(false);
            yield break;
        }
    }

    /// <summary>Every purchase ends without a result: nothing bought.</summary>
    private sealed class FailingPurchases : IPurchaseFlowFactory, IPurchaseFlow
    {
        /// <summary>
        /// The object is factory and flow in one; it holds no state, so sharing it between
        /// purchases does no harm.
        /// </summary>
        public IPurchaseFlow CreatePurchaseFlow() => this;

        /// <summary>
        /// Ends at its first step with the result left as the caller passed it, which the shop has
        /// to take as nothing bought.
        /// </summary>
        public IEnumerator DoPurchase(InAppProduct product, EnumeratorResult<IPurchaseResult> result)
        {
            yield break;
        }
    }
}
