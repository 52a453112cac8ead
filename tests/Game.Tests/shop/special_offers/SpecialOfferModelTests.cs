/*
 * Checks the offer model and its handler without opening a view: each test schedules metadata on
 * the fixture, takes the offer back by its id, and compares what the model derives from it. The
 * handler tests call the upgrade, merge, notification and caching methods directly or through the
 * feature manager. Time-dependent results need the clock set or the offer activated first, because
 * an offer that is not activated has no running time. Bought marks live in the type data shared by
 * all offers, and the item registry writes them when items are granted.
 */
using System.Collections;
using AmberLume.Game.Tests.LiveOps.Features;
using CorvaneModules.Features;
using CorvaneModules.GameItems;
using CorvaneModules.SpecialOffers;

namespace AmberLume.Game.Tests.Shop.SpecialOffers;

/// <summary>The offer model over a real feature manager: meta upgrades, the shared cool-down, merges, validation, prices by type, texts and the bought-offer mark.</summary>
public sealed class SpecialOfferModelTests : IDisposable
{
    private readonly OfferFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// An upgrade goes one version at a time, from 0 up to 6. Skipping a step (2 to 4), staying in
    /// place (3 to 3) or going past the last version (6 to 7) is refused.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "kept")]
    [InlineData(1, 2, "kept")]
    [InlineData(2, 3, "kept")]
    [InlineData(3, 4, "ended")]
    [InlineData(4, 5, "kept")]
    [InlineData(5, 6, "kept")]
    [InlineData(6, 7, "throws")]
    [InlineData(2, 4, "throws")]
    [InlineData(3, 3, "throws")]
    public void EachMetaUpgradeStepKeepsTheTableExceptThreeToFourUnknownStepsThrow(int from, int to, string outcome)
    {
        var meta = new Hashtable { ["Overview"] = new Hashtable() };
        if (outcome == "throws")
        {
            Assert.Throws<NotSupportedException>(() => _fixture.Handler.UpgradeMetaData(meta, from, to));
            return;
        }
        var upgraded = _fixture.Handler.UpgradeMetaData(meta, from, to);
        // Kept means the very same table comes back, not an equal copy. Null is the handler's way
        // of saying that the old metadata cannot be carried over.
        if (outcome == "kept") Assert.Same(meta, upgraded);
        else Assert.Null(upgraded);
    }

    [Fact]
    public void AnActivatedOfferStoredWithVersionThreeMetaEndsWhenUpgraded()
    {
        // Version 3 is the one whose next step returns null, so the manager has to end the
        // activated offer instead of storing upgraded metadata.
        _fixture.Features.Schedule(available: [FeatureManagerFixture.Feature("old", SpecialOffersHandler.Type, end: 100_000_000, metaVersion: 3,
            meta: CorvaneModules.JsonSerialization.JsonSerializer.ObjectToHashtable(OfferFixture.Meta()))]);
        _fixture.Manager.ActivateFeature(_fixture.Handler, _fixture.Manager.GetFeature(_fixture.Handler, "old"));
        Assert.NotNull(_fixture.Manager.GetActivatedFeature(_fixture.Handler, "old"));

        _fixture.Manager.UpgradeOutdatedMetaData(_fixture.Handler);

        Assert.Null(_fixture.Manager.GetActivatedFeature(_fixture.Handler, "old"));
    }

    /// <summary>
    /// The cool-down lasts 3600 seconds with its end included: from a stamp of 1000, second 4600
    /// still cools down and 4601 does not.
    /// </summary>
    [Theory]
    [InlineData(4599, true)]
    [InlineData(4600, true)]
    [InlineData(4601, false)]
    public void TheCoolDownCountsItsLastSecond(int serverTime, bool coolingDown)
    {
        _fixture.TypeData.GlobalCooldownTimestamp = 1000;
        _fixture.At(serverTime);
        Assert.Equal(coolingDown, _fixture.CoolDown.IsCoolingDown());
    }

    [Theory]
    [InlineData(500, 900, 900)]
    [InlineData(900, 500, 900)]
    [InlineData(700, 700, 700)]
    public void MergesKeepTheLaterStamps(int local, int cloud, int merged)
    {
        var type = new SpecialOfferCustomData();
        // The first argument receives the result; the other two are the local and the cloud state.
        // The rows put the later stamp on either side, so neither source is preferred.
        _fixture.Handler.MergeFeatureTypeState(type, new SpecialOfferCustomData { GlobalCooldownTimestamp = local, PendingPurchases = ["x"] },
            new SpecialOfferCustomData { GlobalCooldownTimestamp = cloud });
        Assert.Equal(merged, type.GlobalCooldownTimestamp);
        // A mark found in the local state is not carried into the merged one, unlike the stamp.
        Assert.Empty(type.PendingPurchases);

        var instance = new SpecialOfferInstanceCustomData();
        _fixture.Handler.MergeFeatureInstanceStates(instance, new SpecialOfferInstanceCustomData { DidShowTimeStamp = local }, new SpecialOfferInstanceCustomData { DidShowTimeStamp = cloud });
        Assert.Equal(merged, instance.DidShowTimeStamp);
    }

    /// <summary>
    /// Each row holds a description for the failure message, the metadata and the expected info. An
    /// empty info means valid, and several problems are joined with underscores. An empty former
    /// price is no error, while a former product that is named but unknown is. Coin prices must be
    /// plain non-negative digits: "90O" ends in a letter and fails like "-900". In the last row a
    /// single coin reward with amount 0 still passes.
    /// </summary>
    public static TheoryData<string, SpecialOfferMetaData, string> Validations => new()
    {
        { "a sold product with its former price", OfferFixture.Meta(), "" },
        { "both products unknown", OfferFixture.Meta(now: "nosuch", before: "nosuchbefore"), "NewPriceIsNull_OldPriceIsNull" },
        { "an unknown product without a former price", OfferFixture.Meta(now: "nosuch", before: ""), "NewPriceIsNull" },
        { "a product the store has not described", OfferFixture.Meta(now: "offerlapsed", before: ""), "NewPriceIsNull" },
        { "a coin price", OfferFixture.Meta(SpecialOfferTypeEnum.Coins, coins: "900"), "" },
        { "a coin price with letters", OfferFixture.Meta(SpecialOfferTypeEnum.Coins, coins: "90O"), "CoinPriceNowIsInvalid" },
        { "a negative coin price", OfferFixture.Meta(SpecialOfferTypeEnum.Coins, coins: "-900"), "CoinPriceNowIsInvalid" },
        { "no coin price", OfferFixture.Meta(SpecialOfferTypeEnum.Coins, coins: ""), "CoinPriceNowIsInvalid" },
        { "a free gift of coins", OfferFixture.Meta(SpecialOfferTypeEnum.Free, rewards: [("Coin", 250)]), "" },
        { "rewards no layout shows", OfferFixture.Meta(SpecialOfferTypeEnum.Free, rewards: [("Ticket", 1)]), "RewardCombinationNotSupported" },
        { "no rewards", OfferFixture.Meta(SpecialOfferTypeEnum.Free, rewards: [("Coin", 0)]) , "" },
    };

    [Theory]
    [MemberData(nameof(Validations))]
    public void ValidationNamesWhatKeepsAnOfferFromBeingShown(string offer, SpecialOfferMetaData meta, string info)
    {
        _fixture.Schedule(86400, ("o", meta));
        var special = _fixture.Offer("o");
        // Assert.True is used with a message so that a failing row shows its description and the
        // info that was returned.
        Assert.True(info == special.GetValidationInfo(), offer + ": " + special.GetValidationInfo());
        Assert.Equal(info.Length == 0, special.IsValid());
    }

    [Fact]
    public void UnsupportedItemsAndTheAutomaticLayoutInPortraitAreNamedInOrder()
    {
        // The default metadata rewards BoosterBomb, so declaring it unsupported adds the item
        // problem and portrait adds the layout problem. The expected text fixes the order: price,
        // then items, then layout.
        _fixture.Rewards.Unsupported = "BoosterBomb";
        _fixture.Rewards.Portrait = true;
        _fixture.Schedule(86400, ("o", OfferFixture.Meta(now: "nosuch", before: "")));
        Assert.Equal("NewPriceIsNull_NotSupportedRewardItemType_AutomaticRewardLayoutIsNotSupportedInPortrait", _fixture.Offer("o").GetValidationInfo());
    }

    /// <summary>
    /// Columns are the price now, the price before, the coins charged and the purchase type. When a
    /// coin offer has both a former coin price and a former product, the product's store price
    /// wins: $4.99 instead of 1500. A free offer shows and charges nothing, whatever prices it
    /// carries.
    /// </summary>
    public static TheoryData<SpecialOfferMetaData, string, string, int, string> Prices => new()
    {
        { OfferFixture.Meta(), "$2.99", "$9.99", 0, "IAP" },
        { OfferFixture.Meta(SpecialOfferTypeEnum.Coins, coins: "900", coinsBefore: "1500", coinsBeforeAsIap: "coins2"), "900", "$4.99", 900, "Coins" },
        { OfferFixture.Meta(SpecialOfferTypeEnum.Coins, coins: "900", coinsBefore: "1500"), "900", "1500", 900, "Coins" },
        { OfferFixture.Meta(SpecialOfferTypeEnum.Free, now: "offerstarter", coins: "900", coinsBefore: "1500"), "", "", 0, "Free" },
    };

    [Theory]
    [MemberData(nameof(Prices))]
    public void PricesFollowTheOffersType(SpecialOfferMetaData meta, string now, string before, int charged, string type)
    {
        _fixture.Schedule(86400, ("o", meta));
        var offer = _fixture.Offer("o");
        Assert.Equal((now, before), (offer.GetPriceNow(), offer.GetPriceBefore()));
        var purchase = OfferPurchase.Of(offer);
        Assert.Equal(type, purchase.Type.ToString());
        Assert.Equal(charged, purchase.CoinPrice);
        // A product identifier is passed on for store purchases; coin and free offers give an
        // empty one, so the shop has no product to charge.
        Assert.Equal(type == "IAP" ? OfferFixture.Full("offerstarter") : "", purchase.IapIdentifier);
    }

    [Fact]
    public void TheRewardsReadAsTextAndAsTheShopsGameItemsWithTheOffersOwnItemLast()
    {
        _fixture.Schedule(86400, ("o", OfferFixture.Meta(rewards: [("BoosterBomb", 3), ("Coin", 500)])));
        var offer = _fixture.Offer("o");
        Assert.Equal("3xBoosterBomb,500xCoin", offer.GetCommaSeparatedRewardList());
        // The offer's own item has amount 0 and comes after the real rewards; it serves to mark
        // the offer as bought when the items are granted.
        Assert.Equal(["Inventory:BoosterBombx3", "Inventory:Coinx500", "special-offer:ox0"], offer.GetRewardsAsGameItems().Select(i => i.ToString()));
    }

    /// <summary>
    /// Below one day the text is hours, minutes and seconds, so 3661 reads 01:01:01. From 86400 on
    /// it is whole days rounded down: 172799 is one second short of two days and still reads "1
    /// day".
    /// </summary>
    [Theory]
    [InlineData(0, "Ended")]
    [InlineData(3661, "01:01:01")]
    [InlineData(86399, "23:59:59")]
    [InlineData(86400, "1 day")]
    [InlineData(172799, "1 day")]
    [InlineData(172800, "2 days")]
    public void TheTimeLeftReadsAsTheViewShowsIt(int maxDuration, string text)
    {
        _fixture.Schedule(maxDuration, ("o", OfferFixture.Meta()));
        var offer = _fixture.Offer("o");
        // Before activation there is no running time, so even an offer with a long duration reads
        // "Ended", and its showing stamp is 0.
        Assert.Equal("Ended", offer.GetTimeLeft());
        Assert.Equal(0, offer.GetLastShowingTimeStamp());
        // A duration of zero is already covered by the check above, so its row stops before
        // activation.
        if (maxDuration == 0) return;
        offer.Activate();
        Assert.Equal(text, offer.GetTimeLeft());
    }

    /// <summary>
    /// Hours are total and rounded down: 2:30 gives 2, and 26:00 gives 26 rather than one day and 2
    /// hours. Minutes are named when less than a full hour is left.
    /// </summary>
    [Theory]
    [InlineData(2, 30, "The starter pack will expire in 2 hours!")]
    [InlineData(0, 45, "The starter pack will expire in 45 minutes!")]
    [InlineData(26, 0, "The starter pack will expire in 26 hours!")]
    public void TheExpiryNoticeNamesTheOfferAndItsWholeHoursLeft(int hours, int minutes, string text)
    {
        _fixture.Schedule(86400, ("o", OfferFixture.Meta()));
        var offer = _fixture.Offer("o");
        offer.Activate();
        var instance = _fixture.Manager.GetActivatedFeature(_fixture.Handler, "o")!;
        Assert.Equal(text, _fixture.Handler.GetNotificationText(new TimeSpan(hours, minutes, 0), instance));
    }

    [Fact]
    public void TheOffersPicturesAreCachedPictureFirst()
    {
        var feature = FeatureManagerFixture.Feature("o", SpecialOffersHandler.Type, metaVersion: 6, meta: CorvaneModules.JsonSerialization.JsonSerializer.ObjectToHashtable(OfferFixture.Meta(analyticsId: "P")));
        // Both addresses are built from the analytics id, the main picture first and the button
        // picture second.
        Assert.Equal(["https://offers.example/P.png", "https://offers.example/P_button.png"], _fixture.Handler.GetUrlsToCache(feature));
        Assert.Empty(_fixture.Handler.GetUrlsToCache(FeatureManagerFixture.Feature("none", SpecialOffersHandler.Type)));
    }

    [Fact]
    public void ABoughtOfferIsMarkedOnceWithoutASaveOfItsOwnWhenItsItemsAreGrantedAndSavedWithAnOnlyMarkPurchase()
    {
        _fixture.Schedule(86400, ("o", OfferFixture.Meta()));
        var offer = _fixture.Offer("o");
        // Granting the same items twice stands for a repeated delivery; the mark is held once per
        // offer id.
        _fixture.Registry.GiveItems(offer.GetRewardsAsGameItems(), new PurchaseInfoDto("specialOffer", null, null));
        _fixture.Registry.GiveItems(offer.GetRewardsAsGameItems(), new PurchaseInfoDto("specialOffer", null, null));
        Assert.Equal(["o"], _fixture.TypeData.PendingPurchases);
        // Marking does not save here because real rewards are granted along with it. A grant that
        // consists of the mark alone, as further below, does save.
        Assert.Equal(0, _fixture.Saves);
        Assert.True(offer.PendingPurchaseExists());

        // The id "p" belongs to no scheduled offer, yet it is marked all the same.
        _fixture.Registry.GiveItems([new GameItem { ItemType = "special-offer", ItemId = "p" }], new PurchaseInfoDto("specialOffer", null, null));
        Assert.Equal(1, _fixture.Saves);
        offer.ConsumePendingPurchase();
        // Consuming removes this offer's own mark and leaves those of other offers in place.
        Assert.Equal(["p"], _fixture.TypeData.PendingPurchases);
    }
}
