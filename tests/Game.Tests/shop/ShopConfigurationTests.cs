/*
 * Holds the shipped shop configuration to the content it refers to: booster metadata, the store
 * catalogue, the server's product list, shop item assets and the UI atlases. These tests read the
 * repository's own files, so a content change in one place that misses its counterpart fails here.
 * The remaining tests buy through TestShop's manager with the fixture's settings and inventory, or
 * feed malformed sections to the configuration reader. The class belongs to the process-wide state
 * collection, so it does not run in parallel with other classes of that collection.
 */
using System.Collections;
using AmberLume.Game.Tests.BoardElements.Boosters;
using CorvaneModules.Configuration;
using CorvaneModules.JsonSerialization;
using CorvaneModules.RuntimeTools;
using CorvaneModules.Shop;

namespace AmberLume.Game.Tests.Shop;

/// <summary>The shipped shop: its configuration in both documents, its metadata assets, and buying from it with coins.</summary>
[Collection(ProcessWideState.Name)]
public sealed class ShopConfigurationTests : IDisposable
{
    private readonly BoosterManagerFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private static List<ShopItem> Shipped() => TestShop.ShippedConfig().ShopItems;

    [Fact]
    public void TheConfigurationSellsEveryBoosterForCoins()
    {
        // Compared as a sequence with the configuration's boosters, so a reordering there fails
        // this test even if the set of boosters is unchanged.
        string[] boosters = [InventoryItem.BoosterClearSingle, InventoryItem.BoosterExtraMoves, InventoryItem.BoosterBomb, InventoryItem.BoosterMagic, InventoryItem.BoosterVerorova];
        var sold = Shipped().Where(e => e.Type.StartsWith("ShopItemBooster", StringComparison.Ordinal)).ToList();
        Assert.Equal(boosters.Select(b => "ShopItem" + b), sold.Select(e => e.Type));
        // The level's free bee is sold for coins too; what it gives is the level's to decide.
        var freebie = Assert.Single(Shipped(), e => e.Identifier == ShopItemIdentifier.Freebie);
        // The freebie has a price but no rewards, so it is checked apart from the boosters, each
        // of which must carry exactly one.
        Assert.True(freebie.CurrencyPrice > 0 && freebie.Rewards.Count == 0 && !freebie.IsSoldThroughStore);
        foreach (var entry in sold)
        {
            Assert.True(entry.CurrencyPrice > 0 && !entry.IsSoldThroughStore, entry.Type);
            Assert.Equal(entry.Type["ShopItem".Length..], Assert.Single(entry.Rewards).ItemId);
        }
        // Each booster's metadata names the item it is bought under.
        foreach (var booster in boosters)
        {
            var meta = _fixture.Inventory.GetMetaData<AmberLume.BoardElements.BoosterMetaData>(booster)!;
            // A booster is bought either before or during a level. The PreGame flag picks which of
            // the metadata's two shop identifiers has to exist in the configuration.
            var identifier = meta.PreGame ? meta.PreGameShopItemIdentifier : meta.InGameShopItemIdentifier;
            Assert.Contains(Shipped(), e => e.Identifier == identifier);
        }
    }

    /// <summary>
    /// For these items the empty reward list is the rule: the effect comes from whoever hears the
    /// purchase, and a reward added here would be granted on top of it.
    /// </summary>
    [Theory]
    [InlineData("ShopItemExtraLives")]
    [InlineData("ShopItemUnlockGate")]
    [InlineData("ShopItemContinue")]
    [InlineData("ShopItemContinueSpecial")]
    [InlineData("ShopItemContinueAfterBombs")]
    [InlineData("ShopItemSkipWaitDailyQuest")]
    [InlineData("ShopItemSkipPlayDailyQuest")]
    public void ItemsWhoseBuyersActOnThePurchaseAreSoldForCoinsAndGiveNothingThemselves(string identifier)
    {
        // The lives manager fills the lives, the gate opens, the level continues, the quest skips: each on hearing the purchase.
        var item = Assert.Single(Shipped(), e => e.Type == identifier);
        Assert.True(item.CurrencyPrice > 0 && !item.IsSoldThroughStore, identifier);
        Assert.Empty(item.Rewards);
    }

    [Fact]
    public void TheStoreSellsEachCoinPackTheVipPassTheNoAdsPackThePiggyBanksAndTheTicketsAsItsCatalogueProducts()
    {
        var catalogue = AmberLume.Game.Tests.Shop.Store.StoreHarness.ShippedConfig().InAppProducts.Select(p => p.Identifier).ToHashSet(StringComparer.Ordinal);
        var products = ServerProducts();
        var sold = Shipped().Where(i => i.IsSoldThroughStore).ToList();
        // Nine fixed types come first, then three ranks with three sizes each, 18 in all.
        // SelectMany runs through the sizes within a rank, giving Bronze10, Bronze25, Bronze50,
        // Silver10 and so on, and the configuration must keep that order.
        Assert.Equal(["ShopItemCoinPack1", "ShopItemCoinPack2", "ShopItemCoinPack3", "ShopItemCoinPack4", "ShopItemCoinPack5", "ShopItemAdFreePeriodEndPack", "ShopItemVip", "PiggyBankOpen", "PiggyBankOffer",
            .. new[] { "Bronze", "Silver", "Gold" }.SelectMany(rank => new[] { 10, 25, 50 }.Select(n => "ShopItemTickets" + rank + n.ToString(System.Globalization.CultureInfo.InvariantCulture)))],
            sold.Select(i => i.Type));
        foreach (var item in sold)
        {
            // The configuration's catalogue is searched by the short identifier and the server's
            // list by the full one, so a product has to be entered in both places before an item
            // can sell it.
            Assert.Contains(item.IAPIdentifier, catalogue);
            Assert.Contains(AmberLume.Game.Tests.Shop.Store.StoreHarness.Full(item.IAPIdentifier), products);
        }
        // A coin pack grants the coins its product stands for.
        foreach (var pack in sold.Where(i => i.Type.Contains("CoinPack", StringComparison.Ordinal)))
        {
            // Single throws when the catalogue holds the product twice or not at all, so the
            // amounts are compared against one unambiguous product.
            var product = AmberLume.Game.Tests.Shop.Store.StoreHarness.ShippedConfig().InAppProducts.Single(p => p.Identifier == pack.IAPIdentifier);
            Assert.Equal(product.Amount, pack.CoinAmount);
        }
    }

    /// <summary>
    /// The server's files lie outside the content root, so the path starts at that root's parent
    /// folder. The full product identifiers are gathered in a set, for lookup only.
    /// </summary>
    private static HashSet<string> ServerProducts()
    {
        using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(Path.GetDirectoryName(RepositoryContent.Root)!, "src", "Cloud", "content", "store", "products.json")));
        return [.. document.RootElement.GetProperty("products").EnumerateArray().Select(p => p.GetProperty("productId").GetString()!)];
    }

    [Fact]
    public void TheBuiltInConfigurationAndTheServersCarryTheSameSections()
    {
        // Collects only the top-level property names, in document order. The two configurations
        // may differ in their values, but a section that is added, removed or moved in one must be
        // changed in the other too.
        static List<string> Sections(string path)
        {
            using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
            return [.. document.RootElement.EnumerateObject().Select(p => p.Name)];
        }
        string repository = Path.GetDirectoryName(RepositoryContent.Root)!;
        var builtIn = Sections(Path.Combine(RepositoryContent.Root, "Configuration", "configuration.json"));
        Assert.Equal(builtIn, Sections(Path.Combine(repository, "src", "Cloud", "content", "configuration", "1.json")));
        Assert.Contains("ShopConfig", builtIn);
        Assert.Contains("VipProgramConfig", builtIn);
    }

    [Fact]
    public void EveryIdentifierHasItsMetadataAssetWhosePictureOneOfTheTwoAtlasesHolds()
    {
        var source = new ContentFolderSettingsSource(RepositoryContent.Root);
        var assets = source.LoadAll<ShopItemMetaData>(ShopItemMetaData.Folder).ToDictionary(a => a.Name, a => a.Asset);
        // Reads the identifiers by reflection from the public static fields of the identifier's
        // own type, so a new one is covered without being listed here.
        var identifiers = typeof(ShopItemIdentifier).GetFields().Where(f => f.IsStatic && f.FieldType == typeof(ShopItemIdentifier)).Select(f => ((ShopItemIdentifier)f.GetValue(null)!).Value).ToList();
        // Guards the reflection above against quietly finding too few fields. Adding or removing
        // an identifier means adjusting this number.
        Assert.Equal(23, identifiers.Count);
        // Works in one direction: each identifier and each configured type needs an asset, while
        // an asset that neither of them names is allowed.
        Assert.Empty(identifiers.Except(assets.Keys));
        Assert.Empty(Shipped().Select(i => i.Type).Except(assets.Keys));
        var atlases = new[] { "Default", "Shop" }.Select(a => File.ReadAllText(Path.Combine(RepositoryContent.Root, "UI", "Atlases", a + ".json"))).ToList();
        foreach (var (name, asset) in assets)
        {
            Assert.False(string.IsNullOrEmpty(asset.title), name);
            // A plain text search in the atlas files, so it depends on their spacing: one blank
            // after the colon. The quotes around the sprite name keep it from matching a longer
            // name.
            Assert.True(atlases.Any(a => a.Contains("\"name\": \"" + asset.ImageSpriteName + "\"", StringComparison.Ordinal)), name + ": " + asset.ImageSpriteName);
            // A booster's asset is the buy dialog's, naming the booster it sells.
            bool booster = name.StartsWith("ShopItemBooster", StringComparison.Ordinal);
            // Holds both ways: a booster needs the buy dialog's kind of asset, and no other item
            // may have it.
            Assert.Equal(booster, asset is CPShopItemMetaData);
            if (asset is CPShopItemMetaData offer) Assert.Equal(name["ShopItem".Length..], offer.booster);
        }
    }

    /// <summary>
    /// Same boundary as a payment at the exact price: 300 coins buy three boosters and leave 0,
    /// while 299 change nothing and cause no save.
    /// </summary>
    [Theory]
    [InlineData(300, true, 0, 3)]
    [InlineData(299, false, 299, 0)]
    public void APurchaseTakesThePriceAndGivesTheItemsInOneSave(int coins, bool bought, int coinsAfter, int bombers)
    {
        var shop = new TestShop(_fixture.Settings, _fixture.Inventory, Shipped());
        var inventory = _fixture.Inventory;
        inventory.SetAmount(InventoryItem.Coin, coins, "test");
        int saves = 0;
        // Attached after the coins are set, so the count starts at zero for the purchase itself.
        _fixture.Settings.SettingsSaved += () => saves++;
        var sold = new List<string>();
        shop.Manager.ShopItemBought += item => sold.Add(item.Type);
        // Starts as null so that a callback that never ran can be told from one that reported
        // false.
        bool? result = null;

        shop.Manager.TrySpendCoins(ShopItemIdentifier.BoosterClearSingle, null, ok => result = ok);

        // Checked without stepping any frames: with TestShop's game side the answer arrives before
        // TrySpendCoins returns.
        Assert.Equal(bought, result);
        Assert.Equal(coinsAfter, inventory.Coins);
        Assert.Equal(bombers, inventory.GetAmount(InventoryItem.BoosterClearSingle));
        Assert.Equal(bought ? 1 : 0, saves);
        Assert.Equal(bought ? ["ShopItemBoosterClearSingle"] : [], sold);
    }

    [Fact]
    public void AnUnknownItemChangesNothing()
    {
        var shop = new TestShop(_fixture.Settings, _fixture.Inventory, Shipped());
        _fixture.Inventory.SetAmount(InventoryItem.Coin, 1000, "test");
        bool? result = null;
        shop.Manager.TrySpendCoins("ShopItemNothing", null, ok => result = ok);
        Assert.False(result);
        Assert.Equal(1000, _fixture.Inventory.Coins);
        // An unknown identifier is turned down before the game side is asked anything, so no coin
        // shop opens for it.
        Assert.Empty(shop.Scripted.Calls);
    }

    /// <summary>
    /// In the first section ShopItems is an object where a list belongs; in the second a reward's
    /// amount is true where a number belongs.
    /// </summary>
    [Theory]
    [InlineData("{\"ShopItems\":{\"Identifier\":\"A\"}}")]
    [InlineData("{\"ShopItems\":[{\"Identifier\":\"A\",\"InventoryItems\":[{\"Type\":\"Coin\",\"Amount\":true}]}]}")]
    public void AShopSectionThatDoesNotReadIsRefusedByTheConfigurationReader(string json)
    {
        var document = new Hashtable { ["Version"] = 2, ["ShopConfig"] = JsonSerializer.ParseTree(json) };
        // Stays outside the throwing check on purpose: building the data must succeed, and the
        // refusal comes when the section is requested as a ShopConfig.
        var data = new ConfigurationData(document);
        Assert.Throws<FormatException>(() => data.GetHashtable("ShopConfig", typeof(ShopConfig)));
    }
}
