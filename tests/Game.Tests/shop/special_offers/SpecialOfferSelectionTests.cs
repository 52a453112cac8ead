/*
 * Checks the selector's priorities and the event it sends when it finds nothing. Tests schedule
 * offers, use Show to give some of them a history at chosen times, and then ask the selector. A
 * valid bought offer wins over everything, then come offers not yet shown, and last the running
 * ones once the cool-down is over. The no-offer event is compared with the previous one, so tests
 * that count events depend on the order in which clock, stamps and activations change.
 */
using CorvaneModules.GameItems;
using CorvaneModules.SpecialOffers;

namespace AmberLume.Game.Tests.Shop.SpecialOffers;

/// <summary>Which offer the selector shows by itself, and the no-offer event it sends once per change of circumstances.</summary>
public sealed class SpecialOfferSelectionTests : IDisposable
{
    private readonly OfferFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Imitates a showing without a view: activates the offer if needed, then stamps it and
    /// restarts the cool-down. The clock is set first because both stamps take the current server
    /// time.
    /// </summary>
    private void Show(string id, int at)
    {
        _fixture.At(at);
        var offer = _fixture.Offer(id);
        _fixture.Activation.EnsureOfferIsActivated(offer);
        offer.SetLastShowingTimeStamp();
        _fixture.CoolDown.Reset();
    }

    [Fact]
    public void ABoughtOfferComesFirstBelowTheMinimumLevelAndDuringTheCoolDown()
    {
        // The cool-down from showing "bought" is still running, the level is too low, and "new"
        // has not been shown yet; the bought mark has to outrank all three.
        _fixture.Schedule(86400, ("new", OfferFixture.Meta(analyticsId: "New")), ("bought", OfferFixture.Meta(analyticsId: "Bought")));
        Show("bought", 1000);
        _fixture.Levels.FarthestIndex = 0;
        _fixture.Registry.GiveItems(_fixture.Offer("bought").GetRewardsAsGameItems(), new PurchaseInfoDto("specialOffer", null, null));

        Assert.Equal("bought", _fixture.Selector.GetOffer()?.FeatureInstanceId);
    }

    /// <summary>
    /// The index counts from zero and the level from one, so index 9 is level 10, the lowest that
    /// gets an offer. Below it the selector returns null without sending a no-offer event.
    /// </summary>
    [Theory]
    [InlineData(8, null)]
    [InlineData(9, "a")]
    public void TheMinimumLevelCountsFromOne(int farthestIndex, string? offer)
    {
        _fixture.Schedule(86400, ("a", OfferFixture.Meta()));
        _fixture.Levels.FarthestIndex = farthestIndex;
        Assert.Equal(offer, _fixture.Selector.GetOffer()?.FeatureInstanceId);
        Assert.Empty(_fixture.Named("specialOfferSelectorNoOfferAvailable"));
    }

    [Fact]
    public void ANeverShownOfferComesDuringTheCoolDownPaidBeforeFree()
    {
        // The gift is listed before the paid offer, so choosing "paid" shows that the type
        // outranks list order.
        _fixture.Schedule(86400, ("running", OfferFixture.Meta()), ("gift", OfferFixture.Meta(SpecialOfferTypeEnum.Free, rewards: [("Coin", 100)])),
            ("paid", OfferFixture.Meta(SpecialOfferTypeEnum.Coins, coins: "900")));
        Show("running", 1000);
        Assert.True(_fixture.CoolDown.IsCoolingDown());
        Assert.Equal("paid", _fixture.Selector.GetOffer()?.FeatureInstanceId);
        // With "paid" now shown, the gift is the one offer left without a showing, so it comes
        // next although the cool-down has just restarted.
        Show("paid", 1100);
        Assert.Equal("gift", _fixture.Selector.GetOffer()?.FeatureInstanceId);
    }

    [Theory]
    [InlineData(500, 300, "b")]
    [InlineData(300, 500, "a")]
    [InlineData(400, 400, "a")]
    public void ARunningOfferReturnsShownLongestAgoTheFirstListedOnEqualStamps(int shownA, int shownB, string selected)
    {
        _fixture.Schedule(86400, ("a", OfferFixture.Meta()), ("b", OfferFixture.Meta()));
        Show("a", shownA);
        Show("b", shownB);
        // Later than either stamp plus 3600 seconds, so the cool-down is over and running offers
        // may return.
        _fixture.At(10_000);
        Assert.Equal(selected, _fixture.Selector.GetOffer()?.FeatureInstanceId);
    }

    [Fact]
    public void AnInvalidOfferIsNeverSelectedNotEvenWhenBought()
    {
        _fixture.Schedule(86400, ("lapsed", OfferFixture.Meta(now: "offerlapsed", before: "")));
        _fixture.Registry.GiveItems([new GameItem { ItemType = "special-offer", ItemId = "lapsed" }], new PurchaseInfoDto("specialOffer", null, null));
        Assert.Null(_fixture.Selector.GetOffer());
        // The mark stays in place although the offer cannot be shown, so the purchase is not
        // forgotten.
        Assert.Equal(["lapsed"], _fixture.TypeData.PendingPurchases);
    }

    /// <summary>
    /// The reason has three parts: cool-down, an offer that could be activated, and an offer
    /// already activated. Second 3600 still counts as cool-down even with nothing shown. In the
    /// last row the offer shown at 1000 is held back until second 4600 has passed.
    /// </summary>
    [Theory]
    [InlineData(false, 5000, "no cooldown,no activatableOffer,no activatedOffer")]
    [InlineData(false, 3600, "coolDown,no activatableOffer,no activatedOffer")]
    [InlineData(true, 4600, "coolDown,no activatableOffer,activatedOffer")]
    public void NoOfferNamesTheCoolDownAndWhetherARunningOfferWaits(bool running, int now, string reason)
    {
        if (running)
        {
            _fixture.Schedule(86400, ("a", OfferFixture.Meta(analyticsId: "A")));
            Show("a", 1000);
        }
        _fixture.At(now);
        Assert.Null(_fixture.Selector.GetOffer());
        var noOffer = Assert.Single(_fixture.Named("specialOfferSelectorNoOfferAvailable"));
        Assert.Equal(reason, noOffer["NoOfferAvailableReason"]);
        // The lists of offers are left out of the event when there are none, rather than sent
        // empty.
        Assert.Equal(running, noOffer.Has("AllOffersNames"));
    }

    [Fact]
    public void TheNoOfferEventListsEveryOfferAndDropsARepeatUntilAStampOrActivationChanges()
    {
        _fixture.Schedule(86400, ("a", OfferFixture.Meta(analyticsId: "A")), ("lapsed", OfferFixture.Meta(analyticsId: "L", now: "offerlapsed", before: "")));
        Show("a", 1000);
        Assert.Null(_fixture.Selector.GetOffer());
        var first = Assert.Single(_fixture.Named("specialOfferSelectorNoOfferAvailable"));
        Assert.Equal("A,L", first["AllOffersNames"]);
        // The lists run in parallel, one entry per offer in the same order. The empty text before
        // the comma is the valid offer "a".
        Assert.Equal(",NewPriceIsNull", first["AllOffersValidationInfo"]);
        Assert.Equal("activated,not-activated", first["AllOffersActivationState"]);
        Assert.Equal("a,lapsed", first["AllOffersFeatureInstanceId"]);
        // Stamps are written as dates counted from 1970: 1000 seconds is 16 minutes and 40
        // seconds, and an offer not yet shown gives the start of 1970.
        Assert.Equal("1970-01-01 00:16:40,1970-01-01 00:00:00", first["AllOffersLastShowingTimeStamp"]);
        // The remembered text joins the reason and all lists without separators. A new event is
        // sent when this text differs from the last one.
        Assert.Equal("coolDown,no activatableOffer,activatedOffer" + "A,L" + ",NewPriceIsNull" + "activated,not-activated" + "a,lapsed" + "1970-01-01 00:16:40,1970-01-01 00:00:00",
            _fixture.LastNoOffer);

        // The clock alone is not part of that text. At 1500 the cool-down still runs, so the
        // repeat is dropped.
        _fixture.At(1500);
        Assert.Null(_fixture.Selector.GetOffer());
        Assert.Single(_fixture.Named("specialOfferSelectorNoOfferAvailable"));

        // The new stamp of 1500 changes the text, which is enough for a second event.
        _fixture.Offer("a").SetLastShowingTimeStamp();
        Assert.Null(_fixture.Selector.GetOffer());
        Assert.Equal(2, _fixture.Named("specialOfferSelectorNoOfferAvailable").Count);

        // Once deactivated, "a" leaves the list altogether, so the third event names "lapsed"
        // alone.
        _fixture.Activation.DeactivateOffer("a", DeactivationReason.Debug);
        Assert.Null(_fixture.Selector.GetOffer());
        var last = _fixture.Named("specialOfferSelectorNoOfferAvailable")[^1];
        Assert.Equal(3, _fixture.Named("specialOfferSelectorNoOfferAvailable").Count);
        Assert.Equal("lapsed", last["AllOffersFeatureInstanceId"]);
    }

    [Fact]
    public void WithoutOffersTheCombinationIsTheReasonAlone()
    {
        _fixture.At(5000);
        Assert.Null(_fixture.Selector.GetOffer());
        Assert.Equal("no cooldown,no activatableOffer,no activatedOffer", _fixture.LastNoOffer);
        var noOffer = Assert.Single(_fixture.Named("specialOfferSelectorNoOfferAvailable"));
        Assert.False(noOffer.Has("AllOffersFeatureInstanceId"));
    }

    [Fact]
    public void TheListsHoldTheRunningOffersThenTheScheduledOnesOnceEach()
    {
        _fixture.Schedule(86400, ("a", OfferFixture.Meta()), ("b", OfferFixture.Meta()), ("lapsed", OfferFixture.Meta(now: "offerlapsed", before: "")));
        // "b" is scheduled second but is activated here, which moves it to the front and must not
        // list it twice.
        Show("b", 1000);
        Assert.Equal(["b", "a", "lapsed"], _fixture.Offers.GetAllOffers().Select(o => o.FeatureInstanceId));
        Assert.Equal(["b", "a"], _fixture.Offers.GetValidOffers().Select(o => o.FeatureInstanceId));
    }

    [Fact]
    public void ExpiredOffersEndAsExpiredAndTheCommandEndsEveryListedOffer()
    {
        _fixture.Schedule(100, ("short", OfferFixture.Meta()), ("long", OfferFixture.Meta()), ("waiting", OfferFixture.Meta()));
        Show("short", 1000);
        _fixture.Features.Advance(150);
        // Activated after the clock moved to 1150, so its own 100 seconds have just begun, while
        // "short" ran out at 1100.
        _fixture.Manager.ActivateFeature(_fixture.Handler, _fixture.Manager.GetFeature(_fixture.Handler, "long"));
        _fixture.Activation.DeactivateExpiredOffers();
        Assert.Null(_fixture.Manager.GetActivatedFeature(_fixture.Handler, "short"));
        var expired = Assert.Single(_fixture.Named("specialOfferDeactivated"));
        Assert.Equal(("short", "Expiration", "", ""), ((string?)expired["FeatureInstanceId"], (string?)expired["DeactivationReason"], (string?)expired["AnalyticsId"], (string?)expired["Location"]));

        var log = new List<string>();
        RemoveAllSpecialOffersCommandHandler.DeactivateAll(_fixture.Offers, _fixture.Activation, log.Add);
        Assert.Equal(["Deactivate long", "Deactivate waiting"], log);
        // The command logs both remaining offers, but "waiting" was not activated, so ending it
        // sends no event: one Debug entry for "long" follows the expiry.
        Assert.Equal(["Expiration", "Debug"], _fixture.Named("specialOfferDeactivated").Select(e => (string?)e["DeactivationReason"]));
    }
}
