/*
 * Checks shop items and their helper types as plain values, without an inventory, a scene or a
 * manager. Catalogue builds the product list in the two stages the derived prices depend on,
 * configuration first and store description second, and Item builds a shop item from a short
 * reward text. The rest covers how identifiers compare, when the remove-ads text shows, and which
 * text an asset falls back on.
 */
using CorvaneModules.InAppPurchase;
using CorvaneModules.Shop;

namespace AmberLume.Game.Tests.Shop;

/// <summary>Shop items' derived values, identifiers, the remove-ads version rule and the metadata assets' fallbacks.</summary>
public sealed class ShopItemTests
{
    private static readonly string Prefix = InAppProductCorvaneInfo.IdentifierPrefix;

    /// <summary>A catalogue that sells "coins1" at 1.99 (shown "€1.99") once the store described it, and "vip" never described.</summary>
    private static Products Catalogue(bool described = true)
    {
        // The configuration supplies short identifiers and the store info full ones, so the prefix
        // is needed for the two to meet on "coins1". "vip" gets no store info in either case and
        // stands for a product the store does not know.
        var products = new Products();
        products.UpdateFromConfig(new IAPConfig { InAppProducts = [new InAppProductCorvaneInfo { Identifier = "coins1", Price = 1.99, Amount = 500 }, new InAppProductCorvaneInfo { Identifier = "vip", Price = 5 }] });
        if (described) products.UpdateFromStoreInfo([new ProductStoreInfo(Prefix + "coins1", "Coins", "A few coins", "1.99", "€", "EUR", "€1.99")]);
        return products;
    }

    [Theory]
    // identifier, IAP identifier, price, rewards ("Coin:500,Life:0"), store described: full identifier, formatted price, price per item, coins
    [InlineData("ShopItemUnlockGate", "", 500, "", true, "", "-", 500f, 0)]
    [InlineData("ShopItemBoosterBomb", "", 300, "BoosterBomb:3", true, "", "-", 100f, 0)]
    [InlineData("ShopItemCoinPack1", "coins1", 20, "Coin:500,Life:0", true, "{prefix}coins1", "€1.99", 1.99f / 500, 500)]
    [InlineData("ShopItemCoinPack1", "coins1", 20, "Coin:500", false, "{prefix}coins1", "-", 20f / 500, 500)]
    [InlineData("ShopItemVip", "vip", 0, "Coin:0", true, "{prefix}vip", "-", 0f, 0)]
    [InlineData("ShopItemFreebie", "", 90, "", false, "", "-", 90f, 0)]
    public void DerivedValuesComeFromTheStoreOnceItDescribedTheProductElseFromTheCoinPrice(string type, string iap, int price, string rewards, bool described,
        string full, string formatted, float perItem, int coins)
    {
        var item = Item(type, iap, price, rewards);
        var products = Catalogue(described);
        Assert.Equal(full.Replace("{prefix}", Prefix, StringComparison.Ordinal), item.FullIAPIdentifier);
        Assert.Equal(iap, item.PartialIAPIdentifier);
        Assert.Equal(formatted, item.FormattedPricePreferIAP(products));
        // A dash means there is no store price, and then no product may be returned either, even
        // if the configuration lists it, as with "vip".
        Assert.Equal(formatted == "-" ? null : item.FullIAPIdentifier, item.GetInAppProduct(products)?.CorvaneInfo.FullIdentifier);
        // The price is divided by the reward count: 300 for 3 bombs gives 100, and a described
        // pack gives 1.99 / 500 instead of 20 / 500. Without rewards the price stays whole, so 500
        // remains 500. The result is compared to five decimals.
        Assert.Equal(perItem, item.CalculatePricePerItem(products), 5);
        Assert.Equal(coins, item.CoinAmount);
    }

    [Fact]
    public void TheTextFormListsTheMembersInOrderAndAnItemStartsEmpty()
    {
        // Coin appears twice on purpose, so that adding the rewards up (1205) would differ from
        // the expected 1200.
        var item = Item("ShopItemCoinPack2", "coins2", 15, "Coin:1200,BoosterBomb:1,Coin:5");
        Assert.Equal($"[ShopItem: Type=ShopItemCoinPack2, IAPIdentifier=coins2, CurrencyPrice=15, CustomTag=, Rewards=Coinx1200,BoosterBombx1,Coinx5, PartialIAPIdentifier=coins2, FullIAPIdentifier={Prefix}coins2, CoinAmount=1200]",
            item.ToString());
        // The first reward of an id counts.
        Assert.Equal(1200, item.Amount("Coin"));
        Assert.Equal(0, item.Amount("Life"));

        var empty = new ShopItem();
        // The texts start as empty strings and the rewards as an empty list, so a new item can be
        // read without null checks.
        Assert.Equal((string.Empty, string.Empty, string.Empty, 0), (empty.Type, empty.IAPIdentifier, empty.CustomTag, empty.Rewards.Count));
        Assert.False(empty.IsSoldThroughStore);
    }

    [Fact]
    public void IdentifiersAreTheirTextComparedOrdinally()
    {
        ShopItemIdentifier vip = "ShopItemVip";
        Assert.Equal(ShopItemIdentifier.Vip, vip);
        Assert.True(vip == ShopItemIdentifier.Vip);
        Assert.False(vip == "shopitemvip");
        Assert.Equal("ShopItemVip".GetHashCode(), vip.GetHashCode());
        Assert.Equal("ShopItemVip", vip.ToString());
        // A default struct never runs a constructor, so its text is unset; it still has to equal
        // an identifier built from null.
        Assert.True(default(ShopItemIdentifier) == new ShopItemIdentifier(null!));
        Assert.Equal("PiggyBankOpen", (string)ShopItemIdentifier.PiggyBankOpen);
        Assert.Equal("ShopItemCoinPack5", (string)ShopItemIdentifier.CoinPack5);
    }

    /// <summary>
    /// Parts compare as numbers, so 3.10.0 is above 3.9.5 although it sorts lower as text. Either
    /// version having other than three parts hides the text, even 4.0 against 3.9.5. A part that is
    /// not a number does not hide it: "x.1.0" passes for 0.1.0, as it would if x counted as 0.
    /// </summary>
    [Theory]
    [InlineData(null, "3.9.5", false)]
    [InlineData("3.10.0", "3.9.5", true)]
    [InlineData("3.10.7", "3.9.5", true)]
    [InlineData("4.0.0", "3.9.5", true)]
    [InlineData("3.9.5", "3.9.5", true)]
    [InlineData("3.9.4", "3.9.5", false)]
    [InlineData("2.99.99", "3.0.0", false)]
    [InlineData("4.0", "3.9.5", false)]
    [InlineData("4.0.0", "3.9", false)]
    [InlineData("4.0.0.1", "3.9.5", false)]
    [InlineData("x.1.0", "0.1.0", true)]
    [InlineData("3.9.5", "3.9.b", true)]
    public void TheRemoveAdsTextNeedsAConfiguredVersionOfThreePartsAtLeastTheApplications(string? configured, string application, bool shows) =>
        Assert.Equal(shows, new ShopConfig { MinimumVersionToShowAdRemovalTextIOS = configured }.ShowsRemoveAdsTextFor(application));

    /// <summary>
    /// The fallbacks chain: the substitute description is built from the title shown, which may
    /// itself be the asset's name. DescriptionRaw keeps the authored text, even when that is empty.
    /// </summary>
    [Theory]
    [InlineData("", "", "ShopItemVip", "Description of ShopItemVip")]
    [InlineData("VIP Pass", "", "VIP Pass", "Description of VIP Pass")]
    [InlineData("VIP Pass", "Thirty days of rewards.", "VIP Pass", "Thirty days of rewards.")]
    public void AnAssetWithoutTitleOrDescriptionFallsBackOnItsNameAndTitle(string title, string description, string shownTitle, string shownDescription)
    {
        var asset = new ShopItemMetaData { title = title, description = description, Name = "ShopItemVip" };
        Assert.Equal((shownTitle, shownDescription, description), (asset.Title, asset.Description, asset.DescriptionRaw));
    }

    [Theory]
    [InlineData("", "Buy")]
    [InlineData("Get it", "Get it")]
    public void TheBuyButtonSaysBuyUnlessAuthoredOtherwise(string authored, string shown) => Assert.Equal(shown, new CPShopItemMetaData { buyButtonText = authored }.BuyButtonText);

    /// <summary>
    /// Reads rewards written as "Coin:500,Life:0". Dropping empty entries makes an empty text mean
    /// no rewards; otherwise the missing amount would fail on r[1].
    /// </summary>
    private static ShopItem Item(string type, string iap, int price, string rewards) => new()
    {
        Type = type, IAPIdentifier = iap, CurrencyPrice = price,
        Rewards = [.. rewards.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(r => r.Split(':')).Select(r => new CorvaneModules.Inventory.ItemAmount { ItemId = r[0], Amount = int.Parse(r[1], System.Globalization.CultureInfo.InvariantCulture) })],
    };
}
