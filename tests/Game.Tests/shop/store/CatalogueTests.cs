/*
 * Covers the path of a product from its configured record to an entry the shop can look up. The
 * first tests check single records: how an identifier gets its prefix, how a price becomes a
 * number and which fields the store may replace. The last two run a whole catalogue through
 * UpdateFromConfig and UpdateFromStoreInfo. Their order matters there, because a product must be
 * configured first and described by the store afterwards before a lookup by its full identifier
 * finds it.
 */
using CorvaneModules.InAppPurchase;

namespace AmberLume.Game.Tests.Shop.Store;

/// <summary>The product records, their identifiers and prices, and the catalogue's merges of the configuration and the store.</summary>
public sealed class CatalogueTests
{
    private static InAppProductCorvaneInfo Info(string identifier, double price = 0.99, string? type = null) =>
        new() { Identifier = identifier, Title = "Title " + identifier, Price = price, CurrencyCode = "USD", FormattedPrice = "$" + price, ProductType = type };

    private static IAPConfig Config(params InAppProductCorvaneInfo[] products) => new() { InAppProducts = [.. products] };

    /// <summary>
    /// The plain price text is what gets parsed as a number, while the last argument is the
    /// ready-made text for display. The identifier is matched as given, so catalogue tests pass the
    /// full one.
    /// </summary>
    private static ProductStoreInfo Described(string identifier, string price = "1.09") => new(identifier, "Store " + identifier, "store description", price, "€", "EUR", "€" + price);

    /// <summary>
    /// The last part of the bundle is dropped when it ends with the store's name, even without a
    /// dot before that name: a.b.gamegoogle loses all of gamegoogle. A different store's name
    /// stays, and an empty store name removes nothing.
    /// </summary>
    [Theory]
    [InlineData("a.b.game", "google", "a.b.game.iap.")]
    [InlineData("a.b.game.google", "google", "a.b.game.iap.")]
    [InlineData("a.b.gamegoogle", "google", "a.b.iap.")]
    [InlineData("a.b.game", "", "a.b.game.iap.")]
    [InlineData("a.b.game.amazon", "google", "a.b.game.amazon.iap.")]
    public void ThePrefixIsTheBundleWithoutTheStoresPartAndDotIap(string bundle, string store, string prefix) =>
        Assert.Equal(prefix, InAppProductCorvaneInfo.GetIdentifierPrefix(bundle, store));

    [Fact]
    public void TheFullIdentifierPrefixesTheConfiguredOneButAnEmptyOneStaysEmpty()
    {
        string prefix = InAppProductCorvaneInfo.IdentifierPrefix;
        Assert.Equal(prefix + "coins1", Info("coins1").FullIdentifier);
        // Only a non-empty identifier is prefixed; empty stays empty and null stays null, so
        // neither turns into a bare prefix that looks like a product.
        Assert.Equal(string.Empty, Info(string.Empty).FullIdentifier);
        Assert.Null(new InAppProductCorvaneInfo().FullIdentifier);
    }

    /// <summary>
    /// The product is cut, not rounded: 19.99 times 100 is slightly below 1999 as a double and
    /// gives 1998, and 0.29 gives 28 in the same way. Rounding would change these reported values.
    /// </summary>
    [Theory]
    [InlineData(0.99, 99)]
    [InlineData(19.99, 1998)]
    [InlineData(0.29, 28)]
    [InlineData(4.99, 499)]
    [InlineData(0, 0)]
    [InlineData(double.PositiveInfinity, int.MinValue)]
    public void TheReportedPriceIsTheConfiguredPriceTimesAHundredTruncated(double price, int cents) =>
        Assert.Equal(cents, new InAppProduct(Info("p", price)).GetIntConvertedCorvaneInfoPrice());

    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData(InAppProductCorvaneInfo.CONSUMABLE, true)]
    [InlineData(InAppProductCorvaneInfo.NON_CONSUMABLE, false)]
    [InlineData(InAppProductCorvaneInfo.AUTO_RENEWAL_SUBSCRIPTION, false)]
    public void AProductIsConsumableWithoutATypeAndWithTheConsumableType(string? type, bool consumable) =>
        Assert.Equal(consumable, new InAppProduct(Info("p", type: type)).Consumable);

    /// <summary>
    /// A text with a decimal comma and a currency sign isn't a number here, and it yields 0 instead
    /// of an exception.
    /// </summary>
    [Theory]
    [InlineData("1.09", 1.09)]
    [InlineData("1,09 €", 0)]
    [InlineData("", 0)]
    public void TheLocalPriceIsTheStoresTextAsANumberOrZero(string text, double price)
    {
        var product = new InAppProduct(Info("p"));
        // Before the store has described the product there is no local price, and the configured
        // 0.99 and USD don't step in for it.
        Assert.Equal((0d, string.Empty), (product.GetParsedLocalPrice(), product.GetCurrencyCode()));
        product.AddStoreInfo(Described("x", text));
        Assert.Equal((price, "EUR"), (product.GetParsedLocalPrice(), product.GetCurrencyCode()));
    }

    [Fact]
    public void TheStoresNonEmptyIdentifierTitleAndPriceWinTheDescriptionStaysConfigured()
    {
        var product = new InAppProduct(Info("coins1"));
        product.AddStoreInfo(new ProductStoreInfo("store.id", string.Empty, "theirs", "1", "", "EUR", "€1"));
        // The store's title is empty, so the configured one stays. The description is empty
        // because none was configured, although the store sent one.
        Assert.Equal(("store.id", "Title coins1", "€1", string.Empty), (product.Identifier, product.Title, product.FormattedPrice, product.Description));
        var onSale = new InAppProduct(new InAppProductCorvaneInfo { Identifier = "c", Amount = 100, OnSale = new InAppProductSaleInfo { Amount = 150, PercentageOff = 33 } });
        // A sale's amount replaces the normal one: 150 and not 100.
        Assert.Equal((150, 150), (onSale.Amount, onSale.CorvaneInfo.RealAmount));
    }

    [Fact]
    public void NothingIsFoundBeforeTheStoreDescribedItAndAStoreAnswerOfNothingKnownChangesNothing()
    {
        var products = new Products();
        int updates = 0;
        products.StoreProductsUpdated += () => updates++;
        products.UpdateFromConfig(Config(Info("coins1"), Info("coins2")));
        string coins1 = Info("coins1").FullIdentifier!;

        // Being configured is not enough for a lookup to succeed.
        Assert.Null(products.GetProductFromIdentifier(coins1));
        Assert.False(products.HasStoreReadyProducts);
        products.UpdateFromStoreInfo([Described("unknown.product")]);
        // An answer with only unknown products raises no update event either, so listeners aren't
        // told of a change that did not happen.
        Assert.Equal((false, 0), (products.HasStoreReadyProducts, updates));

        products.UpdateFromStoreInfo([Described(coins1)]);
        // The lookup returns the very object held in the configured list; the store's information
        // is added to it, not to a copy.
        Assert.Same(products.GetConfigDefinedProducts()[0], products.GetProductFromIdentifier(coins1));
        Assert.Null(products.GetProductFromIdentifier(Info("coins2").FullIdentifier!));
        Assert.Equal(1, updates);
    }

    [Fact]
    public void AnEmptyConfigurationKeepsTheCatalogueAndARemovedProductStaysStoreReadyUntilTheNextStoreAnswer()
    {
        var products = new Products();
        products.UpdateFromConfig(Config(Info("coins1"), Info("coins2")));
        string coins1 = Info("coins1").FullIdentifier!, coins2 = Info("coins2").FullIdentifier!;
        products.UpdateFromStoreInfo([Described(coins1), Described(coins2)]);

        products.UpdateFromConfig(Config());
        Assert.Equal([coins1, coins2], products.GetConfigDefinedProducts().Select(p => p.Identifier));

        // A new configuration replaces the configured information, keeps the store's, and drops coins2.
        products.UpdateFromConfig(Config(Info("coins1", 1.99)));
        var kept = Assert.Single(products.GetConfigDefinedProducts());
        // The price comes from the new configuration and the title from the earlier store answer,
        // so a configuration update must carry the store's information over.
        Assert.Equal((1.99, "Store " + coins1), (kept.CorvaneInfo.Price, kept.Title));
        // The configured list and the lookup can differ for a while: coins2 has left the list but
        // is still found until the store answers again.
        Assert.NotNull(products.GetProductFromIdentifier(coins2));

        products.UpdateFromStoreInfo([Described(coins1)]);
        Assert.Null(products.GetProductFromIdentifier(coins2));
    }
}
